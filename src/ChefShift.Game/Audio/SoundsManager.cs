using ChefShift.Platform;

namespace ChefShift.Game;

// SCAFFOLD: public surface only, so other subsystems compile against it; the audio subsystem fills it in.
public class SoundsManager : Component
{
    public static SoundsManager? instance;
    public SceneObject? Settings;
    public Slider? SoundsSlider, MusicSlider;
    public AudioMixer? Audio_Mixer;
    public AudioSource? MainMenuMusic, GamePlayMusic;
    public AudioSource? MusicSource;
    public AudioSource? ButtonSound, PlayButtonSound, N_P_ButtonSound, LevelComplete_DS, LevelFail_DS, PickupSound;
    public Toggle? MusicToggle, SoundToggle, VibrationToggle;

    public void Play_Sound(SoundsLocation Soundss) { }
    public void OnMusicSource(bool IsPlay) { }
    public void PlayVibration() { }
    public void SettingsPanel() { }
    public void SettingsPanelOk() { }
    public void buttonClick() { }
}
