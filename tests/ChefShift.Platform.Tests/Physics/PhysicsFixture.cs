using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

/// <summary>Records the trigger and collision reports its object receives, in order, as "Enter other".</summary>
public sealed class ReportLog : Component
{
    public List<string> Lines = new();
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("Enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("Stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("Exit " + other.Name);
    protected internal override void OnCollisionEnter(Collision c) => Lines.Add("Hit " + c.Object.Name);
    protected internal override void OnControllerHit(ControllerHit hit) => Lines.Add("Touch " + hit.Object.Name);
    public int Count(string line) => Lines.Count(l => l == line);
    public void Clear() => Lines.Clear();
}

/// <summary>Moves its object by a fixed step every physics step, standing in for a walker without a navigation mesh.</summary>
public sealed class StepMover : Component
{
    public Vector3 PerStep;
    protected internal override void OnPhysicsStep() => Transform.Position += PerStep;
}

internal static class Make
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Add<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>An object that counts as moving for trigger reports: a kinematic body, moved by code.</summary>
    public static SceneObject Mover(string name, Vector3 position, float radius = 0.25f, bool trigger = false)
    {
        var o = Sphere(name, position, radius, trigger);
        o.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        return o;
    }
}
