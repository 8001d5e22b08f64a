using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The bones of a jointed figure, for animating.</summary>
public sealed class FigureRig
{
    public SceneObject Root = null!;
    public Transform Hips = null!, Torso = null!, Head = null!;
    public Transform UpperArmL = null!, LowerArmL = null!, UpperArmR = null!, LowerArmR = null!;
    public Transform UpperLegL = null!, LowerLegL = null!, UpperLegR = null!, LowerLegR = null!;
}

/// <summary>Jointed low-poly figures: hips, torso, head, two-part arms and legs, one rigid part per bone, a blob shadow underneath.</summary>
public static class Figures
{
    public static FigureRig Person(string name, Vector3 position, Color shirt, Color trousers, Color skin, SceneObject? parent = null, float yaw = 0, bool hat = false)
    {
        var rig = new FigureRig();
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        rig.Root = root;
        var mats = new[] { Material.Lit(shirt, name: name + " shirt"), Material.Lit(trousers, name: name + " trousers"), Material.Lit(skin, name: name + " skin"), Material.Lit(Color.White, name: name + " hat") };
        Transform Bone(string n, Transform? p, Vector3 at)
        {
            var o = new SceneObject(n, p?.Object ?? root);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
        rig.Hips = Bone("Hips", null, new Vector3(0, 0.95f, 0));
        rig.Torso = Bone("Torso", rig.Hips, new Vector3(0, 0.05f, 0));
        rig.Head = Bone("Head", rig.Torso, new Vector3(0, 0.62f, 0));
        rig.UpperArmL = Bone("UpperArmL", rig.Torso, new Vector3(-0.25f, 0.5f, 0));
        rig.LowerArmL = Bone("LowerArmL", rig.UpperArmL, new Vector3(0, -0.3f, 0));
        rig.UpperArmR = Bone("UpperArmR", rig.Torso, new Vector3(0.25f, 0.5f, 0));
        rig.LowerArmR = Bone("LowerArmR", rig.UpperArmR, new Vector3(0, -0.3f, 0));
        rig.UpperLegL = Bone("UpperLegL", rig.Hips, new Vector3(-0.1f, 0, 0));
        rig.LowerLegL = Bone("LowerLegL", rig.UpperLegL, new Vector3(0, -0.45f, 0));
        rig.UpperLegR = Bone("UpperLegR", rig.Hips, new Vector3(0.1f, 0, 0));
        rig.LowerLegR = Bone("LowerLegR", rig.UpperLegR, new Vector3(0, -0.45f, 0));

        var cube = Mesh.Cube();
        var limb = Mesh.Capsule(0.5f, 2f, 10, 4);
        root.Add<SkinnedMeshRenderer>(s =>
        {
            s.Materials = mats;
            s.AddPart(rig.Hips, cube, new Vector3(0, 0, 0), new Vector3(0.38f, 0.18f, 0.22f), null, 1);
            s.AddPart(rig.Torso, cube, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.5f, 0.24f), null, 0);
            s.AddPart(rig.Head, Mesh.Sphere(0.5f, 16, 10), new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.32f, 0.3f), null, 2);
            if (hat) s.AddPart(rig.Head, Mesh.Cylinder(0.5f, 1f, 12), new Vector3(0, 0.33f, 0), new Vector3(0.28f, 0.22f, 0.28f), null, 3);
            foreach (var (bone, mat) in new[] { (rig.UpperArmL, 0), (rig.UpperArmR, 0), (rig.LowerArmL, 2), (rig.LowerArmR, 2) })
                s.AddPart(bone, limb, new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.16f, 0.11f), null, mat);
            foreach (var bone in new[] { rig.UpperLegL, rig.UpperLegR, rig.LowerLegL, rig.LowerLegR })
                s.AddPart(bone, limb, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.24f, 0.14f), null, 1);
        });
        root.Add<BlobShadow>(b => b.Radius = 0.45f);
        return rig;
    }
}
