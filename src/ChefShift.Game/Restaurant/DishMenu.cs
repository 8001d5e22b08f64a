using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The seven dishes of the restaurant in their stored order (Chicken 0 ... Bread 6), with the tag of each plate
/// on the pass. Every order class repeats these values in its own nested <c>Dishes</c> type.
/// </summary>
public static class DishMenu
{
    public const int Count = 7;

    /// <summary>Enumerator names, as the orders log them.</summary>
    public static readonly string[] Names = { "Chicken", "Brocoli", "Burger", "Pizza", "Sausages", "Pasta", "Bread" };

    /// <summary>Tags of the plates on the pass, spelled as the content tags them.</summary>
    public static readonly string[] PlateTags = { "Chicken", "Brocoli", "Burger", "PepporoniPizza", "Sausage", "Pasta", "Bread" };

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
    SceneObject?[]? CarriedDishes { get; }
}
