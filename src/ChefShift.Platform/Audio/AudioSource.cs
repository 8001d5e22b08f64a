namespace ChefShift.Platform;

/// <summary>
/// Plays clips into the mixer: one main clip (<see cref="Clip"/>, looping or not) and any number of overlapping
/// one-shots. Only an enabled source on an active object sounds: disabling it stops everything it plays, and
/// enabling a source with <see cref="PlayOnEnable"/> starts its clip from the beginning. Sources run on real
/// (unscaled) time, so music carries on at time scale 0; <see cref="AudioListener.Pause"/> holds them instead.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f, _pitch = 1f;
    [NotCopied] internal Voice? Main;
    [NotCopied] internal int OneShots;
    [NotCopied] bool _paused;

    public AudioClip? Clip;
    public bool Loop;
    /// <summary>Starts <see cref="Clip"/> every time the source becomes enabled and active.</summary>
    public bool PlayOnEnable;
    public bool IgnoreListenerVolume;
    public bool IgnoreListenerPause;
    /// <summary>The mixer group the source feeds; none plays straight to the output.</summary>
    public AudioMixerGroup? Output;

    /// <summary>0–1, 1 by default.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch), 1 by default, 0.05–4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>True while the main clip plays or a one-shot still sounds, and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (Main != null || OneShots > 0);
    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Main == null || Clip == null ? 0 : (float)(Main.Position / Main.Clip.SampleRate);

    static AudioSystem Sys(Component c) => c.Object.Engine.System<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning; resumes it instead when paused. Does nothing on a disabled source or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        if (_paused && Main != null && Main.Clip == Clip) { _paused = false; return; }
        _paused = false;
        var sys = Sys(this);
        if (Main != null) sys.Remove(Main);
        Main = sys.Add(this, Clip, 1f, isMain: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays, at <paramref name="volume"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        _paused = false;
        Sys(this).Add(this, clip, Math.Clamp(volume, 0f, 1f), isMain: false);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (Object == null) return;
        Sys(this).RemoveAll(this);
    }

    internal bool Held(AudioSystem sys) => _paused || (sys.ListenerPaused && !IgnoreListenerPause);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
