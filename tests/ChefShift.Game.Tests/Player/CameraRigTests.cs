/*
 * Checks how CameraController follows, tilts, turns with its target and stops short of walls, how
 * CameraIndexChange switches between cameras, and how SmoothFollowCamera blends angles. Follow
 * builds a target and a rig that tracks it; the tests then move the target between frames and
 * measure where the rig has got to. The rig closes in step by step, so a test either compares
 * successive steps or runs enough frames for it to settle.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class CameraRigTests
{
    static (CameraController Rig, SceneObject Target) Follow(ShiftFixture f, bool tilt, bool useRotation = true) => f.Build(() =>
    {
        var t = new SceneObject("Target");
        var cam = new SceneObject("Cam");
        var rig = cam.Add<CameraController>(c => { c.target = t; c.tiltWithSlopes = tilt; c.useRotation = useRotation; c.lookAtOffset = new Vector3(0, 1, 0); });
        return (rig, t);
    });

    [Fact]
    public void The_tilt_closes_a_fixed_quarter_of_the_angle_per_step_and_holds_at_time_scale_0()
    {
        using var f = new ShiftFixture();
        var (rig, target) = Follow(f, tilt: true);
        f.Frame();
        target.Transform.Rotation = MathX.Euler(0, 0, 40); // a slope rolls the target
        f.Frame();
        // The angle still to go after one step; the next reading is taken a step later. If a step
        // closes a quarter, 40 degrees to go would leave about 30 and then 22.5, a ratio of 0.75.
        float first = MathX.Angle(rig.StepRotation, rig.goalRot);
        f.Frame();
        float second = MathX.Angle(rig.StepRotation, rig.goalRot);
        // Quaternion lerp by 0.25 leaves about three quarters of the angle each step.
        Assert.InRange(second / first, 0.7f, 0.8f);
        // Holds for a followSpeed of 5, so changing that default also changes the share closed per
        // step.
        Assert.Equal(0.25f, rig.followSpeed * 0.05f);
        Time.Scale = 0;
        var held = rig.Transform.Position;
        // The target moves away while time stands still, so any following at all would break the
        // exact equality below.
        target.Transform.Position = new Vector3(3, 0, 3);
        f.Frames(5);
        Assert.Equal(held, rig.Transform.Position);
    }

    [Theory]
    [InlineData(true, -5f)]   // swings behind the turned target: from +x it sits at −5 x
    [InlineData(false, 0f)]   // keeps its world offset
    public void Use_rotation_swings_the_camera_behind_a_turning_target(bool useRotation, float x)
    {
        using var f = new ShiftFixture();
        var (rig, target) = Follow(f, tilt: false, useRotation);
        f.Frame();
        // The follow place lies 5 behind the target, at z −5. A quarter turn about the vertical
        // carries it to x −5; without useRotation it stays at x 0. The many frames let the camera
        // settle to within the one decimal compared.
        target.Transform.Rotation = MathX.Euler(0, 90, 0);
        f.Frames(400);
        Assert.Equal(x, rig.Transform.Position.X, 1);
    }

    [Fact]
    public void A_wall_behind_the_chef_holds_the_camera_its_padding_in_front_of_the_wall()
    {
        const int wallLayer = 9;
        const float face = -2.9f; // the wall's side toward the chef
        using var f = new ShiftFixture();
        var rig = f.Build(() =>
        {
            var wall = new SceneObject("Wall") { Layer = wallLayer };
            // The box is 0.2 thick, so its centre sits 0.1 beyond the face to put the near side
            // exactly at −2.9. At 3 high and centred on 1.5 it stands from the floor up.
            wall.Transform.Position = new Vector3(0, 1.5f, face - 0.1f);
            wall.Add<BoxCollider>(c => c.Size = new Vector3(8, 3, 0.2f));
            var t = new SceneObject("Target");
            return new SceneObject("Cam").Add<CameraController>(c => { c.target = t; c.lookAtOffset = new Vector3(0, 1, 0); c.wallMask = 1 << wallLayer; });
        });
        f.Frames(60);
        Assert.True(rig.PulledIn);
        // Along the line from the chef's middle to the follow place (0, 2, −5): stopped the padding short of the wall.
        var middle = new Vector3(0, rig.wallSightHeight, 0);
        var dir = Vector3.Normalize(new Vector3(0, 2, -5) - middle);
        // The wall's offset and dir.Z are both negative, so their quotient is the positive
        // distance along the line to the wall's face. Taking the padding off that distance gives
        // the stopping point.
        var expected = middle + dir * ((face - middle.Z) / dir.Z - rig.wallPadding);
        var at = rig.Transform.Position;
        Assert.True(at.Z > face, $"the camera is in the wall: {at}");
        Assert.Equal(expected.Z, at.Z, 2);
        // At the height it would have had, looking down over the chef's head.
        Assert.Equal(2, at.Y, 2);
    }

    /// <summary>
    /// Creates scene objects, so call it inside a Build as both tests do. The number in the name
    /// matters too: one test looks for Cam0 in the log.
    /// </summary>
    static Camera?[] Cameras(int n)
    {
        var a = new Camera?[n];
        for (int i = 0; i < n; i++) a[i] = new SceneObject("Cam" + i).Add<Camera>();
        return a;
    }

    [Fact]
    public void The_switcher_cycles_0_1_2_0_on_C()
    {
        using var f = new ShiftFixture();
        var (s, cams) = f.Build(() => { var c = Cameras(3); return (new SceneObject("S").Add<CameraIndexChange>(x => x.cameras = c), c); });
        f.Host.Engine.Input.Actions.Bind(GameActions.CameraCycle, InputBinding.Key(Key.C)); // the content's default, as the game starts with it
        f.Frame();
        // Starts with the index before any press, so three presses give four readings and the last
        // one shows the wrap from 2 to 0.
        var seen = new List<int> { s.currentCameraIndex };
        for (int k = 0; k < 3; k++) { f.Host.Input.Tap(Key.C); f.Frames(2); seen.Add(s.currentCameraIndex); }
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
        Assert.Equal(new[] { true, false, false }, cams.Select(c => c!.Object.ActiveSelf));
    }

    [Fact]
    public void A_single_camera_goes_off_and_on_again_and_an_empty_switcher_does_nothing()
    {
        using var f = new ShiftFixture();
        var (one, cams) = f.Build(() => { var c = Cameras(1); return (new SceneObject("S").Add<CameraIndexChange>(x => x.cameras = c), c); });
        var none = f.Build(() => new SceneObject("E").Add<CameraIndexChange>());
        f.Frame();
        // Taken as a starting count, so lines logged before the call do not matter and only the
        // one from changeCamera is tested.
        int before = ShiftFixture.Count("Camera with name: Cam0, is now enabled");
        one.changeCamera();
        none.changeCamera();
        Assert.Equal(0, one.currentCameraIndex);
        // With one camera the next index is again 0, so it must be switched off first and on
        // second; the other order would leave it off.
        Assert.True(cams[0]!.Object.ActiveSelf);
        Assert.Equal(before + 1, ShiftFixture.Count("Camera with name: Cam0, is now enabled"));
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]    // across 0/360 the short way
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(170f, 190f, 0.25f, 175f)]
    public void Smooth_follow_turns_along_the_shorter_arc(float from, float to, float t, float expected)
    {
        // From 350 to 10 is 20 degrees the short way, so half of it reaches 360, which Repeat360
        // turns into 0; from 10 to 350 half the way back also lands on 0. A plain lerp would give
        // 180 for both.
        float got = MathX.Repeat360(SmoothFollowCamera.LerpAngle(from, to, t));
        Assert.Equal(expected, got, 3);
    }
}
