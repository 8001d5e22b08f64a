namespace ChefShift.Platform;

/// <summary>
/// Plays a <see cref="Cutscene"/>. Playback advances by the scaled frame time after <c>OnLateFrame</c>, so it holds
/// at time scale 0. The skip action (Space, Enter or pad A, hinted through <see cref="CaptionView"/>) jumps to the end: the
/// tracks take their final values and the signals not yet fired fire once each, in time order (audio cues left
/// unheard are dropped). Deactivating the player's object stops it.
/// </summary>
public sealed class CutscenePlayer : Component
{
    /// <summary>The skip hint's prompt (see <see cref="Prompts"/>) in the current language, written for the player's device when a cut-scene starts.</summary>
    public static string SkipHint => Strings.Get("cutscene.skip");

    public Cutscene? Cutscene;
    /// <summary>Starts the cut-scene whenever the player becomes enabled and active.</summary>
    public bool PlayOnEnable;
    /// <summary>Whether the skip key works for this cut-scene; true by default.</summary>
    public bool Skippable = true;
    /// <summary>Called when playback reaches the end (also by a skip); not by <see cref="Stop"/>.</summary>
    public Action? Finished;
    /// <summary>The mixer group the cut-scene's audio cues play through (for the effects volume); none plays straight out.</summary>
    public AudioMixerGroup? AudioOutput;

    [NotCopied] float _time;
    [NotCopied] bool _playing;
    [NotCopied] long _startFrame = -1;
    [NotCopied] string? _caption;
    [NotCopied] CaptionLine? _line;
    [NotCopied] int _captionEpoch = -1;
    [NotCopied] int _nextMoment;

    public bool IsPlaying => _playing;
    /// <summary>Seconds into the cut-scene.</summary>
    public float Time => _time;

    /// <summary>Where captions and the skip hint go, for the current engine.</summary>
    public static ICaptionView? CaptionView
    {
        get => Engine.Current.System<CutsceneSystem>().View;
        set => Engine.Current.System<CutsceneSystem>().View = value;
    }

    /// <summary>Starts from the beginning, also when already playing. The tracks take their values at 0 at once and moments at 0 fire.</summary>
    public void Play()
    {
        if (Cutscene == null) { Log.Line($"Cut-scene player on \"{Object.Name}\" has no cut-scene"); return; }
        if (!IsActiveAndEnabled) return;
        _playing = true;
        _time = 0;
        _nextMoment = 0;
        _startFrame = Object.Engine.Clock.FrameCount;
        Object.Engine.System<CutsceneSystem>().Started(this);
        Evaluate(0, skipping: false);
        if (Cutscene.Length <= 0) End(skipping: false);
    }

