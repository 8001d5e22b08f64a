using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The house rules of the restaurant shifts, in one place: the end checks judge by them, the health bar shows
/// them and every text that states a rule is written from them.
/// </summary>
public static class ShiftRules
{
    /// <summary>Wrong dishes that lose the one-table shift.</summary>
    public const int OneTableWrongDishesLose = 1;
    /// <summary>Wrong dishes that lose the three- and five-table shifts.</summary>
    public const int LongShiftWrongDishesLose = 2;

    static readonly string[] Counts = { "No", "One", "Two", "Three", "Four", "Five" };

    /// <summary>"One wrong dish fails the shift." for 1, "Two wrong dishes fail the shift." for 2.</summary>
    public static string WrongDishesLoseText(int lose) =>
        lose == 1 ? "One wrong dish fails the shift." : $"{Counts[Math.Clamp(lose, 0, Counts.Length - 1)]} wrong dishes fail the shift.";
}

/// <summary>
/// The wrong-dish health of a shift: the shift's wrong-serve record against the dishes that lose it, less the
/// dishes a revive or a refill forgave. Registers itself as the session's level health.
/// </summary>
public sealed class ShiftHealth : Component, ILevelHealth
{
    /// <summary>The shift's wrong serves so far (its own record).</summary>
    public Func<int>? WrongDishes;
    /// <summary>Wrong dishes that lose the shift.</summary>
    public int Lose = ShiftRules.LongShiftWrongDishesLose;
    /// <summary>Wrong dishes forgiven by a revive or a refill.</summary>
    public int Forgiven;
    [ThreadStatic] public static ShiftHealth? instance;

    /// <summary>Wrong dishes that still count against the shift.</summary>
    public int Counted => Math.Max(0, (WrongDishes?.Invoke() ?? 0) - Forgiven);

    /// <summary>Wrong dishes the shift still allows before it is lost.</summary>
    public int Left => Math.Max(0, Lose - Counted);

    public float Health => Lose <= 0 ? 1 : (float)Left / Lose;
    public bool Lost => Lose > 0 && Counted >= Lose;

    public void Forgive()
    {
        if (Counted > 0) Forgiven++;
    }

    /// <summary>The forgiveness the end checks subtract from a shift's record; 0 without a live health.</summary>
    public static int ForgivenNow => DishMenu.Live(instance)?.Forgiven ?? 0;

    protected override void OnFirstEnable()
    {
        instance = this;
        if (DishMenu.Live(gameManager.instance) is { } session) session.LevelHealth = this;
    }
}
