using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ChefShift.Desktop;

/// <summary>
/// Outlined and shadowed labels kept as finished pictures in one atlas. Drawn afresh, such a label is its glyphs
/// stamped 10 to 18 times (the shadow, the outline round a circle, the fill); kept, it is one quad. A label goes into
/// the atlas once it has looked the same in two frames running, so typed letters and fades are drawn afresh; it is
/// drawn by the same calls at the same whole-pixel offsets it would have on screen, and comes back to the very
/// pixels it covered, with premultiplied alpha (what stamps over stamps leave differs by at most a level of 255).
/// </summary>
internal sealed unsafe class LabelCache : IDisposable
{
    /// <summary>The atlas's size in pixels.</summary>
    public const int Width = 2048, Height = 1024;

    // Blend factors and equation of OpenGL: colour over the picture so far, alpha added up as coverage.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    struct Entry
    {
        public int X, Y, W, H;
        public long LastUsed;
    }

    /// <summary>A label of this frame's list: where it lands on screen and what it looks like.</summary>
    public struct Label
    {
        public ulong Key;
        public int OriginX, OriginY, W, H;
        /// <summary>Its place in the atlas; −1 when it is drawn afresh this frame.</summary>
        public int AtlasX, AtlasY;
        public bool Bake;
    }

    readonly Dictionary<ulong, Entry> _entries = new();
    readonly List<(int Y, int H, int X)> _shelves = new();
    HashSet<ulong> _seen = new(), _seenBefore = new();
    RenderTexture2D _atlas;
    int _nextShelfY;
    long _frame;
    bool _full;

    /// <summary>Labels drawn from the atlas and put into it in the last frame (for the benchmark and tests).</summary>
    public int Kept { get; private set; }
    public int Baked { get; private set; }
    public int Entries => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        (_seen, _seenBefore) = (_seenBefore, _seen);
        _seen.Clear();
        Kept = Baked = 0;
        if (_full)
        {
            // Out of room last frame: start the atlas over; the labels still shown go back in as they are seen.
            _full = false;
            _entries.Clear();
            _shelves.Clear();
            _nextShelfY = 0;
        }
    }

    /// <summary>
    /// Finds <paramref name="label"/> (its key and screen box already set) in the atlas, or gives it room there when
    /// it looked the same last frame; false when it is to be drawn afresh.
    /// </summary>
    public bool Place(ref Label label)
    {
        _seen.Add(label.Key);
        label.AtlasX = label.AtlasY = -1;
        label.Bake = false;
        if (label.W <= 0 || label.H <= 0 || label.W > Width || label.H > Height) return false;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, label.Key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = _frame;
            (label.AtlasX, label.AtlasY) = (entry.X, entry.Y);
            Kept++;
            return true;
        }
        if (!_seenBefore.Contains(label.Key) || !Allocate(label.W, label.H, out int x, out int y)) return false;
        _entries[label.Key] = new Entry { X = x, Y = y, W = label.W, H = label.H, LastUsed = _frame };
        (label.AtlasX, label.AtlasY, label.Bake) = (x, y, true);
        Baked++;
        return true;
    }

    // Shelves a row high: a label takes the first shelf it fits on, or opens one under the last.
    bool Allocate(int w, int h, out int x, out int y)
    {
        // A pixel of room round each: the bilinear glyph edges stay inside their own label's box.
        w += 1; h += 1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.H < h || s.H > h + h / 2 || s.X + w > Width) continue;
            (x, y) = (s.X, s.Y);
            _shelves[i] = (s.Y, s.H, s.X + w);
            return true;
        }
        if (_nextShelfY + h <= Height)
        {
            (x, y) = (0, _nextShelfY);
            _shelves.Add((_nextShelfY, h, w));
            _nextShelfY += h;
            return true;
        }
        _full = true;
        x = y = 0;
        return false;
    }

    // The picture being drawn when the atlas was opened (0: the window), to go back to.
    uint _outer;
    int _outerW, _outerH;

    /// <summary>Opens the atlas for drawing the labels to bake, each translated to its place by <see cref="Offset"/>.</summary>
    public void BeginBaking()
    {
        // Before the atlas is made: making a render target leaves the window's framebuffer bound.
        _outer = Rlgl.GetActiveFramebuffer();
        (_outerW, _outerH) = (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        if (_atlas.Id == 0)
        {
            _atlas = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(_atlas.Texture, Raylib_cs.TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_atlas);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Clears a label's place in the atlas before its stamps go in.</summary>
    public static void ClearPlace(in Label label)
    {
        Raylib.BeginScissorMode(label.AtlasX, label.AtlasY, label.W, label.H);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.EndScissorMode();
    }

    /// <summary>What moves a label's stamps from the screen to its place in the atlas (whole pixels).</summary>
    public static Vector2 Offset(in Label label) => new(label.AtlasX - label.OriginX, label.AtlasY - label.OriginY);

    public void EndBaking()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Leaving the atlas goes back to the window: an interface drawn into a picture of its own goes on there.
        if (_outer != 0)
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _outer, Texture = new Texture2D { Width = _outerW, Height = _outerH } });
    }

    /// <summary>Draws a kept label where it goes on screen (premultiplied: call inside <see cref="BlendMode.AlphaPremultiply"/>).</summary>
    public void Draw(in Label label)
    {
        // Render targets are stored bottom-up.
        var src = new Rectangle(label.AtlasX, Height - label.AtlasY - label.H, label.W, -label.H);
        Raylib.DrawTexturePro(_atlas.Texture, src, new Rectangle(label.OriginX, label.OriginY, label.W, label.H), Vector2.Zero, 0, RColor.White);
    }

    public void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        _entries.Clear();
    }
}
