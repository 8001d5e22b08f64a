using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Small builders for interface objects with a consistent look: large readable type, rounded panels and
/// buttons with clear pressed and disabled states. Each returns the main component; its object is <c>.Object</c>.
/// </summary>
public static class Widgets
{
    /// <summary>The current engine's theme (<see cref="InterfaceSystem.Theme"/>); <see cref="WidgetTheme.Neutral"/> without an engine.</summary>
    public static WidgetTheme Theme => Engine.CurrentOrNull?.System<InterfaceSystem>().Theme ?? WidgetTheme.Neutral;

    /// <summary>Dark text on light panels.</summary>
    public static Color Ink => Theme.Ink;
    /// <summary>Dialog and panel fill.</summary>
    public static Color Paper => Theme.Paper;
    /// <summary>Dialog borders and highlights.</summary>
    public static Color Accent => Theme.Accent;
    /// <summary>The default button colour.</summary>
    public static Color Primary => Theme.Primary;
    /// <summary>Cancel, destructive and warning buttons.</summary>
    public static Color Danger => Theme.Danger;

    /// <summary>A layout that pins a <paramref name="w"/>×<paramref name="h"/> box at <paramref name="anchor"/>, offset by (x, y).</summary>
    public static Action<UiRect> At(Vector2 anchor, float x, float y, float w, float h) => r => r.Place(anchor, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A layout that fills the parent inset by the margins.</summary>
    public static Action<UiRect> Fill(float left = 0, float top = 0, float right = 0, float bottom = 0) => r => r.Stretch(left, top, right, bottom);

    public static Canvas Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.Add<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty layout node.</summary>
    public static SceneObject Node(SceneObject parent, string name, Action<UiRect>? layout = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.Add<UiRect>();
        (layout ?? Fill())(r);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Action<UiRect> layout, Color color, float radius = 18)
    {
        var o = Node(parent, name, layout);
        return o.Add<Image>(i => { i.Color = color; i.CornerRadius = radius; });
    }

    public static Text Label(SceneObject parent, string name, Phrase text, Action<UiRect>? layout = null, float size = 28,
        bool bold = false, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var o = Node(parent, name, layout);
        return o.Add<Text>(t =>
        {
            t.Phrase = text; t.FontSize = size; t.Bold = bold; t.Alignment = align; t.Color = color ?? Color.White;
            // A longer language (or larger text) comes down in size rather than run out of the box.
            t.ShrinkToFit = true;
        });
    }

    public static Button Button(SceneObject parent, string name, Phrase label, Action<UiRect> layout, Action? onClick = null,
        Color? color = null, float fontSize = 30, Color? labelColor = null)
    {
        var o = Node(parent, name, layout);
        o.Add<Image>(i => { i.Color = color ?? Primary; i.CornerRadius = 22; });
        var b = o.Add<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        if (!label.IsEmpty) Label(o, "Text", label, Fill(12, 4, 12, 4), fontSize, bold: true, color: labelColor ?? Color.White);
        return b;
    }

    public static Toggle Toggle(SceneObject parent, string name, Phrase label, Action<UiRect> layout, bool isOn,
        ToggleLook look = ToggleLook.Switch, Color? labelColor = null)
    {
        var o = Node(parent, name, layout);
        var t = o.Add<Toggle>(x => { x.Look = look; x.SetIsOnWithoutNotify(isOn); });
        // The label sits right of the switch (1.9 × the height wide) or the box (as wide as high).
        float h = o.Get<UiRect>()!.Size.Y;
        Label(o, "Label", label, Fill(look == ToggleLook.Checkbox ? h + 16 : h * 1.9f + 16), 28, align: TextAlign.MiddleLeft, color: labelColor ?? Ink);
        return t;
    }

    public static Slider Slider(SceneObject parent, string name, Action<UiRect> layout, float min, float max, float value, bool whole = false)
    {
        var o = Node(parent, name, layout);
        return o.Add<Slider>(s => { s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole; s.SetValueWithoutNotify(value); });
    }

    public static VirtualJoystick Joystick(SceneObject parent, string name, Action<UiRect> layout)
    {
        var o = Node(parent, name, layout);
        return o.Add<VirtualJoystick>();
    }

    public static HoldButton HoldButton(SceneObject parent, string name, Phrase label, string buttonName, Action<UiRect> layout, Color? color = null)
    {
        var o = Node(parent, name, layout);
        o.Add<Image>(i => { i.Color = color ?? new Color(1, 1, 1, 0.8f); i.CornerRadius = 1000; i.BorderWidth = 4; i.BorderColor = new Color(0, 0, 0, 0.25f); });
        var h = o.Add<HoldButton>(x => x.ButtonName = buttonName);
        Label(o, "Text", label, Fill(), 26, bold: true, color: Ink);
        return h;
    }

    /// <summary>A full-screen modal layer (inactive until shown) with a centred dialog panel.</summary>
    public static (SceneObject Layer, Image Dialog) Modal(SceneObject parent, string name, float w, float h, bool active = false)
    {
        var layer = Node(parent, name, Fill());
        layer.Add<ModalLayer>();
        var dialog = Panel(layer, "Dialog", At(Anchor.Center, 0, 0, w, h), Paper, 28);
        dialog.BorderWidth = 4;
        dialog.BorderColor = Accent;
        if (!active) layer.SetActive(false);
        return (layer, dialog);
    }
}

/// <summary>The colours the widget builders use by default. Content sets its own at start-up.</summary>
public sealed record WidgetTheme(Color Ink, Color Paper, Color Accent, Color Primary, Color Danger)
{
    /// <summary>Greys with a plain blue for buttons: what an engine starts with.</summary>
    public static readonly WidgetTheme Neutral = new(
        Color.FromHex(0x202020), Color.FromHex(0xF2F2F2), Color.FromHex(0x9E9E9E), Color.FromHex(0x3A6EA5), Color.FromHex(0xB03A2E));
}
