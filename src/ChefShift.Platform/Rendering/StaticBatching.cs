using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Merges the geometry of static mesh renderers under a root into a few large meshes drawn as children of the
/// root (so activating the root still shows and hides them). The merged renderers keep their components and
/// materials but are no longer drawn themselves; only mark as static what never moves or hides on its own.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Merges per material and returns how many renderers were merged. Renderers with a transparent material are
    /// left alone. With <paramref name="bakeColors"/>, plain materials (opaque, untextured, without emission) that
    /// differ only in colour merge into one mesh whose vertices carry the colours, drawn with one white material:
    /// later changes to those materials' colours no longer show on the merged geometry, so bake only materials
    /// that keep their look. With <paramref name="cell"/> (metres), parts merge only with those whose centres stand in
    /// the same square of that size on the ground: a wide place (a town) then draws as pieces that can be left out
    /// when out of view and drawn nearest first, rather than as one mesh drawn whole wherever the camera looks.
    /// </summary>
    public static int Combine(SceneObject root, bool bakeColors = false, float cell = 0)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<(Material, int, int), List<(Mesh, Matrix4x4, int)>>();
        var tints = new Dictionary<(Material, int, int), List<Color>>();
        var order = new List<(Material, int, int)>();
        var merged = new List<MeshRenderer>();
        var baked = new List<Material>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);

        // The material a part is merged under: its own, or with baking the white stand-in for its surface.
        Material GroupOf(Material mat)
        {
            var e = mat.GetColor("_EmissionColor");
            if (!bakeColors || mat.MainTexture != null || e.R != 0 || e.G != 0 || e.B != 0) return mat;
            foreach (var b in baked)
                if (Material.SameSurface(b, mat)) return b;
            var white = mat.Clone($"Baked {mat.Shader}");
            white.Color = Color.White;
            baked.Add(white);
            return white;
        }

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
                var group = GroupOf(mat);
                var (cx, cz) = (0, 0);
                if (cell > 0)
                {
                    var centre = r.Mesh.Bounds.Transformed(r.Transform.WorldMatrix).Center;
                    (cx, cz) = ((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Z / cell));
                }
                var key = (group, cx, cz);
                if (!groups.TryGetValue(key, out var g))
                {
                    groups[key] = g = new();
                    tints[key] = new();
                    order.Add(key);
                }
                g.Add((r.Mesh, local, i));
                tints[key].Add(group == mat ? Color.White : mat.Color with { A = 1 });
                any = true;
            }
            if (any) merged.Add(r);
        });
        int batch = 0;
        foreach (var key in order)
        {
            var mat = key.Item1;
            var parts = groups[key];
            var partTints = tints[key];
            bool bakedGroup = baked.Contains(mat);
            var chunk = new List<(Mesh, Matrix4x4, int)>();
            var chunkTints = new List<Color>();
            int verts = 0;
            void Flush()
            {
                if (chunk.Count == 0) return;
                var mesh = Mesh.Combine(chunk, $"Static {mat.Name} {batch}", bakedGroup ? chunkTints : null);
                var obj = new SceneObject($"StaticBatch {mat.Name} {batch++}", root);
                obj.Add<MeshRenderer>(m => { m.Mesh = mesh; m.Materials = new[] { mat }; });
                chunk.Clear();
                chunkTints.Clear();
                verts = 0;
            }
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                if (verts + p.Item1.VertexCount > Mesh.MaxVertices) Flush();
                chunk.Add(p);
                chunkTints.Add(partTints[k]);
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
