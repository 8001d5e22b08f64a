using System.Numerics;
using ChefShift.Content.Scenes;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>The look of one restaurant front: walls, awning stripes, ground, sky and fog.</summary>
public sealed record FrontStyle(Phrase Sign, Color Wall, Color Trim, Color StripeA, Color StripeB, Color Ground, Color Street, Color SkyTop, Color SkyHorizon, Color Fog)
{
    public static readonly FrontStyle[] Modes =
    {
        new(Phrase.Key("restaurant.city"), Color.FromHex(0xC0392B), Color.FromHex(0xECF0F1), Color.FromHex(0xFFFFFF), Color.FromHex(0xE74C3C), Color.FromHex(0xBDC3C7), Color.FromHex(0x4D5656), Color.FromHex(0x2E86C1), Color.FromHex(0xD6EAF8), Color.FromHex(0xD6EAF8)),
        new(Phrase.Key("restaurant.beach"), Color.FromHex(0x48C9B0), Color.FromHex(0xFDFEFE), Color.FromHex(0xFDFEFE), Color.FromHex(0xF5B041), Color.FromHex(0xF9E79F), Color.FromHex(0xF5CBA7), Color.FromHex(0x3498DB), Color.FromHex(0xD4F1F9), Color.FromHex(0xE8F8F5)),
        new(Phrase.Key("restaurant.desert"), Color.FromHex(0xA04000), Color.FromHex(0xF6DDCC), Color.FromHex(0xF6DDCC), Color.FromHex(0x784212), Color.FromHex(0xE59866), Color.FromHex(0x6E4B3A), Color.FromHex(0xE67E22), Color.FromHex(0xFAD7A0), Color.FromHex(0xF8C471)),
        new(Phrase.Key("restaurant.subway"), Color.FromHex(0x5D6D7E), Color.FromHex(0xF4D03F), Color.FromHex(0xF4D03F), Color.FromHex(0x2C3E50), Color.FromHex(0xD5DBDB), Color.FromHex(0x515A5A), Color.FromHex(0x1B2631), Color.FromHex(0x85929E), Color.FromHex(0x85929E)),
    };

    public static readonly FrontStyle Menu = Modes[0] with { Sign = FrontendUi.GameName };
}

/// <summary>
/// The 3D backdrop of the front-end screens: a restaurant front with a striped awning, lit windows, a sign,
/// a table outside, lamps and planters, and the chef at the door. The camera frames it on the right of the
/// screen so the buttons on the left stay readable.
/// </summary>
public static class RestaurantFront
{
    /// <summary>Depth of the window's menu board: a hand's breadth in front of the window's glass and mullion.</summary>
    public const float MenuBoardZ = 3.36f;

