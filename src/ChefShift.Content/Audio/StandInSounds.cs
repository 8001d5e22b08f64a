using ChefShift.Platform;

namespace ChefShift.Content.Audio;

/// <summary>
/// Small synthesised cues and two short music loops for the front end and the sound manager, made once per
/// process (clips are immutable). A plain stand-in until the full sound bank is in.
/// </summary>
public sealed class StandInSounds
{
    const int Rate = 48000;
    static readonly Lazy<StandInSounds> SharedBank = new(() => new StandInSounds());

    public static StandInSounds Shared => SharedBank.Value;

    public AudioClip ButtonClick { get; } = Tones("ButtonClick", 0.06f, (880, 0, 0.06f));
    public AudioClip PlayButton { get; } = Tones("PlayButton", 0.3f, (660, 0, 0.12f), (990, 0.1f, 0.2f));
    public AudioClip NextPrevious { get; } = Tones("NextPrevious", 0.14f, (740, 0, 0.07f), (620, 0.07f, 0.07f));
    public AudioClip LevelComplete { get; } = Tones("LevelComplete", 1.0f, (523, 0, 0.25f), (659, 0.2f, 0.25f), (784, 0.4f, 0.25f), (1047, 0.6f, 0.4f));
    public AudioClip LevelFail { get; } = Tones("LevelFail", 1.0f, (392, 0, 0.3f), (330, 0.3f, 0.3f), (262, 0.6f, 0.4f));
    public AudioClip Pickup { get; } = Tones("Pickup", 0.15f, (1200, 0, 0.08f), (1600, 0.06f, 0.09f));
    public AudioClip TypingTick { get; } = Tones("TypingTick", 0.03f, (2000, 0, 0.03f));
    public AudioClip Footsteps { get; } = Noise("Footsteps", 0.5f, 0.0f, 0.25f);
    public AudioClip MenuTheme { get; } = Loop("MenuTheme", 110, new[] { 0, 4, 7, 12, 7, 4, 5, 9, 12, 9, 5, 2 });
    public AudioClip GameplayTheme { get; } = Loop("GameplayTheme", 147, new[] { 0, 7, 12, 7, 3, 10, 15, 10, 5, 12, 17, 12 });

    /// <summary>A mixer with a "Music" and an "Effects" group, exposed as "Music" and "BG_Sound" (decibels, −80 to 0).</summary>
    public static AudioMixer Mixer()
    {
        var m = new AudioMixer("GameMixer");
        var music = m.AddGroup("Music");
        var effects = m.AddGroup("Effects");
        m.Expose("Music", music);
        m.Expose("BG_Sound", effects);
        return m;
    }

    // Sine notes with a soft attack and an exponential decay: (frequency Hz, start s, length s).
    static AudioClip Tones(string name, float length, params (float Hz, float At, float Len)[] notes)
    {
        int n = (int)(length * Rate);
        var s = new float[n * 2];
        foreach (var (hz, at, len) in notes)
        {
            int a = (int)(at * Rate), b = Math.Min(n, (int)((at + len) * Rate));
            for (int i = a; i < b; i++)
            {
                float t = (i - a) / (float)Rate;
                float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 6f / len);
                float v = 0.35f * env * (MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t));
                s[2 * i] += v;
                s[2 * i + 1] += v;
            }
        }
        return new AudioClip(name, s, 2, Rate);
    }

    static AudioClip Noise(string name, float length, float at, float step)
    {
        int n = (int)(length * Rate);
        var s = new float[n * 2];
        var rng = new Random(7);
        for (float start = at; start < length; start += step)
        {
            int a = (int)(start * Rate);
            for (int i = a; i < Math.Min(n, a + Rate / 20); i++)
            {
                float t = (i - a) / (float)Rate;
                float v = 0.3f * MathF.Exp(-t * 60) * (float)(rng.NextDouble() * 2 - 1);
                s[2 * i] += v;
                s[2 * i + 1] += v;
            }
        }
        return new AudioClip(name, s, 2, Rate);
    }

    // An arpeggio over a bass note, one note per beat at 120 beats a minute; loops cleanly at the bar line.
    static AudioClip Loop(string name, float rootHz, int[] semitones)
    {
        const float beat = 0.5f;
        float length = beat * semitones.Length;
        int n = (int)(length * Rate);
        var s = new float[n * 2];
        for (int k = 0; k < semitones.Length; k++)
        {
            float hz = rootHz * 2 * MathF.Pow(2, semitones[k] / 12f);
            int a = (int)(k * beat * Rate), b = Math.Min(n, (int)((k + 1) * beat * Rate));
            for (int i = a; i < b; i++)
            {
                float t = (i - a) / (float)Rate;
                float env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 5f);
                float lead = 0.18f * env * MathF.Sin(2 * MathF.PI * hz * t);
                float bass = 0.12f * MathF.Sin(2 * MathF.PI * rootHz * (i / (float)Rate));
                float pan = 0.5f + 0.3f * MathF.Sin(k * 0.9f);
                s[2 * i] += lead * (1 - pan) * 2 * 0.7f + bass;
                s[2 * i + 1] += lead * pan * 2 * 0.7f + bass;
            }
        }
        // Fade the last few milliseconds so the loop point does not click.
        int fade = Rate / 200;
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[2 * (n - 1 - i)] *= g;
            s[2 * (n - 1 - i) + 1] *= g;
        }
        return new AudioClip(name, s, 2, Rate);
    }
}
