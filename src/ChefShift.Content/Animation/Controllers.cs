using ChefShift.Platform;

namespace ChefShift.Content.Animation;

/// <summary>What a figure does in the game; decides which parameters drive its state graph.</summary>
public enum FigureRole
{
    /// <summary>The steered character: "Speed" moves it between idle, walk and run; "IsCleaning" wipes.</summary>
    Player,
    /// <summary>A restaurant customer: walks, and sits while "Reached" holds.</summary>
    Customer,
    /// <summary>A waiter: walks while "IsWalking" holds, else stands idle.</summary>
    Waiter,
    /// <summary>A cut-scene double: states are played by the cut-scene.</summary>
    Actor,
}

/// <summary>
/// The figures' state graphs. Every human controller has the same states ("HumanoidIdle", "Idle1"–"Idle3",
/// "HumanoidWalk", "Run", "Sit", "Carry", "Clean", "Talk", "Wave", "Cheer", "Drive") and parameters (bools
/// "Reached", "IsWalking", "IsStanding", "IsCleaning", "FoodServed"; integers "idle", "State"; float
/// "Speed"), so any game component or cut-scene can drive any figure; the role decides the transitions.
/// </summary>
public static class Controllers
{
    public static AnimatorController Human(FigureRole role)
    {
        var c = new AnimatorController(role + "Controller")
            .AddBool("Reached").AddBool("IsWalking").AddBool("IsStanding", true).AddBool("IsCleaning").AddBool("FoodServed")
            .AddInteger("idle").AddInteger("State").AddFloat("Speed");
        var idle = c.AddState("HumanoidIdle", Clips.Get("Idle"));
        var idle1 = c.AddState("Idle1", Clips.Get("IdleLook"));
        var idle2 = c.AddState("Idle2", Clips.Get("IdleShift"));
        var idle3 = c.AddState("Idle3", Clips.Get("IdleStretch"));
        var walk = c.AddState("HumanoidWalk", Clips.Get("Walk"));
        var run = c.AddState("Run", Clips.Get("Run"));
        var sit = c.AddState("Sit", Clips.Get("Sit"));
        c.AddState("Carry", Clips.Get("Carry"));
        var clean = c.AddState("Clean", Clips.Get("Wipe"));
        c.AddState("Talk", Clips.Get("Talk"));
        c.AddState("Wave", Clips.Get("Wave"));
        c.AddState("Cheer", Clips.Get("Cheer"));
        c.AddState("Drive", Clips.Get("Drive"));

        // Idle variants come and go on their own: each plays once and settles back.
        foreach (var v in new[] { idle1, idle2, idle3 }) v.To(idle, 0.4f).AfterExitTime(1f);

        switch (role)
        {
            case FigureRole.Player:
                c.Base.DefaultState = idle;
                foreach (var s in new[] { idle, idle1, idle2, idle3 }) s.To(walk, 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
                walk.To(idle, 0.25f).When("Speed", ConditionMode.Less, 0.1f);
                walk.To(run, 0.2f).When("Speed", ConditionMode.Greater, 3.5f);
                run.To(walk, 0.2f).When("Speed", ConditionMode.Less, 3.5f);
                c.AnyState(clean, 0.2f).WhenTrue("IsCleaning");
                clean.To(idle, 0.3f).WhenFalse("IsCleaning");
                idle.To(idle1, 0.4f).AfterExitTime(3f);
                break;
            case FigureRole.Customer:
                c.Base.DefaultState = walk;
                walk.To(sit, 0.35f).WhenTrue("Reached");
                sit.To(walk, 0.3f).WhenFalse("Reached");
                break;
            case FigureRole.Waiter:
                c.Base.DefaultState = idle;
                foreach (var s in new[] { idle, idle1, idle2, idle3 }) s.To(walk, 0.2f).WhenTrue("IsWalking");
                walk.To(idle, 0.25f).WhenFalse("IsWalking");
                idle.To(idle2, 0.4f).AfterExitTime(2f);
                break;
            default:
                c.Base.DefaultState = idle;
                break;
        }
        return c;
    }

    /// <summary>
    /// The store's showcase character: a browse reaction ("Browse", a wave) entered when "State" becomes 1, and a
    /// sub-machine "Idles" of four idle variants chosen by "idle". The game's behaviours attach where given.
    /// </summary>
    public static AnimatorController Showcase(StateBehaviour? onBrowse = null, StateBehaviour? onIdles = null)
    {
        var c = new AnimatorController("ShowcaseController").AddInteger("idle").AddInteger("State");
        var idles = c.Base.AddMachine("Idles");
        var variants = new[]
        {
            idles.AddState("Idle0", Clips.Get("Idle")),
            idles.AddState("Idle1", Clips.Get("IdleLook")),
            idles.AddState("Idle2", Clips.Get("IdleShift")),
            idles.AddState("Idle3", Clips.Get("IdleStretch")),
        };
        var chooser = idles.AddState("Choose");
        idles.DefaultState = chooser;
        for (int i = 0; i < variants.Length; i++)
        {
            chooser.To(variants[i], 0.25f).WhenEquals("idle", i);
            variants[i].To(chooser, 0.3f).AfterExitTime(2f);
        }
        var browse = c.AddState("Browse", Clips.Get("Wave"));
        c.Base.DefaultState = chooser;
        c.AnyState(browse, 0.15f).WhenEquals("State", 1);
        browse.To(idles, 0.3f).AfterExitTime(1f);
        if (onBrowse != null) browse.AddBehaviour(onBrowse);
        if (onIdles != null) idles.AddBehaviour(onIdles);
        return c;
    }

    /// <summary>A door or gate hinge: play "DoorOpen" or "DoorClose" by name; starts (and holds) closed, and each clip holds its last pose.</summary>
    public static AnimatorController Door()
    {
        var c = new AnimatorController("DoorController");
        c.Base.DefaultState = c.AddState("Closed");
        c.AddState("DoorOpen", Clips.Get("DoorOpen"));
        c.AddState("DoorClose", Clips.Get("DoorClose"));
        return c;
    }

    /// <summary>The countdown text's controller: the state "Timer Txt Anim" pulses the text when played.</summary>
    public static AnimatorController TimerText()
    {
        var c = new AnimatorController("TimerTextController");
        c.AddState("Still");
        c.AddState("Timer Txt Anim", Clips.Get("TimerPulse"));
        return c;
    }
}
