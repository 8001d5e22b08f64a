using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>One level played headless by the robot at the controls: the robot is the engine's only input source.</summary>
sealed class RobotRun : IDisposable
{
    public readonly MemoryPrefsStore Prefs = new();
    public readonly HeadlessHost Host;
    public readonly Autopilot Pilot;
    public readonly int Mode, Level;

    /// <param name="daily">A daily shift to play instead of <paramref name="mode"/>'s level (which then only names the run).</param>
    /// <param name="setup">Runs on the new engine before the scene loads (settings, preferences).</param>
    public RobotRun(int mode, int level, float step, int seed = 1, bool watch = false, PressBy press = PressBy.Pointer, AutopilotOptions? options = null,
        DailyPlan? daily = null, Action<HeadlessHost>? setup = null)
    {
        Mode = mode;
        Level = level;
        SavedKeys.PlayLevelDirectly(Prefs, mode, level);
        Host = new HeadlessHost(frameTime: step, seed: seed, prefs: Prefs, buildOrder: GameScenes.CreateBuildOrder());
        Pilot = new Autopilot(options ?? new AutopilotOptions { WatchCutscenes = watch, Press = press });
        Host.Engine.Input.Source = Pilot;
        Host.Engine.MakeCurrent();
        setup?.Invoke(Host);
        if (daily != null) DailyClock.Pending = daily;
        Host.Load(GameScenes.GamePlay);
    }

    public static gameManager Session => gameManager.instance!;

    /// <summary>Runs until the robot has an outcome, and says which, with what it was doing.</summary>
    public AutoplayOutcome Play(float maxSeconds = 900)
    {
        Host.RunUntil(() => Pilot.Outcome != AutoplayOutcome.Playing, maxSeconds);
        return Pilot.Outcome;
    }

    public string Describe() =>
        $"mode {Mode} level {Level}: {Pilot.Outcome}, {Pilot.Doing}; status {gameManager.instance?.gameStatus}, t {Time.SinceStart:0.0}";

    public void Dispose() => Host.Dispose();
}
