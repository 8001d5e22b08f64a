/*
 * Holds the table of restaurant settings that level building, sky, fog and the daily shift's
 * wording look up by mode number. LevelContentHost, ModeAtmosphere and DailyShiftText clamp that
 * number to the table before indexing, while the demo kitchen takes row 0 directly.
 */
using ChefShift.Content.Scenes;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>One restaurant environment: its name, dining-room palette, outdoor setting and fog.</summary>
public sealed record GameMode(int Index, Phrase Name, EnvironmentType Environment, Palette Palette, float FogStart, float FogEnd)
{
    /// <summary>
    /// Rows are found by position and each Index repeats its row's place, so inserting or
    /// reordering rows changes which restaurant a given ModeIndex shows. For callers that clamp, 7
    /// gives row 3, the subway, and -1 gives row 0, the city.
    /// </summary>
    public static readonly GameMode[] All =
    {
        new(0, Phrase.Key("restaurant.city"), EnvironmentType.City,
            new Palette(Color.FromHex(0xFADBD8), Color.FromHex(0xFFFFFF), Color.FromHex(0x17202A), Color.FromHex(0xC0392B), Color.FromHex(0x1ABC9C), Color.FromHex(0x5499C7), Color.FromHex(0xEBF5FB), Color.FromHex(0xD5DBDB)), 14, 55),
        new(1, Phrase.Key("restaurant.beach"), EnvironmentType.Beach,
            new Palette(Color.FromHex(0xD1F2EB), Color.FromHex(0xFCF3CF), Color.FromHex(0xD4AC0D), Color.FromHex(0x16A085), Color.FromHex(0xF39C12), Color.FromHex(0x3498DB), Color.FromHex(0xD6EAF8), Color.FromHex(0xD6F0F5)), 18, 70),
        new(2, Phrase.Key("restaurant.desert"), EnvironmentType.Desert,
            new Palette(Color.FromHex(0xF6DDCC), Color.FromHex(0xE0C097), Color.FromHex(0x8D6E63), Color.FromHex(0xA04000), Color.FromHex(0x229954), Color.FromHex(0xE67E22), Color.FromHex(0xFAE5D3), Color.FromHex(0xF0CBA0)), 12, 50),
        new(3, Phrase.Key("restaurant.subway"), EnvironmentType.Subway,
            new Palette(Color.FromHex(0xD5D8DC), Color.FromHex(0xF2F3F4), Color.FromHex(0x5D6D7E), Color.FromHex(0xF1C40F), Color.FromHex(0x8E44AD), Color.FromHex(0x1B2631), Color.FromHex(0x566573), Color.FromHex(0x4D5656)), 8, 34),
    };
}
