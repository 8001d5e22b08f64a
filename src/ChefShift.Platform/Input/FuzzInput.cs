using System.Numerics;

namespace ChefShift.Platform;

/// <summary>What a <see cref="FuzzInput"/> did so far, by kind of gesture.</summary>
public sealed class FuzzCounts
{
    public int Keys, PadButtons, Sticks, Triggers, Clicks, AimedClicks, Drags, Scrolls, Resizes, FocusLosses, Pauses, Fullscreens;

    public override string ToString() =>
        $"{Keys} keys, {PadButtons} pad buttons, {Sticks} stick pushes, {Triggers} trigger pulls, {Clicks} clicks " +
        $"({AimedClicks} on controls), {Drags} drags, {Scrolls} scrolls, {Resizes} resizes, {FocusLosses} focus losses, " +
        $"{Pauses} pauses, {Fullscreens} full-screen toggles";
}

/// <summary>
/// Random input from one seed, fed through the same <see cref="InputFrame"/> a device fills: keys and pad buttons
/// held for a while, sticks and triggers pushed, the pointer moved, clicked (often on a control that is on
/// screen), dragged and scrolled, the window resized, focus lost (everything released, the pointer out of the
/// window, nothing for a few seconds), the back key pressed and pressed again a while later (pause and resume),
/// and the full-screen key. The same seed on the same engine state gives the same input, frame for frame.
/// </summary>
/// <remarks>
/// Never presses the screenshot key (it writes files). Gestures are counted in frames, so a run replays only at
/// the same frame time. Aimed clicks read the interface's controls, which is what a player sees.
/// </remarks>
public sealed class FuzzInput : IInputSource
{
    // Keys a player might press, the bound ones several times so they come up more often.
    static readonly Key[] KeyPool = BuildKeyPool();

    readonly Random _rng;
    readonly Engine _engine;
    readonly InputFrame _state = new();
    readonly List<(int Kind, int Code, int Until)> _holds = new();
    readonly List<Selectable> _controls = new();
    readonly Queue<Action> _script = new();
    int _frame, _quietUntil, _focusBackAt = -1, _resumeAt = -1;
    Vector2 _pointer = new(640, 360), _delta;
    float _scroll;

    public FuzzInput(int seed, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Seed = seed;
        _rng = new Random(seed);
        _engine = engine;
    }

    public int Seed { get; }
    public FuzzCounts Counts { get; } = new();

    /// <summary>
    /// Resizes the window (width, height in pixels); headless, the interface's virtual window is resized instead.
    /// The desktop points it at the real window.
    /// </summary>
    public Action<int, int>? ResizeWindow { get; set; }

    /// <summary>
    /// Controls aimed at only one time in ten (a level run keeps away from the buttons that leave the level, so it
    /// gets to play it); random clicks can still land on them.
    /// </summary>
    public Func<Selectable, bool>? Shy { get; set; }

    /// <summary>True while the window has lost focus.</summary>
    public bool FocusLost => _focusBackAt >= 0;

    Vector2 Screen => _engine.System<InterfaceSystem>().ScreenSize;

    public void Poll(InputFrame frame)
    {
        _frame++;
        for (int i = _holds.Count - 1; i >= 0; i--)
            if (_holds[i].Until <= _frame)
            {
                Set(_holds[i].Kind, _holds[i].Code, false);
                _holds.RemoveAt(i);
            }
        if (_focusBackAt >= 0 && _frame >= _focusBackAt) { _focusBackAt = -1; _state.PointerInWindow = true; }
        if (_resumeAt >= 0 && _frame >= _resumeAt) { _resumeAt = -1; TapKey(Key.Escape); }
        if (_script.Count > 0) _script.Dequeue()();
        else if (_focusBackAt < 0 && _frame >= _quietUntil) NextGesture();

        Array.Copy(_state.Keys, frame.Keys, frame.Keys.Length);
        Array.Copy(_state.Pointer, frame.Pointer, 3);
        Array.Copy(_state.Pad, frame.Pad, frame.Pad.Length);
        frame.PointerPosition = _pointer;
        frame.PointerDelta = _delta;
        frame.Scroll = _scroll;
        frame.LeftStick = _state.LeftStick;
        frame.RightStick = _state.RightStick;
        frame.LeftTrigger = _state.LeftTrigger;
        frame.RightTrigger = _state.RightTrigger;
        frame.PointerInWindow = _state.PointerInWindow;
        _delta = Vector2.Zero;
        _scroll = 0;
    }

    /// <summary>Clicks the middle of <paramref name="control"/> in the next frame (a run that steers the fuzz back into play).</summary>
    public void ClickOn(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var at = control.HitNow.Center;
        _script.Enqueue(() => { MovePointer(at); _state.Pointer[(int)PointerButton.Primary] = true; });
        _script.Enqueue(() => _state.Pointer[(int)PointerButton.Primary] = false);
    }

    void NextGesture()
    {
        int roll = _rng.Next(1000);
        if (roll < 220) HoldKey(KeyPool[_rng.Next(KeyPool.Length)], Span(0, 1.5f));
        else if (roll < 300) HoldPad((PadButton)_rng.Next(InputFrame.PadCount), Span(0, 0.7f));
        else if (roll < 400) PushStick();
        else if (roll < 430) PullTrigger();
        else if (roll < 560) Click(aimed: _rng.Next(3) > 0);
        else if (roll < 600) Drag();
        else if (roll < 620) { _scroll += _rng.Next(-3, 4); Counts.Scrolls++; }
        else if (roll < 660) MovePointer(RandomPoint());
        else if (roll < 670) Resize();
        else if (roll < 676) LoseFocus();
        else if (roll < 686) Pause();
        else if (roll < 690) { TapKey(Key.F11); Counts.Fullscreens++; }
        // The rest of the time nothing new happens for a while: the game gets to run.
        _quietUntil = _frame + Span(0, roll >= 690 ? 2f : 0.3f);
    }

