using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// The small builders every restaurant shift is made of: the dining room with its gate, kitchen door, hanging sign
/// and the pass; the chef with hands and context buttons; tables with their orders; customers; the robot waiter.
/// Room coordinates (under the shift node made by <see cref="Shift"/>): x across (−8 to 8), z into the room from
/// the street wall (z = −2, the gate at x = 0) to the kitchen wall (z = 14) where the pass stands. The shift node
/// turns the room so the gameplay camera, which looks along +z from behind the chef, sees the pass in front, the
/// tables and the street with the city beyond. Guests arrive along the pavement from the left (x &lt; 0) and
/// leave to the right, so the check volumes on the right see them only on their way out.
/// </summary>
public static class RestaurantKit
{
    public const float FrontZ = -2, BackZ = 14, HalfWidth = 8;
    /// <summary>Where the plates stand, left to right in dish order.</summary>
    public static float PlateX(int dish) => -5.1f + dish * 0.75f;
    public const float PassZ = 12.6f, PassFrontZ = 12.15f;
    // In the aisle, clear of the plates' volumes: no pick button before the first order.
    public static readonly Vector3 ChefStart = new(-2.85f, 0, 9.7f);
    public const float PavementZ = -3.3f;

    /// <summary>
    /// A node for the shift's content, turned half round about the room's middle (z = 6), and a context whose
    /// root is that node. Copy <see cref="LevelBuildContext.Player"/> back to the level's context when done.
    /// </summary>
    public static LevelBuildContext Shift(LevelBuildContext ctx)
    {
        var node = new SceneObject("Shift", ctx.LevelRoot);
        node.Transform.LocalPosition = new Vector3(0, 0, 12);
        node.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        return new LevelBuildContext(ctx.ModeIndex, ctx.LevelIndex, node, ctx.StartPose, ctx.Mode, ctx.ChairMaterial);
    }

    static readonly Color[] DishColors =
    {
        Color.FromHex(0xC87533), Color.FromHex(0x2E8B3D), Color.FromHex(0x9C5A2B), Color.FromHex(0xD9412B),
        Color.FromHex(0xB5473A), Color.FromHex(0xE8B93A), Color.FromHex(0xD8A15B),
    };
    static readonly int[] DishShapes = { 3, 2, 0, 0, 1, 2, 1 };
    static readonly string[] DishLabels = { "Chicken", "Broccoli", "Burger", "Pizza", "Sausages", "Pasta", "Bread" };

    static readonly Dictionary<int, Sprite> IconCache = new();
    static readonly object Gate = new();

    /// <summary>The world-space icon of a dish (shape, colour and name).</summary>
    public static Sprite DishIcon(int dish)
    {
        lock (Gate)
        {
            if (!IconCache.TryGetValue(dish, out var s)) IconCache[dish] = s = Icons.Dish(DishLabels[dish], DishColors[dish], DishShapes[dish]);
            return s;
        }
    }

    /// <summary>The same icon for the interface buttons.</summary>
    public static Sprite DishUiIcon(int dish) => DishIcon(dish);

    public static string DishLabel(int dish) => DishLabels[dish];

    // ------------------------------------------------------------------ materials

    public sealed class Look
    {
        public Material Floor = null!, Wall = null!, Trim = null!, Accent = null!, Wood = null!, Steel = null!, Plate = null!, Glass = null!;
    }

    public static Look Materials(GameMode mode)
    {
        var p = mode.Palette;
        var floor = Material.Lit(Color.White, Texture.Tile(128, 4, p.Floor, p.Grout), "Floor");
        floor.TextureScale = new Vector2(8, 8);
        return new Look
        {
            Floor = floor,
            Wall = Material.Lit(p.Wall, name: "Wall"),
            Trim = Material.Lit(p.Trim, name: "Trim"),
            Accent = Material.Lit(p.Accent, name: "Accent"),
            Wood = Material.Lit(Color.White, Texture.Wood(64, Color.FromHex(0xC8915A), Color.FromHex(0x7B4A24)), "Wood"),
            Steel = Material.Lit(Color.FromHex(0xB3B6B7), name: "Steel"),
            Plate = Material.Lit(Color.FromHex(0xFBFCFC), name: "Plate"),
            Glass = Material.Lit(new Color(0.7f, 0.85f, 0.95f, 0.6f), name: "Glass"),
        };
    }

    // ------------------------------------------------------------------ the room

