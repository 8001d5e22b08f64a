using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Base of everything an interface draws or lets the player touch. It lives on an object below a
/// <see cref="Canvas"/> and occupies its object's <see cref="UiRect"/> (or the parent's rectangle when the
/// object has none). Laid out, hit and drawn by the engine's <see cref="InterfaceSystem"/>.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>When true, the element takes the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget;

    [NotCopied] internal Rect ScreenNow, HitNow;
    [NotCopied] internal float AlphaNow = 1, ScaleNow = 1;
    [NotCopied] internal bool GroupInteractable = true, GroupBlocks = true;
    [NotCopied] internal Canvas? CanvasNow;
    [NotCopied] internal int LaidOutFrame = -1;

    /// <summary>Where the element was drawn at the last layout, window pixels.</summary>
    public Rect ScreenRect => ScreenNow;
    /// <summary>The area the pointer hits (the drawn area without a pressed control's shrink).</summary>
    public Rect HitRect => HitNow;
    /// <summary>Window pixels per canvas unit at the last layout.</summary>
    public float CanvasScale => ScaleNow;
    /// <summary>The canvas the element was last laid out in, or null when it is not on a live canvas.</summary>
    public Canvas? Canvas => CanvasNow;
    /// <summary>True when it was laid out (visible on an enabled canvas) in the latest layout.</summary>
    public bool IsShown => CanvasNow != null && LaidOutFrame == Object.Engine.System<InterfaceSystem>().LayoutStamp;

    /// <summary>The object's layout rectangle, added when missing.</summary>
    public UiRect Layout => UiRect.Of(Object);

    /// <summary>Whether the pointer at <paramref name="screenPoint"/> lands on this element.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => HitNow.Contains(screenPoint);

    /// <summary>Adds this element's drawing to <paramref name="list"/>; <paramref name="alpha"/> already includes the groups above it.</summary>
    protected internal abstract void Draw(UiDrawList list, float alpha);

    /// <summary>Canvas units to window pixels at the last layout.</summary>
    protected float Px(float units) => units * ScaleNow;
}
