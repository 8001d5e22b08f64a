using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// The dining room every restaurant shift stands in: walls with the gate, kitchen door, hanging sign and the pass.
/// Room coordinates (under the shift node made by <see cref="Shift"/>): x across (−8 to 8), z into the room from
/// the street wall (z = −2, the gate at x = 0) to the kitchen wall (z = 14) where the pass stands. The shift node
/// turns the room so the gameplay camera, which looks along +z from behind the chef, sees the pass in front, the
/// tables and the street with the city beyond. Guests arrive along the pavement from the left (x &lt; 0) and
/// leave to the right, so the check volumes on the right see them only on their way out.
/// </summary>
public static class DiningRoom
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
        return new LevelBuildContext(ctx.ModeIndex, ctx.LevelIndex, node, ctx.StartPose, ctx.Mode, ctx.ChairMaterial)
        {
            Daily = ctx.Daily, KitchenPace = ctx.KitchenPace,
        };
    }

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

    /// <summary>Floor (walkable inside and on the pavement), walls, gate, kitchen door, hanging sign and lights.</summary>
    public static Look Build(LevelBuildContext ctx, string signText)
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
        // The walking cameras of the story levels and the clean-up keep in front of the tall side walls.
        SolidBox("LeftWall", look.Wall, new Vector3(-HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room).Layer = GameLayers.Walls;
        SolidBox("RightWall", look.Wall, new Vector3(HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room).Layer = GameLayers.Walls;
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
            // Not merged with the room: it fades when it stands between the camera and the chef.
            Props.Shape("Shrub", Mesh.Sphere(0.35f, 12, 8), leaves, new Vector3(x, 1.35f, FrontZ), room, new Vector3(1.4f, 0.8f, 0.8f)).Add<SeeThrough>();
        }
        foreach (var x in new[] { -1.35f, 1.35f })
            SolidBox("GatePost", look.Trim, new Vector3(x, 1.1f, FrontZ), new Vector3(0.25f, 2.2f, 0.35f), room);
        // The arch and the board under it are one piece to see through: either hides the chef's head just beyond
        // the gate, and a board left hanging from a faded arch floats in the air. Not merged, so it can fade.
        var gateTop = new SceneObject("GateTop", room);
        // A little deeper than the posts, so their tops inside it never show through its faces.
        Props.Box("GateArch", look.Accent, new Vector3(0, 2.3f, FrontZ), new Vector3(3.0f, 0.3f, 0.37f), gateTop);

        MainGate(room, look);
        KitchenDoor(room, look);
        HangingSign(room, look, signText, ctx.Mode);
        GateSign(gateTop, look, ctx.Mode);
        gateTop.Add<SeeThrough>();
        // No depth haze indoors: from the camera high over the room it greyed the order bubbles, and nothing beyond
        // the gate is far enough to want it. The delivery streets carry it.

        // One beam across the room, beyond the tables, carries the lamps and the sign: from the camera high over the
        // pass nothing hangs between it and the tables or their orders.
        Props.Box("Beam", look.Wood, new Vector3(0, 3.25f, 2.5f), new Vector3(HalfWidth * 2, 0.18f, 0.25f), room, true);
        var bulb = Material.Unlit(Color.FromHex(0xFFF3C4), name: "Bulb");
        foreach (var (x, z) in new[] { (-6f, 2.5f), (-3.4f, 2.5f), (3.4f, 2.5f), (6f, 2.5f) })
        {
            var lamp = new SceneObject("Lamp", room);
            lamp.Transform.LocalPosition = new Vector3(x, 2.75f, z);
            lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.45f; l.Range = 9; l.Color = new Color(1, 0.9f, 0.75f); });
            Props.Shape("Cord", Mesh.Cylinder(0.012f, 0.4f, 6), look.Steel, new Vector3(x, 2.98f, z), room, isStatic: true);
            Props.Shape("Shade", Mesh.Cylinder(0.22f, 0.16f, 12), look.Trim, new Vector3(x, 2.8f, z), room, isStatic: true);
            Props.Shape("Bulb", Mesh.Sphere(0.08f, 8, 6), bulb, new Vector3(x, 2.7f, z), room, isStatic: true);
        }
        // Two ceiling fans out by the walls, clear of the view over the chef.
        foreach (var x in new[] { -6.8f, 6.8f })
            LevelEffects.Fan(room, new Vector3(x, 2.85f, 2.5f), look.Steel, look.Wood);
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
        // Hung across the middle of the room at head height and above: walking under it, it hides the character.
        chain.Add<SeeThrough>();
        LevelEffects.Swing(chain, 5);
    }

    /// <summary>An "Open" board hanging under the gate's arch, swinging gently on its two hooks.</summary>
    static void GateSign(SceneObject gateTop, Look look, GameMode mode)
    {
        // Hung from the arch's top edge on short hooks, its lower edge above head height: everyone walks under it.
        var pivot = new SceneObject("GateSign", gateTop);
        pivot.Transform.LocalPosition = new Vector3(0, 2.44f, FrontZ - 0.22f);
        Props.Box("Hanger", look.Steel, new Vector3(0, -0.05f, 0), new Vector3(0.05f, 0.1f, 0.03f), pivot);
        Props.Box("Board", look.Wood, new Vector3(0, -0.24f, 0), new Vector3(0.9f, 0.28f, 0.04f), pivot);
        var plate = Props.Sign("Open", Props.TitlePlate(Strings.Get("room.sign.open"), mode.Palette.Accent, Color.White, 420, 150), new Vector3(0, -0.24f, -0.025f), pivot);
        plate.Transform.LocalScale = new Vector3(0.18f);
        LevelEffects.Swing(pivot, 7);
    }

    /// <summary>The pass along the back wall with one plate of every dish, each in its own pick-up volume.</summary>
    public static SceneObject[] Pass(SceneObject root, Look look)
    {
        var pass = new SceneObject("Pass", root);
        float left = PlateX(0) - 0.5f, right = PlateX(DishMenu.Count - 1) + 0.5f;
        SolidBox("Counter", look.Steel, new Vector3((left + right) / 2, 0.5f, PassZ), new Vector3(right - left, 1, 0.8f), pass);
        Props.Box("CounterTop", look.Trim, new Vector3((left + right) / 2, 1.02f, PassZ), new Vector3(right - left + 0.1f, 0.05f, 0.9f), pass, true);
        // No heat lamps over the pass: at any height they stand between the chef and the camera behind the pass.
        // The "order up" light hangs on the side wall over the pass's end instead, pulsing red to yellow.
        var orderUp = Props.Shape("OrderUpLight", Mesh.Sphere(0.16f, 12, 8), Material.Unlit(Color.Red, name: "Order up"), new Vector3(-HalfWidth + 0.3f, 2.3f, PassZ - 4.5f), pass);
        Props.Box("OrderUpBracket", look.Steel, new Vector3(-HalfWidth + 0.2f, 2.3f, PassZ - 4.5f), new Vector3(0.2f, 0.05f, 0.05f), pass, true);
        orderUp.Add<Light>(l => { l.Kind = LightKind.Point; l.Range = 3f; l.Color = new Color(1, 0.6f, 0.3f); });
        orderUp.Add<flasher>(f => f.speed = 0.8f);
        var plates = new SceneObject[DishMenu.Count];
        for (int d = 0; d < DishMenu.Count; d++)
        {
            var volume = new SceneObject("Plate " + DishMenu.PlateTags[d], pass) { Tag = DishMenu.PlateTags[d] };
            volume.Transform.LocalPosition = new Vector3(PlateX(d), 0, PassZ);
            // The volume reaches out from the counter into the aisle, where the chef and the waiter stand.
            volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.5f, 2, 2.2f); b.Center = new Vector3(0, 1, -1.1f); });
            // The pass never hides its plates: they merge with the room.
            DishModels.Dish(d, volume, new Vector3(0, 1.045f, 0), 1.2f, "Model", isStatic: true);
            int dish = d;
            var label = Props.Sign("Label", PassLabel(dish, OrderPalette.Current), new Vector3(0, 0.8f, -0.42f), volume);
            label.Transform.LocalScale = new Vector3(0.3f);
            // The name plate wears the dish's colour in the palette in force, as the order icons do.
            label.Add<PaletteLook>(l => { l.Sign = label.Get<SpriteRenderer>(); l.Draw = p => PassLabel(dish, p); });
            plates[d] = volume;
        }
        StaticBatching.Combine(pass, bakeColors: true);
        Warmers(root, look, left, right);
        return plates;
    }

    static readonly Dictionary<(int, OrderPalette, string), Sprite> PassLabels = new();

    /// <summary>The name plate of dish <paramref name="dish"/> on the pass in <paramref name="palette"/>'s colour, painted once for every room.</summary>
    public static Sprite PassLabel(int dish, OrderPalette palette)
    {
        lock (PassLabels)
        {
            var key = (dish, palette, Strings.Current?.Code ?? "");
            if (!PassLabels.TryGetValue(key, out var s))
            {
                var plate = palette.Dish(dish);
                // Light plates (the pasta's yellow, the colour-safe bread's pale blue) take dark letters.
                var ink = 0.299f * plate.R + 0.587f * plate.G + 0.114f * plate.B > 0.7f ? Color.FromHex(0x1B2631) : Color.White;
                PassLabels[key] = s = Props.TitlePlate(DishMenu.All[dish].Label.Resolve(), plate, ink, 360, 90);
            }
            return s;
        }
    }

    /// <summary>The warmer drawers under the pass, opened in first person.</summary>
    public const string WarmersName = "Warmer drawers";

    /// <summary>Three warmer drawers in the counter's front, under the plates' name plates (built after the pass is batched: they move).</summary>
    static void Warmers(SceneObject root, Look look, float left, float right)
    {
        float width = right - left, w = (width - 0.4f) / 3;
        var front = Material.Lit(Color.FromHex(0xD0D3D4), name: "Warmer fronts");
        var parts = new OpenablePart[3];
        for (int i = 0; i < 3; i++)
            parts[i] = new OpenablePart(true, new Vector3((i - 1) * (w + 0.1f), 0.32f, -0.42f), new Vector3(w, 0.36f, 0.04f));
        Openables.Build(WarmersName, root, new Vector3((left + right) / 2, 0, PassZ), 0, new Vector3(width, 1, 0.8f), look.Steel, front, look.Trim, parts, carcass: false);
    }

    /// <summary>Where the waiter stands to take dish <paramref name="dish"/>: in the aisle, inside the plate's volume.</summary>
    public static Vector3 PassPoint(int dish) => new(PlateX(dish), 0, PassFrontZ - 0.7f);

    public static SceneObject Point(SceneObject root, string name, Vector3 at, float yaw)
    {
        var p = new SceneObject(name, root);
        p.Transform.LocalPosition = at;
        p.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return p;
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
    /// <summary>Where customer <paramref name="k"/> walks off to, right of the gate: a spot of its own, clear of the others'.</summary>
    public static Vector3 Away(int k) => new(6.6f + (k % 4) * 0.9f, 0, PavementZ - (k / 4 % 2) * 0.9f);
}
