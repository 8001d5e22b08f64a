/*
 * Runs the autoplay where the level is not won and checks what it reports. One test lets the game
 * end with nobody playing and then hands the controls to the robot; the other gives a pilot an
 * allowance that ends while the level is still on. Both read the outcome and the start of the
 * pilot's status text.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>The robot's verdict is the level's: a failed level is reported as failed, a stalled run gives up.</summary>
public sealed class RobotVerdictTests
{
    [Fact]
    public void A_level_lost_before_the_robot_takes_the_controls_is_a_failure()
    {
        using var run = new RobotRun(0, 5, 0.1f);
        // Nobody at the controls until the story's clock has run out.
        run.Host.Engine.Input.Source = new ScriptedInput();
        Assert.True(run.Host.RunUntil(() => gameManager.instance?.gameStatus == GameStatus.GameOver, 200));
        run.Host.Engine.Input.Source = run.Pilot;
        Assert.Equal(AutoplayOutcome.Failed, run.Play(2));
        Assert.StartsWith("failed the level", run.Pilot.Doing);
        Assert.Equal(0, run.Prefs.GetInt(SavedKeys.Cash));
    }

    [Fact]
    public void A_run_that_outlasts_its_allowance_gives_up_as_a_failure()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 1, 3);
        using var host = new HeadlessHost(frameTime: 0.05f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        // Five seconds of allowance fall inside the ten that RunUntil waits below, so the pilot
        // ends the run, not the wait.
        var pilot = new Autopilot(new AutopilotOptions { GiveUpSeconds = 5 });
        host.Engine.Input.Source = pilot;
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => pilot.Outcome != AutoplayOutcome.Playing, 10));
        Assert.Equal(AutoplayOutcome.Failed, pilot.Outcome);
        Assert.StartsWith("gave up after 5 s", pilot.Doing);
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
    }
}