    /// <summary>Stops where it is: no further moments, no <see cref="Finished"/>; the caption goes.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        SetCaption(null);
        Object.Engine.System<CutsceneSystem>().Stopped(this);
    }

    /// <summary>Jumps to the end as the skip key does.</summary>
    public void Skip()
    {
        if (!_playing) return;
        Log.Line($"Cut-scene \"{Cutscene!.Name}\" skipped");
        _time = Cutscene.Length;
        Evaluate(_time, skipping: true);
        End(skipping: true);
    }

    internal bool StartedThisFrame => _startFrame == Object.Engine.Clock.FrameCount;

    internal void Advance(float dt)
    {
        if (!_playing || StartedThisFrame) return;
        var cs = Cutscene!;
        _time = MathF.Min(_time + dt, cs.Length);
        Evaluate(_time, skipping: false);
        if (_playing && _time >= cs.Length) End(skipping: false);
    }

    void Evaluate(float time, bool skipping)
    {
        var cs = Cutscene!;
        foreach (var t in cs.Tracks) t.Evaluate(this, time);
        var moments = cs.Moments;
        while (_playing && _nextMoment < moments.Count && moments[_nextMoment].Time <= time + 1e-6f)
        {
            var m = moments[_nextMoment++];
            if (m.Kind == MomentKind.Audio)
            {
                if (!skipping) PlayCue(m);
                continue;
            }
            var action = m.Action!;
            Object.Engine.Guard(this, _ => action());
        }
    }

    void PlayCue(CutsceneMoment m)
    {
        var source = Object.Get<AudioSource>() ?? Object.Add<AudioSource>();
        if (AudioOutput != null) source.Output = AudioOutput;
        source.PlayOneShot(m.Clip, m.Volume);
    }

    void End(bool skipping)
    {
        if (!_playing) return;
        _playing = false;
        foreach (var t in Cutscene!.Tracks) t.Finish(this);
        Object.Engine.System<CutsceneSystem>().Stopped(this);
        var done = Finished;
        if (done != null) Object.Engine.Guard(this, _ => done());
    }

    internal void SetCaption(CaptionLine? line)
    {
        // The same line as last frame, in the same language: nothing to write (and nothing to allocate).
        int epoch = Strings.Epoch;
        if (ReferenceEquals(line, _line) && epoch == _captionEpoch) return;
        _line = line;
        _captionEpoch = epoch;
        string? text = line?.Text;
        if (text == _caption) return;
        _caption = text;
        var view = Object.Engine.System<CutsceneSystem>().View;
        if (text == null) view?.HideCaption(); else view?.ShowCaption(text);
    }

    /// <summary>The caption on screen from this player, or null.</summary>
    public string? Caption => _caption;

    /// <summary>The caption line showing now, with who it frames, or null.</summary>
    public CaptionLine? Line => _line;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>Advances the engine's playing cut-scenes after <c>OnLateFrame</c> and handles the skip key and hint.</summary>
public sealed class CutsceneSystem : EngineSystem
{
    readonly List<CutscenePlayer> _playing = new();
    CutscenePlayer[] _snapshot = Array.Empty<CutscenePlayer>();
    bool _hint;
    ICaptionView? _view;

    // Every cut-scene gets captions: the interface installs its caption overlay as the view unless one is set.
    protected internal override void OnAttached()
    {
        if (_view == null) Engine.System<InterfaceSystem>();
    }

    internal ICaptionView? View
    {
        get => _view;
        set
        {
            _view = value;
            _hint = false;
            UpdateHint();
        }
    }

    /// <summary>Cut-scenes playing now.</summary>
    public int Playing => _playing.Count;

    /// <summary>The players of the cut-scenes playing now.</summary>
    public IReadOnlyList<CutscenePlayer> Players => _playing;

    internal void Started(CutscenePlayer p)
    {
        if (!_playing.Contains(p)) _playing.Add(p);
        UpdateHint();
    }

    internal void Stopped(CutscenePlayer p)
    {
        _playing.Remove(p);
        UpdateHint();
    }

    void UpdateHint()
    {
        bool want = false;
        foreach (var p in _playing) if (p.Skippable) { want = true; break; }
        if (want == _hint) return;
        _hint = want;
        if (want) _view?.ShowHint(Prompts.Format(CutscenePlayer.SkipHint, Engine.Input.Actions, Engine.Input.LastDevice)); else _view?.HideHint();
    }

    protected internal override void OnLateAdvance(float frameTime)
    {
        if (_playing.Count == 0) return;
        if (_snapshot.Length != _playing.Count) _snapshot = new CutscenePlayer[_playing.Count];
        _playing.CopyTo(_snapshot);
        var input = Engine.Input;
        // Not at time scale 0 (a pause menu has the keys) and not in the frame a cut-scene began (the Enter that started it).
        bool skip = Engine.Clock.Scale > 0 && input.GetButtonDown(InputActions.SkipCutscene);
        foreach (var p in _snapshot)
        {
            if (!p.IsPlaying || !p.Exists) continue;
            if (skip && p.Skippable && !p.StartedThisFrame) p.Skip();
            else p.Advance(frameTime);
        }
        Array.Clear(_snapshot);
    }
}
