/*
 * Tests the shared interface drawings and the icon button built from them. The first test compares
 * sprites by reference, so a set that redrew its picture on each access would fail. The second
 * builds one button per data row in a headless host, runs a frame so it is laid out, inspects its
 * plate, icon and label, then clicks it through the input system and counts the callbacks.
 */
using ChefShift.Content;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

public class UiKitTests
{
    [Fact]
    public void Every_icon_set_draws_a_picture_once_and_shares_it()
    {
        Assert.Same(Icons.Store.Back, Icons.Store.Back);
        Assert.Same(Icons.Store.Arrow(true), Icons.Store.Arrow(true));
        Assert.NotSame(Icons.Store.Arrow(true), Icons.Store.Arrow(false));
        Assert.Same(Icons.Menu.Back, Icons.Menu.Back);
        Assert.NotSame(Icons.Menu.Back, Icons.Store.Back); // the sets keep their own drawings under one cache
        Assert.Same(Icons.Hud.ClocheAd, Icons.Hud.ClocheAd);
        Assert.Same(Icons.Modes.For(2), Icons.Modes.For(2));
        // The set's published size must match the region of a sprite it really hands out.
        Assert.Equal((Icons.Modes.Width, Icons.Modes.Height), (Icons.Modes.For(3).Region.Width, Icons.Modes.For(3).Region.Height));
    }

    /// <summary>
    /// The rows cover icon with label, icon alone and label alone; an empty label must create no
    /// Text child at all.
    /// </summary>
    [Theory]
    [InlineData(IconButtonLook.Menu, "Play", true, 24f, true)]
    [InlineData(IconButtonLook.Menu, "", true, 24f, false)]
    [InlineData(IconButtonLook.Store, "BUY", true, 22f, true)]
    [InlineData(IconButtonLook.Store, "NO", false, 22f, true)]
    [InlineData(IconButtonLook.Round, "", true, 1000f, false)]
    public void An_icon_button_has_its_looks_plate_an_icon_when_given_and_a_label_when_given(IconButtonLook look, string label, bool withIcon, float corner, bool hasText)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        var ink = Color.FromHex(0x123456);
        var b = host.Build(() => UiKit.IconButton(Widgets.Canvas("C").Object, "B", label, withIcon ? Icons.Menu.Play : null,
            Widgets.At(Anchor.Center, 0, 0, 300, 100), Color.FromHex(0x27AE60), () => clicks++, 30, look, ink));
        host.Frame();
        Assert.Equal(corner, b.Object.Get<Image>()!.CornerRadius);
        var icon = b.Object.FindChild("Icon")?.Get<Image>();
        Assert.Equal(withIcon, icon != null);
        if (icon != null)
        {
            Assert.False(icon.RaycastTarget); // presses go to the button
            Assert.Equal(look == IconButtonLook.Menu ? ink : Color.White, icon.Color);
            var centred = UiRect.Of(icon.Object).ScreenRect.Center.X;
            // The button is centred on x = 640. With a label the icon's centre must lie left of
            // 590; without one it must not.
            Assert.Equal(hasText, centred < 640 - 50); // beside the label, else centred
        }
        var text = b.Object.FindChild("Text")?.Get<Text>();
        Assert.Equal(hasText, text != null);
        if (text != null) Assert.Equal(label, text.Value);
        host.Input.Click(b);
        // A click takes several frames to play out. The limit of ten lets a stuck input end in a
        // wrong click count instead of an endless loop.
        for (int i = 0; i < 10 && host.Input.Busy; i++) host.Frame();
        host.Frame();
        Assert.Equal(1, clicks);
    }
}
