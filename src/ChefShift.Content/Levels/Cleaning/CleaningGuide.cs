using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Cleaning;

/// <summary>
/// Leads the player to the nearest piece of rubbish still lying (nearest by the walk, not as the crow flies):
/// a trail of dots on the floor, the strip naming the piece and where it lies, and the count on the bar and on
/// the session's checkpoint pill.
/// </summary>
public sealed class CleaningGuide : Component
{
    public Game.Cleaning? Task;
    /// <summary>What the strip calls each piece, by piece number − 1 ("the soda can by the kitchen door").</summary>
    public Phrase[] Names = Array.Empty<Phrase>();
    public Text? Hint, Count;
    /// <summary>The trail's dots, laid out from the chef along the walk; the spare ones hide.</summary>
    public SceneObject[] Dots = Array.Empty<SceneObject>();
    public float DotSpacing = 0.7f;
    /// <summary>How often the walk to the piece led to is planned again, seconds of game time (the others one at a time in turn).</summary>
    public float ReplanSeconds = 0.5f;
    /// <summary>How often the walk to one of the other pieces is measured again, seconds of game time.</summary>
    public float SurveySeconds = 0.15f;
    /// <summary>Another piece takes over only when its walk is shorter by this much, metres (no flicker between two).</summary>
    public float SwitchMargin = 1.2f;
    /// <summary>
    /// Grid cells a frame given to the walking-distance fields of the pieces (the piece led to first): once a piece's
    /// field is built, its walk is looked up instead of searched for, and no frame pays for a search across the room.
    /// </summary>
    public int FieldCellsPerFrame = 1500;

    [NotCopied] readonly List<Vector3> _path = new(), _best = new(), _trail = new();
    [NotCopied] float _sinceReplan, _sinceSurvey;
    [NotCopied] float[] _lengths = Array.Empty<float>();
    [NotCopied] NavField?[] _fields = Array.Empty<NavField?>();
    [NotCopied] bool _surveyed;
    [NotCopied] int _next;
    [NotCopied] int _shownCount = -1;
    [NotCopied] string? _shownHint;
    [NotCopied] int _nextFor;
    [NotCopied] string _nextText = "";
    [NotCopied] int _nextEpoch = -1;

    /// <summary>The piece the trail leads to (1 to 13), or 0 when none is left to walk to.</summary>
    public int Target { get; private set; }

    /// <summary>The walk to <see cref="Target"/> as planned last, corners after the chef's position.</summary>
    public IReadOnlyList<Vector3> Path => _best;

    protected override void OnFrame()
    {
        if (Task == null || !Task.Exists) return;
        var pieces = Task.Collections;
        if (_shownCount != Task.collected)
        {
            _shownCount = Task.collected;
            if (Count != null) Count.Phrase = Phrase.Key("cleaning.count", ("cleaned", Task.collected), ("count", Game.Cleaning.Pieces));
            gameManager.instance.Alive()?.OnCheckPoint(Task.collected, Game.Cleaning.Pieces);
        }
        _sinceReplan += Time.FrameTime;
        BuildFields(pieces);
        bool targetGone = Target != 0 && !Lying(pieces, Target);
        if (!_surveyed)
        {
            // The first frame walks to every piece once; later frames keep one walk each fresh in turn.
            _surveyed = true;
            for (int k = 1; k <= pieces.Length; k++) Survey(pieces, k);
            Choose(pieces, force: true);
        }
        else if (targetGone)
        {
            Choose(pieces, force: true);
        }
        else if (_sinceReplan >= ReplanSeconds && Target != 0)
        {
            _sinceReplan = 0;
            Survey(pieces, Target);
        }
        else if ((_sinceSurvey += Time.FrameTime) >= SurveySeconds)
        {
            // Planning a walk is dear: one other piece now and then, and a switch when it is clearly nearer.
            _sinceSurvey = 0;
            for (int tries = 0; tries < pieces.Length; tries++)
            {
                _next = _next % pieces.Length + 1;
                if (_next != Target && Lying(pieces, _next)) { Survey(pieces, _next); break; }
            }
            Choose(pieces, force: false);
        }
        LayTrail();
        Say(HintText());
    }

    bool Lying(SceneObject?[] pieces, int k) => pieces[k - 1] is { ActiveSelf: true } && !Task!.Started(k);

    // Spends this frame's cells on the fields of pieces still lying: the one led to first, then the others in order.
    void BuildFields(SceneObject?[] pieces)
    {
        if (_fields.Length != pieces.Length) _fields = new NavField?[pieces.Length];
        int budget = FieldCellsPerFrame;
        for (int pass = 0; pass <= pieces.Length && budget > 0; pass++)
        {
            int k = pass == 0 ? Target : pass;
            if (k == 0 || (pass > 0 && k == Target) || !Lying(pieces, k)) continue;
            var field = _fields[k - 1] ??= Engine.Current.System<NavigationSystem>().Field(pieces[k - 1]!.Transform.Position);
            if (field.Ready) continue;
            field.Advance(budget);
            budget = 0; // one field a frame: its cost stays what the budget says
        }
    }

    NavField? ReadyField(int k) => k >= 1 && k <= _fields.Length && _fields[k - 1] is { Ready: true } f ? f : null;

