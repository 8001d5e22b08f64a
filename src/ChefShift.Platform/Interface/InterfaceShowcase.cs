/*
 * Builds a demonstration screen in a single call and hands back its widgets. Build fills three
 * canvases in turn: the showcase itself, the on-screen controls and a modal dialog. Listeners
 * attached on the way connect the controls: clicks and slider changes rewrite labels, and three
 * buttons switch the dialog layer on or off. A small component on the showcase canvas adds an
 * immediate-mode label in each GUI pass, outside the canvas layout. The caller gets a Parts object
 * pointing at the live widgets, so changes made through it show on the screen.
 */
using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A screen that shows every interface widget at once, for looking at the interface on the desktop and for
/// the rendered tests. Build it inside a scene (or a <c>HeadlessHost.Build</c>); it needs no content.
/// </summary>
public static class InterfaceShowcase
{
    /// <summary>The widgets of the built screen, for tests and demos.</summary>
    public sealed class Parts
    {
        public required Canvas Canvas, Hud;
        public required Button Primary, Disabled, OpenDialog, DialogOk, DialogCancel;
        public required Toggle Music, Vibration;
        public required Slider Volume;
        public required Text VolumeLabel, Paragraph, Outlined, Shadowed, ClickCount;
        public required Image HorizontalBar, VerticalBar, RadialTimer, Picture, RoundBadge;
        public required VirtualJoystick Joystick;
        public required HoldButton Pick, Jump;
        /// <summary>
        /// The layer object whose active state opens and closes the dialog, not the panel that
        /// holds the question and its buttons.
        /// </summary>
        public required SceneObject Dialog;
    }

