using System.Runtime.CompilerServices;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>Every engine of these tests shows the game's own tables (English unless a test picks another language).</summary>
static class GameTextsForTests
{
    [ModuleInitializer]
    internal static void Use() => LanguageCatalogue.Default = GameLanguages.Catalogue;
}
