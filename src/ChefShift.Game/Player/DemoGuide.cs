using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Leads the practice shift through the demo's hint steps by what the player does, not by a button: the first
/// step (walk) gives way once the chef has walked a few steps, the second (pick) once the chef holds a plate, the
/// third (serve) once the guest is served. The serve ends the practice through the demo controller. Each step
/// names only what it waits for.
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

    System.Numerics.Vector3 _start;
    bool _started, _done;

    /// <summary>The step showing now (0-based), or −1 before the first and after the last.</summary>
    public int Step => Steps == null || Steps.DemoNum == 0 || _done ? -1 : Steps.DemoNum - 1;

    protected override void OnFrame()
    {
        if (Steps == null || _done) return;
        if (!_started && Chef != null) { _start = Chef.Transform.Position; _started = true; }
        bool served = Seat is ISeatFlags { IsServed: true };
        switch (Step)
        {
            case 0 when Chef != null && System.Numerics.Vector3.Distance(Chef.Transform.Position, _start) >= WalkDistance || served:
            case 1 when Hands != null && Hands.holding || served:
                Steps.OnDemo();
                break;
            case 2 when served:
                Finish();
                break;
        }
    }

    void Finish()
    {
        _done = true;
        if (Verdict != null && Seat is ISeatFlags { WrongServe: true })
            Verdict.Value = "That was not the dish they ordered: match the icon over the guest next time.";
        // The call after the last step closes the hints and marks the practice as seen.
        while (Steps!.DemoNum < Steps.DemoList.Length) Steps.OnDemo();
        Steps.OnDemo();
        Controller?.HereYouGoCall();
    }
}
