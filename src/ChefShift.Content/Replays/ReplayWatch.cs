using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>Where a replay stands.</summary>
public enum ReplayVerdict
{
    /// <summary>Still playing (or about to start).</summary>
    Playing,
    /// <summary>The level ended as the recording's did: same outcome, stars, cash, seats served and frame.</summary>
    Matched,
    /// <summary>The level ended otherwise, or the input ran out before it ended.</summary>
    Differed,
}

/// <summary>
/// Plays a <see cref="ReplayFile"/> back in an engine: the level starts from what the recording started from (its
/// progress in a store of its own, so nothing the replay earns is saved; its seed, clock, settings, bindings and
/// house-card state), every frame takes the recorded input and frame time, and at the level's end the end state
/// is compared with the recording's. Headless it plays as fast as it can; watched in the game it can pause, run
/// faster and show the level from other views (<see cref="Speed"/>, <see cref="View"/>), and hands the player's
/// progress, input and settings back afterwards.
/// </summary>
public sealed class ReplayWatch : EngineSystem
{
    /// <summary>The speeds the controls step through; 0 is paused.</summary>
    public static readonly int[] Speeds = [1, 2, 4, 8];

    /// <summary>Seconds the end stays in view after the verdict before a watched replay goes back to the level screen.</summary>
    public const float EndHold = 4;

    ReplayFile? _file;
    InputPlayback? _playback;
    bool _pending;
    // What the player had before a watched replay took over, given back by Leave.
    IPrefsStore? _savedPrefs;
    IInputSource? _savedInput;
    ActionMap? _savedActions;
    Settings? _savedSettings;
    Func<Settings, bool>? _savedWriter;
    NetworkMode? _savedNetwork;
    AdsState _savedAds;
    float _endAt = float.NaN;
    IInputSource? _live;
    ActionMap? _liveActions;
    ClockState? _liveClock;

    /// <summary>The controls of a replay watched with the real devices at hand (in the game, or <c>--replay</c> in a window); null headless.</summary>
    public ReplayControls? Controls { get; private set; }

    public ReplayFile? File => _file;
    public ReplayVerdict Verdict { get; private set; }
    /// <summary>The end the replay reached, once the level ended.</summary>
    public ReplayEnd? Reached { get; private set; }
    /// <summary>What differed, for a message; null while it matches.</summary>
    public string? Difference { get; private set; }
    /// <summary>True for a replay watched from the game, which returns to the level screen when done.</summary>
    public bool InGame { get; private set; }
    /// <summary>Frames played.</summary>
    public int Played => _playback?.Played ?? 0;
    /// <summary>Frames of the recording.</summary>
    public int Frames => _file?.Frames ?? 0;
    /// <summary>Recorded frames played per shown frame; 0 while paused.</summary>
    public int Speed { get; set; } = 1;
    /// <summary>The view shown: 0 the player's camera, then <see cref="ReplayViews.Count"/> - 1 onlookers.</summary>
    public int View { get; set; }
    /// <summary>True from the start until the watch is over (and, in the game, the player's own things are back).</summary>
    public bool Running => _file != null;

    /// <summary>The replay running in <paramref name="engine"/>, or null.</summary>
    public static ReplayWatch? Active(Engine engine) => engine.FindSystem<ReplayWatch>() is { Running: true } w ? w : null;

    static ReplayWatch Of(Engine engine)
    {
        if (!engine.SystemOrder.Contains<ReplayWatch>()) engine.SystemOrder.Add<ReplayWatch>(FramePhase.EndOfFrame);
        return engine.System<ReplayWatch>();
    }

