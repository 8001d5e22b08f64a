using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>A plain steering mover on the "Vertical" and "Horizontal" axes.</summary>
public sealed class Player : Component
{
    /// <summary>Units per second.</summary>
    public float moveSpeed = 20;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 30;

    protected override void OnFrame()
    {
        float v = Input.GetAxis("Vertical");
        float h = Input.GetAxis("Horizontal");
        Transform.Translate(new Vector3(0, 0, moveSpeed * v * Time.FrameTime), Space.Self);
        Transform.Rotate(Vector3.UnitY, rotationSpeed * h * Time.FrameTime, Space.Self);
    }
}

/// <summary>An item to pick up: offers its button when the player walks in; the button never hides again.</summary>
public sealed class ItemPickup : Component
{
    public SceneObject? PickupButton;
    public SceneObject? PickedItem;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == "Player") PickupButton?.SetActive(true);
    }

    public void PickItem() => PickedItem?.SetActive(true);
}

/// <summary>A kitchen door that opens for the chef and closes when anything leaves its volume.</summary>
public sealed class PressKeyToOpen : Component
{
    public SceneObject? AnimeObject;
    public AudioSource? OpenSound, CloseSound;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag != "Player" && tag != "ChefPlayer") return;
        AnimeObject?.Get<Animator>()?.Play("DoorOpen");
        OpenSound?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        AnimeObject?.Get<Animator>()?.Play("DoorClose");
        CloseSound?.Play();
    }
}

/// <summary>The restaurant's main gate: open while the chef or a customer is in its volume.</summary>
public sealed class MainGateHandeling : Component
{
    public SceneObject? AnimeObject;
    public AudioSource? OpenSound, CLoseSound;

    static bool Accepted(string tag) => tag switch
    {
        "Player" or "ChefPlayer" or "Customer1" or "Customer2" or "Customer3" or "Customer4"
            or "Customer5" or "Customer6" or "Customer7" or "Customer8" => true,
        _ => false,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Accepted(other.Object.Tag)) return;
        AnimeObject?.Get<Animator>()?.SetBool("IsEntered", true);
        OpenSound?.Play();
        Log.Line("Player Enters");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Accepted(other.Object.Tag)) AnimeObject?.Get<Animator>()?.SetBool("IsEntered", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Accepted(other.Object.Tag)) return;
        AnimeObject?.Get<Animator>()?.SetBool("IsEntered", false);
        CLoseSound?.Play();
    }
}

/// <summary>On a character: level-outcome volumes tagged "LevelComplete" and "LevelFail".</summary>
public sealed class CheckTriggers : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var session = gameManager.instance.Alive();
        var tag = other.Object.Tag;
        if (tag == "LevelComplete")
        {
            if (session == null) return;
            // The first level is not completed by this volume: it just goes away.
            if (session.LevelNumber > 0) session.OnLevelComplete();
            else if (session.LevelNumber == 0) other.Object.SetActive(false);
        }
        else if (tag == "LevelFail") session?.OnLevelFail();
    }
}

/// <summary>Links a chain of hinged children once: each child's hinge holds the next child's body.</summary>
public sealed class HingeJointConnection : Component
{
    public SceneObject?[] Objects = Array.Empty<SceneObject?>();

    protected override void OnFirstEnable()
    {
        int n = Object.ChildCount;
        Objects = new SceneObject?[n];
        for (int i = 0; i < n; i++) Objects[i] = Object.Child(i);
        for (int i = 1; i < n; i++)
        {
            var joint = Objects[i - 1]!.Get<HingeJoint>();
            var body = Objects[i]!.Get<PhysicsBody>();
            if (joint == null || body == null)
            {
                Log.Line($"HingeJointConnection on \"{Object.Name}\": child {i - 1} needs a hinge joint and child {i} a physics body");
                continue;
            }
            joint.ConnectedBody = body;
        }
    }
}

/// <summary>Turning toward the nearest active object of the given tags; the first target is kept while it exists.</summary>
public abstract class LookAtNearestBase : Component
{
    protected abstract string[]? Tags { get; }
    protected abstract ref SceneObject? TargetField { get; }
    protected abstract float TurnRate { get; }
    protected abstract float SearchBound { get; }
    protected virtual void OnTargetChosen() { }

    protected void Step()
    {
        var target = TargetField;
        if (target is { Exists: true })
        {
            var pos = Transform.Position;
            var to = target.Transform.Position - pos;
            if (to.LengthSquared() < 1e-12f) return;
            var look = MathX.LookRotation(to, Vector3.UnitY);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, MathX.Clamp01(Time.FrameTime * TurnRate)));
            return;
        }
        var tags = Tags;
        if (tags == null) return;
        foreach (var tag in tags)
        {
            var candidates = Scene.FindAllWithTag(tag);
            if (candidates.Length == 0) continue;
            float bound = SearchBound;
            foreach (var c in candidates)
            {
                float d = Vector3.Distance(Transform.Position, c.Transform.Position);
                if (d < bound)
                {
                    bound = d;
                    TargetField = c;
                    OnTargetChosen();
                }
            }
        }
    }
}

/// <summary>Head-turning on the physics step, searching without a range.</summary>
public sealed class AILook : LookAtNearestBase
{
    public string[] TargetTag = { "Face" };
    public SceneObject? target;
    /// <summary>Game time when the target was last chosen, seconds.</summary>
    public float timeAIattack;

    protected override string[]? Tags => TargetTag;
    protected override ref SceneObject? TargetField => ref target;
    protected override float TurnRate => 3;
    protected override float SearchBound => 2147483648f;
    protected override void OnTargetChosen() => timeAIattack = Time.SinceStart;
    protected override void OnPhysicsStep() => Step();
}

/// <summary>Head-turning every frame, toward objects within <see cref="Distance"/>.</summary>
public sealed class AILookUpdated : LookAtNearestBase
{
    public string[] TargetTag = { "Face" };
    /// <summary>Search radius; objects at this distance or farther are ignored.</summary>
    public float Distance = 1000;
    public SceneObject? target;

    protected override string[]? Tags => TargetTag;
    protected override ref SceneObject? TargetField => ref target;
    protected override float TurnRate => 20;
    protected override float SearchBound => Distance;
    protected override void OnFrame() => Step();
}
