using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cleaning;

/// <summary>
/// Twenty seeded runs of level 6, five per mode, in two classes so they run side by side: the player follows the
/// trail, cleans all thirteen pieces, skips the closing cut-scene, and the level pays out and unlocks level 7.
/// </summary>
public abstract class CleaningSweep
{
    protected static void CleanSkipAndCollect(int mode, int seed)
    {
        using var run = new CleaningRun(mode, seed);
        var host = run.Host;
        run.CleanEverything();
        Assert.True(host.RunUntil(() => CleaningRun.Closing.IsPlaying, 3), run.Describe());
        Assert.Equal(GameStatus.GamePlaying, CleaningRun.Session.gameStatus);
        host.Input.Tap(Key.Space);
        host.Frame();
        Assert.Equal(GameStatus.LevelComplete, CleaningRun.Session.gameStatus);
        host.RunSeconds(1);
        Assert.True(CleaningRun.Session.Dialogs[1]!.ActiveSelf);
        Assert.Equal(100, run.Prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, run.Prefs.GetInt(SavedKeys.LevelUnlocked(mode, CleaningRun.Level)));
        Assert.Equal(CleaningRun.Level + 1, run.Prefs.GetInt(SavedKeys.Level_Number));
    }

    public static TheoryData<int, int> Seeds(int first)
    {
        var d = new TheoryData<int, int>();
        for (int seed = first; seed < first + 10; seed++) d.Add(seed % 4, seed);
        return d;
    }
}

public sealed class CleaningSweepA : CleaningSweep
{
    public static TheoryData<int, int> Runs => Seeds(1);

    [Theory]
    [MemberData(nameof(Runs))]
    public void Following_the_trail_cleans_the_room_and_completes_the_level(int mode, int seed) => CleanSkipAndCollect(mode, seed);
}

public sealed class CleaningSweepB : CleaningSweep
{
    public static TheoryData<int, int> Runs => Seeds(11);

    [Theory]
    [MemberData(nameof(Runs))]
    public void Following_the_trail_cleans_the_room_and_completes_the_level(int mode, int seed) => CleanSkipAndCollect(mode, seed);
}
