using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

public enum FadeType { FadeIn = 0, FadeOut = 1 }
public enum SkinType { MeshRenderer = 0, SkinMeshRenderer = 1 }
public enum ExtraMeshes { NotUseable = 0, HaveExtraMeshes = 1 }

/// <summary>The outdoor setting a level stands in. Not the modes' order: index <see cref="FogController.Env_"/> by it.</summary>
public enum EnvironmentType { City = 0, Desert = 1, Subway = 2, Beach = 3 }

/// <summary>A renderer whose every material a <see cref="SetAlpha"/> fades as well.</summary>
public sealed class CustomMeshes
{
    /// <summary>Any renderer: a jointed figure draws all its parts through one skinned renderer.</summary>
    public Renderer? CustomMesh;
    public Material[] CustomMeshMaterials = Array.Empty<Material>();
}

/// <summary>
/// Colour fades on a renderer's materials. The figures and props share materials by colour across the whole
/// scene, so a fading renderer first gets its own copies; the colour a fade applies tints each copy's own colour
/// (which plays the part a texture plays under a tint), and a copy draws blended only while it is see-through.
/// </summary>
static class FadeMaterials
{
    sealed class Own
    {
        public Color Base;
        public RenderMode Mode;
    }

    /// <summary>Gives <paramref name="r"/> its own copy of every material it shares (once) and returns its materials.</summary>
    public static Material[] Owned(Renderer r, Dictionary<Material, object> owned)
    {
        var mats = r.Materials;
        bool changed = false;
        for (int i = 0; i < mats.Length; i++)
        {
            if (owned.ContainsKey(mats[i])) continue;
            if (!changed) { mats = (Material[])mats.Clone(); changed = true; }
            var copy = mats[i].Clone(mats[i].Name + " (fading)");
            owned[copy] = new Own { Base = mats[i].Color, Mode = mats[i].RenderMode };
            mats[i] = copy;
        }
        if (changed) r.Materials = mats;
        return mats;
    }

    /// <summary>Sets <paramref name="m"/>'s colour to <paramref name="c"/> over its own colour, blended only while not opaque.</summary>
    public static void Apply(Material m, Color c, Dictionary<Material, object> owned)
    {
        if (owned.TryGetValue(m, out var o) && o is Own own)
        {
            m.Color = own.Base * c;
            m.RenderMode = c.A < 1 ? RenderMode.Transparent : own.Mode;
        }
        else
        {
            m.Color = c;
            if (c.A < 1) m.RenderMode = RenderMode.Transparent;
        }
    }
}

/// <summary>
/// Fades a model in or out over 5 seconds of game time by the alpha of <see cref="Color_RunTime"/>, applied every
/// frame to the first material of each direct child's renderer of the chosen kind and, with extra meshes, to every
/// material of each custom mesh.
/// </summary>
public sealed class SetAlpha : Component
{
    public FadeType fadeType;
    public SkinType skinType;
    public ExtraMeshes extraMeshes;
    public SkinnedMeshRenderer[] SkinMeshColor = Array.Empty<SkinnedMeshRenderer>();
    public MeshRenderer[] MeshRendererColor = Array.Empty<MeshRenderer>();
    public CustomMeshes[] customMeshes = Array.Empty<CustomMeshes>();
    /// <summary>Red, green and blue are authored; the alpha is <see cref="Offset"/>.</summary>
    public Color Color_RunTime = Color.White;
    /// <summary>The current alpha; its authored value is where the fade starts.</summary>
    public float Offset;

    [NotCopied] readonly Dictionary<Material, object> _owned = new();

    protected override void OnFirstEnable()
    {
        // One renderer per direct child; a child without one is skipped rather than misnumbering the rest.
        if (skinType == SkinType.SkinMeshRenderer) SkinMeshColor = ChildRenderers<SkinnedMeshRenderer>();
        else if (skinType == SkinType.MeshRenderer) MeshRendererColor = ChildRenderers<MeshRenderer>();
        if (extraMeshes == ExtraMeshes.HaveExtraMeshes)
            foreach (var c in customMeshes ?? Array.Empty<CustomMeshes>())
                if (c?.CustomMesh != null) c.CustomMeshMaterials = (Material[])FadeMaterials.Owned(c.CustomMesh, _owned).Clone();
    }

