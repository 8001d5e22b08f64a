using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The effects components as the levels place them: one line each at the place a level builds.</summary>
public static class LevelEffects
{
    /// <summary>
    /// The level's fog controller on its root: the mode's fog, the mode's outside shown by its setting, and the
    /// gameplay music of the run's sound manager, so the "Music" switch holds for it.
    /// </summary>
    public static FogController Fog(SceneObject levelRoot, GameMode mode)
    {
        var env = new SceneObject?[4];
        var bgm = SoundsManager.instance is { Exists: true } sm ? sm.GamePlayMusic : null;
        if (gameManager.instance is { Exists: true } s)
            foreach (var m in GameMode.All)
                if (m.Index < s.EnvContainer.Length) env[(int)m.Environment] = s.EnvContainer[m.Index];
        var making = SoundRig.Prepare();
        var clip = bgm?.Clip ?? (making.IsCompletedSuccessfully ? making.Result.GameplayTheme : null);
        return levelRoot.Add<FogController>(f =>
        {
            f.BGM = bgm;
            f.SuggestedBgm = clip;
            f.fogStartDistance = mode.FogStart;
            f.fogEndDistance = mode.FogEnd;
            f.fogColor = mode.Palette.Fog;
            f.environment = mode.Environment;
            f.Env_ = env;
        });
    }

    /// <summary>
    /// The full-screen depth fog over the level's camera: a haze beyond the mode's surface fog, for levels that
    /// look out over the street, beach, desert or platforms. Leaves the camera when the level closes.
    /// </summary>
    public static FogShader? DepthFog(LevelBuildContext ctx, SceneObject? camera = null)
    {
        var cam = camera ?? Scene.FindWithTag("MainCamera");
        if (cam == null || cam.Get<Camera>() == null) return null;
        if (cam.Get<FogShader>() is { } existing) return existing;
        var haze = ctx.Mode.Palette.Fog with { A = 0.7f };
        var fog = cam.Add<FogShader>(f => { f._mat = FogShader.Material(haze, 6, ctx.Mode.FogEnd); f._fogColor = haze; });
        ctx.LevelRoot.Add<RemoveOnDisable>(r => r.Target = fog);
        return fog;
    }

    /// <summary>Blinks a marker's ring between its colour and a paler one, one fade a second.</summary>
    public static ColorBlinker Blink(SceneObject ring, Color color) =>
        ring.Add<ColorBlinker>(b => { b.Color1 = color; b.Color2 = Color.Lerp(color, Color.White, 0.6f); b.FadeDuration = 0.6f; });

    /// <summary>Turns an object about its up axis and bobs it: up <paramref name="bob"/> metres, then as far below.</summary>
    public static AnimationScript Bob(SceneObject o, float bob = 0.18f, float period = 0.7f, float degreesPerSecond = 90f) =>
        o.Add<AnimationScript>(a =>
        {
            a.isAnimated = true;
            a.isRotating = degreesPerSecond != 0;
            a.rotationAngle = Vector3.UnitY;
            a.rotationSpeed = degreesPerSecond;
            a.isFloating = bob != 0;
            a.floatRate = period;
            a.floatSpeed = bob / (period / 0.02f); // metres per physics step
        });

    /// <summary>Turns an object about one local axis (a fan's blades).</summary>
    public static AnimationScript Spin(SceneObject o, Vector3 axis, float degreesPerSecond) =>
        o.Add<AnimationScript>(a => { a.isAnimated = true; a.isRotating = true; a.rotationAngle = axis; a.rotationSpeed = degreesPerSecond; });

    /// <summary>Swings a hanging sign about its local z between −<paramref name="degrees"/> and +<paramref name="degrees"/>.</summary>
    public static Tweening Swing(SceneObject sign, float degrees = 6f)
    {
        var rest = sign.Transform.LocalEulerAngles;
        return sign.Add<Tweening>(t => { t.FistPosition = rest with { Z = rest.Z - degrees }; t.SecondPosition = rest with { Z = rest.Z + degrees }; });
    }

    /// <summary>
    /// A poster or menu board facing −z (rotated by <paramref name="yaw"/>): a quad that shows one of
    /// <paramref name="faces"/>, picked when it first appears.
    /// </summary>
    public static SceneObject Poster(string name, SceneObject parent, Vector3 at, float yaw, Vector2 size, Texture[] faces)
    {
        var o = Props.Shape(name, Mesh.Quad(), Material.Unlit(Color.White, faces.Length > 0 ? faces[0] : null, name), at, parent, new Vector3(size.X, size.Y, 1));
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Add<RandomTexture>(r => r.textures = faces);
        return o;
    }

