using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>
/// Every level's interface as it stands in play: no piece of it (the session's counters and buttons, the level's own
/// pills, clocks, strips and controls) lies over another, at the start and a few seconds in.
/// </summary>
public sealed class HudOverlapTests
{
    public static TheoryData<int> Modes => new() { 0, 1, 2, 3 };

    static bool Overlap(Rect a, Rect b) =>
        a.X + 1 < b.X + b.Width && b.X + 1 < a.X + a.Width && a.Y + 1 < b.Y + b.Height && b.Y + 1 < a.Y + a.Height;

    // The pieces each canvas shows: its own children, and the session HUD's children (the HUD itself fills the screen).
    static List<(string Name, Rect Rect)> Pieces(Vector2 screen)
    {
        var list = new List<(string, Rect)>();
        foreach (var c in Scene.FindAll<Canvas>())
            foreach (var o in c.Object.ChildList.SelectMany(k => k.Name == "Hud" ? k.ChildList : new List<SceneObject> { k }))
            {
                if (!o.ActiveInHierarchy || o.Get<UiRect>() is not { } r) continue;
                var rect = r.ScreenRect;
                // Whole-screen layers (fades, dialogs' dimmers) and a stick kept out of sight are not pieces.
                if (rect.Width >= screen.X - 1 && rect.Height >= screen.Y - 1) continue;
                if (o.Get<VirtualJoystick>() is { Hidden: true }) continue;
                list.Add(($"{c.Object.Name}/{o.Name}", rect));
            }
        return list;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void No_piece_of_a_levels_interface_lies_over_another(int mode)
    {
        var problems = new List<string>();
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            using var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            host.Load(GameScenes.GamePlay);
            Assert.True(host.RunUntil(() => gameManager.instance?.gameStatus == GameStatus.GamePlaying, 5), $"level {level} did not start");
            var ui = Engine.Current.System<InterfaceSystem>();
            foreach (float at in new[] { 1f, 5f })
            {
                host.RunSeconds(at == 1 ? 1 : 4);
                ui.Layout();
                var pieces = Pieces(ui.ScreenSize);
                for (int i = 0; i < pieces.Count; i++)
                    for (int j = i + 1; j < pieces.Count; j++)
                        if (Overlap(pieces[i].Rect, pieces[j].Rect))
                            problems.Add($"mode {mode} level {level} at {at} s: {pieces[i].Name} {pieces[i].Rect} over {pieces[j].Name} {pieces[j].Rect}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
