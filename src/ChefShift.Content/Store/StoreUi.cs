using System.Numerics;
using ChefShift.Platform;
// The picture type interface images show; drawn with the sprite canvas in StoreUi.Icon.
using UiPicture = ChefShift.Platform.Sprite;

namespace ChefShift.Content;

/// <summary>Interface builders shared by the two store screens: icon buttons, the cash badge, stat bars, dialogs.</summary>
public static class StoreUi
{
    public static readonly Color Go = Color.FromHex(0x27AE60);
    public static readonly Color Gold = Color.FromHex(0xF5B041);
    public static readonly Color Glass = new(0.09f, 0.11f, 0.15f, 0.78f);

    /// <summary>A picture for an <see cref="Image"/>, drawn with the sprite canvas.</summary>
    public static UiPicture Icon(int size, Action<SpriteCanvas> draw, string name) => Sprite.Draw(size, size, draw, name);

    public static UiPicture Coin() => Icon(64, c =>
    {
        c.Circle(32, 32, 30, Color.FromHex(0xB9770E));
        c.Circle(32, 32, 25, Color.FromHex(0xF5B041));
        c.Ring(32, 32, 19, 3, Color.FromHex(0xB9770E));
        c.RoundedRect(28, 18, 8, 28, 3, Color.FromHex(0xB9770E));
    }, "coin");

    public static UiPicture Arrow(bool right) => Icon(64, c =>
    {
        var pts = right
            ? new[] { new Vector2(20, 10), new Vector2(52, 32), new Vector2(20, 54) }
            : new[] { new Vector2(44, 10), new Vector2(12, 32), new Vector2(44, 54) };
        c.Polygon(pts, Color.White);
    }, right ? "arrow right" : "arrow left");

    public static UiPicture Back() => Icon(64, c =>
    {
        c.Polygon(new[] { new Vector2(6, 32), new Vector2(30, 10), new Vector2(30, 54) }, Color.White);
        c.RoundedRect(26, 24, 32, 16, 6, Color.White);
    }, "back");

    public static UiPicture Cart() => Icon(64, c =>
    {
        c.Line(new Vector2(4, 12), new Vector2(14, 12), 5, Color.White);
        c.Polygon(new[] { new Vector2(12, 16), new Vector2(58, 16), new Vector2(50, 40), new Vector2(18, 40) }, Color.White);
        c.Circle(22, 52, 6, Color.White);
        c.Circle(46, 52, 6, Color.White);
    }, "cart");

    public static UiPicture Check() => Icon(64, c =>
    {
        c.Line(new Vector2(10, 34), new Vector2(26, 50), 9, Color.White);
        c.Line(new Vector2(26, 50), new Vector2(56, 16), 9, Color.White);
    }, "check");

    public static UiPicture Video() => Icon(64, c =>
    {
        c.RoundedRect(4, 12, 56, 40, 10, Color.White);
        c.Polygon(new[] { new Vector2(26, 22), new Vector2(44, 32), new Vector2(26, 42) }, Color.FromHex(0x8E44AD));
    }, "video");

    public static UiPicture Play() => Icon(64, c =>
        c.Polygon(new[] { new Vector2(16, 8), new Vector2(58, 32), new Vector2(16, 56) }, Color.White), "play");

    public static UiPicture Star() => Icon(64, c => c.Star(32, 33, 29, 5, Color.White, 12), "star");

    public static UiPicture Bolt() => Icon(64, c =>
        c.Polygon(new[] { new Vector2(36, 2), new Vector2(12, 36), new Vector2(30, 36), new Vector2(24, 62), new Vector2(52, 24), new Vector2(34, 24) }, Color.White), "bolt");

    public static UiPicture Disc() => Icon(64, c =>
    {
        c.Ring(32, 32, 26, 8, Color.White);
        c.Circle(32, 32, 8, Color.White);
    }, "disc");

