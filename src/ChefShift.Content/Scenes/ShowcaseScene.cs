using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>
/// Everything the renderer draws, in one busy dining hall: textured and merged static geometry, hundreds of
/// instanced chairs, walking jointed figures with blob shadows, glass, glowing lamps, all four particle looks,
/// billboards with vector icons, fog and a gradient sky. Also the scene the frame-rate benchmark measures.
/// </summary>
public static class ShowcaseScene
{
    public const int Grid = 8;
    public const float Spacing = 3.2f;

    static readonly (string Name, uint Color)[] Dishes =
    {
        ("Chicken", 0xE59866), ("Brocoli", 0x58D68D), ("Burger", 0xB9770E), ("Pizza", 0xE74C3C),
        ("Sausages", 0xA04000), ("Pasta", 0xF4D03F), ("Bread", 0xD4AC0D),
    };

    public static void Build()
    {
        var root = new SceneObject("Showcase");
        var hall = new SceneObject("Hall", root);

        var floor = Material.Lit(Color.White, Texture.Checker(256, 8, Color.FromHex(0xF2F3F4), Color.FromHex(0x34495E)), "Floor");
        floor.TextureScale = new Vector2(6, 6);
        var wood = Material.Lit(Color.White, Texture.Wood(256, Color.FromHex(0xD4A373), Color.FromHex(0x7F5539)), "Wood");
        var metal = Material.Lit(Color.FromHex(0x839192), name: "Metal");
        var cloth = Material.Lit(Color.White, Texture.Cloth(128, Color.FromHex(0xC0392B), Color.FromHex(0xF5B7B1)), "Cloth");
        var wall = Material.Lit(Color.White, Texture.Tile(256, 8, Color.FromHex(0xFDFEFE), Color.FromHex(0x85C1E9)), "WallTile");
        wall.TextureScale = new Vector2(8, 2);
        var stone = Material.Lit(Color.White, Texture.Noise(128, Color.FromHex(0x7B7D7D), Color.FromHex(0xD0D3D4)), "Stone");

        float half = Grid * Spacing * 0.5f;
        Props.Shape("Floor", Mesh.Plane(Grid * Spacing + 8, 8), floor, Vector3.Zero, hall, isStatic: true);
        Props.Box("BackWall", wall, new Vector3(0, 2.5f, half + 4), new Vector3(Grid * Spacing + 8, 5, 0.3f), hall, true);
        Props.Box("LeftWall", wall, new Vector3(-half - 4, 2.5f, 0), new Vector3(0.3f, 5, Grid * Spacing + 8), hall, true);
        Props.Box("RightWall", wall, new Vector3(half + 4, 2.5f, 0), new Vector3(0.3f, 5, Grid * Spacing + 8), hall, true);
        for (int i = 0; i < 6; i++)
            Props.Shape("Pillar", Mesh.Cylinder(0.35f, 5, 16), stone, new Vector3(-half + 2 + i * (Grid * Spacing - 4) / 5, 2.5f, half + 3), hall, isStatic: true);

        for (int z = 0; z < Grid; z++)
            for (int x = 0; x < Grid; x++)
            {
                var p = new Vector3(-half + Spacing * (x + 0.5f), 0, -half + Spacing * (z + 0.5f));
                Props.Table($"Table {x},{z}", p, (x + z) % 2 == 0 ? wood : cloth, metal, hall);
                for (int k = 0; k < 4; k++)
                {
                    float yaw = k * 90;
                    var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0));
                    Props.Chair($"Chair {x},{z},{k}", p - dir * 0.85f, yaw, wood, metal, hall);
                }
            }
        StaticBatching.Combine(hall);

        // Icons above a diagonal of tables, always facing the camera.
        for (int i = 0; i < Grid; i++)
        {
            var (name, color) = Dishes[i % Dishes.Length];
            var icon = new SceneObject("Icon " + name, root);
            icon.Transform.Position = new Vector3(-half + Spacing * (i + 0.5f), 1.9f, -half + Spacing * (i + 0.5f));
            var sprite = Icons.Dish(name, Color.FromHex(color), i);
            icon.Add<Billboard>(b => { b.Sprite = sprite; b.Size = 0.8f; });
            icon.Add<Spin>(s => s.DegreesPerSecond = 0);
        }

        // Walking staff.
        var shirts = new[] { 0xFFFFFF, 0x2E86C1, 0x27AE60, 0x8E44AD };
        for (int i = 0; i < 4; i++)
        {
            var rig = Figures.Person($"Walker {i}", Vector3.Zero, Color.FromHex((uint)shirts[i]), Color.FromHex(0x1C2833), Color.FromHex(0xF0C6A0), root, hat: i == 0);
            rig.Root.Add<WalkInCircle>(w => { w.Rig = rig; w.Center = new Vector3((i % 2 == 0 ? -1 : 1) * Spacing, 0, (i < 2 ? -1 : 1) * Spacing); w.Radius = 1.6f; w.Phase = i * 1.3f; });
        }

        // Glass and glowing lamps.
        var glass = Material.Lit(new Color(0.55f, 0.85f, 1f, 0.35f), name: "Glass");
        for (int i = 0; i < 3; i++)
            Props.Shape("Glass", Mesh.Cube(), glass, new Vector3(-3 + i * 3, 1.2f, -half - 1.5f), root, new Vector3(1.2f, 2.4f, 0.15f));
        var glow = Material.Unlit(new Color(1f, 0.95f, 0.75f), name: "Glow");
        glow.SetColor("_EmissionColor", new Color(0.4f, 0.35f, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            var lampPos = new Vector3(-half + 2 + i * (Grid * Spacing - 4) / 5, 4.2f, 0);
            Props.Shape("Lamp", Mesh.Sphere(0.5f, 16, 10), glow, lampPos, root, new Vector3(0.5f));
            if (i % 2 == 0)
            {
                var l = new SceneObject("LampLight", root);
                l.Transform.Position = lampPos;
                l.Add<Light>(x => { x.Kind = LightKind.Point; x.Range = 9; x.Intensity = 0.7f; x.Color = new Color(1, 0.85f, 0.6f); });
            }
        }

        // Effects.
        var pot = Props.Shape("Pot", Mesh.Cylinder(0.5f, 1f, 20), metal, new Vector3(0, 0.95f, -half + 1.6f), root, new Vector3(0.5f, 0.4f, 0.5f));
        var steam = new SceneObject("Steam", root);
        steam.Transform.Position = pot.Transform.Position + new Vector3(0, 0.25f, 0);
        steam.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Steam);
        var shine = new SceneObject("Shine", root);
        shine.Transform.Position = new Vector3(Spacing * 0.5f, 1.1f, Spacing * 0.5f);
        shine.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Shine);
        var sparkle = new SceneObject("Sparkle", root);
        sparkle.Transform.Position = new Vector3(-Spacing * 0.5f, 1.2f, Spacing * 0.5f);
        var sp = sparkle.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Sparkle);
        sparkle.Add<ReplayEffect>(r => { r.Effect = sp; r.Interval = 1.5f; });
        var confetti = new SceneObject("Confetti", root);
        confetti.Transform.Position = new Vector3(0, 0.8f, 0);
        var cf = confetti.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Confetti);
        confetti.Add<ReplayEffect>(r => { r.Effect = cf; r.Interval = 3f; });

        Props.Sign("Title", Props.TitlePlate("Showcase", Color.FromHex(0xC0392B), Color.White), new Vector3(0, 3.6f, half + 3.8f), root);
        var happy = new SceneObject("Face", root);
        happy.Transform.Position = new Vector3(Spacing * 1.5f, 1.8f, -Spacing * 1.5f);
        var face = Icons.Face(true);
        happy.Add<Billboard>(b => { b.Sprite = face; b.Size = 0.6f; });

        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.FieldOfView = 60; c.Far = 200; });
        cam.Add<OrbitCamera>(o => { o.Radius = half + 2; o.Height = 6.5f; });

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(55, -30, 0);
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.9f; });

        RenderSettings.AmbientColor = new Color(0.38f, 0.38f, 0.45f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex(0xD6EAF8);
        RenderSettings.FogStartDistance = 15;
        RenderSettings.FogEndDistance = 60;
        RenderSettings.Sky = Material.SkyGradient(Color.FromHex(0x2E86C1), Color.FromHex(0xD6EAF8), Color.FromHex(0x5D6D7E));
    }
}
