using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// The colours the order pictures are drawn in: each dish's colour (by <see cref="DishMenu"/> index), the happy and
/// angry faces, and the markers over the tables (the "ready to order" and "thanks" signs, the serve ring). The
/// drawings read their colours from here and nothing else changes between palettes: every icon keeps its shape and
/// its name.
/// </summary>
public sealed record OrderPalette(string Name, Color[] Dishes, Color Happy, Color Angry, Color Arrived, Color Served, Color ServeMark)
{
    /// <summary>The dishes' own colours.</summary>
    public static readonly OrderPalette Standard = new("Standard",
        DishMenu.All.Select(d => d.Color).ToArray(),
        Color.FromHex(0xF7DC6F), Color.FromHex(0xE74C3C), Color.FromHex(0x2E86DE), Color.FromHex(0x8E44AD), Color.FromHex(0xF9E79F));

    /// <summary>
    /// Dish colours that stay apart in hue or lightness under protanopia, deuteranopia and tritanopia alike (each
    /// dish's <see cref="MenuDish.SafeColor"/>: orange, teal, dark brown, vermilion, indigo, yellow, light blue),
    /// faces that differ in lightness as much as in hue, and markers in blue and orange.
    /// </summary>
    public static readonly OrderPalette ColourSafe = new("Colour-safe",
        DishMenu.All.Select(d => d.SafeColor).ToArray(),
        Color.FromHex(0xF0E442), Color.FromHex(0x882255), Color.FromHex(0x0072B2), Color.FromHex(0xD55E00), Color.FromHex(0xFFFFFF));

    /// <summary>The palette the settings ask for.</summary>
    public static OrderPalette Current => Engine.CurrentOrNull != null && App.Settings.ColourSafeOrders ? ColourSafe : Standard;

    public Color Dish(int dish) => Dishes[dish];

    /// <summary>A guest's patience bar while calm, and as it runs out: apart in lightness as well as hue.</summary>
    public Color Calm => ReferenceEquals(this, ColourSafe) ? Color.FromHex(0x56B4E9) : Color.FromHex(0x2ECC71);
    public Color Hurried => ReferenceEquals(this, ColourSafe) ? Color.FromHex(0xD55E00) : Color.FromHex(0xE74C3C);
}

/// <summary>
/// Keeps a picture in the palette in force: redraws its sprite (or recolours its material) when the palette
/// changes, on being shown and then every frame it is shown, so a switch in the pause menu reaches the tables
/// already laid.
/// </summary>
public sealed class PaletteLook : Component
{
    public Billboard? Billboard;
    public Image? Image;
    /// <summary>A flat sign (the pass's name plates) taking the picture too.</summary>
    public SpriteRenderer? Sign;
    public Func<OrderPalette, Sprite>? Draw;
    public Material? Material;
    public Func<OrderPalette, Color>? Tint;
    [NotCopied] OrderPalette? _shown;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        var p = OrderPalette.Current;
        if (ReferenceEquals(p, _shown)) return;
        _shown = p;
        if (Draw != null)
        {
            var sprite = Draw(p);
            if (Billboard != null) Billboard.Sprite = sprite;
            if (Image != null) Image.Sprite = sprite;
            if (Sign != null) Sign.Sprite = sprite;
        }
        if (Material != null && Tint != null) Material.Color = Tint(p);
    }
}
