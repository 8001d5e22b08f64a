using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>
/// Every row of the level table, started: no authored reference is empty, and every shift's seats, orders,
/// walkers, waiter and dish pick find each other (their wiring shows only once the level runs).
/// </summary>
public sealed class LevelWiringTests
{
    public static TheoryData<int> Modes => new() { 0, 1, 2, 3 };

    static (HeadlessHost Host, SceneObject Root) Start(MemoryPrefsStore prefs, int mode, int level)
    {
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        var host = new HeadlessHost(frameTime: 1f / 20, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 3), $"mode {mode} level {level} did not start");
        host.Frames(3);
        return (host, gameManager.instance!.AllLevelsData[level - 1].Levels!);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_of_a_mode_is_wired(int mode)
    {
        var problems = new List<string>();
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            var (host, root) = Start(new MemoryPrefsStore(), mode, level);
            using (host) problems.AddRange(StoryAuthoring.Problems(root).Select(p => $"level {level}: {p}"));
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_shift_part_left_unwired_is_named()
    {
        var (host, root) = Start(new MemoryPrefsStore(), 0, 2);
        using (host)
        {
            L2C2.instance!.serveButton = null;
            L2C3.instance!.FoodOnTable[4] = null;
            // A part found only at run time: table 1's order gone from the scene.
            Scene.Destroy(Order.instance!.Object);
            host.Frame();
            var problems = StoryAuthoring.Problems(root);
            Assert.Contains(problems, p => p.StartsWith("L2C1 on ", StringComparison.Ordinal) && p.Contains("its order", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("WaiterControllerL2 on ", StringComparison.Ordinal) && p.EndsWith("order 1 is missing", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("L2C2 on ", StringComparison.Ordinal) && p.EndsWith("the serve button is missing", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("L2C3 on ", StringComparison.Ordinal) && p.EndsWith("the dishes on the table has no Sausages", StringComparison.Ordinal));
        }
    }
}
