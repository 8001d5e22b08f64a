using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A check volume on the way out: a guest who walks through once every guest of the shift has been served brings
/// the verdict; it judges the shift by its wrong serves (less those a revive or refill forgave), hides the
/// shift's HUD pieces and reports to the level session. A guest out earlier walks on without one. Each check is
/// judged on the flags of the moment; the session ignores a report once the level is over.
/// </summary>
public abstract class ShiftCheckBase : Component
{
    /// <summary>The shift's seats; null entries while its level is not loaded.</summary>
    protected abstract ISeatFlags?[] JudgedSeats();
    /// <summary>True: complete; false: fail; null: the shift's seats are not loaded, so nothing is judged.</summary>
    protected abstract bool? Passes();
    /// <summary>The HUD pieces, in the order they are hidden.</summary>
    protected abstract SceneObject?[] HiddenOnEnd();
    protected abstract void RegisterInstance();
    protected abstract void MarkLeft();

    protected override void OnFirstEnable() => RegisterInstance();

    protected override void OnTriggerEnter(Collider other)
    {
        var seats = JudgedSeats();
        if (!IsGuest(other.Object.Tag) || !AllServed(seats)) return;
        if (Passes() is not bool pass) return;
        // Robo alone does not win a shift: the chef has to have served.
        pass &= ChefServed(seats);
        if (pass) MarkLeft();
        foreach (var o in HiddenOnEnd()) o?.SetActive(false);
        gameManager.instance.Alive()?.OnShiftOver(pass);
    }

    /// <summary>The shift's guests are tagged "Customer", "Customer1" and so on.</summary>
    internal static bool IsGuest(string tag) => tag.StartsWith("Customer", StringComparison.Ordinal);

    internal static bool ChefServed(ISeatFlags?[] seats)
    {
        int n = 0;
        foreach (var s in seats) if (s is SeatBase { ServedRightByChef: true }) n++;
        return n >= ShiftRules.ChefServesToWin;
    }

    internal static bool AllServed(ISeatFlags?[] seats)
    {
        if (seats.Length == 0) return false;
        foreach (var s in seats) if (s is not { IsServed: true }) return false;
        return true;
    }
}

/// <summary>The one-table shift's end: its customer's exit completes it unless the serve was wrong.</summary>
public sealed class Level1CompleteCheck : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, LevelFailed, Controls, DayCounter, timer, Hud, Crosses, Instruction;
    [ThreadStatic] public static Level1CompleteCheck? instance;

    protected override ISeatFlags?[] JudgedSeats() => new ISeatFlags?[] { ServingCustomer1.instance.Alive() };
    protected override bool? Passes() =>
        ServingCustomer1.instance.Alive() is { } t ? (t.wrongServe ? 1 : 0) - ShiftHealth.ForgivenNow < ShiftRules.OneTableWrongDishesLose : null;
    protected override SceneObject?[] HiddenOnEnd() => new[] { Hud, timer, Controls, DayCounter, Crosses, Instruction };
    protected override void RegisterInstance() => instance = this;
    protected override void MarkLeft() => IsLeft = true;
}

/// <summary>The three-table shift's end: the exit after the last serve completes it with fewer wrong serves than lose it.</summary>
public sealed class Level1Complete : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, LevelFailed, Cross1, Cross2, Controls, DayCounter, timer, Hud, WaiterRT, Instruction;
    [ThreadStatic] public static Level1Complete? instance;

    protected override ISeatFlags?[] JudgedSeats() => new ISeatFlags?[] { L2C1.instance.Alive(), L2C2.instance.Alive(), L2C3.instance.Alive() };
    protected override bool? Passes() =>
        L2C1.instance.Alive() is { } t ? t.Wrongly_Served - ShiftHealth.ForgivenNow < ShiftRules.LongShiftWrongDishesLose : null;
    protected override SceneObject?[] HiddenOnEnd() => new[] { Hud, timer, Controls, DayCounter, Cross1, Cross2, WaiterRT, Instruction };
    protected override void RegisterInstance() => instance = this;
    protected override void MarkLeft() => IsLeft = true;
}

/// <summary>The five-table shift's end: the exit after the last serve completes it with fewer wrong serves than lose it.</summary>
public sealed class Level3Complete : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, Controls, DayCounter, timer, Hud, Cross1, Cross2, LevelFailed, WaiterRT;
    [ThreadStatic] public static Level3Complete? instance;

    protected override ISeatFlags?[] JudgedSeats() => new ISeatFlags?[]
    {
        L3C1.instance.Alive(), L3C2.instance.Alive(), L3C3.instance.Alive(), L3C4.instance.Alive(), L3C5.instance.Alive(),
    };
    protected override bool? Passes() =>
        L3C1.instance.Alive() is { } t ? t.Wrongly_Served - ShiftHealth.ForgivenNow < ShiftRules.LongShiftWrongDishesLose : null;
    protected override SceneObject?[] HiddenOnEnd() => new[] { Hud, timer, Controls, DayCounter, Cross1, Cross2, WaiterRT };
    protected override void RegisterInstance() => instance = this;
    protected override void MarkLeft() => IsLeft = true;
}

/// <summary>The serving-spot counter's result board: shows a result for the first spot's serve; no report.</summary>
public sealed class CustomerLeft : Component
{
    public SceneObject? LevelComplete, LevelFailed;
    public bool Left;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != "Customer") return;
        if (ServeOrder.instance.Alive() is not { } spot) return;
        if (spot.isServed && spot.wrongServe) LevelFailed?.SetActive(true);
        if (spot.isServed && !spot.wrongServe)
        {
            Left = true;
            LevelComplete?.SetActive(true);
        }
    }
}

/// <summary>
/// The end of a shift on the clock (the eight-table shift, the serving-spot counter): a guest who walks through once
/// every seat has been judged brings the verdict, by the shift's health (wrong dishes and guests who left, less those
/// forgiven) and whether the chef served; one out earlier walks on. The clock fails it first if service is too slow.
/// </summary>
public sealed class AllServedCheck : ShiftCheckBase
{
    public SeatBase?[] Seats = Array.Empty<SeatBase?>();
    /// <summary>The HUD pieces hidden when the shift ends.</summary>
    public SceneObject?[] Hidden = Array.Empty<SceneObject?>();

    protected override ISeatFlags?[] JudgedSeats()
    {
        var seats = new ISeatFlags?[Seats.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = Seats[i].Alive();
        return seats;
    }

    protected override bool? Passes() => ShiftHealth.instance.Alive() is not { Lost: true };
    protected override SceneObject?[] HiddenOnEnd() => Hidden;
    protected override void RegisterInstance() { }
    protected override void MarkLeft() { }
}
