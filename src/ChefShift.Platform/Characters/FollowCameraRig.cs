using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Keeps its own transform behind and above <see cref="Target"/>, looking at it, after every frame's movement
/// (attach the camera to this object). Its heading follows the target's with some lag. A cast from the target's
/// pivot to the wanted place pulls the rig in front of any solid collider (the target's own excepted), so it
/// never ends inside a wall. With <see cref="TargetTags"/> it finds its target itself, and picks the next one when
/// the target goes inactive; with <see cref="FollowSharpness"/> it glides after its place instead of sitting on it.
/// While a <see cref="CameraFraming"/> is active it frames that area instead, for the window's shape of the moment.
/// </summary>
public sealed class FollowCameraRig : Component
{
    public Transform? Target;
    /// <summary>Metres behind the target; defaults to 4.</summary>
    public float Distance = 4f;
    /// <summary>Metres above the target's origin; defaults to 2.2.</summary>
    public float Height = 2.2f;
    /// <summary>Height of the point looked at and cast from, metres above the target's origin; defaults to 1.4.</summary>
    public float LookHeight = 1.4f;
    /// <summary>How quickly the heading catches up with the target's, per second (0 keeps the heading); defaults to 4.</summary>
    public float TurnSharpness = 4f;
    /// <summary>Gap kept to walls and corners, metres; defaults to 0.2.</summary>
    public float WallPadding = 0.2f;
    /// <summary>Layers that pull the rig in; all by default. Triggers never do.</summary>
    public int CollisionMask = Layers.All;
    /// <summary>Metres ahead of the pivot, along the heading, that the rig looks at; defaults to 0.</summary>
    public float LookAhead;
    /// <summary>
    /// How quickly the rig catches up with its place, per second of unscaled time; 0 (the default) keeps it exactly
    /// there. A place pulled in by a wall is taken at once, so gliding never cuts through the wall.
    /// </summary>
    public float FollowSharpness;
    /// <summary>
    /// Until the engine's frame count passes this, the rig jumps to its place every frame even with
    /// <see cref="FollowSharpness"/>, so a scene launched directly, whose target is placed in its first frames,
    /// opens on the right view; after it the rig glides, its first placement included. Defaults to 0.
    /// </summary>
    public long SnapThroughFrame;
    /// <summary>
    /// Tags looked up in order whenever <see cref="Target"/> is missing or inactive: the first active object that
    /// carries one becomes the target. Null (the default) keeps the target as set.
    /// </summary>
    public string[]? TargetTags;

    [NotCopied] float _yaw;
    [NotCopied] bool _placed;
    [NotCopied] CameraFraming? _framing;
    [NotCopied] (CameraFraming? Area, int Version, int W, int H, float Fov) _framed;
    [NotCopied] bool _framedFits;
    [NotCopied] Vector3 _framedAt;
    [NotCopied] Quaternion _framedTurn;
    [NotCopied] float _ownFieldOfView;

    /// <summary>The area framed instead of following the target; an enabling <see cref="CameraFraming"/> sets itself here.</summary>
    public CameraFraming? Framing
    {
        get => _framing;
        set { _framing = value; _framed = default; }
    }

    /// <summary>The rig's heading in degrees about y.</summary>
    public float Yaw
    {
        get => _yaw;
        set { _yaw = value; _placed = true; }
    }

    /// <summary>True when the last placement was pulled in by a collider.</summary>
    public bool PulledIn { get; private set; }

    protected internal override void OnLateFrame()
    {
        if (_framing is { Enabled: true, Object.ActiveInHierarchy: true } area && Frame(area)) return;
        GiveBackFieldOfView();
        if (TargetTags != null && Target is not { Object.ActiveInHierarchy: true }) FindTarget();
        if (Target == null || !Target.Object.Exists) return;
        float targetYaw = Target.EulerAngles.Y;
        if (!_placed) { _yaw = targetYaw; _placed = true; }
        else if (TurnSharpness > 0)
        {
            float t = 1 - MathF.Exp(-TurnSharpness * Time.FrameTime);
            _yaw = MathX.Repeat360(_yaw + MathX.DeltaAngle(_yaw, targetYaw) * t);
        }
        Place(smooth: FollowSharpness > 0 && Time.FrameCount > SnapThroughFrame);
    }

    /// <summary>Sits where the area is framed for the camera's view of the moment; worked out again when either changes.</summary>
    bool Frame(CameraFraming area)
    {
        var cam = Object.Get<Camera>();
        if (cam == null) return false;
        float own = _ownFieldOfView > 0 ? _ownFieldOfView : cam.FieldOfView;
        float fov = area.FieldOfView > 0 ? area.FieldOfView : own;
        var key = (area, area.Version, cam.PixelWidth, cam.PixelHeight, fov);
        if (_framed != key)
        {
            // Worked out once per window shape: a shape that cannot be framed follows the target instead.
            _framedFits = area.Solve(new Vector2(cam.PixelWidth, cam.PixelHeight), fov, out _framedAt, out _framedTurn);
            _framed = key;
        }
        if (!_framedFits) return false;
        if (cam.FieldOfView != fov)
        {
            _ownFieldOfView = own;
            cam.FieldOfView = fov;
        }
        Transform.Position = _framedAt;
        Transform.Rotation = _framedTurn;
        PulledIn = false;
        return true;
    }

    // Following again: the camera's own field of view, if a framing had taken another.
    void GiveBackFieldOfView()
    {
        if (_ownFieldOfView <= 0) return;
        if (Object.Get<Camera>() is { } cam) cam.FieldOfView = _ownFieldOfView;
        _ownFieldOfView = 0;
    }

    void FindTarget()
    {
        foreach (var tag in TargetTags!)
            if (Scene.FindWithTag(tag) is { } found)
            {
                Target = found.Transform;
                return;
            }
    }

    /// <summary>Puts the rig at its place now (after a cut or a teleport).</summary>
    public void Place() => Place(smooth: false);

    void Place(bool smooth)
    {
        if (Target == null) return;
        var basePos = Target.Position;
        var pivot = basePos + new Vector3(0, LookHeight, 0);
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0, _yaw, 0));
        var wanted = basePos + new Vector3(0, Height, 0) + back * Distance;
        var ray = wanted - pivot;
        float len = ray.Length();
        var pos = wanted;
        PulledIn = false;
        if (len > 1e-4f)
        {
            var dir = ray / len;
            // A ball of the padding's radius swept out from the pivot: the rig stops that far from anything solid,
            // corners and grazing walls included.
            var world = PhysicsWorld.Of(Object.Engine);
            float pad = MathF.Max(WallPadding, 0.01f);
            if (world.SweepCapsule(pivot, pad, 0, dir, len, CollisionMask, Target.Object, out _, out _, out _, out float d))
            {
                pos = pivot + dir * MathF.Max(0, MathF.Min(len, d - 0.01f));
                PulledIn = true;
            }
        }
        if (smooth && !PulledIn)
        {
            float t = 1 - MathF.Exp(-FollowSharpness * MathF.Max(Time.UnscaledFrameTime, 0));
            pos = Vector3.Lerp(Transform.Position, pos, t);
        }
        Transform.Position = pos;
        var look = pivot - back * LookAhead;
        if (Vector3.DistanceSquared(pos, look) > 1e-6f) Transform.LookAt(look);
    }
}
