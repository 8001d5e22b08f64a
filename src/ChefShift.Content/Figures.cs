using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The bones of a jointed figure, for posing by hand.</summary>
public sealed class FigureRig
{
    public SceneObject Root = null!;
    public Transform Hips = null!, Torso = null!, Head = null!;
    public Transform UpperArmL = null!, LowerArmL = null!, UpperArmR = null!, LowerArmR = null!;
    public Transform UpperLegL = null!, LowerLegL = null!, UpperLegR = null!, LowerLegR = null!;
}

/// <summary>
/// A plain person in three colours, built by <see cref="Characters.BuildFigure"/> (so it draws like every other
/// character: the same bones, parts, shared meshes and blob shadow) but without an animator: the caller poses the
/// returned bones or adds its own controller. Material slots 0–3 of its renderer are shirt, trousers, skin, hat.
/// </summary>
public static class Figures
{
    public static FigureRig Person(string name, Vector3 position, Color shirt, Color trousers, Color skin, SceneObject? parent = null, float yaw = 0, bool hat = false)
    {
        static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
        var look = new FigureLook(V(skin), V(shirt), V(trousers), new Vector4(0.13f, 0.13f, 0.14f, 1), new Vector4(0.29f, 0.18f, 0.11f, 1),
            Extra: hat ? "ChefHat" : "");
        var root = Characters.BuildFigure(name, hat ? "chef" : "person", look, parent, position, yaw);
        var figure = root.Get<Figure>()!;
        Transform B(string bone) => figure.BoneObject(bone)!.Transform;
        return new FigureRig
        {
            Root = root,
            Hips = B(Bones.Hips), Torso = B(Bones.Spine), Head = B(Bones.Head),
            UpperArmL = B(Bones.UpperArmL), LowerArmL = B(Bones.LowerArmL), UpperArmR = B(Bones.UpperArmR), LowerArmR = B(Bones.LowerArmR),
            UpperLegL = B(Bones.UpperLegL), LowerLegL = B(Bones.LowerLegL), UpperLegR = B(Bones.UpperLegR), LowerLegR = B(Bones.LowerLegR),
        };
    }
}
