using ChefShift.Content.Scenes;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The scenes of the game in build order, and the showcase after them.</summary>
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

    public static BuildOrder CreateBuildOrder()
    {
        var order = new BuildOrder();
        order.Add(Splash, () => PlaceholderRoom.Build("Chef Shift", Palette.Splash));
        order.Add(MainMenu, () => PlaceholderRoom.Build("Main Menu", Palette.Menu), "MainMenu");
        order.Add(VehicleSelection, () => PlaceholderRoom.Build("Vehicle Selection", Palette.Garage));
        order.Add(ModeSelection, () => PlaceholderRoom.Build("Mode Selection", Palette.Menu));
        order.Add(LevelSelection, () => PlaceholderRoom.Build("Level Selection", Palette.Menu), "LevelSelection");
        order.Add(GamePlay, GamePlayScene.Build);
        order.Add(CharacterStore, () => PlaceholderRoom.Build("Character Store", Palette.Store));
        order.Add(Showcase, ShowcaseScene.Build);
        return order;
    }
}
