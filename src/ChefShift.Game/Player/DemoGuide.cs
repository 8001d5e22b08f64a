using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Leads the practice shift through the demo's hint steps by what the player does, not by a button: the first
/// step (walk) gives way once the chef has walked a few steps, the second (pick) once the chef holds a plate, the
/// third (serve) once the guest is served, the fourth (tip) once the coin a right serve left is picked up. The last
/// of them ends the practice through the demo controller: a wrong serve leaves no coin and ends it at once. Each
/// step names only what it waits for.
/// </summary>
public sealed class DemoGuide : Component
{
    public Demo? Steps;
    public DemoController? Controller;
    public SceneObject? Chef;
    public DishesPickup? Hands;
    /// <summary>The practice guest's seat; its serve completes the practice.</summary>
    public SeatBase? Seat;
    /// <summary>How far the chef walks before the walking step counts as done, in metres.</summary>
    public float WalkDistance = 1.5f;
    /// <summary>The popup's message, told whether the dish was the one ordered.</summary>
    public Text? Verdict;
    /// <summary>The practice table's tip coin, shown after a right serve until the chef picks it up.</summary>
    public SceneObject? Tip;

    System.Numerics.Vector3 _start;
    bool _started, _done, _tipShown;

    /// <summary>The step showing now (0-based), or −1 before the first and after the last.</summary>
    public int Step => Steps == null || Steps.DemoNum == 0 || _done ? -1 : Steps.DemoNum - 1;

    protected override void OnFrame()
    {
        if (Steps == null || _done) return;
        if (!_started && Chef != null) { _start = Chef.Transform.Position; _started = true; }
        bool served = Seat is ISeatFlags { IsServed: true };
        bool wrong = Seat is ISeatFlags { WrongServe: true };
        // A right serve puts the coin out a frame later: the tip is taken once it has shown and is gone again.
        _tipShown |= Tip is { ActiveSelf: true };
        bool tipTaken = _tipShown && Tip is { ActiveSelf: false };
        bool tipStep = Tip != null && Steps.DemoList.Length > 3;
        switch (Step)
        {
            case 0 when Chef != null && System.Numerics.Vector3.Distance(Chef.Transform.Position, _start) >= WalkDistance || served:
            case 1 when Hands != null && Hands.holding || served:
                Steps.OnDemo();
                break;
            case 2 when served && (wrong || !tipStep):
            case 3 when tipTaken:
                Finish();
                break;
            case 2 when served:
                Steps.OnDemo();
                break;
        }
    }

    void Finish()
    {
        _done = true;
        if (Verdict != null && Seat is ISeatFlags { WrongServe: true })
            Verdict.Phrase = Phrase.Key("practice.wrong-dish");
        Controller?.HereYouGoCall();
        // The last card stays until the popup takes over (a tip that flies to the chef at once does not flash it).
        if (Controller != null) Defer(CloseSteps, 1);
        else CloseSteps();
    }

    // The call after the last step closes the hints and marks the practice as seen.
    void CloseSteps()
    {
        while (Steps!.DemoNum < Steps.DemoList.Length) Steps.OnDemo();
        Steps.OnDemo();
    }
}
