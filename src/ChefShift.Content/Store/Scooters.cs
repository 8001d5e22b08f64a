using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>One scooter model of the vehicle screen, as content authors it.</summary>
public sealed record ScooterModel(string Name, float Speed, float Brakes, float RoadGrip, int Price,
    Color Body, Color Stripe, Color Jacket, Color Helmet, Color Visor);

/// <summary>The scooter models, their texture sets and the builders for a scooter with its rider.</summary>
public static class Scooters
{
    /// <summary>What the garage calls each model, by index.</summary>
    public static Phrase Title(int model) => Phrase.Key("scooter.model-" + model);

    public static readonly IReadOnlyList<ScooterModel> Models = new ScooterModel[]
    {
        new("Sky Scoot 50", 35, 40, 45, 0, Color.FromHex(0x5DADE2), Color.White, Color.FromHex(0xE74C3C), Color.White, Color.FromHex(0x1B2631)),
        new("City Hopper", 50, 45, 55, 400, Color.FromHex(0x58D68D), Color.FromHex(0x1E8449), Color.FromHex(0xF4D03F), Color.FromHex(0x1E8449), Color.FromHex(0x1B2631)),
        new("Pizza Rocket", 62, 58, 50, 900, Color.FromHex(0xE74C3C), Color.FromHex(0xF4D03F), Color.FromHex(0x2E4053), Color.FromHex(0xF4D03F), Color.FromHex(0x1B2631)),
        new("Night Courier", 70, 72, 66, 1500, Color.FromHex(0x283747), Color.FromHex(0x00E5FF), Color.FromHex(0x5D6D7E), Color.FromHex(0x17202A), Color.FromHex(0x00B8D4)),
        new("Desert Fox", 78, 64, 85, 2200, Color.FromHex(0xE59866), Color.FromHex(0x6E2C00), Color.FromHex(0xF6DDCC), Color.FromHex(0xA04000), Color.FromHex(0x1B2631)),
        new("Golden Express", 95, 88, 80, 3500, Color.FromHex(0xD4AC0D), Color.FromHex(0x17202A), Color.FromHex(0x17202A), Color.FromHex(0xF9E79F), Color.FromHex(0x7D6608)),
    };