    /// <summary>Faces for <see cref="Poster"/>: one title plate per line, on <paramref name="plate"/>.</summary>
    public static Texture[] Boards(Color plate, params string[] lines) =>
        lines.Select(l => Props.TitlePlate(l, plate, Color.White, 384, 120).Texture).ToArray();

    /// <summary>A ceiling fan hanging at <paramref name="at"/>: a rod, a hub and two crossed blades turning steadily.</summary>
    public static SceneObject Fan(SceneObject parent, Vector3 at, Material body, Material blades)
    {
        var fan = new SceneObject("Fan", parent);
        fan.Transform.LocalPosition = at;
        // The rod stays still and merges with the room; the rotor is three parts, drawn as few calls.
        Props.Shape("Rod", Mesh.Cylinder(0.02f, 0.3f, 6), body, new Vector3(0, 0.15f, 0), fan, isStatic: true);
        var rotor = new SceneObject("Rotor", fan);
        Props.Shape("Hub", Mesh.Cylinder(0.1f, 0.08f, 12), body, Vector3.Zero, rotor);
        var blade = Mesh.Box(new Vector3(1.5f, 0.015f, 0.14f));
        Props.Shape("Blades", blade, blades, Vector3.Zero, rotor);
        Props.Shape("Blades", blade, blades, Vector3.Zero, rotor, euler: new Vector3(0, 90, 0));
        Spin(rotor, Vector3.UnitY, 160);
        return fan;
    }

    /// <summary>
    /// A fade of the whole figure (its skinned body and the first material of each child's mesh), off until
    /// enabled; <paramref name="from"/> is the alpha it starts at.
    /// </summary>
    public static SetAlpha Fade(SceneObject figure, FadeType type, float from, bool enabled = true)
    {
        var body = figure.Get<SkinnedMeshRenderer>();
        var fade = figure.Add<SetAlpha>(a =>
        {
            a.fadeType = type;
            a.skinType = SkinType.MeshRenderer;
            a.extraMeshes = body != null ? ExtraMeshes.HaveExtraMeshes : ExtraMeshes.NotUseable;
            a.customMeshes = body != null ? new[] { new CustomMeshes { CustomMesh = body } } : Array.Empty<CustomMeshes>();
            a.Color_RunTime = Color.White;
            a.Offset = from;
        });
        fade.Enabled = enabled;
        return fade;
    }

    /// <summary>A customer who fades away once it has been inside and walks back out through the gate.</summary>
    public static FadeOnLeave FadeWhenLeaving(SceneObject customer, float gateZ) =>
        customer.Add<FadeOnLeave>(f => { f.Fade = Fade(customer, FadeType.FadeOut, 1, enabled: false); f.GateZ = gateZ; });

    /// <summary>Types a panel's text when the panel first shows.</summary>
    public static TextTyper Type(Text text, float letterPause = 0.025f)
    {
        var message = text.Value;
        return text.Object.Add<TextTyper>(t => { t.objective_text = message; t.letterPause = letterPause; });
    }
}

/// <summary>Starts a figure's fade-out when it crosses back out over the gate line after having been inside.</summary>
public sealed class FadeOnLeave : Component
{
    public SetAlpha? Fade;
    /// <summary>The gate line's z in the level's space; inside is beyond it.</summary>
    public float GateZ;
    public bool WasInside;

    public bool Gone;

    protected override void OnFrame()
    {
        if (Fade == null || Gone) return;
        if (Fade.Enabled)
        {
            // Faded out: stop drawing the figure at all rather than drawing it see-through for the rest of the shift.
            if (Fade.Offset > 0) return;
            foreach (var r in Object.GetAllInChildren<Renderer>()) r.Enabled = false;
            Gone = true;
            return;
        }
        float z = Transform.LocalPosition.Z;
        if (z > GateZ + 1) WasInside = true;
        else if (WasInside && z < GateZ - 0.3f) Fade.Enabled = true;
    }
}

/// <summary>Removes a component placed on a shared object (the scene's camera) when the level that placed it closes.</summary>
public sealed class RemoveOnDisable : Component
{
    public Component? Target;

    protected override void OnDisable()
    {
        if (Target is { Exists: true } t) t.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (Target is { Exists: true } t) t.Enabled = true;
    }
}
