using System.Numerics;

namespace ChefShift.Platform;

/// <summary>How a canvas maps its 1280×720 reference onto the window.</summary>
public enum CanvasScaling
{
    /// <summary>The smaller of the width and height ratios: the whole reference area is always visible.</summary>
    Fit,
    /// <summary>A blend of the two ratios (geometric), by <see cref="Canvas.Match"/>: 0 follows the width, 1 the height.</summary>
    Match,
    /// <summary>One canvas unit is one pixel.</summary>
    Pixels,
}

/// <summary>
/// A screen overlay: its object's subtree is laid out over the whole window and drawn after the 3D view,
/// canvases in ascending <see cref="SortOrder"/> (equal orders in creation order). Disabling the component
/// hides the canvas and stops its controls from taking input; the objects stay active. A canvas nested in
/// another canvas is drawn with its parent and only hides its own subtree when disabled.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder;
    public CanvasScaling Scaling = CanvasScaling.Fit;
    /// <summary>For <see cref="CanvasScaling.Match"/>: 0 width, 1 height. Defaults to 0.5.</summary>
    public float Match = 0.5f;
    /// <summary>The authored design size, 1280×720 by default.</summary>
    public Vector2 ReferenceSize = new(1280, 720);
    /// <summary>When false, arrow keys and the d-pad do not move focus on this canvas (Tab still does).</summary>
    public bool ArrowNavigation = true;

    [NotCopied] internal float ScaleNow = 1;
    [NotCopied] internal long Order;

    /// <summary>Window pixels per canvas unit at the last layout.</summary>
    public float Scale => ScaleNow;

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return 1;
        float sx = screen.X / ReferenceSize.X, sy = screen.Y / ReferenceSize.Y;
        return Scaling switch
        {
            CanvasScaling.Pixels => 1,
            CanvasScaling.Match => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(Match, 0, 1))),
            _ => MathF.Min(sx, sy),
        };
    }

    protected internal override void OnEnable() => Object.Engine.System<InterfaceSystem>().CanvasEnabled(this);
    protected internal override void OnDisable() => Object.Engine.System<InterfaceSystem>().CanvasDisabled(this);
}

/// <summary>Fades and locks a subtree of an interface: <see cref="Alpha"/> multiplies every colour below it.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0–1, defaults to 1.</summary>
    public float Alpha = 1;
    /// <summary>When false, the controls below ignore pointer and keys and look disabled.</summary>
    public bool Interactable = true;
    /// <summary>When false, the subtree lets the pointer through to whatever lies under it.</summary>
    public bool BlocksPointer = true;
}