    /// <summary>Body paint: the base colour with a racing stripe along it.</summary>
    public static Texture BodyTexture(ScooterModel m)
    {
        var t = new Texture(64, 64, m.Name + " paint");
        var body = m.Body.ToColor32();
        var stripe = m.Stripe.ToColor32();
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, (y >= 26 && y < 38) || (y >= 42 && y < 46) ? stripe : body);
        t.Apply();
        return t;
    }

    public static Texture JacketTexture(ScooterModel m) =>
        Texture.Cloth(64, m.Jacket, Color.Lerp(m.Jacket, Color.White, 0.25f), 16, seed: m.Price + 3);

    public static Texture HelmetTexture(ScooterModel m)
    {
        var t = new Texture(64, 64, m.Name + " helmet");
        var shell = m.Helmet.ToColor32();
        var band = m.Stripe.ToColor32();
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, x >= 28 && x < 36 ? band : shell);
        t.Apply();
        return t;
    }

    /// <summary>The models as the vehicle screen's records, with their texture sets.</summary>
    public static SelectedModelCharacteristics[] Specs() => Models.Select(m => new SelectedModelCharacteristics
    {
        Speed = m.Speed, Brakes = m.Brakes, RoadGrip = m.RoadGrip, Price = m.Price,
        SkinTexture = JacketTexture(m), HelmatTexture = HelmetTexture(m), BikeTexture = BodyTexture(m),
    }).ToArray();

    /// <summary>The texture sets alone, indexed like the models, for <see cref="UpgradePlayerStat"/>.</summary>
    public static PlayerSkins[] Skins(SelectedModelCharacteristics[] specs) => specs.Select(s => new PlayerSkins
    {
        SkinTexture = s.SkinTexture, HelmatTexture = s.HelmatTexture, BikeTexture = s.BikeTexture,
    }).ToArray();

    /// <summary>
    /// Puts the equipped model's look on a scooter and rider elsewhere (the delivery levels): adds an
    /// <see cref="UpgradePlayerStat"/> to <paramref name="holder"/> that dresses the three shared materials from
    /// "EquipedItem" when first enabled. Build the scooter with <see cref="Scooter"/> and <see cref="Rider"/> on
    /// the same materials.
    /// </summary>
    public static UpgradePlayerStat DressEquipped(SceneObject holder, Material rider, Material helmet, Material bike)
    {
        var skins = Skins(Specs());
        return holder.Add<UpgradePlayerStat>(u => { u.SkinMaterial = rider; u.HelmatMaterial = helmet; u.BikeMaterial = bike; u.playerSkins = skins; });
    }

    /// <summary>Names of the two points on a scooter built by <see cref="Scooter"/> where the rider's hands hold the bar.</summary>
    public const string GripL = "GripL", GripR = "GripR";

    /// <summary>A low-poly scooter facing +z, wheels on the ground; <paramref name="bike"/> is its paint.</summary>
    public static SceneObject Scooter(string name, SceneObject parent, Vector3 position, Material bike)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        var dark = Material.Lit(Color.FromHex(0x1C2833), name: "Tyre");
        var chrome = Material.Lit(Color.FromHex(0xD5DBDB), name: "Chrome");
        var seat = Material.Lit(Color.FromHex(0x4A235A) * 0.6f + new Color(0, 0, 0, 0.4f), name: "Seat");
        var lamp = Material.Lit(Color.FromHex(0xFFF9C4), name: "Headlamp");
        lamp.SetColor("_EmissionColor", new Color(0.8f, 0.75f, 0.4f));

        foreach (var z in new[] { -0.55f, 0.62f })
        {
            Props.Shape("Wheel", Mesh.Cylinder(0.5f, 1f, 20), dark, new Vector3(0, 0.22f, z), root, new Vector3(0.44f, 0.12f, 0.44f), new Vector3(0, 0, 90));
            Props.Shape("Hub", Mesh.Cylinder(0.5f, 1f, 12), chrome, new Vector3(0, 0.22f, z), root, new Vector3(0.2f, 0.14f, 0.2f), new Vector3(0, 0, 90));
        }
        Props.Box("Deck", bike, new Vector3(0, 0.36f, 0.05f), new Vector3(0.42f, 0.1f, 0.9f), root);
        Props.Shape("RearBody", Mesh.Sphere(0.5f, 20, 12), bike, new Vector3(0, 0.55f, -0.45f), root, new Vector3(0.5f, 0.42f, 0.8f));
        Props.Box("Seat", seat, new Vector3(0, 0.8f, -0.4f), new Vector3(0.34f, 0.08f, 0.6f), root);
        Props.Box("Shield", bike, new Vector3(0, 0.72f, 0.55f), new Vector3(0.44f, 0.72f, 0.1f), root, false);
        Props.Box("Column", chrome, new Vector3(0, 1.1f, 0.6f), new Vector3(0.07f, 0.5f, 0.07f), root);
        Props.Shape("Handlebar", Mesh.Cylinder(0.5f, 1f, 10), chrome, new Vector3(0, 1.33f, 0.58f), root, new Vector3(0.05f, 0.7f, 0.05f), new Vector3(0, 0, 90));
        // Grips swept back towards the seat, where the rider's hands hold the bar.
        var grip = Material.Lit(Color.FromHex(0x1C2833), name: "Grip");
        foreach (var (side, x) in new[] { (GripL, -0.32f), (GripR, 0.32f) })
        {
            Props.Shape(side + "Bar", Mesh.Cylinder(0.5f, 1f, 10), grip, new Vector3(x, 1.315f, 0.49f), root, new Vector3(0.055f, 0.2f, 0.055f), new Vector3(96, 0, 0));
            var hold = new SceneObject(side, root);
            hold.Transform.LocalPosition = new Vector3(x, 1.30f, 0.40f);
        }
        Props.Shape("Headlamp", Mesh.Sphere(0.5f, 16, 10), lamp, new Vector3(0, 1.2f, 0.67f), root, new Vector3(0.16f, 0.16f, 0.08f));
        Props.Box("Fender", bike, new Vector3(0, 0.5f, 0.64f), new Vector3(0.2f, 0.06f, 0.36f), root);
        Props.Box("Box", Material.Lit(Color.FromHex(0xC0392B), name: "Delivery box"), new Vector3(0, 1.05f, -0.78f), new Vector3(0.46f, 0.4f, 0.4f), root);
        root.Add<BlobShadow>(b => b.Radius = 0.75f);
        return root;
    }

    /// <summary>
    /// The rider sitting on a scooter built by <see cref="Scooter"/>: a jointed figure whose jacket is
    /// <paramref name="skin"/>, with a helmet in <paramref name="helmet"/>, hands on the grips (<see cref="HandsOnBar"/>).
    /// </summary>
    public static FigureRig Rider(SceneObject scooter, Material skin, Material helmet, Color trousers, bool onTheRoad = false)
    {
        var rig = Figures.Person("Rider", new Vector3(0, -0.05f, -0.25f), Color.White, trousers, Color.FromHex(0xF0C6A0), scooter);
        var body = rig.Root.Get<SkinnedMeshRenderer>()!;
        var mats = (Material[])body.Materials.Clone();
        mats[0] = skin;
        Array.Resize(ref mats, 5);
        mats[4] = helmet;
        body.Materials = mats;
        body.AddPart(rig.Head, Mesh.Sphere(0.5f, 16, 10), new Vector3(0, 0.14f, -0.01f), new Vector3(0.36f, 0.34f, 0.37f), null, 4);
        var blob = rig.Root.Get<BlobShadow>();
        if (blob != null) blob.Enabled = false; // the scooter casts the shadow
        // Seated: thighs forward, shins down to the deck.
        rig.UpperLegL.LocalEulerAngles = rig.UpperLegR.LocalEulerAngles = new Vector3(-80, 0, 0);
        rig.LowerLegL.LocalEulerAngles = rig.LowerLegR.LocalEulerAngles = new Vector3(75, 0, 0);
        rig.Root.Add<Animator>(a => a.Controller = onTheRoad ? RidingController() : RiderController());
        var left = scooter.FindChild(GripL)?.Transform;
        var right = scooter.FindChild(GripR)?.Transform;
        if (left != null && right != null) rig.Root.Add<HandsOnBar>(h => { h.Left = left; h.Right = right; });
        return rig;
    }

    /// <summary>
    /// The showcase rider's controller: integers "State" and "idle"; a browse reaction entered when "State"
    /// becomes 1 (its <see cref="stateMachine"/> clears the request and picks the next idle) and a sub-machine of
    /// four idle variants chosen by "idle" (its <see cref="stateMachineBehavior"/> picks one on entry).
    /// </summary>
    public static AnimatorController RiderController()
    {
        var c = new AnimatorController("Rider");
        c.AddInteger("State").AddInteger("idle");
        var idle = c.Base.AddMachine("Idle");
        idle.AddBehaviour(new stateMachineBehavior());
        var variants = new[]
        {
            idle.AddState("Idle0", Pose("Idle0", 2.4f, (0f, 0f), (0f, 0f), lean: (22, 24), arms: (0, 0))),
            idle.AddState("Idle1", Pose("Idle1", 3f, (0f, 35f), (0f, -35f), lean: (22, 22), arms: (0, 0))),
            idle.AddState("Idle2", Wave()),
            idle.AddState("Idle3", Pose("Idle3", 1.6f, (10f, 0f), (14f, 0f), lean: (26, 30), arms: (-8, -12))),
        };
        idle.DefaultState = variants[0];
        for (int k = 1; k < 4; k++)
        {
            variants[0].To(variants[k], 0.25f).WhenEquals("idle", k);
            variants[k].To(variants[0], 0.25f).When("idle", ConditionMode.NotEqual, k);
        }
        var browse = c.Base.AddState("Browse", Cheer());
        browse.AddBehaviour(new stateMachine());
        c.AnyState(browse, 0.12f).WhenEquals("State", 1);
        browse.To(idle, 0.3f).AfterExitTime(0.95f);
        c.Base.DefaultState = variants[0];
        return c;
    }

    /// <summary>On the road: both hands stay on the bar (no waving in traffic); the head still looks about.</summary>
    public static AnimatorController RidingController()
    {
        var c = new AnimatorController("Riding");
        c.Base.DefaultState = c.Base.AddState("Ride", Pose("Ride", 3f, (0f, 12f), (0f, -12f), lean: (22, 24), arms: (0, 0)));
        return c;
    }

    // A held riding pose with breathing, a head turn between two yaw angles and a forward lean towards the bar
    // (the hands are put on the grips by HandsOnBar; the arm angles only shape the reach).
    static AnimationClip Pose(string name, float length, (float X, float Y) headA, (float X, float Y) headB, (float A, float B) lean, (float A, float B) arms)
    {
        var clip = new AnimationClip(name, length);
        foreach (var (t, k) in new[] { (0f, 0), (length / 2, 1), (length, 0) })
        {
            var head = k == 0 ? headA : headB;
            clip.Rotate(Bones.Spine, t, k == 0 ? lean.A : lean.B, 0, 0);
            clip.Rotate(Bones.Head, t, head.X, head.Y, 0);
            float arm = k == 0 ? arms.A : arms.B;
            clip.Rotate(Bones.UpperArmL, t, -62 + arm, 0, -8);
            clip.Rotate(Bones.UpperArmR, t, -62 + arm, 0, 8);
            clip.Rotate(Bones.LowerArmL, t, -25, 0, 0);
            clip.Rotate(Bones.LowerArmR, t, -25, 0, 0);
        }
        return clip;
    }

    static AnimationClip Wave()
    {
        var clip = new AnimationClip("Idle2", 1.6f);
        for (int i = 0; i <= 4; i++)
        {
            float t = i * 0.4f;
            clip.Rotate(Bones.Spine, t, 20, 0, i % 2 == 0 ? -3 : 3);
            clip.Rotate(Bones.Head, t, -5, 10, 0);
            clip.Rotate(Bones.UpperArmL, t, -62, 0, -8);
            clip.Rotate(Bones.LowerArmL, t, -25, 0, 0);
            clip.Rotate(Bones.UpperArmR, t, 0, 0, 150);
            clip.Rotate(Bones.LowerArmR, t, 0, 0, i % 2 == 0 ? 25 : -25);
        }
        return clip;
    }

    // The browse reaction: both fists up, then back to the bar.
    static AnimationClip Cheer()
    {
        var clip = new AnimationClip("Browse", 0.9f, loop: false);
        foreach (var (t, up) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, 1f), (0.9f, 0f) })
        {
            clip.Rotate(Bones.Spine, t, 22 - 22 * up, 0, 0);
            clip.Rotate(Bones.Head, t, -12 * up, 0, 0);
            clip.Rotate(Bones.UpperArmL, t, -62 * (1 - up), 0, -8 - 150 * up);
            clip.Rotate(Bones.UpperArmR, t, -62 * (1 - up), 0, 8 + 150 * up);
            clip.Rotate(Bones.LowerArmL, t, -25 * (1 - up), 0, -20 * up);
            clip.Rotate(Bones.LowerArmR, t, -25 * (1 - up), 0, 20 * up);
        }
        return clip;
    }
}
