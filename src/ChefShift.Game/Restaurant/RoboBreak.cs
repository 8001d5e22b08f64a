using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Robo on a break (a daily shift's twist): on the waiter's object, it holds his controller for the first
/// <see cref="Seconds"/> of game time of the shift, while he stands where he waits with a sign over his head; then he
/// goes back to work. The clock stands still with the game, so a paused shift keeps his break as long.
/// </summary>
public sealed class RoboBreak : Component
{
    /// <summary>Game seconds of the break, from the shift's first frame.</summary>
    public float Seconds = DailyPlan.RoboBreakSeconds;
    /// <summary>The sign over his head while he is on his break.</summary>
    public SceneObject? Sign;
    /// <summary>The HUD's badge text, which says where Robo is: <see cref="AwayText"/> during the break, <see cref="OnDutyText"/> after.</summary>
    public Text? Badge;
    public Phrase AwayText = Phrase.Key("robo.on-break"), OnDutyText = Phrase.Key("robo.on-duty");
    [NotCopied] WaiterControllerBase? _controller;
    float _elapsed;

    /// <summary>Robo is still on his break.</summary>
    public bool OnBreak => _elapsed < Seconds;

    protected override void OnFirstEnable()
    {
        _controller = Get<WaiterControllerBase>();
        Hold(OnBreak);
    }

    protected override void OnFrame()
    {
        if (!OnBreak) return;
        _elapsed += Time.FrameTime;
        if (!OnBreak)
        {
            Log.Line("Robo is back from his break.");
            Hold(false);
        }
    }

    void Hold(bool held)
    {
        if (_controller != null && _controller.Enabled == held) _controller.Enabled = !held;
        if (Sign != null && Sign.ActiveSelf != held) Sign.SetActive(held);
        if (Badge != null) Badge.Phrase = held ? AwayText : OnDutyText;
    }
}
