using System.Diagnostics;

namespace ChefShift.Platform;

/// <summary>
/// One running game: its objects, clock, input, preferences, scenes and systems. Every static facade
/// (<see cref="Time"/>, <see cref="Scene"/>, <see cref="Scenes"/>, <see cref="Input"/>, <see cref="Prefs"/>,
/// <see cref="Rng"/>) reads the engine current on this thread, so each test can run its own; the game's shared
/// instances are thread-static and cleared when an engine is created (<see cref="SharedInstances"/>).
/// </summary>
/// <remarks>
/// One <see cref="Step"/> is one frame, in this order: first enables; input; physics steps (0.02 s of scaled
/// time each, at most 8, none at time scale 0) with their reports; <c>OnFrame</c>; routines and deferred
/// calls; animation and IK; <c>OnLateFrame</c>; cut-scenes and tweens; audio; drawing with <c>OnGui</c>;
/// destroyed objects removed; a requested scene load applied.
/// </remarks>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? _current;

    public static Engine Current => _current ?? throw new InvalidOperationException(
        "No engine is running on this thread: create an Engine or a HeadlessHost first.");

    public static Engine? CurrentOrNull => _current;

    /// <summary>The engine's language system once it has one: the texts ask it on every read, without a search.</summary>
    internal LanguageSystem? Language;

    internal readonly Clock Clock = new();
    internal readonly ObjectRegistry Objects = new();
    internal readonly RoutineScheduler Routines;
    readonly CallbackList _frame = new(), _late = new(), _physics = new(), _gui = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startsNow = new();
    readonly List<Component> _batched = new();
    readonly List<(SceneObject Obj, double At)> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    EngineSystem[] _systems = Array.Empty<EngineSystem>();
    long _sequence;
    int _batch;
    bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Routines = new RoutineScheduler(this);
        Random = new Random(options.Seed ?? Environment.TickCount);
        Prefs = options.Prefs ?? new MemoryPrefsStore();
        Input = new InputState(options.Input ?? NullInputSource.Instance, options.Actions?.Copy());
        BuildOrder = options.BuildOrder ?? new BuildOrder();
        SystemOrder = options.Systems?.Copy() ?? new SystemOrder();
        Clock.StepLength = 0.02f;
        // A new engine starts with no shared instances, whatever an earlier engine on this thread left.
        SharedInstances.ClearOnThisThread();
        _current = this;
        BuildOrder.StartUp?.Invoke(this);
    }

    public EngineOptions Options { get; }
    public InputState Input { get; }
    public IPrefsStore Prefs { get; set; }
    public Random Random { get; set; }
    public BuildOrder BuildOrder { get; set; }
    public LogCapture LogCapture { get; } = new();
    /// <summary>This engine's layer names (see <see cref="Layers"/>).</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>Draws a frame (desktop); it must call <see cref="RunGuiPass"/> once while drawing. Headless when null.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Makes this engine the one the static facades read on this thread.</summary>
    public void MakeCurrent() => _current = this;

    internal long NextSequence() => ++_sequence;

    /// <summary>Registered systems in run order.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Where each system runs; extend it (before a system's first use) to give a host's own systems a place.</summary>
    public SystemOrder SystemOrder { get; }

    /// <summary>
    /// The engine's system of type <typeparamref name="T"/>, created on first use and put at its place in
    /// <see cref="SystemOrder"/>. Throws when <typeparamref name="T"/> has no place there.
    /// </summary>
    public T System<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        int rank = SystemOrder.IndexOf(typeof(T));
        if (rank < 0)
            throw new InvalidOperationException($"{typeof(T).Name} has no place in the engine's system order: " +
                $"list it first with SystemOrder.Add<{typeof(T).Name}>(phase) or AddAfter/AddBefore.");
        var created = new T { Engine = this };
        int at = 0;
        while (at < _systems.Length && SystemOrder.IndexOf(_systems[at].GetType()) < rank) at++;
        var list = new List<EngineSystem>(_systems);
        list.Insert(at, created);
        _systems = list.ToArray();
        created.OnAttached();
        return created;
    }

    /// <summary>The system of type <typeparamref name="T"/> when one exists.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Defers creation and enabling of everything attached or activated inside the scope until it ends, so
    /// that authored fields are all set before <c>OnCreate</c> runs.
    /// </summary>
    public BatchScope Batch()
    {
        _batch++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        readonly Engine _engine;
        internal BatchScope(Engine engine) => _engine = engine;
        public void Dispose() => _engine.EndBatch();
    }

    void EndBatch()
    {
        Debug.Assert(_batch > 0);
        if (--_batch > 0) return;
        // Components queued while the batch was open, in the order they were queued.
        for (int i = 0; i < _batched.Count; i++)
        {
            var c = _batched[i];
            c.PendingBatch = false;
            Refresh(c);
        }
        _batched.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        c.Kinds = CallbackTable.For(c.GetType());
        Refresh(c);
    }

    internal void RefreshActivation(SceneObject obj)
    {
        // Callbacks may activate other objects (re-entering here) and add or remove components, so each call
        // walks its own copies; the copies are pooled by depth so a toggle allocates nothing.
        int depth = _activationDepth++;
        if (depth == _activationBuffers.Count) _activationBuffers.Add((new List<SceneObject>(), new List<Component>()));
        var (changed, components) = _activationBuffers[depth];
        try
        {
            obj.UpdateHierarchyActive(changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                if (!o.ActiveInHierarchy) Systems_ObjectDeactivated(o);
                components.AddRange(o.Components);
                for (int j = 0; j < components.Count; j++) Refresh(components[j]);
                components.Clear();
            }
        }
        finally
        {
            changed.Clear();
            components.Clear();
            _activationDepth--;
        }
    }

    readonly List<(List<SceneObject> Changed, List<Component> Components)> _activationBuffers = new();
    int _activationDepth;

    void Systems_ObjectDeactivated(SceneObject o)
    {
        foreach (var s in _systems) s.OnObjectDeactivated(o);
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activation.</summary>
    internal void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        if (_batch > 0)
        {
            if (!c.PendingBatch) { c.PendingBatch = true; _batched.Add(c); }
            return;
        }
        var obj = c.Object;
        if (obj.ActiveInHierarchy && !c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate());
            if (c.IsDestroyed) return;
        }
        bool should = c.Enabled && obj.ActiveInHierarchy;
        if (should && !c.On)
        {
            c.On = true;
            AddToLists(c);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }
            Guard(c, static x => x.OnEnable());
        }
        else if (!should && c.On)
        {
            c.On = false;
            RemoveFromLists(c);
            Guard(c, static x => x.OnDisable());
        }
        if (!obj.ActiveInHierarchy) RoutineScheduler.StopForDeactivation(c);
    }

    void AddToLists(Component c)
    {
        var k = c.Kinds;
        if ((k & CallbackKinds.Frame) != 0) _frame.Add(c);
        if ((k & CallbackKinds.LateFrame) != 0) _late.Add(c);
        if ((k & CallbackKinds.PhysicsStep) != 0) _physics.Add(c);
        if ((k & CallbackKinds.Gui) != 0) _gui.Add(c);
    }

    void RemoveFromLists(Component c)
    {
        var k = c.Kinds;
        if ((k & CallbackKinds.Frame) != 0) _frame.Remove(c);
        if ((k & CallbackKinds.LateFrame) != 0) _late.Remove(c);
        if ((k & CallbackKinds.PhysicsStep) != 0) _physics.Remove(c);
        if ((k & CallbackKinds.Gui) != 0) _gui.Remove(c);
    }

    /// <summary>Runs one component callback; an exception is logged (or rethrown when <see cref="EngineOptions.RethrowExceptions"/>).</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        if (Options.RethrowExceptions) { call(c); return; }
        try { call(c); }
        catch (Exception e) { Log.Line($"{c.GetType().Name} on \"{c.Object?.Name}\" failed: {e}"); }
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> (clamped to 0.1 s), in the order of the frame contract;
    /// within each phase the systems run in <see cref="SystemOrder"/>.
    /// </summary>
    public void Step(float realSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        _current = this;
        AdvanceClock(realSeconds);
        _markAt = Profile != null ? Stopwatch.GetTimestamp() : 0;

        RunFirstEnables();
        ReadInput();
        RunPhysicsSteps();
        RunFrame();
        Animate();
        // Mix and end of frame use the systems the late phase ran: one created later joins next frame.
        var systems = RunLate();
        Mix(systems);
        Draw();
        EndFrame(systems);
    }

    void AdvanceClock(float realSeconds)
    {
        var clock = Clock;
        if (FrameTimeOverride is { } given) realSeconds = given(realSeconds);
        float unscaled = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, Time.MaxFrameTime) : 0f;
        clock.UnscaledFrameTime = unscaled;
        clock.FrameTime = unscaled * clock.Scale;
        clock.FrameCount++;
        clock.SinceStart += clock.FrameTime;
        clock.UnscaledSinceStart += unscaled;
    }

    long _markAt;

    void Mark(EngineSystem? system, string phase)
    {
        if (Profile != null) _markAt = Profile.Mark(system, phase, _markAt);
    }

    void ReadInput()
    {
        Input.BeginFrame();
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++) { systems[i].OnInput(); Mark(systems[i], "input"); }
        Mark(null, "input+starts");
    }

    void RunPhysicsSteps()
    {
        var clock = Clock;
        clock.Accumulator += clock.FrameTime;
        int steps = 0;
        float step = clock.StepLength;
        while (clock.Accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            clock.InPhysicsStep = true;
            _physics.Run(this, static c => c.OnPhysicsStep(), "physics");
            Mark(null, "components physics");
            var systems = _systems;
            for (int i = 0; i < systems.Length; i++) { systems[i].OnPhysicsStep(step); Mark(systems[i], "physics"); }
            clock.InPhysicsStep = false;
            clock.Accumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && clock.Accumulator >= step) clock.Accumulator = 0; // drop the backlog
        PhysicsStepsThisFrame = steps;
    }

    void RunFrame()
    {
        _frame.Run(this, static c => c.OnFrame(), "frame");
        Mark(null, "components frame");
        Routines.Run();
        Mark(null, "routines");
    }

    void Animate()
    {
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++) { systems[i].OnAnimate(Clock.FrameTime); Mark(systems[i], "animate"); }
    }

    EngineSystem[] RunLate()
    {
        _late.Run(this, static c => c.OnLateFrame(), "late");
        Mark(null, "components late");
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++) { systems[i].OnLateAdvance(Clock.FrameTime); Mark(systems[i], "late"); }
        return systems;
    }

    void Mix(EngineSystem[] systems)
    {
        for (int i = 0; i < systems.Length; i++) { systems[i].OnMix(Clock.FrameTime); Mark(systems[i], "mix"); }
    }

    void Draw()
    {
        _guiRan = false;
        if (Renderer != null) Renderer.Draw(this);
        if (!_guiRan) RunGuiPass();
        Mark(null, "gui");
    }

    void EndFrame(EngineSystem[] systems)
    {
        for (int i = 0; i < systems.Length; i++) { systems[i].OnEndFrame(); Mark(systems[i], "end"); }
        ProcessDestroys();
        ApplyPendingSceneLoad();
        Mark(null, "destroys");
    }

    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>Times each phase of the frame when set (the benchmark's breakdown).</summary>
    internal FrameProfile? Profile;

    /// <summary>How many physics steps the last frame ran.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    bool _guiRan;

    /// <summary>The immediate-mode pass: every enabled component's <c>OnGui</c>, in creation order.</summary>
    public void RunGuiPass()
    {
        if (_guiRan) return;
        _guiRan = true;
        foreach (var s in _systems) s.OnBeginGui();
        _gui.Run(this, static c => c.OnGui(), "gui");
    }

    void RunFirstEnables()
    {
        if (_pendingStart.Count == 0) return;
        _startsNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startsNow)
        {
            c.PendingStart = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.On) continue; // waits for its next enable
            c.Started = true;
            Guard(c, static x => x.OnFirstEnable());
        }
        _startsNow.Clear();
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        _destroyQueue.Add((obj, Clock.SinceStart + Math.Max(0, delay)));
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed) _componentDestroyQueue.Add(c);
    }

    void ProcessDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            var list = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in list) DestroyComponentNow(c);
        }
        if (_destroyQueue.Count > 0)
        {
            var now = Clock.SinceStart + 1e-7;
            List<SceneObject>? due = null;
            for (int i = _destroyQueue.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _destroyQueue[i];
                if (obj.IsDestroyed) { _destroyQueue.RemoveAt(i); continue; }
                if (at <= now)
                {
                    (due ??= new()).Add(obj);
                    _destroyQueue.RemoveAt(i);
                }
            }
            if (due != null)
            {
                due.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
                foreach (var o in due) DestroyNow(o);
            }
        }
        Objects.Compact();
    }

    /// <summary>Removes an object and its subtree at once: disables, then destroys every component.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                if (c.On)
                {
                    c.On = false;
                    RemoveFromLists(c);
                    Guard(c, static x => x.OnDisable());
                }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                RoutineScheduler.StopAll(c);
                if (c.Created) Guard(c, static x => x.OnDestroy());
            }
            o.IsDestroyed = true;
            foreach (var s in _systems) s.OnObjectDestroyed(o);
        }
        if (obj.Parent != null) obj.Parent.Children.Remove(obj);
        else Objects.Roots.Remove(obj);
        foreach (var o in all) Objects.MarkRemoved(o);

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var c in o.Children) Collect(c, into);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.On)
        {
            c.On = false;
            RemoveFromLists(c);
            Guard(c, static x => x.OnDisable());
        }
        c.IsDestroyed = true;
        RoutineScheduler.StopAll(c);
        if (c.Created) Guard(c, static x => x.OnDestroy());
        c.Object.Components.Remove(c);
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var s in _systems) s.OnDispose();
        _disposed = true;
        if (_current == this) _current = null;
    }
}

