using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// A small dining room for headless tests: one frame is exactly one physics step (0.02 s), seats are trigger
/// boxes, and actors (chef, customers, waiters) are kinematic bodies moved by setting their position, so an
/// entry is reported in the next frame. The new engine starts with no shared instances.
/// </summary>
public sealed class ShiftFixture : IDisposable
{
    public const float Step = 0.02f;
    public readonly HeadlessHost Host;

    public ShiftFixture(bool floor = false, int seed = 7, IPrefsStore? prefs = null)
    {
        Host = new HeadlessHost(frameTime: Step, seed: seed, prefs: prefs ?? new MemoryPrefsStore());
        if (floor)
            Host.Build(() =>
            {
                var f = new SceneObject("Floor");
                f.Transform.Position = new Vector3(0, -0.5f, 0);
                f.Add<BoxCollider>(c => c.Size = new Vector3(24, 1, 24));
                f.Add<NavSurface>(s => { s.Size = new Vector3(24, 0, 24); s.Center = new Vector3(0, 0.5f, 0); });
            });
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public T Build<T>(Func<T> build) => Host.Build(build);
    public void Build(Action build) => Host.Build(build);

    /// <summary>An animator controller with every parameter and state the restaurant and the doors use.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Test rig");
        foreach (var p in new[] { "Reached", "IsWalking", "IsStanding", "FoodServed", "IsEntered" }) c.AddBool(p);
        foreach (var s in new[] { "Idle", "DoorOpen", "DoorClose", "HumanoidIdle", "HumanoidWalk" }) c.AddState(s);
        return c;
    }

    /// <summary>A trigger box of 2 m with component <typeparamref name="T"/> on it.</summary>
    public static T Seat<T>(string name, Vector3 at, Action<T>? init = null, float size = 2) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(size, 2, size); c.Center = new Vector3(0, 1, 0); });
        return o.Add(init);
    }

    /// <summary>Something that moves: a small kinematic sphere with a tag, parked far away until moved.</summary>
    public static SceneObject Actor(string tag, Vector3? at = null, bool trigger = false, float radius = 0.25f)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at ?? Far;
        o.Add<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; c.Center = new Vector3(0, 0.5f, 0); });
        o.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        return o;
    }

    public static readonly Vector3 Far = new(100, 0, 100);

    /// <summary>Seven hidden objects named after the dishes, as the authored arrays hold them.</summary>
    public static SceneObject?[] Seven(string prefix, SceneObject? parent = null)
    {
        var a = new SceneObject?[DishMenu.Count];
        for (int i = 0; i < a.Length; i++) a[i] = Hidden(prefix + DishMenu.Names[i], parent);
        return a;
    }

    public static SceneObject Hidden(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Moves an actor and runs one frame, so its entry or exit is reported.</summary>
    public void MoveTo(SceneObject actor, Vector3 at)
    {
        actor.Transform.Position = at;
        Frame();
    }

    public void MoveAway(SceneObject actor) => MoveTo(actor, Far);

    /// <summary>Indices of the entries shown.</summary>
    public static int[] Shown(SceneObject?[] objects) =>
        Enumerable.Range(0, objects.Length).Where(i => objects[i]!.ActiveSelf).ToArray();

    public static int Count(string line) => Log.Count(line);
}

/// <summary>The chef: a kinematic body with a trigger volume, the hands (<see cref="DishesPickup"/>) and the carrying pose.</summary>
public sealed class Chef
{
    public SceneObject Object = null!;
    public DishesPickup Hands = null!;
    public IKControl Pose = null!;
    public SceneObject?[] PickButtons = null!, DropButtons = null!;

    public static Chef Build(Vector3? at = null)
    {
        var chef = new Chef();
        chef.Object = ShiftFixture.Actor("Player", at, trigger: true, radius: 0.4f);
        var ui = new SceneObject("Controls");
        chef.PickButtons = ShiftFixture.Seven("Pick", ui);
        chef.DropButtons = ShiftFixture.Seven("Drop", ui);
        var p = chef.PickButtons;
        var d = chef.DropButtons;
        chef.Hands = chef.Object.Add<DishesPickup>(h =>
        {
            h.Dishes = ShiftFixture.Seven("Held", chef.Object);
            h.ChickenDropButton = d[0]; h.BrocoliDropButton = d[1]; h.BurgerDropButton = d[2]; h.PizzaDropButton = d[3];
            h.SausageDropButton = d[4]; h.PastaDropButton = d[5]; h.BreadDropButton = d[6];
            h.ChickenButton = p[0]; h.BrocoliButton = p[1]; h.BurgerButton = p[2]; h.PizzaButton = p[3];
            h.SausageButton = p[4]; h.PastaButton = p[5]; h.BreadButton = p[6];
            // A dish past the seven named ones has its buttons by slot only.
            for (int i = 7; i < DishMenu.Count; i++) (h.PickButtons[i], h.DropButtons[i]) = (p[i], d[i]);
        });
        chef.Object.Add<Animator>(a => a.Controller = ShiftFixture.Controller());
        var right = new SceneObject("RightHandTarget", chef.Object);
        right.Transform.LocalPosition = new Vector3(0.3f, 1.1f, 0.4f);
        var left = new SceneObject("LeftHandTarget", chef.Object);
        left.Transform.LocalPosition = new Vector3(-0.3f, 1.1f, 0.4f);
        chef.Pose = chef.Object.Add<IKControl>(k =>
        {
            k.animator = chef.Object.Get<Animator>();
            k.player = chef.Object;
            k.IKPoints = new HandTargets { rightHand = right, leftHand = left };
        });
        return chef;
    }

    /// <summary>Presses the pick button of <paramref name="dish"/> through the hands' operation.</summary>
    public void Pick(int dish)
    {
        switch (dish)
        {
            case 0: Hands.ChickenPick(); break;
            case 1: Hands.BrocoliPick(); break;
            case 2: Hands.BurgerPick(); break;
            case 3: Hands.PizzaPick(); break;
            case 4: Hands.SausagePick(); break;
            case 5: Hands.PastaPick(); break;
            case 6: Hands.BreadPick(); break;
            default: Hands.Pick(dish); break;
        }
    }
}