    public static SceneObject Build(FrontStyle style, float cameraShift = -2.2f, bool slowPan = true)
    {
        var root = new SceneObject("Backdrop");
        var wall = Material.Lit(style.Wall, name: "Wall");
        var trim = Material.Lit(style.Trim, name: "Trim");
        var glass = Material.Lit(Color.FromHex(0xFFE8A3), name: "Window");
        glass.SetColor("_EmissionColor", new Color(0.45f, 0.38f, 0.2f));
        var frame = Material.Lit(Color.FromHex(0x2C3E50), name: "Frame");
        var pictures = Pictures.For(style);
        var ground = Material.Lit(Color.White, pictures.Pavement, "Pavement");
        ground.TextureScale = new Vector2(4, 4);
        var street = Material.Lit(style.Street, name: "Street");
        var wood = Material.Lit(Color.White, pictures.Wood, "Wood");
        var metal = Material.Lit(Color.FromHex(0x34495E), name: "Metal");
        var leaf = Material.Lit(Color.FromHex(0x27AE60), name: "Leaf");
        var pot = Material.Lit(Color.FromHex(0xA04000), name: "Pot");
        var stripeA = Material.Lit(style.StripeA, name: "StripeA");
        var stripeB = Material.Lit(style.StripeB, name: "StripeB");
        var lampGlow = Material.Unlit(Color.FromHex(0xFFF3C4), name: "LampGlow");

        Props.Shape("Pavement", Mesh.Plane(30, 6), ground, new Vector3(0, 0, 0), root, isStatic: true);
        Props.Box("Street", street, new Vector3(0, -0.02f, -7), new Vector3(60, 0.05f, 8), root, true);
        Props.Box("Kerb", trim, new Vector3(0, 0.06f, -3), new Vector3(60, 0.12f, 0.3f), root, true);

        // The building: a wide front with a taller sign block over the door.
        Props.Box("Front", wall, new Vector3(0, 2.2f, 4), new Vector3(12, 4.4f, 1), root, true);
        Props.Box("Cornice", trim, new Vector3(0, 4.5f, 3.9f), new Vector3(12.4f, 0.25f, 1.2f), root, true);
        Props.Box("SignBlock", wall, new Vector3(0, 5.1f, 4), new Vector3(5.4f, 1.3f, 0.9f), root, true);
        Props.Box("Base", trim, new Vector3(0, 0.2f, 3.45f), new Vector3(12, 0.4f, 0.1f), root, true);
        foreach (float x in new[] { -3.6f, 3.6f })
        {
            Props.Box("Window", frame, new Vector3(x, 1.9f, 3.47f), new Vector3(3.2f, 2.2f, 0.06f), root, true);
            Props.Box("Glass", glass, new Vector3(x, 1.9f, 3.44f), new Vector3(3.0f, 2.0f, 0.04f), root, true);
            Props.Box("Mullion", frame, new Vector3(x, 1.9f, 3.42f), new Vector3(0.08f, 2.0f, 0.04f), root, true);
        }
        Props.Box("DoorFrame", frame, new Vector3(0, 1.3f, 3.47f), new Vector3(1.8f, 2.6f, 0.06f), root, true);
        Props.Box("Door", glass, new Vector3(0, 1.25f, 3.44f), new Vector3(1.5f, 2.4f, 0.04f), root, true);

        // Striped awning over the windows and door, tilted out over the pavement.
        for (int i = 0; i < 12; i++)
        {
            var s = Props.Box("Stripe", i % 2 == 0 ? stripeA : stripeB, new Vector3(-5.5f + i, 3.35f, 3.05f), new Vector3(1.0f, 0.08f, 1.3f), root, true);
            s.Transform.LocalEulerAngles = new Vector3(-25, 0, 0);
        }
        // The day's special in the window: a different board each visit.
        // In front of the glass and its mullion (whose faces are at z 3.42 and 3.40), never in the same plane.
        LevelEffects.Poster("MenuBoard", root, new Vector3(3.6f, 2.45f, MenuBoardZ), 0, new Vector2(1.9f, 0.6f), pictures.Boards);
        Props.Sign("Sign", pictures.Sign, new Vector3(0, 5.1f, 3.52f), root);

        // Outside: a table for two, planters and street lamps.
        Props.Table("Table", new Vector3(-3.2f, 0, 1.2f), wood, metal, root);
        Props.Chair("ChairL", new Vector3(-4.1f, 0, 1.2f), 90, stripeB, metal, root, true);
        Props.Chair("ChairR", new Vector3(-2.3f, 0, 1.2f), -90, stripeB, metal, root, true);
        Props.Shape("Plate", Mesh.Cylinder(0.5f, 1f, 20), Material.Lit(Color.White, name: "Plate"), new Vector3(-3.2f, 0.77f, 1.2f), root, new Vector3(0.35f, 0.02f, 0.35f));
        Props.Shape("Burger", Mesh.Sphere(0.5f, 16, 8), Material.Lit(Color.FromHex(0xD68910), name: "Bun"), new Vector3(-3.2f, 0.86f, 1.2f), root, new Vector3(0.22f, 0.13f, 0.22f));
        foreach (float x in new[] { -1.5f, 1.5f, 5.6f })
        {
            Props.Shape("Planter", Mesh.Cylinder(0.5f, 1f, 16), pot, new Vector3(x, 0.3f, 3.0f), root, new Vector3(0.6f, 0.6f, 0.6f), isStatic: true);
            Props.Shape("Bush", Mesh.Sphere(0.5f, 14, 10), leaf, new Vector3(x, 0.85f, 3.0f), root, new Vector3(0.8f, 0.7f, 0.8f), isStatic: true);
        }
        foreach (float x in new[] { -6.5f, 6.5f })
        {
            Props.Shape("LampPost", Mesh.Cylinder(0.5f, 1f, 10), metal, new Vector3(x, 1.6f, -2.4f), root, new Vector3(0.12f, 3.2f, 0.12f), isStatic: true);
            Props.Shape("LampHead", Mesh.Sphere(0.5f, 14, 10), lampGlow, new Vector3(x, 3.3f, -2.4f), root, new Vector3(0.45f), isStatic: true);
            var l = new SceneObject("LampLight", root);
            l.Transform.Position = new Vector3(x, 3.2f, -2.2f);
            l.Add<Light>(p => { p.Kind = LightKind.Point; p.Range = 7; p.Intensity = 0.5f; p.Color = new Color(1, 0.9f, 0.7f); });
        }
        // Neighbouring blocks, so the front does not stand alone.
        Props.Box("NeighbourL", Material.Lit(style.Trim * 0.8f + new Color(0, 0, 0, 0.2f), name: "NeighbourL"), new Vector3(-11, 3.5f, 6), new Vector3(10, 7, 4), root, true);
        Props.Box("NeighbourR", Material.Lit(style.Wall * 0.7f + new Color(0, 0, 0, 0.3f), name: "NeighbourR"), new Vector3(11, 2.8f, 6), new Vector3(10, 5.6f, 4), root, true);

        var chef = Figures.Person("Chef", new Vector3(1.4f, 0, 2.3f), Color.White, Color.FromHex(0x2C3E50), Color.FromHex(0xF0C6A0), root, yaw: 200, hat: true);
        ChefOutfits.Apply(chef.Root); // the outfit equipped in the character store
        // On the splash, the game's first two seconds, the chef fades in; later screens show it at once.
        chef.Root.Add<ChefShift.Game.MaterialAlpha>();
        chef.UpperArmR.LocalEulerAngles = new Vector3(0, 0, 150);
        chef.LowerArmR.LocalEulerAngles = new Vector3(0, 0, 20);

        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.FieldOfView = 50; c.ClearColor = style.SkyHorizon; c.Far = 120; });
        cam.Add<BackdropCamera>(b => { b.Focus = new Vector3(cameraShift, 2.0f, 3f); b.Swing = slowPan ? 4f : 0; });

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(45, 35, 0);
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.9f; l.Color = new Color(1, 0.97f, 0.9f); });

        RenderSettings.AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = style.Fog;
        RenderSettings.FogStartDistance = 18;
        RenderSettings.FogEndDistance = 60;
        RenderSettings.Sky = Material.SkyGradient(style.SkyTop, style.SkyHorizon, style.Ground);
        StaticBatching.Combine(root);
        return root;
    }

    /// <summary>
    /// The painted pictures of one style's front, painted once for the process and shared by every build: every
    /// menu screen builds a front, and painting them took most of a build's time. The lock makes a second thread
    /// (the start-up's warm-up) wait for a painting under way rather than paint the same pictures again.
    /// </summary>
    internal sealed class Pictures
    {
        // One set per style and language: the signs and boards carry words.
        static readonly Dictionary<(FrontStyle, string), Pictures> Painted = new();

        public required Texture Pavement, Wood;
        public required Texture[] Boards;
        public required Sprite Sign;

        public static Pictures For(FrontStyle style)
        {
            lock (Painted)
            {
                var key = (style, Strings.Current?.Code ?? "");
                if (Painted.TryGetValue(key, out var p)) return p;
                p = new Pictures
                {
                    Pavement = Texture.Tile(256, 8, style.Ground, style.Ground * 0.85f),
                    Wood = Texture.Wood(128, Color.FromHex(0xC8915A), Color.FromHex(0x7B4A24)),
                    Boards = LevelEffects.Boards(style.StripeB * 0.8f + new Color(0, 0, 0, 0.2f), Strings.Get("board.front.1"), Strings.Get("board.front.2"), Strings.Get("board.front.3"), Strings.Get("board.front.4")),
                    Sign = Props.TitlePlate(style.Sign.Resolve(), style.StripeB * 0.85f + new Color(0, 0, 0, 0.15f), Color.White, 900, 180),
                };
                Painted[key] = p;
                return p;
            }
        }
    }
}

/// <summary>Sways the backdrop camera slowly from side to side, looking at the focus point (unscaled time, so it moves under a paused scene too).</summary>
public sealed class BackdropCamera : Component
{
    public Vector3 Focus;
    /// <summary>Degrees either side.</summary>
    public float Swing = 4f;
    public float Distance = 11f, Height = 1.2f;

    protected override void OnFirstEnable() => Place();
    protected override void OnLateFrame() => Place();

    void Place()
    {
        bool still = App.Settings.ReduceMotion;
        float a = (still ? 0 : MathF.Sin(Time.UnscaledSinceStart * 0.15f) * Swing) * MathX.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.LookAt(Focus + new Vector3(0, 0.3f, 0));
    }
}
