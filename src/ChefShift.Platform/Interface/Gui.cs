namespace ChefShift.Platform;

/// <summary>How an immediate-mode label looks. Sizes are in window pixels.</summary>
public sealed class GuiStyle
{
    public static readonly GuiStyle Default = new();

    /// <summary>Text height in pixels (ascender to descender). Defaults to 16.</summary>
    public float FontSize = 16;
    public bool Bold;
    public Color Color = Color.White;
    public TextAlign Alignment = TextAlign.UpperLeft;
    public bool Wrap = true;
    /// <summary>A one-pixel dark shadow, so the label reads over the 3D view. Defaults to true.</summary>
    public bool Shadow = true;
    /// <summary>A filled box drawn under the text over the whole rectangle; transparent (none) by default.</summary>
    public Color Backing;
    /// <summary>Corner radius of <see cref="Backing"/> in pixels.</summary>
    public float BackingRadius;
}

/// <summary>One label recorded by <see cref="Gui.Label"/>.</summary>
public readonly record struct GuiLabel(Rect Rect, string Text, GuiStyle Style);

/// <summary>
/// Immediate-mode drawing for <c>OnGui</c>: each call records one item for this frame only, drawn over the
/// canvases. Rectangles are window pixels from the top-left.
/// </summary>
public static class Gui
{
    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> this frame; outside the <c>OnGui</c> pass it is dropped at the next pass.</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null) =>
        Engine.Current.System<InterfaceSystem>().AddLabel(new GuiLabel(rect, text ?? "", style ?? GuiStyle.Default));

    /// <summary>The window size in pixels, for placing labels against its edges.</summary>
    public static System.Numerics.Vector2 ScreenSize => Engine.Current.System<InterfaceSystem>().ScreenSize;
}
