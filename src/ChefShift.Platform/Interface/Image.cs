using System.Numerics;

namespace ChefShift.Platform;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: <see cref="Default"/> is the left edge (horizontal), the bottom (vertical) or the top (radial).</summary>
public enum FillOrigin { Default, Left, Right, Top, Bottom }

/// <summary>
/// A coloured rectangle, optionally rounded and bordered, or a sprite tinted by <see cref="Color"/>; either can
/// be shown partly through a horizontal, vertical or radial fill. Without a sprite it draws a solid shape, so
/// panels, bars and buttons need no pictures.
/// </summary>
public sealed class Image : UiElement
{
    /// <summary>The picture shown; a solid (rounded) shape in <see cref="Color"/> when null.</summary>
    public Sprite? Sprite;
    /// <summary>Multiplies the sprite, or is the shape's colour. Defaults to white.</summary>
    public Color Color = Color.White;
    /// <summary>Corner radius in canvas units; anything of half the shorter side or more gives a pill or a circle.</summary>
    public float CornerRadius;
    /// <summary>Border thickness in canvas units, drawn inside the edge; 0 for none.</summary>
    public float BorderWidth;
    public Color BorderColor = Color.Black;
    public FillMethod Fill = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Default;
    /// <summary>Radial fills sweep clockwise unless false.</summary>
    public bool FillClockwise = true;
    float _fillAmount = 1;
    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect;

    public Image() => RaycastTarget = true;

    /// <summary>0–1 of the image shown by <see cref="Fill"/>; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    [NotCopied] internal Selectable? Driver;

    /// <summary>Sizes the object's rectangle to the sprite's pixels (one pixel per canvas unit); no change without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var r = Layout;
        var w = Sprite.Region.Width; var h = Sprite.Region.Height;
        // Stretched axes keep their anchors; only the size difference to the anchor box changes.
        r.AnchorMax = new(r.AnchorMin.X, r.AnchorMin.Y);
        r.Size = new(w, h);
    }

    /// <summary>The area the picture covers inside <paramref name="r"/>, after <see cref="PreserveAspect"/>.</summary>
    public Rect ContentRect(Rect r)
    {
        if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = (float)Sprite.Region.Width / Sprite.Region.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>For horizontal and vertical fills: the part of <paramref name="r"/> shown.</summary>
    public Rect LinearFillRect(Rect r)
    {
        float f = _fillAmount;
        return Fill switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right => new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
            FillMethod.Horizontal => new Rect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => new Rect(r.X, r.Y, r.Width, r.Height * f),
            FillMethod.Vertical => new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>
    /// For radial fills: the shown part of <paramref name="r"/> as a fan around its centre (first point), following
    /// the rectangle's edges, or an ellipse when <paramref name="round"/>.
    /// </summary>
    public void RadialFillPoints(Rect r, bool round, List<Vector2> into)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        var c = r.Center;
        var half = r.Size * 0.5f;
        // Screen angles: 0 points right, positive turns clockwise (y down).
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = f * MathF.Tau * (FillClockwise ? 1 : -1);
        into.Add(c);
        if (round)
        {
            int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / 72)));
            for (int i = 0; i <= n; i++)
            {
                float a = start + sweep * i / n;
                into.Add(c + new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y));
            }
            return;
        }
        into.Add(c + EdgePoint(start, half));
        // The rectangle's corners inside the swept range keep the outline exact.
        Span<float> corners = stackalloc float[4];
        float ca = MathF.Atan2(half.Y, half.X);
        corners[0] = ca; corners[1] = MathF.PI - ca; corners[2] = MathF.PI + ca; corners[3] = MathF.Tau - ca;
        float dir = MathF.Sign(sweep), total = MathF.Abs(sweep);
        Span<float> hits = stackalloc float[4];
        int count = 0;
        foreach (var corner in corners)
        {
            float along = dir > 0 ? Wrap(corner - start) : Wrap(start - corner);
            if (along > 1e-5f && along < total - 1e-5f) hits[count++] = along;
        }
        hits[..count].Sort();
        for (int i = 0; i < count; i++) into.Add(c + EdgePoint(start + dir * hits[i], half));
        into.Add(c + EdgePoint(start + sweep, half));

        static float Wrap(float a)
        {
            a %= MathF.Tau;
            return a < 0 ? a + MathF.Tau : a;
        }
    }

    /// <summary>A part of the sprite (0–1 of its region) in its texture's coordinates.</summary>
    Rect SpriteUv(Rect part)
    {
        if (Sprite == null) return part;
        var (min, max) = Sprite.Uv;
        var size = max - min;
        return new Rect(min.X + part.X * size.X, min.Y + part.Y * size.Y, part.Width * size.X, part.Height * size.Y);
    }

    static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        var tint = Driver != null && Driver.TargetGraphic == this ? Driver.CurrentTint : Color.White;
        var color = Color * tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.001f && BorderWidth <= 0) return;
        var r = ContentRect(ScreenNow);
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = MathF.Min(Px(CornerRadius), MathF.Min(r.Width, r.Height) * 0.5f);
        bool round = radius >= MathF.Min(r.Width, r.Height) * 0.5f - 0.01f && MathF.Abs(r.Width - r.Height) < 0.5f;
        var border = BorderColor.WithAlpha(BorderColor.A * alpha);

        if (Fill == FillMethod.Radial && _fillAmount < 1)
        {
            if (_fillAmount <= 0) return;
            int first = list.PointList.Count;
            RadialFillPoints(r, round, list.PointList);
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Fan, Rect = r, Color = color, Sprite = Sprite, Source = SpriteUv(new Rect(0, 0, 1, 1)),
                First = first, Count = list.PointList.Count - first, Owner = this,
            });
            return;
        }
        bool linear = Fill is FillMethod.Horizontal or FillMethod.Vertical && _fillAmount < 1;
        if (linear && _fillAmount <= 0) return;
        if (Sprite == null)
        {
            var cmd = new UiDrawCommand
            {
                Kind = UiDrawKind.Box, Rect = r, Color = color, Radius = radius,
                BorderWidth = Px(BorderWidth), BorderColor = border, Owner = this,
            };
            if (linear) { cmd.HasClip = true; cmd.Clip = LinearFillRect(r); }
            list.Add(cmd);
            return;
        }
        var dest = linear ? LinearFillRect(r) : r;
        var src = SpriteUv(new Rect((dest.X - r.X) / r.Width, (dest.Y - r.Y) / r.Height, dest.Width / r.Width, dest.Height / r.Height));
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Rect = dest, Color = color, Sprite = Sprite, Source = src, Owner = this });
    }
}
