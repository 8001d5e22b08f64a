using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// Draws a <see cref="Figure"/>: one <see cref="SkinnedMeshRenderer"/> part per <see cref="FigurePart"/>, following
/// its bone. Meshes are shared per shape (and capsule proportion) and materials per colour across every figure,
/// so a crowd of customers in the same palette goes out as a few instanced draws. A part replaced in
/// <see cref="Figure.Parts"/> (an outfit recolour) is picked up before the next frame is drawn.
/// </summary>
public sealed class FigureSkin : Component
{
    public Figure? Figure;
    public SkinnedMeshRenderer? Renderer;

    // The parts as last drawn; index i is drawn by Renderer.Parts[i].
    FigurePart[] _drawn = Array.Empty<FigurePart>();

    /// <summary>Builds the renderer, the skin and a blob shadow on <paramref name="root"/>, the object that carries <paramref name="figure"/>.</summary>
    public static FigureSkin Dress(SceneObject root, Figure figure, float shadowRadius = 0.42f)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(figure);
        var renderer = root.Add<SkinnedMeshRenderer>();
        var skin = root.Add<FigureSkin>(s => { s.Figure = figure; s.Renderer = renderer; });
        skin.Rebuild();
        root.Add<BlobShadow>(b => b.Radius = shadowRadius);
        return skin;
    }

    /// <summary>Redraws every part from the figure's description (parts added to the renderer by others are dropped).</summary>
    public void Rebuild()
    {
        if (Figure == null || Renderer == null) return;
        var parts = Figure.Parts;
        Renderer.Parts.Clear();
        // Slots 0–3 keep the roles a caller may recolour by index: top, legs, skin, hat.
        var slots = new List<Material>();
        foreach (var role in new[] { new[] { "Torso", "Chassis" }, new[] { "Pelvis" }, new[] { "Head" }, new[] { "HatTop" } })
        {
            var p = parts.Find(x => Array.IndexOf(role, x.Name) >= 0);
            slots.Add(MaterialFor(p?.Color ?? (slots.Count > 0 ? ToVector(slots[0].Color) : Vector4.One), p?.Pattern));
        }
        _drawn = new FigurePart[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            _drawn[i] = parts[i];
            Renderer.Parts.Add(MakePart(parts[i], slots));
        }
        Renderer.Materials = slots.ToArray();
    }

    protected override void OnLateFrame() => Sync();

    /// <summary>Brings replaced parts up to date; cheap when nothing changed.</summary>
    public void Sync()
    {
        if (Figure == null || Renderer == null) return;
        var parts = Figure.Parts;
        if (parts.Count != _drawn.Length || Renderer.Parts.Count < parts.Count) { Rebuild(); return; }
        List<Material>? slots = null;
        for (int i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i], _drawn[i])) continue;
            slots ??= new List<Material>(Renderer.Materials);
            Renderer.Parts[i] = MakePart(parts[i], slots);
            _drawn[i] = parts[i];
        }
        if (slots != null) Renderer.Materials = slots.ToArray();
    }

    BonePart MakePart(FigurePart p, List<Material> slots)
    {
        var bone = Figure!.BoneObject(p.Bone)?.Transform ?? Object.Transform;
        var mesh = MeshFor(p.Shape, p.Size, out var scale);
        var offset = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(p.EulerDegrees.X, p.EulerDegrees.Y, p.EulerDegrees.Z)) * Matrix4x4.CreateTranslation(p.Offset);
        var mat = MaterialFor(p.Color, p.Pattern);
        int slot = slots.IndexOf(mat);
        if (slot < 0) { slot = slots.Count; slots.Add(mat); }
        return new BonePart(bone, mesh, offset, slot);
    }

    // ---- shared meshes and materials ----

    static readonly Dictionary<uint, Material> Materials = new();
    // Patterned materials, per pattern and tint; a pattern no figure wears any more goes with its entries.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Dictionary<uint, Material>> Patterned = new();

    /// <summary>
    /// The shared lit material of one colour (linear RGBA 0–1), wearing <paramref name="pattern"/> tinted by it
    /// when one is given. Shared by every figure: clone it before changing it.
    /// </summary>
    public static Material MaterialFor(Vector4 color, Texture? pattern = null)
    {
        var c = new Color(Math.Clamp(color.X, 0, 1), Math.Clamp(color.Y, 0, 1), Math.Clamp(color.Z, 0, 1), Math.Clamp(color.W, 0, 1));
        uint key = Pack(c);
        lock (Materials)
        {
            var table = pattern == null ? Materials : Patterned.GetOrCreateValue(pattern);
            if (!table.TryGetValue(key, out var m))
                table[key] = m = Material.Lit(c, pattern, pattern == null ? $"Figure #{key:X8}" : $"Figure #{key:X8} {pattern.Name}");
            return m;
        }
    }

    static uint Pack(Color c) =>
        ((uint)MathF.Round(c.R * 255) << 24) | ((uint)MathF.Round(c.G * 255) << 16) | ((uint)MathF.Round(c.B * 255) << 8) | (uint)MathF.Round(c.A * 255);

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The shared mesh for a part and the scale that sizes it to <paramref name="size"/> (full extents, metres).</summary>
    public static Mesh MeshFor(PartShape shape, Vector3 size, out Vector3 scale)
    {
        switch (shape)
        {
            case PartShape.Sphere:
                scale = size;
                // Eyes and noses are a few pixels wide: a coarse ball looks the same and costs a third.
                return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.1f ? Mesh.Sphere(0.5f, 8, 4) : Mesh.Sphere(0.5f, 12, 7);
            case PartShape.Cylinder:
                scale = size;
                return Mesh.Cylinder(0.5f, 1f, 12);
            case PartShape.Capsule:
            {
                // Sides in fours keep a vertex on each axis, so the drawn width is the described width; thin limbs
                // get eight, the torso twelve. Two proportions only (a stubby torso, a limb), so a figure's limbs
                // share one mesh and go out as one instanced draw per colour; stretching a limb a little keeps its
                // caps round enough.
                float width = MathF.Max(1e-4f, MathF.Max(size.X, size.Z));
                float ratio = size.Y / width < 2.25f ? 1.5f : 3.25f;
                scale = new Vector3(size.X, size.Y / ratio, size.Z);
                return Mesh.Capsule(0.5f, ratio, width < 0.14f ? 8 : 12, 2);
            }
            default:
                scale = size;
                return Mesh.Cube();
        }
    }
}
