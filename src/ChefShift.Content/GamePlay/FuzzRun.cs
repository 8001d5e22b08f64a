using System.Diagnostics;
using System.Globalization;
using System.Text;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>What a fuzz run plays: a scene of the build order, or one level of one mode (1-based).</summary>
public readonly record struct FuzzTarget(string? Scene, int Mode = 0, int Level = 0)
{
    public static FuzzTarget OfScene(string scene) => new(scene);
    public static FuzzTarget OfLevel(int mode, int level) => new(null, mode, level);
    public bool IsLevel => Scene == null;
    public override string ToString() => IsLevel ? $"mode {Mode} level {Level}" : $"scene {Scene}";
}

/// <summary>
/// Random input on one engine from one seed (<see cref="FuzzInput"/>), with what it must never find: an
/// exception, an error line in the log, or a level that stops making progress (no customer, marker, countdown
/// or robot changes for <see cref="StallSeconds"/> of play). A level run plays its level again whenever the
/// input wanders off it (a menu, another level, a dialog left open); a scene run goes back to its scene.
/// Nothing leaves the process: addresses are not opened, settings are not saved.
/// </summary>
/// <remarks>Call <see cref="Start"/> once, then <see cref="Step"/> for each frame.</remarks>
public sealed class FuzzRun
{
    /// <summary>Seconds of play without any progress that fail a level.</summary>
    public const float StallSeconds = 120;
    /// <summary>Seconds off the target before a run goes back to it.</summary>
    const float AwayFromLevel = 20, AwayFromScene = 60, EndedLevel = 30;
    const float FingerprintEvery = 1;
    /// <summary>Seconds a level run leaves its level paused before it presses Resume (the settings panel's OK first).</summary>
    const float PausedLevel = 6;

    readonly Engine _engine;
    readonly IPrefsStore _prefs;
    readonly List<string> _findings = new();
    readonly LevelTable _table;
    bool _reload;
    float _away, _ended, _paused, _stall, _sinceFingerprint;
    readonly List<Selectable> _controls = new();
    long _fingerprint;

    public FuzzRun(Engine engine, int seed, FuzzTarget target, LevelTable? levels = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _prefs = engine.Prefs;
        _table = levels ?? LevelTable.Standard;
        Target = target;
        Input = new FuzzInput(seed, engine);
        engine.Input.Source = Input;
        if (target.IsLevel) Input.Shy = c => c.Object.Name is "MenuButton" or "RetryButton" or "GiveUpButton";
        var app = engine.System<AppSystem>();
        app.Launcher = new NoLaunch();
        app.SettingsWriter = null;
        engine.LogCapture.Added += OnLogLine;
        engine.MakeCurrent();
        Platform.Scenes.Loaded += (name, _) => { if (Target.IsLevel && name == GameScenes.GamePlay && !OnTargetLevel()) _reload = true; };
    }

    public FuzzTarget Target { get; }
    public FuzzInput Input { get; }
    public IReadOnlyList<string> Findings => _findings;
    public int Frames { get; private set; }
    /// <summary>Simulated seconds the run has stepped.</summary>
    public double Seconds { get; private set; }
    /// <summary>Seconds a level was playing (its session in play, the clock running).</summary>
    public double PlayingSeconds { get; private set; }
    /// <summary>The longest stretch of play without progress, in seconds.</summary>
    public float LongestStall { get; private set; }
    public int Reloads { get; private set; }
    public int Loads { get; private set; }
    /// <summary>True when the level has nothing to make progress with yet (its builder is the placeholder room): no watchdog.</summary>
    public bool Unwatched => Target.IsLevel && IsPlaceholder(_table[Target.Mode, Target.Level - 1]);

    static bool IsPlaceholder(LevelRow row) => row.Build.Method == ((Action<LevelBuildContext>)LevelRooms.Empty).Method;

