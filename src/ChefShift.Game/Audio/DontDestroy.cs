using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A second persistent music player that swaps its clip by scene name. The first one stays; later copies
/// remove themselves. With music off it keeps running at volume 0, so turning music on later is seamless.
/// </summary>
public class DontDestroy : Component
{
    public AudioClip? MainMenuClip, GamePlayClip;
    /// <summary>Played by the main menu's play button.</summary>
    public AudioSource? PlayBtnSound;
    public AudioSource? audioSource;
    [ThreadStatic] public static DontDestroy? instance;

    [NotCopied] bool _listening;

    protected override void OnFirstEnable()
    {
        audioSource = Get<AudioSource>();
        Object.KeepAcrossScenes();
        if (instance != null && instance.Exists && instance != this)
        {
            Scene.Destroy(Object);
            return;
        }
        instance = this;
        Scenes.Loaded += OnSceneLoaded;
        _listening = true;
        if (Scenes.ActiveName == SoundsManager.MainMenuScene && audioSource != null) audioSource.Clip = MainMenuClip;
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
        audioSource = Get<AudioSource>();
        if (audioSource == null) return;
        switch (Prefs.GetInt(SavedKeys.Music))
        {
            case 1: audioSource.Volume = 1; audioSource.Play(); break;
            case 0: audioSource.Volume = 0; break;
        }
        if (scene == SoundsManager.MainMenuScene) SwapTo(MainMenuClip);
        else if (scene == SoundsManager.GamePlayScene) SwapTo(GamePlayClip);
    }

    /// <summary>
    /// Applies "Music" now rather than at the next scene: 1 → volume 1, playing (a running clip carries on);
    /// 0 → volume 0, the source running silently as after a scene load.
    /// </summary>
    public void MusicSwitch()
    {
        audioSource ??= Get<AudioSource>();
        if (audioSource == null) return;
        switch (Prefs.GetInt(SavedKeys.Music))
        {
            case 1:
                audioSource.Volume = 1;
                if (!audioSource.IsPlaying) audioSource.Play();
                break;
            case 0: audioSource.Volume = 0; break;
        }
    }

    // The same clip carries on where it was instead of restarting on every visit.
    void SwapTo(AudioClip? clip)
    {
        if (audioSource == null) return;
        if (audioSource.Clip == clip && audioSource.IsPlaying) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
