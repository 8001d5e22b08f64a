using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// One dish of the menu: its stored index, its enumerator name (as the orders log it), the tag of its plate on the
/// pass, the name a player reads, and the colour of its icon's rim (the content draws each dish's picture).
/// </summary>
public sealed record MenuDish(int Index, string Name, string PlateTag, string Label, Color Color);

/// <summary>
/// The seven dishes of the restaurant in their stored order (Chicken 0 ... Bread 6): the one dish catalogue the
/// game and its content read. Every order class repeats the indices in its own nested <c>Dishes</c> type.
/// </summary>
public static class DishMenu
{
    public const int Count = 7;

    public static readonly MenuDish[] All =
    {
        new(0, "Chicken", "Chicken", "Chicken", Color.FromHex(0xC87533)),
        new(1, "Brocoli", "Brocoli", "Broccoli", Color.FromHex(0x2E8B3D)),
        new(2, "Burger", "Burger", "Burger", Color.FromHex(0x9C5A2B)),
        new(3, "Pizza", "PepporoniPizza", "Pizza", Color.FromHex(0xD9412B)),
        new(4, "Sausages", "Sausage", "Sausages", Color.FromHex(0xC94F63)),
        new(5, "Pasta", "Pasta", "Pasta", Color.FromHex(0xE8B93A)),
        new(6, "Bread", "Bread", "Bread", Color.FromHex(0xD8A15B)),
    };

    /// <summary>Enumerator names, as the orders log them.</summary>
    public static readonly string[] Names = All.Select(d => d.Name).ToArray();

    /// <summary>Tags of the plates on the pass, spelled as the content tags them.</summary>
    public static readonly string[] PlateTags = All.Select(d => d.PlateTag).ToArray();

    /// <summary>The names a player reads (hints, buttons, labels on the pass).</summary>
    public static readonly string[] Labels = All.Select(d => d.Label).ToArray();

    /// <summary>The plate tag of <paramref name="dish"/>, or null outside 0–6.</summary>
    public static string? PlateTag(int dish) => (uint)dish < Count ? PlateTags[dish] : null;

    public static string Name(int dish) => (uint)dish < Count ? Names[dish] : dish.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A shared instance that is set and still in the loaded scene, else null.</summary>
    public static T? Live<T>(T? component) where T : Component => component is { Exists: true } ? component : null;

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
    /// <summary>The ordered dish, 0–6.</summary>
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
