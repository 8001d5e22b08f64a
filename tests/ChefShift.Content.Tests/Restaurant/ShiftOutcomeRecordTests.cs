using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// A seeded run of every restaurant level with the chef idle and the robot on duty, compared with a recorded
/// outcome: how the shift ended, what it paid, which tables were served and when it ended. A change to the
/// house that should leave play alone must leave this table alone; a change to play updates it on purpose.
/// </summary>
public sealed class ShiftOutcomeRecordTests
{
    public static TheoryData<int, int, int, string> Recorded => new()
    {
        // mode, level, seed, "status cash served-mask end-second"
        { 0, 1, 1, "LevelComplete 100 1 29" },
        { 0, 1, 2, "LevelComplete 100 1 29" },
        { 0, 2, 1, "LevelComplete 100 111 50" },
        { 0, 2, 2, "LevelComplete 100 111 51" },
        { 0, 3, 1, "LevelComplete 100 11111 63" },
        { 0, 3, 2, "LevelComplete 100 11111 68" },
        { 0, 4, 1, "GameOver 0 11111110 85" },
        { 0, 4, 2, "GameOver 0 11111110 85" },
        { 1, 1, 1, "LevelComplete 100 1 28" },
        { 1, 1, 2, "LevelComplete 100 1 29" },
        { 1, 2, 1, "LevelComplete 100 111 50" },
        { 1, 2, 2, "LevelComplete 100 111 51" },
        { 1, 3, 1, "LevelComplete 100 11111 63" },
        { 1, 3, 2, "LevelComplete 100 11111 68" },
        { 1, 4, 1, "GameOver 0 11111110 85" },
        { 1, 4, 2, "GameOver 0 11111110 85" },
        { 2, 1, 1, "LevelComplete 100 1 28" },
        { 2, 1, 2, "LevelComplete 100 1 29" },
        { 2, 2, 1, "LevelComplete 100 111 50" },
        { 2, 2, 2, "LevelComplete 100 111 51" },
        { 2, 3, 1, "LevelComplete 100 11111 63" },
        { 2, 3, 2, "LevelComplete 100 11111 68" },
        { 2, 4, 1, "GameOver 0 11111110 85" },
        { 2, 4, 2, "GameOver 0 11111110 85" },
        { 3, 1, 1, "LevelComplete 100 1 28" },
        { 3, 1, 2, "LevelComplete 100 1 29" },
        { 3, 2, 1, "LevelComplete 100 111 50" },
        { 3, 2, 2, "LevelComplete 100 111 51" },
        { 3, 3, 1, "LevelComplete 100 11111 63" },
        { 3, 3, 2, "LevelComplete 100 11111 68" },
        { 3, 4, 1, "GameOver 0 0000 85" },
        { 3, 4, 2, "GameOver 0 0000 85" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void A_seeded_idle_chef_shift_ends_as_recorded(int mode, int level, int seed, string expected)
    {
        Assert.Equal(expected, Run(mode, level, seed));
    }

    internal static string Run(int mode, int level, int seed)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: 1f / 20f, seed: seed, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        var session = gameManager.instance!;
        host.RunUntil(() => session.gameStatus != GameStatus.GamePlaying, 400);
        float end = Time.SinceStart;
        host.RunSeconds(1);
        var seats = Scene.FindFirst<ShiftProgress>()!.Seats;
        string mask = string.Concat(seats.Select(s => s is ISeatFlags f && f.IsServed ? (f.WrongServe ? "x" : "1") : "0"));
        return $"{session.gameStatus} {prefs.GetInt(SavedKeys.Cash)} {mask} {(int)end}";
    }
}
