using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;
using PCamera = ChefShift.Platform.Camera;
using PColor = ChefShift.Platform.Color;
using PMaterial = ChefShift.Platform.Material;
using PMesh = ChefShift.Platform.Mesh;
using RColor = Raylib_cs.Color;

namespace ChefShift.Desktop;

/// <summary>Counts of the last drawn frame.</summary>
public struct FrameStats
{
    public int DrawCalls, Instanced, Visible, Culled, Vertices;
    public override readonly string ToString() => $"{DrawCalls} draw calls ({Instanced} instanced), {Visible} visible, {Culled} culled, {Vertices} vertices";
}

/// <summary>
/// Draws an engine's frame with Raylib: the active camera's 3D view (sky, opaque surfaces grouped and instanced,
/// then transparent ones far to near), its image pass, the canvases, the <c>OnGui</c> pass and overlays.
/// Needs an open window.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Runs of at least this many opaque draws of one mesh and surface go out as one instanced draw.</summary>
    public const int InstancingThreshold = DrawBatching.InstancingThreshold;

    sealed class Program
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int Color, Emission, Ambient, LightPos, LightColor, ViewPos, Fog, FogColor, Uv;
        public int Top, Horizon, Bottom, Rotation, Depth, FogRange, Clip;
        public int Haze, HazeRange, HazeEye, ViewDir, ScreenHeight, Additive;
        public int LitSwitch, Directional, Points;
        /// <summary>The frame whose shared uniforms (camera, lights, fog, haze) it holds.</summary>
        public int FrameSet = -1;

        public Program(string vs, string fs, bool instanced = false)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            // A program that does not build falls back to the library's default: say so rather than draw unlit white.
            if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("A shader of the renderer did not compile (see the log).");
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            int L(string n) => Raylib.GetShaderLocation(Shader, n);
            Color = L("u_color"); Emission = L("u_emission"); Ambient = L("u_ambient");
            LightPos = L("u_lightPos"); LightColor = L("u_lightColor");
            ViewPos = L("u_viewPos"); Fog = L("u_fog"); FogColor = L("u_fogColor"); Uv = L("u_uv");
            Top = L("u_top"); Horizon = L("u_horizon"); Bottom = L("u_bottom"); Rotation = L("u_rotation");
            Depth = L("u_depth"); FogRange = L("u_fogRange"); Clip = L("u_clip");
            Haze = L("u_haze"); HazeRange = L("u_hazeRange"); HazeEye = L("u_hazeEye"); ViewDir = L("u_viewDir");
            ScreenHeight = L("u_screenHeight"); Additive = L("u_additive");
            LitSwitch = L("u_lit"); Directional = L("u_directional"); Points = L("u_points");
        }

        public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
        public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
        public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
        public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }

        public void Unload()
        {
            Raylib.UnloadShader(Shader);
        }
    }

    readonly GpuResources _gpu = new();
    readonly Program _quads, _tint, _fog;
    // Surface programs by the parts compiled into them (see Shaders.SurfaceFs), made in a frame after the one that first
    // asked for each, at most one a frame: a software rasteriser compiles a program's shading when it first draws with
    // it, a few milliseconds each, which a scene's first frame would add up. Until its own is made, a surface is drawn
    // by the general program (plain or instanced), which the window's first frame needs anyway.
    readonly Dictionary<int, Program> _surfaces = new();
    readonly Dictionary<int, int> _askedIn = new(); // the frame that first asked for each missing program
    readonly Program _general, _generalInstanced;
    bool _madeSurface;
    // Sky programs by kind (textured, hazed), made when a frame first needs one.
    readonly Program?[] _skies = new Program?[4];
    int _frame;
    // This frame's share of every surface program's key: fog, haze and the lights' kinds.
    int _frameParts;
    int _lightCount;
    readonly DrawList _list = NewDrawList();
    readonly ImagePass _pass = new();
    readonly Vector4[] _lightPos = new Vector4[4];
    readonly Vector4[] _lightColor = new Vector4[4];
    readonly List<Light> _lightPick = new();
    Matrix4x4[] _instances = new Matrix4x4[256];
    RenderTexture2D _target, _pingPong;
    int _targetW, _targetH;
    Vector3 _eye, _eyeWorld, _viewDir;
    // This frame's depth haze, folded into the surfaces' shading: colour and strength (none at alpha 0), range.
    Vector4 _haze;
    Vector2 _hazeRange;
    FrameStats _stats;
    bool _disposed;

    // Room for a busy view from the start: a list that first outgrows its size in the middle of a level
    // (a cut-scene's wide shot) would copy itself into a new one there.
    static DrawList NewDrawList()
    {
        var list = new DrawList();
        list.Opaque.Capacity = 512;
        list.Transparent.Capacity = 256;
        return list;
    }

    public RaylibRenderer(string? fontPath = null) : this(fontPath, null) { }

    /// <summary>With the font of texts in pictures rasterised beforehand (<see cref="GpuResources.BakeFont"/>), so only its upload is left.</summary>
    internal RaylibRenderer(FontBake font) : this(null, font) { }

    RaylibRenderer(string? fontPath, FontBake? font)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        var general = Shaders.With(Shaders.SurfaceFs, "#define GENERAL\n");
        _general = new Program(Shaders.SurfaceVs, general);
        _generalInstanced = new Program(Shaders.With(Shaders.SurfaceVs, "#define INSTANCED"), general, instanced: true);
        _quads = new Program(Shaders.QuadVs, Shaders.QuadFs);
        _tint = new Program(Shaders.PostVs, Shaders.TintFs);
        _fog = new Program(Shaders.PostVs, Shaders.DepthFogFs);
        if (font != null) _gpu.LoadFont(font);
        else _gpu.LoadFont(fontPath ?? GpuResources.DefaultFontPath);
    }

    /// <summary>Drawn after the 3D view and before the <c>OnGui</c> pass (the canvases).</summary>
    public readonly List<Action<Engine>> BeforeGui = new();
    /// <summary>Drawn after the <c>OnGui</c> pass (overlays).</summary>
    public readonly List<Action<Engine>> AfterGui = new();

    /// <summary>When set, the next drawn frame is also written to this PNG file; cleared once written.</summary>
    public string? CapturePath { get; set; }
    /// <summary>Whether the next capture may make its missing folder (the pictures folder); never for a path given on the command line.</summary>
    public bool CaptureMakesFolder { get; set; }
    /// <summary>
    /// Raised after a capture attempt with the path and whether the file was written. Handlers run
    /// inside the frame, before EndDrawing.
    /// </summary>
    public event Action<string, bool>? Captured;

    /// <summary>Off: every opaque draw is its own call (the benchmark's one-call-per-item comparison).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>
    /// On: a depth-fog material in the image pass is drawn by the surfaces themselves, in the one pass that draws
    /// them. Off: as a second full-screen pass over a copy of the view and its depth (the look it must keep, for the
    /// screenshot test and the benchmark's comparison).
    /// </summary>
    public bool HazeInSurfaces { get; set; } = true;

    /// <summary>
    /// Reset at the start of DrawScene and complete once Draw returns. It covers the 3D view and
    /// the image pass; draws made by the callbacks or the OnGui pass are not counted.
    /// </summary>
    public FrameStats LastFrame => _stats;
    public Font Font => _gpu.Font;
    internal GpuResources Gpu => _gpu;

    public void Draw(Engine engine)
    {
        WatchScenes(engine);
        _gpu.BeginFrame();
        Raylib.BeginDrawing();
        try
        {
            DrawScene(engine);
            foreach (var d in BeforeGui) d(engine);
            engine.RunGuiPass();
            foreach (var d in AfterGui) d(engine);
            if (CapturePath != null)
            {
                var path = CapturePath;
                CapturePath = null;
                bool ok = Capture(path, CaptureMakesFolder); // not inside ?.Invoke: that would skip the capture with no listener
                Captured?.Invoke(path, ok);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    WeakReference<Engine>? _watched;
    bool _sceneChanged;

    // Scene loads tell the GPU copies when to let go of what the last scene used; so does a switch to another engine.
    void WatchScenes(Engine engine)
    {
        // Runs its body on the first frame, when the engine differs from the last one, or when the
        // last one has been collected. The weak reference keeps the renderer from holding a
        // discarded engine alive. The old subscription is removed first, so a load in the former
        // engine no longer sets the flag here.
        if (_watched == null || !_watched.TryGetTarget(out var last) || last != engine)
        {
            if (_watched != null && _watched.TryGetTarget(out var old)) old.SceneLoaded -= OnSceneLoaded;
            engine.SceneLoaded += OnSceneLoaded;
            _watched = new WeakReference<Engine>(engine);
            _sceneChanged = true;
        }
        if (_sceneChanged)
        {
            _sceneChanged = false;
            _gpu.SceneChanged();
        }
    }

    /// <summary>
    /// Only sets a flag; the GPU work waits for the next Draw. Several loads between two frames
    /// therefore lead to a single SceneChanged call.
    /// </summary>
    void OnSceneLoaded(string name, int index) => _sceneChanged = true;

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG file; false (logged) when it cannot be written. The
    /// picture is encoded in memory and written and synced by the game itself, so a full disk is seen; only a
    /// regular file (or a new one) is written, and a missing folder is made only when <paramref name="makeFolder"/>
    /// (the pictures folder of F12, never a path from the command line).
    /// </summary>
    public static unsafe bool Capture(string path, bool makeFolder = false)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                if (!makeFolder) throw new IOException($"the folder {Log.Escape(dir)} does not exist");
                Directory.CreateDirectory(dir);
            }
            if (FileKinds.WhyNotRegular(path) is string kind) throw new IOException($"it is {kind}, not a regular file");
            Rlgl.DrawRenderBatchActive(); // the interface's shapes still wait in the batch until EndDrawing
            var image = Raylib.LoadImageFromScreen();
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            Raylib.UnloadImage(image);
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded");
            try
            {
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                file.Write(new ReadOnlySpan<byte>(png, size));
                file.Flush(flushToDisk: true);
            }
            finally
            {
                Raylib.MemFree(png);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line($"Could not write the screenshot {Log.Escape(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Renders the 3D view of the active camera (with its image pass) into the current target.</summary>
    public void DrawScene(Engine engine)
    {
        _stats = default;
        var world = engine.System<RenderWorld>();
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        var cam = world.ActiveCamera();
        if (cam == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        cam.PixelWidth = w;
        cam.PixelHeight = h;
        cam.Aspect = w / (float)h;
        if (world.ViewOverride is { Exists: true } onlooker)
        {
            onlooker.PixelWidth = w;
            onlooker.PixelHeight = h;
            onlooker.Aspect = w / (float)h;
            cam = onlooker;
        }

        _pass.Materials.Clear();
        _pass.Camera = cam;
        var components = cam.Object.ComponentList;
        for (int ci = 0; ci < components.Count; ci++)
            if (components[ci] is IImagePass ip && components[ci].IsActiveAndEnabled)
            {
                var c = components[ci];
                try { ip.OnImagePass(_pass); }
                catch (Exception e) when (!engine.Options.RethrowExceptions) { Log.Line($"{c.GetType().Name} image pass failed: {e}"); }
            }
        _haze = default;
        if (HazeInSurfaces) TakeHaze(_pass.Materials);
        bool offscreen = _pass.Materials.Count > 0 || cam.DepthTexture;
        if (offscreen)
        {
            EnsureTargets(w, h);
            Raylib.BeginTextureMode(_target);
        }

        world.BuildDrawList(cam, _list);
        _stats.Culled = _list.Culled;
        _stats.Visible = _list.Opaque.Count + _list.Transparent.Count;
        Draw3D(world, cam);

        if (offscreen)
        {
            Raylib.EndTextureMode();
            RunImagePass(cam, w, h);
        }
    }

    // The first depth fog of the pass becomes this frame's haze, drawn with the surfaces instead of after them.
    void TakeHaze(List<PMaterial> passes)
    {
        for (int i = 0; i < passes.Count; i++)
        {
            var m = passes[i];
            if (m.Shader != MaterialShader.DepthFog) continue;
            var c = m.TryGetColor("_FogColor", out var fc) ? fc : PColor.Grey;
            _haze = c.ToVector4();
            _hazeRange = new Vector2(m.TryGetFloat("_FogStart", out var s) ? s : 5f, m.TryGetFloat("_FogEnd", out var e) ? e : 60f);
            passes.RemoveAt(i);
            return;
        }
    }

    void SetHaze(Program p)
    {
        p.Set(p.Haze, _haze);
        if (_haze.W <= 0) return;
        p.Set(p.HazeRange, _hazeRange);
        p.Set(p.HazeEye, _eye);
        p.Set(p.ViewDir, _viewDir);
    }

    void Draw3D(RenderWorld world, PCamera cam)
    {
        var clear = cam.ClearColor.ToColor32();
        Raylib.ClearBackground(new RColor(clear.R, clear.G, clear.B, (byte)255));
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        var pos = cam.Transform.Position;
        var camera = new Camera3D
        {
            Position = AxisConvert.Point(pos),
            Target = AxisConvert.Point(pos + cam.Transform.Forward),
            Up = AxisConvert.Direction(cam.Transform.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        _eye = camera.Position;
        _eyeWorld = pos;
        _viewDir = Vector3.Normalize(AxisConvert.Direction(cam.Transform.Forward));
        Raylib.BeginMode3D(camera);
        TakeFrameUniforms(world, cam);

        // Runs nearest first within a queue: the depth test then spares the rasteriser most of what lies behind
        // (the floor under the furniture; content puts far scenery in a later queue).
        var opaque = _list.Opaque;
        _runs.Clear();
        for (int i = 0; i < opaque.Count;)
        {
            int run = DrawBatching.RunLength(opaque, i);
            float near = float.MaxValue;
            for (int k = 0; k < run; k++) near = MathF.Min(near, NearDistance(opaque[i + k]));
            _runs.Add((i, run, opaque[i].Material!.Queue, near));
            i += run;
        }
        _runs.Sort(NearestFirst);
        foreach (var (start, run, _, _) in _runs)
        {
            if (Instancing && run >= InstancingThreshold) DrawInstanced(start, run);
            else for (int k = 0; k < run; k++) DrawMesh(opaque[start + k]);
        }

        // The sky at the far plane after the opaque surfaces: only the pixels they leave are shaded (under a
        // software rasteriser a full-screen sky first costs as much as the rest of the view).
        if (cam.Clear == CameraClear.Sky && world.Sky != null) DrawSky(world.Sky, cam);

        // Transparent: blended, depth tested but not written; front faces only unless double-sided.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _batchTexture = 0;
        bool additive = false;
        bool hazed = _haze.W > 0;
        if (hazed)
        {
            SetHaze(_quads);
            _quads.Set(_quads.Additive, 0);
            Raylib.BeginShaderMode(_quads.Shader);
        }
        foreach (var item in _list.Transparent)
        {
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    SetAdditive(ref additive, false);
                    Rlgl.DrawRenderBatchActive();
                    DrawMesh(item);
                    _batchTexture = 0;
                    break;
                case DrawKind.Sprite:
                    SetAdditive(ref additive, false);
                    DrawSprite((SpriteRenderer)item.Source);
                    break;
                case DrawKind.Billboard:
                    SetAdditive(ref additive, false);
                    DrawBillboard((Billboard)item.Source, cam);
                    break;
                case DrawKind.Shadow:
                    SetAdditive(ref additive, false);
                    DrawShadow((BlobShadow)item.Source);
                    break;
                case DrawKind.Particles:
                    var pe = (ParticleEffect)item.Source;
                    SetAdditive(ref additive, pe.Additive);
                    DrawParticles(pe, cam);
                    break;
            }
        }
        SetAdditive(ref additive, false);
        Rlgl.DrawRenderBatchActive();
        if (hazed) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    readonly List<(int Start, int Count, int Queue, float Near)> _runs = new(128);
    /// <summary>
    /// The queue decides first and distance only breaks ties: queue 1 at distance 90 is drawn
    /// before queue 2 at distance 4.
    /// </summary>
    static readonly Comparison<(int Start, int Count, int Queue, float Near)> NearestFirst = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Near.CompareTo(b.Near);

    // Squared distance from the eye to the nearest point of the draw's bounds (0 when inside them).
    float NearDistance(in DrawItem item)
    {
        if (item.Source is not MeshRenderer) return item.Distance; // a figure's parts: its centre will do
        var b = item.Source.WorldBounds;
        var eye = _eyeWorld;
        // Clamping the eye into the box gives the box's nearest point. With the eye at (0, 0, 0)
        // and a box from (2, -1, 3) to (4, 1, 5) that point is (2, 0, 3), and the result is 4 + 9
        // = 13. The square root is not needed for ordering.
        var p = Vector3.Clamp(eye, b.Min, b.Max);
        return Vector3.DistanceSquared(eye, p);
    }

    void SetAdditive(ref bool current, bool want)
    {
        if (current == want) return;
        if (current) Raylib.EndBlendMode();
        if (want) Raylib.BeginBlendMode(BlendMode.Additive);
        current = want;
        // The blend change drew what the batch held, so the sprites' shader can change its mode now.
        if (_haze.W > 0) _quads.Set(_quads.Additive, want ? 1 : 0);
        _batchTexture = 0; // the blend change flushes the batch: the next quad starts a new draw
    }

    Vector3 _ambient, _fogRange, _fogColor;

    // What every surface program of this frame shares: read once, handed to each program as the frame first uses it.
    void TakeFrameUniforms(RenderWorld world, PCamera cam)
    {
        _frame++;
        _madeSurface = false;
        var a = world.Ambient;
        _ambient = new Vector3(a.R, a.G, a.B);
        _fogRange = new Vector3(world.FogStart, world.FogEnd, world.Fog ? 1 : 0);
        _fogColor = new Vector3(world.FogColor.R, world.FogColor.G, world.FogColor.B);
        int n = _lightCount = PickLights(world, cam);
        int directional = 0;
        while (directional < n && _lightPos[directional].W == 0) directional++;
        _frameParts = (world.Fog ? Fogged : 0) | (_haze.W > 0 ? Hazed : 0) | directional << DirectionalShift | (n - directional) << PointShift;
    }

    void SetFrameUniforms(Program p)
    {
        p.FrameSet = _frame;
        p.Set(p.Ambient, _ambient);
        p.Set(p.ViewPos, _eye);
        p.Set(p.Fog, _fogRange);
        p.Set(p.FogColor, _fogColor);
        SetHaze(p);
        if (p.Directional >= 0)
        {
            p.Set(p.Directional, _frameParts >> DirectionalShift & 7);
            p.Set(p.Points, _frameParts >> PointShift & 7);
        }
        if (_lightCount == 0) return;
        if (p.LightPos >= 0) Raylib.SetShaderValueV(p.Shader, p.LightPos, _lightPos, ShaderUniformDataType.Vec4, 4);
        if (p.LightColor >= 0) Raylib.SetShaderValueV(p.Shader, p.LightColor, _lightColor, ShaderUniformDataType.Vec4, 4);
    }

    const int Textured = 1, Lit = 2, Fogged = 4, Hazed = 8, Instanced = 16, DirectionalShift = 5, PointShift = 8;
    const int LightBits = 7 << DirectionalShift | 7 << PointShift;

    // The surface program for a material this frame: textured or not, lit by this frame's lights or unlit.
    Program SurfaceFor(PMaterial m, bool instanced)
    {
        int key = _frameParts | (instanced ? Instanced : 0) | (m.MainTexture != null ? Textured : 0);
        key = m.Shader == MaterialShader.Lit ? key | Lit : key & ~LightBits;
        if (!_surfaces.TryGetValue(key, out var p))
        {
            if (_madeSurface || !_askedIn.TryGetValue(key, out int asked) || asked == _frame)
            {
                _askedIn.TryAdd(key, _frame);
                p = instanced ? _generalInstanced : _general;
                if (p.FrameSet != _frame) SetFrameUniforms(p);
                p.Set(p.LitSwitch, m.Shader == MaterialShader.Lit ? 1 : 0);
                return p;
            }
            _madeSurface = true;
            var defines = new System.Text.StringBuilder();
            if ((key & Textured) != 0) defines.Append("#define TEXTURED\n");
            if ((key & Lit) != 0)
                defines.Append("#define LIT\n#define DIRECTIONAL_LIGHTS ").Append(key >> DirectionalShift & 7)
                    .Append("\n#define POINT_LIGHTS ").Append(key >> PointShift & 7).Append('\n');
            if ((key & Fogged) != 0) defines.Append("#define FOG\n");
            if ((key & Hazed) != 0) defines.Append("#define HAZE\n");
            var vs = instanced ? Shaders.With(Shaders.SurfaceVs, "#define INSTANCED") : Shaders.SurfaceVs;
            _surfaces[key] = p = new Program(vs, Shaders.With(Shaders.SurfaceFs, defines.ToString()), instanced);
        }
        if (p.FrameSet != _frame) SetFrameUniforms(p);
        return p;
    }

    Vector3 _lightEye;
    /// <summary>
    /// The comparison reads _lightEye and so captures this instance; caching it avoids a new
    /// delegate for each sort. PickLights has to set _lightEye before sorting.
    /// </summary>
    Comparison<Light>? _lightOrderCache;

    // Directional lights first, strongest first; then point lights nearest the camera first.
    Comparison<Light> LightOrder => _lightOrderCache ??= (x, y) =>
    {
        if (x.Kind != y.Kind) return x.Kind == LightKind.Directional ? -1 : 1;
        if (x.Kind == LightKind.Directional) return y.Intensity.CompareTo(x.Intensity);
        return Vector3.DistanceSquared(_lightEye, x.Transform.Position).CompareTo(Vector3.DistanceSquared(_lightEye, y.Transform.Position));
    };

    /// <summary>
    /// Fills the two light arrays with at most four lights and returns how many. Lights without
    /// positive intensity are dropped first. With two directional and five point lights, both
    /// directional ones and the two nearest point lights are kept.
    /// </summary>
    int PickLights(RenderWorld world, PCamera cam)
    {
        _lightPick.Clear();
        foreach (var l in world.Lights)
            if (l.Intensity > 0) _lightPick.Add(l);
        _lightEye = cam.Transform.Position;
        _lightPick.Sort(LightOrder);
        int n = Math.Min(4, _lightPick.Count);
        for (int i = 0; i < n; i++)
        {
            var l = _lightPick[i];
            var c = l.Color * l.Intensity;
            // The fourth component tells the kinds apart: 0 marks a direction, 1 a position.
            if (l.Kind == LightKind.Directional)
                _lightPos[i] = new Vector4(AxisConvert.Direction(l.Transform.Forward), 0);
            else
                _lightPos[i] = new Vector4(AxisConvert.Point(l.Transform.Position), 1);
            // The range travels in the colour's fourth component, held to at least 0.01 so that it
            // is never zero or negative.
            _lightColor[i] = new Vector4(c.R, c.G, c.B, MathF.Max(0.01f, l.Range));
        }
        return n;
    }

    void SetMaterialUniforms(Program p, PMaterial m, bool colorPerInstance = false, float fade = 1)
    {
        var c = colorPerInstance ? PColor.White : m.Color;
        p.Set(p.Color, new Vector4(c.R, c.G, c.B, (m.IsTransparent ? c.A : 1f) * fade));
        var e = m.GetColor("_EmissionColor");
        p.Set(p.Emission, new Vector3(e.R, e.G, e.B));
        p.Set(p.Uv, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        var tex = m.MainTexture != null ? _gpu.Texture(m.MainTexture) : DefaultTexture;
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
    }

    static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    void DrawMesh(in DrawItem item)
    {
        var m = item.Material!;
        var p = SurfaceFor(m, instanced: false);
        SetMaterialUniforms(p, m, fade: item.Faded ? Math.Clamp(item.Source.Fade, 0, 1) : 1);
        bool cullOff = m.DoubleSided;
        if (cullOff) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_gpu.Mesh(item.Mesh!, item.SubMesh), p.Material, AxisConvert.Model(item.World));
        if (cullOff) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Vertices += item.Mesh!.VertexCount;
    }

    void DrawInstanced(int start, int count)
    {
        var first = _list.Opaque[start];
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (int k = 0; k < count; k++)
        {
            var item = _list.Opaque[start + k];
            var m = AxisConvert.Model(item.World);
            // The instance's colour in the matrix's unused bottom row (the shader puts 0 0 0 back).
            var c = item.Material!.Color;
            m.M41 = c.R; m.M42 = c.G; m.M43 = c.B;
            _instances[k] = m;
        }
        var program = SurfaceFor(first.Material!, instanced: true);
        SetMaterialUniforms(program, first.Material!, colorPerInstance: true);
        bool cullOff = first.Material!.DoubleSided;
        if (cullOff) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* p = _instances)
            Raylib.DrawMeshInstanced(_gpu.Mesh(first.Mesh!, first.SubMesh), program.Material, p, count);
        if (cullOff) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Instanced++;
        _stats.Vertices += first.Mesh!.VertexCount * count;
    }

    // Looked up once: the shared-shape lookup builds its key string on every call.
    static readonly PMesh SkySphere = PMesh.Sphere(1f, 24, 12);

    void DrawSky(PMaterial sky, PCamera cam)
    {
        int kind = (sky.MainTexture != null ? 1 : 0) | (_haze.W > 0 ? 2 : 0);
        var p = _skies[kind] ??= new Program(Shaders.With(Shaders.SurfaceVs, "#define SKY"),
            Shaders.With(Shaders.SkyFs, ((kind & 1) != 0 ? "#define TEXTURED\n" : "") + ((kind & 2) != 0 ? "#define HAZE\n" : "")));
        p.Set(p.ViewPos, _eye);
        p.Set(p.Top, sky.GetColor("_SkyTop").ToVector4());
        p.Set(p.Horizon, sky.GetColor("_SkyHorizon").ToVector4());
        p.Set(p.Bottom, sky.GetColor("_SkyBottom").ToVector4());
        p.Set(p.Rotation, sky.GetFloat("_Rotation"));
        p.Set(p.Color, sky.Color.ToVector4());
        p.Set(p.Uv, new Vector4(1, 1, 0, 0));
        p.Set(p.Haze, _haze);
        p.Set(p.ScreenHeight, (float)Math.Max(1, cam.PixelHeight));
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = sky.MainTexture != null ? _gpu.Texture(sky.MainTexture) : DefaultTexture;
        float r = MathF.Min(cam.Far * 0.5f, 200f);
        var world = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_gpu.Mesh(SkySphere, 0), p.Material, AxisConvert.Model(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _stats.DrawCalls++;
    }

    // ---- sprite-like draws through the immediate batch (one call per texture change) ----

    uint _batchTexture;

    /// <summary>
    /// Counts a draw call only when the texture differs from the last one: quads with textures A,
    /// A, B count as two. _batchTexture serves only this count, so code that flushes the batch sets
    /// it to 0.
    /// </summary>
    void BeginQuads(Texture2D tex)
    {
        if (_batchTexture != tex.Id) _stats.DrawCalls++;
        _batchTexture = tex.Id;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void EndQuads() => Rlgl.End();

    static void Vertex(Vector3 worldPoint, float u, float v)
    {
        var p = AxisConvert.Point(worldPoint);
        // Texture coordinate and colour are current state that Vertex3f picks up, so both have to
        // be set before the vertex. One Tint covers the vertices that follow it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Tint(PColor c)
    {
        var b = c.ToColor32();
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// right and up are half extents from the centre, so the quad is twice as wide and high as they
    /// are long. V runs down the image, which is why the bottom corners take uvMax.Y.
    /// </summary>
    void Quad(Texture2D tex, PColor color, Vector3 center, Vector3 right, Vector3 up, Vector2 uvMin, Vector2 uvMax)
    {
        BeginQuads(tex);
        Tint(color);
        // Counter-clockwise on screen: bottom left, bottom right, top right, top left.
        Vertex(center - right - up, uvMin.X, uvMax.Y);
        Vertex(center + right - up, uvMax.X, uvMax.Y);
        Vertex(center + right + up, uvMax.X, uvMin.Y);
        Vertex(center - right + up, uvMin.X, uvMin.Y);
        EndQuads();
    }

    void DrawSprite(SpriteRenderer sr)
    {
        var s = sr.Sprite!;
        var size = sr.WorldSize * 0.5f;
        var m = sr.Transform.WorldMatrix;
        var center = Vector3.Transform(Vector3.Zero, m);
        // TransformNormal leaves out the translation, so the half extents take on only the
        // object's rotation and scale. A width of 2 under a scale of 3 gives a half extent of 3, a
        // quad 6 units wide.
        var right = Vector3.TransformNormal(new Vector3(size.X, 0, 0), m);
        var up = Vector3.TransformNormal(new Vector3(0, size.Y, 0), m);
        var (uv0, uv1) = s.Uv;
        // Mirrors by swapping the U coordinates; the corners stay put, so the winding does not
        // change and the sprite is not culled.
        if (sr.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        Quad(_gpu.Texture(s.Texture), sr.DrawColor, center, right, up, uv0, uv1);
    }

    void DrawBillboard(Billboard bb, PCamera cam)
    {
        var s = bb.Sprite!;
        var (center, height) = bb.SeenFrom(cam);
        var right = cam.Transform.Right * (height * s.Region.Width / s.Region.Height * 0.5f);
        var up = cam.Transform.Up * (height * 0.5f);
        var (uv0, uv1) = s.Uv;
        var tint = (bb.Material?.Color ?? PColor.White) * bb.Color;
        if (!bb.OverWorld)
        {
            Quad(_gpu.Texture(s.Texture), tint, center, right, up, uv0, uv1);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Quad(_gpu.Texture(s.Texture), tint, center, right, up, uv0, uv1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The radius is used as the half extent, so a radius of 0.5 covers a square of 1 by 1. The
    /// colour is black, and the opacity is clamped to 0..1 before it becomes alpha.
    /// </summary>
    void DrawShadow(BlobShadow sh)
    {
        var c = sh.Center;
        // Flat on the ground: "up" of the quad runs along world +z.
        Quad(_gpu.Texture(BlobShadow.Disc), new PColor(0, 0, 0, MathX.Clamp01(sh.Opacity)), c, new Vector3(sh.Radius, 0, 0), new Vector3(0, 0, sh.Radius), Vector2.Zero, Vector2.One);
    }

    void DrawParticles(ParticleEffect pe, PCamera cam)
    {
        var tex = _gpu.Texture(pe.Shape == ParticleShape.Square ? ParticleEffect.SquareTexture : ParticleEffect.DotTexture);
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        // One Begin and End pair surrounds the whole effect, since its particles share a texture;
        // only tint and corners change inside the loop.
        BeginQuads(tex);
        foreach (ref readonly var p in pe.Particles)
        {
            float half = p.Size * 0.5f;
            float a = p.Rotation * MathX.Deg2Rad;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            // Turns the camera's axes within the view plane by the particle's angle in degrees. At
            // 90 the cosine is 0 and the sine 1, so r points along the camera's up and u along its
            // left: a quarter turn counter-clockwise.
            var r = (camRight * cs + camUp * sn) * half;
            var u = (camUp * cs - camRight * sn) * half;
            Tint(p.Color);
            Vertex(p.Position - r - u, 0, 1);
            Vertex(p.Position + r - u, 1, 1);
            Vertex(p.Position + r + u, 1, 0);
            Vertex(p.Position - r + u, 0, 0);
        }
        EndQuads();
    }

    // ---- image pass ----

    void EnsureTargets(int w, int h)
    {
        // Targets are kept between frames and rebuilt only when the size changes or none exist;
        // the old pair is freed first.
        if (_targetW == w && _targetH == h && _target.Id != 0) return;
        UnloadTargets();
        _target = MakeTarget(w, h, depthTexture: true);
        _pingPong = MakeTarget(w, h, depthTexture: false);
        _targetW = w;
        _targetH = h;
    }

    static RenderTexture2D MakeTarget(int w, int h, bool depthTexture)
    {
        if (!depthTexture) return Raylib.LoadRenderTexture(w, h);
        // Put together by hand because LoadRenderTexture attaches a depth renderbuffer, which
        // shaders cannot sample, and the depth fog reads depth as a texture. An incomplete
        // framebuffer is logged but still returned.
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        rt.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Log.Line("The image-pass render target is incomplete; effects may not show.");
        Rlgl.DisableFramebuffer();
        return rt;
    }

    /// <summary>
    /// Skips targets that were not created and resets both afterwards, so it can be called
    /// repeatedly, and EnsureTargets sees from the zero Id that it must build new ones.
    /// </summary>
    void UnloadTargets()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadTexture(_target.Depth.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
            Rlgl.UnloadFramebuffer(_target.Id);
        }
        if (_pingPong.Id != 0) Raylib.UnloadRenderTexture(_pingPong);
        _target = default;
        _pingPong = default;
    }

    void RunImagePass(PCamera cam, int w, int h)
    {
        var source = _target.Texture;
        var passes = _pass.Materials;
        if (passes.Count == 0)
        {
            Blit(source, null, cam, w, h);
            return;
        }
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            // Two passes or more alternate through the spare target.
            RenderTexture2D dest = i % 2 == 0 ? _pingPong : _target;
            if (!last) Raylib.BeginTextureMode(dest);
            Blit(source, passes[i], cam, w, h);
            if (!last)
            {
                Raylib.EndTextureMode();
                source = dest.Texture;
            }
        }
    }

    /// <summary>
    /// Draws source over the current output, through the material's shader if it is one of the two
    /// known here. A null material or another shader kind gives a plain copy.
    /// </summary>
    void Blit(Texture2D source, PMaterial? m, PCamera cam, int w, int h)
    {
        Program? p = m?.Shader switch
        {
            MaterialShader.DepthFog => _fog,
            MaterialShader.ImageTint => _tint,
            _ => null,
        };
        if (p != null)
        {
            Raylib.BeginShaderMode(p.Shader);
            if (p == _fog)
            {
                // Fog values the material does not define fall back to grey, starting at 5 and
                // ending at 60.
                var fc = m!.TryGetColor("_FogColor", out var c) ? c : PColor.Grey;
                p.Set(p.FogColor, fc.ToVector4());
                float start = m.TryGetFloat("_FogStart", out var s) ? s : 5f;
                float end = m.TryGetFloat("_FogEnd", out var e) ? e : 60f;
                p.Set(p.FogRange, new Vector2(start, end));
                p.Set(p.Clip, new Vector2(cam.Near, cam.Far));
                // Depth comes from _target even when the colour source is the spare target, which
                // has no readable depth. It is bound after BeginShaderMode, because the flush
                // there would drop an extra texture bound earlier.
                Raylib.SetShaderValueTexture(p.Shader, p.Depth, _target.Depth);
            }
            else p.Set(p.Color, m!.Color.ToVector4());
        }
        // Render targets are stored bottom-up.
        Raylib.DrawTextureRec(source, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
        // Ends the shader mode right away, which flushes the quad while its shader and uniforms
        // are still in force.
        if (p != null) Raylib.EndShaderMode();
        _stats.DrawCalls++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_watched != null && _watched.TryGetTarget(out var engine)) engine.SceneLoaded -= OnSceneLoaded;
        UnloadTargets();
        _gpu.Dispose();
        foreach (var p in _surfaces.Values) p.Unload();
        _general.Unload();
        _generalInstanced.Unload();
        foreach (var p in _skies) p?.Unload();
        foreach (var p in new[] { _quads, _tint, _fog }) p.Unload();
    }
}
