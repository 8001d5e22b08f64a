/*
 * Times animated figures, voice mixing and clip synthesis in one of two ways, which Run picks from
 * the arguments. BenchmarkDotNet drives the three benchmark classes through their attributes,
 * while Quick calls the same methods by hand and prints the results. The figure and mixer classes
 * each keep a headless host in a field, so Setup must come before the measured method and Cleanup
 * after it. The synthesis class holds no state and needs neither.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using ChefShift.Content;
using ChefShift.Content.Animation;
using ChefShift.Content.Audio;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>
/// Animation, mixer and synthesis benchmarks. <c>--quick</c> prints stopwatch numbers in seconds of run time;
/// otherwise BenchmarkDotNet runs the three classes (any other arguments go to its switcher).
/// </summary>
public static class AnimAudioBench
{
    public static void Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            Quick();
            return;
        }
        // Drops this bench's own flag, so BenchmarkDotNet's argument parser sees just the options
        // left for it.
        var rest = args.Where(a => a != "--anim-audio").ToArray();
        BenchmarkSwitcher.FromTypes(new[] { typeof(AnimFiguresBench), typeof(AudioMixerBench), typeof(AudioSynthBench) }).Run(rest);
    }

    static void Quick()
    {
        var sw = Stopwatch.StartNew();
        var bank = GameSounds.Synthesize();
        Console.WriteLine($"synthesis, first (cold) run: {sw.Elapsed.TotalMilliseconds:0} ms for {bank.All.Count} clips, {bank.All.Values.Sum(c => c.Length):0.0} s of sound");
        double best = double.MaxValue;
        // Takes the time each bank reports for itself, not the stopwatch; the minimum discards
        // runs slowed by other work on the machine.
        for (int i = 0; i < 5; i++) best = Math.Min(best, GameSounds.Synthesize().LoadMilliseconds);
        Console.WriteLine($"synthesis, warm best of 5: {best:0} ms");

        var anim = new AnimFiguresBench();
        anim.Setup();
        // These 300 frames go unmeasured, which keeps first-call compilation and early buffer
        // growth out of the figures.
        for (int i = 0; i < 300; i++) anim.Frame();
        // Holds the starting count here and the difference after the loop. The counter covers the
        // calling thread alone, so allocations on other threads don't show.
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        const int frames = 3000;
        for (int i = 0; i < frames; i++) anim.Frame();
        // In milliseconds, scaled to µs when printed: 600 ms over 3000 frames is 0.2 ms, shown as
        // 200.0 µs.
        double perFrame = sw.Elapsed.TotalMilliseconds / frames;
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Console.WriteLine($"30 animated figures: {perFrame * 1000:0.0} µs per frame, {alloc / (double)frames:0} bytes allocated per frame");
        anim.Cleanup();

        var mix = new AudioMixerBench();
        mix.Setup();
        for (int i = 0; i < 300; i++) mix.MixOneFrame();
        alloc = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++) mix.MixOneFrame();
        perFrame = sw.Elapsed.TotalMilliseconds / frames;
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Console.WriteLine($"mixer, 16 voices, 800 frames: {perFrame * 1000:0.0} µs per game frame, {alloc / (double)frames:0} bytes allocated per frame");
        mix.Cleanup();
    }
}

/// <summary>A headless frame with 30 figures walking, running, sitting and carrying (two with hand IK).</summary>
[MemoryDiagnoser]
public class AnimFiguresBench
{
    HeadlessHost _host = null!;

    sealed class Carry : Component
    {
        public Transform Plate = null!;
        /// <summary>
        /// Puts the hands 0.12 to either side of the plate along the world X axis, whichever way
        /// the figure faces: a plate at x = 3 gives 3.12 and 2.88. Plate must be set before the
        /// first pass, and the Animator lookup is part of the measured frame.
        /// </summary>
        protected internal override void OnIkPass(int layer)
        {
            var a = Object.Get<Animator>()!;
            a.SetIKPositionWeight(IkGoal.RightHand, 1);
            a.SetIKPositionWeight(IkGoal.LeftHand, 1);
            a.SetIKPosition(IkGoal.RightHand, Plate.Position + new Vector3(0.12f, 0, 0));
            a.SetIKPosition(IkGoal.LeftHand, Plate.Position - new Vector3(0.12f, 0, 0));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Build(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // Six figures to a row, 1.5 apart; i / 6 is integer division, so figure 8 stands
                // at x = 3, z = 1.5.
                var pos = new Vector3(i % 6 * 1.5f, 0, i / 6 * 1.5f);
                var fig = i switch
                {
                    0 => Characters.Chef(null, pos),
                    1 or 2 => Characters.RobotWaiter(null, pos),
                    _ => Characters.Customer(null, pos, i),
                };
                var a = fig.Get<Animator>()!;
                if (i < 3)
                {
                    var plate = new SceneObject("Plate", fig);
                    plate.Transform.LocalPosition = new Vector3(0, 1.1f, 0.4f);
                    fig.Add<Carry>(c => c.Plate = plate.Transform);
                }
                if (i == 0) a.SetFloat("Speed", 2);
                if (i is 1 or 2) a.SetBool("IsWalking", true);
                if (i % 3 == 0) a.SetBool("Reached", true);
            }
        });
        // Runs the scene's first frames here, so start-up work stays out of the benchmark's own
        // timings.
        _host.Frames(10);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One game frame's worth of mixing (1/60 s at 48 kHz) with 16 voices, half of them resampled.</summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    HeadlessHost _host = null!;
    AudioSystem _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var bank = GameSounds.Shared;
        var mixer = GameSounds.Mixer();
        var clips = new[] { bank.GameplayTheme, bank.MenuTheme, bank.Footsteps, bank.Festival[0] };
        // ToArray must run inside the Build callback: Select is lazy, so without it the objects
        // would be created only when the sources are enumerated later, outside the build.
        var sources = _host.Build(() => Enumerable.Range(0, 16).Select(i => new SceneObject("S" + i).Add<AudioSource>(s =>
        {
            s.Clip = clips[i % clips.Length];
            s.Loop = true;
            // Odd voices run from 0.91 (i = 1) to 1.05 (i = 15) and never land on exactly 1, so
            // they all need resampling.
            s.Pitch = i % 2 == 0 ? 1f : 0.9f + i * 0.01f;
            s.Volume = 0.3f;
            s.Output = mixer.FindGroup(i % 2 == 0 ? "Music" : "Effects");
        })).ToArray());
        _host.Frame();
        foreach (var s in sources) s.Play();
        _mixer = _host.Engine.System<AudioSystem>();
    }

    /// <summary>
    /// 48,000 samples a second over 60 frames gives the 800 passed here.
    /// </summary>
    [Benchmark]
    public void MixOneFrame() => _mixer.Mix(800);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>Synthesising every clip, as at load.</summary>
public class AudioSynthBench
{
    /// <summary>
    /// Returning the bank lets BenchmarkDotNet consume it, so the work can't be optimised away as
    /// unused.
    /// </summary>
    [Benchmark]
    public GameSounds SynthesizeAll() => GameSounds.Synthesize();
}
