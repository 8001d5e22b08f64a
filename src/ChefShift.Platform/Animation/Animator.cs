using System.Numerics;

namespace ChefShift.Platform;

public enum IkGoal { LeftHand, RightHand }

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones under its object. Each frame, after <c>OnFrame</c> and the
/// routines, it advances the current state by the scaled frame time, takes at most one transition, writes the
/// sampled (and cross-faded) pose to the bones, calls <c>OnIkPass(0)</c> on the enabled components of its own
/// object and then bends the arms toward the hand goals that have a weight. A disabled animator holds its pose
/// and its state. Only bone channels that some clip of the controller animates are ever written.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    /// <summary>Multiplies every state's speed; 1 by default.</summary>
    public float Speed = 1f;

    [NotCopied] Rig? _rig;
    [NotCopied] AnimatorController? _boundTo;
    [NotCopied] float[] _values = Array.Empty<float>();
    [NotCopied] AnimatorState? _current, _previous;
    [NotCopied] float _time, _previousTime, _fade, _fadeDuration;
    [NotCopied] bool _entered;
    [NotCopied] StateBehaviour[][] _stateBehaviours = Array.Empty<StateBehaviour[]>();
    [NotCopied] StateBehaviour[][] _machineBehaviours = Array.Empty<StateBehaviour[]>();
    [NotCopied] IkSlot[]? _ikSlots;

    IkSlot[] IkSlots => _ikSlots ??= new[] { new IkSlot(), new IkSlot() };

    sealed class IkSlot
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>The state playing (the destination while a cross-fade runs); null before the first frame without a controller.</summary>
    public AnimatorState? CurrentState { get { EnsureBound(); return _current; } }
    public string CurrentStateName => CurrentState?.Name ?? "";
    /// <summary>Seconds played in the current state divided by its clip length (grows past 1 on loops).</summary>
    public float NormalizedTime => _current?.Clip is { } c ? _time / c.Length : 0;
    public bool IsInTransition => _previous != null;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Integer);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Integer);
    public void SetFloat(string name, float value) => Set(name, float.IsNaN(value) ? 0 : value, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    /// <summary>Sets a trigger; the first transition that tests it clears it.</summary>
    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);

    void Set(string name, float value, AnimatorParameterType type)
    {
        int i = ParameterIndex(name, type);
        if (i >= 0) _values[i] = value;
    }

    float Get(string name, AnimatorParameterType type)
    {
        int i = ParameterIndex(name, type);
        return i >= 0 ? _values[i] : 0;
    }

    int ParameterIndex(string name, AnimatorParameterType type)
    {
        EnsureBound();
        var c = Controller;
        int i = c == null ? -1 : c.FindParameter(name);
        if (i < 0)
        {
            Log.Line($"Animator on \"{Object?.Name}\" has no parameter \"{name}\"");
            return -1;
        }
        var actual = c!.ParameterList[i].Type;
        // Bools and triggers, integers and floats are interchangeable enough to be forgiving.
        bool compatible = actual == type
            || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            || (actual is AnimatorParameterType.Integer or AnimatorParameterType.Float && type is AnimatorParameterType.Integer or AnimatorParameterType.Float);
        if (!compatible)
        {
            Log.Line($"Animator on \"{Object?.Name}\": parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    // ---- states ----

    /// <summary>Switches to <paramref name="stateName"/> at once (no blend). The state already playing keeps playing; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        var s = Find(stateName);
        if (s == null) return;
        if (!_entered) EnterInitial(s);
        else if (s != _current || _previous != null) ChangeState(s, 0);
    }

    /// <summary>Switches to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 restarts it, even when it already plays).</summary>
    public void Play(string stateName, float normalizedTime)
    {
        EnsureBound();
        var s = Find(stateName);
        if (s == null) return;
        if (!_entered) EnterInitial(s);
        else ChangeState(s, 0);
        _time = s.Clip == null ? 0 : MathF.Max(0, normalizedTime) * s.Clip.Length;
    }

    /// <summary>Blends into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        EnsureBound();
        var s = Find(stateName);
        if (s == null) return;
        if (!_entered) EnterInitial(s);
        else if (s != _current) ChangeState(s, duration);
    }

    AnimatorState? Find(string name)
    {
        var s = Controller?.FindState(name);
        if (s == null) Log.Line($"Animator on \"{Object?.Name}\" has no state \"{name}\"");
        return s;
    }

    // ---- inverse kinematics ----

    public void SetIKPosition(IkGoal goal, Vector3 position) => IkSlots[(int)goal].Position = position;
    public void SetIKRotation(IkGoal goal, Quaternion rotation) => IkSlots[(int)goal].Rotation = Quaternion.Normalize(rotation);
    /// <summary>0 leaves the animated hand where it is, 1 puts it on the goal; kept until changed.</summary>
    public void SetIKPositionWeight(IkGoal goal, float weight) => IkSlots[(int)goal].PositionWeight = MathX.Clamp01(weight);
    public void SetIKRotationWeight(IkGoal goal, float weight) => IkSlots[(int)goal].RotationWeight = MathX.Clamp01(weight);
    public float GetIKPositionWeight(IkGoal goal) => IkSlots[(int)goal].PositionWeight;
    public float GetIKRotationWeight(IkGoal goal) => IkSlots[(int)goal].RotationWeight;
    public Vector3 GetIKPosition(IkGoal goal) => IkSlots[(int)goal].Position;

    /// <summary>The bone named <paramref name="name"/> under this object (<see cref="Bones"/> has the figure's names).</summary>
    public Transform? Bone(string name)
    {
        EnsureBound();
        return _rig?.Find(name);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => Object.Engine.System<AnimationSystem>().Register(this);
    protected internal override void OnDisable() => Object.Engine.System<AnimationSystem>().Unregister(this);

    void EnsureBound()
    {
        if (Object == null) return;
        if (_boundTo == Controller && _rig != null) return;
        _boundTo = Controller;
        _rig = new Rig(Object, Controller);
        _entered = false;
        _current = _previous = null;
        var c = Controller;
        if (c == null) return;
        _values = c.ParameterList.Select(p => p.Default).ToArray();
        _stateBehaviours = c.AllStates.Select(s => s.BehaviourList.Select(b => b.Clone()).ToArray()).ToArray();
        _machineBehaviours = c.AllMachines.Select(m => m.BehaviourList.Select(b => b.Clone()).ToArray()).ToArray();
    }

    /// <summary>The copy of a behaviour attached to a state, as this animator runs it.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        EnsureBound();
        foreach (var list in _stateBehaviours) foreach (var b in list) if (b is T t) return t;
        foreach (var list in _machineBehaviours) foreach (var b in list) if (b is T t) return t;
        return null;
    }

    internal void Advance(float dt)
    {
        EnsureBound();
        var c = Controller;
        if (c == null || _rig == null) return;
        if (!_entered)
        {
            var first = c.Base.EntryState;
            if (first == null) return;
            EnterInitial(first);
        }
        dt *= Speed;
        if (_current != null) _time += dt * _current.Speed;
        if (_previous != null)
        {
            _previousTime += dt * _previous.Speed;
            _fade += dt;
            if (_fade >= _fadeDuration) _previous = null;
        }
        TakeTransition(c);
        WritePose();
        RunIk();
    }

    void EnterInitial(AnimatorState s)
    {
        _entered = true;
        _current = s;
        _time = 0;
        _previous = null;
        // Enter every machine from the base down, then the state.
        EnterMachines(s.Machine, null);
        NotifyEnter(s);
    }

    void TakeTransition(AnimatorController c)
    {
        var cur = _current!;
        foreach (var t in c.AnyList)
        {
            var dest = t.Resolve();
            if (dest == null || (dest == cur && !t.CanTransitionToSelf)) continue;
            if (Holds(t, cur)) { Consume(t); ChangeState(dest, t.Duration); return; }
        }
        foreach (var t in cur.TransitionList)
        {
            var dest = t.Resolve();
            if (dest == null) continue;
            if (Holds(t, cur)) { Consume(t); ChangeState(dest, t.Duration); return; }
        }
    }

    bool Holds(AnimatorTransition t, AnimatorState from)
    {
        if (t.ConditionList.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            float normalized = from.Clip == null ? 1 : _time / from.Clip.Length;
            if (normalized < t.ExitTime) return false;
        }
        var c = Controller!;
        foreach (var cond in t.ConditionList)
        {
            int i = c.FindParameter(cond.Parameter);
            if (i < 0) return false;
            float v = _values[i];
            bool ok = cond.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Equals => v == cond.Threshold,
                ConditionMode.NotEqual => v != cond.Threshold,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Consume(AnimatorTransition t)
    {
        var c = Controller!;
        foreach (var cond in t.ConditionList)
        {
            int i = c.FindParameter(cond.Parameter);
            if (i >= 0 && c.ParameterList[i].Type == AnimatorParameterType.Trigger) _values[i] = 0;
        }
    }

    void ChangeState(AnimatorState next, float blend)
    {
        var old = _current!;
        NotifyExit(old);
        // Machines left and entered: those below the nearest machine holding both states.
        var common = old.Machine;
        while (common != null && !common.Contains(next.Machine)) common = common.Parent;
        for (var m = old.Machine; m != common && m != null; m = m.Parent)
            foreach (var b in _machineBehaviours[m.Index]) b.OnMachineExit(this, m);
        EnterMachines(next.Machine, common);

        if (blend > 0 && old.Clip != null && next.Clip != null && old != next)
        {
            _previous = old;
            _previousTime = _time;
            _fade = 0;
            _fadeDuration = blend;
        }
        else _previous = null;
        _current = next;
        _time = 0;
        NotifyEnter(next);
    }

    /// <summary>Machine enters from the outermost below <paramref name="stop"/> down to <paramref name="m"/>.</summary>
    void EnterMachines(StateMachine? m, StateMachine? stop)
    {
        if (m == null || m == stop) return;
        EnterMachines(m.Parent, stop);
        foreach (var b in _machineBehaviours[m.Index]) b.OnMachineEnter(this, m);
    }

    void NotifyEnter(AnimatorState s)
    {
        NotifyStateEnter(s.Machine, s);
        foreach (var b in _stateBehaviours[s.Index]) b.OnStateEnter(this, s);
    }

    /// <summary>The machines' behaviours hear a state enter from the base machine down.</summary>
    void NotifyStateEnter(StateMachine? m, AnimatorState s)
    {
        if (m == null) return;
        NotifyStateEnter(m.Parent, s);
        foreach (var b in _machineBehaviours[m.Index]) b.OnStateEnter(this, s);
    }

    void NotifyExit(AnimatorState s)
    {
        foreach (var b in _stateBehaviours[s.Index]) b.OnStateExit(this, s);
        for (var m = s.Machine; m != null; m = m.Parent)
            foreach (var b in _machineBehaviours[m.Index]) b.OnStateExit(this, s);
    }

    void WritePose()
    {
        var rig = _rig!;
        var cur = _current;
        if (cur?.Clip == null) return; // a state without a clip holds the pose
        rig.Sample(cur.Clip, _time, rig.A);
        float w = 1;
        if (_previous?.Clip != null)
        {
            rig.Sample(_previous.Clip, _previousTime, rig.B);
            w = _fadeDuration <= 0 ? 1 : MathX.Clamp01(_fade / _fadeDuration);
        }
        rig.Write(w < 1 ? rig.B : null, rig.A, w);
    }

    void RunIk()
    {
        var comps = Object.Components;
        var engine = Object.Engine;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Kinds & CallbackKinds.IkPass) != 0 && c.IsActiveAndEnabled && c != this) engine.Guard(c, static x => x.OnIkPass(0));
        }
        if (!IsActiveAndEnabled) return;
        SolveArm(IkGoal.LeftHand, Bones.UpperArmL, Bones.LowerArmL, Bones.HandL);
        SolveArm(IkGoal.RightHand, Bones.UpperArmR, Bones.LowerArmR, Bones.HandR);
    }

    void SolveArm(IkGoal goal, string upperName, string lowerName, string handName)
    {
        var slot = IkSlots[(int)goal];
        if (slot.PositionWeight <= 0 && slot.RotationWeight <= 0) return;
        var rig = _rig!;
        var (upper, lower, hand) = rig.Arm((int)goal, upperName, lowerName, handName);
        if (upper == null || lower == null || hand == null) return;
        if (slot.PositionWeight > 0)
        {
            var target = Vector3.Lerp(hand.Position, slot.Position, slot.PositionWeight);
            TwoBoneIk.Solve(upper, lower, hand, target, -Transform.Forward);
        }
        if (slot.RotationWeight > 0)
            hand.Rotation = Quaternion.Slerp(hand.Rotation, slot.Rotation, slot.RotationWeight);
    }

    /// <summary>The bones a controller's clips move, their rest pose and pose buffers.</summary>
    internal sealed class Rig
    {
        readonly Dictionary<string, Transform> _byName = new(StringComparer.Ordinal);
        readonly Dictionary<AnimationClip, int[]> _maps = new();
        readonly List<Transform> _slots = new();
        readonly List<byte> _channels = new(); // bit 0 rotation, 1 position, 2 scale
        Quaternion[] _restRot = Array.Empty<Quaternion>();
        Vector3[] _restPos = Array.Empty<Vector3>(), _restScale = Array.Empty<Vector3>();
        public Pose A = null!, B = null!;

        public readonly Transform Root;

        public Rig(SceneObject root, AnimatorController? controller)
        {
            Root = root.Transform;
            Collect(root, isRoot: true);
            if (controller == null) return;
            var slotOf = new Dictionary<Transform, int>();
            foreach (var clip in controller.Clips)
            {
                var map = new int[clip.Curves.Count];
                for (int i = 0; i < clip.Curves.Count; i++)
                {
                    var curve = clip.Curves[i];
                    var t = Find(curve.Bone);
                    if (t == null) { map[i] = -1; continue; }
                    if (!slotOf.TryGetValue(t, out int s))
                    {
                        s = _slots.Count;
                        slotOf[t] = s;
                        _slots.Add(t);
                        _channels.Add(0);
                    }
                    _channels[s] |= (byte)(1 << (int)curve.Channel);
                    map[i] = s;
                }
                _maps[clip] = map;
            }
            int n = _slots.Count;
            _restRot = new Quaternion[n];
            _restPos = new Vector3[n];
            _restScale = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                _restRot[i] = _slots[i].LocalRotation;
                _restPos[i] = _slots[i].LocalPosition;
                _restScale[i] = _slots[i].LocalScale;
            }
            A = new Pose(n);
            B = new Pose(n);
        }

        void Collect(SceneObject o, bool isRoot)
        {
            if (isRoot) _byName[""] = o.Transform;
            _byName.TryAdd(o.Name, o.Transform);
            foreach (var c in o.Children) Collect(c, false);
        }

        public Transform? Find(string name) => _byName.TryGetValue(name, out var t) ? t : null;

        readonly (Transform?, Transform?, Transform?)[] _arms = new (Transform?, Transform?, Transform?)[2];
        readonly bool[] _armFound = new bool[2];

        /// <summary>An arm's three bones, looked up once (the bone tree is fixed once the rig is bound).</summary>
        public (Transform? Upper, Transform? Lower, Transform? Hand) Arm(int side, string upper, string lower, string hand)
        {
            if (!_armFound[side])
            {
                _arms[side] = (Find(upper), Find(lower), Find(hand));
                _armFound[side] = true;
            }
            return _arms[side];
        }

        public void Sample(AnimationClip clip, float time, Pose into)
        {
            Array.Copy(_restRot, into.Rot, _restRot.Length);
            Array.Copy(_restPos, into.Pos, _restPos.Length);
            Array.Copy(_restScale, into.Scale, _restScale.Length);
            if (!_maps.TryGetValue(clip, out var map)) return;
            float local = clip.LocalTime(time);
            var curves = clip.Curves;
            for (int i = 0; i < map.Length; i++)
            {
                int s = map[i];
                if (s < 0) continue;
                var curve = curves[i];
                var v = curve.Sample(local);
                switch (curve.Channel)
                {
                    case CurveChannel.Rotation: into.Rot[s] = new Quaternion(v.X, v.Y, v.Z, v.W); break;
                    case CurveChannel.Position: into.Pos[s] = new Vector3(v.X, v.Y, v.Z); break;
                    default: into.Scale[s] = new Vector3(v.X, v.Y, v.Z); break;
                }
            }
        }

        /// <summary>Writes <paramref name="to"/>, or the blend from <paramref name="from"/> to it by <paramref name="w"/>.</summary>
        public void Write(Pose? from, Pose to, float w)
        {
            // Bone by bone without telling the descendants, then the figure's tree once: a moved hip no longer
            // re-marks the whole body for every bone below it that moved too.
            for (int s = 0; s < _slots.Count; s++)
            {
                var t = _slots[s];
                byte ch = _channels[s];
                if ((ch & 1) != 0) t.WriteLocalRotation(from == null ? to.Rot[s] : Quaternion.Slerp(from.Rot[s], to.Rot[s], w));
                if ((ch & 2) != 0) t.WriteLocalPosition(from == null ? to.Pos[s] : Vector3.Lerp(from.Pos[s], to.Pos[s], w));
                if ((ch & 4) != 0) t.WriteLocalScale(from == null ? to.Scale[s] : Vector3.Lerp(from.Scale[s], to.Scale[s], w));
            }
            Transform.CascadeWrites(Root);
        }
    }

    internal sealed class Pose
    {
        public readonly Quaternion[] Rot;
        public readonly Vector3[] Pos, Scale;
        public Pose(int n) { Rot = new Quaternion[n]; Pos = new Vector3[n]; Scale = new Vector3[n]; }
    }
}

/// <summary>Advances every enabled animator of the engine, in creation order, after <c>OnFrame</c> and the routines.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> _animators = new();
    Animator[] _snapshot = Array.Empty<Animator>();
    bool _dirty;

    public int Count => _animators.Count;

    internal void Register(Animator a)
    {
        int i = _animators.Count;
        while (i > 0 && _animators[i - 1].Sequence > a.Sequence) i--;
        _animators.Insert(i, a);
        _dirty = true;
    }

    internal void Unregister(Animator a)
    {
        if (_animators.Remove(a)) _dirty = true;
    }

    protected internal override void OnAnimate(float frameTime)
    {
        if (_dirty)
        {
            _snapshot = _animators.ToArray();
            _dirty = false;
        }
        var list = _snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            if (!a.IsActiveAndEnabled) continue;
            Engine.Guard(a, static x => ((Animator)x).Advance(Time.FrameTime));
        }
    }
}
