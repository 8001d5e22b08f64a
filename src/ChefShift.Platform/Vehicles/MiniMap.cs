using System.Numerics;

namespace ChefShift.Platform;

/// <summary>A flat shape of a level's plan seen from above: a rectangle on the ground, turned about y.</summary>
/// <param name="Center">World x and z of its middle.</param>
/// <param name="Size">Width along its own x and length along its own z, metres.</param>
/// <param name="Yaw">Its turn about y, degrees (positive turns right seen from above).</param>
public readonly record struct MapArea(Vector2 Center, Vector2 Size, float Yaw, Color Color)
{
    /// <summary>A rectangle between two world corners (x, z), unturned.</summary>
    public static MapArea Between(Vector2 a, Vector2 b, Color color) =>
        new((a + b) * 0.5f, Vector2.Abs(b - a), 0, color);

    /// <summary>A strip <paramref name="width"/> wide from one world point (x, z) to another.</summary>
    public static MapArea Strip(Vector2 from, Vector2 to, float width, Color color)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg;
        return new((from + to) * 0.5f, new Vector2(width, d.Length()), yaw, color);
    }
}

/// <summary>
/// A corner map: the areas content hands it (<see cref="SetAreas"/>: streets, pavements, blocks), drawn from above
/// around <see cref="Follow"/>, north up or turned so its heading points up (<see cref="HeadingUp"/>), with an
/// arrow for the follower at the centre and a marker for <see cref="Marker"/> (pinned to the rim while it is off
/// the map, so it still shows the way). Lay it out like any element; show and hide it with its object.
/// </summary>
public sealed class MiniMap : UiElement
{
    /// <summary>The object at the centre (the vehicle); without it the map centres on <see cref="Center"/>.</summary>
    public Transform? Follow;
    /// <summary>World x and z at the centre while nothing is followed.</summary>
    public Vector2 Center;
    /// <summary>The point to reach; null shows no marker.</summary>
    public Transform? Marker;
    /// <summary>Turns the map with the follower so that its heading points up; north (+z) up when false (the default).</summary>
    public bool HeadingUp;
    /// <summary>World metres across the panel's width; defaults to 90.</summary>
    public float Span = 90f;
    public Color Background = new(0.16f, 0.2f, 0.24f, 0.85f);
    public Color BorderColor = new(1, 1, 1, 0.9f);
    public float BorderWidth = 3f;
    public float CornerRadius = 14f;
    public Color ArrowColor = new(1f, 0.85f, 0.2f, 1f);
    /// <summary>The rim drawn round the arrow.</summary>
    public Color ArrowOutline = new(0.08f, 0.08f, 0.1f, 0.9f);
    public Color MarkerColor = new(0.95f, 0.25f, 0.3f, 1f);

    [NotCopied] MapArea[] _areas = Array.Empty<MapArea>();
    [NotCopied] readonly Vector2[] _poly = new Vector2[16], _scratch = new Vector2[16];

    public IReadOnlyList<MapArea> Areas => _areas;

    /// <summary>The plan to draw, painted in order (later areas over earlier ones).</summary>
    public void SetAreas(IEnumerable<MapArea> areas) => _areas = areas.ToArray();

    /// <summary>World x and z of the centre now.</summary>
    public Vector2 CenterNow => Follow != null ? new Vector2(Follow.Position.X, Follow.Position.Z) : Center;

    /// <summary>Degrees the plan is turned by (the follower's heading with <see cref="HeadingUp"/>, else 0).</summary>
    public float TurnNow => HeadingUp && Follow != null ? Follow.EulerAngles.Y : 0;

    /// <summary>
    /// Where a world point (x, z) lands inside <paramref name="panel"/> (window pixels, y down), before clipping.
    /// </summary>
    public Vector2 ToPanel(Vector2 world, Rect panel)
    {
        var rel = world - CenterNow;
        float r = TurnNow * MathX.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var turned = new Vector2(rel.X * c - rel.Y * s, rel.X * s + rel.Y * c);
        float scale = panel.Width / MathF.Max(Span, 1f);
        return new Vector2(panel.X + panel.Width * 0.5f + turned.X * scale, panel.Y + panel.Height * 0.5f - turned.Y * scale);
    }

