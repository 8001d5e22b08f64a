/*
 * Builds character figures in a headless host and compares what the skinned renderer draws with
 * what the figure describes. Each test makes its own host, builds through it and then steps
 * frames, because part positions are read from world matrices that follow the bones. The figure's
 * part list is the reference and the renderer's part list, matched to it by index, is the result.
 * Further tests cover sharing across a crowd, replacing a part, copying a figure and posing one
 * without an animator.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Content.Animation;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Showcase;

public class FigureSkinTests
{
    /// <summary>
    /// Builders are passed as delegates, not finished objects, so that each figure is created
    /// inside the host of the test that uses it.
    /// </summary>
    public static IEnumerable<object[]> Builders => new (string, Func<SceneObject>)[]
    {
        ("chef", () => Characters.Chef(null, Vector3.Zero)),
        ("customer", () => Characters.Customer(null, Vector3.Zero, 5)),
        ("robot", () => Characters.RobotWaiter(null, Vector3.Zero)),
        ("manager", () => Characters.Manager(null, Vector3.Zero)),
        ("shopkeeper", () => Characters.Shopkeeper(null, Vector3.Zero)),
        ("rider", () => Characters.DeliveryRider(null, Vector3.Zero)),
    }.Select(b => new object[] { b.Item1, b.Item2 });

    /// <summary>
    /// The world position of the part's own origin, which is the translation held in its world
    /// matrix.
    /// </summary>
    static Vector3 Center(BonePart p) => Vector3.Transform(Vector3.Zero, p.World);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_part_is_drawn_on_its_bone_in_its_colour_and_moves_with_the_clips(string kind, Func<SceneObject> build)
    {
        using var host = new HeadlessHost(1f / 30f);
        var root = host.Build(build);
        var figure = root.Get<Figure>()!;
        var body = root.Get<SkinnedMeshRenderer>()!;
        Assert.NotNull(root.Get<BlobShadow>());
        Assert.Equal(figure.Parts.Count, body.Parts.Count);
        host.Frame();
        // Index i must mean the same part in both lists, so a renderer that reorders or merges
        // parts fails here.
        for (int i = 0; i < figure.Parts.Count; i++)
        {
            var want = figure.Parts[i];
            var drawn = body.Parts[i];
            var bone = figure.BoneObject(want.Bone)!.Transform;
            Assert.Same(bone, drawn.Bone);
            Assert.True(Vector3.Distance(bone.TransformPoint(want.Offset), Center(drawn)) < 1e-3f, $"{kind} {want.Name} off its bone");
            var c = body.Materials[drawn.MaterialIndex].Color;
            // A described colour may lie outside 0 to 1, so it is clamped before the comparison:
            // 1.2 is expected to be drawn as 1.
            Assert.True(Vector4.Distance(Vector4.Clamp(want.Color, Vector4.Zero, Vector4.One), V(c)) < 0.01f, $"{kind} {want.Name} drawn in {c}");
            // The drawn size matches the description (mesh bounds times the part's scale).
            var size = drawn.Mesh.Bounds.Transformed(drawn.Offset).Size;
            // Turned parts are skipped because an axis-aligned box grows with rotation: a unit
            // square turned by 45 degrees measures about 1.41 across.
            if (want.EulerDegrees == default) Assert.True(Vector3.Distance(size, want.Size) < 0.02f, $"{kind} {want.Name} is {size}, not {want.Size}");
        }

        // Walking swings the drawn shoes.
        var a = root.Get<Animator>()!;
        a.Play("HumanoidWalk");
        int shoe = figure.Parts.FindIndex(p => p.Name == "Shoe");
        var seen = new List<Vector3>();
        // Thirty frames of 1/30 s sample one second of the walk.
        for (int f = 0; f < 30; f++) { host.Frame(); seen.Add(Center(body.Parts[shoe])); }
        float spread = seen.Max(p => p.Z) - seen.Min(p => p.Z);
        Assert.True(spread > 0.2f, $"{kind}: the shoe moved only {spread:0.00} m in a walk");
    }

    [Fact]
    public void A_crowd_shares_meshes_and_materials()
    {
        using var host = new HeadlessHost();
        var crowd = host.Build(() => Enumerable.Range(0, 12).Select(i => Characters.Customer(null, new Vector3(i, 0, 0), i)).ToList());
        var parts = crowd.SelectMany(c => { var r = c.Get<SkinnedMeshRenderer>()!; return r.Parts.Select(p => (p.Mesh, Material: r.Materials[p.MaterialIndex])); }).ToList();
        Assert.True(parts.Select(p => p.Mesh).Distinct().Count() <= 8, "one mesh per shape (and capsule proportion)");
        int pairs = parts.Distinct().Count();
        // Each pair must serve more than three parts on average: 120 parts would allow at most 39
        // pairs.
        Assert.True(pairs * 3 < parts.Count, $"{pairs} distinct mesh and material pairs for {parts.Count} parts");
    }

    [Fact]
    public void A_replaced_part_is_redrawn_before_the_next_frame()
    {
        using var host = new HeadlessHost();
        var chef = host.Build(() => Characters.Chef(null, Vector3.Zero));
        var figure = chef.Get<Figure>()!;
        var body = chef.Get<SkinnedMeshRenderer>()!;
        int torso = figure.Parts.FindIndex(p => p.Name == "Torso");
        int hat = figure.Parts.FindIndex(p => p.Name == "HatTop");
        var hatColour = body.Materials[body.Parts[hat].MaterialIndex].Color;
        // The changed copy has to be stored back in the list; that assignment alone must lead to
        // the redraw.
        figure.Parts[torso] = figure.Parts[torso] with { Color = new Vector4(0.1f, 0.3f, 0.9f, 1) };
        host.Frame();
        // The material index is looked up again, since the redraw may move the part to another
        // slot.
        var drawn = body.Materials[body.Parts[torso].MaterialIndex].Color;
        Assert.Equal(0.9f, drawn.B, 2);
        Assert.Equal(hatColour, body.Materials[body.Parts[hat].MaterialIndex].Color); // the white hat stays white
    }

    [Fact]
    public void A_copied_figure_is_drawn_on_its_own_bones()
    {
        using var host = new HeadlessHost(0.1f);
        var template = host.Build(() => Characters.Customer(null, Vector3.Zero, 2));
        host.Frame();
        var copy = Scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        host.Frames(2);
        var body = copy.Get<SkinnedMeshRenderer>()!;
        var copyBones = copy.Get<Figure>()!;
        Assert.All(body.Parts, p => Assert.Same(copyBones.BoneObject(p.Bone.Object.Name)!.Transform, p.Bone));
        // The template stands at x = 0 and the copy at 5, so a part still following the template's
        // bones falls outside this range.
        Assert.All(body.Parts, p => Assert.InRange(Center(p).X, 4.3f, 5.7f));
    }

    [Fact]
    public void A_person_keeps_its_colour_slots_and_poses_by_hand()
    {
        using var host = new HeadlessHost();
        var rig = host.Build(() => Figures.Person("P", Vector3.Zero, Color.Red, Color.Blue, Color.Yellow, hat: true));
        Assert.Null(rig.Root.Get<Animator>());
        var mats = rig.Root.Get<SkinnedMeshRenderer>()!.Materials;
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Yellow, Color.White }, mats.Take(4).Select(m => m.Color));
        rig.UpperLegL.LocalEulerAngles = new Vector3(-80, 0, 0);
        host.Frames(3);
        // The angle may come back as 280 instead of -80, so values above 180 are brought down by a
        // full turn.
        Assert.Equal(-80, MathX.ToEuler(rig.UpperLegL.LocalRotation).X is var x && x > 180 ? x - 360 : x, 1);
    }
}