    public static UiPicture Tyre() => Icon(64, c =>
    {
        c.Ring(32, 32, 26, 12, Color.White);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.Circle(32 + MathF.Cos(a) * 26, 32 + MathF.Sin(a) * 26, 4, Color.White);
        }
    }, "tyre");

    public static UiPicture Heart() => Icon(64, c =>
    {
        c.Circle(21, 24, 14, Color.White);
        c.Circle(43, 24, 14, Color.White);
        c.Polygon(new[] { new Vector2(8, 30), new Vector2(56, 30), new Vector2(32, 56) }, Color.White);
    }, "heart");

    /// <summary>A large button with an icon left of its label; pressed and disabled states come from the control.</summary>
    public static Button IconButton(SceneObject parent, string name, string label, UiPicture? icon, Action<UiRect> layout,
        Action? onClick, Color color, float fontSize = 30)
    {
        var o = Widgets.Node(parent, name, layout);
        o.Add<Image>(i => { i.Color = color; i.CornerRadius = 22; i.BorderWidth = 3; i.BorderColor = (color * 0.6f).WithAlpha(1); });
        var b = o.Add<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        float h = o.Get<UiRect>()!.Size.Y;
        bool hasLabel = !string.IsNullOrEmpty(label);
        if (icon != null)
        {
            float s = h * 0.55f;
            var iconRect = hasLabel ? Widgets.At(Anchor.Left, h * 0.24f, 0, s, s) : Widgets.At(Anchor.Center, 0, 0, s, s);
            Widgets.Node(o, "Icon", iconRect).Add<Image>(i => { i.Sprite = icon; i.RaycastTarget = false; });
        }
        if (hasLabel)
            Widgets.Label(o, "Text", label, Widgets.Fill(icon != null ? h * 0.85f : 12, 4, 14, 4), fontSize, bold: true).Shadow = new Vector2(0, 2);
        return b;
    }

    /// <summary>The money badge: a coin and the "Cash" number; returns the number's text.</summary>
    public static Text CashBadge(SceneObject parent, Action<UiRect> layout)
    {
        var badge = Widgets.Panel(parent, "CashBadge", layout, Glass, 26);
        badge.BorderWidth = 3;
        badge.BorderColor = Gold;
        badge.RaycastTarget = false;
        Widgets.Node(badge.Object, "Coin", Widgets.At(Anchor.Left, 14, 0, 44, 44)).Add<Image>(i => { i.Sprite = Coin(); i.RaycastTarget = false; });
        Widgets.Label(badge.Object, "CashCaption", "CASH", Widgets.At(Anchor.Left, 66, 0, 70, 30), 18, bold: true, align: TextAlign.MiddleLeft, color: Gold);
        return Widgets.Label(badge.Object, "CashText", ChefShift.Game.CashLabel.Format(0), Widgets.Fill(130, 0, 20, 0), 34, bold: true, align: TextAlign.MiddleRight);
    }

    /// <summary>A title strip at the top centre of the screen.</summary>
    public static void Title(SceneObject parent, string text)
    {
        var plate = Widgets.Panel(parent, "Title", Widgets.At(Anchor.Top, 0, 18, 520, 74), Glass, 26);
        plate.RaycastTarget = false;
        Widgets.Label(plate.Object, "Text", text, Widgets.Fill(), 38, bold: true).Shadow = new Vector2(0, 2);
    }

    /// <summary>A labelled bar row: an icon, a caption and a track; returns the row object.</summary>
    public static SceneObject BarRow(SceneObject parent, string name, string caption, UiPicture icon, Action<UiRect> layout, out UiRect track)
    {
        var row = Widgets.Node(parent, name, layout);
        Widgets.Node(row, "Icon", Widgets.At(Anchor.Left, 20, 0, 34, 34)).Add<Image>(i => { i.Sprite = icon; i.Color = Gold; i.RaycastTarget = false; });
        Widgets.Label(row, "Caption", caption, Widgets.At(Anchor.Left, 64, 0, 150, 34), 22, bold: true, align: TextAlign.MiddleLeft);
        var t = Widgets.Node(row, "Track", Widgets.Fill(218, 10, 0, 10));
        track = t.Get<UiRect>()!;
        return row;
    }

    /// <summary>A modal dialog with a heading and a message; the buttons go in its lower part.</summary>
    public static (SceneObject Layer, SceneObject Dialog) Dialog(SceneObject parent, string name, string heading, string message, float h = 330)
    {
        var (layer, dialog) = Widgets.Modal(parent, name, 620, h);
        var shade = layer.Add<Image>(i => { i.Color = new Color(0, 0, 0, 0.45f); });
        _ = shade;
        Widgets.Label(dialog.Object, "Heading", heading, Widgets.At(Anchor.Top, 0, 50, 560, 56), 38, bold: true, color: Widgets.Ink);
        Widgets.Label(dialog.Object, "Message", message, Widgets.At(Anchor.Top, 0, 125, 560, 90), 26, color: Widgets.Ink);
        return (layer, dialog.Object);
    }
}
