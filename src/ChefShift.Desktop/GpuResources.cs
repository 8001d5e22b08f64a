using System.Runtime.InteropServices;
using ChefShift.Platform;
using Raylib_cs;
using PMesh = ChefShift.Platform.Mesh;
using PTexture = ChefShift.Platform.Texture;
using RColor = Raylib_cs.Color;

namespace ChefShift.Desktop;

/// <summary>
/// GPU copies of meshes and textures, made on first use and remade when their version changes. After a scene load,
/// once the new scene has drawn a few frames, the copies it did not use are freed: a mesh or texture drawn again
/// later (an object that was hidden, a cached mesh) is simply uploaded anew.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames of a new scene drawn before what it did not use is freed (its first frame may still show a fade).</summary>
    public const int SettleFrames = 3;

    sealed class MeshSlot
    {
        public GpuResources? Owner;
        public int Version = -1;
        public long LastUsed;
        public bool Live;
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
    }

    sealed class TextureSlot
    {
        public GpuResources? Owner;
        public int Version = -1;
        public long LastUsed;
        public bool Live;
        public Texture2D Texture;
    }

    readonly List<MeshSlot> _meshes = new();
    readonly List<TextureSlot> _textures = new();
    Font _font;
    bool _fontLoaded;
    long _frame;
    long _sweepAt = -1, _usedSince;

    public int Uploads { get; private set; }
    /// <summary>Meshes and textures with a copy on the GPU now.</summary>
    public int LiveMeshes => _meshes.Count;
    public int LiveTextures => _textures.Count;
    public int Freed { get; private set; }

    /// <summary>Starts a drawn frame; frees what the current scene has not used once it has settled.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame == _sweepAt)
        {
            _sweepAt = -1;
            FreeUnusedSince(_usedSince);
        }
    }

    /// <summary>A scene was loaded (or another engine drawn): what the next frames do not draw will be freed.</summary>
    public void SceneChanged()
    {
        _usedSince = _frame + 1;
        _sweepAt = _frame + 1 + SettleFrames;
    }

    void FreeUnusedSince(long since)
    {
        int freed = 0;
        foreach (var s in _meshes)
        {
            if (s.LastUsed >= since) continue;
            foreach (var p in s.Parts) Raylib.UnloadMesh(p);
            s.Parts = Array.Empty<Raylib_cs.Mesh>();
            s.Version = -1;
            s.Live = false;
            freed++;
        }
        _meshes.RemoveAll(static s => !s.Live);
        foreach (var s in _textures)
        {
            if (s.LastUsed >= since) continue;
            if (s.Texture.Id != 0) Raylib.UnloadTexture(s.Texture);
            s.Texture = default;
            s.Version = -1;
            s.Live = false;
            freed++;
        }
        _textures.RemoveAll(static s => !s.Live);
        Freed += freed;
    }

    /// <summary>The font that texts drawn into pictures use, bundled beside the program.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    const int FontSize = 64;
    // Every letter of the string tables, so names such as "Beach Café" drawn into icons keep their accents in every language.
    static int[] FontCodepoints() => Game.GameLanguages.FontCharacters();

    /// <summary>The characters the picture font holds.</summary>
    internal static IReadOnlyList<int> PictureCharacters => FontCodepoints();

    /// <summary>Starts rasterising the font of <see cref="LoadFont(FontBake)"/> on a worker thread; no window needed.</summary>
    public static FontBake BakeFont(string path) => FontBake.Start(path, FontSize, FontCodepoints);

    public void LoadFont(string path)
    {
        if (!File.Exists(path)) { Log.Line($"Font not found at {path}; texts in icons use the built-in font."); return; }
        var codepoints = FontCodepoints();
        UseFont(Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length));
    }

    /// <summary>The font <paramref name="bake"/> rasterised (from <see cref="BakeFont"/>), uploaded now; as <see cref="LoadFont(string)"/> when it could not.</summary>
    public void LoadFont(FontBake bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        if (bake.Finish() is Font font) UseFont(font);
        else LoadFont(bake.Path);
    }

    void UseFont(Font font)
    {
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _font = font;
        Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fontLoaded = true;
    }

    public Font Font => _fontLoaded ? _font : Raylib.GetFontDefault();

    /// <summary>The GPU mesh for one submesh.</summary>
    public Raylib_cs.Mesh Mesh(PMesh mesh, int subMesh)
    {
        // A slot left by another (disposed) renderer is not ours to reuse.
        if (mesh.BackendData is not MeshSlot slot || slot.Owner != this)
        {
            slot = new MeshSlot { Owner = this };
            mesh.BackendData = slot;
        }
        if (!slot.Live)
        {
            slot.Live = true;
            _meshes.Add(slot);
        }
        slot.LastUsed = _frame;
        if (slot.Version != mesh.Version)
        {
            foreach (var p in slot.Parts) Raylib.UnloadMesh(p);
            var subs = mesh.SubMeshes;
            slot.Parts = new Raylib_cs.Mesh[subs.Count];
            for (int i = 0; i < subs.Count; i++) slot.Parts[i] = Upload(mesh, subs[i]);
            slot.Version = mesh.Version;
            Uploads++;
        }
        return slot.Parts[Math.Min(subMesh, slot.Parts.Length - 1)];
    }

    static Raylib_cs.Mesh Upload(PMesh mesh, SubMesh sub)
    {
        int n = mesh.VertexCount;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = sub.Count / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, sub.Count) * sizeof(ushort)));
        // Always a colour buffer (white when the mesh has none): the shader multiplies by it.
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var colors = mesh.Colors;
        if (colors.Length == n) MemoryMarshal.AsBytes(colors).CopyTo(new Span<byte>(m.Colors, n * 4));
        else new Span<byte>(m.Colors, n * 4).Fill(255);
        var v = mesh.Vertices;
        var nn = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            var ni = nn.Length == n ? nn[i] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = ni.X; m.Normals[i * 3 + 1] = ni.Y; m.Normals[i * 3 + 2] = ni.Z;
            m.TexCoords[i * 2] = uv[i].X; m.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        var idx = mesh.Indices;
        for (int i = 0; i < sub.Count; i++) m.Indices[i] = (ushort)idx[sub.Start + i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The GPU texture, uploaded (with its text drawn in) on first use and after <see cref="PTexture.Apply"/>.</summary>
    public Texture2D Texture(PTexture tex)
    {
        if (tex.BackendData is not TextureSlot slot || slot.Owner != this)
        {
            slot = new TextureSlot { Owner = this };
            tex.BackendData = slot;
        }
        if (!slot.Live)
        {
            slot.Live = true;
            _textures.Add(slot);
        }
        slot.LastUsed = _frame;
        if (slot.Version != tex.Version)
        {
            if (slot.Texture.Id != 0) Raylib.UnloadTexture(slot.Texture);
            slot.Texture = Upload(tex);
            slot.Version = tex.Version;
            Uploads++;
        }
        return slot.Texture;
    }

    Texture2D Upload(PTexture tex)
    {
        int bytes = tex.Width * tex.Height * 4;
        var image = new Raylib_cs.Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = tex.Width,
            Height = tex.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        MemoryMarshal.AsBytes(tex.Pixels).CopyTo(new Span<byte>(image.Data, bytes));
        if (tex.TextRuns != null)
        {
            var font = Font;
            foreach (var run in tex.TextRuns)
            {
                float spacing = run.Size / 20f;
                var size = Raylib.MeasureTextEx(font, run.Text, run.Size, spacing);
                var pos = new System.Numerics.Vector2(run.Centered ? run.X - size.X / 2 : run.X, run.Y - size.Y / 2);
                var c = run.Color.ToColor32();
                Raylib.ImageDrawTextEx(ref image, font, run.Text, pos, (int)MathF.Round(run.Size), spacing, new RColor(c.R, c.G, c.B, c.A));
            }
        }
        bool mip = tex.Filter == ChefShift.Platform.TextureFilter.Bilinear && tex.Width > 4 && tex.Height > 4 && tex.Wrap == ChefShift.Platform.TextureWrap.Repeat;
        // The smaller levels are made here rather than by the driver: a software driver's first mipmap
        // generation compiles a blit pipeline, over a hundred milliseconds on the splash's first frame.
        if (mip) WithMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(t, tex.Filter == ChefShift.Platform.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : mip ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.Wrap == ChefShift.Platform.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        Raylib.UnloadImage(image);
        return t;
    }

    /// <summary>Replaces the image's pixels with them and every smaller level down to 1×1 (see <see cref="MipChain"/>).</summary>
    internal static void WithMipmaps(ref Raylib_cs.Image image)
    {
        int w = image.Width, h = image.Height;
        long top = (long)w * h * 4, total = MipChainBytes(w, h, out int levels);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, (int)total);
        new ReadOnlySpan<byte>(image.Data, (int)top).CopyTo(chain);
        MipChain(chain, w, h);
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>Bytes of an RGBA chain from <paramref name="w"/>×<paramref name="h"/> down to 1×1, and its count of levels.</summary>
    internal static long MipChainBytes(int w, int h, out int levels)
    {
        long total = (long)w * h * 4;
        for (levels = 1; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    /// <summary>Fills the levels after the first in <paramref name="chain"/>, each a 2×2 box average of the last (rounded).</summary>
    internal static void MipChain(Span<byte> chain, int w, int h)
    {
        int src = 0;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dst = src + w * h * 4;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4, c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                    int o = dst + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
    }

    public void Dispose()
    {
        foreach (var s in _meshes) { foreach (var p in s.Parts) Raylib.UnloadMesh(p); s.Live = false; }
        foreach (var s in _textures) { if (s.Texture.Id != 0) Raylib.UnloadTexture(s.Texture); s.Live = false; }
        _meshes.Clear();
        _textures.Clear();
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _fontLoaded = false;
    }
}
