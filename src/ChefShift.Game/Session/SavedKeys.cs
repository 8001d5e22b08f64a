using ChefShift.Platform;
using System.Globalization;

namespace ChefShift.Game;

/// <summary>
/// Every key the game keeps in the preferences store. The spellings are the stored data's own (including
/// "EquipedItem" beside "EquipeItem"): never correct them, or saved progress stops being found.
/// Flags are integers, 1 meaning yes; every key reads 0 while absent.
/// </summary>
public static class SavedKeys
{
    /// <summary>int flag: the gameplay scene has been entered once.</summary>
    public const string FirstPlay = "FirstPlay";
    /// <summary>int: 1-based number of the level the gameplay scene plays next.</summary>
    public const string Level_Number = "Level_Number";
    /// <summary>int: 0-based index of the selected mode.</summary>
    public const string SceneNumber = "SceneNumber";
    /// <summary>int: the player's money, never clamped.</summary>
    public const string Cash = "Cash";
    /// <summary>int flag: the first-run audio defaults have been written.</summary>
    public const string FirstTime = "FirstTime";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    /// <summary>int flag: the privacy policy was accepted.</summary>
    public const string Privacy = "Privacy";
    /// <summary>int flag: the one-time consent panel has been shown.</summary>
    public const string Consent = "Consent";
    /// <summary>int flag: the rate prompt is done with (the player rated, or put it off twice).</summary>
    public const string RateUsDone = "RateUsDone";
    /// <summary>int: the count of <see cref="PlayDays"/> from which a rate prompt put off by "Not now" may ask again (absent: never put off).</summary>
    public const string RateUsLater = "RateUsLater";
    /// <summary>int: calendar days on which the gameplay scene was opened.</summary>
    public const string PlayDays = "PlayDays";
    /// <summary>int: the last of <see cref="PlayDays"/>, as a day number (days since 1 January of year 1).</summary>
    public const string LastPlayDay = "LastPlayDay";
    /// <summary>int: index of the equipped vehicle model.</summary>
    public const string EquipedItem = "EquipedItem";
    /// <summary>int: index of the equipped character item (absent: item 0).</summary>
    public const string EquipeItem = "EquipeItem";
    public const string Demo = "Demo";
    public const string RoboTutorial = "RoboTutorial";
    public const string CarTutorial = "CarTutorial";
    /// <summary>float: the music volume slider (decibels; absent: 0, full), read when the sound manager starts.</summary>
    public const string G_Music = "G_Music";
    /// <summary>float: the effects volume slider (decibels; absent: 0, full), read when the sound manager starts.</summary>
    public const string G_Sound = "G_Sound";
    /// <summary>float, written only: the chosen vehicle's speed.</summary>
    public const string Speed = "Speed";
    /// <summary>int, written only: same index as <see cref="EquipeItem"/>.</summary>
    public const string CurrentItem = "CurrentItem";

    public const string LevelUnlockedPrefix = "levels_";
    public const string BuyItemPrefix = "BuyItem_";
    public const string LevelStarsPrefix = "stars_";

    /// <summary>
    /// Writes what starts the gameplay scene straight in level <paramref name="level"/> (1-based) of
    /// <paramref name="mode"/>, past the first-run demo and the robot's tutorial card (benchmarks, tests).
    /// </summary>
    public static void PlayLevelDirectly(IPrefsStore store, int mode, int level)
    {
        store.SetInt(FirstPlay, 1);
        store.SetInt(Demo, 1);
        store.SetInt(RoboTutorial, 1);
        store.SetInt(SceneNumber, mode);
        store.SetInt(Level_Number, level);
    }

    /// <summary>int flag: the level with 0-based <paramref name="levelIndex"/> is unlocked in <paramref name="mode"/> ("levels_1_3").</summary>
    public static string LevelUnlocked(int mode, int levelIndex) =>
        string.Concat(LevelUnlockedPrefix, Number(mode), "_", Number(levelIndex));

    /// <summary>int: the best stars, 1 to 3, won in the level with 0-based <paramref name="levelIndex"/> of <paramref name="mode"/> ("stars_1_3"); absent: never won.</summary>
    public static string LevelStars(int mode, int levelIndex) =>
        string.Concat(LevelStarsPrefix, Number(mode), "_", Number(levelIndex));

    /// <summary>
    /// First "BuyItem_" index of the chef outfits. Scooters own "BuyItem_0" upwards; outfits start here so that
    /// buying one never makes the other owned.
    /// </summary>
    public static readonly int OutfitItemBase = 100;

    /// <summary>int flag: store item <paramref name="index"/> is owned (scooter <paramref name="index"/>, or an index from <see cref="OutfitItem"/>).</summary>
    public static string BuyItem(int index) => BuyItemPrefix + Number(index);

    /// <summary>int flag: chef outfit <paramref name="outfitIndex"/> (0-based, as "EquipeItem" counts) is owned ("BuyItem_101" for outfit 1).</summary>
    public static string OutfitItem(int outfitIndex) => BuyItem(OutfitItemBase + outfitIndex);

    /// <summary>int, written only: the bare item-index key the vehicle purchase writes beside <see cref="BuyItem"/> (4 → "4").</summary>
    public static string ItemIndex(int index) => Number(index);

    // Plain invariant decimal: no group separators or culture-specific minus sign.
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
