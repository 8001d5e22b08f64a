using System.Numerics;

namespace ChefShift.Platform;

/// <summary>What a draw item draws.</summary>
public enum DrawKind { Mesh, Sprite, Billboard, Shadow, Particles }

/// <summary>One draw of a frame: a submesh with a material at a world matrix, or a sprite-like renderer.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Mesh? Mesh;
    public int SubMesh;
    public Material? Material;
    public Matrix4x4 World;
    /// <summary>Squared distance from the camera to the bounds centre.</summary>
    public float Distance;
    public Renderer Source;
    /// <summary>Drawn at <see cref="Renderer.Fade"/>'s opacity (a mesh faded out of the way), in the transparent list.</summary>
    public bool Faded;
}

/// <summary>The frame's visible draws: opaque grouped by surface and mesh, then transparent far to near.</summary>
public sealed class DrawList
{
    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();
    public int Culled;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Culled = 0;
    }
}

/// <summary>
/// The current engine's drawable state: enabled renderers, cameras and lights, and the scene settings that
/// <see cref="RenderSettings"/> exposes. Scene settings go back to their defaults when a scene unloads.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public readonly List<Renderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    internal long CameraEnableCounter;

    public Color Ambient = DefaultAmbient;
    public bool Fog;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public float FogStart, FogEnd = 300f;
    public Material? Sky;
    public float LabelsClearOfTop;

    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f);

    protected internal override void OnSceneUnloaded()
    {
        Ambient = DefaultAmbient;
        Fog = false;
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogStart = 0;
        FogEnd = 300f;
        Sky = null;
        LabelsClearOfTop = 0;
    }

    /// <summary>
    /// A camera (usually on an inactive object, so no game code ever finds it) whose view is drawn in place of the
    /// active camera's while set: a replay's onlooker views. The active camera still gets the window's size.
    /// </summary>
    public Camera? ViewOverride { get; set; }

    /// <summary>The enabled camera with the highest depth (the one enabled last on a tie), or null.</summary>
    public Camera? ActiveCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
            if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableOrder > best.EnableOrder)) best = c;
        return best;
    }

    // By queue and surface, then mesh: draws that differ only in colour end up side by side (see DrawBatching).
    static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        int q = Material.CompareSurface(a.Material!, b.Material!);
        if (q != 0) return q;
        int k = RuntimeHelpersId(a.Mesh).CompareTo(RuntimeHelpersId(b.Mesh));
        if (k != 0) return k;
        int s = a.SubMesh.CompareTo(b.SubMesh);
        if (s != 0) return s;
        return RuntimeHelpersId(a.Material).CompareTo(RuntimeHelpersId(b.Material));
    };

    static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
    {
        // Ground shadows first, then by queue, then far to near.
        int s = (a.Kind == DrawKind.Shadow ? 0 : 1).CompareTo(b.Kind == DrawKind.Shadow ? 0 : 1);
        if (s != 0) return s;
        int q = (a.Material?.Queue ?? 0).CompareTo(b.Material?.Queue ?? 0);
        if (q != 0) return q;
        return b.Distance.CompareTo(a.Distance);
    };

    static int RuntimeHelpersId(object? o) => o == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    /// <summary>Fills <paramref name="list"/> with what <paramref name="camera"/> sees, culled by layer and view volume.</summary>
    public void BuildDrawList(Camera camera, DrawList list)
    {
        list.Clear();
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        foreach (var r in Renderers)
        {
            if (r.DrawnByBatch) continue;
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) { list.Culled++; continue; }
            float dist = Vector3.DistanceSquared(eye, bounds.Center);
            bool faded = r.Fade < 0.995f && r is MeshRenderer or SkinnedMeshRenderer;
            if (r.Fade <= 0.005f && r is MeshRenderer or SkinnedMeshRenderer or SpriteRenderer) continue;
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh != null:
                    AddMesh(list, r, mr.Mesh, mr.Transform.WorldMatrix, dist, faded);
                    break;
                case SkinnedMeshRenderer sr:
                    foreach (var part in sr.Parts)
                    {
                        var mat = sr.MaterialFor(part.MaterialIndex);
                        if (mat == null) continue;
                        var item = new DrawItem { Kind = DrawKind.Mesh, Mesh = part.Mesh, SubMesh = 0, Material = mat, World = part.World, Distance = dist, Source = r, Faded = faded };
                        (mat.IsTransparent || faded ? list.Transparent : list.Opaque).Add(item);
                    }
                    break;
                case SpriteRenderer sp when sp.Sprite != null:
                    list.Transparent.Add(new DrawItem { Kind = DrawKind.Sprite, Material = sp.Material, World = sp.Transform.WorldMatrix, Distance = dist, Source = r });
                    break;
                case Billboard bb when bb.Sprite != null:
                    list.Transparent.Add(new DrawItem { Kind = DrawKind.Billboard, Material = bb.Material, Distance = dist, Source = r });
                    break;
                case BlobShadow sh:
                    list.Transparent.Add(new DrawItem { Kind = DrawKind.Shadow, Distance = dist, Source = r });
                    break;
                case ParticleEffect pe when pe.AliveCount > 0:
                    list.Transparent.Add(new DrawItem { Kind = DrawKind.Particles, Distance = dist, Source = r });
                    break;
            }
        }
        list.Opaque.Sort(OpaqueOrder);
        list.Transparent.Sort(TransparentOrder);
    }

    static void AddMesh(DrawList list, Renderer r, Mesh mesh, in Matrix4x4 world, float dist, bool faded)
    {
        var subs = mesh.SubMeshes;
        for (int i = 0; i < subs.Count; i++)
        {
            var mat = r.MaterialFor(i);
            if (mat == null || subs[i].Count == 0) continue;
            var item = new DrawItem { Kind = DrawKind.Mesh, Mesh = mesh, SubMesh = i, Material = mat, World = world, Distance = dist, Source = r, Faded = faded };
            (mat.IsTransparent || faded ? list.Transparent : list.Opaque).Add(item);
        }
    }
}
