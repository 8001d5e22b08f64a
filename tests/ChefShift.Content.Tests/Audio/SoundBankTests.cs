/*
 * Measures the game's sounds as numbers instead of by ear. Cues and loops are checked on the raw
 * samples of the shared bank, which hold left and right in turn; the music is also played through
 * a mixer in a headless host and measured from the captured output.
 */
using ChefShift.Content.Audio;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Audio;

public class SoundBankTests
{
    static readonly GameSounds Bank = GameSounds.Shared;

    public static IEnumerable<object[]> Cues => new[]
    {
        "ButtonClick", "PlayButton", "NextPrevious", "LevelComplete", "LevelFail", "Pickup", "Serve",
        "TypingTick", "DoorOpen", "DoorClose", "Gate", "FestivalBell", "FestivalDrums", "FestivalFlute", "FestivalFirework",
    }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_audible_unclipped_and_ends_quietly(string name)
    {
        var clip = Bank.All[name];
        var s = clip.Samples;
        float peak = 0;
        double sum = 0;
        // The squares are summed in double, as a float total would lose small samples in a long
        // clip.
        foreach (var x in s) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x * (double)x; }
        float rms = (float)Math.Sqrt(sum / s.Length);
        Assert.InRange(peak, 0.35f, 0.75f);
        Assert.True(rms > 0.01f, $"{name} RMS {rms}");
        // The last two samples are the final frame's right and left channels; a cue cut off above
        // this level would end in a click.
        Assert.True(MathF.Abs(s[^1]) < 0.01f && MathF.Abs(s[^2]) < 0.01f, $"{name} ends on {s[^1]}");
        Assert.InRange(clip.Length, 0.02f, 3.5f);
    }

    [Theory]
    [InlineData("MenuTheme")]
    [InlineData("GameplayTheme")]
    [InlineData("Footsteps")]
    public void Loops_are_long_enough_and_seamless(string name)
    {
        var clip = Bank.All[name];
        if (name != "Footsteps") Assert.True(clip.Length >= 30f, $"{name} is {clip.Length} s");
        var s = clip.Samples;
        // The jump from the last frame to the first is no bigger than the usual frame-to-frame change.
        float seam = MathF.Abs(s[0] - s[^2]) + MathF.Abs(s[1] - s[^1]);
        double typical = 0;
        float largest = 0;
        // Steps by two to compare each channel with itself one frame earlier.
        for (int i = 2; i < s.Length; i += 2)
        {
            float d = MathF.Abs(s[i] - s[i - 2]) + MathF.Abs(s[i + 1] - s[i - 1]);
            typical += d;
            largest = MathF.Max(largest, d);
        }
        typical /= s.Length / 2;
        // Two bounds, because either alone can mislead: one loud hit raises the largest step, and
        // the typical step says nothing of the peaks. The 1e-4 keeps near silence from failing.
        Assert.True(seam <= largest * 0.5f + 1e-4f, $"{name} seam {seam} vs largest step {largest}");
        Assert.True(seam <= typical * 8 + 1e-4f, $"{name} seam {seam} vs typical step {typical}");
    }

    [Fact]
    public void Music_has_sensible_levels_through_the_mixer_and_the_music_parameter_attenuates_it()
    {
        using var host = new HeadlessHost(1f / 60f);
        var capture = WavCapture.Attach();
        var mixer = GameSounds.Mixer();
        var src = host.Build(() => new SceneObject("Music").Add<AudioSource>(s =>
        {
            s.Clip = Bank.GameplayTheme;
            s.Loop = true;
            s.Output = mixer.FindGroup("Music");
        }));
        host.Frame();
        src.Play();
        host.RunSeconds(4);
        float rms = capture.Rms(0.5f), peak = capture.Peak();
        Assert.InRange(rms, 0.05f, 0.3f);
        Assert.InRange(peak, 0.2f, 0.999f);
        // -20 dB is a factor of 10^(-20/20) = 0.1 in amplitude, hence the ratio looked for below.
        Assert.True(mixer.SetFloat(GameSounds.MusicParameter, -20));
        host.Frame();
        // Drops the louder part already captured, which would raise the second reading.
        capture.Clear();
        host.RunSeconds(4);
        Assert.InRange(capture.Rms() / rms, 0.06f, 0.16f); // about a tenth, the music keeps changing
        var dir = Environment.GetEnvironmentVariable("CHEFSHIFT_WAV_DIR");
        if (!string.IsNullOrEmpty(dir)) capture.Save(Path.Combine(dir, "gameplay-capture-minus20db.wav"));
    }

    [Fact]
    public void The_mixer_exposes_both_parameters()
    {
        var m = GameSounds.Mixer();
        // GetFloat returns whether the mixer exposes the name; both start at 0 dB, which changes
        // nothing.
        Assert.True(m.GetFloat("BG_Sound", out var a));
        Assert.True(m.GetFloat("Music", out var b));
        Assert.Equal((0f, 0f), (a, b));
    }
}