    public static Parts Build()
    {
        var canvas = Widgets.Canvas("Showcase");
        var root = canvas.Object;
        // The background covers the whole canvas, so it must not take the pointer: HitElement
        // would otherwise find it everywhere and PointerOverInterface would stay true over empty
        // space.
        Widgets.Panel(root, "Background", Widgets.Fill(), Color.FromHex(0x7FB3D5), 0).RaycastTarget = false;
        var title = Widgets.Label(root, "Title", "Interface showcase", Widgets.At(Anchor.TopLeft, 40, 18, 700, 64), 52, bold: true, align: TextAlign.MiddleLeft);
        title.Outline = 3;
        title.OutlineColor = new Color(0.1f, 0.15f, 0.3f, 0.9f);

        // Left column: controls.
        var left = Widgets.Panel(root, "Controls", Widgets.At(Anchor.TopLeft, 40, 100, 560, 560), Widgets.Paper, 26).Object;
        int clicks = 0;
        // Declared before the button because its click action captures the variable, while the
        // label is created afterwards. The action reads it only when a click comes, and by then it
        // is assigned. Both captured variables belong to one Build call, so each built screen
        // counts from zero.
        Text? count = null;
        var primary = Widgets.Button(left, "Play", "Play", Widgets.At(Anchor.TopLeft, 30, 30, 240, 76), () => count!.Value = $"Clicks: {++clicks}");
        var disabled = Widgets.Button(left, "Locked", "Locked", Widgets.At(Anchor.TopLeft, 290, 30, 240, 76), color: Widgets.Danger);
        disabled.Interactable = false;
        count = Widgets.Label(left, "ClickCount", "Clicks: 0", Widgets.At(Anchor.TopLeft, 30, 118, 500, 36), 28, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        var music = Widgets.Toggle(left, "Music", "Music", Widgets.At(Anchor.TopLeft, 30, 170, 500, 48), true);
        var vibration = Widgets.Toggle(left, "Vibration", "Vibration", Widgets.At(Anchor.TopLeft, 30, 236, 500, 48), false, ToggleLook.Checkbox);
        var volume = Widgets.Slider(left, "Volume", Widgets.At(Anchor.TopLeft, 30, 320, 380, 44), 0, 10, 7, whole: true);
        // The text repeats the slider's starting value by hand, since the listener below is
        // attached after the slider has it. Change the two together.
        var volumeLabel = Widgets.Label(left, "VolumeValue", "7", Widgets.At(Anchor.TopLeft, 430, 316, 100, 52), 34, bold: true, color: Widgets.Ink);
        volume.OnValueChanged.AddListener(v => volumeLabel.Value = v.ToString("0"));
        var paragraph = Widgets.Label(left, "Paragraph",
            "Long text wraps inside its rectangle at word boundaries.\nAn explicit line break starts a new line.",
            Widgets.At(Anchor.TopLeft, 30, 390, 500, 100), 24, align: TextAlign.UpperLeft, color: Widgets.Ink);
        var open = Widgets.Button(left, "OpenDialog", "Open dialog", Widgets.At(Anchor.TopLeft, 30, 480, 500, 60), color: Widgets.Accent, labelColor: Widgets.Ink);

        // Right column: images and fills.
        var right = Widgets.Panel(root, "Images", Widgets.At(Anchor.TopRight, -40, 100, 600, 330), new Color(1, 1, 1, 0.35f), 26).Object;
        // Track and bar share one rectangle, and the track is created first so that it lies
        // underneath and shows through where the bar is not filled.
        Widgets.Panel(right, "HorizontalTrack", Widgets.At(Anchor.TopLeft, 30, 30, 360, 40), new Color(0, 0, 0, 0.2f), 20);
        var hbar = Widgets.Panel(right, "HorizontalBar", Widgets.At(Anchor.TopLeft, 30, 30, 360, 40), Color.FromHex(0x3DBB63), 20);
        hbar.Fill = FillMethod.Horizontal;
        hbar.FillAmount = 0.65f;
        // Fixed text that nothing ties to FillAmount: 0.65 above and "65 %" here must be edited
        // together, as must the radial timer's 0.25 and "25 %".
        Widgets.Label(right, "HorizontalValue", "65 %", Widgets.At(Anchor.TopLeft, 400, 30, 120, 40), 28, bold: true, align: TextAlign.MiddleLeft);
        Widgets.Panel(right, "VerticalTrack", Widgets.At(Anchor.TopLeft, 30, 90, 60, 210), new Color(0, 0, 0, 0.2f), 12);
        var vbar = Widgets.Panel(right, "VerticalBar", Widgets.At(Anchor.TopLeft, 30, 90, 60, 210), Widgets.Accent, 12);
        vbar.Fill = FillMethod.Vertical;
        vbar.FillAmount = 0.4f;
        // The corner radius is far more than half the 190-unit side; a round shape depends on it
        // being limited to 95 when drawn.
        Widgets.Panel(right, "RadialTrack", Widgets.At(Anchor.TopLeft, 120, 100, 190, 190), new Color(0, 0, 0, 0.2f), 1000);
        var radial = Widgets.Panel(right, "RadialTimer", Widgets.At(Anchor.TopLeft, 120, 100, 190, 190), Widgets.Danger, 1000);
        radial.Fill = FillMethod.Radial;
        radial.FillAmount = 0.25f;
        // A child of the timer's own object, so Fill resolves against the timer's rectangle and
        // the text moves with it.
        Widgets.Label(radial.Object, "Value", "25 %", Widgets.Fill(), 34, bold: true).Outline = 2;
        var picture = Widgets.Panel(right, "Picture", Widgets.At(Anchor.TopLeft, 340, 100, 230, 190), Color.White, 0);
        // The sprite's shape differs from its box on purpose, to make PreserveAspect visible:
        // 64×40 is 1.6:1 and 230×190 about 1.2:1, so at full width the picture is 143.75 units
        // high, not 190.
        picture.Sprite = Checker(64, 40);
        picture.PreserveAspect = true;
        var badge = Widgets.Panel(right, "Badge", Widgets.At(Anchor.TopRight, -20, 20, 56, 56), Widgets.Primary, 1000);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        Widgets.Label(badge.Object, "N", "3", Widgets.Fill(), 30, bold: true);

        var outlined = Widgets.Label(root, "Outlined", "Outlined text over the view", Widgets.At(Anchor.TopRight, -40, 450, 600, 50), 36, bold: true, color: Color.Yellow);
        outlined.Outline = 3;
        var shadowed = Widgets.Label(root, "Shadowed", "Text with a drop shadow", Widgets.At(Anchor.TopRight, -40, 505, 600, 44), 32, color: Color.White);
        shadowed.Shadow = new Vector2(3, 3);

        // On-screen controls on their own canvas above.
        var hud = Widgets.Canvas("Hud", 5);
        // Keeps arrow navigation from moving the focus onto these controls; FocusNext gathers its
        // candidates without this test.
        hud.ArrowNavigation = false;
        // While this stick is usable, with no focus ring showing and no modal open, ArrowsAllowed
        // refuses navigation, so the arrows do not start focus on the showcase.
        var joystick = Widgets.Joystick(hud.Object, "Joystick", Widgets.At(Anchor.BottomRight, -430, -24, 150, 150));
        var pick = Widgets.HoldButton(hud.Object, "Pick", "Pick", "Fire1", Widgets.At(Anchor.BottomRight, -160, -40, 110, 110));
        var jump = Widgets.HoldButton(hud.Object, "Jump", "Jump", "Jump", Widgets.At(Anchor.BottomRight, -290, -30, 90, 90), Color.FromHex(0xBDE3FF));

        // The dialog: a modal layer on the top canvas.
        var top = Widgets.Canvas("Dialogs", 10);
        var (layer, dialog) = Widgets.Modal(top.Object, "Confirm", 560, 300);
        Widgets.Label(dialog.Object, "Question", "Buy this item for 500?", Widgets.At(Anchor.Top, 0, 40, 480, 110), 36, bold: true, color: Widgets.Ink);
        // Both answers only deactivate the layer, so it can be opened again. Layout skips an
        // inactive object, which ends the modal's hold on focus and lets TrackModals restore the
        // earlier one.
        var ok = Widgets.Button(dialog.Object, "Yes", "Yes", Widgets.At(Anchor.Bottom, -130, -36, 220, 80), () => layer.SetActive(false), Color.FromHex(0x3DBB63));
        var cancel = Widgets.Button(dialog.Object, "No", "No", Widgets.At(Anchor.Bottom, 130, -36, 220, 80), () => layer.SetActive(false), Widgets.Danger);
        // Attached here rather than where the button is made, because the layer does not exist
        // until now.
        open.OnClick.AddListener(() => layer.SetActive(true));

        root.Add<ShowcaseGuiLabel>();
        // The members are required, so a widget added to Parts must also be set here or the code
        // does not compile.
        return new Parts
        {
            Canvas = canvas, Hud = hud, Primary = primary, Disabled = disabled, OpenDialog = open, DialogOk = ok, DialogCancel = cancel,
            Music = music, Vibration = vibration, Volume = volume, VolumeLabel = volumeLabel, Paragraph = paragraph,
            Outlined = outlined, Shadowed = shadowed, ClickCount = count, HorizontalBar = hbar, VerticalBar = vbar,
            RadialTimer = radial, Picture = picture, RoundBadge = badge, Joystick = joystick, Pick = pick, Jump = jump, Dialog = layer,
        };
    }

    /// <summary>A two-colour checker sprite, <paramref name="w"/>×<paramref name="h"/> pixels, to show sprites and aspect.</summary>
    public static Sprite Checker(int w, int h)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = (((x / 8 + y / 8) & 1) == 0 ? Color.FromHex(0x8E44AD) : Color.FromHex(0xF4D03F)).ToColor32();
        // Point filtering keeps the cell edges sharp when the sprite is enlarged, and clamping
        // stops the opposite edge from bleeding in.
        return new Sprite(new Texture(w, h, pixels, "checker") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp });
    }

    /// <summary>Shows the immediate-mode label at the bottom-left, the way the look-at prompt does.</summary>
    sealed class ShowcaseGuiLabel : Component
    {
        static readonly GuiStyle Style = new() { FontSize = 16, Bold = true, Color = Color.White };

        /// <summary>
        /// OnBeginGui empties the label list, so the label has to be issued again in every pass to
        /// stay visible.
        /// </summary>
        protected internal override void OnGui()
        {
            var screen = Gui.ScreenSize;
            // The rectangle is in window pixels, without canvas scaling: in a 720-pixel-high
            // window it spans 670 to 720, and reading the size each pass keeps it at the bottom
            // after a resize.
            Gui.Label(new Rect(50, screen.Y - 50, 200, 50), Prompts.Format("Press {Interact} to Open"), Style);
        }
    }
}
