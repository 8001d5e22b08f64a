using System.Numerics;
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Audio;

/// <summary>
/// The persistent audio objects every scene carries: the sound manager with its settings panel, sources and
/// mixer, and the second music player. The first copy built in a run stays; later copies remove themselves.
/// </summary>
public static class SoundRig
{
    /// <summary>The sound manager rig: sources, mixer and the settings panel (inactive until opened) on its own top canvas.</summary>
    public static SoundsManager Build()
    {
        var bank = GameSounds.Shared;
        var mixer = GameSounds.Mixer();
        var musicBus = mixer.FindGroup("Music");
        var effectsBus = mixer.FindGroup("Effects");
        var root = new SceneObject("SoundsManager");

        AudioSource Source(string name, AudioClip clip, bool music)
        {
            var o = new SceneObject(name, root);
            return o.Add<AudioSource>(s => { s.Clip = clip; s.Loop = music; s.Output = music ? musicBus : effectsBus; if (music) s.Volume = 0.8f; });
        }

        var menuMusic = Source("MainMenuMusic", bank.MenuTheme, true);
        var gameMusic = Source("GamePlayMusic", bank.GameplayTheme, true);
        var click = Source("ButtonSound", bank.ButtonClick, false);
        var play = Source("PlayButtonSound", bank.PlayButton, false);
        var np = Source("N_P_ButtonSound", bank.NextPrevious, false);
        var complete = Source("LevelComplete_DS", bank.LevelComplete, false);
        var fail = Source("LevelFail_DS", bank.LevelFail, false);
        var pickup = Source("PickupSound", bank.Pickup, false);

        var canvas = Widgets.Canvas("SettingsCanvas", 50, root);
        var panel = BuildPanel(canvas.Object, out var parts);

        var sm = root.Add<SoundsManager>(m =>
        {
            m.Settings = panel;
            m.SoundsSlider = parts.Sounds;
            m.MusicSlider = parts.Music;
            m.Audio_Mixer = mixer;
            m.MainMenuMusic = menuMusic;
            m.GamePlayMusic = gameMusic;
            m.ButtonSound = click;
            m.PlayButtonSound = play;
            m.N_P_ButtonSound = np;
            m.LevelComplete_DS = complete;
            m.LevelFail_DS = fail;
            m.PickupSound = pickup;
            m.MusicToggle = parts.MusicToggle;
            m.SoundToggle = parts.SoundToggle;
            m.VibrationToggle = parts.VibrationToggle;
        });
        parts.MusicToggle.OnValueChanged.AddListener(_ => sm.MusicController());
        parts.SoundToggle.OnValueChanged.AddListener(_ => sm.SoundController());
        parts.VibrationToggle.OnValueChanged.AddListener(_ => sm.VibrationController());
        parts.Sounds.OnValueChanged.AddListener(sm.SetSoundsLevel);
        parts.Music.OnValueChanged.AddListener(sm.SetMusicLevel);
        parts.Ok.OnClick.AddListener(sm.SettingsPanelOk);
        var desktop = panel.Add<DesktopSettings>(d =>
        {
            d.FullscreenToggle = parts.Fullscreen;
            d.ReduceMotionToggle = parts.ReduceMotion;
            d.HouseCardsToggle = parts.HouseCards;
        });
        parts.Fullscreen.OnValueChanged.AddListener(_ => desktop.FullscreenController());
        parts.ReduceMotion.OnValueChanged.AddListener(_ => desktop.ReduceMotionController());
        parts.HouseCards.OnValueChanged.AddListener(_ => desktop.HouseCardsController());
        return sm;
    }

    /// <summary>
    /// The second persistent music player, with the play-button sound the main menu plays. Its clips are the
    /// quiet street and kitchen beds, so that it and the sound manager never play the same theme twice over.
    /// </summary>
    public static DontDestroy MusicPlayer()
    {
        var bank = GameSounds.Shared;
        var o = new SceneObject("DontDestroy");
        o.Add<AudioSource>(s => { s.Loop = true; s.Volume = 0; });
        var playSound = new SceneObject("PlayBtnSound", o).Add<AudioSource>(s => s.Clip = bank.PlayButton);
        return o.Add<DontDestroy>(d =>
        {
            d.MainMenuClip = AmbienceBeds.Street;
            d.GamePlayClip = AmbienceBeds.Kitchen;
            d.PlayBtnSound = playSound;
        });
    }

