/*
 * Builds a fully wired SoundsManager in code, so tests can drive the real toggles, sliders and
 * mixer without loading content. Everything hangs under one root object: the audio sources
 * directly, the controls inside a settings panel on a canvas. Changes to a control reach the
 * manager through listeners, which are attached last because they need the finished manager.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>A sound manager built the way the content builds it: sources, a mixer with "BG_Sound" and "Music", toggles and sliders.</summary>
public static class TestRig
{
    public static SoundsManager Build(string name = "SoundsManager")
    {
        var mixer = new AudioMixer();
        var musicBus = mixer.AddGroup("Music");
        var fx = mixer.AddGroup("Effects");
        // The parameter names are what the tests read back with GetFloat: "Music" belongs to the
        // music group and "BG_Sound" to the effects group.
        mixer.Expose("Music", musicBus);
        mixer.Expose("BG_Sound", fx);
        var root = new SceneObject(name);
        // Music gets a looping 2 s tone on the music group, a cue a single 0.3 s tone on the
        // effects group. Each source has its own pitch and carries its field's name, which the cue
        // tests compare.
        AudioSource Source(string n, float hz, bool music) =>
            new SceneObject(n, root).Add<AudioSource>(s => { s.Clip = TestClips.Tone(n, music ? 2f : 0.3f, hz); s.Loop = music; s.Output = music ? musicBus : fx; });
        var canvas = new SceneObject("Canvas", root);
        canvas.Add<Canvas>();
        var panel = new SceneObject("Settings", canvas);
        // The panel starts closed, so the controls must work while their parent is inactive.
        panel.SetActive(false);
        Toggle T(string n) => new SceneObject(n, panel).Add<Toggle>();
        // The range is in decibels, from -80 up to 0 for full level.
        Slider S(string n) => new SceneObject(n, panel).Add<Slider>(s => { s.MinValue = -80; s.MaxValue = 0; });
        var music = T("Music"); var sound = T("Sound"); var vib = T("Vibration");
        var soundsSlider = S("SoundsSlider"); var musicSlider = S("MusicSlider");
        var sm = root.Add<SoundsManager>(m =>
        {
            m.Settings = panel;
            m.SoundsSlider = soundsSlider;
            m.MusicSlider = musicSlider;
            m.Audio_Mixer = mixer;
            m.MainMenuMusic = Source("MainMenuMusic", 220, true);
            m.GamePlayMusic = Source("GamePlayMusic", 330, true);
            m.ButtonSound = Source("ButtonSound", 880, false);
            m.PlayButtonSound = Source("PlayButtonSound", 990, false);
            m.N_P_ButtonSound = Source("N_P_ButtonSound", 770, false);
            m.LevelComplete_DS = Source("LevelComplete_DS", 660, false);
            m.LevelFail_DS = Source("LevelFail_DS", 550, false);
            m.PickupSound = Source("PickupSound", 1100, false);
            m.MusicToggle = music;
            m.SoundToggle = sound;
            m.VibrationToggle = vib;
        });
        // The new toggle value is discarded here because the controller methods take no argument;
        // the slider listeners below do pass theirs on.
        music.OnValueChanged.AddListener(_ => sm.MusicController());
        sound.OnValueChanged.AddListener(_ => sm.SoundController());
        vib.OnValueChanged.AddListener(_ => sm.VibrationController());
        soundsSlider.OnValueChanged.AddListener(sm.SetSoundsLevel);
        musicSlider.OnValueChanged.AddListener(sm.SetMusicLevel);
        return sm;
    }
}