    /// <summary>Floor (walkable inside and on the pavement), walls, gate, kitchen door, hanging sign and lights.</summary>
    public static Look DiningRoom(LevelBuildContext ctx, string signText)
    {
        var root = ctx.LevelRoot;
        var look = Materials(ctx.Mode);
        var room = new SceneObject("DiningRoom", root);

        Props.Shape("Floor", Mesh.Plane(HalfWidth * 2, 8), look.Floor, new Vector3(0, 0.005f, (FrontZ + BackZ) / 2), room,
            new Vector3(1, 1, (BackZ - FrontZ) / (HalfWidth * 2)), isStatic: true);
        Props.Box("Pavement", Material.Lit(ctx.Mode.Palette.Grout * 0.6f + Color.White * 0.4f, name: "Pavement"),
            new Vector3(0, -0.04f, -3.4f), new Vector3(20, 0.08f, 2.8f), room, true);
        var slab = new SceneObject("FloorCollider", room);
        // Centred on the walkable area: the surface's area is not turned with the shift node.
        slab.Transform.LocalPosition = new Vector3(0, -0.25f, 4.6f);
        slab.Add<BoxCollider>(b => b.Size = new Vector3(26, 0.5f, 32));
        // Walkable: the dining room and the strip of pavement in front of it.
        slab.Add<NavSurface>(s => { s.Size = new Vector3(HalfWidth * 2 + 4, 0, 18.8f); s.Center = new Vector3(0, 0.25f, 0); s.CellSize = 0.2f; });

        // The kitchen wall behind the pass is cut away low, so the camera behind the chef sees over it.
        SolidBox("KitchenWall", look.Wall, new Vector3(0, 0.45f, BackZ), new Vector3(HalfWidth * 2, 0.9f, 0.25f), room);
        Props.Box("KitchenCap", look.Trim, new Vector3(0, 0.93f, BackZ), new Vector3(HalfWidth * 2 + 0.1f, 0.06f, 0.35f), room, true);
        SolidBox("LeftWall", look.Wall, new Vector3(-HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room);
        SolidBox("RightWall", look.Wall, new Vector3(HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room);
        Props.Box("StripeLeft", look.Accent, new Vector3(-HalfWidth + 0.14f, 1.1f, (FrontZ + BackZ) / 2), new Vector3(0.05f, 0.2f, BackZ - FrontZ), room, true);
        Props.Box("StripeRight", look.Accent, new Vector3(HalfWidth - 0.14f, 1.1f, (FrontZ + BackZ) / 2), new Vector3(0.05f, 0.2f, BackZ - FrontZ), room, true);
        // The street wall: waist high with planters, the gate in the middle between two posts.
        SolidBox("StreetWallLeft", look.Wall, new Vector3(-4.6f, 0.55f, FrontZ), new Vector3(6.8f, 1.1f, 0.25f), room);
        SolidBox("StreetWallRight", look.Wall, new Vector3(4.6f, 0.55f, FrontZ), new Vector3(6.8f, 1.1f, 0.25f), room);
        Props.Box("StreetCapLeft", look.Trim, new Vector3(-4.6f, 1.13f, FrontZ), new Vector3(6.9f, 0.06f, 0.35f), room, true);
        Props.Box("StreetCapRight", look.Trim, new Vector3(4.6f, 1.13f, FrontZ), new Vector3(6.9f, 0.06f, 0.35f), room, true);
        var leaves = Material.Lit(Color.FromHex(0x27AE60), name: "Leaves");
        for (int i = 0; i < 6; i++)
        {
            float x = (i < 3 ? -6.8f : 2.4f) + (i % 3) * 2.2f;
            Props.Shape("Shrub", Mesh.Sphere(0.35f, 12, 8), leaves, new Vector3(x, 1.35f, FrontZ), room, new Vector3(1.4f, 0.8f, 0.8f), isStatic: true);
        }
        foreach (var x in new[] { -1.35f, 1.35f })
            SolidBox("GatePost", look.Trim, new Vector3(x, 1.1f, FrontZ), new Vector3(0.25f, 2.2f, 0.35f), room);
        Props.Box("GateArch", look.Accent, new Vector3(0, 2.3f, FrontZ), new Vector3(3.0f, 0.3f, 0.35f), room, true);

        MainGate(room, look);
        KitchenDoor(room, look);
        HangingSign(room, look, signText, ctx.Mode);

        // Two beams across the room carry the lamps and the sign; none over the aisle, where it would cross the
        // view of the camera behind the chef, and the inner lamps out by the walls, clear of the orders.
        foreach (var z in new[] { 2.5f, 5.5f })
            Props.Box("Beam", look.Wood, new Vector3(0, 3.25f, z), new Vector3(HalfWidth * 2, 0.18f, 0.25f), room, true);
        var bulb = Material.Unlit(Color.FromHex(0xFFF3C4), name: "Bulb");
        foreach (var (x, z) in new[] { (-4f, 2.5f), (4f, 2.5f), (-6.8f, 5.5f), (6.8f, 5.5f) })
        {
            var lamp = new SceneObject("Lamp", room);
            lamp.Transform.LocalPosition = new Vector3(x, 2.75f, z);
            lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.45f; l.Range = 9; l.Color = new Color(1, 0.9f, 0.75f); });
            Props.Shape("Cord", Mesh.Cylinder(0.012f, 0.4f, 6), look.Steel, new Vector3(x, 2.98f, z), room, isStatic: true);
            Props.Shape("Shade", Mesh.Cylinder(0.22f, 0.16f, 12), look.Trim, new Vector3(x, 2.8f, z), room, isStatic: true);
            Props.Shape("Bulb", Mesh.Sphere(0.08f, 8, 6), bulb, new Vector3(x, 2.7f, z), room, isStatic: true);
        }
        // The room's colours never change in play: its plain surfaces merge into one mesh, coloured per vertex.
        StaticBatching.Combine(room, bakeColors: true);
        return look;
    }

    static SceneObject SolidBox(string name, Material m, Vector3 at, Vector3 size, SceneObject parent)
    {
        var o = Props.Box(name, m, at, size, parent, true);
        o.Add<BoxCollider>();
        return o;
    }

    static AnimatorController GateController()
    {
        var c = new AnimatorController("GateController").AddBool("IsEntered");
        var closed = c.AddState("Closed");
        c.Base.DefaultState = closed;
        var open = c.AddState("DoorOpen", Clips.Get("DoorOpen"));
        var close = c.AddState("DoorClose", Clips.Get("DoorClose"));
        closed.To(open, 0.1f).WhenTrue("IsEntered");
        close.To(open, 0.1f).WhenTrue("IsEntered");
        open.To(close, 0.1f).WhenFalse("IsEntered");
        return c;
    }

