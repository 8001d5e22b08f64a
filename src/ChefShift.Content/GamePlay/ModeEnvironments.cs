/*
 * Dresses the space around the dining room to suit the selected mode. The host component starts
 * the build when it is created; Build places a sun, hands the root to one of four private
 * builders, then merges the static pieces and moves opaque materials back in the draw order. The
 * merge and the queue pass work on what already hangs under the root, so they have to follow the
 * builders. The builders share one seeded random generator, which gives a mode the same scenery
 * each time it is built.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>Builds a mode's outdoor setting the first time its environment container is shown.</summary>
public sealed class EnvironmentHost : Component
{
    /// <summary>
    /// Clamped when used, so -1 builds the first mode and an index past the end builds the last.
    /// </summary>
    public int ModeIndex;
    /// <summary>
    /// Set before the build begins, so a build that throws is not tried again; a host that starts
    /// with it true builds nothing.
    /// </summary>
    public bool Built;

    protected override void OnCreate()
    {
        if (Built) return;
        Built = true;
        using (Engine.Current.Batch()) ModeEnvironments.Build(GameMode.All[Math.Clamp(ModeIndex, 0, GameMode.All.Length - 1)], Object);
    }
}

/// <summary>The outdoor dressing of each mode, seen over and around the dining room: street, beach, desert or subway.</summary>
public static class ModeEnvironments
{
    public static void Build(GameMode mode, SceneObject root)
    {
        // Mode 0 seeds with 17, mode 1 with 18. Values are handed out in call order, so an extra
        // NextDouble call shifts everything placed after it.
        var rng = new Random(17 + mode.Index);
        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = mode.Environment == EnvironmentType.Subway ? new Vector3(70, 10, 0) : new Vector3(50, 30, 0);
        sun.Add<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Intensity = mode.Environment switch { EnvironmentType.Desert => 1f, EnvironmentType.Subway => 0.55f, _ => 0.85f };
            l.Color = mode.Environment == EnvironmentType.Desert ? new Color(1, 0.92f, 0.8f) : new Color(1, 0.97f, 0.92f);
        });
        switch (mode.Environment)
        {
            case EnvironmentType.City: City(root, rng); break;
            case EnvironmentType.Beach: Beach(root, rng); break;
            case EnvironmentType.Desert: Desert(root, rng); break;
            // Also catches any type without a case of its own, so a new environment needs a case
            // here as well as its own sun settings above.
            default: Subway(root, rng); break;
        }
        // Nothing outside changes colour in play: plain surfaces merge into one mesh, coloured per vertex.
        StaticBatching.Combine(root, bakeColors: true);
        // Drawn after the dining room, whose floor and walls hide most of it, so those pixels are never shaded.
        for (int i = 0; i < root.ChildCount; i++)
            if (root.Child(i).Get<MeshRenderer>() is { } r)
                foreach (var m in r.Materials)
                    if (!m.IsTransparent) m.Queue = Math.Max(m.Queue, 1);
    }

    /// <summary>
    /// The default height sits a little below zero, so things standing at y = 0, and the sea at
    /// 0.02, do not share a plane with the ground.
    /// </summary>
    static void Ground(SceneObject root, Color c, float y = -0.02f)
    {
        Props.Shape("Ground", Mesh.Plane(160, 8), Material.Lit(c, name: "Ground"), new Vector3(0, y, 10), root, isStatic: true);
    }

    static void City(SceneObject root, Random rng)
    {
        Ground(root, Color.FromHex(0x7F8C8D));
        var facades = new[] { 0xE59866, 0x85C1E9, 0xF7DC6F, 0xA9CCE3, 0xD98880, 0xABEBC6 };
        var windowMat = Material.Lit(Color.FromHex(0x2E4053), name: "Windows");
        for (int i = 0; i < 12; i++)
        {
            // Twelve buildings run from x = -24 to 24.4; at 4 wide and 4.4 apart they leave gaps
            // of 0.4.
            float x = -24 + i * 4.4f;
            float h = 6 + (float)rng.NextDouble() * 10;
            var m = Material.Lit(Color.FromHex((uint)facades[i % facades.Length]), name: "Facade");
            // Boxes are placed by their centre, so half the height puts the base on y = 0. The
            // nearest front face is at z = 16, just behind the window strips at 15.9.
            Props.Box("Building", m, new Vector3(x, h / 2, 18 + (float)rng.NextDouble() * 3), new Vector3(4, h, 4), root, true);
            // One strip every 2.5 up, stopping below the roof: a height of 10 gives strips at 2.5,
            // 5 and 7.5, and the strict comparison drops the one at 10.
            for (int f = 1; f < h / 2.5f; f++)
                Props.Box("Windows", windowMat, new Vector3(x, f * 2.5f, 15.9f), new Vector3(3, 0.9f, 0.05f), root, true);
        }
        var pole = Material.Lit(Color.FromHex(0x2C3E50), name: "Pole");
        var glow = Material.Unlit(Color.FromHex(0xFDEBD0), name: "LampGlow");
        foreach (float x in new[] { -10f, 10f })
        {
            Props.Shape("LampPost", Mesh.Cylinder(0.08f, 5, 8), pole, new Vector3(x, 2.5f, 14), root, isStatic: true);
            Props.Shape("LampHead", Mesh.Sphere(), glow, new Vector3(x, 5.1f, 14), root, new Vector3(0.5f), isStatic: true);
        }
    }

    static void Beach(SceneObject root, Random rng)
    {
        Ground(root, Color.FromHex(0xF7DC6F));
        // The sea's ripples drift along the shore.
        var ripples = Texture.Noise(64, Color.FromHex(0x2E86C1), Color.FromHex(0x5DADE2), 6, 3, seed: 5);
        // Not marked static, unlike the sand, so it stays out of the merge and keeps a material
        // whose texture can move.
        var sea = Props.Shape("Sea", Mesh.Plane(200, 4), Material.Lit(Color.White, ripples, "Sea"), new Vector3(0, 0.02f, 120), root, new Vector3(1, 1, 1));
        sea.Get<MeshRenderer>()!.Material!.TextureScale = new Vector2(24, 24);
        sea.Add<OffsetMaterial>();
        var trunk = Material.Lit(Color.FromHex(0x8B5A2B), name: "Trunk");
        var leaf = Material.Lit(Color.FromHex(0x27AE60), name: "Leaf");
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector3(-22 + i * 5.5f, 0, 16 + (float)rng.NextDouble() * 6);
            float h = 5 + (float)rng.NextDouble() * 2;
            Props.Shape("PalmTrunk", Mesh.Cylinder(0.18f, h, 8), trunk, at + new Vector3(0, h / 2, 0), root, isStatic: true);
            // Each leaf is centred on the trunk top and reaches 1.6 to both sides, so five leaves
            // 72 degrees apart look like ten fronds.
            for (int k = 0; k < 5; k++)
                Props.Box("PalmLeaf", leaf, at + new Vector3(0, h, 0), new Vector3(3.2f, 0.08f, 0.6f), root, true).Transform.LocalEulerAngles = new Vector3(0, k * 72, -18);
        }
        var stripe = new[] { 0xE74C3C, 0xF1C40F, 0x1ABC9C };
        // The count must match the stripe colours, which are indexed directly.
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-12 + i * 12, 0, 24);
            Props.Shape("UmbrellaPole", Mesh.Cylinder(0.05f, 2.4f, 6), trunk, at + new Vector3(0, 1.2f, 0), root, isStatic: true);
            Props.Shape("Umbrella", Mesh.Cylinder(1.6f, 0.15f, 12), Material.Lit(Color.FromHex((uint)stripe[i]), name: "Umbrella"), at + new Vector3(0, 2.4f, 0), root, isStatic: true);
        }
    }

    static void Desert(SceneObject root, Random rng)
    {
        Ground(root, Color.FromHex(0xE0B07A));
        var dune = Material.Lit(Color.FromHex(0xD9A066), name: "Dune");
        for (int i = 0; i < 8; i++)
            Props.Shape("Dune", Mesh.Sphere(), dune, new Vector3(-30 + i * 8.5f, -1.5f, 26 + (float)rng.NextDouble() * 8), root,
                new Vector3(12, 5 + (float)rng.NextDouble() * 3, 8), isStatic: true);
        var mesa = Material.Lit(Color.FromHex(0xA04000), name: "Mesa");
        Props.Box("Mesa", mesa, new Vector3(-18, 5, 48), new Vector3(16, 10, 8), root, true);
        Props.Box("Mesa", mesa, new Vector3(20, 4, 52), new Vector3(12, 8, 8), root, true);
        var cactus = Material.Lit(Color.FromHex(0x229954), name: "Cactus");
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-15 + i * 6, 0, 15 + (float)rng.NextDouble() * 4);
            // Not merged: a cactus between the camera and the character fades.
            var plant = new SceneObject("Cactus", root);
            // The holder keeps its default position; the parts carry the offset themselves. They
            // are grandchildren of the root, so Build's queue pass, which visits direct children,
            // does not reach them.
            Props.Shape("Cactus", Mesh.Cylinder(0.25f, 3, 8), cactus, at + new Vector3(0, 1.5f, 0), plant);
            Props.Shape("CactusArm", Mesh.Cylinder(0.15f, 1.2f, 8), cactus, at + new Vector3(0.45f, 1.9f, 0), plant);
            plant.Add<SeeThrough>();
        }
    }

    static void Subway(SceneObject root, Random rng)
    {
        Ground(root, Color.FromHex(0x424949));
        var tile = Material.Lit(Color.White, Texture.Tile(128, 8, Color.FromHex(0xF2F3F4), Color.FromHex(0x5D6D7E)), "SubwayTile");
        tile.TextureScale = new Vector2(8, 2);
        Props.Box("TunnelBack", tile, new Vector3(0, 4, 22), new Vector3(60, 8, 0.4f), root, true);
        // No ceiling: the gameplay camera looks down on the food court from high above; the dark sky is the vault.
        var pillar = Material.Lit(Color.FromHex(0xF1C40F), name: "Pillar");
        for (int i = 0; i < 8; i++)
            Props.Box("Pillar", pillar, new Vector3(-21 + i * 6, 4, 16), new Vector3(0.6f, 8, 0.6f), root, true);
        var rail = Material.Lit(Color.FromHex(0x909497), name: "Rail");
        // The rails lie 0.6 either side of z = 19.2, the train's centre line; move them together.
        foreach (float z in new[] { 18.6f, 19.8f })
            Props.Box("Rail", rail, new Vector3(0, 0.08f, z), new Vector3(60, 0.1f, 0.1f), root, true);
        var train = Material.Lit(Color.FromHex(0x8E44AD), name: "Train");
        // The train's underside is at 0.2, just above the rail tops at 0.13, and its sides span z
        // = 17.8 to 20.6, between the pillars and the back wall.
        Props.Box("Train", train, new Vector3(8 + (float)rng.NextDouble() * 4, 1.8f, 19.2f), new Vector3(24, 3.2f, 2.8f), root, true);
    }
}
