using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The revive dialog's 10-second countdown: counts real time, since the level holds still behind the dialog,
/// and holds while the session's <c>Revived</c> is set (the video panels are open); shows the whole seconds
/// left and sends one fail report when it rounds to 0.
/// </summary>
public class ReviveTimer : Component
{
    public float ReviveTime;
    public Text? ReviveTimeTxt;
    public bool LevelFail;
    public bool LevelFailed;

    public const float StartTime = 10f;

    protected override void OnEnable()
    {
        ReviveTime = StartTime;
        LevelFail = false;
        LevelFailed = false;
        // Show the full time at once rather than whatever the last countdown left in the text.
        Show();
    }

    protected override void OnFrame()
    {
        var session = gameManager.instance;
        bool held = session != null && session.Exists && session.Revived;
        if (Rounded >= 0 && !held) ReviveTime -= Time.UnscaledFrameTime;
        if (Rounded == 0 && !LevelFail) LevelFail = true;
        Show();
        if (LevelFail && !LevelFailed)
        {
            if (session != null && session.Exists) session.OnLevelFail();
            Object.SetActive(false);
            LevelFailed = true;
        }
    }

    // Halves round to even, as the countdown has always shown them.
    float Rounded => MathF.Round(ReviveTime, MidpointRounding.ToEven);

    void Show()
    {
        if (ReviveTimeTxt != null) ReviveTimeTxt.Value = ((int)Rounded).ToString(CultureInfo.InvariantCulture);
    }
}
