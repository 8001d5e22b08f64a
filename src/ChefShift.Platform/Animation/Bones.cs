using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Bone names of the jointed figures; clips and the hand solver find bones by these names.</summary>
public static class Bones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";

    public static readonly string[] All =
    {
        Hips, Spine, Head,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };
}

/// <summary>The primitive a figure part is drawn with.</summary>
public enum PartShape { Box, Sphere, Capsule, Cylinder }

/// <summary>
/// One drawn piece of a figure: a primitive of <paramref name="Size"/> (metres, full extents) and colour
/// (linear RGBA 0–1), centred at <paramref name="Offset"/> in the bone's local space, optionally wearing
/// <paramref name="Pattern"/> tinted by the colour (white shows the pattern as it is). Plain data: the renderer
/// turns parts into meshes.
/// </summary>
public sealed record FigurePart(string Bone, string Name, PartShape Shape, Vector3 Size, Vector4 Color, Vector3 Offset, Vector3 EulerDegrees = default,
    Texture? Pattern = null);

/// <summary>A jointed character: the bone tree lives under its object; <see cref="Parts"/> says what to draw on each bone.</summary>
public sealed class Figure : Component
{
    /// <summary>What kind of character this is, as content names it, for logs and tools.</summary>
    public string Kind = "";
    public List<FigurePart> Parts = new();

    /// <summary>The bone's scene object by name, or null.</summary>
    public SceneObject? BoneObject(string bone)
    {
        return Find(Object, bone);

        static SceneObject? Find(SceneObject o, string name)
        {
            if (o.Name == name) return o;
            // By index: a foreach over the read-only list would box its enumerator at every bone.
            for (int i = 0; i < o.ChildCount; i++)
            {
                var f = Find(o.Child(i), name);
                if (f != null) return f;
            }
            return null;
        }
    }
}
