/*
 * Builds the game's people and robots in code, as trees of scene objects with simple shapes hung
 * on the joints, along with a bare hinge for doors. A cast method such as Chef or Customer
 * supplies a look, a role and a tag to Build, which has BuildFigure make the body and then adds
 * the animator. BuildFigure lays out the bones, collects a list of parts that refer to those bones
 * by name, and last gives the list to a Figure and to FigureSkin.Dress, which turns it into drawn
 * meshes. The palettes and looks are shared static data, while the scene objects are new on every
 * call.
 */
using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Platform;
using static ChefShift.Platform.Bones;

namespace ChefShift.Content;

/// <summary>Colours and extras of one figure.</summary>
public sealed record FigureLook(
    Vector4 Skin, Vector4 Top, Vector4 Legs, Vector4 Shoes, Vector4 Hair,
    float Height = 1f, float Build = 1f, string Extra = "");

/// <summary>
/// Builders of the jointed figures: a root at the feet carrying a <see cref="Figure"/> (the drawn parts per bone)
/// and an <see cref="Animator"/>, over a bone tree Hips → Spine → Head and arms, Hips → legs. Proportions are
/// for a 1.75 m adult at height 1.
/// </summary>
public static class Characters
{
    /// <summary>
    /// Unpacks 0xRRGGBB into channels of 0–1 with alpha 1: 0xF1C9A5 gives 241/255, 201/255 and
    /// 165/255, about (0.945, 0.788, 0.647, 1).
    /// </summary>
    static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1);

    /// <summary>
    /// The fixed looks below take palette entries by index and CustomerLook takes a remainder by
    /// palette length, so reordering a palette recolours figures, and adding an entry reshuffles
    /// the customers too.
    /// </summary>
    static readonly Vector4[] Skins = { Rgb(0xF1C9A5), Rgb(0xD9A066), Rgb(0xA86B3C), Rgb(0x6B4226), Rgb(0xF5D7C0), Rgb(0xC68642) };
    static readonly Vector4[] Shirts = { Rgb(0xE74C3C), Rgb(0x3498DB), Rgb(0x2ECC71), Rgb(0xF1C40F), Rgb(0x9B59B6), Rgb(0x1ABC9C), Rgb(0xE67E22), Rgb(0xECF0F1) };
    static readonly Vector4[] Trousers = { Rgb(0x2C3E50), Rgb(0x34495E), Rgb(0x7F8C8D), Rgb(0x5D4037), Rgb(0x1F3A93) };
    static readonly Vector4[] Hairs = { Rgb(0x2C1B10), Rgb(0x5A3825), Rgb(0xB7813F), Rgb(0x111111), Rgb(0x8D8D8D), Rgb(0xA0522D) };

    /// <summary>
    /// Extra has to match a case label in BuildFigure letter for letter; a misspelt one adds no
    /// parts and raises no error.
    /// </summary>
    public static readonly FigureLook ChefLook = new(Skins[0], Rgb(0xF7F7F7), Rgb(0x222831), Rgb(0x1A1A1A), Hairs[1], 1f, 1.05f, "ChefHat");
    public static readonly FigureLook ManagerLook = new(Skins[2], Rgb(0x2D3E50), Rgb(0x2D3E50), Rgb(0x1A1A1A), Hairs[3], 1.03f, 1.05f, "Tie");
    public static readonly FigureLook ShopkeeperLook = new(Skins[1], Rgb(0x8E5B3A), Rgb(0x4E342E), Rgb(0x2B1D14), Hairs[4], 0.97f, 1.1f, "Apron");
    public static readonly FigureLook RiderLook = new(Skins[5], Rgb(0xE53935), Rgb(0x263238), Rgb(0x1A1A1A), Hairs[0], 1f, 1f, "Helmet");
    /// <summary>
    /// "Robot" has no case among the extras: it selects the box body instead. There the Hair colour
    /// paints the chest panel and visor, and the Shoes colour also paints the antenna.
    /// </summary>
    public static readonly FigureLook RobotLook = new(Rgb(0xB0BEC5), Rgb(0xCFD8DC), Rgb(0x90A4AE), Rgb(0x546E7A), Rgb(0x29B6F6), 0.95f, 1.1f, "Robot");

    /// <summary>Names of the two hand-goal targets under every figure's root, for the carrying pose.</summary>
    public const string CarryPointL = "CarryPoint.L", CarryPointR = "CarryPoint.R";

    /// <summary>The chef the player steers (tag "ChefPlayer" by default).</summary>
    public static SceneObject Chef(SceneObject? parent, Vector3 position, float yaw = 0, FigureRole role = FigureRole.Player) =>
        Build("Chef", "chef", ChefLook, role, parent, position, yaw, "ChefPlayer");

    /// <summary>Customer number <paramref name="variant"/>: skin, clothes, hair and height vary with it.</summary>
    public static SceneObject Customer(SceneObject? parent, Vector3 position, int variant, float yaw = 0, FigureRole role = FigureRole.Customer) =>
        Build($"Customer{variant}", "customer", CustomerLook(variant), role, parent, position, yaw, "Customer");

    /// <summary>
    /// Depends on the number alone, with no random state, so the same variant gives the same
    /// customer on every run.
    /// </summary>
    public static FigureLook CustomerLook(int variant)
    {
        // The product wraps at 32 bits, which spreads neighbouring variants far apart. Variant 0
        // stays 0, so each of its picks is entry 0.
        uint h = (uint)variant * 2654435761u;
        // Each trait reads the hash from a different shift, so traits don't change in step. The
        // largest shift, 27, leaves five bits (0–31), still enough to reach all six extras.
        int Pick(int n, int shift) => (int)((h >> shift) % (uint)n);
        string[] extras = { "", "Cap", "LongHair", "", "Glasses", "LongHair" };
        // Height runs from 0.92 to 1.07 in seven steps and build from 0.92 to 1.08 in five.
        // Variant 1 hashes to 2654435761 and picks skin 0, shirt 3, trousers 1, hair 0, height
        // 0.945, build 0.96 and "Cap".
        return new FigureLook(Skins[Pick(Skins.Length, 3)], Shirts[Pick(Shirts.Length, 7)], Trousers[Pick(Trousers.Length, 11)],
            Rgb(0x1A1A1A), Hairs[Pick(Hairs.Length, 15)], 0.92f + Pick(7, 19) * 0.025f, 0.92f + Pick(5, 23) * 0.04f, extras[Pick(extras.Length, 27)]);
    }

    public static SceneObject RobotWaiter(SceneObject? parent, Vector3 position, float yaw = 0, FigureRole role = FigureRole.Waiter) =>
        Build("RobotWaiter", "robot waiter", RobotLook, role, parent, position, yaw, "Untagged");

    public static SceneObject Manager(SceneObject? parent, Vector3 position, float yaw = 0, FigureRole role = FigureRole.Actor) =>
        Build("Manager", "manager", ManagerLook, role, parent, position, yaw, "Untagged");

    public static SceneObject Shopkeeper(SceneObject? parent, Vector3 position, float yaw = 0, FigureRole role = FigureRole.Actor) =>
        Build("Shopkeeper", "shopkeeper", ShopkeeperLook, role, parent, position, yaw, "Untagged");

    public static SceneObject DeliveryRider(SceneObject? parent, Vector3 position, float yaw = 0, FigureRole role = FigureRole.Actor) =>
        Build("DeliveryRider", "delivery rider", RiderLook, role, parent, position, yaw, "Untagged");

    /// <summary>Builds the bone tree, its parts (drawn by a <see cref="FigureSkin"/>, with a blob shadow) and an animator with the role's controller.</summary>
    public static SceneObject Build(string name, string kind, FigureLook look, FigureRole role, SceneObject? parent, Vector3 position, float yaw, string tag)
    {
        var root = BuildFigure(name, kind, look, parent, position, yaw, tag);
        var controller = Controllers.Human(role);
        // Attached once the bones and carry points exist, with its controller set inside the Add
        // callback.
        root.Add<Animator>(a => a.Controller = controller);
        return root;
    }

    /// <summary>The drawn figure without an animator, for callers that pose it or bring their own controller.</summary>
    public static SceneObject BuildFigure(string name, string kind, FigureLook look, SceneObject? parent, Vector3 position, float yaw, string tag = "Untagged")
    {
        var root = new SceneObject(name, parent) { Tag = tag };
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Scales bones, parts and carry points together, so every length below is written for
        // height 1.
        root.Transform.LocalScale = new Vector3(look.Height);
        var parts = new List<FigurePart>();
        bool robot = look.Extra == "Robot";
        // Build widens the trunk, sleeves and thighs and moves shoulders and hips apart, but
        // leaves bone lengths and the head alone, so a stout figure is no taller.
        float w = look.Build;

        // The position is relative to the bone above, so moving or turning a joint carries
        // everything below it.
        SceneObject Bone(string bone, SceneObject under, Vector3 at)
        {
            var b = new SceneObject(bone, under);
            b.Transform.LocalPosition = at;
            return b;
        }
        // Only records a description; nothing is drawn until Dress. The bone name must be one
        // created here, because FigureSkin falls back to the root's transform when it finds no
        // such bone.
        void Part(string bone, string part, PartShape shape, Vector3 size, Vector4 color, Vector3 offset, Vector3 euler = default) =>
            parts.Add(new FigurePart(bone, part, shape, size, color, offset, euler));

        var hips = Bone(Hips, root, new Vector3(0, Clips.HipHeight, 0));
        var spine = Bone(Spine, hips, new Vector3(0, 0.1f, 0));
        var head = Bone(Head, spine, new Vector3(0, 0.56f, 0));
        // FigureSkin finds its recolourable slots by part name: "Torso" or "Chassis", "Pelvis",
        // "Head" and "HatTop". Renaming one of these makes its slot fall back to another colour.
        Part(Hips, "Pelvis", PartShape.Box, new Vector3(0.34f * w, 0.16f, 0.2f * w), look.Legs, new Vector3(0, 0, 0));
        if (robot)
        {
            Part(Spine, "Chassis", PartShape.Box, new Vector3(0.42f * w, 0.5f, 0.26f * w), look.Top, new Vector3(0, 0.26f, 0));
            Part(Spine, "Panel", PartShape.Box, new Vector3(0.2f, 0.16f, 0.02f), look.Hair, new Vector3(0, 0.3f, 0.135f * w));
            Part(Head, "Head", PartShape.Box, new Vector3(0.26f, 0.22f, 0.24f), look.Skin, new Vector3(0, 0.12f, 0));
            // The head's front face is at z 0.12 and the visor spans 0.115 to 0.135, so it is sunk
            // in slightly yet stands clear of the surface.
            Part(Head, "Visor", PartShape.Box, new Vector3(0.22f, 0.07f, 0.02f), look.Hair, new Vector3(0, 0.14f, 0.125f));
            Part(Head, "Antenna", PartShape.Cylinder, new Vector3(0.02f, 0.12f, 0.02f), look.Shoes, new Vector3(0, 0.29f, 0));
        }
        else
        {
            Part(Spine, "Torso", PartShape.Capsule, new Vector3(0.38f * w, 0.52f, 0.22f * w), look.Top, new Vector3(0, 0.26f, 0));
            Part(Head, "Neck", PartShape.Cylinder, new Vector3(0.08f, 0.08f, 0.08f), look.Skin, new Vector3(0, -0.01f, 0));
            Part(Head, "Head", PartShape.Sphere, new Vector3(0.23f, 0.26f, 0.24f), look.Skin, new Vector3(0, 0.14f, 0.01f));
            // Spans 0.14 to 0.30 above the head bone while the skull ends at 0.27, so the hair
            // covers the crown and leaves the lower face bare.
            Part(Head, "Hair", PartShape.Sphere, new Vector3(0.245f, 0.16f, 0.25f), look.Hair, new Vector3(0, 0.22f, -0.01f));
            Part(Head, "Nose", PartShape.Sphere, new Vector3(0.04f, 0.05f, 0.05f), look.Skin, new Vector3(0, 0.13f, 0.125f));
            Part(Head, "EyeL", PartShape.Sphere, new Vector3(0.03f, 0.035f, 0.02f), Rgb(0x222222), new Vector3(-0.045f, 0.17f, 0.115f));
            Part(Head, "EyeR", PartShape.Sphere, new Vector3(0.03f, 0.035f, 0.02f), Rgb(0x222222), new Vector3(0.045f, 0.17f, 0.115f));
        }

        // One pass per side: sx mirrors the sideways offsets, with left at −X for a figure facing
        // +Z.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone($"UpperArm.{side}", spine, new Vector3(sx * 0.23f * w, 0.47f, 0));
            var lowerArm = Bone($"LowerArm.{side}", upperArm, new Vector3(0, -0.29f, 0));
            Bone($"Hand.{side}", lowerArm, new Vector3(0, -0.27f, 0));
            Part($"UpperArm.{side}", "Sleeve", PartShape.Capsule, new Vector3(0.1f * w, 0.3f, 0.1f * w), look.Top, new Vector3(0, -0.14f, 0));
            // People get bare forearms below short sleeves, while the robot's keep its body
            // colour.
            Part($"LowerArm.{side}", "Forearm", PartShape.Capsule, new Vector3(0.085f, 0.27f, 0.085f), robot ? look.Top : look.Skin, new Vector3(0, -0.13f, 0));
            Part($"Hand.{side}", "Hand", robot ? PartShape.Box : PartShape.Sphere, new Vector3(0.09f, 0.1f, 0.06f), look.Skin, new Vector3(0, -0.05f, 0));

            var upperLeg = Bone($"UpperLeg.{side}", hips, new Vector3(sx * 0.1f * w, -0.05f, 0));
            // From hips to sole is 0.05 + 0.43 + 0.42 + 0.07 = 0.97. A change to a leg length
            // needs a matching Clips.HipHeight, or the soles shift against the root at floor
            // level.
            var lowerLeg = Bone($"LowerLeg.{side}", upperLeg, new Vector3(0, -0.43f, 0));
            Bone($"Foot.{side}", lowerLeg, new Vector3(0, -0.42f, 0));
            Part($"UpperLeg.{side}", "Thigh", PartShape.Capsule, new Vector3(0.14f * w, 0.44f, 0.14f * w), look.Legs, new Vector3(0, -0.21f, 0));
            Part($"LowerLeg.{side}", "Shin", PartShape.Capsule, new Vector3(0.11f, 0.42f, 0.11f), look.Legs, new Vector3(0, -0.2f, 0));
            Part($"Foot.{side}", "Shoe", PartShape.Box, new Vector3(0.11f, 0.07f, 0.24f), look.Shoes, new Vector3(0, -0.035f, 0.05f));
        }

        // Extras are appended after the body, so body parts keep their places in the list. An
        // empty Extra adds nothing.
        switch (look.Extra)
        {
            case "ChefHat":
                Part(Head, "HatBand", PartShape.Cylinder, new Vector3(0.25f, 0.06f, 0.25f), Rgb(0xFFFFFF), new Vector3(0, 0.27f, 0));
                // Fills FigureSkin's hat slot; on figures without this part that slot repeats the
                // top's colour.
                Part(Head, "HatTop", PartShape.Sphere, new Vector3(0.3f, 0.2f, 0.3f), Rgb(0xFFFFFF), new Vector3(0, 0.37f, 0));
                Part(Spine, "Buttons", PartShape.Box, new Vector3(0.06f, 0.3f, 0.02f), Rgb(0xB0B0B0), new Vector3(0.05f, 0.28f, 0.115f * w));
                Part(Spine, "Scarf", PartShape.Box, new Vector3(0.16f, 0.06f, 0.05f), Rgb(0xD32F2F), new Vector3(0, 0.5f, 0.1f));
                break;
            case "Tie":
                Part(Spine, "Shirt", PartShape.Box, new Vector3(0.12f, 0.3f, 0.02f), Rgb(0xFFFFFF), new Vector3(0, 0.34f, 0.115f * w));
                Part(Spine, "Tie", PartShape.Box, new Vector3(0.05f, 0.26f, 0.02f), Rgb(0xC0392B), new Vector3(0, 0.33f, 0.125f * w));
                break;
            case "Apron":
                // Hangs from the spine, reaching 0.155 below that bone, so it follows the trunk
                // and not the legs.
                Part(Spine, "Apron", PartShape.Box, new Vector3(0.3f * w, 0.55f, 0.02f), Rgb(0xF5F0E1), new Vector3(0, 0.12f, 0.12f * w));
                break;
            case "Helmet":
                Part(Head, "Helmet", PartShape.Sphere, new Vector3(0.29f, 0.24f, 0.3f), Rgb(0xFAFAFA), new Vector3(0, 0.22f, 0));
                Part(Head, "Stripe", PartShape.Box, new Vector3(0.05f, 0.02f, 0.3f), Rgb(0xE53935), new Vector3(0, 0.34f, 0));
                Part(Spine, "Bag", PartShape.Box, new Vector3(0.34f, 0.36f, 0.18f), Rgb(0xFFB300), new Vector3(0, 0.28f, -0.2f));
                break;
            case "Cap":
                // A darker shade of the shirt. Multiplying by 0.8 also lowers alpha to 0.8, and
                // the added 0.2 brings it back to 1.
                Part(Head, "Cap", PartShape.Cylinder, new Vector3(0.25f, 0.08f, 0.25f), look.Top * 0.8f + new Vector4(0, 0, 0, 0.2f), new Vector3(0, 0.26f, 0));
                Part(Head, "Peak", PartShape.Box, new Vector3(0.18f, 0.015f, 0.1f), look.Top * 0.8f + new Vector4(0, 0, 0, 0.2f), new Vector3(0, 0.24f, 0.15f));
                break;
            case "LongHair":
                Part(Head, "HairBack", PartShape.Box, new Vector3(0.24f, 0.28f, 0.08f), look.Hair, new Vector3(0, 0.07f, -0.1f));
                break;
            case "Glasses":
                Part(Head, "Glasses", PartShape.Box, new Vector3(0.17f, 0.04f, 0.02f), Rgb(0x212121), new Vector3(0, 0.17f, 0.125f));
                break;
        }

        // Where the hands go while carrying a plate: in front of the chest, palms up (hand-goal targets).
        foreach (var (point, sx) in new[] { (CarryPointL, -1f), (CarryPointR, 1f) })
        {
            // Parented to the root and not to the spine or arms, so the targets hold still while
            // the animated bones move.
            var p = new SceneObject(point, root);
            p.Transform.LocalPosition = new Vector3(sx * 0.14f * w, 1.12f, 0.3f);
            p.Transform.LocalEulerAngles = new Vector3(-80, 0, sx * -20);
        }

        var figure = root.Add<Figure>(f => { f.Kind = kind; f.Parts = parts; });
        // Must come last: Dress builds the meshes at once, from the finished part list and the
        // bones it names. The shadow widens with build, for example 0.38 × 1.05 = 0.399 for the
        // chef.
        FigureSkin.Dress(root, figure, 0.38f * w);
        return root;
    }

    /// <summary>A hinged prop (door or gate): a hinge object with a "DoorOpen"/"DoorClose" animator and a child "Leaf" that swings; build the panel under the leaf.</summary>
    public static SceneObject Hinge(string name, SceneObject? parent, Vector3 position, float yaw = 0)
    {
        var hinge = new SceneObject(name, parent);
        hinge.Transform.LocalPosition = position;
        hinge.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The leaf is made here but the hinge is returned, so a caller reaches the leaf as the
        // child named Clips.Leaf. Position and yaw stay on the hinge, apart from the leaf's swing.
        new SceneObject(Clips.Leaf, hinge);
        var controller = Controllers.Door();
        hinge.Add<Animator>(a => a.Controller = controller);
        return hinge;
    }
}
