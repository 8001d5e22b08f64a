using ChefShift.Content.Autoplay;
using ChefShift.Content.Levels.Delivery;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>
/// A delivery level in the real gameplay scene on the chosen scooter, with the playthrough robot at the controls
/// (or nobody): it rides the route the arrows paint with the throttle, brake and steering, skips each cut-scene
/// with the skip key, and walks to the markers and presses their buttons on foot.
/// </summary>
sealed class DeliveryDriver : IDisposable
{
    public const float Step = 1f / 25f;
    readonly MemoryPrefsStore _prefs = new();
    public readonly HeadlessHost Host;
    public readonly Autopilot? Robot;

    public DeliveryDriver(int mode, int level, int scooter, float frameTime = Step, bool robot = true)
    {
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        _prefs.SetInt(SavedKeys.EquipedItem, scooter);
        Host = new HeadlessHost(frameTime: frameTime, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        if (robot) Host.Engine.Input.Source = Robot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
        Host.Load(GameScenes.GamePlay);
        Assert.True(Host.RunUntil(() => Scene.FindFirst<VehicleController>() != null && Time.FrameCount > 4, 2));
        Assert.Equal(GameStatus.GamePlaying, Session.gameStatus);
    }

    public static gameManager Session => gameManager.instance!;
    public static VehicleController Scooter => Scene.FindFirst<VehicleController>()!;
    public StreetMap Map => new(Session.Object, DeliveryRun.Origin);

    public void Dispose() => Host.Dispose();

    /// <summary>Plays on until <paramref name="reached"/> holds, failing with what the robot was doing.</summary>
    public void Until(Func<bool> reached, string what, float maxSeconds = 60) =>
        Assert.True(Host.RunUntil(reached, maxSeconds), $"{what}: the robot was {Robot?.Doing}; the scooter is at {Scene.FindFirst<VehicleController>()?.Transform.Position}, {Session.gameStatus}");
}
