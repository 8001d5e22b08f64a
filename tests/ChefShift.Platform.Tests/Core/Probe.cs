/*
 * Supplies components for other tests to attach to scene objects. Probe turns each lifecycle hook
 * it overrides into a journal entry of the form Id.hook, so a test can compare call order as plain
 * strings. Holder carries references, collections and plain values for tests of copying.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// A probe starts with a list of its own; for one order across several probes, give them the
    /// same list and a distinct Id each.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "p";
    public int Pokes;
    public void Poke() => Pokes++;

    void Note(string what) => Journal.Add($"{Id}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstEnable() => Note("first");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnGui() => Note("gui");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>A component with references, for copy remapping.</summary>
public class Holder : Component
{
    public SceneObject? Child;
    public Transform? ChildTransform;
    public Probe? ChildProbe;
    public SceneObject? Outside;
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public List<Component> Parts = new();
    public int[] Numbers = Array.Empty<int>();
    public Action? Callback;
    [NotCopied] public object? Handle;
    public int Counter;
}
