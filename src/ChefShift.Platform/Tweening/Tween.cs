using System.Numerics;

namespace ChefShift.Platform;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value swings to and fro.</summary>
    Yoyo,
}

/// <summary>
/// A value driven from a start to an end over a duration of scaled time, with an ease. Tweens advance after
/// <c>OnLateFrame</c> (with the cut-scenes) and hold still at time scale 0. A tween made during a frame shows its
/// start value that frame and begins to move on the next. A tween whose target object is destroyed ends
/// silently (no completion call).
/// </summary>
/// <remarks>Setters return the tween so calls chain: <c>Tween.LocalRotate(t, to, 2).SetEase(Ease.OutBack).OnComplete(f)</c>.</remarks>
public sealed class Tween
{
    readonly Action<Tween, float> _apply;
    internal readonly Transform? TargetTransform;
    internal readonly object? Target;
    internal long CreatedFrame;
    Action? _onComplete;
    float _elapsed;
    bool _paused, _killed, _completed;

    Tween(object? target, Transform? transform, float duration, Action<Tween, float> apply, Ease ease)
    {
        Target = target;
        TargetTransform = transform;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        _apply = apply;
        EaseKind = ease;
    }

    /// <summary>Seconds of one loop (0 completes at the first advance).</summary>
    public float Duration { get; }
    /// <summary>Default <see cref="Ease.OutQuad"/> (punches: <see cref="Ease.Linear"/>).</summary>
    public Ease EaseKind { get; private set; }
    /// <summary>1 by default; −1 loops without end.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>Scaled seconds played since the start, across loops.</summary>
    public float Elapsed => _elapsed;
    public bool IsComplete => _completed;
    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_completed && !_killed;
    public bool IsPlaying => IsActive && !_paused;

