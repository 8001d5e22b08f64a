using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A piece of scenery that may stand between a follow camera and its character (a planter, a cactus, a hanging
/// board): while it does, <see cref="ClearView"/> fades its meshes out of the way.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>How much of it still shows while it is in the way; defaults to 0.25.</summary>
    public float InTheWay = 0.25f;

    [ThreadStatic] static List<SeeThrough>? _enabled;
    [NotCopied] Renderer[] _renderers = Array.Empty<Renderer>();
    [NotCopied] internal float Want = 1, Now = 1;

    /// <summary>The pieces enabled on this thread's engine, for the cameras to test.</summary>
    internal static List<SeeThrough> Shown => _enabled ??= new();

    /// <summary>Forgets the last engine's pieces (see <see cref="SharedInstance.ResetAll"/>).</summary>
    internal static void NewRun() => _enabled = null;

    protected override void OnEnable()
    {
        // Its painted plates go with it: a board faded round its lettering would leave the letters hanging.
        _renderers = Object.GetAllInChildren<Renderer>().Where(r => r is MeshRenderer or SkinnedMeshRenderer or SpriteRenderer).ToArray();
        Shown.Add(this);
    }

    protected override void OnDisable()
    {
        Shown.Remove(this);
        Show(1);
    }

    /// <summary>The box around what it draws now (it may swing).</summary>
    internal bool Box(out Bounds box)
    {
        box = default;
        bool any = false;
        foreach (var r in _renderers)
        {
            if (!r.Exists || !r.Enabled) continue;
            var b = r.WorldBounds;
            box = any ? box.Encapsulate(b) : b;
            any = true;
        }
        return any;
    }

    [NotCopied] long _stepped = -1;

    // With no follow camera stepping it (a cut-scene switched it off, its level ended) it comes back by itself.
    protected override void OnLateFrame()
    {
        if (Now >= 1 || _stepped >= Time.FrameCount - 1) return;
        Want = 1;
        Show(MathF.Min(1, Now + 4 * MathF.Max(0, Time.UnscaledFrameTime)));
    }

    /// <summary>Moves the fade toward <see cref="Want"/> by <paramref name="step"/>, once a frame however many cameras ask.</summary>
    internal void Step(float step)
    {
        if (_stepped == Time.FrameCount) return;
        _stepped = Time.FrameCount;
        if (Now == Want) return;
        Show(Now < Want ? MathF.Min(Want, Now + step) : MathF.Max(Want, Now - step));
    }

    internal void Show(float fade)
    {
        Now = fade;
        foreach (var r in _renderers) if (r.Exists) r.Fade = fade;
    }
}

/// <summary>
/// On a follow camera: fades every <see cref="SeeThrough"/> that stands between the camera and its character (the
/// target of the camera's <see cref="CameraController"/> or <see cref="FollowCameraRig"/>), and brings it back
/// once it no longer does. Sight lines run to the feet, the middle and the head.
/// </summary>
public sealed class ClearView : Component
{
    /// <summary>Opacity per second a piece fades by; defaults to 4.</summary>
    public float FadeSpeed = 4;
    /// <summary>The character kept in sight; the camera's follow target when null.</summary>
    public Transform? Target;

    protected override void OnLateFrame()
    {
        var all = SeeThrough.Shown;
        if (all.Count == 0) return;
        var target = Target ?? FollowTarget();
        var cam = Get<Camera>();
        // A cut-scene frames its own shots: everything stands whole in them, whoever the camera follows.
        bool cutscene = Engine.Current.System<CutsceneSystem>().Playing > 0;
        bool looking = !cutscene && target is { Object.ActiveInHierarchy: true } && cam is { IsActiveAndEnabled: true } && Camera.Active == cam;
        var eye = Transform.Position;
        float step = FadeSpeed * MathF.Max(0, Time.UnscaledFrameTime);
        // Another camera's view keeps its own faded pieces; with none looking everything comes back.
        bool settle = !looking && (cutscene || !AnyOtherLooks());
        foreach (var piece in all)
        {
            if (looking) piece.Want = InTheWay(piece, eye, target!.Position) ? Math.Clamp(piece.InTheWay, 0, 1) : 1;
            else if (settle) piece.Want = 1;
            piece.Step(step);
        }
    }

    bool AnyOtherLooks()
    {
        var active = Camera.Active;
        return active != null && active.Object != Object && active.Object.Get<ClearView>() is { Enabled: true };
    }

    Transform? FollowTarget()
    {
        if (Get<CameraController>() is { Enabled: true, target: { } t }) return t.Transform;
        if (Get<FollowCameraRig>() is { Enabled: true, Target: { } r }) return r;
        return null;
    }

    static readonly float[] Heights = { 0.3f, 1.0f, 1.7f };

    static bool InTheWay(SeeThrough piece, Vector3 eye, Vector3 feet)
    {
        if (!piece.Box(out var box)) return false;
        // A piece the character stands in or under (the gate he walks through) hides nothing from behind.
        foreach (var h in Heights)
        {
            var to = feet + new Vector3(0, h, 0);
            if (box.Contains(to)) continue;
            if (SegmentHits(box, eye, to)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentHits(Bounds box, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float n = (min - o) / dir, f = (max - o) / dir;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }
}