    /// <summary>Starts <paramref name="file"/> headless (tests, <c>--replay</c>): its level is built at once and plays from the next frame.</summary>
    /// <remarks>With <paramref name="live"/> (the real devices, in a window) the replay has its controls: see <see cref="Controls"/>.</remarks>
    public static ReplayWatch Play(Engine engine, ReplayFile file, IInputSource? live = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(file);
        var w = Of(engine);
        w.Reset(file, inGame: false);
        w._live = live;
        w._liveActions = engine.Input.Actions;
        w.Prepare();
        engine.LoadSceneNow(GameScenes.GamePlay);
        return w;
    }

    /// <summary>
    /// Starts <paramref name="file"/> from the game's own screens: the level loads at the end of this frame, and
    /// when the replay is over (or left) the player's progress, input and settings come back with the level screen.
    /// </summary>
    public static ReplayWatch Watch(Engine engine, ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(file);
        var w = Of(engine);
        w.Reset(file, inGame: true);
        w._savedPrefs = engine.Prefs;
        w._savedInput = engine.Input.Source;
        w._savedActions = engine.Input.Actions;
        var app = engine.System<AppSystem>();
        w._savedSettings = app.Settings;
        w._savedWriter = app.SettingsWriter;
        w._savedNetwork = app.NetworkOverride;
        w._savedAds = engine.System<AdsSystem>().State;
        w._live = w._savedInput;
        w._liveActions = w._savedActions;
        w._pending = true;
        Log.Line($"Replay: watching mode {file.Mode}, level {file.Level} ({file.End}).");
        Platform.Scenes.Load(GameScenes.GamePlay);
        return w;
    }

    void Reset(ReplayFile file, bool inGame)
    {
        Controls = null;
        _file = file;
        InGame = inGame;
        Verdict = ReplayVerdict.Playing;
        Reached = null;
        Difference = null;
        Speed = 1;
        View = 0;
        _endAt = float.NaN;
    }

    protected override void OnAttached() => Engine.SceneLoading += Loading;

    protected override void OnDispose() => Engine.SceneLoading -= Loading;

    void Loading(int index)
    {
        if (_pending && Engine.BuildOrder[index].Name == GameScenes.GamePlay)
        {
            _pending = false;
            Prepare();
        }
        else if (_file != null && _playback != null && Engine.BuildOrder[index].Name != GameScenes.GamePlay && InGame)
        {
            // Left by the level's own menu button inside the replay: the player's things come back first.
            GiveBack();
        }
    }

    // The level's starting point, in the order the recording took it.
    void Prepare()
    {
        var f = _file!;
        var store = new MemoryPrefsStore();
        foreach (var p in f.Prefs)
            if (p.IsFloat) store.SetFloat(p.Key, p.Float); else store.SetInt(p.Key, p.Int);
        Engine.Prefs = store;
        var app = Engine.System<AppSystem>();
        var settings = app.Settings.Clone();
        settings.PauseOnFocusLoss = f.PauseOnFocusLoss;
        settings.ReduceMotion = f.ReduceMotion;
        settings.LargeText = f.LargeText;
        settings.ColourSafeOrders = f.ColourSafeOrders;
        settings.Captions = f.Captions;
        settings.KitchenPace = f.KitchenPace;
        settings.RelaxedMode = f.RelaxedMode;
        settings.OfferSkip = f.OfferSkip;
        app.Settings = settings;
        // A daily run replays its day's shift, twist and all.
        Game.DailyClock.Pending = f.Daily;
        // A settings page used in the recording changes the replay's copy only: nothing reaches the settings file.
        app.SettingsWriter = null;
        app.NetworkOverride = f.Reachability == NetworkReachability.NotReachable ? NetworkMode.Offline : NetworkMode.Online;
        Engine.System<AdsSystem>().State = f.Ads;
        Engine.System<InterfaceSystem>().FocusVisible = f.FocusVisible;
        if (f.Bindings.Length > 0) Engine.Input.Actions = ActionMap.Parse(f.Bindings);
        if (InGame) _liveClock = Engine.CaptureClock();
        Engine.RestoreClock(f.Clock);
        Engine.Random = new Random(f.Seed);
        _playback = new InputPlayback(Engine, new InputTrack.Reader(f.Track));
        _playback.Attach(f.LastDevice);
    }

