using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The rate prompt. It becomes due from the third level completion in a run of the app and asks at most once a
/// run, never again once the player has rated, and never over another dialog or a house card: it waits until the
/// completion dialog has been seen for <see cref="AfterDialogSeconds"/>, sets that dialog aside while it asks and
/// gives it back on the answer. "Not now" (or the back key) puts it off for <see cref="PutOffPlayDays"/> days of
/// play, kept in the store; a second "Not now" is taken as no.
/// </summary>
/// <remarks>A day of play is a calendar day on which the gameplay scene was opened: a week away counts as one day.</remarks>
public class RateUs : Component
{
    public SceneObject? RateUsPopup;
    /// <summary>Completions counted in this run of the app (this engine's; a new engine starts at 0); not saved.</summary>
    [ThreadStatic] public static int RateUsCount;
    [ThreadStatic] public static RateUs? instance;
    /// <summary>Today's date as the play days count it (the local calendar when null; tests set their own).</summary>
    [ThreadStatic] public static Func<DateOnly>? Today;
    /// <summary>The prompt has been shown in this run of the app.</summary>
    [ThreadStatic] static bool _askedThisRun;

    /// <summary>A new run has not asked yet (see <see cref="SharedInstance.ResetAll"/>).</summary>
    internal static void NewRun() => _askedThisRun = false;

    /// <summary>Days of play a "Not now" waits before the prompt may ask again.</summary>
    public const int PutOffPlayDays = 3;
    /// <summary>Unscaled seconds the completion dialog shows before the prompt takes its place.</summary>
    public const float AfterDialogSeconds = 1.5f;
    /// <summary>Completions in a run before the prompt is due.</summary>
    public const int CompletionsBeforeAsking = 3;

    bool _due;
    float _dialogSeenFor;
    SceneObject? _setAside;

    /// <summary>True while the prompt waits for its moment after a completion.</summary>
    public bool IsDue => _due;

    protected override void OnEnable()
    {
        if (instance == null || !instance.Exists) instance = this;
    }

    protected override void OnFirstEnable() => CountPlayDay();

    /// <summary>Counts today as a day of play once.</summary>
    public static void CountPlayDay()
    {
        int today = (Today?.Invoke() ?? DateOnly.FromDateTime(DateTime.Now)).DayNumber;
        if (Prefs.GetInt(SavedKeys.LastPlayDay) == today) return;
        Prefs.SetInts(new(SavedKeys.LastPlayDay, today), new(SavedKeys.PlayDays, Prefs.GetInt(SavedKeys.PlayDays) + 1));
    }

    /// <summary>A level was completed: the prompt becomes due when the player has not rated, was not put off and was not asked this run.</summary>
    public void CheckForRateUs()
    {
        instance = this;
        if (Prefs.GetInt(SavedKeys.RateUsDone) != 0) return;
        RateUsCount += 1;
        if (RateUsCount < CompletionsBeforeAsking || _askedThisRun) return;
        if (Prefs.GetInt(SavedKeys.PlayDays) < Prefs.GetInt(SavedKeys.RateUsLater)) return;
        _due = true;
        _dialogSeenFor = 0;
    }

    protected override void OnFrame()
    {
        if (!_due) return;
        var g = gameManager.instance;
        if (g == null || !g.Exists || g.gameStatus != GameStatus.LevelComplete || g.IsLoading)
        {
            _due = false; // the moment passed (the player moved on first): due again at a later completion
            return;
        }
        var dialog = CompletionDialog(g);
        if (dialog == null || Ads.Card != null || OtherDialogOpen(dialog))
        {
            _dialogSeenFor = 0;
            return;
        }
        _dialogSeenFor += Time.UnscaledFrameTime;
        if (_dialogSeenFor < AfterDialogSeconds) return;
        _due = false;
        _askedThisRun = true;
        _setAside = dialog;
        dialog.SetActive(false);
        RateUsPopup?.SetActive(true);
    }

    // The completion dialog on screen (the level's, or the last level's), or null.
    static SceneObject? CompletionDialog(gameManager g)
    {
        for (int i = 1; i <= 2 && i < g.Dialogs.Length; i++)
            if (g.Dialogs[i] is { ActiveInHierarchy: true } d) return d;
        return null;
    }

    // Any other modal layer up (a loading panel, a reward's dialog): the prompt waits for the screen to be clear.
    bool OtherDialogOpen(SceneObject completion)
    {
        foreach (var layer in Scene.FindAll<ModalLayer>())
        {
            var o = layer.Object;
            if (o == completion || o == RateUsPopup || IsUnder(o, completion)) continue;
            return true;
        }
        return false;
    }

    static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == parent) return true;
        return false;
    }

    public void GoToStoreLink()
    {
        App.OpenAddress(App.StorePageAddress);
        Prefs.SetInt(SavedKeys.RateUsDone, 1);
        Close();
    }

    /// <summary>Puts the prompt off for <see cref="PutOffPlayDays"/> days of play; the second time, for good.</summary>
    public void NotNow()
    {
        if (RateUsPopup is not { ActiveSelf: true }) return;
        if (Prefs.GetInt(SavedKeys.RateUsLater) > 0) Prefs.SetInt(SavedKeys.RateUsDone, 1);
        else Prefs.SetInt(SavedKeys.RateUsLater, Prefs.GetInt(SavedKeys.PlayDays) + PutOffPlayDays);
        Close();
    }

    void Close()
    {
        RateUsPopup?.SetActive(false);
        if (_setAside is { Exists: true } d && gameManager.instance is { Exists: true, gameStatus: GameStatus.LevelComplete }) d.SetActive(true);
        _setAside = null;
    }
}
