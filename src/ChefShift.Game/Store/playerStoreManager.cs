using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The character store: browse the chef outfits one at a time with three property bars, buy with "Cash" and
/// equip an owned one ("EquipeItem"). Ownership of outfit i is "BuyItem_" + (100 + i) (<see cref="SavedKeys.OutfitItem"/>),
/// apart from the scooters' keys. Every button calls <see cref="BtnController"/> with its name; the price
/// of an item is the number on its price label.
/// </summary>
public class playerStoreManager : Component
{
    /// <summary>One panel per item in browse order; its length is the item count.</summary>
    public SceneObject[] itemSwipe = Array.Empty<SceneObject>();
    /// <summary>One 3D model per item, same order.</summary>
    public SceneObject[] ModelSwipe = Array.Empty<SceneObject>();
    public SceneObject? VideoButton;
    public SceneObject? buy_button, select_button, selected_button;
    public SceneObject? NECMessage;
    public SceneObject? ConfirmBuy;
    public int arrayIndex;
    public Slider? FirstProperty, SecondProperty, ThirdProperty;
    public float[] FirstValues = Array.Empty<float>(), SecondValues = Array.Empty<float>(), ThirdValues = Array.Empty<float>();
    /// <summary>Price label per item; its text, a plain decimal integer, is the item's price.</summary>
    public Text[] ItemPrices = Array.Empty<Text>();
    /// <summary>Price badge per item, hidden once the item is owned.</summary>
    public SceneObject[] ItemPricesImages = Array.Empty<SceneObject>();
    public SceneObject? next_button, prev_button;
    public Text? totalCashText;
    /// <summary>Price of the shown item when it is not owned.</summary>
    public int ItemPrice;
    /// <summary>The open confirmation may complete a purchase.</summary>
    public bool confirmation;
    public AudioSource? BtnClickSound;

    // Index whose price label parsed into ItemPrice; −1 when the shown item has no valid price.
    int _pricedIndex = -1;

    int Count => itemSwipe.Length;

    protected override void OnFirstEnable()
    {
        VideoButton?.SetActive(false);
        confirmation = false;
        Time.Scale = 1;
        if (totalCashText != null) totalCashText.Value = CashLabel.Format(Prefs.GetInt(SavedKeys.Cash));
        Prefs.SetInt(SavedKeys.OutfitItem(0), 1);
        if (Count > 0 && (uint)arrayIndex >= (uint)Count)
        {
            Log.Line($"Character store: start index {arrayIndex} is outside the {Count} items; starting on item 0.");
            arrayIndex = 0;
        }
        // Showing the start item fully also prices it when it is not owned, so "Buy" can never sell it unpriced.
        if (Count > 0) Show(arrayIndex);
        BrowseButtons();
    }

    // The back key does what the back button does, on its release; a dialog on top takes it first.
    protected override void OnFrame()
    {
        if (BackKey.Pressed) BtnController("Back");
    }

    public void BtnController(string name)
    {
        switch (name)
        {
            case "Next":
                BtnSoundControl();
                if (arrayIndex < Count - 1) Show(++arrayIndex);
                break;
            case "Previous":
                BtnSoundControl();
                if (arrayIndex > 0) Show(--arrayIndex);
                break;
            case "Buy":
                BtnSoundControl();
                if (_pricedIndex != arrayIndex) break; // owned, or a price label that is not a number
                if (Prefs.GetInt(SavedKeys.Cash) >= ItemPrice)
                {
                    ConfirmBuy?.SetActive(true);
                    confirmation = true;
                }
                else
                {
                    NECMessage?.SetActive(true);
                    confirmation = false;
                }
                break;
            case "Equipe":
                BtnSoundControl();
                if (!Owned(arrayIndex)) break;
                Prefs.SetInts(new(SavedKeys.EquipeItem, arrayIndex), new(SavedKeys.CurrentItem, arrayIndex));
                buy_button?.SetActive(false);
                select_button?.SetActive(false);
                selected_button?.SetActive(true);
                break;
            case "Back":
                BtnSoundControl();
                Scenes.Load("MainMenu");
                break;
            case "Proceed":
                BtnSoundControl();
                Scenes.Load("LevelSelection");
                break;
        }
        BrowseButtons();
    }

