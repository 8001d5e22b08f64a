using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cameras;

/// <summary>
/// The HUD pieces a level keeps for play step out while a cut-scene plays: the camera button over the clean-up's
/// closing scene, the last day's counter over the boarding and parking scenes of level 10.
/// </summary>
public sealed class CutsceneHudTests
{
    [Theory]
    [InlineData(6, "CameraButton")]
    [InlineData(10, "Day counter")]
    public void A_play_only_piece_is_hidden_while_a_cut_scene_plays(int level, string piece)
    {
        using var run = new RobotRun(2, level, EveryLevelRobot.Step, watch: true);
        var cutscenes = run.Host.Engine.System<CutsceneSystem>();
        SceneObject? Piece() => Scene.FindAll<UiRect>(includeInactive: true).Select(r => r.Object).FirstOrDefault(o => o.Name == piece);
        Assert.True(run.Host.RunUntil(() => Piece() is { ActiveInHierarchy: true }, 30), $"{piece} never showed in play");
        Assert.True(run.Host.RunUntil(() => cutscenes.Playing > 0, 400), run.Describe());
        run.Host.Frames(3);
        Assert.False(Piece()!.ActiveInHierarchy, $"{piece} shows over the cut-scene");
    }
}
