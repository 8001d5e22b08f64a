using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The on-screen stick: press inside its disc and drag; the knob follows up to the rim and the offset feeds the
/// named axes (x to the right, y up, each −1..1) from the next frame on, the same axes the keys and the left stick
/// feed. Release recentres it.
/// </summary>
public sealed class VirtualJoystick : Selectable
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Offsets below this fraction of the radius count as centred.</summary>
    public float DeadZone = 0.08f;
    public Color DiscColor = new(1, 1, 1, 0.22f);
    public Color RimColor = new(1, 1, 1, 0.55f);
    public Color KnobColor = new(1, 1, 1, 0.85f);
    /// <summary>Knob diameter as a fraction of the disc's. Defaults to 0.45.</summary>
    public float KnobSize = 0.45f;
    /// <summary>While the stick is not touched, its knob shows the same axes from the keys and the pad stick.</summary>
    public bool MirrorDevices = true;
    /// <summary>
    /// Once a key, pad button or pad stick is used the stick is not drawn (it is not needed) until it is touched
    /// again where it sits; before any of them is used in the run it shows. A level that starts after keys were
    /// used starts without it. Off by default.
    /// </summary>
    public bool HidesAfterKeys;
    /// <summary>A character the stick must not hide: while its place on screen lies under the disc the stick draws faintly.</summary>
    public Transform? KeepsInSight;
    /// <summary>How much of the stick shows over <see cref="KeepsInSight"/>; defaults to 0.2.</summary>
    public float OverPlayAlpha = 0.2f;

    [NotCopied] Vector2 _value;
    [NotCopied] bool _hidden;
    [NotCopied] float _shown = 1;
    [NotCopied] bool _touched, _started;

    /// <summary>How much of the stick is drawn now, 0 to 1 (it fades in and out).</summary>
    public float ShownAlpha => _shown;

    /// <summary>True while <see cref="HidesAfterKeys"/> keeps the stick out of sight.</summary>
    public bool Hidden => _hidden;

    protected internal override void OnFrame()
    {
        var input = Object.Engine.Input;
        if (HidesAfterKeys && !_hidden && !PointerHeld && (input.KeysOrPadActive || (input.KeysOrPadUsed && !_touched)))
        {
            _hidden = true;
            // Not needed from the first frame: out of sight at once instead of fading away over play.
            if (!_started) _shown = 0;
        }
        _started = true;
        float want = _hidden ? 0 : OverCharacter() ? Math.Clamp(OverPlayAlpha, 0, 1) : 1;
        // A quick fade, in unscaled time: the stick gives way at once and comes back without a pop.
        float t = 1 - MathF.Exp(-12 * MathF.Max(0, Object.Engine.Clock.UnscaledFrameTime));
        _shown += (want - _shown) * t;
    }

    bool OverCharacter()
    {
        if (KeepsInSight is not { } who || !who.Object.ActiveInHierarchy || PointerHeld) return false;
        var cam = Object.Engine.System<RenderWorld>().ActiveCamera();
        if (cam == null) return false;
        var ui = Object.Engine.System<InterfaceSystem>().ScreenSize;
        var scale = new Vector2(ui.X / MathF.Max(1, cam.PixelWidth), ui.Y / MathF.Max(1, cam.PixelHeight));
        var r = ScreenNow;
        var grown = new Rect(r.X - r.Width * 0.1f, r.Y - r.Height * 0.1f, r.Width * 1.2f, r.Height * 1.2f);
        // Feet, middle and head.
        for (int k = 0; k < 3; k++)
        {
            var p = cam.WorldToScreenPoint(who.Position + new Vector3(0, 0.9f * k, 0));
            if (p.Z > 0 && grown.Contains(new Vector2(p.X * scale.X, p.Y * scale.Y))) return true;
        }
        return false;
    }

    public VirtualJoystick()
    {
        Navigable = false;
        PressedScale = 1;
        Colors = new StateColors { Normal = Color.White, Hovered = Color.White, Pressed = Color.White, Disabled = new(1, 1, 1, 0.4f) };
    }

    /// <summary>The stick's offset: x right, y up, length at most 1.</summary>
    public Vector2 Value => _value;

    /// <summary>Where the knob is drawn: the touch, or the mirrored keys and pad stick while untouched (x right, y up).</summary>
    public Vector2 KnobOffset
    {
        get
        {
            if (PointerHeld || !MirrorDevices) return _value;
            var input = Object.Engine.Input;
            var v = new Vector2(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis));
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }

    float Radius => MathF.Min(HitNow.Width, HitNow.Height) * 0.5f;

    /// <summary>Only the disc takes the pointer, not the corners of its rectangle.</summary>
    public override bool HitTest(Vector2 p) => Vector2.Distance(p, HitNow.Center) <= Radius;

    protected override bool StaysPressedOffControl => true;

    protected internal override void PointerDown(Vector2 p)
    {
        // A touch where the stick sits brings it back.
        _hidden = false;
        _touched = true;
        _shown = 1;
        Track(p);
    }
    protected internal override void PointerDrag(Vector2 p) => Track(p);

    void Track(Vector2 p)
    {
        float r = Radius;
        if (r <= 0) return;
        var d = (p - HitNow.Center) / r;
        if (d.Length() > 1) d = Vector2.Normalize(d);
        if (d.Length() < DeadZone) d = Vector2.Zero;
        _value = new Vector2(d.X, -d.Y);
    }

    protected internal override void WhileHeld()
    {
        var input = Object.Engine.Input;
        input.FeedAxis(HorizontalAxis, _value.X);
        input.FeedAxis(VerticalAxis, _value.Y);
    }

    protected internal override void PointerUp(Vector2 p, bool over) => _value = Vector2.Zero;
    protected internal override void Cancel() => _value = Vector2.Zero;
    protected internal override void OnDisable() => _value = Vector2.Zero;

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        alpha *= _shown;
        if (alpha <= 0.005f) return;
        var r = ScreenNow;
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        var c = r.Center;
        var tint = CurrentTint;
        var disc = new Rect(c.X - rad, c.Y - rad, rad * 2, rad * 2);
        var dc = DiscColor * tint; var rc = RimColor * tint; var kc = KnobColor * tint;
        list.Box(disc, dc.WithAlpha(dc.A * alpha), rad, this, MathF.Max(2, rad * 0.05f), rc.WithAlpha(rc.A * alpha));
        float k = rad * Math.Clamp(KnobSize, 0.1f, 1f);
        var shown = KnobOffset;
        var at = c + new Vector2(shown.X, -shown.Y) * (rad - k);
        list.Box(new Rect(at.X - k, at.Y - k, k * 2, k * 2), kc.WithAlpha(kc.A * alpha), k, this);
    }
}