    // Start values captured by the factories.
    Vector3 _from, _to;
    float _vibrato, _elasticity;

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }

    /// <summary>How many loops to play (−1: endless; 0 or 1: once) and how each loop runs.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Called exactly once, when the last loop ends (never for endless loops or killed tweens).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it jumps to its end value and calls its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Sample(Loops < 0 ? 1 : FinalProgress());
            Finish();
        }
        _killed = true;
    }

    // ---- factories ----

    static TweenSystem Sys => Engine.Current.System<TweenSystem>();

    /// <summary>Turns <paramref name="transform"/>'s local rotation to <paramref name="eulerTarget"/> (degrees), each axis the shortest way round.</summary>
    public static Tween LocalRotate(Transform transform, Vector3 eulerTarget, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = new Tween(transform, transform, duration, static (tw, e) =>
        {
            var from = tw._from;
            var v = from + tw._to * e;
            tw.TargetTransform!.LocalEulerAngles = v;
        }, Ease.OutQuad);
        var start = transform.LocalEulerAngles;
        t._from = start;
        t._to = new Vector3(MathX.DeltaAngle(start.X, eulerTarget.X), MathX.DeltaAngle(start.Y, eulerTarget.Y), MathX.DeltaAngle(start.Z, eulerTarget.Z));
        return Sys.Add(t);
    }

    public static Tween LocalMove(Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = new Tween(transform, transform, duration, static (tw, e) =>
            tw.TargetTransform!.LocalPosition = tw._from + (tw._to - tw._from) * e, Ease.OutQuad);
        t._from = transform.LocalPosition;
        t._to = target;
        return Sys.Add(t);
    }

    public static Tween Scale(Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = new Tween(transform, transform, duration, static (tw, e) =>
            tw.TargetTransform!.LocalScale = tw._from + (tw._to - tw._from) * e, Ease.OutQuad);
        t._from = transform.LocalScale;
        t._to = target;
        return Sys.Add(t);
    }

    /// <summary>
    /// Pushes the local scale by <paramref name="punch"/> and lets it oscillate back to where it started:
    /// <paramref name="vibrato"/> oscillations over <paramref name="duration"/>, swinging past the start by
    /// <paramref name="elasticity"/> (0–1) of the push on the way back. It always ends exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = new Tween(transform, transform, duration, static (tw, e) =>
            tw.TargetTransform!.LocalScale = tw._from + tw._to * Punch(e, tw._vibrato, tw._elasticity), Ease.Linear);
        t._from = transform.LocalScale;
        t._to = punch;
        t._vibrato = Math.Max(1, vibrato);
        t._elasticity = Math.Clamp(elasticity, 0f, 1f);
        return Sys.Add(t);
    }

    /// <summary>Drives <paramref name="set"/> from <paramref name="from"/> to <paramref name="to"/>; <paramref name="target"/> (optional) is what <see cref="PauseAll"/> and <see cref="KillAll"/> match.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        var t = new Tween(target, target as Transform, duration, (tw, e) => set(from + (to - from) * e), Ease.OutQuad);
        return Sys.Add(t);
    }

    /// <summary>The punch curve: 0 at both ends, <paramref name="vibrato"/> oscillations decaying linearly, negative lobes scaled by the elasticity.</summary>
    internal static float Punch(float t, float vibrato, float elasticity)
    {
        if (t <= 0 || t >= 1) return 0;
        float s = MathF.Sin(2 * MathF.PI * vibrato * t) * (1 - t);
        return s < 0 ? s * elasticity : s;
    }

    /// <summary>Pauses every running tween of <paramref name="target"/> (a transform, or a scene object for its transform). Returns how many.</summary>
    public static int PauseAll(object target) => Sys.ForTarget(target, static t => { if (t.IsPlaying) { t.Pause(); return true; } return false; });

    /// <summary>Resumes every paused tween of <paramref name="target"/>.</summary>
    public static int PlayAll(object target) => Sys.ForTarget(target, static t => { if (t._paused) { t.Play(); return true; } return false; });

    /// <summary>Kills every tween of <paramref name="target"/> without completing them. Returns how many.</summary>
    public static int KillAll(object target) => Sys.ForTarget(target, static t => { if (t.IsActive) { t.Kill(); return true; } return false; });

    /// <summary>Active tweens of the current engine.</summary>
    public static int ActiveCount => Sys.Count;

    // ---- advancing ----

    internal bool Matches(object target)
    {
        if (target is SceneObject o) target = o.Transform;
        return ReferenceEquals(Target, target);
    }

    float FinalProgress()
    {
        if (LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0) return 0;
        return 1;
    }

    void Sample(float progress) => _apply(this, Ease.Evaluate(EaseKind, progress));

    internal void ApplyStart() => Sample(0);

    /// <summary>Advances by <paramref name="dt"/> scaled seconds. Returns false once the tween is finished.</summary>
    internal bool Advance(float dt)
    {
        if (_killed || _completed) return false;
        if (TargetTransform != null && !TargetTransform.Object.Exists) { _killed = true; return false; }
        if (_paused) return true;
        _elapsed += dt;
        if (Duration <= 0)
        {
            Sample(FinalProgress());
            Finish();
            return false;
        }
        double loopsDone = Math.Floor(_elapsed / Duration);
        if (Loops > 0 && loopsDone >= Loops)
        {
            Sample(FinalProgress());
            Finish();
            return false;
        }
        float local = (float)((_elapsed - loopsDone * Duration) / Duration);
        if (LoopType == LoopType.Yoyo && ((long)loopsDone & 1) == 1) local = 1 - local;
        Sample(local);
        return true;
    }

    void Finish()
    {
        if (_completed) return;
        _completed = true;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }
}

/// <summary>The current engine's running tweens, advanced in creation order after <c>OnLateFrame</c>.</summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> _active = new();
    readonly List<Tween> _added = new();
    bool _running;

    internal int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.IsActive) n++;
            foreach (var t in _added) if (t.IsActive) n++;
            return n;
        }
    }

    internal Tween Add(Tween t)
    {
        t.CreatedFrame = Engine.Clock.FrameCount;
        t.ApplyStart();
        if (_running) _added.Add(t); else _active.Add(t);
        return t;
    }

    internal int ForTarget(object target, Func<Tween, bool> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in _active) if (t.Matches(target) && action(t)) n++;
        foreach (var t in _added) if (t.Matches(target) && action(t)) n++;
        return n;
    }

    protected internal override void OnLateAdvance(float frameTime)
    {
        long frame = Engine.Clock.FrameCount;
        _running = true;
        try
        {
            int w = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                bool keep = t.CreatedFrame == frame ? t.IsActive : t.Advance(frameTime);
                if (keep) _active[w++] = t;
            }
            _active.RemoveRange(w, _active.Count - w);
        }
        finally { _running = false; }
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
    }
}
