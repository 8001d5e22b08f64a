/*
 * Lets the robot play the tenth delivery level up to the drop-off, then checks that the walking
 * camera faces the next marker.
 */
using System.Numerics;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>After the last level's drop-off the walking camera looks the way to the waiter, not the way the cut-scene left it.</summary>
public sealed class WalkHomeCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_the_drop_off_the_walk_starts_facing_the_next_goal(int mode)
    {
        using var run = new RobotRun(mode, 10, EveryLevelRobot.Step);
        DropOffL10? drop = null;
        // The drop-off is looked up until found and then kept; its walking camera becoming active
        // marks the start of the walk.
        Assert.True(run.Host.RunUntil(() => (drop ??= Scene.FindFirst<DropOffL10>()) is { TPS_Camera.ActiveInHierarchy: true }, 240), run.Describe());
        run.Host.Frames(2);
        var cam = drop!.TPS_Camera!.Transform;
        var toGoal = drop.Next_Marker!.Transform.Position - drop.Player_Manager!.Transform.Position;
        var look = cam.Forward;
        // Heights are dropped and both directions normalised, so the dot product is the cosine of
        // the angle between them; above 0.819 means within 35°.
        Assert.True(Vector2.Dot(Vector2.Normalize(new(look.X, look.Z)), Vector2.Normalize(new(toGoal.X, toGoal.Z))) > MathF.Cos(35 * MathF.PI / 180),
            $"the camera looks along {look}, the waiter is along {toGoal}");
    }
}
