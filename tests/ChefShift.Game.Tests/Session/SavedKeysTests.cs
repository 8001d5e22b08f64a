/*
 * Pins the exact text of the keys that saved progress is stored under. A reflection check compares
 * the public constants of SavedKeys with the hand-written list, and the theories check the keys
 * composed from numbers. Composed keys depend only on their arguments, so no host is needed. The
 * culture test alone changes ambient state, and it puts it back.
 */
using System.Globalization;
using System.Reflection;
using ChefShift.Game;

namespace ChefShift.Game.Tests;

public sealed class SavedKeysTests
{
    // The stored spellings, written out by hand: a "corrected" constant would orphan saved progress.
    static readonly string[] FixedKeys =
    {
        "FirstPlay", "Level_Number", "SceneNumber", "Cash", "FirstTime", "Music", "Sound", "Vibration", "Privacy",
        "Consent", "RateUsDone", "EquipedItem", "EquipeItem", "Demo", "RoboTutorial", "CarTutorial", "G_Music",
        "G_Sound", "Speed", "CurrentItem", "RateUsLater", "PlayDays", "LastPlayDay",
    };

    [Fact]
    public void Every_fixed_key_has_its_exact_spelling_and_no_other_key_exists()
    {
        // Only const fields count as literals, so a key declared static readonly would go
        // unnoticed here.
        var constants = typeof(SavedKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        // Both sides are sorted, so declaration order is free while a missing or an added key
        // fails.
        Assert.Equal(FixedKeys.OrderBy(k => k, StringComparer.Ordinal), constants.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (name, value) in constants) Assert.Equal(name, value);
    }

    [Theory]
    [InlineData(1, 3, "levels_1_3")]
    [InlineData(0, 0, "levels_0_0")]
    [InlineData(3, 9, "levels_3_9")]
    [InlineData(12, 10, "levels_12_10")]
    public void Unlock_keys_are_mode_then_level_index(int mode, int index, string key) =>
        Assert.Equal(key, SavedKeys.LevelUnlocked(mode, index));

    [Theory]
    [InlineData(0, "BuyItem_0", "0")]
    [InlineData(4, "BuyItem_4", "4")]
    [InlineData(1000000, "BuyItem_1000000", "1000000")]
    public void Item_keys_use_plain_decimal(int index, string buyKey, string bareKey)
    {
        Assert.Equal(buyKey, SavedKeys.BuyItem(index));
        Assert.Equal(bareKey, SavedKeys.ItemIndex(index));
    }

    /// <summary>
    /// Outfits share the scooters' prefix with 100 added (outfit 6 gives 106), so the two stay
    /// apart only while scooter indices are below 100.
    /// </summary>
    [Theory]
    [InlineData(0, "BuyItem_100")]
    [InlineData(6, "BuyItem_106")]
    public void Outfit_keys_sit_apart_from_the_scooters(int outfit, string key) => Assert.Equal(key, SavedKeys.OutfitItem(outfit));

    [Fact]
    public void Composed_keys_do_not_follow_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a different minus sign and digit grouping.
            var odd = (CultureInfo)CultureInfo.GetCultureInfo("sv-SE").Clone();
            // This can be set only because the culture was cloned; GetCultureInfo returns a
            // read-only one.
            odd.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = odd;
            Assert.Equal("levels_2_1000", SavedKeys.LevelUnlocked(2, 1000));
            Assert.Equal("BuyItem_-1", SavedKeys.BuyItem(-1));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
