/*
 * Holds ready-made colour sets which PlaceholderRoom.Build turns into materials, fog, sky and
 * camera background, so one room layout can take on a different look. The sets are immutable and
 * shared, and editing a value here recolours the rooms built from that set.
 */
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>The colours of one placeholder room: walls, floor tiles, trim, accent, sky and fog.</summary>
public sealed record Palette(Color Wall, Color Floor, Color Grout, Color Trim, Color Accent, Color SkyTop, Color SkyHorizon, Color Fog)
{
    /// <summary>
    /// The arguments are positional and all of type Color, so two swapped values would still
    /// compile. Horizon and fog are equal here, which lets distant surfaces fade into the sky.
    /// </summary>
    public static readonly Palette Splash = new(Color.FromHex(0xF6E7C8), Color.FromHex(0xE9D8B6), Color.FromHex(0xB59F7B), Color.FromHex(0xC0392B), Color.FromHex(0xF39C12), Color.FromHex(0x5DADE2), Color.FromHex(0xFDEBD0), Color.FromHex(0xFDEBD0));
    public static readonly Palette Menu = new(Color.FromHex(0xD6EAF8), Color.FromHex(0xF2F3F4), Color.FromHex(0xAAB7B8), Color.FromHex(0x2E86C1), Color.FromHex(0xE74C3C), Color.FromHex(0x2874A6), Color.FromHex(0xD6EAF8), Color.FromHex(0xD6EAF8));
    public static readonly Palette Garage = new(Color.FromHex(0xD5D8DC), Color.FromHex(0x85929E), Color.FromHex(0x566573), Color.FromHex(0xF1C40F), Color.FromHex(0x17202A), Color.FromHex(0x5D6D7E), Color.FromHex(0xEAECEE), Color.FromHex(0xBFC9CA));
    public static readonly Palette Diner = new(Color.FromHex(0xFADBD8), Color.FromHex(0xFFFFFF), Color.FromHex(0x17202A), Color.FromHex(0xC0392B), Color.FromHex(0x1ABC9C), Color.FromHex(0x3498DB), Color.FromHex(0xFDEDEC), Color.FromHex(0xF5CBA7));
    public static readonly Palette Store = new(Color.FromHex(0xE8DAEF), Color.FromHex(0xF4ECF7), Color.FromHex(0xA569BD), Color.FromHex(0x7D3C98), Color.FromHex(0xF4D03F), Color.FromHex(0x6C3483), Color.FromHex(0xF5EEF8), Color.FromHex(0xE8DAEF));
}
