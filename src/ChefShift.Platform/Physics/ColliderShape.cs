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
    JVector _half;        // box half extents
    float _radius, _halfSegment;

    // What the dimensions were computed from, to notice authored changes.
    Vector3 _srcDims, _srcCenter, _srcScale;

    public ColliderShape(Collider collider)
    {
        Collider = collider;
        Rebuild(collider.Transform.LossyScale);
    }

    public ShapeKind Kind => _kind;
    public JVector LocalCenter => _center;
    public float Radius => _radius;
    public float HalfSegment => _halfSegment;
    public JVector HalfExtents => _half;

    /// <summary>True when size, centre or scale differ from what the shape was built from.</summary>
    public bool IsStale(Vector3 scale) =>
        _srcDims != Collider.Dimensions || _srcCenter != Collider.Center || _srcScale != scale;

    public void Rebuild(Vector3 scale)
    {
        var c = Collider;
        _kind = c.Kind;
        _srcDims = c.Dimensions;
        _srcCenter = c.Center;
        _srcScale = scale;
        var a = Vector3.Abs(scale);
        var center = c.Center * scale;
        _center = new JVector(center.X, center.Y, center.Z);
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

    public override void SupportMap(in JVector direction, out JVector result)
    {
        switch (_kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    _center.X + (direction.X >= 0 ? _half.X : -_half.X),
                    _center.Y + (direction.Y >= 0 ? _half.Y : -_half.Y),
                    _center.Z + (direction.Z >= 0 ? _half.Z : -_half.Z));
                return;
            case ShapeKind.Sphere:
            {
                float len = direction.Length();
                result = len < 1e-12f ? _center + new JVector(_radius, 0, 0) : _center + direction * (_radius / len);
                return;
            }
            default:
            {
                float len = direction.Length();
                var r = len < 1e-12f ? new JVector(_radius, 0, 0) : direction * (_radius / len);
                result = _center + r + new JVector(0, direction.Y >= 0 ? _halfSegment : -_halfSegment, 0);
                return;
            }
        }
    }

    public override void GetCenter(out JVector point) => point = _center;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var c = position + JVector.Transform(_center, orientation);
        JVector ext;
        if (_kind == ShapeKind.Sphere) ext = new JVector(_radius);
        else
        {
            // |R| times the half extents: exact for a box, and for the capsule's segment plus its radius.
            var ax = JVector.Transform(JVector.UnitX, orientation);
            var ay = JVector.Transform(JVector.UnitY, orientation);
            var az = JVector.Transform(JVector.UnitZ, orientation);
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
        // Solid box of the shape's extents at unit density: the body scales it to its own mass.
        float x = 2 * _half.X, y = 2 * _half.Y, z = 2 * _half.Z;
        mass = MathF.Max(x * y * z, 1e-6f);
        float k = mass / 12f;
        var local = new JSymmetricMatrix(k * (y * y + z * z), 0, 0, k * (x * x + z * z), 0, k * (x * x + y * y));
        // Parallel axis theorem for the offset centre.
        var d = _center;
        float dd = JVector.Dot(d, d);
        inertia = new JSymmetricMatrix(
            local.M11 + mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            local.M22 + mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z,
            local.M33 + mass * (dd - d.Z * d.Z));
        com = _center;
    }
}