    /// <summary>Plans the walk to piece <paramref name="k"/> and keeps its length.</summary>
    void Survey(SceneObject?[] pieces, int k)
    {
        if (_lengths.Length != pieces.Length) _lengths = new float[pieces.Length];
        if (!Lying(pieces, k)) { _lengths[k - 1] = float.MaxValue; return; }
        var from = Task!.Transform.Position;
        var to = pieces[k - 1]!.Transform.Position;
        if (ReadyField(k) is { } field && field.TryDistance(from, out float metres))
        {
            _lengths[k - 1] = metres;
            if (k == Target) field.Path(from, _best);
            return;
        }
        Engine.Current.System<NavigationSystem>().FindPath(from, to, _path, out _);
        // Off the grid: a last choice.
        _lengths[k - 1] = _path.Count == 0 ? Vector3.Distance(from, to) * 3 : Length(from, _path);
        if (k == Target) { _best.Clear(); _best.AddRange(_path); }
    }

    /// <summary>The nearest piece by the kept walk lengths; the one walked to stays unless another is clearly nearer.</summary>
    void Choose(SceneObject?[] pieces, bool force)
    {
        int best = 0;
        float bestLength = float.MaxValue;
        for (int k = 1; k <= pieces.Length; k++)
        {
            if (!Lying(pieces, k)) { if (k <= _lengths.Length) _lengths[k - 1] = float.MaxValue; continue; }
            if (_lengths[k - 1] < bestLength) { bestLength = _lengths[k - 1]; best = k; }
        }
        if (!force && Target != 0 && best != Target && _lengths[Target - 1] - bestLength < SwitchMargin) return;
        if (best == Target && !force) return;
        Target = best;
        _sinceReplan = 0;
        if (best == 0) _best.Clear();
        else Walk(pieces, best);
    }

    void Walk(SceneObject?[] pieces, int k)
    {
        if (ReadyField(k) is { } field && field.Path(Task!.Transform.Position, _best)) return;
        Engine.Current.System<NavigationSystem>().FindPath(Task!.Transform.Position, pieces[k - 1]!.Transform.Position, _best, out _);
    }

    static float Length(Vector3 from, List<Vector3> corners)
    {
        float sum = 0;
        var at = from;
        foreach (var c in corners)
        {
            sum += Vector3.Distance(at with { Y = 0 }, c with { Y = 0 });
            at = c;
        }
        return sum;
    }

    void LayTrail()
    {
        _trail.Clear();
        if (Target != 0 && !Task!.WrappingUp)
        {
            var at = Task.Transform.Position with { Y = 0 };
            float carry = DotSpacing * 0.9f; // the first dot a little ahead of the chef's feet
            foreach (var corner in _best)
            {
                var c = corner with { Y = 0 };
                float leg = Vector3.Distance(at, c);
                var dir = leg > 1e-4f ? (c - at) / leg : Vector3.Zero;
                float s = carry;
                while (s < leg && _trail.Count < Dots.Length)
                {
                    _trail.Add(at + dir * s);
                    s += DotSpacing;
                }
                carry = s - leg;
                at = c;
                if (_trail.Count >= Dots.Length) break;
            }
            // Stop short of the piece itself, where the marker already stands.
            var end = _best.Count > 0 ? _best[^1] with { Y = 0 } : at;
            while (_trail.Count > 0 && Vector3.Distance(_trail[^1], end) < 0.6f) _trail.RemoveAt(_trail.Count - 1);
        }
        for (int i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            bool on = i < _trail.Count;
            if (on)
            {
                // A gentle wave runs along the trail toward the piece.
                float lift = 0.03f + 0.025f * MathF.Max(0, MathF.Sin(Time.SinceStart * 6 - i * 0.8f));
                dot.Transform.Position = _trail[i] + new Vector3(0, lift, 0);
            }
            if (dot.ActiveSelf != on) dot.SetActive(on);
        }
    }

    string HintText()
    {
        if (Task!.WrappingUp) return Strings.Get("cleaning.hint.done");
        if (Task.animator is { } a && a.GetBool("IsCleaning")) return Strings.Get("cleaning.hint.cleaning");
        if (Target == 0) return "";
        // Built once per piece led to, not every frame.
        if (_nextFor != Target || _nextEpoch != Strings.Epoch)
        {
            _nextFor = Target;
            _nextEpoch = Strings.Epoch;
            var name = Target - 1 < Names.Length ? Names[Target - 1] : Phrase.Key("cleaning.piece", ("number", Target));
            _nextText = Strings.Get("cleaning.hint.next", ("piece", name));
        }
        return _nextText;
    }

    void Say(string text)
    {
        if (Hint == null || text == _shownHint) return;
        _shownHint = text;
        Hint.Value = text;
    }
}

/// <summary>Bobs an object up and down and turns it slowly: the marker over a piece of rubbish.</summary>
public sealed class Bob : Component
{
    public float Height = 0.12f, Period = 1.1f, DegreesPerSecond = 90, Phase;
    [NotCopied] Vector3 _rest;
    [NotCopied] bool _hasRest;

    protected override void OnFrame()
    {
        if (!_hasRest) { _rest = Transform.LocalPosition; _hasRest = true; }
        float t = Time.SinceStart + Phase;
        Transform.LocalPosition = _rest + new Vector3(0, Height * MathF.Abs(MathF.Sin(t * MathF.PI / Period)), 0);
        Transform.LocalEulerAngles = new Vector3(0, t * DegreesPerSecond % 360, 0);
    }
}
