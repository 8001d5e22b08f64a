/*
 * Drives the vehicle store screen in a headless host, from opening it to browsing, buying,
 * selecting and watching a video for coins. Open builds a small store scene and returns the host
 * with a Screen that holds the objects worth checking. A test then calls the screen's public
 * methods as button presses, runs frames where time matters, and reads the result from the saved
 * values, the panels, the animator or the active scene. Prefs, Ads, Scenes and Log are static, so
 * a test uses them only after Open and disposes its host at the end.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class VehicleSelectionTests
{
    /// <summary>
    /// Indexed by model. The values all differ, so the price text alone tells which model is shown.
    /// </summary>
    static readonly int[] Prices = { 0, 400, 900, 1500, 2200 };

    /// <summary>
    /// Carries objects out of the build callback, which runs during the scene load; the fields are
    /// null until then.
    /// </summary>
    sealed class Screen
    {
        public VehicleSelection Vs = null!;
        public Animator Rider = null!;
        public Material Skin = null!, Helmet = null!, Bike = null!;
    }

    /// <summary>
    /// The caller must dispose the host. The useLoading value decides how Select leaves: 0 goes
    /// through the loading panel, 1 loads directly, and 7 stands for a value that loads nothing.
    /// </summary>
    static (HeadlessHost Host, Screen S) Open(int cash = 0, Action? prefs = null, int useLoading = 1, bool sounds = false, bool loadingPanel = false)
    {
        var s = new Screen();
        var host = StoreFixtures.Host(() =>
        {
            // Left out by default, so the other tests also show that browsing works with no sound
            // manager present.
            if (sounds) StoreFixtures.Sounds();
            var ui = new SceneObject("Ui");
            Text Label(string n) => new SceneObject(n, ui).Add<Text>();
            SceneObject WithButton(string n) { var o = new SceneObject(n, ui); o.Add<Button>(); return o; }
            // State set to 1 starts the browse reaction and idle receives a random pick. The graph
            // has a single idle state, so the pick changes the parameter but not the state the
            // rider ends in.
            var controller = new AnimatorController("Rider").AddInteger("State").AddInteger("idle");
            var idles = controller.Base.AddMachine("Idles");
            idles.AddBehaviour(new stateMachineBehavior());
            idles.AddState("Idle0", new AnimationClip("idle", 1f));
            // Half a second and not looping, so the waits of 1 s and more in the tests outlast the
            // reaction.
            var browse = controller.AddState("Browse", new AnimationClip("browse", 0.5f, loop: false));
            browse.AddBehaviour(new stateMachine());
            controller.AnyState(browse, 0).WhenEquals("State", 1);
            browse.To(idles, 0).AfterExitTime(1f);
            controller.Base.DefaultState = idles.States[0];
            var rider = new SceneObject("Rider");
            new SceneObject("Hips", rider);
            s.Rider = rider.Add<Animator>(a => a.Controller = controller);
            s.Skin = new Material(name: "skin"); s.Helmet = new Material(name: "helmet"); s.Bike = new Material(name: "bike");
            // Speeds come out as 10, 30, 50, 70, 90 and brakes as 90, 75, 60, 45, 30. The textures
            // carry the index in their names, so a test can tell whose texture a material holds.
            var specs = Prices.Select((p, i) => new SelectedModelCharacteristics
            {
                Speed = 20 * i + 10, Brakes = 90 - 15 * i, RoadGrip = 50, Price = p,
                SkinTexture = new Texture(2, 2, "skin" + i), HelmatTexture = new Texture(2, 2, "helmet" + i), BikeTexture = new Texture(2, 2, "bike" + i),
            }).ToArray();
            var play = WithButton("Play").Get<Button>()!;
            var select = StoreFixtures.Obj("Select", active: false);
            var vsObj = new SceneObject("Screen");
            s.Vs = vsObj.Add<VehicleSelection>(v =>
            {
                // The reward of 250 is what takes the balance from 40 to 290 in the video test.
                v.UseLoading = useLoading; v.RewardedCoins = 250;
                v.totalCashText = Label("Cash"); v.PriceText = Label("Price"); v.PriceText.Value = "0";
                v.buyButton = StoreFixtures.Obj("Buy"); v.selectButton = select;
                v.NECMessage = StoreFixtures.Obj("NEC", false); v.ConfirmBuy = StoreFixtures.Obj("Confirm", false);
                v.CheckInternet = StoreFixtures.Obj("CheckInternet", false); v.PermissionForAd = StoreFixtures.Obj("Permission", false);
                v.youAreRewarded = StoreFixtures.Obj("Rewarded", false);
                v.nextButton = WithButton("Next"); v.previousButton = WithButton("Previous");
                v.hud = StoreFixtures.Obj("Hud");
                // Items has to match the number of specs; with five of them the last index is 4.
                v.Items = specs.Length; v.ModelSpecs = specs;
                // The bars start empty, so even the first model's values are reached by gliding.
                // Bar 0 shows speed and bar 1 shows brakes.
                v.specsSlider = Enumerable.Range(0, 3).Select(i => new SceneObject("Bar" + i, ui).Add<Image>(im => im.FillAmount = 0)).ToArray();
                v.Play = play; v.PlayerCharacter = rider;
                v.SkinMaterial = s.Skin; v.HelmatMaterial = s.Helmet; v.BikeMaterial = s.Bike;
            });
            // Needed only with useLoading 0. The Loading component goes on the same object as the
            // screen.
            if (loadingPanel)
            {
                var panel = StoreFixtures.Obj("LoadingPanel", false);
                vsObj.Add<Loading>(l => l.LoadingObj = panel);
            }
        }, h =>
        {
            // This callback runs before the store is loaded, so the screen finds these values when
            // it opens. The prefs action comes last and could therefore replace the cash.
            Prefs.SetInt(SavedKeys.Cash, cash);
            prefs?.Invoke();
        });
        return (host, s);
    }

    /// <summary>
    /// A missing object or button throws here and fails the test, so it can't pass for a greyed
    /// one.
    /// </summary>
    static bool Interactable(SceneObject? o) => o!.Get<Button>()!.Interactable;

    [Fact]
    public void A_fresh_install_owns_model_0_only_and_shows_its_select_button()
    {
        var (host, s) = Open(cash: 120);
        using var _ = host;
        var vs = s.Vs;
        // Nothing wrote this key beforehand: opening the screen is what gives the player model 0.
        Assert.Equal(1, Prefs.GetInt("BuyItem_0"));
        Assert.True(vs.selectButton!.ActiveSelf);
        Assert.False(vs.buyButton!.ActiveSelf);
        Assert.False(vs.Play!.Object.ActiveSelf);
        Assert.Equal("$ 120", vs.totalCashText!.Value);
        Assert.False(Interactable(vs.previousButton));
        Assert.True(Interactable(vs.nextButton));
        Assert.Equal(1f, Time.Scale);

        vs.Next();
        Assert.Equal("400", vs.PriceText!.Value);
        Assert.True(vs.buyButton.ActiveSelf);
        Assert.False(vs.selectButton.ActiveSelf);
    }

    // Presses: N = next, P = previous. No wrap: at either end the index stays.
    [Theory]
    [InlineData("N", 1, true, true)]
    [InlineData("NNNN", 4, true, false)]
    [InlineData("NNNNNN", 4, true, false)]
    [InlineData("P", 0, false, true)]
    [InlineData("NNP", 1, true, true)]
    [InlineData("NNNNNNPPPPPPP", 0, false, true)]
    public void Browsing_steps_without_wrapping_and_greys_the_button_at_each_end(string presses, int index, bool previous, bool next)
    {
        // Owning model 2 as well as 0 puts owned and unowned models side by side, so the select
        // and buy buttons must swap in both directions.
        var (host, s) = Open(prefs: () => Prefs.SetInt("BuyItem_2", 1));
        using var _ = host;
        foreach (char c in presses)
        {
            if (c == 'N') s.Vs.Next(); else s.Vs.Previous();
            host.Frame();
        }
        Assert.Equal(index, s.Vs.arrayIndex);
        Assert.Equal(previous, Interactable(s.Vs.previousButton));
        Assert.Equal(next, Interactable(s.Vs.nextButton));
        // Model 0 is granted on opening and model 2 comes from the saved value above; 1, 3 and 4
        // stay unowned.
        bool owned = index is 0 or 2;
        Assert.Equal(owned, s.Vs.selectButton!.ActiveSelf);
        Assert.Equal(!owned, s.Vs.buyButton!.ActiveSelf);
        Assert.Equal(Prices[index].ToString(), s.Vs.PriceText!.Value);
    }

    [Fact]
    public void Next_on_the_last_model_still_plays_the_reaction_and_the_sound_and_changes_nothing_else()
    {
        var (host, s) = Open(sounds: true);
        using var _ = host;
        // Four presses go from index 0 to 4, the last model.
        for (int i = 0; i < 4; i++) s.Vs.Next();
        host.RunSeconds(1.5f); // the reaction ends and the rider settles
        var np = SoundsManager.instance!.N_P_ButtonSound!;
        // Silences what the earlier presses started, so a playing source below can only come from
        // the next press.
        np.Stop();
        string price = s.Vs.PriceText!.Value;

        s.Vs.Next();
        // Read before a frame has run: the press sets the parameter at once, and the animator acts
        // on it in the following frame.
        Assert.Equal(1, s.Rider.GetInteger("State"));
        Assert.True(np.IsPlaying);
        Assert.Equal(4, s.Vs.arrayIndex);
        Assert.Equal(price, s.Vs.PriceText.Value);
        host.Frame();
        Assert.Equal("Browse", s.Rider.CurrentStateName);
        Assert.Equal(0, s.Rider.GetInteger("State")); // cleared on entering the reaction
        Assert.InRange(s.Rider.GetInteger("idle"), 0, 3);
    }

    [Fact]
    public void Leaving_the_reaction_picks_an_idle_and_logs_the_pick()
    {
        var (host, s) = Open();
        using var _ = host;
        // Counted first because opening the screen may already have logged a pick; only the
        // increase belongs to this press.
        int before = Log.Count("a ja");
        s.Vs.Next();
        host.RunSeconds(1f);
        Assert.Equal(before + 1, Log.Count("a ja"));
        int idle = s.Rider.GetInteger("idle");
        Assert.InRange(idle, 0, 3);
        // The pick is random, so the expected log text is built from the value the animator now
        // holds.
        Assert.True(Log.Contains("random value" + idle));
        Assert.True(Log.Contains("random value1" + idle));
        Assert.Equal("Idle0", s.Rider.CurrentStateName);
    }

    /// <summary>
    /// The comparison includes equality: 400 buys a model priced 400 and leaves 0, while 399 is
    /// refused and stays 399.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 0)]      // exactly the price
    [InlineData(1000, 400, 600)]
    [InlineData(399, 400, 399)]    // one short: the message, no purchase
    public void Buying_model_1(int cash, int price, int cashAfter)
    {
        var (host, s) = Open(cash: cash);
        using var _ = host;
        var vs = s.Vs;
        vs.Next();
        Assert.Equal(price.ToString(), vs.PriceText!.Value);
        // Buy takes no money. It hides the hud and opens one of two panels: the confirmation when
        // the cash suffices, otherwise the not-enough message.
        vs.Buy();
        Assert.False(vs.hud!.ActiveSelf);
        bool affordable = cash >= price;
        Assert.Equal(affordable, vs.ConfirmBuy!.ActiveSelf);
        Assert.Equal(!affordable, vs.NECMessage!.ActiveSelf);
        if (affordable)
        {
            // The purchase happens here: the price is taken, ownership is saved and the hud
            // returns.
            vs.Yes();
            Assert.Equal("$ " + cashAfter, vs.totalCashText!.Value);
            Assert.True(vs.selectButton!.ActiveSelf);
            Assert.False(vs.buyButton!.ActiveSelf);
            Assert.False(vs.ConfirmBuy.ActiveSelf);
        }
        else vs.OKButton();
        Assert.True(vs.hud.ActiveSelf);
        Assert.False(vs.NECMessage.ActiveSelf);
        Assert.Equal(cashAfter, Prefs.GetInt("Cash"));
        Assert.Equal(affordable ? 1 : 0, Prefs.GetInt("BuyItem_1"));
        // A purchase writes two keys, BuyItem_1 and the bare index, and a refusal writes neither.
        Assert.Equal(affordable ? 1 : 0, Prefs.GetInt("1"));
        Assert.Equal(!affordable, vs.PriceText!.Enabled); // a bought model shows no price
        Assert.Equal(0, Prefs.GetInt("BuyItem_101")); // nor does it own the outfit of the same number
    }

    [Fact]
    public void Owned_models_hide_their_price_while_browsing_and_on_opening()
    {
        // Stepping through 0, 1, 2, 3 alternates owned and unowned, so the price has to disappear
        // and come back with the right value.
        var (host, s) = Open(prefs: () => Prefs.SetInt("BuyItem_2", 1));
        using var _ = host;
        var price = s.Vs.PriceText!;
        Assert.False(price.Enabled); // model 0, always owned
        s.Vs.Next();
        Assert.True(price.Enabled);
        Assert.Equal("400", price.Value);
        s.Vs.Next();
        Assert.False(price.Enabled);
        s.Vs.Next();
        Assert.True(price.Enabled);
        Assert.Equal("1500", price.Value);
    }

    [Fact]
    public void No_closes_the_confirmation_without_buying()
    {
        // Far more than the price of 400, so an unchanged balance is due to No and not to a lack
        // of cash.
        var (host, s) = Open(cash: 5000);
        using var _ = host;
        s.Vs.Next();
        s.Vs.Buy();
        s.Vs.No();
        Assert.False(s.Vs.ConfirmBuy!.ActiveSelf);
        Assert.True(s.Vs.hud!.ActiveSelf);
        Assert.Equal(5000, Prefs.GetInt("Cash"));
        Assert.Equal(0, Prefs.GetInt("BuyItem_1"));
    }

    /// <summary>
    /// The speed is 20 times the index plus 10: model 2 gives 50 and model 3 gives 70, saved even
    /// though model 3 is not owned.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, 10f)]
    [InlineData(2, true, 2, 50f)]
    [InlineData(3, false, 0, 70f)] // not owned: the equipped model stays
    public void Select_writes_the_equipped_model_only_when_owned_and_always_the_speed(int index, bool owned, int equipped, float speed)
    {
        var (host, s) = Open(prefs: () => { if (owned) Prefs.SetInt("BuyItem_" + index, 1); }, useLoading: 7);
        using var _ = host;
        for (int i = 0; i < index; i++) s.Vs.Next();
        s.Vs.Select();
        // No model was equipped beforehand and an unset key reads as 0, so 0 in the unowned row
        // means nothing was written.
        Assert.Equal(equipped, Prefs.GetInt("EquipedItem"));
        Assert.Equal(speed, Prefs.GetFloat("Speed"));
        host.Frame();
        Assert.Equal("Store", Scenes.ActiveName); // UseLoading 7: no load at all
    }

    [Fact]
    public void Select_through_the_loading_panel_loads_the_next_scene_once_the_panel_has_shown_and_the_scene_is_ready()
    {
        var (host, s) = Open(useLoading: 0, loadingPanel: true);
        using var _ = host;
        bool ready = false;
        // The lambda reads the local variable on each call, so the test decides when the scene
        // counts as ready.
        host.Engine.SceneReady = i => ready;
        s.Vs.Select();
        // Long enough for the panel to have had its time, which leaves the unready scene as the
        // one thing holding the load back.
        host.RunSeconds(2f);
        Assert.Equal("Store", Scenes.ActiveName);
        ready = true;
        host.Frames(2);
        Assert.Equal("After", Scenes.ActiveName);
    }

    [Fact]
    public void Select_loading_directly_loads_the_next_scene_at_the_end_of_the_frame()
    {
        var (host, s) = Open(useLoading: 1);
        using var _ = host;
        // Select only asks for the load; the store stays active until the frame below ends.
        s.Vs.Select();
        host.Frame();
        Assert.Equal("After", Scenes.ActiveName);
    }

    [Fact]
    public void A_watched_video_pays_250_and_switches_the_money_display()
    {
        var (host, s) = Open(cash: 40);
        using var _ = host;
        // Without this the request would fail at once instead of showing a card.
        Ads.Initialize();
        var vs = s.Vs;
        vs.WatchVideo();
        Assert.True(vs.PermissionForAd!.ActiveSelf);
        vs.WatchVideo_yes();
        Assert.NotNull(Ads.Card);
        // Stops half a second before the video ends to show that nothing is paid early; the next
        // second crosses the end.
        host.RunSeconds(Ads.RewardedSeconds - 0.5f);
        Assert.Equal(40, Prefs.GetInt("Cash"));
        host.RunSeconds(1f);
        Assert.Equal(290, Prefs.GetInt("Cash"));
        Assert.Equal("$ 290", vs.totalCashText!.Value);
        Assert.True(vs.youAreRewarded!.ActiveSelf);
        Assert.False(vs.PermissionForAd.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_shows_the_no_video_panel()
    {
        var (host, s) = Open(cash: 40);
        using var _ = host;
        Ads.Initialize();
        s.Vs.WatchVideo();
        s.Vs.WatchVideo_yes();
        host.RunSeconds(1f);
        Ads.CloseCard();
        // Longer than the whole video, so a reward still pending after the close would have been
        // paid by now.
        host.RunSeconds(6f);
        Assert.Equal(40, Prefs.GetInt("Cash"));
        Assert.True(s.Vs.CheckInternet!.ActiveSelf);
        Assert.False(s.Vs.youAreRewarded!.ActiveSelf);
        s.Vs.Ok_CheckInternet();
        Assert.False(s.Vs.CheckInternet.ActiveSelf);
    }

    [Fact]
    public void Offline_the_video_is_not_requested()
    {
        var (host, s) = Open(cash: 40);
        using var _ = host;
        Ads.Initialize();
        // The fixture opens the store online. Going offline afterwards means only the request
        // itself meets the missing network.
        App.NetworkOverride = NetworkMode.Offline;
        s.Vs.WatchVideo();
        s.Vs.WatchVideo_yes();
        Assert.Null(Ads.Card);
        Assert.True(s.Vs.CheckInternet!.ActiveSelf);
        Assert.False(s.Vs.PermissionForAd!.ActiveSelf);
        // Closes the internet panel too, not just the permission panel it belongs to.
        s.Vs.WatchVideo_No();
        Assert.False(s.Vs.CheckInternet.ActiveSelf);
        host.RunSeconds(6f);
        Assert.Equal(40, Prefs.GetInt("Cash"));
    }

    [Fact]
    public void Bars_glide_to_the_shown_model_and_the_materials_take_its_textures()
    {
        var (host, s) = Open();
        using var _ = host;
        // Lets the bars settle on model 0, whose speed of 10 fills a tenth of the bar.
        host.RunSeconds(10f);
        var speed = s.Vs.specsSlider[0];
        Assert.InRange(speed.FillAmount, 0.09f, 0.11f);
        s.Vs.Next(); s.Vs.Next(); // speed 50
        host.Frame();
        // The lower bound shows the bar has left 0.1 and the upper one that it didn't jump to 0.5.
        Assert.InRange(speed.FillAmount, 0.101f, 0.2f); // moving, not there yet
        host.RunSeconds(10f);
        // The bar climbs towards 0.5 and must not overshoot it, hence the closed upper end.
        Assert.InRange(speed.FillAmount, 0.49f, 0.5f);
        // Brakes of model 2 are 90 - 15 * 2 = 60, reached from above since model 0 has 90.
        Assert.InRange(s.Vs.specsSlider[1].FillAmount, 0.59f, 0.61f);
        Assert.Equal("skin2", s.Skin.MainTexture!.Name);
        Assert.Equal("helmet2", s.Helmet.MainTexture!.Name);
        Assert.Equal("bike2", s.Bike.MainTexture!.Name);
    }

    [Fact]
    public void The_back_key_leaves_for_the_previous_scene_unless_a_video_is_showing()
    {
        var (host, s) = Open();
        using var _ = host;
        Ads.Initialize();
        // Called without opening the permission panel first; the card comes up all the same.
        s.Vs.WatchVideo_yes();
        host.Input.Hold(Key.Escape);
        host.Frames(3);
        Assert.Equal("Store", Scenes.ActiveName); // held: nothing yet, the key acts on its release
        // Closing the card while the key is still down must not count as a press; only the release
        // below leads to Front, the scene before Store in the build order.
        Ads.CloseCard();
        host.Frames(2);
        Assert.Equal("Store", Scenes.ActiveName);
        host.Input.Release(Key.Escape);
        host.Frames(2);
        Assert.Equal("Front", Scenes.ActiveName);
    }

    [Fact]
    public void Cash_is_read_fresh_when_another_screen_changed_it()
    {
        var (host, s) = Open(cash: 100);
        using var _ = host;
        // Changed behind the open screen, which started with 100. A remembered balance would
        // refuse the model at 400; the fresh one buys it and leaves 50.
        Prefs.SetInt("Cash", 450); // as the character store or a level completion would
        s.Vs.Next();
        s.Vs.Buy();
        Assert.True(s.Vs.ConfirmBuy!.ActiveSelf);
        s.Vs.Yes();
        Assert.Equal(50, Prefs.GetInt("Cash"));
    }
}
