using System.Numerics;

namespace ChefShift.Platform;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle with rounded corners and an optional border.</summary>
    Box,
    /// <summary>A sprite stretched over <see cref="UiDrawCommand.Rect"/>, showing <see cref="UiDrawCommand.Source"/> of its texture.</summary>
    Sprite,
    /// <summary>A convex fan of <see cref="UiDrawCommand.Count"/> points from <see cref="UiDrawList.Points"/>; the first is the centre. Textured when a sprite is set.</summary>
    Fan,
    /// <summary>Glyphs from <see cref="UiDrawList.Glyphs"/>.</summary>
    Text,
    /// <summary>The keyboard focus outline.</summary>
    FocusRing,
}

/// <summary>One thing to draw, in window pixels. Unused members are zero.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    /// <summary>When set, only the part inside <see cref="Clip"/> is drawn (horizontal and vertical fills).</summary>
    public bool HasClip;
    public Rect Clip;
    public Color Color;
    public float Radius;
    public float BorderWidth;
    public Color BorderColor;
    public Sprite? Sprite;
    /// <summary>For sprites: the part of the sprite's texture shown, in texture coordinates (0–1, top-left origin).</summary>
    public Rect Source;
    public int First, Count;
    /// <summary>Text size in pixels (ascender to descender).</summary>
    public float FontSize;
    public bool Bold;
    public float Outline;
    public Color OutlineColor;
    public Vector2 ShadowOffset;
    public Color ShadowColor;
    /// <summary>The component that asked for it (null for immediate-mode labels and the focus ring).</summary>
    public Component? Owner;
}

/// <summary>A glyph placed on screen: <see cref="X"/> is the pen position, <see cref="Y"/> the top of its line.</summary>
public readonly record struct UiGlyph(int Codepoint, float X, float Y);

/// <summary>
/// Everything the interface draws in one frame, in order: canvases by sort order, then the immediate-mode labels,
/// then the focus ring. The desktop draws it as it is; tests read it. Reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> Items = new();
    internal readonly List<Vector2> PointList = new();
    internal readonly List<UiGlyph> GlyphList = new();

    public IReadOnlyList<UiDrawCommand> Commands => Items;
    public IReadOnlyList<Vector2> Points => PointList;
    public IReadOnlyList<UiGlyph> Glyphs => GlyphList;
    public int Count => Items.Count;
    public UiDrawCommand this[int i] => Items[i];

    public void Clear()
    {
        Items.Clear();
        PointList.Clear();
        GlyphList.Clear();
    }

    public void Add(in UiDrawCommand c) => Items.Add(c);

    public void Box(Rect r, Color color, float radius = 0, Component? owner = null, float border = 0, Color borderColor = default)
    {
        if (color.A <= 0 && (border <= 0 || borderColor.A <= 0)) return;
        Items.Add(new UiDrawCommand { Kind = UiDrawKind.Box, Rect = r, Color = color, Radius = radius, BorderWidth = border, BorderColor = borderColor, Owner = owner });
    }

    /// <summary>The glyphs of a text command, for tests and the desktop.</summary>
    public ReadOnlySpan<UiGlyph> GlyphsOf(in UiDrawCommand c) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(GlyphList).Slice(c.First, c.Count);

    public ReadOnlySpan<Vector2> PointsOf(in UiDrawCommand c) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(PointList).Slice(c.First, c.Count);
}
