using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>The dishes of <see cref="DishMenu"/> as the shifts show them: plated meshes and icons.</summary>
public static class DishModels
{
    static readonly object Gate = new();
    static readonly Dictionary<(OrderPalette, int, string), Sprite> IconCache = new();

    /// <summary>The icon of a dish in the palette in force (shape, colour and name), drawn once per palette and shared by world and interface.</summary>
    public static Sprite Icon(int dish) => Icon(dish, OrderPalette.Current);

    /// <summary>The icon of a dish in <paramref name="palette"/>: the same shape and name in every palette (the name in the language shown, so one per language).</summary>
    public static Sprite Icon(int dish, OrderPalette palette)
    {
        lock (Gate)
        {
            var key = (palette, dish, Strings.Current?.Code ?? "");
            if (!IconCache.TryGetValue(key, out var s)) IconCache[key] = s = Icons.Dish(dish, palette);
            return s;
        }
    }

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
            case 6: // a loaf with two cuts
                P(Mesh.Capsule(0.055f, 0.22f, 12, 5), 0xD4A056, new Vector3(0, 0.06f, 0), new Vector3(1, 0.8f, 1), new Vector3(0, 0, 90));
                P(Mesh.Box(new Vector3(0.012f, 0.01f, 0.07f)), 0xF5E6C8, new Vector3(-0.03f, 0.103f, 0), euler: new Vector3(0, 25, 0));
                P(Mesh.Box(new Vector3(0.012f, 0.01f, 0.07f)), 0xF5E6C8, new Vector3(0.03f, 0.103f, 0), euler: new Vector3(0, 25, 0));
                break;
            default:
                throw new InvalidOperationException($"Dish {dish} ({DishMenu.Name(dish)}) has no model: add its case to DishModels.BuildDishMesh.");
        }
        return Mesh.Combine(parts, "Dish " + DishMenu.Names[dish], tints);
    }

    /// <summary>Every dish of the menu at one spot, all hidden: the shown one follows the game's flags.</summary>
    public static SceneObject?[] EveryDish(SceneObject parent, Vector3 at, float scale, string prefix)
    {
        var a = new SceneObject?[DishMenu.Count];
        for (int d = 0; d < a.Length; d++)
        {
            a[d] = Dish(d, parent, at, scale, prefix + DishMenu.Names[d]);
            a[d]!.SetActive(false);
        }
        return a;
    }
}
