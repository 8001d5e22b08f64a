using System.Globalization;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Which language the interface starts in: <c>--lang</c> for this run alone; else the settings' choice; on the first
/// run (no choice yet) the table that fits the system's locale, English when none does, kept in the settings.
/// </summary>
internal static class LanguageChoice
{
    public static void Apply(Engine engine, string? forced, Func<bool> save)
    {
        var language = engine.System<LanguageSystem>();
        var catalogue = GameLanguages.Catalogue;
        language.Catalogue = catalogue;
        if (forced != null)
        {
            language.Forced = forced;
            Log.Line($"Language: {forced} for this run (--lang).");
            return;
        }
        var settings = engine.System<AppSystem>().Settings;
        if (settings.Language.Length > 0 && catalogue.Find(settings.Language) != null) return;
        var locale = SystemLocale();
        var table = catalogue.ForLocale(locale) ?? catalogue.Base;
        if (table == null) return;
        settings.Language = table.Code;
        Log.Line($"Language: {table.Code}, from the system's locale \"{Log.Escape(locale)}\".");
        save();
    }

    /// <summary>
    /// The locale the player's system speaks: the messages' locale of the environment (LC_ALL, LC_MESSAGES, LANG, as
    /// POSIX reads them), else the runtime's own idea of the user's language.
    /// </summary>
    public static string SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v) return v;
        return CultureInfo.CurrentUICulture.Name;
    }
}