    T[] ChildRenderers<T>() where T : Renderer
    {
        var list = new List<T>();
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.Child(i).Get<T>() is { } r) list.Add(r);
        return list.ToArray();
    }

    protected override void OnFrame()
    {
        if (fadeType == FadeType.FadeOut) { if (Offset > 0) Offset -= 0.2f * Time.FrameTime; }
        else if (fadeType == FadeType.FadeIn) { if (Offset < 1) Offset += 0.2f * Time.FrameTime; }
        else return;
        Color_RunTime = Color_RunTime with { A = Offset };
        var c = Color_RunTime with { A = MathX.Clamp01(Offset) };
        if (skinType == SkinType.SkinMeshRenderer) foreach (var r in SkinMeshColor) First(r, c);
        else if (skinType == SkinType.MeshRenderer) foreach (var r in MeshRendererColor) First(r, c);
        if (extraMeshes != ExtraMeshes.HaveExtraMeshes) return;
        foreach (var cm in customMeshes ?? Array.Empty<CustomMeshes>())
        {
            if (cm?.CustomMesh == null) continue;
            // Re-read: an outfit change may have swapped the renderer's materials since.
            var mats = FadeMaterials.Owned(cm.CustomMesh, _owned);
            cm.CustomMeshMaterials = mats;
            foreach (var m in mats) FadeMaterials.Apply(m, c, _owned);
        }
    }

    void First(Renderer? r, Color c)
    {
        if (r == null || r.Materials.Length == 0) return;
        FadeMaterials.Apply(FadeMaterials.Owned(r, _owned)[0], c, _owned);
    }
}

/// <summary>
/// Fades its skinned model in from the game's start: white with alpha half the game time, opaque from 2 s on.
/// A jointed figure spreads its look over one material per colour, so every one of them fades with
/// <see cref="enemyAlpha"/> (the first).
/// </summary>
public sealed class MaterialAlpha : Component
{
    public Material? enemyAlpha;
    public float fadetime;

    [NotCopied] readonly Dictionary<Material, object> _owned = new();
    [NotCopied] Material[] _all = Array.Empty<Material>();

    protected override void OnFirstEnable()
    {
        if (Get<SkinnedMeshRenderer>() is not { } r || r.Materials.Length == 0) return;
        _all = FadeMaterials.Owned(r, _owned);
        enemyAlpha = _all[0];
    }

    protected override void OnFrame()
    {
        fadetime = Time.SinceStart * 0.5f;
        var c = Color.White with { A = MathX.Clamp01(fadetime) };
        if (enemyAlpha != null) FadeMaterials.Apply(enemyAlpha, c, _owned);
        foreach (var m in _all)
            if (!ReferenceEquals(m, enemyAlpha)) FadeMaterials.Apply(m, c, _owned);
    }
}

/// <summary>Fades its renderer's material back and forth between two colours, one fade per <see cref="FadeDuration"/>.</summary>
public sealed class ColorBlinker : Component
{
    public float FadeDuration = 1f;
    public Color Color1 = new(0.5f, 0.5f, 0.5f, 1);
    public Color Color2 = Color.White;
    public Color startColor, endColor;
    public float lastColorChangeTime;
    public Material? material;

    protected override void OnFirstEnable()
    {
        material = Get<Renderer>()?.Material;
        startColor = Color1;
        endColor = Color2;
    }

    protected override void OnFrame()
    {
        // A zero duration would divide to NaN; it flips every frame instead.
        float t = FadeDuration > 0 ? MathX.Clamp01((Time.SinceStart - lastColorChangeTime) / FadeDuration) : 1;
        if (material != null) material.Color = Color.Lerp(startColor, endColor, t);
        if (t < 1) return;
        lastColorChangeTime = Time.SinceStart;
        (startColor, endColor) = (endColor, startColor);
    }
}

/// <summary>
/// Pulses every part of its object on a triangle wave of period 2 / <see cref="speed"/> s: a sprite and a UI text
/// between the two colours, a mesh between red and yellow, a light between 0 and 2, a canvas group between 0.4 and 1.
/// </summary>
#pragma warning disable CS8981 // the component keeps its given all-lower-case name
public sealed class flasher : Component
#pragma warning restore CS8981
{
    public float speed;
    public Color col1, col2;

    /// <summary>The triangle wave 0 → 1 → 0 over 2 units of <paramref name="t"/>.</summary>
    public static float PingPong(float t)
    {
        float r = t % 2;
        if (r < 0) r += 2;
        return r <= 1 ? r : 2 - r;
    }

    protected override void OnFrame()
    {
        float p = PingPong(Time.SinceStart * speed);
        if (Get<SpriteRenderer>() is { } sprite)
        {
            if (sprite.Material != null) sprite.Material.Color = Color.Lerp(col1, col2, p);
            else sprite.Color = Color.Lerp(col1, col2, p);
        }
        if (Get<MeshRenderer>() is { Material: { } m }) m.Color = Color.Lerp(Color.Red, Color.Yellow, p);
        if (Get<Light>() is { } light) light.Intensity = MathX.Lerp(0, 2, p);
        if (Get<CanvasGroup>() is { } group) group.Alpha = MathX.Lerp(0.4f, 1, p);
        if (Get<Text>() is { } text) text.Color = Color.Lerp(col1, col2, p);
    }
}

/// <summary>Scrolls its mesh's first material along u by a fixed amount every physics step (water, belts, escalators).</summary>
public sealed class OffsetMaterial : Component
{
    public Material? material;
    public float ofset;

