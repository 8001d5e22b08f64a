using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Autoplay;

/// <summary>
/// On the main menu: left alone there (no dialog up, no input) for <see cref="IdleSeconds"/>, the game plays a shift
/// by itself, the playthrough robot at the controls under a "press any key" banner (<see cref="AttractShow"/>).
/// </summary>
public sealed class AttractMode : Component
{
    public float IdleSeconds = 60;
    /// <summary>Shown while the menu is at rest (its button column).</summary>
    public SceneObject? MenuRoot;
    /// <summary>The level index (0-based) of the shift shown.</summary>
    public int ShiftIndex = 2;

    float _idle;

    /// <summary>Seconds the menu has been left alone.</summary>
    public float Idle => _idle;

    protected override void OnFrame()
    {
        var engine = Engine.Current;
        if (engine.Input.Source is AttractShow || AttractShow.AnyInput(engine.Input.Now) || !AtRest()) { _idle = 0; return; }
        _idle += Time.UnscaledFrameTime;
        if (_idle >= IdleSeconds && !engine.SceneLoadPending)
        {
            _idle = 0;
            AttractShow.Start(engine, ShiftIndex);
        }
    }

    bool AtRest()
    {
        if (MenuRoot is not { ActiveInHierarchy: true }) return false;
        // Asked every frame on the menu: the first open modal settles it, with no list built.
        return Scene.FindFirst<ModalLayer>() == null;
    }
}

/// <summary>
/// The show itself: the robot's input goes to the game and the player's only watches for a touch; saved progress
/// is read but every write stays in memory. Any key, button, click, stick or pointer movement (or the end of the
/// shift) loads the menu again with the saved progress as it was; the touch that ended it reaches nothing.
/// </summary>
public sealed class AttractShow : IInputSource
{
    public const string BannerName = "AttractBanner";

    readonly Engine _engine;
    readonly IInputSource _player;
    readonly IPrefsStore _saved;
    readonly float _timeScale;
    readonly InputFrame _probe = new();
    bool _ending;
    float _doneAt = float.NaN;

    /// <summary>Seconds the end of the shift (its dialog) stays up before the menu comes back.</summary>
    public const float EndHold = 3;

    AttractShow(Engine engine)
    {
        _engine = engine;
        _player = engine.Input.Source;
        _saved = engine.Prefs;
        _timeScale = Time.Scale;
        Robot = new Autopilot(new AutopilotOptions { WatchCutscenes = true });
    }

    public Autopilot Robot { get; }

    /// <summary>Starts the show on <paramref name="engine"/>: the shift of the saved restaurant loads at the end of this frame.</summary>
    public static AttractShow Start(Engine engine, int shiftIndex)
    {
        var show = new AttractShow(engine);
        var scratch = new ScratchPrefs(show._saved);
        int mode = Math.Clamp(scratch.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1);
        SavedKeys.PlayLevelDirectly(scratch, mode, shiftIndex + 1);
        engine.Prefs = scratch;
        engine.Input.Source = show;
        Log.Line($"Attract mode: the robot plays level {shiftIndex + 1} of mode {mode}.");
        Platform.Scenes.Load(GameScenes.GamePlay);
        return show;
    }

    public void SetPointerLocked(bool locked) => _player.SetPointerLocked(locked);

    public void Poll(InputFrame frame)
    {
        _player.Poll(_probe);
        if (Robot.Outcome != AutoplayOutcome.Playing && float.IsNaN(_doneAt)) _doneAt = Time.UnscaledSinceStart;
        if (!_ending && (AnyInput(_probe) || Time.UnscaledSinceStart - _doneAt >= EndHold)) End();
        if (_ending)
        {
            // Nothing reaches the menu until the touch that ended the show is let go.
            Clear(frame);
            if (!_engine.SceneLoadPending && !Held(_probe)) _engine.Input.Source = _player;
            return;
        }
        if (Platform.Scenes.ActiveName == GameScenes.GamePlay && Scene.FindByName(BannerName) == null)
        {
            Banner();
            // A higher, wider view than the player's, to show the room at work; the heading stays, so the stick does too.
            foreach (var rig in Scene.FindAll<FollowCameraRig>()) { rig.Distance *= 1.35f; rig.Height *= 1.45f; }
        }
        Robot.Poll(frame);
    }

    void End()
    {
        _ending = true;
        _engine.Prefs = _saved;
        Time.Scale = _timeScale;
        Log.Line("Attract mode over: back to the menu.");
        Platform.Scenes.Load(GameScenes.MainMenu);
    }

    static void Banner()
    {
        var canvas = Widgets.Canvas(BannerName, 90).Object;
        // In the place of the shift's hint strip, which it covers whole (the hint is the robot's, not the onlooker's),
        // between the counters on the left and the health bar on the right.
        var strip = Widgets.Panel(canvas, "Strip", Widgets.At(Anchor.Top, 0, 70, 664, 68), Widgets.Primary, 24);
        strip.RaycastTarget = false;
        Widgets.Label(strip.Object, "Text", Phrase.Key("attract.banner"), Widgets.Fill(16, 4, 16, 4), 30, bold: true);
    }

    static void Clear(InputFrame f)
    {
        Array.Clear(f.Keys);
        Array.Clear(f.Pointer);
        Array.Clear(f.Pad);
        Array.Clear(f.PointerPressed);
        f.PointerDelta = Vector2.Zero;
        f.Scroll = 0;
        f.LeftStick = f.RightStick = Vector2.Zero;
        f.LeftTrigger = f.RightTrigger = 0;
    }

    static bool Held(InputFrame f)
    {
        foreach (var k in f.Keys) if (k) return true;
        foreach (var b in f.Pad) if (b) return true;
        foreach (var p in f.Pointer) if (p) return true;
        return f.LeftStick.Length() > 0.3f || f.RightStick.Length() > 0.3f || f.LeftTrigger > 0.3f || f.RightTrigger > 0.3f;
    }

    /// <summary>Whether a player touched anything in this frame: a key, button, click, stick, trigger, scroll or pointer movement.</summary>
    public static bool AnyInput(InputFrame f)
    {
        if (Held(f) || f.Scroll != 0 || f.PointerDelta.LengthSquared() > 0) return true;
        foreach (var p in f.PointerPressed) if (p) return true;
        return false;
    }

    /// <summary>Reads through to the saved progress; writes stay here and are forgotten with the show.</summary>
    sealed class ScratchPrefs(IPrefsStore saved) : IPrefsStore
    {
        readonly MemoryPrefsStore _written = new();

        public int GetInt(string key) => _written.Ints.ContainsKey(key) ? _written.GetInt(key) : _written.Floats.ContainsKey(key) ? 0 : saved.GetInt(key);
        public void SetInt(string key, int value) => _written.SetInt(key, value);
        public float GetFloat(string key) => _written.Floats.ContainsKey(key) ? _written.GetFloat(key) : _written.Ints.ContainsKey(key) ? 0 : saved.GetFloat(key);
        public void SetFloat(string key, float value) => _written.SetFloat(key, value);
    }
}
