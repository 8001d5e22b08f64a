namespace ChefShift.Platform;

/// <summary>The parts of one <see cref="Engine.Step"/>, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Input has been read for the frame; interface events are handled.</summary>
    Input,
    /// <summary>Each 0.02 s physics step, after the components' <c>OnPhysicsStep</c>.</summary>
    PhysicsStep,
    /// <summary>After <c>OnFrame</c>, routines and deferred calls.</summary>
    Frame,
    /// <summary>Agents move, animation controllers advance, then the IK pass.</summary>
    Animate,
    /// <summary>After <c>OnLateFrame</c>: cut-scenes, house cards, tweens.</summary>
    Late,
    /// <summary>Audio is mixed.</summary>
    Mix,
    /// <summary>The frame is drawn: 3D, canvases, the <c>OnGui</c> pass.</summary>
    Draw,
    /// <summary>After drawing, before destroyed objects are removed; the host reads quit requests here.</summary>
    EndOfFrame,
}

/// <summary>
/// The one place that says in which order an engine's systems run. Every hook (input, physics step, animate,
/// late, mix, gui, end of frame, scene and object notices, dispose) walks the systems in this list's order; a
/// system is listed under the phase where it does its main work. A system may still be created lazily, on
/// first use, but its place comes from here: a system type that is not listed cannot be created.
/// </summary>
/// <remarks>
/// Hosts and tests add their own systems with an explicit place: <see cref="Add{T}"/> at the end of a phase,
/// or <see cref="AddAfter{T, TAnchor}"/> / <see cref="AddBefore{T, TAnchor}"/> next to a listed system. The
/// desktop adds its vibration feedback right after <see cref="TweenSystem"/>, so the shake goes on top of
/// every late camera move.
/// </remarks>
public sealed class SystemOrder
{
    /// <summary>The platform's systems, in run order.</summary>
    static readonly (FramePhase Phase, Type System)[] Platform =
    {
        (FramePhase.Input, typeof(LanguageSystem)),         // the language the settings name, before anything is laid out
        (FramePhase.Input, typeof(InterfaceSystem)),        // pointer, focus and navigation keys
        (FramePhase.PhysicsStep, typeof(PhysicsWorld)),     // the solver step, then trigger and contact reports
        (FramePhase.Animate, typeof(NavigationSystem)),     // agents move before controllers advance
        (FramePhase.Animate, typeof(AnimationSystem)),      // controllers, then OnIkPass
        (FramePhase.Late, typeof(CutsceneSystem)),          // cut-scenes and their signals, before tweens
        (FramePhase.Late, typeof(AdsSystem)),               // house-card countdown
        (FramePhase.Late, typeof(TweenSystem)),
        (FramePhase.Mix, typeof(AudioSystem)),
        (FramePhase.Draw, typeof(RenderWorld)),             // renderers, cameras, lights, scene settings
        (FramePhase.EndOfFrame, typeof(SaveWatch)),         // progress that could not be saved: told, tried again
        (FramePhase.EndOfFrame, typeof(AppSystem)),         // quit requests and settings, read by the host
    };

    readonly List<(FramePhase Phase, Type System)> _entries;

    /// <summary>The platform's systems only.</summary>
    public SystemOrder() => _entries = new(Platform);

    SystemOrder(IEnumerable<(FramePhase, Type)> entries) => _entries = new(entries);

    /// <summary>Every listed system with its phase, in run order.</summary>
    public IReadOnlyList<(FramePhase Phase, Type System)> Entries => _entries;

    /// <summary>A copy that can be extended without changing this one.</summary>
    public SystemOrder Copy() => new(_entries);

    public bool Contains<T>() where T : EngineSystem => IndexOf(typeof(T)) >= 0;

    /// <summary>The position of <paramref name="system"/> in run order, or −1 when it is not listed.</summary>
    public int IndexOf(Type system)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].System == system) return i;
        return -1;
    }

    /// <summary>Lists <typeparamref name="T"/> after every system of <paramref name="phase"/>. Throws when it is listed already.</summary>
    public SystemOrder Add<T>(FramePhase phase) where T : EngineSystem
    {
        Unlisted(typeof(T));
        int at = 0;
        while (at < _entries.Count && _entries[at].Phase <= phase) at++;
        _entries.Insert(at, (phase, typeof(T)));
        return this;
    }

    /// <summary>Lists <typeparamref name="T"/> right after <typeparamref name="TAnchor"/>, in its phase.</summary>
    public SystemOrder AddAfter<T, TAnchor>() where T : EngineSystem where TAnchor : EngineSystem
    {
        Unlisted(typeof(T));
        int i = Anchor(typeof(TAnchor));
        _entries.Insert(i + 1, (_entries[i].Phase, typeof(T)));
        return this;
    }

    /// <summary>Lists <typeparamref name="T"/> right before <typeparamref name="TAnchor"/>, in its phase.</summary>
    public SystemOrder AddBefore<T, TAnchor>() where T : EngineSystem where TAnchor : EngineSystem
    {
        Unlisted(typeof(T));
        int i = Anchor(typeof(TAnchor));
        _entries.Insert(i, (_entries[i].Phase, typeof(T)));
        return this;
    }

    void Unlisted(Type t)
    {
        if (IndexOf(t) >= 0) throw new InvalidOperationException($"{t.Name} is in the system order already, under {_entries[IndexOf(t)].Phase}.");
    }

    int Anchor(Type t)
    {
        int i = IndexOf(t);
        if (i < 0) throw new InvalidOperationException($"{t.Name} is not in the system order, so nothing can be placed next to it.");
        return i;
    }
}
