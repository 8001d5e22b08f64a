using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Makes one material of a renderer blink its emission between black and white, sampled once a second
/// (the first time 1 s after it is enabled). The renderer gets its own copies of its materials on the first
/// blink, so other objects that shared them keep still.
/// </summary>
public class Emission : Component
{
    /// <summary>1: the plain mesh renderer on this object; 0: the skinned mesh renderer; anything else: nothing.</summary>
    public int meshType;
    public MeshRenderer? mesh;
    public SkinnedMeshRenderer? ThisMesh;
    /// <summary>Index of the material that blinks.</summary>
    public int MaterialNum;

    [NotCopied] Renderer? _ownCopies;

    protected override void OnFirstEnable()
    {
        if (meshType == 1)
        {
            mesh = Get<MeshRenderer>();
            Repeat(OnMeshEmission, 1, 1);
        }
        else if (meshType == 0)
        {
            ThisMesh = Get<SkinnedMeshRenderer>();
            Repeat(OnSkinEmission, 1, 1);
        }
    }

    public void OnMeshEmission() => Blink(mesh);

    public void OnSkinEmission() => Blink(ThisMesh);

    /// <summary>The blink level at a game time: 3 × time ping-ponged over 0–3, clamped to 0–1.</summary>
    public static float Level(float time) => MathX.Clamp01(PingPong(3 * time, 3));

    static float PingPong(float t, float length)
    {
        float r = t % (2 * length);
        if (r < 0) r += 2 * length;
        return length - MathF.Abs(r - length);
    }

    void Blink(Renderer? renderer)
    {
        if (renderer == null) return;
        var materials = renderer.Materials;
        if ((uint)MaterialNum >= (uint)materials.Length) return;
        if (_ownCopies != renderer)
        {
            var copies = new Material[materials.Length];
            for (int i = 0; i < copies.Length; i++) copies[i] = materials[i].Clone();
            renderer.Materials = copies;
            materials = copies;
            _ownCopies = renderer;
        }
        materials[MaterialNum].SetColor("_EmissionColor", Color.Lerp(Color.Black, Color.White, Level(Time.SinceStart)));
    }
}