    protected override void OnFirstEnable() => material = Get<MeshRenderer>()?.Material;

    protected override void OnPhysicsStep()
    {
        ofset += 0.00025f;
        // Kept within one repeat, so the offset never loses precision however long the level runs.
        if (ofset >= 1) ofset -= 1;
        if (material != null) material.TextureOffset = new Vector2(ofset, 0);
    }
}

/// <summary>Gives its mesh's first material one of <see cref="textures"/>, picked with equal chance, when it first appears.</summary>
public sealed class RandomTexture : Component
{
    public Texture[] textures = Array.Empty<Texture>();

    protected override void OnFirstEnable()
    {
        // With no textures there is nothing to pick (a draw from an empty range would fail).
        if (textures == null || textures.Length == 0) return;
        if (Get<MeshRenderer>()?.Material is { } m) m.MainTexture = textures[Rng.Range(0, textures.Length)];
    }
}

/// <summary>A level's fog, its outdoor setting and its background music, set when the level first appears.</summary>
public sealed class FogController : Component
{
    public AudioSource? BGM;
    public AudioClip? SuggestedBgm;
    public float fogStartDistance, fogEndDistance;
    public Color fogColor;
    public EnvironmentType environment;
    /// <summary>One object per <see cref="EnvironmentType"/>, in its order.</summary>
    public SceneObject?[] Env_ = Array.Empty<SceneObject?>();

    protected override void OnFirstEnable()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.FogEndDistance = fogEndDistance;
        RenderSettings.FogColor = fogColor;
        int e = (int)environment;
        if (e >= 0 && e <= 3 && Env_ != null && e < Env_.Length) Env_[e]?.SetActive(true);
        if (BGM == null) return;
        // The same track already playing keeps playing rather than starting over; no suggestion (the music still
        // being made) keeps the source's own track rather than silencing it.
        if (SuggestedBgm != null && BGM.Clip != SuggestedBgm) BGM.Clip = SuggestedBgm;
        int music = Prefs.GetInt(SavedKeys.Music);
        if (music == 1) { if (!BGM.IsPlaying) BGM.Play(); }
        else if (music == 0) BGM.Stop();
    }
}

/// <summary>
/// A depth fog over its camera's picture, coloured by <see cref="_fogColor"/>. The fog's range comes from the material
/// ("_FogStart", "_FogEnd", depth along the view).
/// </summary>
public sealed class FogShader : Component, IImagePass
{
    public Material? _mat;
    public Color _fogColor;

    protected override void OnFrame() => _mat?.SetColor("_FogColor", _fogColor);

    public void OnImagePass(ImagePass pass)
    {
        if (_mat != null) pass.Blit(_mat);
    }

    /// <summary>A fog pass material between <paramref name="start"/> and <paramref name="end"/> metres of view distance.</summary>
    public static Material Material(Color color, float start, float end)
    {
        var m = new Material(MaterialShader.DepthFog, "Depth fog");
        m.SetColor("_FogColor", color);
        m.SetFloat("_FogStart", start);
        m.SetFloat("_FogEnd", end);
        return m;
    }
}

/// <summary>
/// Turns, bobs and pulses a pickup or prop every physics step. The bob moves a fixed distance per step and
/// reverses only at every second switch, so after its first rise it swings as far below its start as above.
/// "Reduce motion" holds the bob and the pulse still; the turn goes on.
/// </summary>
public sealed class AnimationScript : Component
{
    public bool isAnimated;
    public bool isRotating;
    public bool isFloating;
    public bool isScaling;
    public Vector3 rotationAngle;
    public float rotationSpeed;
    public float floatSpeed;
    public bool goingUp = true;
    public float floatRate;
    public float floatTimer;
    public Vector3 startScale;
    public Vector3 endScale;
    public bool scalingUp = true;
    public float scaleSpeed;
    public float scaleRate;
    public float scaleTimer;

    protected override void OnPhysicsStep()
    {
        if (!isAnimated) return;
        float dt = Time.PhysicsStepLength;
        if (isRotating) Transform.Rotate(rotationAngle * rotationSpeed * dt, Space.Self);
        bool still = App.Settings.ReduceMotion;
        if (isFloating && !still)
        {
            floatTimer += dt;
            Transform.Translate(Vector3.UnitY * floatSpeed, Space.Self);
            if (floatTimer >= floatRate)
            {
                if (goingUp)
                {
                    goingUp = false;
                    floatTimer = 0;
                    floatSpeed = -floatSpeed;
                }
                else
                {
                    goingUp = true;
                    floatTimer = 0;
                }
            }
        }
        if (isScaling && !still)
        {
            scaleTimer += dt;
            var to = scalingUp ? endScale : startScale;
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, to, Math.Clamp(scaleSpeed * dt, 0, 1));
            if (scaleTimer >= scaleRate)
            {
                scaleTimer = 0;
                scalingUp = !scalingUp;
            }
        }
    }
}
