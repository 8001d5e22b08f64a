using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Analytic two-bone limb solver (shoulder, elbow, wrist) in world space.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/>, or points straight at it when it is out of reach. The limb keeps bending in the
    /// plane it bends in now; a straight limb bends toward <paramref name="bendHint"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float la = Vector3.Distance(a, b), lb = Vector3.Distance(b, c);
        var at = target - a;
        float d = at.Length();
        if (la < 1e-5f || lb < 1e-5f || d < 1e-5f) return;
        var dir = at / d;
        d = Math.Clamp(d, MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);

        var ab = b - a;
        var perp = ab - dir * Vector3.Dot(ab, dir);
        if (perp.LengthSquared() < 1e-8f)
        {
            perp = bendHint - dir * Vector3.Dot(bendHint, dir);
            if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        perp = Vector3.Normalize(perp);
        float along = (la * la - lb * lb + d * d) / (2 * d);
        float h = MathF.Sqrt(MathF.Max(0, la * la - along * along));
        var elbow = a + dir * along + perp * h;

        upper.Rotation = Quaternion.Normalize(FromTo(ab, elbow - a) * upper.Rotation);
        var c2 = end.Position;
        var reach = a + dir * d;
        lower.Rotation = Quaternion.Normalize(FromTo(c2 - elbow, reach - elbow) * lower.Rotation);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(f, t), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }
}
