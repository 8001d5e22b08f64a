/*
 * Exercises playerStoreManager, the outfit store, by pressing its buttons in code and checking
 * both the visible objects and the saved keys. Open builds a store with one panel, model, price
 * label and badge per item, seeds the preferences and returns the host with the component. Tests
 * then browse, buy and equip through BtnController and answer dialogs through YNButton and
 * OKButton. Ownership of outfit i is saved under BuyItem_ followed by 100 + i, the equipped index
 * under EquipeItem and CurrentItem, and money under Cash.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class PlayerStoreManagerTests
{
    /// <summary>
    /// Prices by item index, as the text the labels show. Item 0 costs nothing, and the number of
    /// labels sets the number of items.
    /// </summary>
    static readonly string[] GoodLabels = { "0", "300", "500", "800", "1200", "2000" };

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration that lasts through their assertions. The store variable is filled inside the
    /// scene callback, so it is set only once the host has built the scene.
    /// </summary>
    static (HeadlessHost Host, playerStoreManager Store) Open(int cash = 0, string[]? labels = null, Action? prefs = null, int start = 0)
    {
        labels ??= GoodLabels;
        playerStoreManager store = null!;
        var host = StoreFixtures.Host(() =>
        {
            int n = labels.Length;
            var ui = new SceneObject("Ui");
            Text Label(string name, string value) { var t = new SceneObject(name, ui).Add<Text>(); t.Value = value; return t; }
            Slider Bar(string name) => new SceneObject(name, ui).Add<Slider>();
            var clip = StoreFixtures.Blip();
            var o = new SceneObject("Store");
            store = o.Add<playerStoreManager>(s =>
            {
                s.itemSwipe = Enumerable.Range(0, n).Select(i => StoreFixtures.Obj("Panel" + i)).ToArray();
                s.ModelSwipe = Enumerable.Range(0, n).Select(i => StoreFixtures.Obj("Model" + i)).ToArray();
                s.VideoButton = StoreFixtures.Obj("Video");
                s.buy_button = StoreFixtures.Obj("Buy"); s.select_button = StoreFixtures.Obj("Equip"); s.selected_button = StoreFixtures.Obj("Equipped");
                s.NECMessage = StoreFixtures.Obj("NEC", false); s.ConfirmBuy = StoreFixtures.Obj("Confirm", false);
                s.arrayIndex = start;
                s.FirstProperty = Bar("First"); s.SecondProperty = Bar("Second"); s.ThirdProperty = Bar("Third");
                // The first values rise and the second fall with the index, so the two bars
                // identify the item shown. The third are all 0.5 and could not tell items apart,
                // so AssertShows leaves them out.
                s.FirstValues = Enumerable.Range(0, n).Select(i => 0.1f * i).ToArray();
                s.SecondValues = Enumerable.Range(0, n).Select(i => 0.9f - 0.1f * i).ToArray();
                s.ThirdValues = Enumerable.Range(0, n).Select(i => 0.5f).ToArray();
                s.ItemPrices = labels.Select((l, i) => Label("Price" + i, l)).ToArray();
                s.ItemPricesImages = Enumerable.Range(0, n).Select(i => StoreFixtures.Obj("Badge" + i)).ToArray();
                s.next_button = StoreFixtures.Obj("Next"); s.prev_button = StoreFixtures.Obj("Prev");
                s.totalCashText = Label("Cash", "");
                s.BtnClickSound = o.Add<AudioSource>(a => a.Clip = clip);
            });
        }, h =>
        {
            Prefs.SetInt(SavedKeys.Cash, cash);
            Prefs.SetInt(SavedKeys.Sound, 1);
            // Runs last so that a test can override the cash or sound set above, as the click test
            // does with sound 0.
            prefs?.Invoke();
        });
        return (host, store);
    }

    static void Press(playerStoreManager s, string presses)
    {
        // Any character other than N counts as Previous.
        foreach (char c in presses) s.BtnController(c == 'N' ? "Next" : "Previous");
    }

    static void AssertShows(playerStoreManager s, int index)
    {
        // Checks every index, not just the expected one, so a panel or model left on after
        // browsing is caught.
        for (int i = 0; i < s.itemSwipe.Length; i++)
        {
            Assert.Equal(i == index, s.itemSwipe[i].ActiveSelf);
            Assert.Equal(i == index, s.ModelSwipe[i].ActiveSelf);
        }
        Assert.Equal(s.FirstValues[index], s.FirstProperty!.Value, 3);
        Assert.Equal(s.SecondValues[index], s.SecondProperty!.Value, 3);
    }

    [Fact]
    public void A_fresh_install_shows_item_0_as_owned_and_equipped()
    {
        var (host, s) = Open(cash: 75);
        using var _ = host;
        // Nothing seeded this key: opening the store itself grants outfit 0.
        Assert.Equal(1, Prefs.GetInt("BuyItem_100"));
        AssertShows(s, 0);
        Assert.True(s.selected_button!.ActiveSelf);
        Assert.False(s.select_button!.ActiveSelf);
        Assert.False(s.buy_button!.ActiveSelf);
        Assert.False(s.ItemPricesImages[0].ActiveSelf);
        Assert.False(s.VideoButton!.ActiveSelf);
        Assert.False(s.prev_button!.ActiveSelf);
        Assert.True(s.next_button!.ActiveSelf);
        Assert.Equal("$ 75", s.totalCashText!.Value);
    }

    // N = "Next", P = "Previous"; no wrap at either end.
    [Theory]
    [InlineData("N", 1)]
    [InlineData("NNNNN", 5)]
    [InlineData("NNNNNNN", 5)]
    [InlineData("P", 0)]
    [InlineData("NNPP", 0)]
    [InlineData("NNNNNNNNPP", 3)]
    public void Browsing_shows_one_item_and_its_buy_state(string presses, int index)
    {
        var (host, s) = Open(prefs: () => Prefs.SetInt("BuyItem_103", 1)); // outfit 3 owned
        using var _ = host;
        // Presses past an end are dropped, not remembered: eight N stop at item 5, so the two P
        // that follow lead to item 3.
        Press(s, presses);
        Assert.Equal(index, s.arrayIndex);
        AssertShows(s, index);
        // Item 0 is granted by the store and item 3 was seeded above. Item 0 is also the equipped
        // one, so of the owned items only 3 offers the equip button.
        bool owned = index is 0 or 3;
        Assert.Equal(!owned, s.buy_button!.ActiveSelf);
        Assert.Equal(!owned, s.ItemPricesImages[index].ActiveSelf);
        Assert.Equal(!owned, s.ItemPrices[index].Enabled);
        Assert.Equal(owned && index != 0, s.select_button!.ActiveSelf);
        Assert.Equal(index == 0, s.selected_button!.ActiveSelf);
        Assert.Equal(index != 5, s.next_button!.ActiveSelf);
        Assert.Equal(index != 0, s.prev_button!.ActiveSelf);
        // The price is checked only for items on sale; an owned item makes no promise about
        // ItemPrice.
        if (!owned) Assert.Equal(int.Parse(GoodLabels[index]), s.ItemPrice);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_press_clicks_unless_sound_is_off(int sound)
    {
        var (host, s) = Open(prefs: () => Prefs.SetInt("Sound", sound));
        using var _ = host;
        s.BtnController("Previous"); // at the first item: nothing but the click
        // The click must sound even when the press cannot move the selection.
        Assert.Equal(sound == 1, s.BtnClickSound!.IsPlaying);
        Assert.Equal(0, s.arrayIndex);
    }

    [Theory]
    [InlineData(300, 300, 0)]   // exactly the price
    [InlineData(1000, 300, 700)]
    [InlineData(299, 300, 299)] // short: the message, and yes is never reachable
    public void Buying_item_1(int cash, int price, int cashAfter)
    {
        var (host, s) = Open(cash: cash);
        using var _ = host;
        s.BtnController("Next");
        Assert.Equal(price, s.ItemPrice);
        s.BtnController("Buy");
        // Having exactly the price is enough: 300 buys the item and leaves 0, while 299 brings up
        // the message and stays 299.
        bool affordable = cash >= price;
        Assert.Equal(affordable, s.ConfirmBuy!.ActiveSelf);
        Assert.Equal(!affordable, s.NECMessage!.ActiveSelf);
        // The flag mirrors the open confirmation. When it is false, the "Yes" below must neither
        // charge nor grant anything.
        Assert.Equal(affordable, s.confirmation);
        s.YNButton("Yes"); // after the message, as a stray press would
        if (!affordable) s.OKButton();
        Assert.False(s.ConfirmBuy.ActiveSelf);
        Assert.False(s.NECMessage.ActiveSelf);
        Assert.Equal(cashAfter, Prefs.GetInt("Cash"));
        Assert.Equal(affordable ? 1 : 0, Prefs.GetInt("BuyItem_101"));
        Assert.Equal(!affordable, s.buy_button!.ActiveSelf);
        Assert.Equal(affordable, s.select_button!.ActiveSelf); // bought, not yet equipped
        Assert.False(s.selected_button!.ActiveSelf);
        Assert.Equal(!affordable, s.ItemPricesImages[1].ActiveSelf);
        if (affordable) Assert.Equal("$ " + cashAfter, s.totalCashText!.Value);
        // Buying does not equip: item 0 stays the equipped one until "Equipe" is pressed.
        Assert.Equal(0, Prefs.GetInt("EquipeItem"));
    }

    [Fact]
    public void Buying_an_outfit_owns_no_scooter_and_a_bought_scooter_owns_no_outfit()
    {
        // Scooter 2 is saved as BuyItem_2 and outfit 2 as BuyItem_102, so owning one must leave
        // the other for sale.
        var (host, s) = Open(cash: 1000, prefs: () => Prefs.SetInt(SavedKeys.BuyItem(2), 1)); // scooter 2 bought
        using var _ = host;
        Assert.Equal(0, Prefs.GetInt("BuyItem_0") + Prefs.GetInt("BuyItem_1")); // the free outfit is not the free scooter's key
        s.BtnController("Next");
        s.BtnController("Buy");
        s.YNButton("Yes");
        Assert.Equal(1, Prefs.GetInt("BuyItem_101"));
        Assert.Equal(0, Prefs.GetInt("BuyItem_1"));
        s.BtnController("Next");
        Assert.True(s.buy_button!.ActiveSelf); // outfit 2 is still for sale
        Assert.Equal(500, s.ItemPrice);
    }

    [Fact]
    public void No_closes_the_confirmation_without_any_change()
    {
        var (host, s) = Open(cash: 900);
        using var _ = host;
        s.BtnController("Next");
        s.BtnController("Buy");
        s.YNButton("No");
        Assert.False(s.ConfirmBuy!.ActiveSelf);
        Assert.Equal(900, Prefs.GetInt("Cash"));
        Assert.Equal(0, Prefs.GetInt("BuyItem_101"));
        Assert.True(s.buy_button!.ActiveSelf);
    }

    /// <summary>
    /// A valid label holds only ASCII digits and fits an int. Signs, separators, spaces and
    /// decimals are refused, and 99999999999 exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("+5")]
    [InlineData("1,000")]
    [InlineData("12.5")]
    [InlineData(" 300")]
    [InlineData("99999999999")]
    [InlineData("٣٠٠")] // digits of another script
    public void A_price_label_that_is_not_a_plain_number_leaves_the_item_not_for_sale(string label)
    {
        // Cloned because GoodLabels is shared by the other tests, which would otherwise see the
        // broken label.
        var labels = (string[])GoodLabels.Clone();
        labels[2] = label;
        var (host, s) = Open(cash: 5000, labels: labels);
        using var _ = host;
        s.BtnController("Next"); // item 1 is priced at 300...
        s.BtnController("Next"); // ...item 2's label is broken: the old price must not carry over
        Assert.Contains(Log.Captured, e => e.Text.Contains("item 2") && e.Text.Contains("not for sale"));
        Assert.False(s.buy_button!.ActiveSelf);
        // Calling the handler directly bypasses the hidden button, so the handler itself has to
        // refuse the sale.
        s.BtnController("Buy"); // as a stray key press would
        Assert.False(s.ConfirmBuy!.ActiveSelf);
        Assert.False(s.NECMessage!.ActiveSelf);
        s.YNButton("Yes");
        // 5000 covers every price in the list, so the refusal cannot be due to a lack of cash.
        Assert.Equal(5000, Prefs.GetInt("Cash"));
        Assert.Equal(0, Prefs.GetInt("BuyItem_102"));
        s.BtnController("Equipe");
        Assert.Equal(0, Prefs.GetInt("EquipeItem"));
    }

    [Fact]
    public void A_store_that_starts_on_an_unowned_item_prices_it_before_it_can_be_bought()
    {
        // Starting at index 2 skips the browsing buttons, so the price has to be read when the
        // store opens.
        var (host, s) = Open(cash: 100, start: 2);
        using var _ = host;
        Assert.Equal(500, s.ItemPrice);
        s.BtnController("Buy");
        Assert.True(s.NECMessage!.ActiveSelf); // 100 < 500: never sold at the default price 0
        Assert.Equal(0, Prefs.GetInt("BuyItem_102"));
    }

    [Fact]
    public void Equip_writes_both_keys_only_for_an_owned_item()
    {
        var (host, s) = Open(prefs: () => Prefs.SetInt("BuyItem_102", 1));
        using var _ = host;
        s.BtnController("Next"); // item 1: not owned
        // The equip button is hidden for an unowned item, but the handler is called anyway and
        // must leave both keys alone.
        s.BtnController("Equipe");
        Assert.Equal(0, Prefs.GetInt("EquipeItem"));
        Assert.Equal(0, Prefs.GetInt("CurrentItem"));
        Assert.True(s.buy_button!.ActiveSelf);
        Assert.False(s.selected_button!.ActiveSelf);

        s.BtnController("Next"); // item 2: owned
        Assert.True(s.select_button!.ActiveSelf);
        s.BtnController("Equipe");
        // Both keys must receive the same index; writing only one would leave them disagreeing
        // about the equipped item.
        Assert.Equal(2, Prefs.GetInt("EquipeItem"));
        Assert.Equal(2, Prefs.GetInt("CurrentItem"));
        Assert.True(s.selected_button.ActiveSelf);
        Assert.False(s.select_button.ActiveSelf);

        // Two presses go from item 2 through item 1 to item 0, whose equip button must return now
        // that item 2 is equipped.
        s.BtnController("Previous");
        s.BtnController("Previous"); // item 0 is owned but no longer the equipped one
        Assert.True(s.select_button.ActiveSelf);
        Assert.False(s.selected_button.ActiveSelf);
    }

    [Theory]
    [InlineData("Back", "Front")]
    [InlineData("Proceed", "After")]
    [InlineData("Shop", "Store")] // an unknown name only refreshes the browse buttons
    public void The_exits_load_the_scenes_by_name(string button, string scene)
    {
        var (host, s) = Open();
        using var _ = host;
        s.BtnController(button);
        // The active scene is read after a frame so that a load requested by the button can take
        // effect.
        host.Frame();
        Assert.Equal(scene, Scenes.ActiveName);
    }

    [Fact]
    public void Cash_is_read_fresh_when_another_screen_changed_it()
    {
        var (host, s) = Open(cash: 100);
        using var _ = host;
        // The store opened with 100, too little for the price of 300. Only a fresh read of 320
        // allows the purchase and leaves 20.
        Prefs.SetInt("Cash", 320); // the vehicle screen paid a rewarded video meanwhile
        s.BtnController("Next");
        s.BtnController("Buy");
        s.YNButton("Yes");
        Assert.Equal(20, Prefs.GetInt("Cash"));
        Assert.Equal("$ 20", s.totalCashText!.Value);
    }
}
