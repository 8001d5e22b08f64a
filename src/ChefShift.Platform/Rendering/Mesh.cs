using System.Numerics;

namespace ChefShift.Platform;

/// <summary>A range of a mesh's index list drawn with one material.</summary>
public readonly record struct SubMesh(int Start, int Count);

/// <summary>
/// Triangle geometry in the world's axes (x right, y up, z forward). Front faces wind counter-clockwise as
/// seen on screen, which in these left-handed axes means cross(b − a, c − a) points away from the front.
/// Index buffers are 16-bit on the GPU, so a mesh holds at most 65,535 vertices.
/// </summary>
public sealed partial class Mesh
{
    public const int MaxVertices = 65535;

    Vector3[] _vertices;
    Vector3[] _normals;
    Vector2[] _uvs;
    Color32[] _colors = Array.Empty<Color32>();
    int[] _indices;
    SubMesh[] _subMeshes;

    /// <summary>A custom mesh. Normals are computed when not given; uvs default to zero; one submesh covers all indices.</summary>
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        Name = name;
        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? Array.Empty<Vector3>();
        _uvs = uvs ?? new Vector2[vertices.Length];
        _subMeshes = new[] { new SubMesh(0, indices.Length) };
        Validate();
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>Per-vertex colours that multiply the material's colour; empty (white) unless set.</summary>
    public ReadOnlySpan<Color32> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the geometry changes; the renderer re-uploads on a change.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's copy (GPU buffers); owned by the renderer.</summary>
    public object? BackendData { get; set; }

    /// <summary>Splits the index list into consecutive ranges, one per material of the renderer.</summary>
    public void SetSubMeshes(params SubMesh[] subMeshes)
    {
        ArgumentNullException.ThrowIfNull(subMeshes);
        foreach (var s in subMeshes)
            if (s.Start < 0 || s.Count < 0 || s.Count % 3 != 0 || s.Start + s.Count > _indices.Length)
                throw new ArgumentException($"Submesh {s} does not fit the {_indices.Length} indices of \"{Name}\" in whole triangles.", nameof(subMeshes));
        _subMeshes = subMeshes.Length == 0 ? new[] { new SubMesh(0, _indices.Length) } : (SubMesh[])subMeshes.Clone();
        Version++;
    }

    void Validate()
    {
        if (_vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh \"{Name}\" has {_vertices.Length} vertices; at most {MaxVertices} fit one mesh.");
        if (_indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\" has {_indices.Length} indices, not whole triangles.");
        if (_normals.Length != 0 && _normals.Length != _vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {_normals.Length} normals for {_vertices.Length} vertices.");
        if (_uvs.Length != _vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {_uvs.Length} uvs for {_vertices.Length} vertices.");
        foreach (var i in _indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\" has index {i} outside its {_vertices.Length} vertices.");
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            // Front faces have cross(b − a, c − a) pointing backwards, see the class summary.
            var face = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>
    /// Joins meshes, each placed by a matrix (row-vector convention), into one mesh with one submesh. With
    /// <paramref name="tints"/> (one per part) the result carries vertex colours: each part's own vertex colours (white
    /// when it has none) times its tint, so parts of several colours draw with one material.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, int SubMesh)> parts, string name = "Combined", IReadOnlyList<Color>? tints = null)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (tints != null && tints.Count != parts.Count) throw new ArgumentException($"{tints.Count} tints for {parts.Count} parts.", nameof(tints));
        int vcount = 0, icount = 0;
        bool colored = tints != null;
        foreach (var p in parts)
        {
            vcount += p.Mesh.VertexCount;
            icount += p.Mesh.SubMeshes[p.SubMesh].Count;
            colored |= p.Mesh._colors.Length != 0;
        }
        var verts = new Vector3[vcount];
        var norms = new Vector3[vcount];
        var uvs = new Vector2[vcount];
        var colors = colored ? new Color32[vcount] : null;
        var idx = new int[icount];
        int vo = 0, io = 0;
        for (int pi = 0; pi < parts.Count; pi++)
        {
            var (mesh, m, sub) = parts[pi];
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var tint = tints?[pi] ?? Color.White;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                verts[vo + i] = Vector3.Transform(mesh._vertices[i], m);
                var nn = Vector3.TransformNormal(mesh._normals[i], nm);
                norms[vo + i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uvs[vo + i] = mesh._uvs[i];
                if (colors != null) colors[vo + i] = (mesh._colors.Length != 0 ? mesh._colors[i].ToColor() * tint : tint).ToColor32();
            }
            var range = mesh.SubMeshes[sub];
            // A mirroring matrix turns the winding inside out.
            bool flip = m.GetDeterminant() < 0;
            for (int i = 0; i < range.Count; i += 3)
            {
                int a = mesh._indices[range.Start + i], b = mesh._indices[range.Start + i + 1], c = mesh._indices[range.Start + i + 2];
                idx[io++] = a + vo;
                idx[io++] = (flip ? c : b) + vo;
                idx[io++] = (flip ? b : c) + vo;
            }
            vo += mesh.VertexCount;
        }
        var result = new Mesh(verts, idx, norms, uvs, name);
        if (colors != null) result._colors = colors;
        return result;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {TriangleCount} triangles)";
}