    /// <summary>The main gate: a leaf that swings open while the chef or a customer is in its volume.</summary>
    static void MainGate(SceneObject room, Look look)
    {
        var hinge = Characters.Hinge("MainGate", room, new Vector3(-1.2f, 0, FrontZ));
        hinge.Get<Animator>()!.Controller = GateController();
        var leaf = hinge.Child(0);
        Props.Box("Panel", look.Trim, new Vector3(1.2f, 0.55f, 0), new Vector3(2.3f, 1.0f, 0.06f), leaf);
        Props.Box("Rail", look.Accent, new Vector3(1.2f, 0.95f, 0), new Vector3(2.3f, 0.08f, 0.1f), leaf);
        var gate = new SceneObject("GateVolume", room);
        gate.Transform.LocalPosition = new Vector3(0, 0, FrontZ);
        gate.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3, 2, 4); b.Center = new Vector3(0, 1, 0); });
        var open = gate.Add<AudioSource>(a => { a.Clip = GameSounds.Shared.GateSound; a.Volume = 0.4f; });
        var close = gate.Add<AudioSource>(a => { a.Clip = GameSounds.Shared.GateSound; a.Volume = 0.25f; a.Pitch = 0.8f; });
        gate.Add<MainGateHandeling>(g => { g.AnimeObject = hinge; g.OpenSound = open; g.CLoseSound = close; });
    }

    /// <summary>The kitchen door in the side wall beside the pass.</summary>
    static void KitchenDoor(SceneObject room, Look look)
    {
        var frameMat = look.Trim;
        Props.Box("DoorFrame", frameMat, new Vector3(HalfWidth - 0.16f, 2.25f, 11.5f), new Vector3(0.1f, 0.12f, 1.5f), room, true);
        var hinge = Characters.Hinge("KitchenDoor", room, new Vector3(HalfWidth - 0.2f, 0, 10.85f), 90);
        var leaf = hinge.Child(0);
        Props.Box("Door", Material.Lit(Color.FromHex(0xB0BEC5), name: "Kitchen door"), new Vector3(-0.65f, 1.1f, 0), new Vector3(1.3f, 2.2f, 0.06f), leaf);
        Props.Box("Window", look.Glass, new Vector3(-0.65f, 1.5f, 0.04f), new Vector3(0.4f, 0.4f, 0.02f), leaf);
        var volume = new SceneObject("KitchenDoorVolume", room);
        volume.Transform.LocalPosition = new Vector3(HalfWidth - 1, 0, 11.5f);
        volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.6f, 2, 1.6f); b.Center = new Vector3(0, 1, 0); });
        var open = volume.Add<AudioSource>(a => { a.Clip = GameSounds.Shared.DoorOpen; a.Volume = 0.4f; });
        var close = volume.Add<AudioSource>(a => { a.Clip = GameSounds.Shared.DoorClose; a.Volume = 0.4f; });
        volume.Add<PressKeyToOpen>(d => { d.AnimeObject = hinge; d.OpenSound = open; d.CloseSound = close; });
    }

    /// <summary>The restaurant's sign, hanging from the ceiling on a short hinged chain.</summary>
    static void HangingSign(SceneObject room, Look look, string text, GameMode mode)
    {
        var chain = new SceneObject("HangingSign", room);
        chain.Transform.LocalPosition = new Vector3(0, 3.16f, 2.5f);
        var linkMat = look.Steel;
        for (int i = 0; i < 3; i++)
        {
            var link = new SceneObject("Link" + i, chain);
            link.Transform.LocalPosition = new Vector3(0, -0.18f * i, 0);
            Props.Shape("Ring", Mesh.Cylinder(0.025f, 0.16f, 6), linkMat, Vector3.Zero, link);
            link.Add<BoxCollider>(b => b.Size = new Vector3(0.05f, 0.16f, 0.05f));
            link.Add<PhysicsBody>(b => { b.IsKinematic = i == 0; b.Mass = 0.2f; b.AngularDrag = 0.6f; b.Drag = 0.4f; });
            link.Add<HingeJoint>(h => { h.Anchor = new Vector3(0, -0.09f, 0); h.Axis = Vector3.UnitX; });
        }
        var board = new SceneObject("Board", chain);
        board.Transform.LocalPosition = new Vector3(0, -0.18f * 3 - 0.3f, 0);
        Props.Box("Plank", look.Wood, Vector3.Zero, new Vector3(2.4f, 0.5f, 0.06f), board);
        var sign = Props.Sign("Name", Props.TitlePlate(text, mode.Palette.Trim, Color.White, 900, 170), new Vector3(0, 0, -0.04f), board);
        sign.Transform.LocalScale = new Vector3(0.48f);
        board.Add<BoxCollider>(b => b.Size = new Vector3(2.4f, 0.5f, 0.06f));
        board.Add<PhysicsBody>(b => { b.Mass = 1.5f; b.AngularDrag = 0.6f; b.Drag = 0.4f; });
        chain.Add<HingeJointConnection>();
    }

    // ------------------------------------------------------------------ dishes

    /// <summary>
    /// A plate with a recognisable dish on it, its rim at the object's origin: one mesh per dish, built once from
    /// primitives with the colours in its vertices, so every dish draws with one shared material (and the same dish
    /// on several tables in one instanced call).
    /// </summary>
    public static SceneObject Dish(int dish, SceneObject? parent, Vector3 at, float scale = 1f, string? name = null, bool isStatic = false)
    {
        var o = new SceneObject(name ?? DishMenu.Names[dish], parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(scale);
        o.Add<MeshRenderer>(r => { r.Mesh = DishMesh(dish); r.Material = DishMaterial; r.IsStatic = isStatic; });
        return o;
    }

    static readonly Mesh?[] DishMeshes = new Mesh?[DishMenu.Count];
    static Material? _dishMaterial;

    /// <summary>The white lit material every dish mesh draws with (their colours are in the vertices).</summary>
    public static Material DishMaterial
    {
        get { lock (Gate) return _dishMaterial ??= Material.Lit(Color.White, name: "Dish"); }
    }

    /// <summary>The shared mesh of dish <paramref name="dish"/>, plate included.</summary>
    public static Mesh DishMesh(int dish)
    {
        lock (Gate) return DishMeshes[dish] ??= BuildDishMesh(dish);
    }

    static Mesh BuildDishMesh(int dish)
    {
        var parts = new List<(Mesh, Matrix4x4, int)>();
        var tints = new List<Color>();
        void P(Mesh mesh, int hex, Vector3 pos, Vector3? scale = null, Vector3? euler = null)
        {
            var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(pos);
            parts.Add((mesh, m, 0));
            tints.Add(Color.FromHex((uint)hex));
        }
        P(Mesh.Cylinder(0.16f, 0.02f, 20), 0xFBFCFC, new Vector3(0, 0.01f, 0));
        switch (dish)
        {
            case 0: // a roast drumstick with its bone
                P(Mesh.Capsule(0.055f, 0.2f, 10, 4), 0xB5651D, new Vector3(-0.02f, 0.06f, 0), euler: new Vector3(0, 0, 80));
                P(Mesh.Cylinder(0.015f, 0.1f, 8), 0xF5F0E1, new Vector3(0.1f, 0.065f, 0), euler: new Vector3(0, 0, 80));
                P(Mesh.Sphere(0.025f, 8, 6), 0xF5F0E1, new Vector3(0.15f, 0.07f, 0));
                break;
            case 1: // three broccoli florets
                foreach (var (x, z) in new[] { (-0.05f, 0.02f), (0.05f, 0.03f), (0f, -0.05f) })
                {
                    P(Mesh.Cylinder(0.018f, 0.06f, 6), 0x8BC34A, new Vector3(x, 0.045f, z));
                    P(Mesh.Sphere(0.045f, 10, 8), 0x2E7D32, new Vector3(x, 0.09f, z));
                }
                break;
            case 2: // a burger: bun, patty, cheese, lettuce, bun
                P(Mesh.Cylinder(0.08f, 0.03f, 16), 0xE0A458, new Vector3(0, 0.035f, 0));
                P(Mesh.Cylinder(0.085f, 0.025f, 16), 0x5D3A1A, new Vector3(0, 0.06f, 0));
                P(Mesh.Box(new Vector3(0.15f, 0.008f, 0.15f)), 0xF4D03F, new Vector3(0, 0.076f, 0), euler: new Vector3(0, 45, 0));
                P(Mesh.Cylinder(0.09f, 0.01f, 16), 0x58D68D, new Vector3(0, 0.085f, 0));
                P(Mesh.Sphere(0.085f, 16, 8), 0xE0A458, new Vector3(0, 0.1f, 0), new Vector3(1, 0.55f, 1));
                break;
            case 3: // a pepperoni pizza
                P(Mesh.Cylinder(0.14f, 0.02f, 20), 0xE3B778, new Vector3(0, 0.03f, 0));
                P(Mesh.Cylinder(0.125f, 0.022f, 20), 0xC0392B, new Vector3(0, 0.032f, 0));
                foreach (var (x, z) in new[] { (0.05f, 0.04f), (-0.06f, 0.03f), (0.01f, -0.07f), (-0.04f, -0.03f), (0.07f, -0.03f) })
                    P(Mesh.Cylinder(0.022f, 0.026f, 10), 0x922B21, new Vector3(x, 0.034f, z));
                break;
            case 4: // two sausages and a dab of mustard
                P(Mesh.Capsule(0.03f, 0.2f, 10, 4), 0xA0522D, new Vector3(0, 0.045f, 0.035f), euler: new Vector3(0, 0, 90));
                P(Mesh.Capsule(0.03f, 0.2f, 10, 4), 0xA0522D, new Vector3(0, 0.045f, -0.035f), euler: new Vector3(0, 0, 90));
                P(Mesh.Sphere(0.02f, 8, 6), 0xF1C40F, new Vector3(0.09f, 0.04f, -0.09f));
                break;
            case 5: // a mound of pasta with tomato sauce
                P(Mesh.Sphere(0.1f, 16, 10), 0xF7DC6F, new Vector3(0, 0.035f, 0), new Vector3(1, 0.45f, 1));
                P(Mesh.Sphere(0.05f, 12, 8), 0xC0392B, new Vector3(0, 0.07f, 0), new Vector3(1, 0.4f, 1));
                P(Mesh.Sphere(0.015f, 6, 4), 0x27AE60, new Vector3(0.01f, 0.085f, 0.01f));
                break;
            default: // a loaf with two cuts
                P(Mesh.Capsule(0.055f, 0.22f, 12, 5), 0xD4A056, new Vector3(0, 0.06f, 0), new Vector3(1, 0.8f, 1), new Vector3(0, 0, 90));
                P(Mesh.Box(new Vector3(0.012f, 0.01f, 0.07f)), 0xF5E6C8, new Vector3(-0.03f, 0.103f, 0), euler: new Vector3(0, 25, 0));
                P(Mesh.Box(new Vector3(0.012f, 0.01f, 0.07f)), 0xF5E6C8, new Vector3(0.03f, 0.103f, 0), euler: new Vector3(0, 25, 0));
                break;
        }
        return Mesh.Combine(parts, "Dish " + DishMenu.Names[dish], tints);
    }

    /// <summary>Seven dishes at one spot, all hidden: the shown one follows the game's flags.</summary>
    public static SceneObject?[] SevenDishes(SceneObject parent, Vector3 at, float scale, string prefix)
    {
        var a = new SceneObject?[DishMenu.Count];
        for (int d = 0; d < a.Length; d++)
        {
            a[d] = Dish(d, parent, at, scale, prefix + DishMenu.Names[d]);
            a[d]!.SetActive(false);
        }
        return a;
    }

    /// <summary>The pass along the back wall with one plate of every dish, each in its own pick-up volume.</summary>
    public static SceneObject[] Pass(SceneObject root, Look look)
    {
        var pass = new SceneObject("Pass", root);
        float left = PlateX(0) - 0.5f, right = PlateX(6) + 0.5f;
        SolidBox("Counter", look.Steel, new Vector3((left + right) / 2, 0.5f, PassZ), new Vector3(right - left, 1, 0.8f), pass);
        Props.Box("CounterTop", look.Trim, new Vector3((left + right) / 2, 1.02f, PassZ), new Vector3(right - left + 0.1f, 0.05f, 0.9f), pass, true);
        // No heat lamps over the pass: at any height they stand between the chef and the camera behind the pass.
        var plates = new SceneObject[7];
        for (int d = 0; d < 7; d++)
        {
            var volume = new SceneObject("Plate " + DishMenu.PlateTags[d], pass) { Tag = DishMenu.PlateTags[d] };
            volume.Transform.LocalPosition = new Vector3(PlateX(d), 0, PassZ);
            // The volume reaches out from the counter into the aisle, where the chef and the waiter stand.
            volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.5f, 2, 2.2f); b.Center = new Vector3(0, 1, -1.1f); });
            // The pass never hides its plates: they merge with the room.
            Dish(d, volume, new Vector3(0, 1.045f, 0), 1.2f, "Model", isStatic: true);
            var label = Props.Sign("Label", Props.TitlePlate(DishLabels[d], DishColors[d], Color.White, 360, 90), new Vector3(0, 0.8f, -0.42f), volume);
            label.Transform.LocalScale = new Vector3(0.3f);
            plates[d] = volume;
        }
        StaticBatching.Combine(pass, bakeColors: true);
        return plates;
    }

    /// <summary>Where the waiter stands to take dish <paramref name="dish"/>: in the aisle, inside the plate's volume.</summary>
    public static Vector3 PassPoint(int dish) => new(PlateX(dish), 0, PassFrontZ - 0.7f);

    // ------------------------------------------------------------------ the chef and the context buttons

    public sealed class ChefRig
    {
        public SceneObject Chef = null!;
        public DishesPickup Hands = null!;
        public SceneObject Canvas = null!;
    }

    /// <summary>
    /// The chef (tag "Player") walking on the movement axes, with the hands, the carrying pose and the large
    /// context buttons: pick and drop (dish icon and name) at the bottom right.
    /// </summary>
    public static ChefRig Chef(LevelBuildContext ctx, Vector3 at, float yaw = 180)
    {
        var root = ctx.LevelRoot;
        var chef = Characters.Chef(root, at, yaw);
        chef.Tag = "Player";
        ChefOutfits.Apply(chef); // the outfit equipped in the character store, before its colours become materials
        Dress(chef);
        chef.Add<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.75f; c.Center = new Vector3(0, 0.88f, 0); });
        var anim = chef.Get<Animator>()!;
        chef.Add<ThirdPersonCharacter>(t => { t.MoveSpeed = 3.4f; t.AnimatorSpeed = v => anim.SetFloat("Speed", v * 3.4f); });
        if (chef.Get<BlobShadow>() == null) chef.Add<BlobShadow>(b => b.Radius = 0.4f);

        var held = new SceneObject("HeldPlates", chef);
        // Held high and large enough to show past the chef's shoulders from the camera behind him.
        held.Transform.LocalPosition = new Vector3(0, 1.46f, 0.48f);
        var dishes = SevenDishes(held, Vector3.Zero, 1.8f, "Held");
        var right = new SceneObject("RightHandTarget", held);
        right.Transform.LocalPosition = new Vector3(0.2f, 0, -0.02f);
        right.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var left = new SceneObject("LeftHandTarget", held);
        left.Transform.LocalPosition = new Vector3(-0.2f, 0, -0.02f);
        left.Transform.LocalEulerAngles = new Vector3(0, 0, -90);

        var canvas = Widgets.Canvas("ShiftControls", 20, root).Object;
        var picks = new SceneObject?[7];
        var drops = new SceneObject?[7];
        var hands = chef.Add<DishesPickup>(h => h.Dishes = dishes);
        Action[] pickOps = { hands.ChickenPick, hands.BrocoliPick, hands.BurgerPick, hands.PizzaPick, hands.SausagePick, hands.PastaPick, hands.BreadPick };
        Action[] dropOps = { hands.ChickenDrop, hands.BrocoliDrop, hands.BurgerDrop, hands.PizzaDrop, hands.SausageDrop, hands.PastaDrop, hands.BreadDrop };
        for (int d = 0; d < 7; d++)
        {
            picks[d] = ContextButton(canvas, "Pick " + DishMenu.Names[d], "PICK", DishLabels[d], DishUiIcon(d), ContextSlot(0), pickOps[d], Color.FromHex(0x27AE60));
            drops[d] = ContextButton(canvas, "Drop " + DishMenu.Names[d], "DROP", DishLabels[d], DishUiIcon(d), ContextSlot(1), dropOps[d], Color.FromHex(0x7F8C8D));
        }
        hands.ChickenButton = picks[0]; hands.BrocoliButton = picks[1]; hands.BurgerButton = picks[2]; hands.PizzaButton = picks[3];
        hands.SausageButton = picks[4]; hands.PastaButton = picks[5]; hands.BreadButton = picks[6];
        hands.ChickenDropButton = drops[0]; hands.BrocoliDropButton = drops[1]; hands.BurgerDropButton = drops[2]; hands.PizzaDropButton = drops[3];
        hands.SausageDropButton = drops[4]; hands.PastaDropButton = drops[5]; hands.BreadDropButton = drops[6];

        chef.Add<IKControl>(k =>
        {
            k.animator = anim;
            k.player = chef;
            k.IKPoints = new HandTargets { rightHand = right, leftHand = left };
        });
        ctx.Player = chef;
        return new ChefRig { Chef = chef, Hands = hands, Canvas = canvas };
    }

    /// <summary>Bottom-right slots for the context buttons: 0 the lower (pick, serve), 1 above it (drop).</summary>
    public static Action<UiRect> ContextSlot(int slot) =>
        r => r.Place(Anchor.BottomRight, new Vector2(-36, -36 - slot * 132), new Vector2(330, 116), new Vector2(1, 1));

    /// <summary>A large context button: coloured plate, icon at the left, a verb over a name, hidden until offered.</summary>
    public static SceneObject ContextButton(SceneObject canvas, string name, string verb, string subject, Sprite? icon, Action<UiRect> slot, Action onClick, Color color)
    {
        var b = Widgets.Button(canvas, name, "", slot, onClick, color);
        var img = b.Object.Get<Image>()!;
        img.CornerRadius = 28;
        img.BorderWidth = 4;
        img.BorderColor = new Color(1, 1, 1, 0.85f);
        if (icon != null)
        {
            var disc = Panel(b.Object, "IconDisc", r => r.Place(Anchor.Left, new Vector2(12, 0), new Vector2(92, 92), new Vector2(0, 0.5f)), Color.White, 1000);
            disc.RaycastTarget = false;
            GamePlayInterface.Picture(disc.Object, "Icon", icon, Fill(4, 4, 4, 4));
        }
        float left = icon != null ? 116 : 20;
        var v = Label(b.Object, "Verb", verb, r => r.Stretch(left, 10, 14, 58), 26, bold: true, align: TextAlign.MiddleLeft, color: new Color(1, 1, 1, 0.85f));
        v.RaycastTarget = false;
        var s = Label(b.Object, "Subject", subject, r => r.Stretch(left, 46, 14, 12), 38, bold: true, align: TextAlign.MiddleLeft);
        s.RaycastTarget = false;
        s.ShrinkToFit = true;
        s.Shadow = new Vector2(0, 2);
        b.Object.SetActive(false);
        return b.Object;
    }

    // ------------------------------------------------------------------ tables, orders and customers

    /// <summary>What one seat of a shift is built from: its number, the table position and its classes.</summary>
    public sealed class SeatPlan
    {
        public int Number;
        public Vector3 Table;
        /// <summary>The seat is on the −z side of the table, facing it.</summary>
        public Vector3 SeatPoint => Table + new Vector3(0, 0, -0.95f);
        /// <summary>Where the waiter hands the plate over: on the pass side of the table, just inside its volume.</summary>
        public Vector3 ServingPoint => Table + new Vector3(0, 0, 0.95f);
    }

    public sealed class BuiltSeat
    {
        public SceneObject Volume = null!, ServeButton = null!;
        public SceneObject?[] Food = null!, Icons = null!;
        public SceneObject Happy = null!, Angry = null!, ArrivedPopup = null!, ServedPopup = null!, Coin = null!;
        public AudioSource ServeSound = null!;
        public SceneObject ServingPoint = null!, SeatPoint = null!, SittingPos = null!;
        public SceneObject Order = null!;
    }

    /// <summary>
    /// A table with its chair, the seat's trigger volume (empty: the caller adds the table component), the dishes
    /// on the table, the order's icons and faces above the seat, the popups, a tip coin and the serve button.
    /// </summary>
    public static BuiltSeat Table(LevelBuildContext ctx, Look look, SeatPlan plan, SceneObject canvas, bool counterStool = false)
    {
        var root = ctx.LevelRoot;
        var b = new BuiltSeat();
        var t = new SceneObject($"Table {plan.Number}", root);
        t.Transform.LocalPosition = plan.Table;
        if (!counterStool)
        {
            Props.Table("Furniture", Vector3.Zero, look.Wood, look.Trim, t, 1.1f);
            var solid = new SceneObject("TableCollider", t);
            solid.Add<BoxCollider>(c => { c.Size = new Vector3(1.1f, 0.8f, 1.1f); c.Center = new Vector3(0, 0.4f, 0); });
            Props.Chair("Chair", new Vector3(0, 0, -0.95f), 0, ctx.ChairMaterial, look.Trim, t, true);
            var number = Props.Sign("Number", Props.TitlePlate(plan.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), ctx.Mode.Palette.Accent, Color.White, 160, 160), new Vector3(0.4f, 0.95f, 0.4f), t);
            number.Transform.LocalScale = new Vector3(0.22f);
            number.Add<Billboard>(bb => { bb.Sprite = number.Get<SpriteRenderer>()!.Sprite; bb.Size = 0.3f; });
            number.Get<SpriteRenderer>()!.Enabled = false;
        }
        else
        {
            Props.Shape("Stool", Mesh.Cylinder(0.22f, 0.06f, 16), ctx.ChairMaterial, new Vector3(0, 0.7f, -0.95f), t, isStatic: true);
            Props.Shape("StoolLeg", Mesh.Cylinder(0.04f, 0.7f, 8), look.Steel, new Vector3(0, 0.35f, -0.95f), t, isStatic: true);
        }

        var volume = new SceneObject($"Seat {plan.Number}", root);
        volume.Transform.LocalPosition = plan.Table;
        // At the counter the volume reaches behind it, where the chef serves from.
        if (counterStool) volume.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.4f, 2, 3.4f); c.Center = new Vector3(0, 1, 0.3f); });
        // Tight around the table: the waiter walks into a table's volume only at its own serving point, never on
        // the way to another table (any waiter entry hands a plate over).
        else volume.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.3f, 2, 1.6f); c.Center = new Vector3(0, 1, 0); });
        b.Volume = volume;
        b.ServeSound = volume.Add<AudioSource>(a => a.Clip = GameSounds.Shared.Serve);
        float top = counterStool ? 1.07f : 0.76f;
        b.Food = SevenDishes(t, new Vector3(0, top, counterStool ? -0.05f : -0.25f), 1.1f, "Food");

        var order = new SceneObject($"Order {plan.Number}", root);
        order.Transform.LocalPosition = plan.SeatPoint + new Vector3(0, 2.2f, 0);
        b.Order = order;
        b.Icons = new SceneObject?[7];
        for (int d = 0; d < 7; d++)
        {
            var icon = new SceneObject("Wants " + DishMenu.Names[d], order);
            icon.Add<Billboard>(bb => { bb.Sprite = DishIcon(d); bb.Size = 1.1f; });
            icon.SetActive(false);
            b.Icons[d] = icon;
        }
        b.Happy = new SceneObject("Happy", order);
        b.Happy.Add<Billboard>(bb => { bb.Sprite = Icons.Face(true); bb.Size = 0.9f; bb.Offset = new Vector3(0, 0.1f, 0); });
        b.Happy.SetActive(false);
        b.Angry = new SceneObject("Angry", order);
        b.Angry.Add<Billboard>(bb => { bb.Sprite = Icons.Face(false); bb.Size = 0.9f; bb.Offset = new Vector3(0, 0.1f, 0); });
        b.Angry.SetActive(false);

        b.ArrivedPopup = Popup(root, $"Arrived {plan.Number}", "Ready to order!", plan.Table + new Vector3(0, 1.5f, 0.2f), Color.FromHex(0x2E86DE));
        b.ServedPopup = Popup(root, $"Left {plan.Number}", "Thanks, bye!", plan.Table + new Vector3(0, 1.5f, 0.2f), Color.FromHex(0x8E44AD));

        // A tip for a right serve, on the chef's side of the table.
        var coin = new SceneObject($"Tip {plan.Number}", root);
        coin.Transform.LocalPosition = plan.Table + (counterStool ? new Vector3(0, 0.35f, 1.2f) : new Vector3(0.6f, 0.35f, 2.3f));
        Props.Shape("Coin", Mesh.Cylinder(0.16f, 0.04f, 18), Material.Lit(Color.FromHex(0xF4C430), name: "Coin"), Vector3.Zero, coin, euler: new Vector3(90, 0, 0));
        coin.Add<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; });
        coin.Add<CoinPickup>();
        coin.SetActive(false);
        b.Coin = coin;

        b.ServeButton = ContextButton(canvas, $"Serve {plan.Number}", "SERVE", $"Table {plan.Number}", Icons.Hud.Cloche, ContextSlot(0), () => { }, Color.FromHex(0xE67E22));
        b.SeatPoint = Point(root, $"SeatPoint {plan.Number}", plan.SeatPoint, 0);
        b.SittingPos = Point(root, $"SittingPos {plan.Number}", plan.SeatPoint, 0);
        b.ServingPoint = Point(root, $"ServingPoint {plan.Number}", plan.ServingPoint, 180);
        return b;
    }

    /// <summary>Wires the serve button to the table's operation and the tip to its flags, after the table component was added.</summary>
    public static void Wire(BuiltSeat b, SeatBase seat, Action serve)
    {
        var button = b.ServeButton.Get<Button>()!;
        button.OnClick.AddListener(serve);
        // Served is served: the button goes once pressed, so it is not pressed again by mistake.
        button.OnClick.AddListener(() => b.ServeButton.SetActive(false));
        b.Volume.Add<TipCoin>(t => { t.Seat = seat; t.Coin = b.Coin; });
    }

    static SceneObject Popup(SceneObject root, string name, string text, Vector3 at, Color color)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        var plate = Props.TitlePlate(text, color, Color.White, 640, 140);
        o.Add<Billboard>(bb => { bb.Sprite = plate; bb.Size = 0.42f; });
        o.SetActive(false);
        return o;
    }

    public static SceneObject Point(SceneObject root, string name, Vector3 at, float yaw)
    {
        var p = new SceneObject(name, root);
        p.Transform.LocalPosition = at;
        p.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return p;
    }

    /// <summary>A customer of a varied look, waiting outside (inactive) until its <see cref="AutoActive"/> lets it in.</summary>
    public static SceneObject Customer(LevelBuildContext ctx, int variant, string tag, Vector3 start, float arriveAfter)
    {
        var root = ctx.LevelRoot;
        var c = Characters.Customer(root, start, variant + ctx.ModeIndex * 11, 90);
        c.Tag = tag;
        Dress(c);
        c.Add<CapsuleCollider>(k => { k.IsTrigger = true; k.Radius = 0.28f; k.Height = 1.7f; k.Center = new Vector3(0, 0.85f, 0); });
        c.Add<NavAgent>(a => { a.Speed = 1.6f; a.Acceleration = 6; a.StoppingDistance = 0.02f; a.Radius = 0.3f; a.AngularSpeed = 360; });
        if (c.Get<BlobShadow>() == null) c.Add<BlobShadow>(b => b.Radius = 0.38f);
        c.SetActive(false);
        root.Add<AutoActive>(a => { a.activeStatus = Status.Active; a.TargetObj = c; a.Delay = arriveAfter; });
        return c;
    }

    /// <summary>The order component's authored fields.</summary>
    public static (string, object?)[] OrderFields(BuiltSeat b) => new (string, object?)[] { ("Tags", b.Icons), ("Happy", b.Happy), ("Angry", b.Angry) };

    /// <summary>
    /// Draws a jointed figure's parts with a skinned renderer when nothing else does yet (the figure's parts are plain
    /// data); a figure that already has a renderer is left alone.
    /// </summary>
    public static void Dress(SceneObject figure)
    {
        var f = figure.Get<Figure>();
        if (f == null || figure.Get<SkinnedMeshRenderer>() != null) return;
        var materials = new List<Material>();
        var index = new Dictionary<Vector4, int>();
        var smr = figure.Add<SkinnedMeshRenderer>();
        foreach (var part in f.Parts)
        {
            var bone = f.BoneObject(part.Bone);
            if (bone == null) continue;
            if (!index.TryGetValue(part.Color, out int mi))
            {
                mi = materials.Count;
                index[part.Color] = mi;
                materials.Add(Material.Lit(new Color(part.Color.X, part.Color.Y, part.Color.Z, part.Color.W), name: figure.Name + " " + part.Name));
            }
            var (mesh, scale) = part.Shape switch
            {
                PartShape.Sphere => (Mesh.Sphere(0.5f, 14, 10), part.Size),
                PartShape.Capsule => (Mesh.Capsule(0.5f, 2f, 12, 4), new Vector3(part.Size.X, part.Size.Y / 2, part.Size.Z)),
                PartShape.Cylinder => (Mesh.Cylinder(0.5f, 1f, 12), part.Size),
                _ => (Mesh.Cube(), part.Size),
            };
            smr.AddPart(bone.Transform, mesh, part.Offset, scale, MathX.Euler(part.EulerDegrees), mi);
        }
        smr.Materials = materials.ToArray();
    }

    // ------------------------------------------------------------------ the robot waiter

    public sealed class WaiterRig
    {
        public SceneObject Waiter = null!, Standing = null!;
        public SceneObject?[] Carried = null!, PassPoints = null!;
    }

    /// <summary>The robot waiter: agent, trigger body, carried plates, hand targets, pass points and its standing point.</summary>
    public static WaiterRig Waiter(LevelBuildContext ctx, string tag, Vector3 standing)
    {
        var root = ctx.LevelRoot;
        var w = Characters.RobotWaiter(root, standing, 180);
        w.Tag = tag;
        Dress(w);
        w.Add<CapsuleCollider>(k => { k.IsTrigger = true; k.Radius = 0.3f; k.Height = 1.7f; k.Center = new Vector3(0, 0.85f, 0); });
        w.Add<NavAgent>(a => { a.Speed = 2.0f; a.Acceleration = 6; a.StoppingDistance = 0.02f; a.Radius = 0.32f; a.AngularSpeed = 360; });
        if (w.Get<BlobShadow>() == null) w.Add<BlobShadow>(b => b.Radius = 0.4f);
        var held = new SceneObject("Tray", w);
        held.Transform.LocalPosition = new Vector3(0, 1.0f, 0.4f);
        var carried = SevenDishes(held, Vector3.Zero, 1.3f, "Carried");
        var right = new SceneObject("RightHandTarget", held);
        right.Transform.LocalPosition = new Vector3(0.2f, 0, -0.02f);
        var left = new SceneObject("LeftHandTarget", held);
        left.Transform.LocalPosition = new Vector3(-0.2f, 0, -0.02f);
        var anim = w.Get<Animator>()!;
        w.Add<WaiterIKControl>(k => { k.animator = anim; k.Waiter = w; k.IKPoints = new HandTargets { rightHand = right, leftHand = left }; });
        var points = new SceneObject?[7];
        for (int d = 0; d < 7; d++) points[d] = Point(root, "PassPoint " + DishMenu.Names[d], PassPoint(d), 0);
        return new WaiterRig { Waiter = w, Carried = carried, PassPoints = points, Standing = Point(root, "WaiterStanding", standing, 180) };
    }

    // ------------------------------------------------------------------ HUD pieces of a shift

    public sealed class ShiftHud
    {
        public SceneObject Instruction = null!, DayCounter = null!, Cross1 = null!, Cross2 = null!, FilledCross = null!, WaiterBadge = null!;
    }

    static Sprite? _cross;

    /// <summary>A red cross badge: one wrong serve.</summary>
    public static Sprite CrossPicture
    {
        get
        {
            lock (Gate)
                return _cross ??= Sprite.Draw(64, 64, c =>
                {
                    c.Circle(32, 32, 30, Color.FromHex(0x922B21));
                    c.Circle(32, 32, 26, Color.FromHex(0xE74C3C));
                    c.Line(new Vector2(20, 20), new Vector2(44, 44), 8, Color.White);
                    c.Line(new Vector2(44, 20), new Vector2(20, 44), 8, Color.White);
                }, "Cross");
        }
    }

    /// <summary>Day counter, the hint strip (its text comes from <see cref="Hint"/>) and the wrong-serve marks (hidden until earned).</summary>
    public static ShiftHud Hud(SceneObject canvas, int day, bool robotOnDuty)
    {
        var h = new ShiftHud();
        // Under the session's dialogs, and shown only while the shift is played.
        var layer = canvas.Get<Canvas>()!;
        layer.SortOrder = 15;
        canvas.Add<ShiftCanvas>(c => c.Canvas = layer);
        var glass = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        var dayPanel = Panel(canvas, "DayCounter", r => r.Place(Anchor.TopLeft, new Vector2(24, 164), new Vector2(190, 56), Vector2.Zero), glass, 1000);
        Label(dayPanel.Object, "Day", $"Day {day}", Fill(), 30, bold: true).RaycastTarget = false;
        h.DayCounter = dayPanel.Object;
        // Between the stick and the context buttons, two lines at most.
        var strip = Panel(canvas, "Instruction", r => r.Place(Anchor.Bottom, new Vector2(-20, -28), new Vector2(600, 84), new Vector2(0.5f, 1)), glass, 20);
        var text = Label(strip.Object, "Text", "", Fill(20, 6, 20, 6), 24);
        text.ShrinkToFit = true;
        text.MinFontSize = 17;
        h.Instruction = strip.Object;
        Image Mark(string name, float x)
        {
            var i = GamePlayInterface.Picture(canvas, name, CrossPicture, r => r.Place(Anchor.TopRight, new Vector2(x, 232), new Vector2(64, 64), new Vector2(1, 0)));
            i.Object.SetActive(false);
            return i;
        }
        h.Cross1 = Mark("Cross1", -104).Object;
        h.Cross2 = Mark("Cross2", -28).Object;
        h.FilledCross = Mark("FilledCross", -28).Object;
        var badge = Panel(canvas, "WaiterRT", r => r.Place(Anchor.TopLeft, new Vector2(24, 232), new Vector2(250, 56), Vector2.Zero), Color.FromHex(0x29B6F6).WithAlpha(0.85f), 1000);
        Label(badge.Object, "Text", "Robo on duty", Fill(), 24, bold: true).RaycastTarget = false;
        badge.Object.SetActive(robotOnDuty);
        h.WaiterBadge = badge.Object;
        return h;
    }

    /// <summary>
    /// The next-step hint in the HUD's strip, over the shift's seats; <paramref name="seatNames"/> as the player
    /// knows them ("Table 1" by default).
    /// </summary>
    public static ShiftHint Hint(SceneObject root, ShiftHud hud, ShiftSeats.Built built, string[]? seatNames = null)
    {
        var text = hud.Instruction.Find("Text")!.Get<Text>();
        return root.Add<ShiftHint>(h =>
        {
            h.Seats = built.Tables;
            h.Orders = built.Orders;
            h.ServeButtons = built.Seats.Select(s => (SceneObject?)s.ServeButton).ToArray();
            h.Tips = built.Seats.Select(s => (SceneObject?)s.Coin).ToArray();
            h.SeatNames = seatNames ?? Enumerable.Range(1, built.Tables.Length).Select(k => $"Table {k}").ToArray();
            h.DishNames = (string[])DishLabels.Clone();
            h.Hint = text;
        });
    }

    /// <summary>The session's own HUD objects that the end checks hide with the shift's.</summary>
    public static (SceneObject? Hud, SceneObject? Controls, SceneObject? Timer) SessionHud()
    {
        var s = gameManager.instance;
        if (s == null || !s.Exists) return (null, null, null);
        var controls = s.ControlHuds.Length > 0 ? s.ControlHuds[0]?.Object : null;
        return (s.hud, controls, s.TimeUi);
    }

    /// <summary>
    /// A check volume across the pavement right of the gate: guests cross it only on their way out (they arrive
    /// from the left).
    /// </summary>
    public static SceneObject ExitVolume(SceneObject root, string name, string tag = "Untagged")
    {
        var v = new SceneObject(name, root) { Tag = tag };
        v.Transform.LocalPosition = new Vector3(4, 0, -3.2f);
        v.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.8f, 2, 2.4f); b.Center = new Vector3(0, 1, 0); });
        return v;
    }

    /// <summary>Where customer <paramref name="k"/> (0-based) waits on the pavement, left of the gate.</summary>
    public static Vector3 Outside(int k) => new(-6.8f + (k % 4) * 0.7f, 0, PavementZ - (k % 2) * 0.5f);
    /// <summary>Where customer <paramref name="k"/> walks off to, right of the gate.</summary>
    public static Vector3 Away(int k) => new(7.2f + (k % 3) * 0.5f, 0, PavementZ - (k % 2) * 0.5f);
}