    /// <summary>A random span of <paramref name="min"/> to <paramref name="max"/> seconds, in whole frames of the current frame time (at least one).</summary>
    int Span(float min, float max)
    {
        float dt = _engine.Clock.UnscaledFrameTime > 0 ? _engine.Clock.UnscaledFrameTime : 1f / 60;
        return Math.Max(1, (int)MathF.Round((min + (float)_rng.NextDouble() * (max - min)) / dt));
    }

    void Set(int kind, int code, bool down)
    {
        switch (kind)
        {
            case 0: _state.Keys[code] = down; break;
            case 1: _state.Pad[code] = down; break;
            case 2: _state.Pointer[code] = down; break;
            case 3: if (!down) _state.LeftStick = Vector2.Zero; break;
            case 4: if (!down) _state.RightStick = Vector2.Zero; break;
            case 5: if (!down) _state.LeftTrigger = _state.RightTrigger = 0; break;
        }
    }

    void Hold(int kind, int code, int frames)
    {
        Set(kind, code, true);
        _holds.Add((kind, code, _frame + Math.Max(1, frames)));
    }

    void HoldKey(Key key, int frames) { Hold(0, (int)key, frames); Counts.Keys++; }

    void TapKey(Key key) => Hold(0, (int)key, 1);

    void HoldPad(PadButton b, int frames) { Hold(1, (int)b, frames); Counts.PadButtons++; }

    void PushStick()
    {
        float angle = (float)(_rng.NextDouble() * Math.Tau);
        float length = _rng.Next(4) == 0 ? (float)_rng.NextDouble() : 1f;
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        bool right = _rng.Next(4) == 0;
        if (right) _state.RightStick = v; else _state.LeftStick = v;
        Hold(right ? 4 : 3, 0, Span(0.1f, 3));
        Counts.Sticks++;
    }

    void PullTrigger()
    {
        _state.LeftTrigger = _rng.Next(2) == 0 ? 0 : (float)_rng.NextDouble();
        _state.RightTrigger = (float)_rng.NextDouble();
        Hold(5, 0, Span(0.1f, 2));
        Counts.Triggers++;
    }

    Vector2 RandomPoint()
    {
        var s = Screen;
        // Now and then just outside the window's edges, as a pointer dragged off it reads.
        float margin = _rng.Next(10) == 0 ? 20 : 0;
        return new Vector2((float)(_rng.NextDouble() * (s.X + 2 * margin) - margin), (float)(_rng.NextDouble() * (s.Y + 2 * margin) - margin));
    }

    void MovePointer(Vector2 to)
    {
        _delta += to - _pointer;
        _pointer = to;
    }

    void Click(bool aimed)
    {
        var at = RandomPoint();
        if (aimed)
        {
            _engine.System<InterfaceSystem>().FocusCandidates(_controls);
            if (Shy != null && _rng.Next(10) != 0) _controls.RemoveAll(c => Shy(c));
            if (_controls.Count > 0)
            {
                var r = _controls[_rng.Next(_controls.Count)].HitNow;
                at = new Vector2(r.X + (float)_rng.NextDouble() * r.Width, r.Y + (float)_rng.NextDouble() * r.Height);
                Counts.AimedClicks++;
            }
        }
        var button = _rng.Next(8) == 0 ? PointerButton.Secondary : PointerButton.Primary;
        int hold = Span(0, _rng.Next(5) == 0 ? 1 : 0.05f);
        MovePointer(at);
        Hold(2, (int)button, hold);
        Counts.Clicks++;
    }

    void Drag()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        int frames = Span(0.05f, 1);
        MovePointer(from);
        _state.Pointer[(int)PointerButton.Primary] = true;
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            _script.Enqueue(() => MovePointer(Vector2.Lerp(from, to, t)));
        }
        _script.Enqueue(() => _state.Pointer[(int)PointerButton.Primary] = false);
        Counts.Drags++;
    }

    void Resize()
    {
        int w = _rng.Next(4) == 0 ? _rng.Next(320, 640) : _rng.Next(640, 2561);
        int h = _rng.Next(4) == 0 ? _rng.Next(200, 400) : _rng.Next(360, 1441);
        if (ResizeWindow != null) ResizeWindow(w, h);
        else _engine.System<InterfaceSystem>().ScreenSize = new Vector2(w, h);
        Counts.Resizes++;
    }

    // A window that loses focus gets every key and button released and hears nothing until it is back.
    void LoseFocus()
    {
        foreach (var h in _holds) Set(h.Kind, h.Code, false);
        _holds.Clear();
        _script.Clear();
        Array.Clear(_state.Pointer);
        _state.PointerInWindow = false;
        _focusBackAt = _frame + Span(0.5f, 5);
        Counts.FocusLosses++;
    }

    void Pause()
    {
        TapKey(Key.Escape);
        if (_resumeAt < 0) _resumeAt = _frame + Span(0.3f, 10);
        Counts.Pauses++;
    }

    static Key[] BuildKeyPool()
    {
        var list = new List<Key>();
        for (var k = Key.A; k <= Key.F11; k++) list.Add(k);
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.E, Key.LeftControl, Key.LeftShift })
            for (int i = 0; i < 4; i++) list.Add(k);
        list.RemoveAll(k => k == Key.F12);
        return list.ToArray();
    }
}
