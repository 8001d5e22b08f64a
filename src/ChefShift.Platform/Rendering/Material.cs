using System.Numerics;

namespace ChefShift.Platform;

/// <summary>How a material's surface is drawn.</summary>
public enum MaterialShader
{
    /// <summary>Ambient plus directional and point lights, fog, texture, "_EmissionColor".</summary>
    Lit,
    /// <summary>Colour times texture, fogged, no lighting.</summary>
    Unlit,
    /// <summary>A sky dome: a vertical gradient of "_SkyTop", "_SkyHorizon", "_SkyBottom", or the main texture wrapped around, turned by "_Rotation" degrees.</summary>
    Sky,
    /// <summary>Image pass: the frame multiplied by the colour (alpha blends toward the tinted frame).</summary>
    ImageTint,
    /// <summary>
    /// Image pass: a haze toward "_FogColor" (its alpha the most it covers) between "_FogStart" and "_FogEnd" metres of
    /// depth along the view, and on the horizon where only sky is seen. A renderer may draw it with the surfaces.
    /// </summary>
    DepthFog,
}

public enum RenderMode { Opaque, Transparent }

/// <summary>
/// Surface settings shared by every renderer that uses the same instance: a change shows on all of them in the
/// frame it is made. Use <see cref="Clone"/> for an object's own copy.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Color> _colors = new();
    Color _color = Color.White;
    Color _emission = Color.Clear;

    public Material(MaterialShader shader = MaterialShader.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
    }

    public Material(Color color, Texture? texture = null, MaterialShader shader = MaterialShader.Lit, string name = "Material") : this(shader, name)
    {
        Color = color;
        MainTexture = texture;
    }

    public string Name { get; set; }
    public MaterialShader Shader { get; set; }

    /// <summary>Base colour; its alpha blends when <see cref="RenderMode"/> is transparent. White by default.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public Texture? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates (after scaling); (0, 0) by default.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Texture repeats; (1, 1) by default.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Opaque by default. Transparent surfaces are drawn after opaque ones, far to near, without writing depth.</summary>
    public RenderMode RenderMode { get; set; }

    /// <summary>Draw both sides of each triangle (leaves, cards). False by default.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Drawn after surfaces with a lower queue in the same pass; 0 by default.</summary>
    public int Queue { get; set; }

    public bool IsTransparent => RenderMode == RenderMode.Transparent;

    public void SetFloat(string name, float value) => _floats[name ?? throw new ArgumentNullException(nameof(name))] = value;

    /// <summary>The named float; 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>Sets a named colour; "_Color" is the base colour itself.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == "_Color") { Color = value; return; }
        _colors[name] = value;
        if (name == "_EmissionColor") _emission = value;
    }

    /// <summary>The named colour; clear black when never set ("_Color" is the base colour).</summary>
    public Color GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public bool TryGetColor(string name, out Color value)
    {
        if (name == "_Color") { value = Color; return true; }
        return _colors.TryGetValue(name, out value);
    }

    public bool HasProperty(string name) => name == "_Color" || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>A separate material with the same settings (the texture is shared).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(Shader, name ?? Name)
        {
            Color = Color, MainTexture = MainTexture, TextureOffset = TextureOffset, TextureScale = TextureScale,
            RenderMode = RenderMode, DoubleSided = DoubleSided, Queue = Queue,
        };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        m._emission = _emission;
        return m;
    }

    /// <summary>
    /// Whether two materials draw alike but for their base colour (shader, texture and its placement, mode, sides,
    /// queue, emission), so the backend may draw both in one instanced call, each with its own colour.
    /// </summary>
    public static bool SameSurface(Material a, Material b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return ReferenceEquals(a, b) || CompareSurface(a, b) == 0 && ReferenceEquals(a.MainTexture, b.MainTexture);
    }

    /// <summary>An order that keeps materials of the same surface together (textures by identity hash).</summary>
    internal static int CompareSurface(Material a, Material b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if ((c = ((int)a.Shader).CompareTo((int)b.Shader)) != 0) return c; // as ints: an enum's CompareTo boxes
        if ((c = ((int)a.RenderMode).CompareTo((int)b.RenderMode)) != 0) return c;
        if ((c = a.DoubleSided.CompareTo(b.DoubleSided)) != 0) return c;
        if ((c = Id(a.MainTexture).CompareTo(Id(b.MainTexture))) != 0) return c;
        if ((c = a.TextureScale.X.CompareTo(b.TextureScale.X)) != 0) return c;
        if ((c = a.TextureScale.Y.CompareTo(b.TextureScale.Y)) != 0) return c;
        if ((c = a.TextureOffset.X.CompareTo(b.TextureOffset.X)) != 0) return c;
        if ((c = a.TextureOffset.Y.CompareTo(b.TextureOffset.Y)) != 0) return c;
        if ((c = a._emission.R.CompareTo(b._emission.R)) != 0) return c;
        if ((c = a._emission.G.CompareTo(b._emission.G)) != 0) return c;
        return a._emission.B.CompareTo(b._emission.B);
    }

    static int Id(object? o) => o == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    /// <summary>A lit material of one colour, transparent when its alpha is below 1.</summary>
    public static Material Lit(Color color, Texture? texture = null, string name = "Lit") =>
        new(color, texture, MaterialShader.Lit, name) { RenderMode = color.A < 1 ? RenderMode.Transparent : RenderMode.Opaque };

    public static Material Unlit(Color color, Texture? texture = null, string name = "Unlit") =>
        new(color, texture, MaterialShader.Unlit, name) { RenderMode = color.A < 1 ? RenderMode.Transparent : RenderMode.Opaque };

    /// <summary>A gradient sky for <see cref="RenderSettings.Sky"/>.</summary>
    public static Material SkyGradient(Color top, Color horizon, Color bottom)
    {
        var m = new Material(MaterialShader.Sky, "Sky");
        m.SetColor("_SkyTop", top);
        m.SetColor("_SkyHorizon", horizon);
        m.SetColor("_SkyBottom", bottom);
        return m;
    }

    public override string ToString() => $"Material \"{Name}\" ({Shader}, {Color})";
}
