/*
 * Checks the audio mixer by playing made-up clips through a headless engine and measuring the
 * samples that come out. A Rig starts the host and attaches a capture to it; a test then builds
 * sources, runs frames of 1/60 s and compares peak, RMS or play position with values worked out
 * from the clip. Constant clips let levels add up as plain sums, ramps show their position in
 * their sample value, and sines expose gaps. Frames advance the mix, so a level is read after
 * frames have run, and Capture.Clear drops what was recorded before the part under test.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Audio;

public class MixerTests
{
    const int Rate = AudioSystem.SampleRate;

    static AudioClip Constant(float value, float seconds) =>
        new("dc", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1, Rate);

    /// <summary>A mono ramp whose sample value tells how far into the clip it is (0 to 1).</summary>
    static AudioClip Ramp(float seconds)
    {
        int n = (int)(seconds * Rate);
        return new AudioClip("ramp", Enumerable.Range(0, n).Select(i => i / (float)n).ToArray(), 1, Rate);
    }

    /// <summary>
    /// The phase is spread over n rather than taken from hz, so the clip holds whole cycles even
    /// when n was rounded, and its end meets its start. For example 441 Hz, 50 cycles at 44100
    /// gives 50 · 44100 / 441 = 5000 samples.
    /// </summary>
    static AudioClip Sine(float hz, int cycles, int rate = Rate)
    {
        int n = (int)Math.Round(cycles * rate / hz);
        return new AudioClip("sine", Enumerable.Range(0, n).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * cycles * i / n)).ToArray(), 1, rate);
    }

    /// <summary>
    /// Owns the host and disposes it. Field initializers run before the constructor body, so the
    /// host's engine exists by the time the capture attaches.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(1f / 60f);
        public readonly WavCapture Capture;
        public Rig() => Capture = WavCapture.Attach();
        public AudioSource Source(AudioClip clip, Action<AudioSource>? init = null) =>
            Host.Build(() => new SceneObject("Speaker").Add<AudioSource>(s => { s.Clip = clip; init?.Invoke(s); }));
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Frames_mix_their_real_time_even_at_time_scale_0()
    {
        using var rig = new Rig();
        Time.Scale = 0;
        // 60 frames of 1/60 s are one real second, which has to yield exactly Rate sample frames
        // although game time stands still.
        rig.Host.Frames(60);
        Assert.Equal(Rate, rig.Capture.Frames);
    }

    [Fact]
    public void Listener_volume_0_silences_sources_except_those_that_ignore_it()
    {
        using var rig = new Rig();
        var cue = rig.Source(Constant(0.2f, 5));
        var music = rig.Source(Constant(0.3f, 5), s => s.IgnoreListenerVolume = true);
        rig.Host.Frame();
        cue.Play();
        music.Play();
        AudioListener.Volume = 0;
        // These frames let the volume change settle; clearing afterwards keeps the cue's earlier
        // sound out of the peak.
        rig.Host.Frames(30);
        rig.Capture.Clear();
        rig.Host.Frames(30);
        Assert.Equal(0.3f, rig.Capture.Peak(), 3);
        // With constant clips peak and RMS agree: only the 0.3 music is left. Once the volume is
        // back at 1 the cue joins it, 0.2 + 0.3 = 0.5.
        Assert.Equal(0.3f, rig.Capture.Rms(), 3);
        AudioListener.Volume = 1;
        rig.Host.Frame();
        rig.Capture.Clear();
        rig.Host.Frames(10);
        Assert.Equal(0.5f, rig.Capture.Rms(), 3);
    }

    [Fact]
    public void Listener_pause_holds_sources_and_resumes_them_where_they_were()
    {
        using var rig = new Rig();
        var ramp = rig.Source(Ramp(2));
        var music = rig.Source(Constant(0.25f, 10), s => { s.IgnoreListenerPause = true; s.Loop = true; });
        rig.Host.Frame();
        ramp.Play();
        music.Play();
        rig.Host.Frames(30); // 0.5 s in
        float before = ramp.Time;
        AudioListener.Pause = true;
        rig.Host.Frames(60);
        Assert.Equal(before, ramp.Time, 4);
        // A source held by the listener still counts as playing, unlike one stopped by its own
        // Pause, which reports false.
        Assert.True(ramp.IsPlaying);
        // Only the music sounds while paused.
        Assert.Equal(0.25f, rig.Capture.Rms(0.6f, 1.4f), 3);
        AudioListener.Pause = false;
        rig.Host.Frames(30);
        // 30 frames add 0.5 s to the held position. Had the pause been counted, the ramp would be
        // a second further on.
        Assert.Equal(before + 0.5f, ramp.Time, 2);
        // The ramp picks up at 0.25 of its length (after a one-block fade in), not from its start.
        int resumeFrame = 91 * Rate / 60 + 900;
        // The resume comes after 1 + 30 + 60 = 91 frames. Taking off the music's constant 0.25
        // leaves the ramp's own value, which is 0.5 s / 2 s = 0.25 at that point.
        Assert.InRange(rig.Capture[resumeFrame, 0] - 0.25f, 0.24f, 0.27f);
    }

    [Fact]
    public void Pause_and_unpause_of_one_source()
    {
        using var rig = new Rig();
        var s = rig.Source(Ramp(2));
        rig.Host.Frame();
        s.Play();
        rig.Host.Frames(30);
        s.Pause();
        float t = s.Time;
        Assert.False(s.IsPlaying);
        rig.Host.Frames(30);
        Assert.Equal(t, s.Time, 4);
        s.Play(); // resumes a paused clip rather than restarting it
        rig.Host.Frames(6);
        // Six frames are 0.1 s, so a restart would show about 0.1 here instead of t + 0.1.
        Assert.Equal(t + 0.1f, s.Time, 2);
    }

    [Fact]
    public void One_shots_overlap_and_end_by_themselves()
    {
        using var rig = new Rig();
        // One-shots bring their own clip, so the source needs none.
        var s = rig.Source(null!);
        rig.Host.Frame();
        var blip = Constant(0.2f, 0.5f);
        s.PlayOneShot(blip);
        rig.Host.Frames(15); // 0.25 s
        s.PlayOneShot(blip, 0.5f);
        Assert.True(s.IsPlaying);
        rig.Host.Frames(60);
        Assert.False(s.IsPlaying);
        var c = rig.Capture;
        // Sound starts after the one frame run before the first play. Counted from there, the
        // first blip lasts from 0 to 0.5 s at 0.2 and the second from 0.25 to 0.75 s at half
        // volume, 0.1. The windows below stay clear of those edges, so fades at the ends don't
        // disturb the levels.
        float start = 1f / 60f;
        Assert.Equal(0.2f, c.Rms(start + 0.05f, start + 0.2f), 3);
        Assert.Equal(0.3f, c.Rms(start + 0.3f, start + 0.45f), 3); // both at once
        Assert.Equal(0.1f, c.Rms(start + 0.55f, start + 0.7f), 3);
        Assert.Equal(0f, c.Peak(start + 0.8f));
    }

    [Theory]
    // clip rate, pitch, loop
    [InlineData(Rate, 1f, false)]
    [InlineData(Rate, 1f, true)]
    [InlineData(44100, 1f, true)] // resampled
    [InlineData(Rate, 1.5f, false)]
    [InlineData(Rate, 0.7f, true)]
    public void Unheard_voices_move_on_exactly_as_heard_ones(int clipRate, float pitch, bool loop)
    {
        // Nothing listens to a headless engine without a capture: its mixer makes no samples, but every play
        // position, end and time must be the one a listening mixer reaches.
        var clip = Sine(441, 50, clipRate); // about 0.11 s
        var blip = Constant(0.2f, 0.3f);
        double[] Run(bool heard)
        {
            using var host = new HeadlessHost(1f / 60f);
            // Asked for in both runs, so the capture is the one thing that differs between them.
            host.Engine.System<AudioSystem>();
            if (heard) WavCapture.Attach();
            var s = host.Build(() => new SceneObject("Speaker").Add<AudioSource>(x => { x.Clip = clip; x.Loop = loop; x.Pitch = pitch; }));
            host.Frame();
            s.Play();
            s.PlayOneShot(blip);
            var seen = new List<double>();
            // 40 frames are about 0.67 s: longer than the 0.3 s one-shot and, in these cases, than
            // one pass of the clip. Each frame adds three values: time, playing flag and voice
            // count.
            for (int i = 0; i < 40; i++)
            {
                host.Frame();
                seen.Add(s.Time);
                seen.Add(s.IsPlaying ? 1 : 0);
                seen.Add(host.Engine.System<AudioSystem>().VoiceCount);
            }
            // Goes in last, so the voice count of the final frame is at index ^2, where the check
            // at the end reads it.
            seen.Add(host.Engine.System<AudioSystem>().FramesMixed);
            return seen.ToArray();
        }
        var heard = Run(true);
        Assert.Equal(heard, Run(false));
        // The run saw the one-shot end (and the clip end or wrap), so the ends are part of what was compared.
        Assert.Equal(2, heard[2]);
        // Index 2 is the voice count after the first frame: clip and one-shot together. By the end
        // at least the one-shot must be gone; a looping clip keeps its own voice.
        Assert.True(heard[^2] < 2);
    }

    [Theory]
    [InlineData(Rate, 1f)]
    [InlineData(44100, 1f)] // resampled
    [InlineData(Rate, 1.5f)]
    public void A_looping_source_is_seamless(int clipRate, float pitch)
    {
        using var rig = new Rig();
        var clip = Sine(441, 50, clipRate); // a whole number of cycles, so the loop point is smooth
        var s = rig.Source(clip, x => { x.Loop = true; x.Pitch = pitch; });
        rig.Host.Frame();
        s.Play();
        // Two seconds take the 0.11 s clip past its loop point many times, even at pitch 1.
        rig.Host.Frames(120);
        var c = rig.Capture;
        // Skips the silent first frame and the start of the sound, where a fade would upset the
        // step measure.
        int from = (int)(0.05f * Rate);
        float maxStep = 0;
        for (int f = from + 1; f < c.Frames; f++) maxStep = MathF.Max(maxStep, MathF.Abs(c[f, 0] - c[f - 1, 0]));
        // A 0.5-amplitude sine at 441·pitch Hz moves at most 2π·f·A/rate per sample; a gap or jump would exceed it.
        float limit = 2 * MathF.PI * 441 * pitch * 0.5f / Rate * 1.05f;
        Assert.True(maxStep <= limit, $"largest step {maxStep} > {limit}");
        // A sine of amplitude A has an RMS of A/√2, here about 0.354. This catches a source that
        // went quiet, which the step limit alone would let through.
        Assert.Equal(0.5f / MathF.Sqrt(2), c.Rms(0.1f), 2);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB/20): −20 dB gives 0.1 and −6.0206 dB gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)] // clamped to −80: silent
    [InlineData(12f, 1f)]   // clamped to 0 dB
    public void A_mixer_parameter_attenuates_its_group(float db, float gain)
    {
        using var rig = new Rig();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("Effects");
        mixer.Expose("Music", music);
        mixer.Expose("BG_Sound", sfx);
        var inMusic = rig.Source(Constant(0.4f, 5), s => s.Output = music);
        var inSfx = rig.Source(Constant(0.1f, 5), s => s.Output = sfx);
        rig.Host.Frame();
        inMusic.Play();
        inSfx.Play();
        Assert.True(mixer.SetFloat("Music", db));
        Assert.True(mixer.GetFloat("Music", out var back));
        Assert.Equal(Math.Clamp(db, -80, 0), back);
        rig.Host.Frame(); // the gain glides over one block
        rig.Capture.Clear();
        rig.Host.Frames(20);
        // The effects group stays at full level, so its 0.1 is added unscaled: at −20 dB the sum
        // is 0.4 · 0.1 + 0.1 = 0.14.
        Assert.Equal(0.4f * gain + 0.1f, rig.Capture.Rms(), 3);
        Assert.False(mixer.SetFloat("Nope", -10));
    }

    [Fact]
    public void A_disabled_source_is_silent_and_play_on_enable_restarts_it()
    {
        using var rig = new Rig();
        var s = rig.Source(Ramp(3), x => { x.PlayOnEnable = true; x.Loop = true; });
        // No Play call comes before this; PlayOnEnable alone has to start the source.
        rig.Host.Frames(30);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play(); // ignored while disabled
        rig.Capture.Clear();
        rig.Host.Frames(10);
        // Exact zero from the first sample after the clear: disabling leaves no fade tail, and the
        // ignored Play adds nothing.
        Assert.Equal(0f, rig.Capture.Peak());
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        // No frame has run since enabling, so the restart happens in the setter itself, and from 0
        // rather than from the old position.
        Assert.Equal(0f, s.Time);
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_capture_saves_a_wav_file()
    {
        using var rig = new Rig();
        var s = rig.Source(Sine(440, 440));
        rig.Host.Frame();
        s.Play();
        rig.Host.Frames(30);
        var path = Path.Combine(Path.GetTempPath(), $"chefshift-capture-{Guid.NewGuid():N}.wav");
        try
        {
            rig.Capture.Save(path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A plain WAV header takes 44 bytes and a sample frame 4, which fits two 16-bit
            // channels. The sample rate is a 32-bit number at byte 24.
            Assert.Equal(44 + rig.Capture.Frames * 4, bytes.Length);
            Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_device_ring_is_kept_filled_ahead_and_gives_silence_when_empty()
    {
        using var rig = new Rig();
        var sys = rig.Host.Engine.System<AudioSystem>();
        var ring = sys.AttachDevice(8192);
        rig.Host.Frame();
        Assert.Equal(sys.DeviceLead, ring.Count);
        // Room for 1024 frames of two samples; the ring's Count and Underruns are in frames.
        var buf = new float[1024 * 2];
        for (int i = 0; i < 20; i++)
        {
            ring.Read(buf);
            rig.Host.Frame();
            // A frame may mix less than the 1024 frames just read, so the level may dip below the
            // lead by up to one read, but never run dry.
            Assert.InRange(ring.Count, sys.DeviceLead - 1024, 8192);
        }
        Assert.Equal(0, ring.Underruns);
        while (ring.Count > 0) ring.Read(buf);
        ring.Read(buf);
        // The ring is empty before this last read, so all 1024 frames asked for are missing and
        // are counted.
        Assert.Equal(1024, ring.Underruns);
    }

    [Fact]
    public void Vibrate_is_logged_and_raised()
    {
        using var host = new HeadlessHost();
        int raised = 0;
        Device.Vibrated += () => raised++;
        Device.Vibrate();
        // One call must both raise the event and add to the count, exactly once.
        Assert.Equal(1, raised);
        Assert.Equal(1, Device.VibrationCount);
        Assert.True(Log.Contains("Vibrate"));
    }
}