/// <summary>The seats, orders and customers of one shift, built from one factory per seat.</summary>
public static class ShiftSeats
{
    public sealed class Built
    {
        public RestaurantKit.BuiltSeat[] Seats = null!;
        public SeatBase[] Tables = null!;
        public DishOrderBase[] Orders = null!;
        public SceneObject[] Customers = null!;
    }

    /// <summary>
    /// Builds seat k (1-based) at <paramref name="tables"/>[k − 1] with the seat, order and walker the factories
    /// make (a walker factory gets the seat, the customer and its exit point); customer k waits outside until <paramref name="firstArrival"/> + (k − 1) × <paramref name="gap"/> seconds.
    /// </summary>
    public static Built Build(LevelBuildContext ctx, RestaurantKit.Look look, SceneObject canvas, Vector3[] tables, string[] customerTags,
        Func<RestaurantKit.BuiltSeat, SeatBase>[] seats, Func<RestaurantKit.BuiltSeat, DishOrderBase>[] orders,
        Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[] walkers, float firstArrival, float gap, bool counter = false)
    {
        int n = tables.Length;
        var b = new Built { Seats = new RestaurantKit.BuiltSeat[n], Tables = new SeatBase[n], Orders = new DishOrderBase[n], Customers = new SceneObject[n] };
        for (int i = 0; i < n; i++)
        {
            var plan = new RestaurantKit.SeatPlan { Number = i + 1, Table = tables[i] };
            var seat = RestaurantKit.Table(ctx, look, plan, canvas, counter);
            var table = seats[i](seat);
            b.Seats[i] = seat;
            b.Tables[i] = table;
            b.Orders[i] = orders[i](seat);
            var exit = RestaurantKit.Point(ctx.LevelRoot, $"Exit {i + 1}", RestaurantKit.Away(i), 180);
            var customer = RestaurantKit.Customer(ctx, i + 1, customerTags[i], RestaurantKit.Outside(i), firstArrival + i * gap);
            walkers[i](seat, customer, exit);
            b.Customers[i] = customer;
        }
        ctx.LevelRoot.Add<ShiftProgress>(p => p.Seats = b.Tables);
        return b;
    }
}
