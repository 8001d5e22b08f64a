/*
 * Checks how a scene is chosen, when it takes over and what outlives the change. Order makes a
 * build order of three scenes whose builders note their runs in a list, and each test plays it in
 * a HeadlessHost of its own. host.Load has the scene active when it returns, while Scenes.Load
 * only requests one, so a frame must run before the outcome is checked.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Indices follow the Add calls: 01_Splash is 0, 02_MainMenu is 1 and 05_LevelSelection is 2.
    /// An alias is a second name for loading.
    /// </summary>
    static BuildOrder Order(List<string> built) => new BuildOrder()
        .Add("01_Splash", () => { built.Add("splash"); new SceneObject("splash-thing").Add<Probe>(); })
        .Add("02_MainMenu", () => { built.Add("menu"); new SceneObject("menu-thing"); }, alias: "MainMenu")
        .Add("05_LevelSelection", () => built.Add("levels"), alias: "LevelSelection");

    [Fact]
    public void Loads_by_name_alias_and_index_at_the_end_of_the_frame()
    {
        var built = new List<string>();
        using var host = new HeadlessHost(buildOrder: Order(built));
        var loaded = new List<(string, int)>();
        Scenes.Loaded += (n, i) => loaded.Add((n, i));
        host.Load("01_Splash");
        Assert.Equal("01_Splash", Scenes.ActiveName);
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Equal(1, Scenes.NextIndex);

        Scenes.Load("MainMenu");
        Assert.Equal("01_Splash", Scenes.ActiveName); // not yet
        host.Frame();
        Assert.Equal("02_MainMenu", Scenes.ActiveName);
        Assert.Equal(0, Scenes.PreviousIndex);

        Scenes.Load(2);
        host.Frame();
        Assert.Equal("05_LevelSelection", Scenes.ActiveName);
        // Loading through an alias still reports the full name, here 02_MainMenu.
        Assert.Equal(new[] { ("01_Splash", 0), ("02_MainMenu", 1), ("05_LevelSelection", 2) }, loaded);
        Assert.Equal(new[] { "splash", "menu", "levels" }, built);
    }

    [Fact]
    public void Kept_objects_survive_and_everything_else_is_destroyed()
    {
        var built = new List<string>();
        using var host = new HeadlessHost(buildOrder: Order(built));
        host.Load("01_Splash");
        // Held in locals because a name lookup can no longer reach them once the scene change has
        // destroyed them.
        var thing = Scene.FindByName("splash-thing")!;
        var probe = thing.Get<Probe>()!;
        var kept = new SceneObject("music");
        var keptChild = new SceneObject("child", kept);
        var keptProbe = kept.Add<Probe>();
        // Only the parent is marked, so its child and its component must survive through it.
        kept.KeepAcrossScenes();

        Scenes.Load("02_MainMenu");
        host.Frame();
        Assert.False(thing.Exists);
        Assert.False(probe.Exists);
        Assert.True(kept.Exists && keptChild.Exists && keptProbe.Exists);
        Assert.True(keptProbe.IsActiveAndEnabled);
        Assert.NotNull(Scene.FindByName("menu-thing"));
        Assert.Null(Scene.FindByName("splash-thing"));
    }

    [Theory]
    [InlineData("07_Nowhere")]
    [InlineData("mainmenu")] // names are exact
    public void Unknown_names_log_and_stay(string name)
    {
        using var host = new HeadlessHost(buildOrder: Order(new()));
        host.Load("01_Splash");
        Scenes.Load(name);
        host.Frame();
        Assert.Equal("01_Splash", Scenes.ActiveName);
        Assert.Contains(Log.Captured, e => e.Text.Contains($"Cannot load scene \"{name}\""));
    }

    /// <summary>
    /// Three scenes make 0 to 2 the valid indices, so -1 and 3 are the nearest misses on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Indices_out_of_range_log_and_stay(int index)
    {
        using var host = new HeadlessHost(buildOrder: Order(new()));
        host.Load("01_Splash");
        Scenes.Load(index);
        host.Frame();
        Assert.Equal("01_Splash", Scenes.ActiveName);
        Assert.Contains(Log.Captured, e => e.Text.StartsWith($"Cannot load scene {index}"));
    }
}
