using System.Numerics;

namespace ChefShift.Platform;

public sealed partial class Mesh
{
    // Primitive meshes are immutable in practice and shared: one instance per shape and size.
    static readonly Dictionary<string, Mesh> Shared = new();
    static readonly object SharedGate = new();

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (SharedGate)
        {
            if (!Shared.TryGetValue(key, out var m)) Shared[key] = m = make();
            return m;
        }
    }

    /// <summary>A box centred on the origin, 24 vertices so each face has its own normal and full 0–1 uvs.</summary>
    public static Mesh Cube(float size = 1f) => Cached($"cube{size}", () => Box(new Vector3(size)));

    /// <summary>A box of the given size centred on the origin (a new mesh).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Cube");
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u, v: half axes across the face.
            var c = n * new Vector3(h.X, h.Y, h.Z);
            b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        Face(Vector3.UnitX, new(0, 0, h.Z), new(0, h.Y, 0));
        Face(-Vector3.UnitX, new(0, 0, -h.Z), new(0, h.Y, 0));
        Face(Vector3.UnitY, new(h.X, 0, 0), new(0, 0, h.Z));
        Face(-Vector3.UnitY, new(h.X, 0, 0), new(0, 0, -h.Z));
        Face(Vector3.UnitZ, new(-h.X, 0, 0), new(0, h.Y, 0));
        Face(-Vector3.UnitZ, new(h.X, 0, 0), new(0, h.Y, 0));
        return b.Build();
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        Cached($"sphere{radius}/{segments}/{rings}", () =>
        {
            if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
            var b = new Builder("Sphere");
            b.Lathe(segments, rings, t =>
            {
                float a = MathF.PI * t; // 0 at the top
                return (MathF.Sin(a) * radius, MathF.Cos(a) * radius, new Vector2(MathF.Sin(a), MathF.Cos(a)));
            });
            return b.Build();
        });

    /// <summary>A closed cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Cached($"cyl{radius}/{height}/{segments}", () =>
        {
            if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
            var b = new Builder("Cylinder");
            float hh = height * 0.5f;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                b.QuadSmooth(d0 * radius + new Vector3(0, -hh, 0), d1 * radius + new Vector3(0, -hh, 0), d1 * radius + new Vector3(0, hh, 0), d0 * radius + new Vector3(0, hh, 0),
                    d0, d1, d1, d0, new(u0, 1), new(u1, 1), new(u1, 0), new(u0, 0));
                var top = new Vector3(0, hh, 0);
                var bottom = new Vector3(0, -hh, 0);
                b.Triangle(top, top + d0 * radius, top + d1 * radius, Vector3.UnitY,
                    new(0.5f, 0.5f), new(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f), new(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
                b.Triangle(bottom, bottom + d1 * radius, bottom + d0 * radius, -Vector3.UnitY,
                    new(0.5f, 0.5f), new(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f), new(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
            }
            return b.Build();
        });

    /// <summary>A capsule along y, centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int capRings = 8) =>
        Cached($"capsule{radius}/{height}/{segments}/{capRings}", () =>
        {
            float half = MathF.Max(0, height * 0.5f - radius);
            var b = new Builder("Capsule");
            int rings = capRings * 2 + 1;
            b.Lathe(segments, rings, t =>
            {
                // Rings 0..capRings: top cap; the middle ring pair spans the straight part.
                float k = t * rings;
                float a;
                float y;
                if (k <= capRings) { a = MathF.PI * 0.5f * k / capRings; y = half; }
                else if (k >= capRings + 1) { a = MathF.PI * 0.5f * (1 + (k - capRings - 1) / capRings); y = -half; }
                else { a = MathF.PI * 0.5f; y = half - 2 * half * (k - capRings); }
                return (MathF.Sin(a) * radius, y + MathF.Cos(a) * radius, new Vector2(MathF.Sin(a), MathF.Cos(a)));
            });
            return b.Build();
        });

    /// <summary>A flat square in the xz plane facing up, centred on the origin, divided into cells (uvs span 0–1).</summary>
    public static Mesh Plane(float size = 10f, int cells = 1) =>
        Cached($"plane{size}/{cells}", () =>
        {
            if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells));
            var b = new Builder("Plane");
            float s = size / cells, o = -size * 0.5f;
            for (int z = 0; z < cells; z++)
                for (int x = 0; x < cells; x++)
                {
                    float x0 = o + x * s, x1 = x0 + s, z0 = o + z * s, z1 = z0 + s;
                    float u0 = (float)x / cells, u1 = (float)(x + 1) / cells, v0 = (float)z / cells, v1 = (float)(z + 1) / cells;
                    b.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY,
                        new(u0, 1 - v0), new(u1, 1 - v0), new(u1, 1 - v1), new(u0, 1 - v1));
                }
            return b.Build();
        });

    /// <summary>A 1×1 square in the xy plane facing −z (toward a camera looking along +z), centred on the origin.</summary>
    public static Mesh Quad() => Cached("quad", () =>
    {
        var b = new Builder("Quad");
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build();
    });

    /// <summary>Collects triangles and orders each one's corners to the front-face rule from its normal.</summary>
    public sealed class Builder
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _i = new();
        readonly string _name;

        public Builder(string name = "Mesh") => _name = name;

        public int VertexCount => _v.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        /// <summary>A triangle from existing vertices, wound so its front faces <paramref name="facing"/>.</summary>
        public void Index(int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(cross, facing) > 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            int ia = Vertex(a, n, ua), ib = Vertex(b, n, ub), ic = Vertex(c, n, uc);
            Index(ia, ib, ic, n);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
            QuadSmooth(a, b, c, d, n, n, n, n, ua, ub, uc, ud);

        public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            int ia = Vertex(a, na, ua), ib = Vertex(b, nb, ub), ic = Vertex(c, nc, uc), id = Vertex(d, nd, ud);
            var facing = na + nb + nc + nd;
            Index(ia, ib, ic, facing);
            Index(ia, ic, id, facing);
        }

        /// <summary>A surface of revolution about y: <paramref name="profile"/>(t) gives radius, height and the 2D normal (radial, y) for t from 0 (top) to 1.</summary>
        public void Lathe(int segments, int rings, Func<float, (float Radius, float Y, Vector2 Normal)> profile)
        {
            int start = _v.Count;
            for (int r = 0; r <= rings; r++)
            {
                var (rad, y, n2) = profile((float)r / rings);
                for (int s = 0; s <= segments; s++)
                {
                    float a = MathF.Tau * s / segments;
                    var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var n = Vector3.Normalize(dir * n2.X + new Vector3(0, n2.Y, 0));
                    Vertex(dir * rad + new Vector3(0, y, 0), n.LengthSquared() > 0 ? n : Vector3.UnitY, new((float)s / segments, (float)r / rings));
                }
            }
            int row = segments + 1;
            for (int r = 0; r < rings; r++)
                for (int s = 0; s < segments; s++)
                {
                    int a = start + r * row + s, b = a + 1, c = a + row + 1, d = a + row;
                    var facing = _n[a] + _n[b] + _n[c] + _n[d];
                    // Skip the degenerate triangles at the poles.
                    if ((_v[a] - _v[b]).LengthSquared() > 1e-12f) Index(a, b, c, facing);
                    if ((_v[c] - _v[d]).LengthSquared() > 1e-12f) Index(a, c, d, facing);
                }
        }

        public Mesh Build() => new(_v.ToArray(), _i.ToArray(), _n.ToArray(), _uv.ToArray(), _name);
    }
}
