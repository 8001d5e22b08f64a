using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>
/// Records every level run of the gameplay scene: as the scene starts loading it notes what the level starts from
/// and gives the random numbers a fresh seed, then keeps each frame's input (in the input phase, after the
/// interface has read the window's size), and when the level is won or lost it writes the run to its
/// <see cref="Library"/>. A run left before its end (the menu, a restart) is dropped. The attract show and
/// replays themselves are not recorded.
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    InputTrack.Writer? _track;
    ReplayStart? _run;

    /// <summary>Where finished runs go; null keeps them only for <see cref="Recorded"/>.</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>Raised with each finished run, as its file starts being written.</summary>
    public event Action<ReplayFile>? Recorded;

    /// <summary>True while a level run is being recorded.</summary>
    public bool Recording => _track != null;

    /// <summary>Gives <paramref name="engine"/> a recorder (listed in the input phase after the interface) that keeps runs in <paramref name="library"/>.</summary>
    public static ReplayRecorder Install(Engine engine, ReplayLibrary? library)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.SystemOrder.Contains<ReplayRecorder>()) engine.SystemOrder.AddAfter<ReplayRecorder, InterfaceSystem>();
        var recorder = engine.System<ReplayRecorder>();
        recorder.Library = library;
        return recorder;
    }

    protected override void OnAttached() => Engine.SceneLoading += Loading;

    protected override void OnDispose()
    {
        Engine.SceneLoading -= Loading;
        // The game's end waits for the last run's file (a few milliseconds) rather than leave it half-way.
        if (!WaitForWrites(TimeSpan.FromSeconds(5))) Log.Line("Replay: the last run's file was still being written as the game closed.");
    }

    Task _writing = Task.CompletedTask;

    /// <summary>Waits for the files of finished runs, which are written behind the frames; true when all are done.</summary>
    public bool WaitForWrites(TimeSpan timeout) => _writing.Wait(timeout);

    void Loading(int index)
    {
        _track = null;
        _run = null;
        if (Engine.BuildOrder[index].Name != GameScenes.GamePlay) return;
        if (Engine.Input.Source is AttractShow or InputPlayback || ReplayWatch.Active(Engine) != null) return;
        var prefs = Engine.Prefs;
        int mode = Math.Clamp(prefs.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1);
        int level = Math.Clamp(prefs.GetInt(SavedKeys.Level_Number), 1, LevelTable.Count);
        _run = ReplayStart.Capture(Engine, mode, level);
        _track = new InputTrack.Writer(_run.StartFrame);
    }

    protected override void OnInput()
    {
        if (_track == null || _run == null) return;
        var frame = ReplayStart.FrameNow(Engine);
        _run.Note(frame.FrameTime);
        _track.Add(frame);
    }

    protected override void OnEndFrame()
    {
        if (_track == null || _run == null) return;
        if (ReplayEnds.Now(Engine, _track.Frames) is not { } end) return;
        var run = _run.File;
        run.End = end;
        run.Track = _track.Finish();
        run.FixedStep = _run.SameStep;
        // The level the session played (a saved number out of range plays the nearest); it moves on only after the end.
        if (gameManager.instance is { Exists: true } gm && gm.LevelNumber >= 0 && gm.LevelNumber < LevelTable.Count)
        {
            run.Level = gm.LevelNumber + 1;
            run.Kind = LevelTable.Standard[run.Mode, gm.LevelNumber].Kind;
        }
        _track = null;
        _run = null;
        // Packed and written on a worker: the completion's frame does not wait for the disk.
        if (Library is { } library) _writing = _writing.ContinueWith(_ => library.Keep(run), TaskScheduler.Default);
        Recorded?.Invoke(run);
    }
}

/// <summary>What a level run starts from, captured as its scene starts loading, with the frame times seen so far.</summary>
sealed class ReplayStart
{
    public required ReplayFile File;
    public required TrackFrame StartFrame;
    float? _step;
    bool _varied;

    public void Note(float frameTime)
    {
        if (_step == null) _step = frameTime;
        else if (!TrackFrame.Same(_step.Value, frameTime)) _varied = true;
    }

    /// <summary>The frame time every frame had, or null when they differed.</summary>
    public float? SameStep => _varied ? null : _step;

    public static ReplayStart Capture(Engine engine, int mode, int level)
    {
        var app = engine.System<AppSystem>();
        var s = app.Settings;
        int seed = engine.Random.Next();
        var file = new ReplayFile
        {
            Mode = mode,
            Level = level,
            Kind = LevelTable.Standard[mode, level - 1].Kind,
            Seed = seed,
            RecordedUtc = DateTime.UtcNow,
            Clock = engine.CaptureClock(),
            Ads = engine.System<AdsSystem>().State,
            LastDevice = engine.Input.LastDevice,
            FocusVisible = engine.System<InterfaceSystem>().FocusVisible,
            Reachability = app.Reachability,
            PauseOnFocusLoss = s.PauseOnFocusLoss,
            ReduceMotion = s.ReduceMotion,
            LargeText = s.LargeText,
            ColourSafeOrders = s.ColourSafeOrders,
            Captions = s.Captions,
            KitchenPace = s.KitchenPace,
            RelaxedMode = s.RelaxedMode,
            OfferSkip = s.OfferSkip,
            // Still pending as the scene starts loading: the session takes it when the scene is built.
            Daily = Game.DailyClock.Pending,
            Prefs = engine.Prefs.Snapshot().ToList(),
            Bindings = engine.Input.Actions.Save(),
        };
        // The level's random numbers come from its own seed, so the replay can give it the same ones.
        engine.Random = new Random(seed);
        var ui = engine.System<InterfaceSystem>();
        var before = TrackFrame.From(engine.Input.Now, Time.UnscaledFrameTime, app.Focused, ui.ScreenSize);
        return new ReplayStart { File = file, StartFrame = before };
    }

    /// <summary>This frame's input, frame time, focus and window size.</summary>
    public static TrackFrame FrameNow(Engine engine) =>
        TrackFrame.From(engine.Input.Now, Time.UnscaledFrameTime, engine.System<AppSystem>().Focused, engine.System<InterfaceSystem>().ScreenSize);
}

/// <summary>How a run stands at the end of a frame: its end once the level is won or lost, else null.</summary>
static class ReplayEnds
{
    public static ReplayEnd? Now(Engine engine, int frames)
    {
        if (gameManager.instance is not { Exists: true } gm) return null;
        ReplayOutcome outcome;
        if (gm.gameStatus == GameStatus.LevelComplete) outcome = ReplayOutcome.Completed;
        else if (gm.gameStatus == GameStatus.GameOver) outcome = ReplayOutcome.Failed;
        else return null;
        int served = 0, i = 0;
        foreach (var progress in Scene.FindAll<ShiftProgress>())
            foreach (var seat in progress.Seats)
            {
                if (seat is ISeatFlags { IsServed: true, WrongServe: false } && !seat.WalkedOut && i < 16)
                {
                    served |= 1 << i;
                    if (seat.ServedBy == ServedBy.Chef) served |= 1 << (16 + i);
                }
                i++;
            }
        return new ReplayEnd(outcome, outcome == ReplayOutcome.Completed ? gm.EarnedStars : 0, engine.Prefs.GetInt(SavedKeys.Cash), served, frames);
    }
}
