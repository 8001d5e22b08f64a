using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// An area that every <see cref="FollowCameraRig"/> frames whole while this component is enabled and active, instead
/// of following its target: the rig looks down at <see cref="Pitch"/> along <see cref="Yaw"/> from as close as it can
/// while every sphere of <see cref="Spheres"/> is on screen and clear of every rectangle of <see cref="KeepClear"/>
/// (the interface's pieces, laid out for the window as <see cref="Canvas"/> scales them). The view is worked out
/// again whenever the window's shape changes, so any shape from portrait to very wide shows the whole area.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>What must be seen: centres in the object's space (x, y, z) and radii in metres (w).</summary>
    public Vector4[] Spheres = Array.Empty<Vector4>();
    /// <summary>Degrees the view looks down; defaults to 55.</summary>
    public float Pitch = 55;
    /// <summary>Heading of the view in degrees about y; defaults to 0 (along +z).</summary>
    public float Yaw;
    /// <summary>
    /// Vertical field of view in degrees the framing camera takes while it frames the area (it gets its own back
    /// afterwards); 0, the default, keeps the camera's own. A narrow one frames from further off, so figures near the
    /// edges of the picture lean less.
    /// </summary>
    public float FieldOfView;
    /// <summary>Interface pieces the area stays out of, each resolved against the whole window, hidden ones included.</summary>
    public UiRect[] KeepClear = Array.Empty<UiRect>();
    /// <summary>
    /// How much each piece of <see cref="KeepClear"/> (same order) grows about its centre at most, as a fraction of its
    /// size: a throbbing button reaches further than its rest rectangle. Missing entries are 0.
    /// </summary>
    public float[] KeepClearGrowth = Array.Empty<float>();
    /// <summary>The canvas whose scaling turns <see cref="KeepClear"/> into pixels; null leaves one unit one pixel.</summary>
    public Canvas? Canvas;
    /// <summary>Gap kept to the window's edges and to the kept-clear pieces, in canvas units; defaults to 6.</summary>
    public float Margin = 6;

    /// <summary>Bumped whenever the area changes, so rigs work their view out again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Spheres"/>, <see cref="KeepClear"/> or the angles.</summary>
    public void Changed() => Version++;

    protected internal override void OnEnable()
    {
        foreach (var rig in Scene.FindAll<FollowCameraRig>()) rig.Framing = this;
    }

    protected internal override void OnDisable()
    {
        foreach (var rig in Scene.FindAll<FollowCameraRig>(includeInactive: true))
            if (rig.Framing == this) rig.Framing = null;
    }

    /// <summary>
    /// The camera's place and turn that frame the area for a view of <paramref name="pixels"/> with a vertical field of
    /// view of <paramref name="fovDegrees"/>; false when there is nothing to frame.
    /// </summary>
    public bool Solve(Vector2 pixels, float fovDegrees, out Vector3 position, out Quaternion rotation)
    {
        rotation = MathX.Euler(Pitch, Yaw, 0);
        position = default;
        if (Spheres.Length == 0 || pixels.X < 1 || pixels.Y < 1) return false;
        float ys = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f), xs = ys * pixels.Y / pixels.X;
        float scale = Canvas?.ScaleFor(pixels) ?? 1, margin = Margin * scale;

        // Everything in view space around the spheres' middle: the camera only moves along its own axes.
        var inverse = Quaternion.Inverse(rotation);
        var centre = Vector3.Zero;
        var world = new Vector4[Spheres.Length];
        for (int i = 0; i < Spheres.Length; i++)
        {
            var p = Transform.TransformPoint(new Vector3(Spheres[i].X, Spheres[i].Y, Spheres[i].Z));
            world[i] = new Vector4(p, Spheres[i].W);
            centre += p;
        }
        centre /= Spheres.Length;
        var q = new Vector4[world.Length];
        for (int i = 0; i < world.Length; i++)
            q[i] = new Vector4(Vector3.Transform(new Vector3(world[i].X, world[i].Y, world[i].Z) - centre, inverse), world[i].W);

        var rects = new Rect[KeepClear.Length];
        var units = new Rect(0, 0, pixels.X / scale, pixels.Y / scale);
        for (int i = 0; i < rects.Length; i++)
        {
            var r = KeepClear[i]?.Resolve(units) ?? default;
            float g = i < KeepClearGrowth.Length ? KeepClearGrowth[i] : 0;
            float gx = r.Width * scale * g / 2 + margin, gy = r.Height * scale * g / 2 + margin;
            rects[i] = new Rect(r.X * scale - gx, r.Y * scale - gy, r.Width * scale + 2 * gx, r.Height * scale + 2 * gy);
        }

        // Back off from close by until some sideways shift fits everything: on screen, and clear of the interface.
        float extent = 0;
        foreach (var s in q) extent = MathF.Max(extent, new Vector3(s.X, s.Y, s.Z).Length() + s.W);
        for (float d = extent * 0.5f; d < extent * 40; d *= 1.02f)
        {
            if (!ScreenRange(q, d, xs, pixels.X, margin, 0, out float uLo, out float uHi)) continue;
            if (!ScreenRange(q, d, ys, pixels.Y, margin, 1, out float vLo, out float vHi)) continue;
            const int n = 10;
            float bestCost = float.MaxValue;
            Vector2 best = default;
            for (int a = 0; a <= n; a++)
                for (int b = 0; b <= n; b++)
                {
                    float u = uLo + (uHi - uLo) * a / n, v = vLo + (vHi - vLo) * b / n;
                    // Of the places that fit, the one that leaves the window's edges the most even margins.
                    float cost = Imbalance(q, u, v, d, xs, ys, pixels);
                    if (cost >= bestCost || !ClearOfRects(q, u, v, d, xs, ys, pixels, rects)) continue;
                    bestCost = cost;
                    best = new Vector2(u, v);
                }
            if (bestCost == float.MaxValue) continue;
            position = centre + Vector3.Transform(new Vector3(best.X, best.Y, -d), rotation);
            return true;
        }
        return false;
    }

    // The camera shifts (along x or y of the view) that keep every sphere inside the window, margin included.
    static bool ScreenRange(Vector4[] q, float d, float focal, float pixels, float margin, int axis, out float lo, out float hi)
    {
        lo = float.MinValue;
        hi = float.MaxValue;
        float limit = 1 - 2 * margin / pixels;
        foreach (var s in q)
        {
            float z = s.Z + d;
            if (z <= s.W + 0.05f) return false;
            float c = axis == 0 ? s.X : s.Y;
            float reach = limit * z / focal - s.W;
            lo = MathF.Max(lo, c - reach);
            hi = MathF.Min(hi, c + reach);
        }
        return lo <= hi;
    }

    static float Imbalance(Vector4[] q, float u, float v, float d, float xs, float ys, Vector2 pixels)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in q)
        {
            float z = s.Z + d;
            var p = new Vector2(((s.X - u) / z * xs * 0.5f + 0.5f) * pixels.X, (0.5f - (s.Y - v) / z * ys * 0.5f) * pixels.Y);
            var r = new Vector2(s.W / z * xs * 0.5f * pixels.X, s.W / z * ys * 0.5f * pixels.Y);
            min = Vector2.Min(min, p - r);
            max = Vector2.Max(max, p + r);
        }
        return MathF.Abs(min.X - (pixels.X - max.X)) + MathF.Abs(min.Y - (pixels.Y - max.Y));
    }

    static bool ClearOfRects(Vector4[] q, float u, float v, float d, float xs, float ys, Vector2 pixels, Rect[] rects)
    {
        foreach (var s in q)
        {
            float z = s.Z + d;
            float px = ((s.X - u) / z * xs * 0.5f + 0.5f) * pixels.X, py = (0.5f - (s.Y - v) / z * ys * 0.5f) * pixels.Y;
            float rx = s.W / z * xs * 0.5f * pixels.X, ry = s.W / z * ys * 0.5f * pixels.Y;
            foreach (var r in rects)
                if (px + rx > r.X && px - rx < r.XMax && py + ry > r.Y && py - ry < r.YMax) return false;
        }
        return true;
    }
}
