/*
 * Assembles a complete small scene from a title and a Palette: materials first, then static walls
 * and furniture, a figure, the title sign, a camera and two lights. Everything hangs under one
 * root object, which is returned to the caller. Ambient light, fog and sky go into the global
 * RenderSettings instead, so they replace the current settings and do not go away with the root.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>A titled, lit room with a table, chairs and a figure: what a screen shows until its own content is built.</summary>
public static class PlaceholderRoom
{
    public static SceneObject Build(string title, Palette p)
    {
        var root = new SceneObject("Room");
        var floor = Material.Lit(Color.White, Texture.Tile(256, 4, p.Floor, p.Grout), "Floor");
        floor.TextureScale = new Vector2(3, 3);
        var wall = Material.Lit(p.Wall, name: "Wall");
        var trim = Material.Lit(p.Trim, name: "Trim");
        var wood = Material.Lit(Color.White, Texture.Wood(128, Color.FromHex(0xC8915A), Color.FromHex(0x7B4A24)), "Wood");
        var accent = Material.Lit(p.Accent, name: "Accent");

        Props.Shape("Floor", Mesh.Plane(12, 4), floor, Vector3.Zero, root, isStatic: true);
        Props.Box("BackWall", wall, new Vector3(0, 2, 6), new Vector3(12, 4, 0.2f), root, true);
        Props.Box("LeftWall", wall, new Vector3(-6, 2, 0), new Vector3(0.2f, 4, 12), root, true);
        Props.Box("RightWall", wall, new Vector3(6, 2, 0), new Vector3(0.2f, 4, 12), root, true);
        Props.Box("Skirting", trim, new Vector3(0, 0.1f, 5.85f), new Vector3(12, 0.2f, 0.1f), root, true);

        Props.Table("Table", new Vector3(0, 0, 1.5f), wood, trim, root);
        // A chair faces +z at yaw 0, so 90 turns the left one towards +x and -90 turns the right
        // one towards -x, both to the table between them.
        Props.Chair("ChairLeft", new Vector3(-1, 0, 1.5f), 90, accent, trim, root);
        Props.Chair("ChairRight", new Vector3(1, 0, 1.5f), -90, accent, trim, root);
        // The table's surface is at 0.75. The plate is 0.02 thick around 0.77, so it spans 0.76 to
        // 0.78 and does not cut into the wood.
        Props.Shape("Plate", Mesh.Cylinder(0.5f, 1f, 20), Material.Lit(Color.White, name: "Plate"), new Vector3(0, 0.77f, 1.5f), root, new Vector3(0.35f, 0.02f, 0.35f));
        Props.Shape("Fruit", Mesh.Sphere(), Material.Lit(Color.FromHex(0xE74C3C), name: "Fruit"), new Vector3(0.05f, 0.86f, 1.5f), root, new Vector3(0.16f));
        Characters.Chef(root, new Vector3(2.4f, 0, 2.2f), 200, Animation.FigureRole.Actor).Tag = "Untagged"; // scenery, not the player

        // The back wall's front face is at z = 5.9 (6 minus half of 0.2), so 5.85 keeps the sign
        // just in front of it.
        Props.Sign("Title", Props.TitlePlate(title, p.Trim, Color.White), new Vector3(0, 2.9f, 5.85f), root);

        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 2.6f, -5.5f);
        cam.Transform.LookAt(new Vector3(0, 1.4f, 2.5f));
        cam.Add<Camera>(c => { c.FieldOfView = 55; c.ClearColor = p.SkyHorizon; });

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.85f; l.Color = new Color(1, 0.97f, 0.9f); });
        var lamp = new SceneObject("Lamp", root);
        lamp.Transform.Position = new Vector3(0, 3.3f, 1.5f);
        lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.6f; l.Range = 7; l.Color = new Color(1, 0.85f, 0.6f); });

        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.47f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = p.Fog;
        RenderSettings.FogStartDistance = 12;
        RenderSettings.FogEndDistance = 40;
        RenderSettings.Sky = Material.SkyGradient(p.SkyTop, p.SkyHorizon, p.Floor);

        // Runs last, when all the static props are already under the root.
        StaticBatching.Combine(root);
        return root;
    }
}
