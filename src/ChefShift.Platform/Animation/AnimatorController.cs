namespace ChefShift.Platform;

public enum AnimatorParameterType { Bool, Integer, Float, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true (or a trigger is set).</summary>
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A change of state, taken on the first frame its conditions all hold (and its exit time, when it has one,
/// has passed). The pose cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<TransitionCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorState? destination, StateMachine? destinationMachine, float duration)
    {
        Destination = destination;
        DestinationMachine = destinationMachine;
        Duration = Math.Max(0, duration);
    }

    /// <summary>The state reached, or null when the transition enters <see cref="DestinationMachine"/> at its default state.</summary>
    public AnimatorState? Destination { get; }
    public StateMachine? DestinationMachine { get; }
    /// <summary>Blend time in seconds.</summary>
    public float Duration { get; set; }
    /// <summary>When set, the transition waits until the source state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Any-state transitions only: whether the transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<TransitionCondition> Conditions => ConditionList;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        ConditionList.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.IfNot);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    /// <summary>Leaves once the source state has played to <paramref name="normalizedTime"/> (1 = one full length).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    internal AnimatorState? Resolve() => Destination ?? DestinationMachine?.EntryState;
}

/// <summary>A named state: a clip played at a speed, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();
    internal readonly List<StateBehaviour> BehaviourList = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, StateMachine machine)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Machine = machine;
    }

    public string Name { get; }
    /// <summary>The clip played; none holds the pose the state was entered with.</summary>
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    public StateMachine Machine { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;
    public IReadOnlyList<StateBehaviour> Behaviours => BehaviourList;
    internal int Index;

    public AnimatorTransition To(AnimatorState destination, float duration = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination, null, duration);
        TransitionList.Add(t);
        return t;
    }

    public AnimatorTransition To(StateMachine destination, float duration = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(null, destination, duration);
        TransitionList.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour; each animator gets its own copy.</summary>
    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        BehaviourList.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>A group of states (and nested machines) entered at its default state; behaviours on it hear about every state inside.</summary>
public sealed class StateMachine
{
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<StateMachine> MachineList = new();
    internal readonly List<StateBehaviour> BehaviourList = new();
    readonly AnimatorController _controller;

    internal StateMachine(string name, StateMachine? parent, AnimatorController controller)
    {
        Name = name;
        Parent = parent;
        _controller = controller;
    }

    public string Name { get; }
    public StateMachine? Parent { get; }
    public IReadOnlyList<AnimatorState> States => StateList;
    public IReadOnlyList<StateMachine> Machines => MachineList;
    public IReadOnlyList<StateBehaviour> Behaviours => BehaviourList;
    internal int Index;
    internal int Depth => Parent == null ? 0 : Parent.Depth + 1;

    /// <summary>The state entered with the machine: the one set, else its first state, else its first machine's.</summary>
    public AnimatorState? DefaultState { get; set; }

    internal AnimatorState? EntryState => DefaultState ?? (StateList.Count > 0 ? StateList[0] : MachineList.Select(m => m.EntryState).FirstOrDefault(s => s != null));

    /// <summary>Adds a state; names are unique across the whole controller.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_controller.FindState(name) != null) throw new ArgumentException($"The controller \"{_controller.Name}\" already has a state \"{name}\".", nameof(name));
        var s = new AnimatorState(name, clip, speed, this) { Index = _controller.AllStates.Count };
        StateList.Add(s);
        _controller.AllStates.Add(s);
        return s;
    }

    public StateMachine AddMachine(string name)
    {
        var m = new StateMachine(name, this, _controller) { Index = _controller.AllMachines.Count };
        MachineList.Add(m);
        _controller.AllMachines.Add(m);
        return m;
    }

    public StateMachine AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        BehaviourList.Add(behaviour);
        return this;
    }

    internal bool Contains(StateMachine other)
    {
        for (var m = other; m != null; m = m.Parent) if (m == this) return true;
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The authored state graph an <see cref="Animator"/> runs: parameters with defaults, a base machine of states
/// and sub-machines, and any-state transitions (checked before the current state's own). Shared by every
/// animator that uses it; behaviours are copied per animator.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorParameter> ParameterList = new();
    internal readonly List<AnimatorState> AllStates = new();
    internal readonly List<StateMachine> AllMachines = new();
    internal readonly List<AnimatorTransition> AnyList = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        Base = new StateMachine("Base", null, this) { Index = 0 };
        AllMachines.Add(Base);
    }

    public string Name { get; }
    public StateMachine Base { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterList;
    public IReadOnlyList<AnimatorState> States => AllStates;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyList;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f) => Base.AddState(name, clip, speed);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddInteger(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Integer, value);
    public AnimatorController AddFloat(string name, float value = 0) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) >= 0) throw new ArgumentException($"The controller \"{Name}\" already has a parameter \"{name}\".", nameof(name));
        ParameterList.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    internal int FindParameter(string name)
    {
        for (int i = 0; i < ParameterList.Count; i++) if (ParameterList[i].Name == name) return i;
        return -1;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in AllStates) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition taken from whatever state plays.</summary>
    public AnimatorTransition AnyState(AnimatorState destination, float duration = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination, null, duration);
        AnyList.Add(t);
        return t;
    }

    public AnimatorTransition AnyState(StateMachine destination, float duration = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(null, destination, duration);
        AnyList.Add(t);
        return t;
    }

    /// <summary>Every clip the controller's states play.</summary>
    public IEnumerable<AnimationClip> Clips => AllStates.Where(s => s.Clip != null).Select(s => s.Clip!).Distinct();
}

/// <summary>
/// Code attached to a state or a sub-machine. Each animator works on its own copy (made by <see cref="Clone"/>).
/// On a change of state the calls run in this order: the old state's exit (its own behaviours, then those of its
/// machines, innermost first), the exits of the machines left (innermost first), the enters of the machines
/// entered (outermost first), then the new state's enter (its machines' behaviours outermost first, then its own).
/// They run when the change starts, before the cross-fade.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
    /// <summary>On a behaviour attached to a machine: the machine was entered from outside.</summary>
    public virtual void OnMachineEnter(Animator animator, StateMachine machine) { }
    public virtual void OnMachineExit(Animator animator, StateMachine machine) { }

    /// <summary>A copy for one animator; override when fields hold per-animator objects that need a deep copy.</summary>
    protected internal virtual StateBehaviour Clone() => (StateBehaviour)MemberwiseClone();
}
