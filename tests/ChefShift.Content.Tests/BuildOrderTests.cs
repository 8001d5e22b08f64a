/*
 * Checks the scene list from GameScenes.CreateBuildOrder and what an engine started with it
 * offers: names and aliases, layers, colours and the restaurants' ad cards. Each listed scene is
 * also loaded headless to see that it has a camera, a light and something to draw. Two more tests
 * count draw calls in heavy scenes through DrawCalls, which works from the draw list.
 */
using ChefShift.Content;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

public class BuildOrderTests
{
    [Fact]
    public void The_build_order_has_the_game_scenes_their_aliases_and_the_showcase_and_test_street_after_them()
    {
        var order = GameScenes.CreateBuildOrder();
        Assert.Equal(new[] { "01_Splash", "02_MainMenu", "03_VehicleSelection", "04_ModeSelection", "05_LevelSelection", "06_GamePlay", "07_CharacterStore", "Showcase", "DriveTest" },
            order.Entries.Select(e => e.Name));
        // An alias gives the position of the scene it stands for, counted from 0.
        Assert.Equal(1, order.IndexOf("MainMenu"));
        Assert.Equal(4, order.IndexOf("LevelSelection"));
        Assert.Equal(new string?[] { null, "MainMenu", null, null, "LevelSelection", null, null, null, null }, order.Entries.Select(e => e.Alias));
    }

    [Fact]
    public void An_engine_started_with_the_build_order_has_the_games_layers_colours_and_house_cards()
    {
        using var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        Assert.Equal(13, Layers.ByName("InteractRaycast"));
        // Shifts bind tighter than the bitwise or, so this is one bit for each of the two layers,
        // joined.
        Assert.Equal(1 << GameLayers.Plates | 1 << GameLayers.Carrier, Layers.Mask("Plates", "Carrier"));
        Assert.Equal(Color.FromHex(0x2E86DE), Widgets.Primary);
        Assert.Equal(Color.FromHex(0xFFF8EC), Widgets.Paper);

        host.Load(GameScenes.MainMenu);
        Ads.Initialize();
        host.Frame();
        var titles = new List<string>();
        var view = Assert.IsType<AdCardOverlay>(Ads.View);
        // Must come before the next line, which overwrites the spacing under test.
        Assert.Equal(HouseCards.SecondsBetweenCards, Ads.CardSpacing);
        Ads.CardSpacing = 0; // the pacing has its own tests; here every request shows
        // A card is about the restaurant being played, with that restaurant's own tips.
        for (int mode = 0; mode < 4; mode++)
        {
            // The card follows this saved restaurant number, so it is set before each request.
            Prefs.SetInt("SceneNumber", mode);
            Ads.ShowInterstitial();
            // A frame runs after each request and after each close, so the view is read, and the
            // next card asked for, only once the change has been taken up.
            host.Frame();
            titles.Add(view.Card!.Title.Resolve());
            var art = view.CloseButton!.Object.Parent!.FindChild("Artwork")!.Get<Image>()!;
            Assert.Same(HouseCards.For(mode), art.Sprite);
            Assert.Contains(view.Card.Body, HouseCards.RestaurantTips[mode]);
            // The last title is the one just added, so each tip must open with its own
            // restaurant's name.
            Assert.StartsWith(titles[^1], view.Card.Body.Resolve());
            Ads.CloseCard();
            host.Frame();
        }
        Assert.Equal(new[] { "City Diner", "Beach Café", "Desert Roadhouse", "Subway Food Court" }, titles);
        Ads.ShowBanner();
        host.Frame();
        Assert.StartsWith("Chef Shift tip: ", view.BannerText);
    }

    /// <summary>
    /// Taken from the build order itself, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> SceneNames => new(GameScenes.CreateBuildOrder().Entries.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_with_a_camera_a_light_and_something_in_view(string name)
    {
        using var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        host.Load(name);
        host.Frames(3);
        var cam = Camera.Active;
        Assert.NotNull(cam);
        var world = host.Engine.System<RenderWorld>();
        Assert.NotEmpty(world.Lights);
        var list = new DrawList();
        world.BuildDrawList(cam!, list);
        // The floor of five rules out a scene that loads but shows next to nothing.
        Assert.True(list.Opaque.Count >= 5, $"{name}: {list.Opaque.Count} opaque draws");
        Assert.NotNull(RenderSettings.Sky);
    }

    /// <summary>
    /// Counts draws as the renderer issues them: runs of one mesh and surface (colours may differ) of 4 or more go
    /// out as one instanced call, transparent quads batch while their texture stays the same.
    /// </summary>
    static int DrawCalls(HeadlessHost host)
    {
        var world = host.Engine.System<RenderWorld>();
        var list = new DrawList();
        // The list is built for the active camera, so a scene with one must be loaded first, and
        // the count belongs to that view alone.
        world.BuildDrawList(Camera.Active!, list);
        return DrawBatching.CountCalls(list);
    }

    [Fact]
    public void The_showcase_stays_under_the_draw_budget_after_merging_and_instancing()
    {
        using var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        host.Load("Showcase");
        host.Frames(30);
        // Over 100 renderers shows that the scene is really filled, so a low count below is not
        // owed to an empty one. The lower bound of 10 does the same for the view.
        Assert.True(host.Engine.System<RenderWorld>().Renderers.Count > 100);
        Assert.InRange(DrawCalls(host), 10, 150);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_eight_table_shift_stays_under_the_draw_budget_with_every_guest_seated(int mode)
    {
        var prefs = new MemoryPrefsStore();
        // Levels count from 1 here, so 4 is the fourth level.
        ChefShift.Game.SavedKeys.PlayLevelDirectly(prefs, mode, 4);
        using var host = new HeadlessHost(frameTime: 0.05f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        // At 0.05 s a frame this is 1500 frames.
        host.RunSeconds(75); // the guests have all come in by now
        Assert.True(host.Engine.System<RenderWorld>().Renderers.Count > 200);
        Assert.InRange(DrawCalls(host), 10, 150);
    }
}
