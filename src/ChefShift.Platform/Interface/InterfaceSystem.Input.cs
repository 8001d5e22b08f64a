using System.Numerics;

namespace ChefShift.Platform;

public sealed partial class InterfaceSystem
{
    Selectable? _captured, _hovered;
    Vector2 _lastPointer;
    int _navDirection = -1;     // 0 up, 1 right, 2 down, 3 left; -1 none held
    float _navRepeatAt;
    const float RepeatDelay = 0.45f, RepeatInterval = 0.11f;

    Rect _holdOffRect;
    float _holdOffUntil = float.NegativeInfinity;

    /// <summary>
    /// For <paramref name="seconds"/> of unscaled time, a press that begins inside <paramref name="area"/> (window
    /// pixels) reaches no control, and Submit presses nothing: something the player was aiming at vanished there.
    /// </summary>
    public void HoldOffPresses(Rect area, float seconds)
    {
        _holdOffRect = area;
        _holdOffUntil = (float)Engine.Clock.UnscaledSinceStart + seconds;
    }

    bool HeldOff(Vector2? p) =>
        (float)Engine.Clock.UnscaledSinceStart < _holdOffUntil && (p == null || _holdOffRect.Contains(p.Value));

    /// <summary>The control with keyboard focus, or null. Kept while the pointer is used, only its ring hides.</summary>
    public Selectable? Focused { get; set; }

    /// <summary>Whether the focus ring shows: true once a navigation key is used, false again on pointer use.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>The control holding the pointer (pressed on it and not yet released), or null.</summary>
    public Selectable? Captured => _captured;