    /// <summary>The controls of the settings panel.</summary>
    public sealed class PanelParts
    {
        public required Toggle MusicToggle, SoundToggle, VibrationToggle, Fullscreen, ReduceMotion, HouseCards;
        public required Slider Music, Sounds;
        public required Button Ok;
    }

    /// <summary>
    /// The settings panel: sound on the left (three switches and two volume sliders over the mixer's decibels),
    /// the desktop's own settings on the right, OK at the bottom.
    /// </summary>
    public static SceneObject BuildPanel(SceneObject canvas, out PanelParts parts)
    {
        var (layer, dialog) = FrontendUi.Dialog(canvas, "Settings", "Settings", "", 940, 580);
        var left = Widgets.Node(dialog, "Sound", Widgets.At(Anchor.TopLeft, 40, 110, 420, 360));
        var right = Widgets.Node(dialog, "Desktop", Widgets.At(Anchor.TopRight, -40, 110, 400, 360));
        Widgets.Label(left, "Heading", "Sound", Widgets.At(Anchor.TopLeft, 0, 0, 420, 36), 26, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        Widgets.Label(right, "Heading", "Display and extras", Widgets.At(Anchor.TopLeft, 0, 0, 400, 36), 26, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);

        Toggle Row(SceneObject col, string name, string label, Sprite icon, float y)
        {
            Widgets.Node(col, name + "Icon", Widgets.At(Anchor.TopLeft, 0, y + 2, 44, 44)).Add<Image>(i => { i.Sprite = icon; i.Color = FrontendUi.Slate; i.PreserveAspect = true; i.RaycastTarget = false; });
            return Widgets.Toggle(col, name, label, Widgets.At(Anchor.TopLeft, 60, y, 340, 48), true);
        }
        Slider Volume(SceneObject col, string name, string label, float y)
        {
            var t = Widgets.Label(col, name + "Label", label, Widgets.At(Anchor.TopLeft, 0, y, 170, 44), 24, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            t.Wrap = false;
            t.ShrinkToFit = true;
            // Decibels straight into the mixer: the far left is silence, the far right full level.
            return Widgets.Slider(col, name, Widgets.At(Anchor.TopLeft, 184, y + 4, 226, 36), AudioMixer.MinDb, AudioMixer.MaxDb, 0);
        }

        var music = Row(left, "MusicToggle", "Music", UiIcons.Music, 50);
        var sound = Row(left, "SoundToggle", "Sound effects", UiIcons.Speaker, 110);
        var vibration = Row(left, "VibrationToggle", "Vibration", UiIcons.Vibrate, 170);
        var musicLevel = Volume(left, "MusicSlider", "Music volume", 242);
        var soundLevel = Volume(left, "SoundsSlider", "Effects volume", 302);

        var full = Row(right, "Fullscreen", "Full screen", UiIcons.Screen, 50);
        var reduce = Row(right, "ReduceMotion", "Reduce motion", UiIcons.Motion, 110);
        var cards = Row(right, "HouseCards", "House cards", UiIcons.Card, 170);
        Widgets.Label(right, "Note", "Full screen also toggles with F11. Reduce motion turns off the camera shake.",
            Widgets.At(Anchor.TopLeft, 0, 242, 400, 100), 20, align: TextAlign.UpperLeft, color: FrontendUi.Slate);

        var ok = FrontendUi.IconButton(dialog, "OK", "OK", UiIcons.Check, Widgets.At(Anchor.Bottom, 0, -28, 260, 76), FrontendUi.Green);
        parts = new PanelParts
        {
            MusicToggle = music, SoundToggle = sound, VibrationToggle = vibration, Fullscreen = full, ReduceMotion = reduce, HouseCards = cards,
            Music = musicLevel, Sounds = soundLevel, Ok = ok,
        };
        return layer;
    }
}
