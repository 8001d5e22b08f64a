/*
 * Builds a simple furnished room under a level's root, using the colours of the mode's palette.
 * Empty calls Shell first for the floor, walls, counter and lamp, then reuses the trim and wood
 * materials Shell hands back for its tables and chairs. It hangs two signs on the back wall and
 * ends by static-batching the root, so anything meant to be batched must be added before that.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The room a level stands in until its own content is built: lit, furnished, with a sign naming the level.</summary>
public static class LevelRooms
{
    /// <summary>
    /// Depth is the z of the back wall, not the room's length: the floor runs 6 further towards the
    /// front, from z = -6 to 12, and is 14 wide.
    /// </summary>
    public const float HalfWidth = 7, Depth = 12;

    /// <summary>An empty dining room in the mode's palette, its sign naming the level.</summary>
    public static void Empty(LevelBuildContext ctx)
    {
        var root = ctx.LevelRoot;
        Shell(ctx, out var trim, out var wood);
        for (int i = 0; i < 2; i++)
        {
            // The first pass puts a table at x = -2.4 with chairs at -3.25 and -1.55, turned
            // opposite ways; the second mirrors it at x = 2.4.
            var at = new Vector3(i == 0 ? -2.4f : 2.4f, 0, 3.2f);
            Props.Table("Table " + (i + 1), at, wood, trim, root);
            Props.Chair("Chair", at + new Vector3(-0.85f, 0, 0), 90, ctx.ChairMaterial, trim, root);
            Props.Chair("Chair", at + new Vector3(0.85f, 0, 0), -90, ctx.ChairMaterial, trim, root);
        }
        var title = Strings.Get("level.number", ("level", ctx.LevelIndex + 1));
        Props.Sign("Sign", Props.TitlePlate(title, ctx.Mode.Palette.Trim, Color.White), new Vector3(4.6f, 2.7f, Depth - 0.15f), root);
        // The index check keeps a level beyond the table from reading outside it; such a level
        // shows the mode's name instead.
        var sub = ctx.LevelIndex < LevelTable.Count ? LevelTable.Standard[ctx.Mode.Index, ctx.LevelIndex].Name.Resolve() : ctx.Mode.Name.Resolve();
        var subSign = Props.Sign("Subtitle", Props.TitlePlate(sub, ctx.Mode.Palette.Accent, Color.White, 1024, 120), new Vector3(4.6f, 2.05f, Depth - 0.15f), root);
        subSign.Transform.LocalScale = new Vector3(0.8f);
        StaticBatching.Combine(root);
    }

    /// <summary>Floor with its collider, walls, the pass counter and the lights: what every placeholder level shares.</summary>
    public static void Shell(LevelBuildContext ctx, out Material trim, out Material wood)
    {
        var root = ctx.LevelRoot;
        var p = ctx.Mode.Palette;
        var floor = Material.Lit(Color.White, Texture.Tile(128, 4, p.Floor, p.Grout), "Floor");
        floor.TextureScale = new Vector2(4, 4);
        var wall = Material.Lit(p.Wall, name: "Wall");
        trim = Material.Lit(p.Trim, name: "Trim");
        wood = Material.Lit(Color.White, Texture.Wood(64, Color.FromHex(0xC8915A), Color.FromHex(0x7B4A24)), "Wood");

        // The z scale stretches the plane from 14 to 18 (18 / 14), matching the collider below.
        var ground = Props.Shape("Floor", Mesh.Plane(HalfWidth * 2, 4), floor, new Vector3(0, 0, Depth / 2 - 3), root, new Vector3(1, 1, (Depth + 6) / (HalfWidth * 2)), isStatic: true);
        var slab = new SceneObject("FloorCollider", root);
        // Half the slab's 0.5 thickness below zero, so its top lies level with the visible floor
        // at y = 0.
        slab.Transform.LocalPosition = new Vector3(0, -0.25f, Depth / 2 - 3);
        slab.Add<BoxCollider>(b => b.Size = new Vector3(HalfWidth * 2, 0.5f, Depth + 6));
        _ = ground;
        Wall("BackWall", wall, new Vector3(0, 2, Depth), new Vector3(HalfWidth * 2, 4, 0.2f), root);
        Wall("LeftWall", wall, new Vector3(-HalfWidth, 2, Depth / 2 - 3), new Vector3(0.2f, 4, Depth + 6), root);
        Wall("RightWall", wall, new Vector3(HalfWidth, 2, Depth / 2 - 3), new Vector3(0.2f, 4, Depth + 6), root);
        Props.Box("Skirting", trim, new Vector3(0, 0.1f, Depth - 0.15f), new Vector3(HalfWidth * 2, 0.2f, 0.1f), root, true);

        // The pass: the counter where finished plates stand.
        var steel = Material.Lit(Color.FromHex(0xB3B6B7), name: "Steel");
        Props.Box("Pass", steel, new Vector3(-HalfWidth + 1.2f, 0.5f, 8.5f), new Vector3(0.9f, 1, 4), root, true);
        // Spans y 0.995 to 1.045, overlapping the counter's top at 1 slightly so no gap shows.
        Props.Box("PassTop", trim, new Vector3(-HalfWidth + 1.2f, 1.02f, 8.5f), new Vector3(1, 0.05f, 4.1f), root, true);

        var lamp = new SceneObject("Lamp", root);
        lamp.Transform.LocalPosition = new Vector3(0, 3.4f, 4);
        lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.7f; l.Range = 10; l.Color = new Color(1, 0.88f, 0.7f); });
    }

    static void Wall(string name, Material m, Vector3 at, Vector3 size, SceneObject root)
    {
        var w = Props.Box(name, m, at, size, root, true);
        w.Add<BoxCollider>();
    }
}
