using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// The walking camera's heading: steady while the player steers, turned by the camera-turn keys, easing slowly
/// toward a direction the chef keeps walking in (never round to face him), and turned to the next goal on request.
/// The walk stays relative to the heading the push began with.
/// </summary>
public class WalkingHeadingTests
{
    static (CameraController Cam, SceneObject Chef) Walking(ShiftFixture f) => f.Build(() =>
    {
        var chef = new SceneObject("Chef");
        chef.Add<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.75f; c.Center = new Vector3(0, 0.88f, 0); });
        var cam = new SceneObject("Cam");
        cam.Add<Camera>();
        var cc = cam.Add<CameraController>(c =>
        {
            c.target = chef; c.useRotation = false; c.followPosition = new Vector3(0, 4.2f, -5.6f); c.lookAtOffset = new Vector3(0, 1.1f, 1.2f);
            c.autoTurnSpeed = 22;
        });
        chef.Add<ThirdPersonCharacter>(t => { t.MoveSpeed = 3.4f; t.CameraRig = cam.Transform; });
        return (cc, chef);
    });

    static float Yaw(Vector3 v) => MathX.Repeat360(MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg);

    [Fact]
    public void A_short_correction_leaves_the_heading_and_a_long_walk_right_turns_it_slowly_while_the_walk_stays_straight()
    {
        using var f = new ShiftFixture(floor: true);
        var (cam, chef) = Walking(f);
        f.Frames(5);
        // A half-second tap to the right: the view does not move.
        f.Host.Input.Hold(Key.D);
        f.Frames(25);
        f.Host.Input.Release(Key.D);
        f.Frames(5);
        Assert.Equal(0f, cam.heading);
        // Held for three seconds: after the settle time the heading eases right, at most its speed.
        var from = chef.Transform.Position;
        f.Host.Input.Hold(Key.D);
        f.Frames(50);
        var mid = chef.Transform.Position;
        f.Frames(100);
        f.Host.Input.Release(Key.D);
        float turned = MathX.DeltaAngle(0, cam.heading);
        Assert.InRange(turned, 5f, 22f * 1.6f + 1);
        // Still walking the way the push began, though the camera turned under it.
        Assert.InRange(MathX.DeltaAngle(Yaw(mid - from), Yaw(chef.Transform.Position - mid)), -3f, 3f);
    }

    [Fact]
    public void Walking_toward_the_camera_never_turns_it_round()
    {
        using var f = new ShiftFixture(floor: true);
        var (cam, _) = Walking(f);
        f.Host.Input.Hold(Key.S);
        f.Frames(200);
        Assert.Equal(0f, cam.heading);
    }

    [Fact]
    public void The_turn_keys_turn_the_heading_and_a_goal_can_be_faced()
    {
        using var f = new ShiftFixture(floor: true);
        var (cam, chef) = Walking(f);
        f.Host.Engine.Input.Actions.Bind(GameActions.CameraTurn, InputBinding.Key(Key.Z, -1), InputBinding.Key(Key.X)); // the content's default keys
        f.Frames(2);
        f.Host.Input.Hold(Key.X);
        f.Frames(50); // one second
        f.Host.Input.Release(Key.X);
        Assert.InRange(cam.heading, 90f, 110f);
        cam.FaceTowards(chef.Transform.Position + new Vector3(-10, 0, 0));
        cam.Snap();
        Assert.Equal(270f, cam.heading, 1);
        // The camera now stands east of the chef, looking west toward the goal.
        Assert.True(cam.Transform.Position.X > chef.Transform.Position.X + 4);
        Assert.True(cam.Transform.Forward.X < -0.5f);
    }
}
