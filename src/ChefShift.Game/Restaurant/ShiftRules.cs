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
    /// <summary>Wrong dishes that lose the eight-table shift and the counter.</summary>
    public const int ClosingShiftWrongDishesLose = 3;
    /// <summary>Tables the chef must serve right for a shift to be won: Robo cannot carry a shift alone.</summary>
    public const int ChefServesToWin = 1;

    /// <summary>"One wrong dish or walk-out fails the shift." for 1, "2 wrong dishes or walk-outs fail the shift." for 2.</summary>
    public static Phrase WrongDishesLose(int lose) => Phrase.Key("rules.wrong-dishes-lose", ("count", lose));

    /// <summary>The same rule as text in the current language.</summary>
    public static string WrongDishesLoseText(int lose) => WrongDishesLose(lose).Resolve();
}

/// <summary>One cross per wrong dish or walk-out that still counts against the shift (a forgiven one takes its cross away).</summary>
public sealed class StrikeMarks : Component
{
    public SceneObject?[] Marks = Array.Empty<SceneObject?>();

    protected override void OnFrame()
    {
        int counted = ShiftHealth.instance.Alive()?.Counted ?? 0;
        for (int i = 0; i < Marks.Length; i++)
            if (Marks[i] is { } m && m.ActiveSelf != i < counted) m.SetActive(i < counted);
    }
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
    public static int ForgivenNow => instance.Alive()?.Forgiven ?? 0;

    protected override void OnFirstEnable()
    {
        instance = this;
        if (gameManager.instance.Alive() is { } session) session.LevelHealth = this;
    }
}
