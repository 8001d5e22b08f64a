using System.Globalization;
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>
/// The controls of a replay watched in the window: pause, faster and slower, the view and leave, from the player's
/// own keys (Jump, Navigate Right / Left, Camera Cycle, Back) and pad, or a click on the strip along the bottom.
/// They read the real devices through an input of their own: the engine's input is the recording's. The strip
/// takes no clicks of the engine's, so a recorded click never lands on it.
/// </summary>
public sealed class ReplayControls
{
    readonly Engine _engine;
    readonly ReplayWatch _watch;
    readonly InputState _live;
    Text? _status, _pause, _speed, _view;
    Image? _pauseButton, _fasterButton, _viewButton, _leaveButton;
    SceneObject? _onlooker;
    int _lastSpeed = 1;

    public const string CanvasName = "ReplayControls";

    /// <summary>The real devices, as read for the last shown frame (the engine's own input is the recording's).</summary>
    public InputState Live => _live;

    internal ReplayControls(Engine engine, ReplayWatch watch, IInputSource live, ActionMap actions)
    {
        _engine = engine;
        _watch = watch;
        _live = new InputState(live, actions);
    }

    /// <summary>The strip along the bottom and the title along the top; built with the replayed level, above its interface.</summary>
    internal void Build()
    {
        var f = _watch.File!;
        var canvas = Widgets.Canvas(CanvasName, 95).Object;
        var top = Widgets.Panel(canvas, "Title", Widgets.At(Anchor.Top, 0, 146, 620, 46), new Color(0.55f, 0.1f, 0.12f, 0.85f), 22);
        top.RaycastTarget = false;
        _status = Widgets.Label(top.Object, "Text", "", Widgets.Fill(14, 2, 14, 2), 26, bold: true, color: Color.White);
        _status.ShrinkToFit = true;
        var strip = Widgets.Panel(canvas, "Strip", Widgets.At(Anchor.Bottom, 0, -10, 640, 60), new Color(0.08f, 0.1f, 0.16f, 0.85f), 24);
        strip.RaycastTarget = false;
        (_pauseButton, _pause) = Key(strip.Object, "Pause", 0, Widgets.Primary);
        (_fasterButton, _speed) = Key(strip.Object, "Faster", 1, Frontend.FrontendUi.Green);
        (_viewButton, _view) = Key(strip.Object, "View", 2, Frontend.FrontendUi.Purple);
        (_leaveButton, var leave) = Key(strip.Object, "Leave", 3, Widgets.Danger);
        leave.Phrase = Phrase.From(() => Strings.Get("replay.leave", ("key", Prompt(InputActions.Back))));
        _onlooker = new SceneObject("Replay onlooker");
        _onlooker.Add<Camera>(c => { c.FieldOfView = 55; c.Far = 400; });
        _onlooker.SetActive(false); // its view is drawn, but no game code ever finds it
        Refresh();
        Log.Line($"Replay: mode {f.Mode}, level {f.Level}, {f.Frames} frames, {(f.FixedStep is float s ? $"a fixed step of {s * 1000:0.###} ms" : "the recorded frame times")}.");
    }

    static (Image, Text) Key(SceneObject strip, string name, int i, Color color)
    {
        var o = Widgets.Node(strip, name, Widgets.At(Anchor.Left, 8 + i * 157, 0, 150, 48));
        var img = o.Add<Image>(im => { im.Color = color; im.CornerRadius = 18; im.RaycastTarget = false; });
        var label = Widgets.Label(o, "Text", "", Widgets.Fill(6, 2, 6, 2), 20, bold: true, color: Color.White);
        label.ShrinkToFit = true;
        return (img, label);
    }

    string Prompt(string action) => Prompts.Of(_live.Actions, _live.LastDevice, action);

    /// <summary>Reads the real devices for a shown frame, acts on the controls, and says how many recorded frames to play (0 while paused).</summary>
    public int ShownFrame()
    {
        _live.PollOutsideFrame();
        bool click = _live.GetPointerButtonDown(PointerButton.Primary);
        var at = _live.PointerPosition;
        bool On(Image? b) => click && b is { IsShown: true } && b.ScreenRect.Contains(at);
        if (_live.GetButtonDown(InputActions.Back) || On(_leaveButton))
        {
            _watch.Leave();
            return 0;
        }
        if (_live.GetButtonDown(InputActions.Jump) || On(_pauseButton))
        {
            if (_watch.Speed == 0) _watch.Speed = _lastSpeed;
            else { _lastSpeed = _watch.Speed; _watch.Speed = 0; }
        }
        if (_live.GetButtonDown(InputActions.NavigateRight) || On(_fasterButton))
            _watch.Speed = NextSpeed(_watch.Speed);
        if (_live.GetButtonDown(InputActions.NavigateLeft) && _watch.Speed > 1)
            _watch.Speed = ReplayWatch.Speeds[Math.Max(0, Array.IndexOf(ReplayWatch.Speeds, _watch.Speed) - 1)];
        if (_live.GetButtonDown(GameActions.CameraCycle) || On(_viewButton)) _watch.View = (_watch.View + 1) % ReplayViews.Count;
        // After the end the level plays on at its own pace, with nothing more to hurry.
        int steps = _watch.Verdict == ReplayVerdict.Playing ? _watch.Speed : 1;
        Refresh();
        return steps;
    }

    /// <summary>Puts the onlooker where the chosen view wants it, after the frame's cameras moved.</summary>
    public void PlaceView()
    {
        var world = _engine.System<RenderWorld>();
        var main = Camera.Main;
        if (_watch.View == 0 || main == null || _onlooker is not { Exists: true })
        {
            world.ViewOverride = null;
            return;
        }
        ReplayViews.Place(_watch.View, main.Transform, _onlooker.Transform);
        world.ViewOverride = _onlooker.Get<Camera>();
    }

    static int NextSpeed(int speed) => ReplayWatch.Speeds[(Math.Max(0, Array.IndexOf(ReplayWatch.Speeds, speed)) + 1) % ReplayWatch.Speeds.Length];

    // What the labels were last written from: they are written again only when it changes, not every frame.
    (int Speed, int View, ReplayVerdict Verdict, int Percent, InputDevice Device, int Bindings, int Language) _shown = (-1, -1, default, -1, default, -1, -1);

    void Refresh()
    {
        var f = _watch.File;
        if (f == null || _status == null) return;
        var now = (_watch.Speed, _watch.View, _watch.Verdict, (int)(_watch.Played * 100L / Math.Max(1, f.Frames)), _live.LastDevice, _live.Actions.Version, Strings.Epoch);
        if (now == _shown) return;
        _shown = now;
        string state = _watch.Verdict switch
        {
            ReplayVerdict.Matched => Strings.Get("replay.matched"),
            ReplayVerdict.Differed => Strings.Get("replay.differed"),
            _ => _watch.Speed == 0 ? Strings.Get("replay.paused") : Strings.Get("replay.speed", ("speed", _watch.Speed)),
        };
        _status.SetValue(Strings.Get("replay.title", ("restaurant", GameMode.All[f.Mode].Name), ("level", f.Level), ("percent", now.Item4), ("state", state)));
        _pause!.Value = Strings.Get(_watch.Speed == 0 ? "replay.play" : "replay.pause", ("key", Prompt(InputActions.Jump)));
        _speed!.Value = Strings.Get("replay.faster", ("speed", NextSpeed(_watch.Speed)), ("key", Prompt(InputActions.NavigateRight)));
        _view!.Value = Strings.Get("replay.view", ("view", ReplayViews.Names[_watch.View]), ("key", Prompt(GameActions.CameraCycle)));
    }
}

/// <summary>The replay's views: the player's own camera, then two onlookers placed from it each frame.</summary>
public static class ReplayViews
{
    public static readonly Phrase[] Names = [Phrase.Key("replay.view.player"), Phrase.Key("replay.view.high"), Phrase.Key("replay.view.side")];
    public static int Count => Names.Length;

    /// <summary>Places <paramref name="onlooker"/> for <paramref name="view"/> (1 or 2) from where the player's camera looks.</summary>
    public static void Place(int view, Transform player, Transform onlooker)
    {
        var forward = player.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        // What the player looked at: a few metres ahead of the camera, on the floor.
        var target = player.Position + forward * 6;
        target.Y = 0.5f;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        onlooker.Position = view == 1 ? target - forward * 5 + Vector3.UnitY * 16 : target + right * 11 + Vector3.UnitY * 4;
        onlooker.LookAt(target);
    }
}
