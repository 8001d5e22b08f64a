using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// One dish of the menu: its stored index, its enumerator name (as the orders log it), the tag of its plate on the
/// pass, the name a player reads, the colour of its icon's rim and its colour in the colour-safe order palette (the
/// content draws each dish's picture), and whether the guests who order from the short menu may ask for it.
/// </summary>
public sealed record MenuDish(int Index, string Name, string PlateTag, Phrase Label, Color Color, Color SafeColor, bool OnShortMenu = true);

/// <summary>
/// The dishes of the restaurant in their stored order (Chicken 0 ... Bread 6): the one dish catalogue the game and
/// its content read. A new dish is a row here, its model (<c>DishModels</c>) and its icon (<c>Icons.Dish</c>); the
/// pass, the hands, the tables, the waiters, the orders and the palettes follow from the row. Every order class
/// repeats the first seven indices in its own nested <c>Dishes</c> type; a value past them is a dish all the same.
/// </summary>
public static class DishMenu
{
    public static readonly MenuDish[] All =
    {
        new(0, "Chicken", "Chicken", Phrase.Key("dish.chicken"), Color.FromHex(0xC87533), Color.FromHex(0xE69F00)),
        new(1, "Brocoli", "Brocoli", Phrase.Key("dish.broccoli"), Color.FromHex(0x2E8B3D), Color.FromHex(0x44AA99)),
        new(2, "Burger", "Burger", Phrase.Key("dish.burger"), Color.FromHex(0x9C5A2B), Color.FromHex(0x5B3A1E)),
        new(3, "Pizza", "PepporoniPizza", Phrase.Key("dish.pizza"), Color.FromHex(0xD9412B), Color.FromHex(0xD55E00)),
        new(4, "Sausages", "Sausage", Phrase.Key("dish.sausages"), Color.FromHex(0xC94F63), Color.FromHex(0x332288)),
        new(5, "Pasta", "Pasta", Phrase.Key("dish.pasta"), Color.FromHex(0xE8B93A), Color.FromHex(0xF0E442)),
        // The three-table shift's third guest and the counter's guests never ask for Bread.
        new(6, "Bread", "Bread", Phrase.Key("dish.bread"), Color.FromHex(0xD8A15B), Color.FromHex(0x88CCEE), OnShortMenu: false),
    };

    /// <summary>How many dishes the menu has.</summary>
    public static readonly int Count = All.Length;

    /// <summary>Every dish, by index: what most guests choose from.</summary>
    public static readonly int[] FullMenu = All.Select(d => d.Index).ToArray();

    /// <summary>The dishes <see cref="MenuDish.OnShortMenu"/>, by index.</summary>
    public static readonly int[] ShortMenu = All.Where(d => d.OnShortMenu).Select(d => d.Index).ToArray();

    /// <summary>Enumerator names, as the orders log them.</summary>
    public static readonly string[] Names = All.Select(d => d.Name).ToArray();

    /// <summary>Tags of the plates on the pass, spelled as the content tags them.</summary>
    public static readonly string[] PlateTags = All.Select(d => d.PlateTag).ToArray();

    /// <summary>The names a player reads (hints, buttons, labels on the pass).</summary>
    public static readonly Phrase[] Labels = All.Select(d => d.Label).ToArray();

    /// <summary>The plate tag of <paramref name="dish"/>, or null outside the menu.</summary>
    public static string? PlateTag(int dish) => (uint)dish < Count ? PlateTags[dish] : null;

    public static string Name(int dish) => (uint)dish < Count ? Names[dish] : dish.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows or hides an entry of an authored array, skipping holes and out-of-range indices.</summary>
    public static void SetActive(SceneObject?[]? objects, int index, bool active)
    {
        if (objects == null || (uint)index >= (uint)objects.Length) return;
        objects[index]?.SetActive(active);
    }

    public static void SetAll(SceneObject?[]? objects, bool active)
    {
        if (objects == null) return;
        foreach (var o in objects) o?.SetActive(active);
    }
}

/// <summary>What every customer seat (table or serving spot) tells the rest of the restaurant. One-way flags.</summary>
public interface ISeatFlags
{
    bool IsArrived { get; }
    bool IsServed { get; }
    bool WrongServe { get; }
}

/// <summary>A customer's order as the seats and the waiters read it.</summary>
public interface IDishOrder
{
    /// <summary>The ordered dish, a <see cref="DishMenu"/> index.</summary>
    int Dish { get; }
    SceneObject?[]? DishIcons { get; }
    SceneObject? HappyFace { get; }
}

/// <summary>The plate a waiter carries, as the tables hand it over.</summary>
public interface IWaiterCarry
{
    bool Picked { get; set; }
    /// <summary>The seat the carried plate is for; null while the hands are empty.</summary>
    ISeatFlags? For { get; set; }
    SceneObject?[]? CarriedDishes { get; }
}
