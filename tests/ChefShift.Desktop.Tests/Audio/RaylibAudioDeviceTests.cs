using System.Diagnostics;
using System.Runtime.InteropServices;
using ChefShift.Desktop;
using ChefShift.Platform;

namespace ChefShift.Desktop.Tests.Audio;

/// <summary>
/// Opens the real device path against ALSA's null output (no sound card needed), as on a build machine.
/// </summary>
public class RaylibAudioDeviceTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    static void UseNullAlsaOutput()
    {
        var conf = Path.Combine(Path.GetTempPath(), "chefshift-alsa-null.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The native sound library reads the real process environment, not .NET's copy of it.
        if (OperatingSystem.IsLinux()) setenv("ALSA_CONFIG_PATH", conf, 1);
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", conf);
    }

    [Fact]
    public void The_device_streams_the_mixer_output_and_stops_cleanly()
    {
        if (!OperatingSystem.IsLinux()) return; // the null output is an ALSA feature
        UseNullAlsaOutput();
        using var host = new HeadlessHost(1f / 60f);
        var clip = new AudioClip("tone", Enumerable.Range(0, 48000).Select(i => 0.2f * MathF.Sin(i * 0.05f)).ToArray(), 1, AudioSystem.SampleRate);
        var src = host.Build(() => new SceneObject("Speaker").Add<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnEnable = true; }));
        var device = new RaylibAudioDevice(host.Engine);
        try
        {
            Assert.True(device.Start(), string.Join("\n", Log.Captured.Select(e => e.Text)));
            Assert.True(device.IsRunning);
            long before = RaylibAudioDevice.FramesPulled;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 0.5)
            {
                host.Frame();
                Thread.Sleep(16);
            }
            Assert.True(RaylibAudioDevice.FramesPulled > before, "the device pulled nothing");
            Assert.True(src.IsPlaying);
            var ring = host.Engine.System<AudioSystem>().DeviceRing!;
            Assert.NotNull(ring);
        }
        finally { device.Stop(); }
        Assert.False(device.IsRunning);
        Assert.Null(host.Engine.System<AudioSystem>().DeviceRing);
        host.Frames(5); // the game runs on without a device
    }
}