/// <summary>
/// A layer that takes over the screen while active: it dims everything under it, takes every pointer press that
/// misses its own controls, and keeps keyboard focus inside itself.
/// </summary>
public sealed class ModalLayer : UiElement, ICopyRemap
{
    /// <summary>The dimming drawn over the whole canvas under the layer's content. Defaults to black at 55 %.</summary>
    public Color Backdrop = new(0, 0, 0, 0.55f);

    /// <summary>
    /// Whether the back key belongs to this layer while it is the topmost one: its release then runs
    /// <see cref="OnBack"/> (nothing when empty) and reaches nothing else in that frame. False lets the back key
    /// through to the screen behind.
    /// </summary>
    public bool CatchesBack;

    /// <summary>What the back key does while this layer is on top and <see cref="CatchesBack"/> is set: usually its close or "no" button.</summary>
    public UiEvent OnBack = new();

    /// <summary>Catches the back key and runs <paramref name="action"/> on it (null only swallows it).</summary>
    public ModalLayer BackDoes(Action? action)
    {
        CatchesBack = true;
        if (action != null) OnBack.AddListener(action);
        return this;
    }

    void ICopyRemap.RemapAfterCopy(CopyMap map) => OnBack = OnBack.Remapped(map);

    public ModalLayer() => RaycastTarget = true;

    /// <summary>The whole window.</summary>
    public override bool HitTest(Vector2 p) => true;

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        var screen = Object.Engine.System<InterfaceSystem>().ScreenSize;
        list.Box(new Rect(0, 0, screen.X, screen.Y), Backdrop.WithAlpha(Backdrop.A * alpha), 0, this);
    }
}
