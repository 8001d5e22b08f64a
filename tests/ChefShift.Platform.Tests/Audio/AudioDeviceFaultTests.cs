using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Audio;

/// <summary>The game keeps stepping, and its sounds keep time, whatever the sound output does.</summary>
public class AudioDeviceFaultTests
{
    const int Rate = AudioSystem.SampleRate;

    static AudioClip Tone(float seconds) =>
        new("tone", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray(), 1, Rate);

    /// <summary>An output that fails on its first write, or from the given write on.</summary>
    sealed class BrokenOutput(int failFrom = 0) : IAudioSink
    {
        public int Writes;
        public void Write(ReadOnlySpan<float> stereo)
        {
            if (Writes++ >= failFrom) throw new IOException("device unplugged");
        }
    }

    public enum Output { None, BrokenFromStart, BrokenMidway, DeviceStopsPulling }

    [Theory]
    [InlineData(Output.None)]
    [InlineData(Output.BrokenFromStart)]
    [InlineData(Output.BrokenMidway)]
    [InlineData(Output.DeviceStopsPulling)]
    public void The_game_steps_on_and_sounds_keep_time(Output output)
    {
        using var host = new HeadlessHost(1f / 60f);
        var audio = host.Engine.System<AudioSystem>();
        var capture = WavCapture.Attach();
        BrokenOutput? broken = output switch
        {
            Output.BrokenFromStart => new BrokenOutput(),
            Output.BrokenMidway => new BrokenOutput(failFrom: 30),
            _ => null,
        };
        if (broken != null) audio.AddSink(broken);
        if (output == Output.None) capture.Detach();
        // A device that was attached and then stopped pulling (its thread gone): its ring fills and stays full.
        var ring = output == Output.DeviceStopsPulling ? audio.AttachDevice(4096) : null;

        var speaker = host.Build(() => new SceneObject("Speaker").Add<AudioSource>(s => s.Clip = Tone(2)));
        host.Frame();
        speaker.Play();
        host.Frames(60);
        Assert.True(speaker.IsPlaying);
        Assert.InRange(speaker.Time, 0.98f, 1.02f);
        host.Frames(90);
        Assert.False(speaker.IsPlaying); // the 2 s clip ran out on time with or without anyone hearing it

        const string dropped = "Audio: the output BrokenOutput failed (device unplugged), the game runs on without it";
        Assert.Equal(broken != null ? 1 : 0, Log.Count(dropped));
        Assert.DoesNotContain(Log.Captured, e => e.Text.StartsWith("Audio:") && e.Text != dropped);
        if (broken != null)
        {
            Assert.Equal(broken.Writes, output == Output.BrokenFromStart ? 1 : 31); // dropped at its first failure
            Assert.InRange(capture.Frames, 151 * Rate / 60 - 1, 151 * Rate / 60 + 1); // the build frame and 150 more // the healthy output got every frame meanwhile
        }
        if (ring != null) Assert.Equal(ring.Capacity, ring.Count);
    }
}
