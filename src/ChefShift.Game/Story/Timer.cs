using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The mission countdown of story, cleaning and delivery levels, separate from the session's own timer. Counts
/// <see cref="timeValue"/> down by the scaled frame time while <see cref="timer"/> is set (markers and vehicle
/// points clear it for their cut-scenes, so it holds at time scale 0 and during cut-scenes) and shows "mm:ss"
/// every frame either way. The frame that takes the time below (or exactly to) zero hides the controls and
/// fails the level, once (in relaxed mode it only stays at 0); from then on the time is held at 0. A countdown that
/// starts at 0 never fails. The authored start is stretched by the session's kitchen pace.
/// </summary>
public sealed class Timer : Component, IAuthoredReferences
{
    public SceneObject? PlayerControls;
    public SceneObject? Hud;
    /// <summary>Only the delivery levels have a mini-map.</summary>
    [OptionalReference] public SceneObject? Minimap;
    public SceneObject? TimerClock;
    /// <summary>Running flag; true at creation.</summary>
    public bool timer = true;
    /// <summary>Remaining seconds; the start is authored.</summary>
    public float timeValue;
    public Text? timerText;
    [ThreadStatic] public static Timer? Instance;

    [NotCopied] int _shown = -1;

    /// <summary>Seconds the countdown started at (its <see cref="timeValue"/> when first enabled); the stars measure the time to spare against it.</summary>
    public float StartValue { get; private set; }

    protected override void OnFirstEnable()
    {
        Instance = this;
        // The kitchen pace assist gives the mission clock its share too.
        if (LevelSession.Live is { } session) timeValue *= session.KitchenPace;
        StartValue = timeValue;
        StoryAuthoring.ThrowIfBroken(this);
    }

    protected override void OnFrame()
    {
        bool landedOnZero = false;
        if (timer)
        {
            if (timeValue > 0)
            {
                timeValue -= Time.FrameTime;
                landedOnZero = timeValue == 0;
            }
            else timeValue = 0;
        }
        // A step that lands exactly on zero has run the time out too; otherwise it would hold at 00:00 for ever.
        if (landedOnZero) RunOut();
        DisplayTime(timeValue);
    }

    public void DisplayTime(float timeToDisplay)
    {
        if (timeToDisplay < 0) RunOut();
        float t = timeToDisplay < 0 ? 0 : timeToDisplay;
        int minutes = (int)MathF.Floor(t / 60);
        int seconds = (int)MathF.Floor(t % 60);
        // The text changes once a second; build it only then.
        int key = minutes * 60 + seconds;
        if (timerText == null || key == _shown) return;
        _shown = key;
        Span<char> text = stackalloc char[24];
        timerText.SetValue(text[..Write(text, minutes, seconds)]);
    }

    /// <summary>"mm:ss", each part with at least two digits (02:05 for 125.7 s).</summary>
    public static string Format(int minutes, int seconds)
    {
        Span<char> text = stackalloc char[24];
        return new string(text[..Write(text, minutes, seconds)]);
    }

    // Written into the label's characters, so the clock's tick makes no string.
    static int Write(Span<char> span, int minutes, int seconds)
    {
        span.TryWrite(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}", out int written);
        return written;
    }

    void RunOut()
    {
        // Relaxed, the clock stays at zero and the mission goes on.
        if (LevelSession.Live?.WaiveLoss() == true) return;
        LevelSession.Show(PlayerControls, false);
        LevelSession.Show(TimerClock, false);
        LevelSession.Show(Hud, false);
        LevelSession.Show(Minimap, false);
        var session = LevelSession.Live;
        if (session == null) { Log.Line("Mission countdown ran out with no level session"); return; }
        // A level already won or lost keeps running as it was: freezing it would stop its dialog's routine.
        if (!LevelSession.Accepts(session)) return;
        Time.Scale = 0;
        session.IsTimeOver = true; // the fail dialog says the time ran out
        session.OnLevelFail();
    }
}