    /// <summary>An exception or an error line (a component or frame that failed, a scene that did not build).</summary>
    public static bool IsErrorLine(string text) =>
        text.Contains("Exception", StringComparison.Ordinal) || text.Contains(" failed: ", StringComparison.Ordinal) ||
        text.Contains("failed to build", StringComparison.Ordinal);

    void OnLogLine(string text)
    {
        if (IsErrorLine(text)) Find($"error line: {text}");
    }

    void Find(string what)
    {
        // One run can repeat a fault every frame: keep the first few, they say it all.
        if (_findings.Count < 20) _findings.Add($"frame {Frames} ({Seconds:0.0} s, {Target}, seed {Input.Seed}): {what}");
    }

    public void Start()
    {
        if (Target.IsLevel) LoadLevel();
        else _engine.LoadSceneNow(Target.Scene!);
    }

    void LoadLevel()
    {
        SavedKeys.PlayLevelDirectly(_prefs, Target.Mode, Target.Level);
        _engine.LoadSceneNow(GameScenes.GamePlay);
        Loads++;
    }

    bool OnTargetLevel() => _prefs.GetInt(SavedKeys.SceneNumber) == Target.Mode && _prefs.GetInt(SavedKeys.Level_Number) == Target.Level;

    /// <summary>One frame of <paramref name="frameTime"/> seconds, then the checks; an exception out of the frame is a finding.</summary>
    public void Step(float frameTime)
    {
        try
        {
            _engine.Step(frameTime);
        }
        catch (Exception e)
        {
            Find($"exception out of the frame: {e}");
        }
        AfterFrame();
    }

    /// <summary>The checks after a frame the host stepped itself.</summary>
    public void AfterFrame()
    {
        Frames++;
        float dt = Time.UnscaledFrameTime;
        Seconds += dt;
        var app = _engine.System<AppSystem>();
        if (app.QuitRequested)
        {
            app.CancelQuit();
            _reload = true;
        }
        string active = _engine.ActiveSceneName;
        bool home = Target.IsLevel ? active == GameScenes.GamePlay : active == Target.Scene;
        _away = home ? 0 : _away + dt;
        if (_away > (Target.IsLevel ? AwayFromLevel : AwayFromScene)) _reload = true;

        var session = gameManager.instance;
        bool inPlay = active == GameScenes.GamePlay && session is { Exists: true };
        bool ended = inPlay && session!.gameStatus is GameStatus.LevelComplete or GameStatus.GameOver;
        _ended = ended ? _ended + dt : 0;
        if (Target.IsLevel && _ended > EndedLevel) _reload = true;
        _paused = inPlay && session!.gameStatus == GameStatus.Pause ? _paused + dt : 0;
        if (Target.IsLevel && _paused > PausedLevel) BackToPlay();

        // A pause holds the watchdog's count; a level that ended or was left starts it again.
        if (inPlay && session!.gameStatus == GameStatus.GamePlaying && Time.FrameTime > 0) Watch(Time.FrameTime);
        else if (!inPlay || ended) _stall = _sinceFingerprint = 0;

        if (_reload)
        {
            _reload = false;
            Reloads++;
            _stall = _sinceFingerprint = _away = _ended = 0;
            _fingerprint = 0;
            try
            {
                if (Target.IsLevel) LoadLevel();
                else _engine.LoadSceneNow(Target.Scene!);
            }
            catch (Exception e)
            {
                Find($"reloading failed: {e}");
            }
        }
    }

    // Random clicks leave a pause as often as they leave the settings panel open on top of it; a level run is
    // there to play the level, so after a while it presses what a player would.
    void BackToPlay()
    {
        _paused = PausedLevel - 3;
        _engine.System<InterfaceSystem>().FocusCandidates(_controls);
        var pick = _controls.FirstOrDefault(c => c.Object.Name == "ResumeButton") ??
                   _controls.FirstOrDefault(c => c.Object.Name is "OK" or "Ok" or "OkButton" or "Close");
        if (pick != null) Input.ClickOn(pick);
    }