    /// <summary>The usable control under the pointer, or null.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>
    /// True when the pointer is over something of the interface that takes it (a control, a panel, a modal layer),
    /// or a control holds it: game code can then leave "Fire1" presses to the interface.
    /// </summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The shown, usable control on an object named <paramref name="name"/> (topmost first), or null.</summary>
    public Selectable? FindControl(string name)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
            if (_elements[i] is Selectable s && s.Name == name && s.IsUsable) return s;
        return null;
    }

    /// <summary>The topmost element under <paramref name="p"/> that takes the pointer, or null.</summary>
    public UiElement? HitElement(Vector2 p)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.RaycastTarget || !e.GroupBlocks || e.AlphaNow <= 0 && e is not ModalLayer) continue;
            if (e.HitTest(p)) return e;
        }
        return null;
    }

    /// <summary>
    /// The control a press at <paramref name="p"/> reaches: the nearest control on or above the topmost hit element.
    /// Null when nothing is hit, or when what is hit is not a usable control (a panel or a modal layer blocks).
    /// </summary>
    public Selectable? HitControl(Vector2 p)
    {
        var e = HitElement(p);
        return e == null ? null : ControlOf(e);
    }

    static Selectable? ControlOf(UiElement e)
    {
        var s = e as Selectable ?? e.Object.GetInParent<Selectable>();
        if (s == null || s is { IsActiveAndEnabled: false }) return null;
        return s.IsUsable ? s : null;
    }

    void HandlePointer()
    {
        var input = Engine.Input;
        if (input.PointerLocked)
        {
            PointerOverInterface = false;
            ReleaseCapture(cancel: true);
            SetHovered(null);
            return;
        }
        var p = input.PointerPosition;
        bool moved = p != _lastPointer || input.PointerDelta != Vector2.Zero;
        _lastPointer = p;
        bool down = input.GetPointerButtonDown(PointerButton.Primary);
        bool held = input.GetPointerButton(PointerButton.Primary);
        if (moved || down) FocusVisible = false;

        if (_captured != null && !_captured.IsUsable) ReleaseCapture(cancel: true);

        var hitElement = input.Now.PointerInWindow ? HitElement(p) : null;
        PointerOverInterface = hitElement != null || _captured != null;
        var hit = hitElement == null ? null : ControlOf(hitElement);
        SetHovered(_captured == null ? hit : hit == _captured ? _captured : null);

        if (down && _captured == null && hit != null && HeldOff(p)) return;
        if (down && _captured == null && hit != null)
        {
            _captured = hit;
            hit.PointerHeld = true;
            if (hit.Navigable) Focused = hit;
            hit.PointerDown(p);
            if (_captured == hit) hit.WhileHeld();
            // Pressed and released between two frames (a touchpad tap): the release lands on the same control now.
            if (held || _captured != hit) return;
            _captured = null;
            hit.PointerHeld = false;
            hit.PointerUp(p, true);
            return;
        }
        if (_captured == null) return;
        if (held)
        {
            if (moved) _captured.PointerDrag(p);
            _captured?.WhileHeld();
        }
        else
        {
            var c = _captured;
            _captured = null;
            c.PointerHeld = false;
            c.PointerUp(p, hit == c);
        }
    }

    void SetHovered(Selectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.Hovered = false;
        _hovered = s;
        if (s != null) s.Hovered = true;
    }

    void ReleaseCapture(bool cancel)
    {
        if (_captured == null) return;
        var c = _captured;
        _captured = null;
        c.PointerHeld = false;
        if (cancel) c.Cancel();
    }

    // ---- keyboard and pad focus ----

    /// <summary>The controls focus can reach now: inside the topmost modal layer when one shows, else all.</summary>
    public void FocusCandidates(List<Selectable> into, bool arrowsOnly = false)
    {
        into.Clear();
        int start = 0, end = _elements.Count;
        if (_modals.Count > 0)
        {
            // The last modal to be laid out is the topmost.
            (start, end) = _modals[^1];
        }
        for (int i = start; i < end; i++)
            if (_elements[i] is Selectable s && s.Navigable && s.IsUsable && s.AlphaNow > 0.01f && s.HitNow.Width > 0
                && (!arrowsOnly || s.CanvasNow is { ArrowNavigation: true }))
                into.Add(s);
    }

    readonly List<Selectable> _candidates = new();

    void HandleNavigation()
    {
        var input = Engine.Input;
        FocusCandidates(_candidates);
        TrackModals();
        if (Focused != null && !_candidates.Contains(Focused))
            Focused = FocusVisible && _candidates.Count > 0 ? StartingFocus(last: false) : null;
        if (_captured != null) return;

        bool shift = input.GetButton(InputActions.FocusBackwards);
        if (input.GetButtonDown(InputActions.FocusNext))
        {
            if (_candidates.Count == 0) return;
            if (!FocusVisible || Focused == null || !_candidates.Contains(Focused))
            {
                FocusVisible = true;
                if (Focused == null || !_candidates.Contains(Focused)) Focused = StartingFocus(last: shift);
                return;
            }
            int i = _candidates.IndexOf(Focused);
            Focused = _candidates[(i + (shift ? -1 : 1) + _candidates.Count) % _candidates.Count];
            return;
        }

        int dir = HeldDirection(input);
        bool fire = false;
        float now = (float)Engine.Clock.UnscaledSinceStart;
        if (dir != _navDirection)
        {
            _navDirection = dir;
            fire = dir >= 0;
            _navRepeatAt = now + RepeatDelay;
        }
        else if (dir >= 0 && now >= _navRepeatAt)
        {
            fire = true;
            _navRepeatAt = now + RepeatInterval;
        }
        if (fire) Navigate(dir);

        bool submit = input.GetButtonDown(InputActions.Submit);
        if (submit && _candidates.Count > 0)
        {
            if (!FocusVisible || Focused == null)
            {
                for (int i = _candidates.Count - 1; i >= 0; i--)
                    if (_candidates[i].SubmitShortcut && !HeldOff(null))
                    {
                        var c = _candidates[i];
                        if (c.ShortcutNeedsSecondPress && !(c.ArmedUntil > now))
                        {
                            c.ArmedUntil = now + MathF.Max(0.1f, c.SecondPressSeconds);
                            return;
                        }
                        c.ArmedUntil = float.NegativeInfinity;
                        c.KeyPressVisibleUntil = now + 0.12f;
                        c.Submit();
                        return;
                    }
                if (!ArrowsAllowed()) return;
                FocusVisible = true;
                Focused ??= StartingFocus(last: false);
                return;
            }
            if (!Focused.IsUsable || HeldOff(null)) return;
            Focused.KeyPressVisibleUntil = now + 0.12f;
            Focused.Submit();
        }
    }

    Selectable StartingFocus(bool last)
    {
        if (last) return _candidates[^1];
        var best = _candidates[0];
        foreach (var c in _candidates)
            if (c.FocusPriority > best.FocusPriority) best = c;
        return best;
    }

    readonly List<(UiElement Modal, Selectable? FocusBefore, bool RingBefore)> _modalStack = new();

    /// <summary>
    /// Remembers the focus when a modal layer opens and gives it back when the layer closes, ring and all: a dialog
    /// opened with no ring showing (the pause dialog over play) leaves none behind, or Enter would press the focused
    /// HUD button instead of the context button that shows Enter as its key.
    /// </summary>
    void TrackModals()
    {
        // Drop layers that closed, topmost first, restoring the focus they took.
        for (int i = _modalStack.Count - 1; i >= 0; i--)
        {
            var (modal, before, ringBefore) = _modalStack[i];
            bool open = false;
            foreach (var (start, _) in _modals) if (_elements[start] == modal) { open = true; break; }
            if (open) continue;
            _modalStack.RemoveAt(i);
            if (before != null && _candidates.Contains(before) && (Focused == null || !_candidates.Contains(Focused))) Focused = before;
            if (!ringBefore && _modals.Count == 0 && FocusVisible)
            {
                FocusVisible = false;
                // The next key shows the ring again from a control of the layer underneath.
                if ((Focused == null || !_candidates.Contains(Focused)) && _candidates.Count > 0) Focused = StartingFocus(last: false);
            }
        }
        if (_modals.Count == 0) return;
        var top = _elements[_modals[^1].Start];
        foreach (var (m, _, _) in _modalStack) if (m == top) return;
        _modalStack.Add((top, Focused, FocusVisible));
    }

    bool ArrowsAllowed()
    {
        if (FocusVisible || _modals.Count > 0) return true;
        // While an on-screen stick is up the arrows steer the player, not the focus.
        foreach (var e in _elements)
            if (e is VirtualJoystick j && j.IsUsable) return false;
        return true;
    }

    // Up, right, down, left: the index is the direction.
    static readonly string[] NavigateActions = { InputActions.NavigateUp, InputActions.NavigateRight, InputActions.NavigateDown, InputActions.NavigateLeft };

    /// <summary>The navigation direction held (0 up, 1 right, 2 down, 3 left; −1 none): keys and pad before sticks.</summary>
    static int HeldDirection(InputState input)
    {
        for (int d = 0; d < 4; d++) if (input.HeldBy(NavigateActions[d], sticks: false)) return d;
        for (int d = 0; d < 4; d++) if (input.HeldBy(NavigateActions[d], sticks: true)) return d;
        return -1;
    }

    void Navigate(int dir)
    {
        if (!ArrowsAllowed()) return;
        FocusCandidates(_candidates, arrowsOnly: true);
        if (_candidates.Count == 0) return;
        if (!FocusVisible || Focused == null || !_candidates.Contains(Focused))
        {
            FocusVisible = true;
            if (Focused == null || !_candidates.Contains(Focused)) Focused = StartingFocus(last: false);
            return;
        }
        if ((dir == 1 || dir == 3) && Focused.Step(dir == 1 ? 1 : -1)) return;
        var chosen = dir switch { 0 => Focused.NavigateUp, 1 => Focused.NavigateRight, 2 => Focused.NavigateDown, _ => Focused.NavigateLeft };
        var next = chosen != null && _candidates.Contains(chosen) ? chosen : FindInDirection(Focused, dir, _candidates);
        if (next != null) Focused = next;
    }

    /// <summary>
    /// The candidate nearest <paramref name="from"/> in a direction (0 up, 1 right, 2 down, 3 left): its rectangle
    /// must lie beyond <paramref name="from"/>'s centre that way; distance across the direction counts double.
    /// </summary>
    public static Selectable? FindInDirection(Selectable from, int dir, IReadOnlyList<Selectable> candidates)
    {
        var d = dir switch { 0 => new Vector2(0, -1), 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), _ => new Vector2(-1, 0) };
        var fr = from.HitNow;
        var c = fr.Center;
        // Start from the edge facing the direction, so that a wide neighbour is still "beside".
        var origin = c + d * (fr.Size * 0.5f);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var r = s.HitNow;
            // The nearest point of the candidate to the origin.
            var q = new Vector2(Math.Clamp(origin.X, r.X, r.XMax), Math.Clamp(origin.Y, r.Y, r.YMax));
            var v = q - origin;
            float along = Vector2.Dot(v, d);
            var centreAlong = Vector2.Dot(r.Center - c, d);
            if (centreAlong <= 0.5f || along < -0.5f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = MathF.Max(0, along) + 2 * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
