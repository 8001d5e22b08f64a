using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>Small builders for low-poly props made of primitives.</summary>
public static class Props
{
    /// <summary>An object with a mesh renderer.</summary>
    public static SceneObject Shape(string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null,
        Vector3? scale = null, Vector3? euler = null, bool isStatic = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = isStatic; });
        return o;
    }

    public static SceneObject Box(string name, Material material, Vector3 position, Vector3 size, SceneObject? parent = null, bool isStatic = false) =>
        Shape(name, Mesh.Cube(), material, position, parent, size, null, isStatic);

    /// <summary>A square table: a top on four legs, its top surface at 0.75.</summary>
    public static SceneObject Table(string name, Vector3 position, Material top, Material legs, SceneObject? parent = null, float size = 1.1f, bool isStatic = true)
    {
        var t = new SceneObject(name, parent);
        t.Transform.LocalPosition = position;
        Box("Top", top, new Vector3(0, 0.72f, 0), new Vector3(size, 0.06f, size), t, isStatic);
        float o = size * 0.5f - 0.08f;
        foreach (var (x, z) in new[] { (-o, -o), (o, -o), (-o, o), (o, o) })
            Shape("Leg", Mesh.Cylinder(0.04f, 0.7f, 8), legs, new Vector3(x, 0.35f, z), t, isStatic: isStatic);
        return t;
    }

    /// <summary>A chair facing +z (its back on the −z side).</summary>
    public static SceneObject Chair(string name, Vector3 position, float yaw, Material seat, Material frame, SceneObject? parent = null, bool isStatic = false)
    {
        var c = new SceneObject(name, parent);
        c.Transform.LocalPosition = position;
        c.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Box("Seat", seat, new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.06f, 0.45f), c, isStatic);
        Box("Back", seat, new Vector3(0, 0.75f, -0.2f), new Vector3(0.45f, 0.5f, 0.05f), c, isStatic);
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Box("Leg", frame, new Vector3(x, 0.21f, z), new Vector3(0.04f, 0.42f, 0.04f), c, isStatic);
        return c;
    }

    /// <summary>A flat sign showing a sprite, facing −z (toward a camera looking along +z).</summary>
    public static SceneObject Sign(string name, Sprite sprite, Vector3 position, SceneObject? parent = null, float yaw = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Add<SpriteRenderer>(s => s.Sprite = sprite);
        return o;
    }

    /// <summary>A title panel sprite: a rounded plate with the text in the bundled font, made smaller where it would run over the plate's rim.</summary>
    public static Sprite TitlePlate(string text, Color plate, Color ink, int width = 768, int height = 160) =>
        Sprite.Draw(width, height, c =>
        {
            c.RoundedRect(4, 4, width - 8, height - 8, 36, (plate * 0.7f).WithAlpha(1));
            c.RoundedRect(14, 14, width - 28, height - 28, 28, plate);
            c.Text(text, width / 2f, height / 2f, FittedTextSize(text, height * 0.45f, width - 2 * PlateMargin), ink);
        }, "Title " + text, pixelsPerUnit: 200);

    /// <summary>Pixels kept clear between a title plate's edge and its text: the rim and the rounded corners.</summary>
    public const float PlateMargin = 30;

    /// <summary>
    /// The largest size up to <paramref name="size"/> at which <paramref name="text"/> fits in <paramref name="width"/>
    /// pixels, as pictures draw text: the bundled bold face with a twentieth of the size between letters.
    /// </summary>
    public static float FittedTextSize(string text, float size, float width)
    {
        if (string.IsNullOrEmpty(text) || width <= 0) return size;
        float wide = TextWidth(text, size);
        return wide <= width ? size : MathF.Floor(size * width / wide);
    }

    /// <summary>Width in pixels of one line drawn into a picture at <paramref name="size"/>.</summary>
    public static float TextWidth(string text, float size) =>
        UiFont.Bold.Measure(text, size) + size / 20f * Math.Max(0, text.Length - 1);
}
