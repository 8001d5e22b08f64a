using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A check volume on the way out: when the shift's last customer walks through, it judges the shift by its wrong
/// serves, hides the shift's HUD pieces and reports to the level session. Each check is judged on the flags of
/// the moment; the session ignores a report once the level is over.
/// </summary>
public abstract class ShiftCheckBase : Component
{
    protected abstract string LastCustomerTag { get; }
    /// <summary>True: complete; false: fail; null: the shift's seats are not loaded, so nothing is judged.</summary>
    protected abstract bool? Passes();
    /// <summary>The HUD pieces, in the order they are hidden.</summary>
    protected abstract SceneObject?[] HiddenOnEnd();
    protected abstract void RegisterInstance();
    protected abstract void MarkLeft();

    protected override void OnFirstEnable() => RegisterInstance();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != LastCustomerTag) return;
        if (Passes() is not bool pass) return;
        if (pass) MarkLeft();
        foreach (var o in HiddenOnEnd()) o?.SetActive(false);
        var session = DishMenu.Live(gameManager.instance);
        if (pass) session?.OnLevelComplete();
        else session?.OnLevelFail();
    }
}

/// <summary>The one-table shift's end: its customer's exit completes it unless the serve was wrong.</summary>
public sealed class Level1CompleteCheck : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, LevelFailed, Controls, DayCounter, timer, Hud, Crosses, Instruction;
    [ThreadStatic] public static Level1CompleteCheck? instance;

    protected override string LastCustomerTag => "Customer1";
    protected override bool? Passes() => DishMenu.Live(ServingCustomer1.instance) is { } t ? !t.wrongServe : null;
    protected override SceneObject?[] HiddenOnEnd() => new[] { Hud, timer, Controls, DayCounter, Crosses, Instruction };
    protected override void RegisterInstance() => instance = this;
    protected override void MarkLeft() => IsLeft = true;
}

/// <summary>The three-table shift's end: the third customer's exit completes it with at most one wrong serve.</summary>
public sealed class Level1Complete : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, LevelFailed, Cross1, Cross2, Controls, DayCounter, timer, Hud, WaiterRT, Instruction;
    [ThreadStatic] public static Level1Complete? instance;

    protected override string LastCustomerTag => "Customer3";
    protected override bool? Passes() => DishMenu.Live(L2C1.instance) is { } t ? t.Wrongly_Served <= 1 : null;
    protected override SceneObject?[] HiddenOnEnd() => new[] { Hud, timer, Controls, DayCounter, Cross1, Cross2, WaiterRT, Instruction };
    protected override void RegisterInstance() => instance = this;
    protected override void MarkLeft() => IsLeft = true;
}

/// <summary>The five-table shift's end: the fifth customer's exit completes it with at most one wrong serve.</summary>
public sealed class Level3Complete : ShiftCheckBase
{
    public bool IsLeft;
    public SceneObject? LevelComplete, Controls, DayCounter, timer, Hud, Cross1, Cross2, LevelFailed, WaiterRT;
    [ThreadStatic] public static Level3Complete? instance;

    protected override string LastCustomerTag => "Customer5";
    protected override bool? Passes() => DishMenu.Live(L3C1.instance) is { } t ? t.Wrongly_Served <= 1 : null;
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
        if (DishMenu.Live(ServeOrder.instance) is not { } spot) return;
        if (spot.isServed && spot.wrongServe) LevelFailed?.SetActive(true);
        if (spot.isServed && !spot.wrongServe)
        {
            Left = true;
            LevelComplete?.SetActive(true);
        }
    }
}