    void Watch(float dt)
    {
        PlayingSeconds += dt;
        if (IsPlaceholder(_table.ForMode(_prefs.GetInt(SavedKeys.SceneNumber))[Math.Clamp(gameManager.instance!.LevelNumber, 0, LevelTable.Count - 1)])) return;
        _stall += dt;
        _sinceFingerprint += dt;
        if (_sinceFingerprint < FingerprintEvery) return;
        _sinceFingerprint = 0;
        long now = Fingerprint();
        if (now != _fingerprint)
        {
            _fingerprint = now;
            _stall = 0;
            return;
        }
        LongestStall = MathF.Max(LongestStall, _stall);
        if (_stall >= StallSeconds)
        {
            Find($"the level made no progress for {_stall:0} s: {Describe()}");
            _stall = 0;
        }
    }

    /// <summary>A hash of what progress is made of: customers (where they are, seated, served), markers, countdowns and the robot.</summary>
    public static long Fingerprint()
    {
        var h = new HashCode();
        var session = gameManager.instance;
        if (session is { Exists: true, IsTimeStart: true }) h.Add((int)session.gameTime);
        if (Game.Timer.Instance is { Exists: true } timer) h.Add((int)timer.timeValue);
        foreach (var seat in Scene.FindAll<SeatBase>())
            if (seat is ISeatFlags f) h.Add((f.IsArrived ? 1 : 0) + (f.IsServed ? 2 : 0) + (f.WrongServe ? 4 : 0));
        foreach (var c in Scene.FindAll<CustomerWalkerBase>()) AddPlace(ref h, c);
        foreach (var w in Scene.FindAll<WaiterControllerBase>()) AddPlace(ref h, w);
        foreach (var m in Scene.FindAll<MissionMarker>(includeInactive: true)) h.Add((m.Object.ActiveInHierarchy ? 1 : 0) + (m.IsInCutscene ? 2 : 0) + (m.IsHandedBack ? 4 : 0));
        foreach (var p in Scene.FindAll<VehiclePoint>(includeInactive: true)) h.Add(p.Object.ActiveInHierarchy);
        foreach (var f in Scene.FindAll<FurnitureCutSceneMarker>(includeInactive: true)) h.Add(f.Object.ActiveInHierarchy);
        return h.ToHashCode();
    }

    static void AddPlace(ref HashCode h, Component c)
    {
        var p = c.Transform.Position;
        h.Add((int)MathF.Round(p.X * 2));
        h.Add((int)MathF.Round(p.Z * 2));
    }

    static string Describe()
    {
        var s = gameManager.instance;
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"level {(s?.LevelNumber ?? -1) + 1}, clock {s?.gameTime:0.0}, countdown {Game.Timer.Instance?.timeValue:0.0}");
        foreach (var seat in Scene.FindAll<SeatBase>())
            if (seat is ISeatFlags f) b.Append(CultureInfo.InvariantCulture, $"; {seat.Object.Name} arrived {f.IsArrived} served {f.IsServed}");
        foreach (var w in Scene.FindAll<WaiterControllerBase>()) b.Append(CultureInfo.InvariantCulture, $"; robot at {w.Transform.Position}");
        return b.ToString();
    }

    /// <summary>One line for the log or a test's output.</summary>
    public string Summary() =>
        $"{Target}, seed {Input.Seed}: {Seconds / 60:0.0} simulated min in {Frames} frames, {PlayingSeconds / 60:0.0} min in play" +
        $"{(Unwatched ? " (placeholder level: no watchdog)" : $", longest stall {LongestStall:0} s")}, {Loads} level loads, {Reloads} returns; " +
        $"{Input.Counts}; {_findings.Count} findings";

    sealed class NoLaunch : IProcessLauncher
    {
        public void Start(ProcessStartInfo start) => Log.Line($"Fuzz: would open {string.Join(' ', start.ArgumentList)}");
    }
}
