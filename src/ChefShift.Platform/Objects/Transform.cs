using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/>, local to its parent. World space is x right,
/// y up, z forward; a positive turn about y turns right seen from above. Euler angles are degrees, applied
/// z, then x, then y, and read back normalised to [0, 360).
/// </summary>
public sealed class Transform
{
    readonly SceneObject _object;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor (setting an equal value is none); renderers and physics compare it.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject obj) => _object = obj;

    public SceneObject Object => _object;
    public Transform? Parent => _object.Parent?.Transform;
    public int ChildCount => _object.ChildCount;
    public Transform Child(int index) => _object.Child(index).Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // Setting the same value is no change: seated figures and held poses rewrite theirs every frame.
        set { if (_localPosition == value) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix, for row vectors (<c>Vector3.Transform(v, m)</c>).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>, keeping <paramref name="worldUp"/> (default +y) up. No change when the target is at the position.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotates by Euler degrees, about local axes (<see cref="Space.Self"/>, the default) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(MathX.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad), space);
    }

    void Rotate(Quaternion q, Space space)
    {
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves by <paramref name="delta"/>, along local axes (<see cref="Space.Self"/>, the default) or world axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>A local direction in world space (rotation only; scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A local point in world space (scale, rotation and position).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(point, inv);
    }

    // ---- pose writes that tell the subtree once ----

    bool _cascadePending;

    /// <summary>
    /// Sets local values like the properties, but leaves the descendants to <see cref="CascadeWrites"/>: a pose
    /// written bone by bone then bumps each descendant once instead of once per moved ancestor. Nothing may read
    /// the subtree's world pose between the writes and the cascade.
    /// </summary>
    internal void WriteLocalRotation(Quaternion value)
    {
        var q = Quaternion.Normalize(value);
        if (q == _localRotation) return;
        _localRotation = q;
        MarkWritten();
    }

    internal void WriteLocalPosition(Vector3 value)
    {
        if (_localPosition == value) return;
        _localPosition = value;
        MarkWritten();
    }

    internal void WriteLocalScale(Vector3 value)
    {
        if (_localScale == value) return;
        _localScale = value;
        MarkWritten();
    }

    void MarkWritten()
    {
        Version++;
        _dirty = true;
        _cascadePending = true;
    }

    /// <summary>Marks every descendant of a written transform under <paramref name="root"/> changed, once each.</summary>
    internal static void CascadeWrites(Transform root) => Cascade(root, false);

    static void Cascade(Transform t, bool ancestorWritten)
    {
        bool written = t._cascadePending;
        t._cascadePending = false;
        if (ancestorWritten && !written)
        {
            t.Version++;
            t._dirty = true;
        }
        var children = t._object.Children;
        bool below = ancestorWritten || written;
        for (int i = 0; i < children.Count; i++) Cascade(children[i].Transform, below);
    }

    internal void MarkDirty()
    {
        Version++;
        if (_dirty) { MarkChildren(); return; }
        _dirty = true;
        MarkChildren();
    }

    void MarkChildren()
    {
        var children = _object.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}

public enum Space { Self, World }
