using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The game's own entries of the settings file, beside the platform's: read as properties of any
/// <see cref="Settings"/> (<c>App.Settings.KitchenPace</c>). The content hands <see cref="Entries"/> to the settings
/// file in its layout, so they are read and written with the rest.
/// </summary>
public static class GameSettings
{
    public static readonly SettingEntry<bool> ColourSafeOrdersEntry = SettingEntry.Flag("colourSafeOrders", false);
    public static readonly SettingEntry<float> KitchenPaceEntry = SettingEntry.Number("kitchenPace", 1f, 1f, 2f);
    public static readonly SettingEntry<bool> RelaxedModeEntry = SettingEntry.Flag("relaxedMode", false);
    public static readonly SettingEntry<bool> OfferSkipEntry = SettingEntry.Flag("offerSkip", true);
    /// <summary>The interface's language, a table's code; empty until chosen (the first run picks it from the system's locale).</summary>
    public static readonly SettingEntry<string> LanguageEntry = SettingEntry.Word("language", "", IsLanguageCode, "a language code such as \"de\" or \"pt-BR\"");

    /// <summary>The entries in the order the file lists them.</summary>
    public static IReadOnlyList<SettingEntry> Entries { get; } = [ColourSafeOrdersEntry, KitchenPaceEntry, RelaxedModeEntry, OfferSkipEntry, LanguageEntry];

    /// <summary>"", or letters with optional dash-separated parts of letters and digits ("de", "pt-BR", "pseudo").</summary>
    public static bool IsLanguageCode(string code)
    {
        if (code.Length == 0) return true;
        var parts = code.Split('-');
        if (parts[0].Length is < 2 or > 8 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Skip(1).All(p => p.Length is >= 1 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }

    extension(Settings s)
    {
        /// <summary>Dish icons, faces and markers in colours that stay apart under the common colour-vision deficiencies.</summary>
        public bool ColourSafeOrders
        {
            get => s.Get(ColourSafeOrdersEntry);
            set => s.Set(ColourSafeOrdersEntry, value);
        }

        /// <summary>The kitchen pace assist: the clocks and the guests' patience last this many times as long, 1 to 2.</summary>
        public float KitchenPace
        {
            get => s.Get(KitchenPaceEntry);
            set => s.Set(KitchenPaceEntry, value);
        }

        /// <summary>Relaxed mode: no level can be lost (mistakes still show and cost stars).</summary>
        public bool RelaxedMode
        {
            get => s.Get(RelaxedModeEntry);
            set => s.Set(RelaxedModeEntry, value);
        }

        /// <summary>The interface's language, a table's code ("en", "de", "pt-BR"); empty until chosen.</summary>
        public string Language
        {
            get => s.Get(LanguageEntry);
            set => s.Set(LanguageEntry, value);
        }

        /// <summary>A level failed three times in a row offers to be skipped.</summary>
        public bool OfferSkip
        {
            get => s.Get(OfferSkipEntry);
            set => s.Set(OfferSkipEntry, value);
        }
    }
}
