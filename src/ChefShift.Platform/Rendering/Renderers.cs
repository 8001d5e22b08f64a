using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Base of everything drawn with materials. Materials are shared: setting a colour on <see cref="Material"/>
/// changes every renderer that uses the same instance.
/// </summary>
public abstract class Renderer : Component
{
    Material[] _materials = Array.Empty<Material>();

    /// <summary>One material per submesh (or part); a missing one draws with the last.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material (shared with any other renderer that was given it).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { _materials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) _materials = new[] { value };
            else _materials[0] = value;
        }
    }

    public Material? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>Marks geometry that never moves, so <see cref="StaticBatching.Combine"/> may merge it.</summary>
    public bool IsStatic;

    /// <summary>
    /// How much of a mesh, figure or sprite is drawn, 0 to 1 (defaults to 1): below 1 it draws blended at that opacity
    /// with the transparent draws, at 0 not at all. Geometry merged by <see cref="StaticBatching"/> keeps being drawn solid.
    /// </summary>
    public float Fade = 1;

    /// <summary>Set when a merged mesh draws this renderer's geometry instead.</summary>
    public bool DrawnByBatch { get; internal set; }

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    internal Material? MaterialFor(int index) => _materials.Length == 0 ? null : _materials[Math.Min(index, _materials.Length - 1)];

    /// <summary>Where this renderer sits in <see cref="RenderWorld.Renderers"/> while enabled, else −1.</summary>
    internal int WorldIndex = -1;

    // Icons and faces switch on and off often: a swap with the last keeps both O(1).
    protected internal override void OnEnable()
    {
        var list = Object.Engine.System<RenderWorld>().Renderers;
        // (A copy made by instantiating carries its template's index: only the list itself says what is in it.)
        if (WorldIndex >= 0 && WorldIndex < list.Count && list[WorldIndex] == this) return;
        WorldIndex = list.Count;
        list.Add(this);
    }

    protected internal override void OnDisable()
    {
        var list = Object.Engine.System<RenderWorld>().Renderers;
        int i = WorldIndex;
        if (i < 0 || i >= list.Count || list[i] != this) return;
        var last = list[^1];
        list[i] = last;
        last.WorldIndex = i;
        list.RemoveAt(list.Count - 1);
        WorldIndex = -1;
    }
}

/// <summary>Draws a mesh at the object's transform, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public override Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.WorldMatrix);
}

/// <summary>One rigid piece of a jointed figure: a mesh that follows a bone, placed by an offset in the bone's space.</summary>
public sealed class BonePart
{
    public BonePart(Transform bone, Mesh mesh, Matrix4x4 offset, int materialIndex = 0)
    {
        Bone = bone ?? throw new ArgumentNullException(nameof(bone));
        Mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        Offset = offset;
        MaterialIndex = materialIndex;
    }

    public Transform Bone { get; set; }
    public Mesh Mesh { get; set; }
    public Matrix4x4 Offset { get; set; }
    public int MaterialIndex { get; set; }
    public Matrix4x4 World => Offset * Bone.WorldMatrix;
}

/// <summary>A jointed character: each part mesh follows its bone's transform every frame.</summary>
public sealed class SkinnedMeshRenderer : Renderer, ICopyRemap
{
    public List<BonePart> Parts = new();

    // A copy follows its own bones: the parts are objects, so the copier would share them with the template.
    void ICopyRemap.RemapAfterCopy(CopyMap map)
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            Parts[i] = new BonePart(map.Remap(p.Bone), p.Mesh, p.Offset, p.MaterialIndex);
        }
    }

    /// <summary>Adds a part placed at <paramref name="position"/>, turned by <paramref name="rotation"/> and sized by <paramref name="scale"/> in the bone's space.</summary>
    public BonePart AddPart(Transform bone, Mesh mesh, Vector3 position, Vector3? scale = null, Quaternion? rotation = null, int materialIndex = 0)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        var p = new BonePart(bone, mesh, m, materialIndex);
        Parts.Add(p);
        return p;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (Parts.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var b = Parts[0].Mesh.Bounds.Transformed(Parts[0].World);
            for (int i = 1; i < Parts.Count; i++) b = b.Encapsulate(Parts[i].Mesh.Bounds.Transformed(Parts[i].World));
            return b;
        }
    }
}

/// <summary>
/// A flat sprite in the object's xy plane, facing along −z (toward a camera looking along +z), sized by the
/// sprite's pixels per unit times the object's scale, tinted by <see cref="Color"/>. Unlit, blended by alpha.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;

    public Vector2 WorldSize => Sprite?.WorldSize ?? Vector2.One;

    public override Bounds WorldBounds
    {
        get
        {
            var s = WorldSize;
            return new Bounds(new Vector3(-s.X / 2, -s.Y / 2, -0.01f), new Vector3(s.X / 2, s.Y / 2, 0.01f)).Transformed(Transform.WorldMatrix);
        }
    }

    /// <summary>The tint actually drawn: the material's colour (when one is set) times <see cref="Color"/>, its opacity times <see cref="Renderer.Fade"/>.</summary>
    public Color DrawColor
    {
        get
        {
            var c = (Material?.Color ?? Color.White) * Color;
            return c.WithAlpha(c.A * Math.Clamp(Fade, 0, 1));
        }
    }
}