    protected override void OnSceneLoaded()
    {
        if (_file == null || _playback == null || _live == null || Engine.ActiveSceneName != GameScenes.GamePlay) return;
        Controls = new ReplayControls(Engine, this, _live, _liveActions ?? GameControls.CreateDefault());
        Controls.Build();
    }

    protected override void OnEndFrame()
    {
        if (_file == null || _playback == null) return;
        if (Verdict == ReplayVerdict.Playing)
        {
            if (ReplayEnds.Now(Engine, _playback.Played) is { } end)
            {
                Reached = end;
                if (end.Hash() == _file.End.Hash()) Verdict = ReplayVerdict.Matched;
                else
                {
                    Verdict = ReplayVerdict.Differed;
                    Difference = $"the level ended {end}; the recording ended {_file.End}";
                }
                Log.Line($"Replay of mode {_file.Mode}, level {_file.Level}: {(Verdict == ReplayVerdict.Matched ? "the end matches the recording's" : Difference)}.");
            }
            else if (_playback.Finished)
            {
                Verdict = ReplayVerdict.Differed;
                Difference = $"the recorded input ran out after {_playback.Played} frames and the level had not ended (the recording ended {_file.End})";
                Log.Line($"Replay of mode {_file.Mode}, level {_file.Level}: {Difference}.");
            }
        }
        if (!InGame || Verdict == ReplayVerdict.Playing) return;
        if (float.IsNaN(_endAt)) _endAt = Time.UnscaledSinceStart + EndHold;
        else if (Time.UnscaledSinceStart >= _endAt && !Engine.SceneLoadPending) Leave();
    }

    /// <summary>Ends a watched replay now: the player's things come back and the level screen loads.</summary>
    public void Leave()
    {
        if (_file == null) return;
        if (!InGame)
        {
            _playback?.Detach(NullSource.Instance);
            Engine.System<RenderWorld>().ViewOverride = null;
            Controls = null;
            _file = null;
            return;
        }
        GiveBack();
        Platform.Scenes.Load(GameScenes.LevelSelection);
    }

    void GiveBack()
    {
        _playback?.Detach(_savedInput ?? NullSource.Instance);
        _playback = null;
        if (_savedPrefs != null) Engine.Prefs = _savedPrefs;
        if (_savedActions != null) Engine.Input.Actions = _savedActions;
        var app = Engine.System<AppSystem>();
        if (_savedSettings != null) app.Settings = _savedSettings;
        app.SettingsWriter = _savedWriter;
        _savedWriter = null;
        app.NetworkOverride = _savedNetwork;
        Engine.System<AdsSystem>().State = _savedAds;
        Engine.System<RenderWorld>().ViewOverride = null;
        // The game's clock goes on from where the player left it, the replay's time added: it never runs backwards.
        if (_liveClock is { } live && _file != null)
        {
            var now = Engine.CaptureClock();
            Engine.RestoreClock(now with
            {
                SinceStart = live.SinceStart + Math.Max(0, now.SinceStart - _file.Clock.SinceStart),
                UnscaledSinceStart = live.UnscaledSinceStart + Math.Max(0, now.UnscaledSinceStart - _file.Clock.UnscaledSinceStart),
                FrameCount = live.FrameCount + Math.Max(0, now.FrameCount - _file.Clock.FrameCount),
            });
        }
        _liveClock = null;
        Time.Scale = 1;
        _savedPrefs = null;
        _savedInput = null;
        _savedActions = null;
        _savedSettings = null;
        _live = null;
        Controls = null;
        _file = null;
        Log.Line("Replay over: the player's progress and controls are back.");
    }

    sealed class NullSource : IInputSource
    {
        public static readonly NullSource Instance = new();
        public void Poll(InputFrame frame) => frame.Clear();
    }
}
