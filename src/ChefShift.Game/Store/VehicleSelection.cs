using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The vehicle screen: browse the scooter models one at a time with their three performance bars and price,
/// buy with "Cash", earn "Cash" with a rewarded video, and ride the chosen model into the next scene.
/// Ownership lives in the "BuyItem_" keys from 0 up; the chef outfits keep theirs apart
/// (<see cref="SavedKeys.OutfitItem"/>). <see cref="PriceText"/> is disabled while the shown model is owned.
/// </summary>
public class VehicleSelection : Component
{
    /// <summary>1 loads the next scene directly, 0 through the shared loading panel, anything else not at all.</summary>
    public int UseLoading;
    /// <summary>"Cash" paid for one rewarded video.</summary>
    public int RewardedCoins;
    public Text? totalCashText;
    public Text? PriceText;
    public SceneObject? buyButton, selectButton;
    public SceneObject? NECMessage;
    public SceneObject? ConfirmBuy;
    public SceneObject? CheckInternet, PermissionForAd, youAreRewarded;
    public SceneObject? nextButton, previousButton;
    public SceneObject? hud;
    public int arrayIndex;
    /// <summary>Number of models; must equal the length of <see cref="ModelSpecs"/>.</summary>
    public int Items;
    /// <summary>Fill bars for speed, brakes and road grip.</summary>
    public Image[] specsSlider = Array.Empty<Image>();
    public Button? Play;
    /// <summary>Showcase rider; its animator has the integer parameter "State".</summary>
    public SceneObject? PlayerCharacter;
    public Material? SkinMaterial, HelmatMaterial, BikeMaterial;
    public SelectedModelCharacteristics[] ModelSpecs = Array.Empty<SelectedModelCharacteristics>();

    protected override void OnFirstEnable()
    {
        if (Items != ModelSpecs.Length)
        {
            Log.Line($"Vehicle screen: Items is {Items} but {ModelSpecs.Length} models are authored; browsing {ModelSpecs.Length}.");
            Items = ModelSpecs.Length;
        }
        if (Items > 0 && (arrayIndex < 0 || arrayIndex >= Items))
        {
            Log.Line($"Vehicle screen: start index {arrayIndex} is outside the {Items} models; starting on model 0.");
            arrayIndex = 0;
        }

        if (totalCashText != null) totalCashText.Value = CashLabel.Format(Prefs.GetInt(SavedKeys.Cash));
        Time.Scale = 1;
        AdsStart.EnsureInitialized(); // the rewarded video is offered here even on a launch past the menu
        Prefs.SetInt(SavedKeys.BuyItem(0), 1);
        Play?.Object.SetActive(false);
        if (Owned(arrayIndex))
        {
            buyButton?.SetActive(false);
            selectButton?.SetActive(true);
        }
        ShowPrice();
        NextPreviousBtns();
    }

    protected override void OnFrame()
    {
        // On the release, like every screen: acting while held would carry the press into the menu, which acts on
        // the release. A card or dialog on top takes the key first (a rewarded card closes; leaving would drop it).
        if (BackKey.Pressed && Ads.Card == null) Back_Scene();

        var shown = Shown;
        if (shown == null) return;
        Glide(0, shown.Speed);
        Glide(1, shown.Brakes);
        Glide(2, shown.RoadGrip);
        if (SkinMaterial != null) SkinMaterial.MainTexture = shown.SkinTexture;
        if (BikeMaterial != null) BikeMaterial.MainTexture = shown.BikeTexture;
        if (HelmatMaterial != null) HelmatMaterial.MainTexture = shown.HelmatTexture;
    }

    public void Next() => Browse(+1);

    public void Previous() => Browse(-1);

    public void NextPreviousBtns()
    {
        SetInteractable(nextButton, Items != arrayIndex + 1);
        SetInteractable(previousButton, arrayIndex != 0);
    }

    public void PlayerAnim(int state)
    {
        var animator = PlayerCharacter?.GetInChildren<Animator>(includeInactive: true);
        animator?.SetInteger("State", state);
    }

    public void Buy()
    {
        int cash = Prefs.GetInt(SavedKeys.Cash);
        int price = Shown?.Price ?? 0;
        if (cash >= price) ConfirmBuy?.SetActive(true);
        if (cash < price) NECMessage?.SetActive(true);
        StoreSounds.Button();
        hud?.SetActive(false);
    }

    public void Yes()
    {
        var shown = Shown;
        if (shown == null) return;
        int cash = Prefs.GetInt(SavedKeys.Cash) - shown.Price;
        // One write: a game killed during the purchase has paid and owns the model, or neither.
        Prefs.SetAll(PrefWrite.Of(SavedKeys.Cash, cash), PrefWrite.Of(SavedKeys.BuyItem(arrayIndex), 1), PrefWrite.Of(SavedKeys.ItemIndex(arrayIndex), 1));
        if (totalCashText != null) totalCashText.Value = CashLabel.Format(cash);
        ShowPrice();
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
        ConfirmBuy?.SetActive(false);
        hud?.SetActive(true);
        StoreSounds.Button();
    }

