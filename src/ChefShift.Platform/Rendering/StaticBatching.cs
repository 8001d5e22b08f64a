using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Merges the geometry of static mesh renderers under a root, per material, into a few large meshes drawn as
/// children of the root (so activating the root still shows and hides them). The merged renderers keep their
/// components and materials but are no longer drawn themselves; only mark as static what never moves or hides
/// on its own.
/// </summary>
public static class StaticBatching
{
    /// <summary>Merges and returns how many renderers were merged. Renderers with a transparent material are left alone.</summary>
    public static int Combine(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Material, List<(Mesh, Matrix4x4, int)>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        var merged = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        Collect(root, r =>
        {
            if (!r.IsStatic || r.DrawnByBatch || r.Mesh == null || !r.Object.ActiveInHierarchy || !r.Enabled) return;
            var local = r.Transform.WorldMatrix * toRoot;
            bool any = false;
            for (int i = 0; i < r.Mesh.SubMeshes.Count; i++)
            {
                var mat = r.MaterialFor(i);
                if (mat == null || mat.IsTransparent) return;
            }
            for (int i = 0; i < r.Mesh.SubMeshes.Count; i++)
            {
                var mat = r.MaterialFor(i)!;
                if (!groups.TryGetValue(mat, out var g)) { groups[mat] = g = new(); order.Add(mat); }
                g.Add((r.Mesh, local, i));
                any = true;
            }
            if (any) merged.Add(r);
        });
        int batch = 0;
        foreach (var mat in order)
        {
            var parts = groups[mat];
            var chunk = new List<(Mesh, Matrix4x4, int)>();
            int verts = 0;
            void Flush()
            {
                if (chunk.Count == 0) return;
                var mesh = Mesh.Combine(chunk, $"Static {mat.Name} {batch}");
                var obj = new SceneObject($"StaticBatch {mat.Name} {batch++}", root);
                obj.Add<MeshRenderer>(m => { m.Mesh = mesh; m.Materials = new[] { mat }; });
                chunk.Clear();
                verts = 0;
            }
            foreach (var p in parts)
            {
                if (verts + p.Item1.VertexCount > Mesh.MaxVertices) Flush();
                chunk.Add(p);
                verts += p.Item1.VertexCount;
            }
            Flush();
        }
        foreach (var r in merged) r.DrawnByBatch = true;
        return merged.Count;
    }

    static void Collect(SceneObject o, Action<MeshRenderer> visit)
    {
        foreach (var c in o.ComponentList)
            if (c is MeshRenderer mr) visit(mr);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.Child(i), visit);
    }
}