    void ArrowHalves(UiDrawList list, Vector2 centre, Vector2 up, Vector2 side, float len, Color color)
    {
        _poly[0] = centre + up * len;
        _poly[1] = centre - up * len * 0.7f + side * len * 0.75f;
        _poly[2] = centre - up * len * 0.35f;
        Fill(list, 3, color);
        _poly[0] = centre + up * len;
        _poly[1] = centre - up * len * 0.35f;
        _poly[2] = centre - up * len * 0.7f - side * len * 0.75f;
        Fill(list, 3, color);
    }

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        var r = ScreenNow;
        if (r.Width <= 2 || r.Height <= 2) return;
        list.Box(r, Background.WithAlpha(Background.A * alpha), Px(CornerRadius), this);
        float inset = Px(BorderWidth) + 1;
        var clip = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);

        foreach (var a in _areas)
        {
            float yr = a.Yaw * MathX.Deg2Rad;
            var ax = new Vector2(MathF.Cos(yr), -MathF.Sin(yr)) * (a.Size.X * 0.5f);
            var az = new Vector2(MathF.Sin(yr), MathF.Cos(yr)) * (a.Size.Y * 0.5f);
            _poly[0] = ToPanel(a.Center - ax - az, r);
            _poly[1] = ToPanel(a.Center + ax - az, r);
            _poly[2] = ToPanel(a.Center + ax + az, r);
            _poly[3] = ToPanel(a.Center - ax + az, r);
            Fill(list, ClipToRect(4, clip), a.Color.WithAlpha(a.Color.A * alpha));
        }

        if (Marker != null && Marker.Object.ActiveInHierarchy)
        {
            var m = ToPanel(new Vector2(Marker.Position.X, Marker.Position.Z), r);
            float size = Px(9);
            var pinned = new Rect(clip.X + size, clip.Y + size, clip.Width - 2 * size, clip.Height - 2 * size);
            m = PinInside(m, pinned);
            _poly[0] = m + new Vector2(0, -size * 1.3f);
            _poly[1] = m + new Vector2(size, 0);
            _poly[2] = m + new Vector2(0, size * 1.3f);
            _poly[3] = m + new Vector2(-size, 0);
            Fill(list, 4, MarkerColor.WithAlpha(MarkerColor.A * alpha));
        }

        // The follower's arrow, pointing along its heading as drawn.
        float heading = Follow != null ? (Follow.EulerAngles.Y - TurnNow) * MathX.Deg2Rad : 0;
        var centre = r.Center;
        var up = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
        var side = new Vector2(-up.Y, up.X);
        // A dark rim first, so the arrow stays readable over a block drawn in the same colour. Two halves each:
        // the arrow's notch makes it concave.
        ArrowHalves(list, centre, up, side, Px(13) * 1.35f, ArrowOutline.WithAlpha(ArrowOutline.A * alpha));
        ArrowHalves(list, centre, up, side, Px(13), ArrowColor.WithAlpha(ArrowColor.A * alpha));

        list.Box(r, default, Px(CornerRadius), this, Px(BorderWidth), BorderColor.WithAlpha(BorderColor.A * alpha));
    }

    void Fill(UiDrawList list, int count, Color color)
    {
        if (count < 3 || color.A <= 0) return;
        int first = list.PointList.Count;
        for (int i = 0; i < count; i++) list.PointList.Add(_poly[i]);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Fan, Rect = ScreenNow, Color = color, First = first, Count = count, Owner = this });
    }

    static Vector2 PinInside(Vector2 p, Rect r)
    {
        var c = r.Center;
        var d = p - c;
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        float k = MathF.Max(MathF.Abs(d.X) / MathF.Max(half.X, 1e-3f), MathF.Abs(d.Y) / MathF.Max(half.Y, 1e-3f));
        return k > 1 ? c + d / k : p;
    }

    // Sutherland–Hodgman against the four sides; a convex shape stays convex, so it is still one fan.
    int ClipToRect(int count, Rect r)
    {
        for (int edge = 0; edge < 4; edge++) count = ClipEdge(count, edge, r);
        return count;
    }

    static float Inside(int edge, Vector2 p, Rect r) => edge switch
    {
        0 => p.X - r.X,
        1 => r.X + r.Width - p.X,
        2 => p.Y - r.Y,
        _ => r.Y + r.Height - p.Y,
    };

    int ClipEdge(int count, int edge, Rect r)
    {
        if (count == 0) return 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = _poly[i];
            var b = _poly[(i + 1) % count];
            float da = Inside(edge, a, r), db = Inside(edge, b, r);
            if (da >= 0 && n < _scratch.Length) _scratch[n++] = a;
            if ((da >= 0) != (db >= 0) && n < _scratch.Length) _scratch[n++] = a + (b - a) * (da / (da - db));
        }
        Array.Copy(_scratch, _poly, n);
        return n;
    }
}
