/*
 * Plays through the vehicle screen and the character store as a player would, then checks the
 * saved values, the labels and the scene reached. Click finds a control by its path under the
 * screen's canvas and hands it to Press, which moves the pointer and runs the frames that let the
 * press be seen. Saved values carry over from one scene load to the next within a host, which is
 * how the tests follow a purchase from one screen to another. The later tests skip the buttons in
 * part and dress figures directly, or check the price and outfit tables.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>Scripted walks through the real vehicle screen and character store, pressing buttons with the pointer.</summary>
public sealed class StoreWalkTests
{
    /// <summary>
    /// Forces the network to online, so the video offers do not depend on the machine running the
    /// test. A null level table is passed on as it is.
    /// </summary>
    static HeadlessHost Open(string scene, LevelTable? levels = null)
    {
        var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder(levels));
        host.Engine.MakeCurrent();
        App.NetworkOverride = NetworkMode.Online;
        host.Load(scene);
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// Looks the screen up at each call, because loading a scene replaces its objects. It throws
    /// when neither screen is loaded or the path is wrong, so a mistyped path cannot pass for a
    /// hidden control.
    /// </summary>
    static SceneObject Ui(string path)
    {
        var root = Scene.Roots.First(r => r.Name is "VehicleSelection" or "CharacterStore");
        return root.Find("Canvas/" + path) ?? throw new InvalidOperationException($"No \"{path}\" in {root.Name}.");
    }

    static void Click(HeadlessHost host, string path)
    {
        host.Frame(); // a control shown by the last press is laid out by the next frame
        Press(host, Ui(path).Get<Button>()!, path);
    }

    // A press and release in the middle of the control, as the mouse would do it.
    static void Press(HeadlessHost host, Button button, string? path = null)
    {
        // Lays the control out first, since the rectangle below is read from the current layout.
        host.Frame();
        // Stops here with the control's name, where a press on a hidden or disabled button would
        // only show up as a puzzling failure later.
        Assert.True(button.IsUsable, $"\"{path ?? button.Name}\" cannot be pressed now.");
        var r = button.ScreenRect;
        host.Input.MovePointer(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Input.PointerDown();
        // Down and up each get a frame of their own; both within one frame could go unnoticed as a
        // press.
        host.Frame();
        host.Input.PointerUp();
        host.Frame();
    }

    /// <summary>
    /// Counts the parents too: Hud/BuyButton is not shown while Hud is hidden, whatever its own
    /// state.
    /// </summary>
    static bool Shown(string path) => Ui(path).ActiveInHierarchy;

    static string CashText(HeadlessHost host) => Ui("CashBadge/CashText").Get<Text>()!.Value;

    [Fact]
    public void Vehicle_screen_earn_with_videos_buy_and_ride()
    {
        using var host = Open(GameScenes.VehicleSelection);
        Assert.Equal("$ 0", CashText(host));
        Assert.True(Shown("Hud/SelectButton"));
        // The screen opens on the first model, so there is nothing before it.
        Assert.False(Ui("Hud/PreviousButton").Get<Button>()!.Interactable);

        Click(host, "Hud/NextButton");
        Assert.True(Shown("Hud/BuyButton"));
        Assert.Equal("400", Ui("Specs/PriceRow/PriceText").Get<Text>()!.Value);
        Click(host, "Hud/BuyButton");
        Assert.True(Shown("NotEnoughCash"));
        Assert.False(Shown("Hud"));
        Click(host, "NotEnoughCash/Dialog/OK");
        Assert.True(Shown("Hud"));

        // A video closed early pays nothing and says so.
        Click(host, "Hud/VideoButton");
        Click(host, "PermissionForAd/Dialog/Yes");
        host.RunSeconds(1f);
        // Kept for the whole test: the loop below reads the card from this same object.
        var cards = host.Engine.System<InterfaceSystem>().AdCards;
        Assert.NotNull(cards.Card);
        // The close button belongs to the ad card and not to the screen's canvas, so Click could
        // not find it by path.
        Press(host, cards.CloseButton!);
        Assert.Null(cards.Card);
        Assert.True(Shown("CheckInternet"));
        Assert.Equal(0, Prefs.GetInt("Cash"));
        Click(host, "CheckInternet/Dialog/OK");
        // The offer is still open under the message and has to be declined before the Hud can be
        // used again.
        Click(host, "PermissionForAd/Dialog/No");

        // Each video pays 250, and 400 is needed, so it takes two: 0, 250, 500.
        for (int video = 1; video <= 2; video++)
        {
            Click(host, "Hud/VideoButton");
            Click(host, "PermissionForAd/Dialog/Yes");
            host.RunSeconds(Ads.RewardedSeconds - 1f);
            Assert.NotNull(cards.Card);
            // A second before the end nothing has been paid yet: still 0 in the first round and
            // 250 in the second.
            Assert.Equal(250 * (video - 1), Prefs.GetInt("Cash"));
            // Goes about 0.2 s past the end, where the card closes and the money arrives together.
            host.RunSeconds(1.2f);
            Assert.Null(cards.Card);
            Assert.Equal(250 * video, Prefs.GetInt("Cash"));
            Assert.Equal("$ " + 250 * video, CashText(host));
            Click(host, "Rewarded/Dialog/OK");
            Assert.False(Shown("Rewarded"));
        }

        Click(host, "Hud/BuyButton");
        Click(host, "ConfirmBuy/Dialog/Yes");
        // 500 earned less the price of 400.
        Assert.Equal(100, Prefs.GetInt("Cash"));
        Assert.Equal(1, Prefs.GetInt("BuyItem_1"));
        Assert.True(Shown("Hud/SelectButton"));
        // The rows under Specs follow the purchase a frame later than the buttons.
        host.Frame();
        Assert.False(Shown("Specs/PriceRow")); // bought: no price any more
        Assert.True(Shown("Specs/OwnedRow"));

        Click(host, "Hud/SelectButton");
        Assert.Equal(1, Prefs.GetInt("EquipedItem"));
        Assert.Equal(50f, Prefs.GetFloat("Speed"));
        Assert.True(Scene.FindByName("LoadingPanel")!.ActiveInHierarchy);
        // The panel stays no longer than the next screen needs (with its house card, as long as a card shows).
        host.RunSeconds(LoadingStay.Shortest - 0.1f);
        // Just short of the shortest stay, the old scene must still be the active one.
        Assert.Equal(GameScenes.VehicleSelection, Platform.Scenes.ActiveName);
        host.RunSeconds(LoadingStay.WithCard);
        Assert.Equal(GameScenes.ModeSelection, Platform.Scenes.ActiveName);
    }

    [Fact]
    public void Character_store_buy_and_equip_with_ownership_kept_apart_from_the_vehicle_screen()
    {
        using var host = Open(GameScenes.CharacterStore);
        // The store is already open here, so it is loaded again below to start from these two
        // values.
        Prefs.SetInt("BuyItem_1", 1); // scooter 1 bought on the vehicle screen
        Prefs.SetInt("Cash", 400);
        host.Load(GameScenes.CharacterStore); // back through the main menu's Store button
        host.Frames(2);
        Assert.Equal("$ 400", CashText(host));
        Assert.True(Shown("EquippedMarker"));

        Click(host, "NextButton");
        Assert.True(Shown("Card/Item1"));
        Assert.False(Shown("Card/Item0"));
        Assert.True(Shown("Card/Item1/PriceBadge")); // the scooter of the same number owns no outfit
        Assert.True(Shown("BuyButton"));
        Click(host, "BuyButton");
        Click(host, "ConfirmBuy/Dialog/Yes");
        // Outfit 1 costs 300: 400 less 300 leaves 100, too little for outfit 2 further down.
        Assert.Equal(100, Prefs.GetInt("Cash"));
        Click(host, "EquipButton");
        // EquipeItem holds the outfit and EquipedItem the scooter. The two keys differ by one
        // letter, and mixing them up would equip the wrong thing.
        Assert.Equal(1, Prefs.GetInt("EquipeItem"));
        Assert.True(Shown("EquippedMarker"));

        Click(host, "NextButton");
        Assert.True(Shown("Card/Item2/PriceBadge"));
        Click(host, "BuyButton");
        Assert.True(Shown("NotEnoughCash"));
        Click(host, "NotEnoughCash/Dialog/OK");

        Prefs.SetInt("Cash", 800); // a level paid out meanwhile; the store reads the key, no reload
        Click(host, "BuyButton");
        Click(host, "ConfirmBuy/Dialog/Yes");
        // Outfit 2 costs 500, so 800 becomes 300.
        Assert.Equal(300, Prefs.GetInt("Cash"));
        Assert.Equal("$ 300", CashText(host));
        Assert.False(Shown("Card/Item2/PriceBadge"));
        Click(host, "EquipButton");
        Assert.Equal(2, Prefs.GetInt("EquipeItem"));
        Assert.Equal(2, Prefs.GetInt("CurrentItem"));

        Click(host, "PlayButton");
        Assert.Equal(GameScenes.LevelSelection, Platform.Scenes.ActiveName);

        // The outfits bought own no scooter: 1 is owned (bought there), 2 is still for sale at its price.
        host.Load(GameScenes.VehicleSelection);
        host.Frames(2);
        Assert.Equal("$ 300", CashText(host));
        Click(host, "Hud/NextButton");
        Assert.True(Shown("Hud/SelectButton"));
        Assert.True(Shown("Specs/OwnedRow"));
        Assert.False(Shown("Specs/PriceRow"));
        // Model 2 shares its number with the outfit just bought, and must still ask its own price.
        Click(host, "Hud/NextButton");
        Assert.True(Shown("Hud/BuyButton"));
        Assert.True(Shown("Specs/PriceRow"));
        Assert.Equal("900", Ui("Specs/PriceRow/PriceText").Get<Text>()!.Value);
    }

    [Fact]
    public void The_store_back_button_returns_to_the_main_menu()
    {
        using var host = Open(GameScenes.CharacterStore);
        Click(host, "BackButton");
        Assert.Equal(GameScenes.MainMenu, Platform.Scenes.ActiveName);
    }

    [Fact]
    public void The_equipped_outfit_dresses_the_gameplay_chef()
    {
        using var host = Open(GameScenes.CharacterStore);
        Prefs.SetInt("EquipeItem", 3);
        SceneObject chef = null!;
        // Only the figure is built here; Apply then reads the equipped outfit at the moment it is
        // called, so a changed key needs another call.
        host.Build(() => chef = Characters.Chef(null, Vector3.Zero));
        ChefOutfits.Apply(chef);
        var torso = chef.Get<Figure>()!.Parts.First(p => p.Name == "Torso");
        var jacket = ChefOutfits.All[3].Jacket;
        Assert.Equal(new Vector4(jacket.R, jacket.G, jacket.B, jacket.A), torso.Color);

        Prefs.SetInt("EquipeItem", 99); // no such outfit: the chef wears the first
        ChefOutfits.Apply(chef);
        var first = ChefOutfits.All[0].Jacket;
        Assert.Equal(new Vector4(first.R, first.G, first.B, first.A), chef.Get<Figure>()!.Parts.First(p => p.Name == "Torso").Color);
    }

    /// <summary>
    /// True if any material of the figure has exactly this colour, hidden renderers included. It
    /// does not tell which garment has it.
    /// </summary>
    static bool Wears(SceneObject chef, Color colour) =>
        chef.GetInChildren<SkinnedMeshRenderer>(includeInactive: true)!.Materials.Any(m => m.Color == colour);

    [Fact]
    public void The_outfit_equipped_in_the_store_is_what_the_chef_wears_in_a_restaurant_shift_and_in_a_placeholder_level()
    {
        // Entry 6 of mode 0, counted from zero, is level 7 in the loop below; it is given an empty
        // room.
        using var host = Open(GameScenes.CharacterStore, LevelTable.Standard.With(0, 6, LevelRooms.Empty));
        // Exactly the price of outfit 1, which is enough to buy it.
        Prefs.SetInt("Cash", 300);
        host.Load(GameScenes.CharacterStore);
        host.Frames(2);
        Click(host, "NextButton");
        Click(host, "BuyButton");
        Click(host, "ConfirmBuy/Dialog/Yes");
        Click(host, "EquipButton");
        Assert.Equal(1, Prefs.GetInt("EquipeItem"));
        var worn = ChefOutfits.All[1];

        Prefs.SetInt(SavedKeys.FirstPlay, 1);
        Prefs.SetInt(SavedKeys.Demo, 1);
        Prefs.SetInt(SavedKeys.SceneNumber, 0);
        foreach (int level in new[] { 1, 7 }) // the one-table shift brings its own chef; the kitchen story the stand-in
        {
            Prefs.SetInt(SavedKeys.Level_Number, level);
            // Both levels load in the same host, so the outfit equipped above has to last through
            // two scene loads.
            host.Load(GameScenes.GamePlay);
            host.Frames(2);
            var chef = gameManager.instance!.Player!;
            Assert.True(chef.ActiveInHierarchy);
            Assert.True(Wears(chef, worn.Jacket), $"level {level}: no {worn.Name} jacket on \"{chef.Name}\"");
            Assert.True(Wears(chef, worn.Trousers), $"level {level}: no {worn.Name} trousers");
            // Works only while no colour of outfit 1 equals the first outfit's jacket.
            Assert.False(Wears(chef, ChefOutfits.All[0].Jacket), $"level {level}: still in the first outfit's jacket");
        }
    }

    [Fact]
    public void A_scooter_elsewhere_wears_the_equipped_models_paint()
    {
        using var host = Open(GameScenes.CharacterStore);
        Prefs.SetInt("EquipedItem", 4);
        // The test keeps hold of these materials: the scooter is built with bike, and dressing
        // changes the same objects, so the result can be read from them.
        Material bike = new(), rider = new(), helmet = new();
        host.Build(() =>
        {
            var holder = new SceneObject("DeliveryScooter");
            Scooters.Scooter("Scooter", holder, Vector3.Zero, bike);
            Scooters.DressEquipped(holder, rider, helmet, bike);
        });
        host.Frame();
        Assert.Equal(Scooters.Models[4].Name + " paint", bike.MainTexture!.Name);
        Assert.Equal(Scooters.Models[4].Name + " helmet", helmet.MainTexture!.Name);
    }

    [Fact]
    public void Both_screens_list_enough_models_and_outfits_with_plain_price_labels()
    {
        Assert.True(Scooters.Models.Count >= 5);
        // The first model is free, as it is the one a new player can ride without buying.
        Assert.Equal(0, Scooters.Models[0].Price);
        Assert.True(ChefOutfits.All.Count >= 6);
        // A label that cannot be read as a price gives null, and the store would have no amount to
        // charge.
        Assert.All(ChefOutfits.All, o => Assert.NotNull(playerStoreManager.ParsePrice(o.PriceLabel)));
        Assert.Equal(ChefOutfits.All.Count, ChefOutfits.All.Select(o => o.Name).Distinct().Count());
        // Every outfit's ownership key is one no scooter uses.
        var scooterKeys = Enumerable.Range(0, Scooters.Models.Count).Select(SavedKeys.BuyItem).ToHashSet();
        Assert.All(Enumerable.Range(0, ChefOutfits.All.Count), i => Assert.DoesNotContain(SavedKeys.OutfitItem(i), scooterKeys));
    }
}
