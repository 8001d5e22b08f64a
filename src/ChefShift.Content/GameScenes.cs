using ChefShift.Content.Frontend;
using ChefShift.Content.Scenes;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The scenes of the game in build order, and the showcase and the vehicle's test street after them.</summary>
public static class GameScenes
{
    public const string Splash = "01_Splash";
    public const string MainMenu = "02_MainMenu";
    public const string VehicleSelection = "03_VehicleSelection";
    public const string ModeSelection = "04_ModeSelection";
    public const string LevelSelection = "05_LevelSelection";
    public const string GamePlay = "06_GamePlay";
    public const string CharacterStore = "07_CharacterStore";
    public const string Showcase = "Showcase";
    public const string DriveTest = "DriveTest";

    /// <summary>The build order; the gameplay scene plays <paramref name="levels"/> (the game's own when null).</summary>
    public static BuildOrder CreateBuildOrder(LevelTable? levels = null)
    {
        var table = levels ?? LevelTable.Standard;
        var order = new BuildOrder();
        order.Add(Splash, SplashScene.Build);
        order.Add(MainMenu, MainMenuScene.Build, "MainMenu");
        order.Add(VehicleSelection, VehicleSelectionScene.Build);
        order.Add(ModeSelection, ModeSelectionScene.Build);
        order.Add(LevelSelection, LevelSelectionScene.Build, "LevelSelection");
        order.Add(GamePlay, () => GamePlayScene.Build(table));
        order.Add(CharacterStore, CharacterStoreScene.Build);
        order.Add(Showcase, ShowcaseScene.Build);
        order.Add(DriveTest, DriveTestScene.Build);
        order.StartUp = StartUp;
        return order;
    }

    /// <summary>What the game adds to the settings file: its own entries and its default controls.</summary>
    public static SettingsLayout SettingsLayout { get; } = new(GameControls.CreateDefault, GameSettings.Entries);

    /// <summary>
    /// Hands a new engine the game's data: layer names, its default controls (unless the engine was given a map of
    /// its own), the string tables, interface colours and house cards.
    /// </summary>
    public static void StartUp(Engine engine)
    {
        GameLayers.Register(engine.LayerNames);
        var language = engine.System<LanguageSystem>();
        language.Catalogue = GameLanguages.Catalogue;
        language.Follows = () => engine.FindSystem<AppSystem>()?.Settings.Language;
        if (engine.Options.Actions == null) engine.Input.Actions = GameControls.CreateDefault();
        // The interface first: it brings up the cut-scene and advertising services in the order a scene would.
        engine.System<InterfaceSystem>().Theme = HousePalette.Theme;
        var ads = engine.System<AdsSystem>();
        ads.Catalogue = HouseCards.Catalogue;
        ads.CardSpacing = HouseCards.SecondsBetweenCards;
    }
}
