using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged along its rectangle (left is
/// the minimum) or stepped with the left and right keys while focused. Every change of <see cref="Value"/>
/// (by the player or by code) reports through <see cref="OnValueChanged"/>; <see cref="SetValueWithoutNotify"/>
/// does not.
/// </summary>
public sealed class Slider : Selectable, ICopyRemap
{
    public float MinValue;
    public float MaxValue = 1;
    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers;
    /// <summary>One key press moves the value by this much; a tenth of the range when 0 (1 for whole numbers).</summary>
    public float KeyStep;
    public UiEvent<float> OnValueChanged = new();
    public Color TrackColor = new(0, 0, 0, 0.35f);
    public Color FillColor = Color.FromHex(0xF5A623);
    public Color HandleColor = Color.White;
    /// <summary>When false the slider is a bar without a handle (a read-only gauge still takes the pointer unless not interactable).</summary>
    public bool ShowHandle = true;
    float _value;

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>0–1 position of the value in the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0, 1);
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0, 1));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        float before = Value;
        _value = Constrain(v);
        if (notify && _value != before) OnValueChanged.Invoke(_value);
    }

    Rect Track
    {
        get
        {
            var r = ScreenNow;
            float knob = ShowHandle ? r.Height : 0;
            return new Rect(r.X + knob * 0.5f, r.Y, MathF.Max(1, r.Width - knob), r.Height);
        }
    }

    void SetFromPointer(Vector2 p)
    {
        var t = Track;
        NormalizedValue = (p.X - t.X) / t.Width;
    }

    protected override bool StaysPressedOffControl => true;

    protected internal override void PointerDown(Vector2 p) => SetFromPointer(p);
    protected internal override void PointerDrag(Vector2 p) => SetFromPointer(p);

    protected internal override bool Step(int direction)
    {
        float step = KeyStep > 0 ? KeyStep : WholeNumbers ? 1 : MathF.Abs(MaxValue - MinValue) / 10f;
        Value = Value + direction * step * MathF.Sign(MaxValue - MinValue == 0 ? 1 : MaxValue - MinValue);
        return true;
    }

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        var r = ScreenNow;
        var tint = CurrentTint;
        float barH = ShowHandle ? r.Height * 0.36f : r.Height;
        var bar = new Rect(r.X, r.Y + (r.Height - barH) * 0.5f, r.Width, barH);
        // A gauge without a handle keeps its colours when it is not interactable; a slider dims.
        bool dim = ShowHandle && State == SelectState.Disabled;
        var tc = TrackColor * (dim ? tint : Color.White);
        list.Box(bar, tc.WithAlpha(tc.A * alpha), barH * 0.5f, this);
        float n = NormalizedValue;
        var t = Track;
        float fillEnd = ShowHandle ? t.X + t.Width * n : r.X + r.Width * n;
        var fc = FillColor * (dim ? tint : Color.White);
        if (fillEnd > r.X + 0.5f)
        {
            var cmd = new UiDrawCommand
            {
                Kind = UiDrawKind.Box, Rect = bar, Color = fc.WithAlpha(fc.A * alpha), Radius = barH * 0.5f, Owner = this,
                HasClip = true, Clip = new Rect(r.X, r.Y, fillEnd - r.X, r.Height),
            };
            list.Add(cmd);
        }
        if (!ShowHandle) return;
        float d = r.Height;
        var hc = HandleColor * tint;
        list.Box(new Rect(t.X + t.Width * n - d * 0.5f, r.Y, d, d), hc.WithAlpha(hc.A * alpha), d * 0.5f, this, MathF.Max(1, d * 0.06f), new Color(0, 0, 0, 0.25f * alpha));
    }

    void ICopyRemap.RemapAfterCopy(CopyMap map) => OnValueChanged = OnValueChanged.Remapped(map);
}
