using System.Numerics;

namespace ChefShift.Platform;

public enum ToggleLook
{
    /// <summary>A pill with a sliding knob.</summary>
    Switch,
    /// <summary>A square box, filled when on.</summary>
    Checkbox,
    /// <summary>Nothing drawn by the toggle: its <see cref="Toggle.OnLook"/> and <see cref="Toggle.OffLook"/> objects show the state.</summary>
    None,
}

/// <summary>
/// An on/off switch: a click (or Enter / pad A) flips <see cref="IsOn"/> and reports the new value through
/// <see cref="OnValueChanged"/>. Setting <see cref="IsOn"/> from code reports too, when the value changes;
/// <see cref="SetIsOnWithoutNotify"/> does not.
/// </summary>
public sealed class Toggle : Selectable, ICopyRemap
{
    [NotCopied] bool _isOn;
    bool _authoredOn;
    public UiEvent<bool> OnValueChanged = new();
    public ToggleLook Look = ToggleLook.Switch;
    public Color OnColor = Color.FromHex(0x3DBB63);
    public Color OffColor = Color.FromHex(0x9AA0A6);
    public Color KnobColor = Color.White;
    /// <summary>Shown only while on (an icon or a check mark); optional.</summary>
    public SceneObject? OnLook;
    /// <summary>Shown only while off; optional.</summary>
    public SceneObject? OffLook;

    public Toggle() => RaycastTarget = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = _authoredOn = value;
            ApplyLooks();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = _authoredOn = value;
        ApplyLooks();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _isOn = _authoredOn;
        ApplyLooks();
    }

    void ApplyLooks()
    {
        if (OnLook is { Exists: true }) OnLook.SetActive(_isOn);
        if (OffLook is { Exists: true }) OffLook.SetActive(!_isOn);
    }

    void Flip()
    {
        if (!IsUsable) return;
        var sound = Object.Engine.System<InterfaceSystem>().ClickSound;
        if (sound != null) UiEvents.Run(sound);
        IsOn = !_isOn;
    }

    protected internal override void PointerUp(Vector2 p, bool over) { if (over) Flip(); }
    protected internal override void Submit() => Flip();

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        if (Look == ToggleLook.None) return;
        var r = ScreenNow;
        var tint = CurrentTint;
        if (Look == ToggleLook.Switch)
        {
            // The switch sits at the left of the rectangle, as tall as it, twice as wide.
            float h = r.Height, w = MathF.Min(r.Width, h * 1.9f);
            var track = new Rect(r.X, r.Y, w, h);
            var c = (_isOn ? OnColor : OffColor) * tint;
            list.Box(track, c.WithAlpha(c.A * alpha), h * 0.5f, this);
            float pad = h * 0.12f, d = h - 2 * pad;
            float x = _isOn ? track.XMax - pad - d : track.X + pad;
            var k = KnobColor * tint;
            list.Box(new Rect(x, r.Y + pad, d, d), k.WithAlpha(k.A * alpha), d * 0.5f, this);
            return;
        }
        float s = r.Height;
        var box = new Rect(r.X, r.Y, s, s);
        var frame = (_isOn ? OnColor : OffColor) * tint;
        list.Box(box, Color.White.WithAlpha(alpha) * tint, s * 0.18f, this, MathF.Max(2, s * 0.1f), frame.WithAlpha(frame.A * alpha));
        if (_isOn) list.Box(box.Inset(s * 0.24f), frame.WithAlpha(frame.A * alpha), s * 0.1f, this);
    }

    void ICopyRemap.RemapAfterCopy(CopyMap map) => OnValueChanged = OnValueChanged.Remapped(map);
}
