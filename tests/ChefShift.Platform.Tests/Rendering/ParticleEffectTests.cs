/*
 * Drives particle effects in a headless host and checks how many particles live, where they are
 * and how they move. Effect builds an object with its settings applied; the tests then advance
 * game time by seconds or frames and look at the result. Counts are checked at times clear of the
 * exact moment of change, or as ranges, so that frame steps do not decide the outcome.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect Effect(HeadlessHost host, Action<ParticleEffect> init) =>
        host.Build(() => new SceneObject("Effect").Add(init));

    [Fact]
    public void A_one_shot_burst_emits_once_then_dies_out()
    {
        using var host = new HeadlessHost();
        // Without jitter the 25 particles share a lifetime of 1 s: at 0.9 s emission (0.5 s) is
        // over but all live, at 1.1 s all are gone.
        var e = Effect(host, p => { p.Loop = false; p.Burst = 25; p.Rate = 0; p.Duration = 0.5f; p.Lifetime = 1; p.LifetimeJitter = 0; });
        Assert.Equal(25, e.AliveCount);
        host.RunSeconds(0.9f);
        Assert.Equal(25, e.AliveCount);
        Assert.False(e.IsEmitting);
        host.RunSeconds(0.2f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
        e.Play();
        Assert.Equal(25, e.AliveCount);
    }

    [Fact]
    public void A_loop_emits_at_its_rate_and_reaches_a_steady_count()
    {
        using var host = new HeadlessHost();
        var e = Effect(host, p => { p.Loop = true; p.Rate = 30; p.Lifetime = 0.5f; p.LifetimeJitter = 0; p.Duration = 1; });
        host.RunSeconds(0.25f);
        // 30 per second for 0.25 s is 7.5 particles; the range allows for frame steps.
        Assert.InRange(e.AliveCount, 6, 8);
        host.RunSeconds(3f);
        Assert.InRange(e.AliveCount, 13, 16); // 30 per second living half a second
        e.Stop();
        // Stop ends emission; the 0.6 s outlast the 0.5 s lifetime of particles already out.
        host.RunSeconds(0.6f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Particles_hold_still_at_time_scale_zero_unless_unscaled()
    {
        using var host = new HeadlessHost();
        var scaled = Effect(host, p => { p.Preset = ParticlePreset.Confetti; });
        var unscaled = Effect(host, p => { p.Preset = ParticlePreset.Confetti; p.UnscaledTime = true; });
        host.Frame();
        var before = scaled.Particles[0].Position;
        Time.Scale = 0;
        // Frames still run at scale 0, which is what lets the unscaled effect move on.
        host.Frames(30);
        Assert.Equal(before, scaled.Particles[0].Position);
        Assert.NotEqual(before, unscaled.Particles[0].Position);
    }

    [Theory]
    [InlineData(ParticlePreset.Sparkle, false)]
    [InlineData(ParticlePreset.Confetti, false)]
    [InlineData(ParticlePreset.Shine, true)]
    [InlineData(ParticlePreset.Steam, true)]
    public void Presets_are_bursts_or_loops(ParticlePreset preset, bool loops)
    {
        using var host = new HeadlessHost();
        var e = Effect(host, p => p.Preset = preset);
        // Five seconds outlast the bursts, so a particle alive then comes from a loop.
        host.RunSeconds(5f);
        Assert.Equal(loops, e.AliveCount > 0);
    }

    [Fact]
    public void Steam_rises_and_confetti_falls()
    {
        using var host = new HeadlessHost();
        var steam = Effect(host, p => p.Preset = ParticlePreset.Steam);
        var confetti = Effect(host, p => p.Preset = ParticlePreset.Confetti);
        host.RunSeconds(1.5f);
        Assert.True(steam.Particles.ToArray().Average(p => p.Position.Y) > 0.1f);
        host.RunSeconds(0.8f);
        // At 2.3 s the confetti must be moving down on average; some must still live, since
        // Average throws on an empty sequence.
        Assert.True(confetti.Particles.ToArray().Average(p => p.Velocity.Y) < 0);
        Assert.True(MaxParticlesHeld(confetti));
    }

    static bool MaxParticlesHeld(ParticleEffect e) => e.AliveCount <= e.MaxParticles;
}