/// <summary>A sprite above the object that always turns to face the drawing camera (seat icons, faces).</summary>
public sealed class Billboard : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Height in world units (the width follows the sprite's shape); 0.5 by default.</summary>
    public float Size = 0.5f;
    /// <summary>World-space offset from the object's position; (0, 0, 0) by default.</summary>
    public Vector3 Offset;

    public Vector3 Center => Transform.Position + Offset;

    public float Width => Sprite == null ? Size : Size * Sprite.Region.Width / Sprite.Region.Height;

    /// <summary>
    /// Nearer than this (world units along the camera's view) the billboard keeps the size on screen it has here
    /// instead of growing; 0 (the default) lets it grow.
    /// </summary>
    public float NearestSizeDistance;
    /// <summary>Farther than this it keeps the size on screen it has here instead of shrinking; infinity (the default) lets it shrink.</summary>
    public float FarthestSizeDistance = float.PositiveInfinity;
    /// <summary>
    /// How far (world units where it hangs) it may be drawn lower to keep out of the top band: a place name high over
    /// a far marker comes down under the clock and still stands over its marker. Its own height when less.
    /// </summary>
    public float MayDrop;
    /// <summary>Drawn over the world instead of behind what stands nearer (a place name a beam or a sign would cut).</summary>
    public bool OverWorld;

    /// <summary>
    /// Where and how large <paramref name="camera"/> draws it: <see cref="Size"/> and <see cref="Offset"/> scaled
    /// together (so billboards of one group stay together) by the size distances, then lowered out of
    /// <see cref="RenderSettings.LabelsClearOfTop"/> by at most its own height or <see cref="MayDrop"/>, whichever is
    /// more. Behind the camera it is drawn as set.
    /// </summary>
    public (Vector3 Center, float Height) SeenFrom(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        float d = Vector3.Dot(Center - eye, forward);
        if (!(d > 1e-4f)) return (Center, Size);
        float held = Math.Clamp(d, MathF.Max(0, NearestSizeDistance), MathF.Max(NearestSizeDistance, FarthestSizeDistance));
        float k = d / held;
        float height = Size * k;
        var center = Transform.Position + Offset * k;
        float clear = Object.Engine.System<RenderWorld>().LabelsClearOfTop;
        if (clear > 0)
        {
            // Heights on the view plane at this depth: the view's top edge, the band's lower edge, the billboard's top.
            var up = t.Up;
            float halfView = Vector3.Dot(center - eye, forward) * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2);
            float bandEdge = halfView * (1 - 2 * clear);
            float top = Vector3.Dot(center - eye, up) + height / 2;
            float reach = MathF.Max(height, MathF.Max(0, MayDrop) * k);
            if (top > bandEdge) center -= up * MathF.Min(top - bandEdge, reach);
        }
        return (center, height);
    }

    public override Bounds WorldBounds
    {
        get
        {
            float r = MathF.Max(Size, Width) * 0.75f;
            // Held at its far size it is drawn larger than set (and lowered out of the top band by up to its height).
            if (float.IsFinite(FarthestSizeDistance)) r *= 2;
            return Bounds.FromCenterSize(Center, new Vector3(r * 2));
        }
    }
}

/// <summary>A soft dark disc on the ground under the object (characters), drawn flat at the object's height plus <see cref="Offset"/>.</summary>
public sealed class BlobShadow : Renderer
{
    /// <summary>World units; 0.45 by default.</summary>
    public float Radius = 0.45f;
    /// <summary>Darkness at the centre, 0–1; 0.45 by default.</summary>
    public float Opacity = 0.45f;
    /// <summary>Lift above the object's position so the disc does not fight the floor; (0, 0.02, 0) by default.</summary>
    public Vector3 Offset = new(0, 0.02f, 0);

    public Vector3 Center => Transform.Position + Offset;

    public override Bounds WorldBounds => Bounds.FromCenterSize(Center, new Vector3(Radius * 2, 0.05f, Radius * 2));

    static readonly Lazy<Texture> SharedDisc = new(MakeDisc);

    /// <summary>The shared soft disc texture (white, alpha falling off smoothly to the rim), made once for every engine.</summary>
    public static Texture Disc => SharedDisc.Value;

    static Texture MakeDisc()
    {
        const int n = 64;
        var t = new Texture(n, n, "BlobShadow") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX.Clamp01(1 - d);
                a = a * a * (3 - 2 * a);
                t.Pixels[y * n + x] = new Color(1, 1, 1, a).ToColor32();
            }
        return t;
    }
}
