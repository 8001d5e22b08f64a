/*
 * Builds a chef, a following camera, a HUD and a room of spheres in a headless host, then projects
 * each sphere's centre into window pixels. The camera rig picks up the enabled framing area while
 * frames run, so sizes must be set and frames stepped before anything is measured. Disabling the
 * area and stepping again hands the camera back to its target.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Characters;

/// <summary>A framed area is seen whole at any window shape, clear of the interface pieces it is told to keep off, through the area's own field of view.</summary>
public class CameraFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Every_sphere_is_on_screen_and_below_the_top_band(int width, int height)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        Camera cam = null!;
        FollowCameraRig rig = null!;
        CameraFraming area = null!;
        SceneObject chef = null!;
        host.Build(() =>
        {
            chef = new SceneObject("Chef") { Tag = "ChefPlayer" };
            var camObj = new SceneObject("Camera");
            cam = camObj.Add<Camera>(c => c.FieldOfView = 55);
            rig = camObj.Add<FollowCameraRig>(r => r.Target = chef.Transform);
            var canvas = Widgets.Canvas("Hud");
            var band = Widgets.Node(canvas.Object, "Band", r => r.Place(Anchor.Top, Vector2.Zero, new Vector2(1280, 120), new Vector2(0.5f, 0))).Get<UiRect>()!;
            var corner = Widgets.Node(canvas.Object, "Stick", r => r.Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(240, 240), new Vector2(0, 1))).Get<UiRect>()!;
            var room = new SceneObject("Room");
            area = room.Add<CameraFraming>(f =>
            {
                var s = new List<Vector4>();
                // Seven x positions by three z positions give 21 spheres, from (-6, 0) to (6, 8)
                // on the floor plane.
                for (int x = -6; x <= 6; x += 2)
                    for (int z = 0; z <= 8; z += 4) s.Add(new Vector4(x, 0.5f, z, 0.5f));
                f.Spheres = s.ToArray();
                f.KeepClear = new[] { band, corner };
                f.Canvas = canvas;
                f.FieldOfView = 40;
            });
        });
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        // The cast keeps the division out of integers: 1280 / 720 would give 1.
        cam.Aspect = width / (float)height;
        host.Frames(2);
        Assert.Same(area, rig.Framing);
        Assert.Equal(40, cam.FieldOfView);
        // The interface scales by the tighter axis of its 1280 by 720 layout. At 1024x768 that is
        // min(0.8, 1.07) = 0.8, so the 120 unit band covers 96 pixels.
        float scale = MathF.Min(width / 1280f, height / 720f);
        foreach (var s in area.Spheres)
        {
            var p = cam.WorldToScreenPoint(new Vector3(s.X, s.Y, s.Z));
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 120 * scale, height);
            // Screen y grows downwards, so the bottom-left stick is hit only when both conditions
            // hold.
            Assert.False(p.X < 240 * scale && p.Y > height - 240 * scale, $"{s} under the stick at {p}");
        }

        // Without the area the rig follows its target again, with the camera's own field of view.
        area.Enabled = false;
        host.Frames(2);
        Assert.Null(rig.Framing);
        Assert.Equal(55, cam.FieldOfView);
        Assert.True(Vector3.Distance(rig.Transform.Position, chef.Transform.Position + new Vector3(0, rig.Height, -rig.Distance)) < 0.01f);
    }
}
