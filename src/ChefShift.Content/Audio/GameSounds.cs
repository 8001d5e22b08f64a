using System.Diagnostics;
using ChefShift.Platform;

namespace ChefShift.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised once at load (in parallel) and shared by all scenes and engines: the
/// clips are immutable. <see cref="Mixer"/> makes a fresh mixer with the two exposed parameters per engine.
/// </summary>
public sealed class GameSounds
{
    static GameSounds? _shared;
    static readonly object SharedLock = new();

    public AudioClip ButtonClick { get; private init; } = null!;
    public AudioClip PlayButton { get; private init; } = null!;
    public AudioClip NextPrevious { get; private init; } = null!;
    public AudioClip LevelComplete { get; private init; } = null!;
    public AudioClip LevelFail { get; private init; } = null!;
    public AudioClip Pickup { get; private init; } = null!;
    public AudioClip Serve { get; private init; } = null!;
    public AudioClip Footsteps { get; private init; } = null!;
    public AudioClip TypingTick { get; private init; } = null!;
    public AudioClip DoorOpen { get; private init; } = null!;
    public AudioClip DoorClose { get; private init; } = null!;
    public AudioClip GateSound { get; private init; } = null!;
    /// <summary>The four ambient festival one-shots.</summary>
    public AudioClip[] Festival { get; private init; } = null!;
    public AudioClip MenuTheme { get; private init; } = null!;
    public AudioClip GameplayTheme { get; private init; } = null!;

    /// <summary>Milliseconds the synthesis took.</summary>
    public double LoadMilliseconds { get; private init; }

    /// <summary>Every clip, by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> All { get; private init; } = null!;

    /// <summary>The process-wide bank, synthesised on first use.</summary>
    public static GameSounds Shared
    {
        get
        {
            lock (SharedLock) return _shared ??= Synthesize();
        }
    }

    /// <summary>Synthesises every clip now, the long ones in parallel.</summary>
    public static GameSounds Synthesize()
    {
        var sw = Stopwatch.StartNew();
        var jobs = new (string Name, Func<float[]> Make)[]
        {
            ("MenuTheme", Music.MenuTheme),
            ("GameplayTheme", Music.GameplayTheme),
            ("ButtonClick", Effects.Click),
            ("PlayButton", Effects.Play),
            ("NextPrevious", Effects.NextPrevious),
            ("LevelComplete", Effects.LevelComplete),
            ("LevelFail", Effects.LevelFail),
            ("Pickup", Effects.Pickup),
            ("Serve", Effects.Serve),
            ("Footsteps", Effects.FootstepLoop),
            ("TypingTick", Effects.TypingTick),
            ("DoorOpen", Effects.DoorOpen),
            ("DoorClose", Effects.DoorClose),
            ("Gate", Effects.Gate),
            ("FestivalBell", Effects.FestivalBell),
            ("FestivalDrums", Effects.FestivalDrums),
            ("FestivalFlute", Effects.FestivalFlute),
            ("FestivalFirework", Effects.FestivalFirework),
        };
        var results = new float[jobs.Length][];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, i => results[i] = jobs[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < jobs.Length; i++) clips[jobs[i].Name] = new AudioClip(jobs[i].Name, results[i], 2, Dsp.Rate);
        sw.Stop();
        return new GameSounds
        {
            MenuTheme = clips["MenuTheme"],
            GameplayTheme = clips["GameplayTheme"],
            ButtonClick = clips["ButtonClick"],
            PlayButton = clips["PlayButton"],
            NextPrevious = clips["NextPrevious"],
            LevelComplete = clips["LevelComplete"],
            LevelFail = clips["LevelFail"],
            Pickup = clips["Pickup"],
            Serve = clips["Serve"],
            Footsteps = clips["Footsteps"],
            TypingTick = clips["TypingTick"],
            DoorOpen = clips["DoorOpen"],
            DoorClose = clips["DoorClose"],
            GateSound = clips["Gate"],
            Festival = new[] { clips["FestivalBell"], clips["FestivalDrums"], clips["FestivalFlute"], clips["FestivalFirework"] },
            All = clips,
            LoadMilliseconds = sw.Elapsed.TotalMilliseconds,
        };
    }

    /// <summary>Names of the mixer's exposed parameters.</summary>
    public const string EffectsParameter = "BG_Sound", MusicParameter = "Music";

    /// <summary>A mixer with a "Music" group and an "Effects" group, exposed as "Music" and "BG_Sound" (decibels, −80 to 0).</summary>
    public static AudioMixer Mixer()
    {
        var m = new AudioMixer("GameMixer");
        var music = m.AddGroup("Music");
        var effects = m.AddGroup("Effects");
        m.Expose(MusicParameter, music);
        m.Expose(EffectsParameter, effects);
        return m;
    }
}
