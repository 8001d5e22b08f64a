using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The game's interface colours: warm paper panels, dark ink, a blue button and an orange accent.</summary>
public static class HousePalette
{
    public static readonly WidgetTheme Theme = new(
        Ink: Color.FromHex(0x1E2430),
        Paper: Color.FromHex(0xFFF8EC),
        Accent: Color.FromHex(0xF5A623),
        Primary: Color.FromHex(0x2E86DE),
        Danger: Color.FromHex(0xE2553F));
}