    public void No()
    {
        hud?.SetActive(true);
        ConfirmBuy?.SetActive(false);
        StoreSounds.Button();
    }

    public void OKButton()
    {
        NECMessage?.SetActive(false);
        hud?.SetActive(true);
        StoreSounds.Button();
    }

    public void Select()
    {
        // The model and its speed are one write: never the new model at the old one's speed.
        var speed = PrefWrite.Of(SavedKeys.Speed, Shown?.Speed ?? 0f);
        if (Owned(arrayIndex)) Prefs.SetAll(PrefWrite.Of(SavedKeys.EquipedItem, arrayIndex), speed);
        else Prefs.SetAll(speed);
        Next_Scene();
        StoreSounds.PlayButton();
    }

    public void Next_Scene()
    {
        if (UseLoading == 1)
        {
            Scenes.Load(Scenes.NextIndex);
        }
        else if (UseLoading == 0)
        {
            // The shared panel, as long as it is one of this world's (tests run engines side by side).
            var loading = Loading.instance;
            if (loading is not { Exists: true } || Array.IndexOf(Scene.FindAll<Loading>(includeInactive: true), loading) < 0)
                loading = Scene.FindFirst<Loading>();
            if (loading != null) loading.LoadingScreen(Scenes.NextIndex, 5);
            else
            {
                // Without a panel the player would be stuck on this screen.
                Log.Line("Vehicle screen: no loading panel in the scene; loading the next scene directly.");
                Scenes.Load(Scenes.NextIndex);
            }
        }
    }

    public void Back_Scene()
    {
        StoreSounds.Button();
        Scenes.Load(Scenes.PreviousIndex);
    }

    public void WatchVideo()
    {
        PermissionForAd?.SetActive(true);
        StoreSounds.Button();
    }

    public void WatchVideo_yes()
    {
        StoreSounds.Button();
        if (App.Reachability == NetworkReachability.NotReachable)
        {
            CheckInternet?.SetActive(true);
            PermissionForAd?.SetActive(false);
            return;
        }
        Ads.ShowRewardedVideo(RewardSuccessfull, RewardFailed);
    }

    public void WatchVideo_No()
    {
        PermissionForAd?.SetActive(false);
        CheckInternet?.SetActive(false);
        StoreSounds.Button();
    }

    public void RewardSuccessfull()
    {
        PermissionForAd?.SetActive(false);
        StoreSounds.Button();
        AdReward();
    }

    public void AdReward()
    {
        int cash = Prefs.GetInt(SavedKeys.Cash) + RewardedCoins;
        Prefs.SetInt(SavedKeys.Cash, cash);
        if (totalCashText != null) totalCashText.Value = CashLabel.Format(cash);
        youAreRewarded?.SetActive(true);
    }

    public void RewardFailed()
    {
        StoreSounds.Button();
        CheckInternet?.SetActive(true);
    }

    public void Ok_CheckInternet()
    {
        StoreSounds.Button();
        CheckInternet?.SetActive(false);
    }

    SelectedModelCharacteristics? Shown => (uint)arrayIndex < (uint)ModelSpecs.Length ? ModelSpecs[arrayIndex] : null;

    void Browse(int step)
    {
        PlayerAnim(1);
        bool exists = step > 0 ? arrayIndex < Items - 1 : arrayIndex > 0;
        if (exists)
        {
            arrayIndex += step;
            ShowPrice();
            bool owned = Owned(arrayIndex);
            buyButton?.SetActive(!owned);
            selectButton?.SetActive(owned);
        }
        NextPreviousBtns();
        StoreSounds.NextPrevious();
    }

    // An owned model has no price to show: its label is disabled (the screen shows it as owned).
    void ShowPrice()
    {
        if (PriceText == null || Shown is not { } shown) return;
        PriceText.Value = Number(shown.Price);
        PriceText.Enabled = !Owned(arrayIndex);
    }

    void Glide(int bar, float value)
    {
        if (bar >= specsSlider.Length || specsSlider[bar] is not { } image) return;
        image.FillAmount = MathX.Lerp(image.FillAmount, value / 100f, Time.FrameTime);
    }

    static bool Owned(int index) => Prefs.GetInt(SavedKeys.BuyItem(index)) == 1;


    static void SetInteractable(SceneObject? obj, bool on)
    {
        var button = obj?.Get<Button>();
        if (button != null) button.Interactable = on;
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
