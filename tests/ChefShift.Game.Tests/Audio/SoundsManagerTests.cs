/*
 * Tests SoundsManager through the rig from TestRig: saved switches and levels, the live toggles
 * and sliders, the cues, and survival across scene loads. Most tests write preferences first and
 * then call Start, because the manager applies them when it is first enabled. From there they
 * change a control or play a cue and compare the sources, the mixer, the static listener volume
 * and the stored keys. One test listens to the mixed output itself instead of the source states.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SoundsManagerTests : IDisposable
{
    readonly FrontFixture _f = new();
    /// <summary>
    /// Filled by the first menu load and kept, so loading the menu again within a test does not
    /// build a second rig.
    /// </summary>
    SoundsManager? _sm;

    public SoundsManagerTests()
    {
        _f.Scenes["02_MainMenu"] = () => _sm ??= TestRig.Build();
        // Built on every load of this scene, to act as the duplicate that has to give way to the
        // manager already running.
        _f.Scenes["06_GamePlay"] = () => TestRig.Build("LaterCopy");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Loads the scene and runs one frame so the manager has started. It returns the static
    /// instance, which is the surviving manager and not necessarily one built by this load.
    /// </summary>
    SoundsManager Start(string scene = "02_MainMenu")
    {
        _f.Host.Load(scene);
        _f.Host.Frame();
        return SoundsManager.instance!;
    }

    [Fact]
    public void First_launch_turns_music_sound_and_vibration_on_and_shows_the_toggles_on()
    {
        var sm = Start();
        // Nothing was stored beforehand, so all four keys come from the manager's own first start.
        Assert.Equal((1, 1, 1, 1), (_f.Pref("Music"), _f.Pref("Sound"), _f.Pref("Vibration"), _f.Pref("FirstTime")));
        Assert.True(sm.MusicToggle!.IsOn && sm.SoundToggle!.IsOn && sm.VibrationToggle!.IsOn);
        Assert.Same(sm.MainMenuMusic, sm.MusicSource);
        Assert.True(sm.MusicSource!.IsPlaying);
        // Ignoring the listener's volume and pause is what lets music go on when the sound switch
        // sets the listener volume to 0.
        Assert.True(sm.MusicSource.IgnoreListenerVolume && sm.MusicSource.IgnoreListenerPause);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(Log.Contains("Start Function   02_MainMenu"));
    }

    // Values other than 0 and 1 change nothing: the toggles keep their authored state (off here).
    [Theory]
    [InlineData(1, 1, 1, true, true, true, 1f, true)]
    [InlineData(0, 0, 0, false, false, false, 0f, false)]
    [InlineData(1, 0, 0, true, false, false, 0f, true)]
    [InlineData(7, 7, 7, false, false, false, 1f, false)]
    public void Saved_switches_are_applied_on_first_enable(int music, int sound, int vibration,
        bool musicOn, bool soundOn, bool vibrationOn, float listener, bool playing)
    {
        // Marks the first launch as done; without it the first-launch defaults would replace the
        // switches saved below.
        _f.Store.SetInt("FirstTime", 1);
        _f.Store.SetInt("Music", music);
        _f.Store.SetInt("Sound", sound);
        _f.Store.SetInt("Vibration", vibration);
        var sm = Start();
        Assert.Equal((musicOn, soundOn, vibrationOn), (sm.MusicToggle!.IsOn, sm.SoundToggle!.IsOn, sm.VibrationToggle!.IsOn));
        // The sound switch acts on the listener volume and the music switch on the music source,
        // so the row 1, 0, 0 expects volume 0 with the music still playing.
        Assert.Equal(listener, AudioListener.Volume);
        Assert.Equal(playing, sm.MusicSource!.IsPlaying);
        // Applying the switches must not rewrite them; even the unknown value 7 stays stored.
        Assert.Equal((music, sound, vibration), (_f.Pref("Music"), _f.Pref("Sound"), _f.Pref("Vibration")));
    }

    [Fact]
    public void Toggles_write_their_keys_and_the_vibration_toggle_vibrates_only_when_turned_on()
    {
        var sm = Start();
        // The counter is static and may already be above zero, so the checks below compare against
        // this starting value.
        int before = Device.VibrationCount;

        sm.MusicToggle!.IsOn = false;
        Assert.Equal(0, _f.Pref("Music"));
        Assert.True(sm.MusicSource!.IsPaused);
        sm.MusicToggle.IsOn = true;
        Assert.Equal(1, _f.Pref("Music"));
        Assert.True(sm.MusicSource.IsPlaying);

        sm.SoundToggle!.IsOn = false;
        Assert.Equal((0, 0f), (_f.Pref("Sound"), AudioListener.Volume));
        sm.SoundToggle.IsOn = true;
        Assert.Equal((1, 1f), (_f.Pref("Sound"), AudioListener.Volume));

        sm.VibrationToggle!.IsOn = false;
        Assert.Equal((0, before), (_f.Pref("Vibration"), Device.VibrationCount));
        // With the switch off a request to vibrate is ignored and the count stays put. Turning it
        // on vibrates once as confirmation (before + 1), and the next request gives before + 2.
        sm.PlayVibration();
        Assert.Equal(before, Device.VibrationCount);
        sm.VibrationToggle.IsOn = true;
        Assert.Equal((1, before + 1), (_f.Pref("Vibration"), Device.VibrationCount));
        sm.PlayVibration();
        Assert.Equal(before + 2, Device.VibrationCount);
    }

    // Absent keys read 0 dB (full); a value past the slider's range opens at its end; the mixer follows.
    [Theory]
    [InlineData(null, null, 0f, 0f)]
    [InlineData(-20f, -35f, -20f, -35f)]
    [InlineData(-200f, 5f, -80f, 0f)]
    public void Sliders_open_at_their_saved_values_and_the_mixer_with_them(float? savedSounds, float? savedMusic, float sounds, float music)
    {
        if (savedSounds is float fs) _f.Store.SetFloat("G_Sound", fs);
        if (savedMusic is float fm) _f.Store.SetFloat("G_Music", fm);
        var sm = Start();
        // In the last row -200 is raised to -80 and 5 is lowered to 0, the two ends of the slider.
        Assert.Equal((sounds, music), (sm.SoundsSlider!.Value, sm.MusicSlider!.Value));
        Assert.True(sm.Audio_Mixer!.GetFloat("BG_Sound", out var fx));
        Assert.True(sm.Audio_Mixer.GetFloat("Music", out var mu));
        Assert.Equal((sounds, music), (fx, mu));
        // In the last row the key must still hold 5 although the slider shows 0.
        if (savedMusic is float kept) Assert.Equal(kept, _f.Store.GetFloat("G_Music")); // opening writes nothing back
    }

    [Fact]
    public void Music_off_silences_the_street_player_at_once_and_music_on_brings_it_back()
    {
        _f.Scenes["01_Splash"] = () =>
        {
            var o = new SceneObject("DontDestroy");
            // Starts at volume 0, so the later reading of 1 shows that the player raised it
            // itself.
            o.Add<AudioSource>(a => { a.Loop = true; a.Volume = 0; });
            o.Add<DontDestroy>(d => { d.MainMenuClip = TestClips.Tone("street", 2); d.GamePlayClip = TestClips.Tone("kitchen", 2); });
        };
        _f.Store.SetInt("FirstTime", 1);
        _f.Store.SetInt("Music", 1);
        // The street player has to exist before the menu loads, because the test is about the
        // manager reaching a player that came from an earlier scene.
        _f.Host.Load("01_Splash");
        _f.Host.Frame();
        var sm = Start();
        var street = DontDestroy.instance!.audioSource!;
        Assert.True(street.IsPlaying);
        Assert.Equal(1f, street.Volume);

        sm.MusicToggle!.IsOn = false;
        // Read before any frame has run, so the toggle itself must silence the player rather than
        // a later update.
        Assert.Equal(0f, street.Volume);
        Assert.False(sm.MusicSource!.IsPlaying);
        _f.Host.Frame();
        Assert.Equal(0f, street.Volume); // still the menu: no scene load was needed

        sm.MusicToggle.IsOn = true;
        Assert.Equal(1f, street.Volume);
        Assert.True(street.IsPlaying);
        Assert.True(sm.MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData(-20f, -35f)]
    [InlineData(-80f, 0f)]
    public void Sliders_set_the_mixer_parameters_and_write_their_values(float sounds, float music)
    {
        var sm = Start();
        // Setting the value raises the slider's change event, and the listener from the rig passes
        // it on to the mixer and the store.
        sm.SoundsSlider!.Value = sounds;
        sm.MusicSlider!.Value = music;
        Assert.True(sm.Audio_Mixer!.GetFloat("BG_Sound", out var fx));
        Assert.True(sm.Audio_Mixer.GetFloat("Music", out var mu));
        Assert.Equal((sounds, music), (fx, mu));
        Assert.Equal((sounds, music), (_f.Store.GetFloat("G_Sound"), _f.Store.GetFloat("G_Music")));
    }

    [Fact]
    public void Sound_off_silences_cues_but_not_music_in_the_mixed_output()
    {
        var sm = Start();
        // Records the mixed output; the finally below detaches it so that a failed check does not
        // leave it attached for later tests.
        var capture = WavCapture.Attach();
        try
        {
            // Music alone, sound on: audible.
            _f.Host.RunSeconds(0.3f);
            float musicOnly = capture.Rms();
            Assert.True(musicOnly > 0.05f, $"music RMS {musicOnly}");

            // Sound off: music keeps its level.
            sm.SoundToggle!.IsOn = false;
            // Dropping the samples recorded so far keeps the loud part before the switch out of
            // the next measurement.
            capture.Clear();
            _f.Host.RunSeconds(0.3f);
            // Compared to two decimals, since the two windows cover different stretches of the
            // tone.
            Assert.Equal(musicOnly, capture.Rms(), 2);

            // Music off too: a click is silent.
            sm.MusicToggle!.IsOn = false;
            sm.Play_Sound(SoundsLocation.ButtonSound);
            capture.Clear();
            _f.Host.RunSeconds(0.2f);
            // The peak is used rather than the RMS, so a single non-zero sample is enough to fail.
            Assert.Equal(0f, capture.Peak());

            // Sound back on: the same click is heard.
            sm.SoundToggle.IsOn = true;
            sm.Play_Sound(SoundsLocation.ButtonSound);
            capture.Clear();
            // The click lasts 0.3 s, so a 0.2 s window lies within it. Music is still off, which
            // leaves the click as the only source of the level measured.
            _f.Host.RunSeconds(0.2f);
            Assert.True(capture.Rms() > 0.05f);
        }
        finally { capture.Detach(); }
    }

    [Fact]
    public void Music_off_keeps_music_paused_on_a_start_cue_and_a_fail_sting_pauses_music_until_the_next_start_cue()
    {
        var sm = Start();
        sm.MusicToggle!.IsOn = false;
        // A start cue normally sets the music going; here the switch has to win over it.
        sm.Play_Sound(SoundsLocation.GamePlayMusic);
        Assert.False(sm.MusicSource!.IsPlaying);

        sm.MusicToggle.IsOn = true;
        Assert.True(sm.MusicSource.IsPlaying);
        // The sting pauses the music instead of ending it, and the music stays paused until the
        // menu cue resumes it.
        sm.Play_Sound(SoundsLocation.LevelFail);
        Assert.True(sm.LevelFail_DS!.IsPlaying);
        Assert.True(sm.MusicSource.IsPaused);
        sm.Play_Sound(SoundsLocation.MainMenu);
        Assert.True(sm.MusicSource.IsPlaying);
    }

    /// <summary>
    /// The second value names the only cue source that may play, null meaning none. The last is
    /// whether music goes on: completion and pause stop it, while the value 42, which matches no
    /// named cue here, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(SoundsLocation.LevelComplete, "LevelComplete_DS", false)]
    [InlineData(SoundsLocation.pickup, "PickupSound", true)]
    [InlineData(SoundsLocation.ButtonSound, "ButtonSound", true)]
    [InlineData(SoundsLocation.PlayBtnSoun, "PlayButtonSound", true)]
    [InlineData(SoundsLocation.N_P_BtnSoun, "N_P_ButtonSound", true)]
    [InlineData(SoundsLocation.Pause, null, false)]
    [InlineData(SoundsLocation.Resume, null, true)]
    [InlineData((SoundsLocation)42, null, true)]
    public void Each_cue_plays_its_source_and_leaves_music_as_its_table_says(SoundsLocation cue, string? source, bool musicAfter)
    {
        var sm = Start();
        sm.Play_Sound(cue);
        var cues = new[] { sm.ButtonSound, sm.PlayButtonSound, sm.N_P_ButtonSound, sm.LevelComplete_DS, sm.LevelFail_DS, sm.PickupSound };
        // Checks all six sources, so a cue that also starts a second one fails. With a null name
        // the comparison is false for each, so all must be silent.
        foreach (var c in cues) Assert.Equal(c!.Name == source, c.IsPlaying);
        Assert.Equal(musicAfter, sm.MusicSource!.IsPlaying);
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_a_later_copy_removes_itself_and_the_track_follows_the_scene()
    {
        var first = Start();
        // Opened before the load, so the check further down shows that the panel's state survives
        // the scene change along with the manager.
        first.SettingsPanel();
        _f.Host.Load("06_GamePlay");
        // Gives the later copy time to start and remove itself before the search for it.
        _f.Host.Frames(2);
        Assert.Same(first, SoundsManager.instance);
        Assert.True(first.Exists);
        Assert.Null(Scene.FindByName("LaterCopy"));
        Assert.Single(Scene.FindAll<SoundsManager>(true));
        // The load switches the current track to the gameplay music and stops the menu track, but
        // leaves the new one silent.
        Assert.Same(first.GamePlayMusic, first.MusicSource);
        Assert.False(first.MainMenuMusic!.IsPlaying);
        Assert.True(Log.Contains("Start Function   06_GamePlay"));
        // The new track starts on the scene's own cue, not on the load.
        Assert.False(first.GamePlayMusic!.IsPlaying);
        first.Play_Sound(SoundsLocation.GamePlayMusic);
        Assert.True(first.GamePlayMusic.IsPlaying);
        Assert.True(first.Settings!.ActiveSelf);
        first.SettingsPanelOk();
        Assert.False(first.Settings.ActiveSelf);
    }

    [Fact]
    public void Without_a_manager_every_cue_is_skipped()
    {
        _f.Host.Load("01_Splash");
        _f.Host.Frame();
        Assert.Null(SoundsManager.instance);
        // These calls pass by not throwing while there is no instance. The sting is included
        // because with a manager it would also touch the music.
        Cue.Play(SoundsLocation.ButtonSound);
        Cue.Play(SoundsLocation.LevelFail);
    }
}