/// <summary>How an engine starts.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of <see cref="Rng"/>; a time-based seed when null.</summary>
    public int? Seed { get; init; }
    /// <summary>The preferences store; an in-memory store when null.</summary>
    public IPrefsStore? Prefs { get; init; }
    public IInputSource? Input { get; init; }
    /// <summary>The named actions input reads (the engine takes a copy); the desktop defaults when null.</summary>
    public ActionMap? Actions { get; init; }
    public BuildOrder? BuildOrder { get; init; }
    /// <summary>When true (tests), an exception in a component callback propagates instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }
    /// <summary>The order of the engine's systems (the engine takes a copy); the platform's own when null.</summary>
    public SystemOrder? Systems { get; init; }
    /// <summary>
    /// When true, log lines made while this engine is current reach its <see cref="Engine.LogCapture"/> only, not
    /// the log files or the terminal: an engine that only warms code up must leave no trace in the player's log.
    /// </summary>
    public bool QuietLog { get; init; }
}

/// <summary>Draws one frame of an engine; calls <see cref="Engine.RunGuiPass"/> once between the 3D view and the overlay.</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);
}

/// <summary>
/// A per-engine service hooked into fixed points of the frame (physics world, animation, cut-scenes, audio...).
/// Systems run in the order of <see cref="Engine.SystemOrder"/>, in every hook.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    protected internal virtual void OnAttached() { }
    /// <summary>After input was read for the frame (interface events are handled here).</summary>
    protected internal virtual void OnInput() { }
    /// <summary>After every component's <c>OnPhysicsStep</c> of one step.</summary>
    protected internal virtual void OnPhysicsStep(float step) { }
    /// <summary>After <c>OnFrame</c> and routines: animation and its IK pass.</summary>
    protected internal virtual void OnAnimate(float frameTime) { }
    /// <summary>After <c>OnLateFrame</c>: cut-scenes, tweens.</summary>
    protected internal virtual void OnLateAdvance(float frameTime) { }
    protected internal virtual void OnMix(float frameTime) { }
    /// <summary>Right before the components' <c>OnGui</c> calls.</summary>
    protected internal virtual void OnBeginGui() { }
    protected internal virtual void OnEndFrame() { }
    protected internal virtual void OnObjectDeactivated(SceneObject obj) { }
    protected internal virtual void OnObjectDestroyed(SceneObject obj) { }
    /// <summary>After the old scene's objects were destroyed and before the new one is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }
    /// <summary>After a new scene was built and created.</summary>
    protected internal virtual void OnSceneLoaded() { }
    protected internal virtual void OnDispose() { }
}
