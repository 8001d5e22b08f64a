using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ClearViewTests
{
    [Fact]
    public void Scenery_between_the_follow_camera_and_the_character_fades_and_comes_back_once_clear()
    {
        using var f = new ShiftFixture();
        CutscenePlayer scene = null!;
        var (target, inWay, aside) = f.Build(() =>
        {
            scene = new SceneObject("Timeline").Add<CutscenePlayer>(p => p.Cutscene = new Cutscene("Talk", 5));
            var t = new SceneObject("Chef");
            var cam = new SceneObject("Cam");
            cam.Add<Camera>();
            cam.Add<CameraController>(c => { c.target = t; c.useRotation = false; c.followPosition = new Vector3(0, 4, -6); c.lookAtOffset = new Vector3(0, 1, 0); });
            cam.Add<ClearView>();
            SceneObject Plant(string name, Vector3 at)
            {
                var o = new SceneObject(name);
                o.Transform.Position = at;
                o.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cube(); r.Material = Material.Lit(Color.White); });
                // Its painted name goes with it.
                new SceneObject("Name", o).Add<SpriteRenderer>(r => r.Sprite = Sprite.Draw(8, 8, _ => { }));
                o.Add<SeeThrough>();
                return o;
            }
            return (t, Plant("Planter", new Vector3(0, 2, -3)), Plant("Aside", new Vector3(3, 1, -3)));
        });
        f.Frames(60);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(0.25f, r.Fade, 2));
        Assert.All(aside.GetAllInChildren<Renderer>(), r => Assert.Equal(1f, r.Fade));
        // A cut-scene frames its own shots: the planter stands whole in them, and fades again after.
        scene.Play();
        f.Frames(30);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(1f, r.Fade));
        scene.Stop();
        f.Frames(60);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(0.25f, r.Fade, 2));
        // Nor does it stay faded when the follow camera is switched off (a cut-scene with a camera of its own).
        Camera.Active!.Object.SetActive(false);
        f.Frames(30);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(1f, r.Fade));
        Scene.FindAll<ClearView>(includeInactive: true).Single().Object.SetActive(true);
        f.Frames(60);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(0.25f, r.Fade, 2));
        // The chef walks off to the side: the planter no longer stands in the way and shows again.
        target.Transform.Position = new Vector3(-6, 0, 0);
        f.Frames(60);
        Assert.All(inWay.GetAllInChildren<Renderer>(), r => Assert.Equal(1f, r.Fade));
        Assert.All(aside.GetAllInChildren<Renderer>(), r => Assert.Equal(1f, r.Fade));
    }

    [Theory]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 3, 0, false)]   // passes over it
    [InlineData(2, 1, 0, false)]   // beside it
    public void A_sight_line_hits_a_box_only_where_it_passes_through(float x, float y, float z, bool hits)
    {
        var box = new Bounds(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 2, 0.5f));
        Assert.Equal(hits, ClearView.SegmentHits(box, new Vector3(x, y, z - 5), new Vector3(x, y, z + 5)));
    }
}
