using ChefShift.Platform;

namespace ChefShift.Content.Audio;

/// <summary>
/// Quiet looping beds for the second music player: a street murmur for the menu and a kitchen hum for the
/// gameplay. They sit under the sound manager's music instead of doubling it with a second copy of the theme.
/// </summary>
public static class AmbienceBeds
{
    const int Rate = AudioSystem.SampleRate;
    static readonly Lazy<AudioClip> StreetBed = new(() => Bed("StreetBed", 6f, 420f, 2, 11));
    static readonly Lazy<AudioClip> KitchenBed = new(() => Bed("KitchenBed", 6f, 900f, 3, 23));

    public static AudioClip Street => StreetBed.Value;
    public static AudioClip Kitchen => KitchenBed.Value;

    // Low-passed noise with a slow swell (whole cycles per loop), and the loop point cross-faded so it never clicks.
    static AudioClip Bed(string name, float seconds, float cutoffHz, int swells, int seed)
    {
        int n = (int)(seconds * Rate), fade = Rate / 2;
        var rng = new Random(seed);
        var raw = new float[n + fade];
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / Rate), y = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            y += a * ((float)(rng.NextDouble() * 2 - 1) - y);
            raw[i] = y;
        }
        var s = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float v = raw[i];
            if (i < fade) v = v * (i / (float)fade) + raw[n + i] * (1 - i / (float)fade);
            float swell = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * swells * i / n);
            v *= 0.18f * swell;
            s[2 * i] = v;
            s[2 * i + 1] = v * 0.92f;
        }
        return new AudioClip(name, s, 2, Rate);
    }
}
