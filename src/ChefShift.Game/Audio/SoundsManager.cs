using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The game's audio settings and short cues, on an object that survives scene loads: the first one created
/// stays and later copies remove themselves. Switch state lives only in the saved keys and the toggles.
/// The current music track ignores the listener's volume and pause, so the sound switch (listener volume)
/// never silences music; only the music switch does.
/// </summary>
public class SoundsManager : Component
{
    [ThreadStatic] public static SoundsManager? instance;
    public SceneObject? Settings;
    public Slider? SoundsSlider, MusicSlider;
    public AudioMixer? Audio_Mixer;
    public AudioSource? MainMenuMusic, GamePlayMusic;
    public AudioSource? MusicSource;
    public AudioSource? ButtonSound, PlayButtonSound, N_P_ButtonSound, LevelComplete_DS, LevelFail_DS, PickupSound;
    public Toggle? MusicToggle, SoundToggle, VibrationToggle;

    public const string MainMenuScene = "02_MainMenu";
    public const string GamePlayScene = "06_GamePlay";

    // A copy that found a live manager on creation: it is on its way out and must not touch the shared state.
    [NotCopied] bool _duplicate;
    [NotCopied] bool _listening;

    protected override void OnCreate()
    {
        Object.KeepAcrossScenes();
        if (instance != null && instance.Exists && instance != this)
        {
            _duplicate = true;
            Scene.Destroy(Object);
            return;
        }
        instance = this;
        Scenes.Loaded += OnSceneLoaded;
        _listening = true;
    }

    protected override void OnFirstEnable()
    {
        if (_duplicate) return;
        string scene = Scenes.ActiveName;
        Log.Line("Start Function   " + scene);
        if (scene == MainMenuScene) MusicSource = MainMenuMusic;
        else if (scene == GamePlayScene) MusicSource = GamePlayMusic;
        IgnoreListener(MusicSource);
        if (Prefs.GetInt(SavedKeys.FirstTime) == 0)
        {
            Prefs.SetInts(new(SavedKeys.Music, 1), new(SavedKeys.Sound, 1), new(SavedKeys.Vibration, 1), new(SavedKeys.FirstTime, 1));
        }
        MusicBehaviour();
        SoundBehaviour();
        VibrationBehaviour();
        SavedLevels();
    }

    // The sliders open where the player left them ("G_Music", "G_Sound"; absent reads 0 dB, full) and the mixer
    // follows, without writing the keys back.
    void SavedLevels()
    {
        Level(MusicSlider, SavedKeys.G_Music, "Music");
        Level(SoundsSlider, SavedKeys.G_Sound, "BG_Sound");

        void Level(Slider? slider, string key, string parameter)
        {
            float saved = Prefs.GetFloat(key);
            if (!float.IsFinite(saved)) saved = 0;
            if (slider != null)
            {
                slider.SetValueWithoutNotify(saved);
                saved = slider.Value; // clamped to the slider's range
            }
            Audio_Mixer?.SetFloat(parameter, saved);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) Scenes.Loaded -= OnSceneLoaded;
        _listening = false;
        if (instance == this) instance = null;
    }

    void OnSceneLoaded(string scene, int index)
    {
        if (!Exists) return;
        Log.Line("Start Function   " + scene);
        if (scene == MainMenuScene)
        {
            MusicSource = MainMenuMusic;
            GamePlayMusic?.Stop();
        }
        else if (scene == GamePlayScene)
        {
            MusicSource = GamePlayMusic;
            MainMenuMusic?.Stop();
        }
        // The new track starts on the scene's own request (cue MainMenu or GamePlayMusic).
        IgnoreListener(MusicSource);
    }

    static void IgnoreListener(AudioSource? source)
    {
        if (source == null) return;
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }

    public void Play_Sound(SoundsLocation Soundss)
    {
        switch (Soundss)
        {
            case SoundsLocation.MainMenu:
            case SoundsLocation.GamePlayMusic:
            case SoundsLocation.Resume:
                OnMusicSource(true);
                break;
            case SoundsLocation.Pause:
                OnMusicSource(false);
                break;
            case SoundsLocation.LevelComplete:
                LevelComplete_DS?.Play();
                OnMusicSource(false);
                break;
            case SoundsLocation.LevelFail:
                LevelFail_DS?.Play();
                OnMusicSource(false);
                break;
            case SoundsLocation.pickup:
                PickupSound?.Play();
                break;
            case SoundsLocation.ButtonSound:
                ButtonSound?.Play();
                break;
            case SoundsLocation.PlayBtnSoun:
                PlayButtonSound?.Play();
                break;
            case SoundsLocation.N_P_BtnSoun:
                N_P_ButtonSound?.Play();
                break;
        }
    }

