namespace ChefShift.Platform;

/// <summary>
/// Tells the player, on top of every screen, when their progress could not be saved (a full disk) and why, and
/// tries the write again every few seconds and whenever they ask; once a write succeeds it says so and the
/// strip goes. The progress stays in the store's memory meanwhile, so the game plays on with it. The host
/// asks the store at exit to choose its exit status. The desktop creates it with the engine;
/// elsewhere the first write through <see cref="Prefs"/> that the disk refuses does.
/// </summary>
public sealed class SaveWatch : EngineSystem
{
    /// <summary>Real seconds between two tries while progress waits to be saved.</summary>
    public const float RetrySeconds = 5;

    string? _told;
    float _nextTry;

    /// <summary>Tries the write again now; true when everything is saved.</summary>
    public bool RetryNow()
    {
        bool saved = Engine.Prefs.RetryUnsaved();
        _nextTry = Time.UnscaledSinceStart + RetrySeconds;
        Update();
        return saved;
    }

    protected internal override void OnEndFrame()
    {
        if (_told == null && Engine.Prefs.UnsavedBecause == null) return; // the every-frame case: one read
        if (_told != null && Time.UnscaledSinceStart >= _nextTry)
        {
            Engine.Prefs.RetryUnsaved();
            _nextTry = Time.UnscaledSinceStart + RetrySeconds;
        }
        Update();
    }

    void Update()
    {
        var why = Engine.Prefs.UnsavedBecause;
        var whyPhrase = (Engine.Prefs as SqlitePrefsStore)?.UnsavedPhrase ?? why ?? "";
        if (why == _told) return;
        var notices = Engine.System<InterfaceSystem>().Notices;
        if (why == null)
        {
            notices.Show(Phrase.Key("progress.saved-again"), seconds: 4);
            Log.Line("Saved: the progress kept in memory is on disk again.");
        }
        else
        {
            if (_told == null) _nextTry = Time.UnscaledSinceStart + RetrySeconds;
            notices.Show(Phrase.Key("progress.not-saved", ("why", whyPhrase)), Phrase.Key("progress.try-again"), () => RetryNow());
            Log.Line($"Unsaved: the player is told that progress could not be saved ({why}).");
        }
        _told = why;
    }
}