    public void YNButton(string btnName)
    {
        BtnSoundControl();
        if (btnName == "Yes")
        {
            if (confirmation && _pricedIndex == arrayIndex)
            {
                int i = arrayIndex;
                SetLabel(i, false);
                At(ItemPricesImages, i)?.SetActive(false);
                int cash = Prefs.GetInt(SavedKeys.Cash) - ItemPrice;
                // One write: a game killed during the purchase has paid and owns the outfit, or neither.
                Prefs.SetInts(new(SavedKeys.OutfitItem(i), 1), new(SavedKeys.Cash, cash));
                if (totalCashText != null) totalCashText.Value = CashLabel.Format(cash);
                buy_button?.SetActive(false);
                select_button?.SetActive(true);
                selected_button?.SetActive(false);
                _pricedIndex = -1;
                confirmation = false;
            }
            ConfirmBuy?.SetActive(false);
        }
        else if (btnName == "No")
        {
            ConfirmBuy?.SetActive(false);
        }
    }

    public void OKButton()
    {
        BtnSoundControl();
        NECMessage?.SetActive(false);
    }

    public void BtnSoundControl()
    {
        if (Prefs.GetInt(SavedKeys.Sound) == 1) BtnClickSound?.Play();
    }

    /// <summary>
    /// The price written on a label: a plain decimal integer (ASCII digits only, within range), or null.
    /// </summary>
    public static int? ParsePrice(string? label)
    {
        if (string.IsNullOrEmpty(label)) return null;
        foreach (char c in label) if (c < '0' || c > '9') return null;
        return int.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out int price) ? price : null;
    }

    void Show(int index)
    {
        SetBars(index);
        for (int i = 0; i < Count; i++)
        {
            if (i == index) continue;
            At(itemSwipe, i)?.SetActive(false);
            At(ModelSwipe, i)?.SetActive(false);
        }
        At(itemSwipe, index)?.SetActive(true);
        At(ModelSwipe, index)?.SetActive(true);

        _pricedIndex = -1;
        if (Owned(index))
        {
            SetLabel(index, false);
            At(ItemPricesImages, index)?.SetActive(false);
            buy_button?.SetActive(false);
            bool equipped = Prefs.GetInt(SavedKeys.EquipeItem) == index;
            selected_button?.SetActive(equipped);
            select_button?.SetActive(!equipped);
            return;
        }

        SetLabel(index, true);
        At(ItemPricesImages, index)?.SetActive(true);
        select_button?.SetActive(false);
        selected_button?.SetActive(false);
        var text = At(ItemPrices, index)?.Value;
        if (ParsePrice(text) is int price)
        {
            ItemPrice = price;
            _pricedIndex = index;
            buy_button?.SetActive(true);
        }
        else
        {
            // An authoring error: never sell the item at a stale or zero price.
            Log.Line($"Character store: the price label of item {index} reads \"{text}\", which is not a whole number; the item is not for sale.");
            buy_button?.SetActive(false);
        }
    }

    void SetBars(int i)
    {
        if (FirstProperty != null) FirstProperty.Value = At(FirstValues, i);
        if (SecondProperty != null) SecondProperty.Value = At(SecondValues, i);
        if (ThirdProperty != null) ThirdProperty.Value = At(ThirdValues, i);
    }

    void BrowseButtons()
    {
        next_button?.SetActive(arrayIndex + 1 != Count);
        prev_button?.SetActive(arrayIndex != 0);
    }

    void SetLabel(int i, bool on)
    {
        var label = At(ItemPrices, i);
        if (label != null) label.Enabled = on;
    }

    // Outfits own their own "BuyItem_" indices, apart from the scooters'.
    static bool Owned(int index) => Prefs.GetInt(SavedKeys.OutfitItem(index)) == 1;

    static T? At<T>(T[] array, int i) where T : class => (uint)i < (uint)array.Length ? array[i] : null;

    static float At(float[] array, int i) => (uint)i < (uint)array.Length ? array[i] : 0;

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
