/*
 * Tests three small audio components in headless scenes: the music player that persists between
 * scenes, the footsteps and the ambient one-shots. Each test registers a scene builder with the
 * shared fixture, loads that scene and steps frames, then reads the state of the audio sources.
 * The fixture is created anew for each test case and disposed after it.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SmallPlayersTests : IDisposable
{
    readonly FrontFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a music player with a looping source and a child source for the play button. The
    /// clips are named "menu" and "game" so that a test can tell by name which one is loaded.
    /// </summary>
    static DontDestroy Player(string name)
    {
        var o = new SceneObject(name);
        o.Add<AudioSource>(s => s.Loop = true);
        var play = new SceneObject("PlayBtnSound", o).Add<AudioSource>(s => s.Clip = TestClips.Tone("play", 0.2f));
        return o.Add<DontDestroy>(d => { d.MainMenuClip = TestClips.Tone("menu", 2); d.GamePlayClip = TestClips.Tone("game", 2); d.PlayBtnSound = play; });
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_music_player_keeps_the_first_copy_swaps_clips_by_scene_and_runs_silently_with_music_off(int music, float volume)
    {
        _f.Store.SetInt("Music", music);
        _f.Scenes["02_MainMenu"] = () => Player("First");
        _f.Scenes["06_GamePlay"] = () => Player("Second");
        _f.Host.Load("02_MainMenu");
        _f.Host.Frame();
        var first = DontDestroy.instance!;
        Assert.Equal("menu", first.audioSource!.Clip!.Name);

        _f.Host.Load("06_GamePlay");
        _f.Host.Frames(2);
        Assert.Same(first, DontDestroy.instance);
        Assert.Null(Scene.FindByName("Second"));
        Assert.Equal("game", first.audioSource.Clip!.Name);
        // With music off the source still plays, only at volume 0, so both rows expect IsPlaying
        // below.
        Assert.Equal(volume, first.audioSource.Volume);
        Assert.True(first.audioSource.IsPlaying);
    }

    [Fact]
    public void Footsteps_run_only_while_a_movement_axis_is_non_zero()
    {
        ThirdPersonCharacter? mover = null;
        FootstepsSound? steps = null;
        _f.Scenes["06_GamePlay"] = () =>
        {
            var o = new SceneObject("Player");
            mover = o.Add<ThirdPersonCharacter>();
            // PlayOnEnable would start the loop by itself, so the checks after loading show that
            // the component keeps the source disabled while nobody moves.
            var src = new SceneObject("Steps", o).Add<AudioSource>(s => { s.Clip = TestClips.Tone("steps"); s.Loop = true; s.PlayOnEnable = true; });
            steps = o.Add<FootstepsSound>(f => f.Footsteps = src);
        };
        _f.Host.Load("06_GamePlay");
        _f.Host.Frames(2);
        Assert.Same(mover, steps!.cc);
        Assert.False(steps.Footsteps!.Enabled);
        Assert.Equal(0, Log.Count("FootSteps are Playing"));

        // Each key is held alone, so movement on a single axis has to be enough.
        foreach (var key in new[] { Key.W, Key.A })
        {
            _f.Host.Input.Hold(key);
            _f.Host.Frames(10);
            Assert.True(steps.Footsteps.Enabled && steps.Footsteps.IsPlaying, key.ToString());
            _f.Host.Input.Release(key);
            // Allows up to 2 s after the release, so the axis need not fall to zero on the next
            // frame.
            Assert.True(_f.Host.RunUntil(() => !steps.Footsteps.Enabled, 2f), key.ToString());
            Assert.False(steps.Footsteps.IsPlaying);
        }
        Assert.True(Log.Contains("FootSteps are Playing"));
    }

    [Fact]
    public void Ambient_one_shots_come_3_to_10_seconds_apart()
    {
        MatsuriSoundController? amb = null;
        _f.Scenes["06_GamePlay"] = () =>
        {
            var o = new SceneObject("Ambience");
            o.Add<AudioSource>();
            amb = o.Add<MatsuriSoundController>(m => m.MatsuriSounds = Enumerable.Range(0, 4).Select(i => (AudioClip?)TestClips.Tone("a" + i, 0.1f)).ToArray());
        };
        _f.Host.Load("06_GamePlay");
        var plays = new List<float>();
        float last = float.NaN;
        for (int i = 0; i < 60 * 120; i++)
        {
            _f.Host.Frame();
            // A changed timeNextRing marks a new one-shot. NaN is unequal to every number, so the
            // first frame always adds an entry.
            if (amb!.timeNextRing != last) { plays.Add(Time.SinceStart); last = amb.timeNextRing; }
        }
        // Gaps close to 10 s fit about twelve times into 120 s, which with the first entry makes
        // thirteen.
        Assert.True(plays.Count >= 13, $"{plays.Count} one-shots in 120 s");
        // Subtracts neighbouring times, then drops the first difference because it starts at that
        // initial entry: times a, b, c, d leave c - b and d - c.
        var gaps = plays.Skip(1).Zip(plays, (b, a) => b - a).Skip(1).ToArray();
        // The upper limit has two frames of slack, since a change is noticed only on a frame.
        Assert.All(gaps, g => Assert.InRange(g, 3f, 10f + 2f / 60));
        // 6.5 is the middle of 3 to 10; gaps on both sides of it rule out a fixed interval.
        Assert.Contains(gaps, g => g > 6.5f);
        Assert.Contains(gaps, g => g < 6.5f);
    }
}