    /// <summary>Music on or off, honouring "Music": pauses, never stops, the current track.</summary>
    public void OnMusicSource(bool IsPlay)
    {
        if (MusicSource == null) return;
        int music = Prefs.GetInt(SavedKeys.Music);
        if (music == 1 && IsPlay) PlayMusic(MusicSource);
        else if (!IsPlay) MusicSource.Pause();
        if (music == 0) MusicSource.Pause();
    }

    // A paused track resumes where it was; a stopped or never-started one starts from the top.
    static void PlayMusic(AudioSource source)
    {
        if (source.IsPlaying) return;
        source.Play();
    }

    public void PlayVibration()
    {
        if (Prefs.GetInt(SavedKeys.Vibration) == 1) Device.Vibrate();
    }

    public void SettingsPanel() => Settings?.SetActive(true);

    public void SettingsPanelOk()
    {
        buttonClick();
        Settings?.SetActive(false);
    }

    public void buttonClick()
    {
        if (instance != null && instance.Exists) instance.ButtonSound?.Play();
    }

    /// <summary>The music switch: every music player follows at once, the persistent street and kitchen player too.</summary>
    public void MusicController()
    {
        if (MusicToggle == null) return;
        if (MusicToggle.IsOn)
        {
            Prefs.SetInt(SavedKeys.Music, 1);
            if (MusicSource != null) PlayMusic(MusicSource);
        }
        else
        {
            Prefs.SetInt(SavedKeys.Music, 0);
            MusicSource?.Pause();
        }
        if (DontDestroy.instance is { Exists: true } player) player.MusicSwitch();
    }

    public void SoundController()
    {
        if (SoundToggle == null) return;
        if (SoundToggle.IsOn)
        {
            AudioListener.Volume = 1;
            Prefs.SetInt(SavedKeys.Sound, 1);
        }
        else
        {
            AudioListener.Volume = 0;
            Prefs.SetInt(SavedKeys.Sound, 0);
        }
    }

    public void VibrationController()
    {
        if (VibrationToggle == null) return;
        if (VibrationToggle.IsOn)
        {
            Device.Vibrate();
            Prefs.SetInt(SavedKeys.Vibration, 1);
        }
        else Prefs.SetInt(SavedKeys.Vibration, 0);
    }

    /// <summary>The effect slider's value goes to the mixer unchanged (decibels).</summary>
    public void SetSoundsLevel(float SoundsLevel)
    {
        Audio_Mixer?.SetFloat("BG_Sound", SoundsLevel);
        Prefs.SetFloat(SavedKeys.G_Sound, SoundsSlider != null ? SoundsSlider.Value : SoundsLevel);
    }

    public void SetMusicLevel(float MusicLevel)
    {
        Audio_Mixer?.SetFloat("Music", MusicLevel);
        Prefs.SetFloat(SavedKeys.G_Music, MusicSlider != null ? MusicSlider.Value : MusicLevel);
    }

    // The toggles are set without reporting, so applying the saved state does not write it back or vibrate.
    public void MusicBehaviour()
    {
        switch (Prefs.GetInt(SavedKeys.Music))
        {
            case 1:
                if (MusicSource != null) PlayMusic(MusicSource);
                MusicToggle?.SetIsOnWithoutNotify(true);
                break;
            case 0:
                MusicSource?.Pause();
                MusicToggle?.SetIsOnWithoutNotify(false);
                break;
        }
    }

    public void SoundBehaviour()
    {
        switch (Prefs.GetInt(SavedKeys.Sound))
        {
            case 1:
                AudioListener.Volume = 1;
                SoundToggle?.SetIsOnWithoutNotify(true);
                break;
            case 0:
                AudioListener.Volume = 0;
                SoundToggle?.SetIsOnWithoutNotify(false);
                break;
        }
    }

    public void VibrationBehaviour()
    {
        switch (Prefs.GetInt(SavedKeys.Vibration))
        {
            case 1: VibrationToggle?.SetIsOnWithoutNotify(true); break;
            case 0: VibrationToggle?.SetIsOnWithoutNotify(false); break;
        }
    }
}
