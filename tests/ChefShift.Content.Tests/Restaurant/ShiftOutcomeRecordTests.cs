using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// A seeded run of every restaurant level with the chef idle and the robot on duty, compared with a recorded
/// outcome: how the shift ended, what it paid, which tables were served (1), served wrong (x) or walked out of (w),
/// and when it ended. A change to the
/// house that should leave play alone must leave this table alone; a change to play updates it on purpose.
/// </summary>
public sealed class ShiftOutcomeRecordTests
{
    public static TheoryData<int, int, int, string> Recorded => new()
    {
        // mode, level, seed, "status cash served-mask end-second": left to Robo, every shift is lost (to walk-outs, or as
        // a shift the chef did not serve in)
        { 0, 1, 1, "GameOver 0 w 36" },
        { 0, 1, 2, "GameOver 0 w 36" },
        { 0, 2, 1, "GameOver 0 11w 42" },
        { 0, 2, 2, "GameOver 0 1ww 36" },
        { 0, 3, 1, "GameOver 0 111ww 53" },
        { 0, 3, 2, "GameOver 0 11ww0 49" },
        { 0, 4, 1, "GameOver 0 11w1ww00 60" },
        { 0, 4, 2, "GameOver 0 11w1ww00 60" },
        { 1, 1, 1, "GameOver 0 w 36" },
        { 1, 1, 2, "GameOver 0 w 36" },
        { 1, 2, 1, "GameOver 0 11w 42" },
        { 1, 2, 2, "GameOver 0 1ww 36" },
        { 1, 3, 1, "GameOver 0 111ww 53" },
        { 1, 3, 2, "GameOver 0 11ww0 49" },
        { 1, 4, 1, "GameOver 0 11w1ww00 60" },
        { 1, 4, 2, "GameOver 0 11w1ww00 60" },
        { 2, 1, 1, "GameOver 0 w 36" },
        { 2, 1, 2, "GameOver 0 w 36" },
        { 2, 2, 1, "GameOver 0 11w 42" },
        { 2, 2, 2, "GameOver 0 1ww 36" },
        { 2, 3, 1, "GameOver 0 111ww 53" },
        { 2, 3, 2, "GameOver 0 11ww0 49" },
        { 2, 4, 1, "GameOver 0 11w1ww00 60" },
        { 2, 4, 2, "GameOver 0 11w1ww00 60" },
        { 3, 1, 1, "GameOver 0 w 36" },
        { 3, 1, 2, "GameOver 0 w 36" },
        { 3, 2, 1, "GameOver 0 11w 42" },
        { 3, 2, 2, "GameOver 0 1ww 36" },
        { 3, 3, 1, "GameOver 0 111ww 53" },
        { 3, 3, 2, "GameOver 0 11ww0 49" },
        { 3, 4, 1, "GameOver 0 www0 51" },
        { 3, 4, 2, "GameOver 0 www0 51" },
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
        string mask = string.Concat(seats.Select(s => s is { WalkedOut: true } ? "w" : s is ISeatFlags f && f.IsServed ? (f.WrongServe ? "x" : "1") : "0"));
        return $"{session.gameStatus} {prefs.GetInt(SavedKeys.Cash)} {mask} {(int)end}";
    }
}
