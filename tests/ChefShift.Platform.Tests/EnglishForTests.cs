using System.Runtime.CompilerServices;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests;

/// <summary>The platform's texts read as the game ships them: every engine of these tests shows the English table.</summary>
static class EnglishForTests
{
    [ModuleInitializer]
    internal static void Use()
    {
        var problems = new List<string>();
        var english = StringTable.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "lang", "en.lang")), "en.lang", problems);
        LanguageCatalogue.Default = new LanguageCatalogue([english]);
    }
}
