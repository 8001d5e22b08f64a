using System.Collections;

namespace ChefShift.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// The lifecycle, in the order the engine calls it (components of one kind run in creation order):
/// <list type="number">
/// <item><c>OnCreate</c>: once, when the object is first active in the hierarchy (scene load, instantiate,
/// <c>Add</c> on an active object). Runs even while the component itself is disabled.</item>
/// <item><c>OnEnable</c>: right after creation and every time the component becomes enabled and active.</item>
/// <item><c>OnFirstEnable</c>: once, at the start of the first frame in which the component is enabled.</item>
/// <item>Each frame: input, then 0–8 <c>OnPhysicsStep</c> (0.02 s of scaled time each, with trigger and collision
/// reports after every step), <c>OnFrame</c>, due routines and deferred calls, animation with <c>OnIkPass</c>,
/// <c>OnLateFrame</c>, cut-scenes and tweens, audio, drawing with <c>OnGui</c>; destroyed objects go last.</item>
/// <item><c>OnDisable</c> every time it stops being enabled and active; <c>OnDestroy</c> once at removal.</item>
/// </list>
/// Routines end when the object is deactivated or destroyed; deferred calls survive deactivation and end with
/// destruction or <see cref="CancelDeferred"/>. Both hold still at time scale 0.
/// </remarks>
public abstract class Component
{
    // Lifecycle bookkeeping, never copied by Instantiate.
    internal long Sequence;
    internal bool Created, On, Started, IsDestroyed, PendingStart, PendingBatch;
    internal CallbackKinds Kinds;
    internal CallbackKinds InLists;
    internal List<Routine>? Routines;
    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>Defaults to true. Disabling stops the per-frame calls; it does not stop routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null) Object.Engine.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled, its object is active in the hierarchy and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => On;

    /// <summary>False once the component (or its object) has been destroyed, or its scene unloaded.</summary>
    public bool Exists => !IsDestroyed && Object is { Exists: true };

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.Tag == tag;

    public T? Get<T>() where T : class => Object.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Object.GetInChildren<T>(includeInactive);
    public T? GetInParent<T>() where T : class => Object.GetInParent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstEnable() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    /// <summary>Called in the immediate-mode interface pass, while the frame is drawn (also headless).</summary>
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the components of an animated object during its animator's inverse-kinematics pass.</summary>
    protected internal virtual void OnIkPass(int layer) { }

    /// <summary>Trigger reports, sent to the components of both objects after a physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Sent to the components of an object whose character controller touched a collider while moving.</summary>
    protected internal virtual void OnControllerHit(ControllerHit hit) { }

    /// <summary>
    /// Starts a routine; its first step (up to the first wait) runs inside this call. On an object that is not
    /// active in the hierarchy nothing runs and a finished routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Object.Engine.Routines.Start(this, routine, deferred: false);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component (deferred calls are kept; see <see cref="CancelDeferred"/>).</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines)
            if (!r.IsDeferred) r.Stop();
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time (next frame at the earliest).</summary>
    public void Defer(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        Object.Engine.Routines.Start(this, DeferOnce(action, delay), deferred: true);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void Repeat(Action action, float firstDelay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        Object.Engine.Routines.Start(this, DeferRepeat(action, firstDelay, interval), deferred: true);
    }

    /// <summary>Cancels every pending deferred and repeating call of this component.</summary>
    public void CancelDeferred()
    {
        if (Routines == null) return;
        foreach (var r in Routines)
            if (r.IsDeferred) r.Stop();
    }

    /// <summary>True while a deferred call of this component is pending.</summary>
    public bool IsDeferring
    {
        get
        {
            if (Routines == null) return false;
            foreach (var r in Routines)
                if (r.IsDeferred && r.IsRunning) return true;
            return false;
        }
    }

    static IEnumerator DeferOnce(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    static IEnumerator DeferRepeat(Action action, float firstDelay, float interval)
    {
        yield return Wait.Seconds(firstDelay);
        while (true)
        {
            action();
            yield return Wait.Seconds(interval);
        }
    }

    public override string ToString() => $"{GetType().Name} on {(Object == null ? "(none)" : Object.Name)}";
}

/// <summary>Marks a component field that <c>Scene.Instantiate</c> leaves at its default in the copy (runtime handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>A component that fixes up references of its own after a copy (for example delegates bound to lambdas).</summary>
public interface ICopyRemap
{
    void RemapAfterCopy(CopyMap map);
}

[Flags]
internal enum CallbackKinds
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Gui = 8,
    IkPass = 16,
}
