using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The layout of an interface object inside its parent's rectangle, in canvas units (1280×720 reference,
/// origin top-left, y down). The anchors pick a box in the parent (0–1 of its size): equal anchors pin the
/// object to a point, different anchors stretch it. <see cref="Size"/> is added to the anchor box, and the
/// <see cref="Pivot"/> (0–1 of the object's own size) sits at the anchor box's pivot point plus
/// <see cref="Position"/>. An object without a <c>UiRect</c> fills its parent's rectangle.
/// The transform's local scale (x, y) scales the object and its children about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Defaults to the parent's centre.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>Defaults to the centre (0.5, 0.5).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor box's pivot point, canvas units.</summary>
    public Vector2 Position;
    /// <summary>Added to the anchor box's size: the object's size when both anchors coincide. Defaults to 100×100.</summary>
    public Vector2 Size = new(100, 100);

    [NotCopied] internal Rect LayoutRect;     // canvas units, in the parent's unscaled space
    [NotCopied] internal Rect Screen;         // window pixels, as drawn
    [NotCopied] internal Rect Hit;            // window pixels, without the pressed shrink
    [NotCopied] internal int LaidOutFrame = -1;

    /// <summary>Where the object was last laid out, in window pixels (empty before the first layout).</summary>
    public Rect ScreenRect => Screen;

    /// <summary>The rectangle inside the parent's rectangle <paramref name="parent"/>.</summary>
    public Rect Resolve(Rect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + Size;
        var pivotAt = aMin + (aMax - aMin) * Pivot + Position;
        var min = pivotAt - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Size = new(-(left + right), -(top + bottom));
        Position = new((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Pins the object to <paramref name="anchor"/> of the parent (pivot the same point of itself unless given).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>The object's <c>UiRect</c>, added when missing.</summary>
    public static UiRect Of(SceneObject obj) => obj.Get<UiRect>() ?? obj.Add<UiRect>();
}

/// <summary>Standard anchor points for <see cref="UiRect.Place"/>.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
}
