using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ChefShift.Platform;

/// <summary>
/// A collider's convex shape inside the physics world, in its object's frame with the object's scale baked in.
/// The world's tree finds it for broadphase, ray and sweep queries; the support map gives the exact tests.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Collider;
    ShapeKind _kind;
    JVector _center;      // in the body's frame
    JQuaternion _rot = JQuaternion.Identity; // shape axes in the body's frame
    bool _rotated;
    JVector _half;        // box half extents
    float _radius, _halfSegment;

    // What the shape was computed from, to notice changes.
    Vector3 _srcDims, _srcCenter;
    int _srcVersion = int.MinValue;
    SceneObject? _srcOwner;

    public ColliderShape(Collider collider) => Collider = collider;

    public ShapeKind Kind => _kind;
    /// <summary>Bumped by every rebuild: results computed from the shape's old extents are stale.</summary>
    public int Revision { get; private set; }
    public JVector LocalCenter => _center;
    public bool Rotated => _rotated;
    public float Radius => _radius;
    public float HalfSegment => _halfSegment;
    public JVector HalfExtents => _half;

    /// <summary>
    /// True when the authored size or centre changed, or (for a collider on a descendant of its body's object)
    /// its place relative to that object. Cheap while the collider's transform is unchanged.
    /// </summary>
    public bool IsStale(SceneObject owner)
    {
        var c = Collider;
        if (_srcDims != c.Dimensions || _srcCenter != c.Center || _srcOwner != owner) return true;
        int v = c.Transform.Version;
        if (v == _srcVersion) return false;
        // Moved: a collider on its body's own object only cares about scale; one on a descendant about its
        // whole pose relative to the body's object.
        Pose(owner, out var center, out var rot, out _);
        _srcVersion = v;
        var scaleNow = c.Transform.LossyScale;
        return !Near(center, _center) || !Near(rot, _rot) || scaleNow != _srcScale;
    }

    Vector3 _srcScale;

    static bool Near(in JVector a, in JVector b) => (a - b).LengthSquared() < 1e-10f;
    static bool Near(in JQuaternion a, in JQuaternion b) => MathF.Abs(JQuaternion.Dot(a, b)) > 1 - 1e-7f;

    /// <summary>The collider's centre and axes in the frame of <paramref name="owner"/> (its body's object).</summary>
    void Pose(SceneObject owner, out JVector center, out JQuaternion rot, out Vector3 scale)
    {
        var c = Collider;
        var t = c.Transform;
        scale = t.LossyScale;
        if (owner == c.Object)
        {
            var local = c.Center * scale;
            center = new JVector(local.X, local.Y, local.Z);
            rot = JQuaternion.Identity;
            return;
        }
        var ot = owner.Transform;
        var inv = Quaternion.Conjugate(ot.Rotation);
        var rel = Vector3.Transform(t.TransformPoint(c.Center) - ot.Position, inv);
        center = new JVector(rel.X, rel.Y, rel.Z);
        rot = Quaternion.Normalize(inv * t.Rotation);
    }

    public void Rebuild(SceneObject owner)
    {
        var c = Collider;
        Revision++;
        _kind = c.Kind;
        _srcDims = c.Dimensions;
        _srcCenter = c.Center;
        _srcOwner = owner;
        _srcVersion = c.Transform.Version;
        Pose(owner, out _center, out _rot, out var scale);
        _srcScale = scale;
        _rotated = !Near(_rot, JQuaternion.Identity);
        var a = Vector3.Abs(scale);
        switch (_kind)
        {
            case ShapeKind.Box:
            {
                var h = Vector3.Abs(c.Dimensions * scale) * 0.5f;
                _half = new JVector(MathF.Max(h.X, 1e-4f), MathF.Max(h.Y, 1e-4f), MathF.Max(h.Z, 1e-4f));
                break;
            }
            case ShapeKind.Sphere:
                _radius = MathF.Max(MathF.Abs(c.Dimensions.X) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
                _half = new JVector(_radius);
                break;
            default:
            {
                _radius = MathF.Max(MathF.Abs(c.Dimensions.X) * MathF.Max(a.X, a.Z), 1e-4f);
                float halfHeight = MathF.Abs(c.Dimensions.Y) * a.Y * 0.5f;
                _halfSegment = MathF.Max(0, halfHeight - _radius);
                _half = new JVector(_radius, _halfSegment + _radius, _radius);
                break;
            }
        }
    }

    /// <summary>The furthest point along a direction, both in the shape's own axes, about its centre.</summary>
    void SupportOwn(in JVector direction, out JVector result)
    {
        switch (_kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0 ? _half.X : -_half.X,
                    direction.Y >= 0 ? _half.Y : -_half.Y,
                    direction.Z >= 0 ? _half.Z : -_half.Z);
                return;
            case ShapeKind.Sphere:
            {
                float len = direction.Length();
                result = len < 1e-12f ? new JVector(_radius, 0, 0) : direction * (_radius / len);
                return;
            }
            default:
            {
                float len = direction.Length();
                var r = len < 1e-12f ? new JVector(_radius, 0, 0) : direction * (_radius / len);
                result = r + new JVector(0, direction.Y >= 0 ? _halfSegment : -_halfSegment, 0);
                return;
            }
        }
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (!_rotated)
        {
            SupportOwn(direction, out var own);
            result = _center + own;
            return;
        }
        var d = JVector.ConjugatedTransform(direction, _rot);
        SupportOwn(d, out var o);
        result = _center + JVector.Transform(o, _rot);
    }

    public override void GetCenter(out JVector point) => point = _center;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var c = position + JVector.Transform(_center, orientation);
        var full = _rotated ? orientation * _rot : orientation;
        JVector ext;
        if (_kind == ShapeKind.Sphere) ext = new JVector(_radius);
        else
        {
            // |R| times the half extents: exact for a box, and for the capsule's segment plus its radius.
            var ax = JVector.Transform(JVector.UnitX, full);
            var ay = JVector.Transform(JVector.UnitY, full);
            var az = JVector.Transform(JVector.UnitZ, full);
            if (_kind == ShapeKind.Box)
                ext = new JVector(
                    MathF.Abs(ax.X) * _half.X + MathF.Abs(ay.X) * _half.Y + MathF.Abs(az.X) * _half.Z,
                    MathF.Abs(ax.Y) * _half.X + MathF.Abs(ay.Y) * _half.Y + MathF.Abs(az.Y) * _half.Z,
                    MathF.Abs(ax.Z) * _half.X + MathF.Abs(ay.Z) * _half.Y + MathF.Abs(az.Z) * _half.Z);
            else
                ext = new JVector(
                    MathF.Abs(ay.X) * _halfSegment + _radius,
                    MathF.Abs(ay.Y) * _halfSegment + _radius,
                    MathF.Abs(ay.Z) * _halfSegment + _radius);
        }
        box = new JBoundingBox(c - ext, c + ext);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Solid box of the shape's extents at unit density (the body scales it to its own mass), turned into the
        // body's axes, then moved to the shape's centre (parallel axes).
        float x = 2 * _half.X, y = 2 * _half.Y, z = 2 * _half.Z;
        mass = MathF.Max(x * y * z, 1e-6f);
        float k = mass / 12f;
        float ix = k * (y * y + z * z), iy = k * (x * x + z * z), iz = k * (x * x + y * y);
        var ax = JVector.Transform(JVector.UnitX, _rot);
        var ay = JVector.Transform(JVector.UnitY, _rot);
        var az = JVector.Transform(JVector.UnitZ, _rot);
        float I(int r, int c) => ix * Get(ax, r) * Get(ax, c) + iy * Get(ay, r) * Get(ay, c) + iz * Get(az, r) * Get(az, c);
        var d = _center;
        float dd = JVector.Dot(d, d);
        inertia = new JSymmetricMatrix(
            I(0, 0) + mass * (dd - d.X * d.X), I(0, 1) - mass * d.X * d.Y, I(0, 2) - mass * d.X * d.Z,
            I(1, 1) + mass * (dd - d.Y * d.Y), I(1, 2) - mass * d.Y * d.Z,
            I(2, 2) + mass * (dd - d.Z * d.Z));
        com = _center;

        static float Get(in JVector v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    }
}
