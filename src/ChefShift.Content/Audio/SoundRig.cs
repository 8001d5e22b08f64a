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
    static readonly Lazy<AudioClip> Tick = new(() => new AudioClip("TypingTick", Effects.TypingTick(), 2, Dsp.Rate));
    static readonly Lazy<AudioClip> PlayTick = new(() => new AudioClip("PlayButton", Effects.Play(), 2, Dsp.Rate));

    /// <summary>The splash's typing tick, made on its own so the splash need not wait for the whole bank.</summary>
    public static AudioClip TypingTick => Tick.Value;

    // One bank for the process: engines on other threads (tests side by side) share the same making.
    static readonly BackgroundMaking<GameSounds> Making = new(() => GameSounds.Shared);

    /// <summary>The sound bank, made on a worker thread from the first call (or once a hold is over, see <see cref="HoldBankUntil"/>).</summary>
    public static Task<GameSounds> Prepare() => Making.Start();

    /// <summary>
    /// Holds the background making of the bank back until <paramref name="start"/> completes; false when it has
    /// started already. Whoever needs the bank synchronously meanwhile makes it on their own thread.
    /// </summary>
    public static bool HoldBankUntil(Task start) => Making.HoldUntil(start);

    /// <summary>
    /// The persistent sound manager and music player of this run: the live ones when an earlier scene made
    /// them, otherwise built here. Every scene calls this, so whichever scene is loaded first (a launch with
    /// --scene) has them, and later scenes build no throw-away copies.
    /// </summary>
    public static SoundsManager Ensure(bool clipsWhenReady = false)
    {
        var sm = SoundsManager.instance is { Exists: true } live ? live : Build(clipsWhenReady);
        if (DontDestroy.instance is not { Exists: true }) MusicPlayer();
        return sm;
    }

    /// <summary>
    /// A source for a typing tick on <paramref name="on"/>, fed through the effects bus of the run's sound
    /// manager (<paramref name="manager"/>, from <see cref="Ensure"/>) so the effects volume and the sound switch apply to it like to every other cue.
    /// </summary>
    /// <remarks>Without a manager the source has no bus until one is given (see <see cref="RigAfterFirstFrame"/>).</remarks>
    public static AudioSource TickSource(SceneObject on, SoundsManager? manager, float volume = 1f) =>
        on.Add<AudioSource>(s =>
        {
            s.Clip = TypingTick;
            s.Volume = volume;
            s.Output = manager?.Audio_Mixer?.FindGroup("Effects");
        });

    /// <summary>
    /// The sound manager rig: sources, mixer and the settings panel (inactive until opened) on its own top canvas.
    /// With <paramref name="clipsWhenReady"/> the sources get their clips once the bank is made (the splash
    /// uses this so its first frame does not wait for the synthesis); otherwise the build waits for the bank.
    /// </summary>
    public static SoundsManager Build(bool clipsWhenReady = false)
    {
        var making = Prepare();
        // Needed now: made here if the making is held back or still under way (the bank is made once either way).
        var bank = clipsWhenReady && !making.IsCompleted ? null : GameSounds.Shared;
        var late = new List<(AudioSource, Func<GameSounds, AudioClip>)>();
        var mixer = GameSounds.Mixer();
        var musicBus = mixer.FindGroup("Music");
        var effectsBus = mixer.FindGroup("Effects");
        var root = new SceneObject("SoundsManager");

        AudioSource Source(string name, Func<GameSounds, AudioClip> clip, bool music)
        {
            var o = new SceneObject(name, root);
            var src = o.Add<AudioSource>(s => { s.Clip = bank == null ? null : clip(bank); s.Loop = music; s.Output = music ? musicBus : effectsBus; if (music) s.Volume = 0.8f; });
            if (bank == null) late.Add((src, clip));
            return src;
        }

        var menuMusic = Source("MainMenuMusic", b => b.MenuTheme, true);
        var gameMusic = Source("GamePlayMusic", b => b.GameplayTheme, true);
        var click = Source("ButtonSound", b => b.ButtonClick, false);
        var play = Source("PlayButtonSound", b => b.PlayButton, false);
        var np = Source("N_P_ButtonSound", b => b.NextPrevious, false);
        var complete = Source("LevelComplete_DS", b => b.LevelComplete, false);
        var fail = Source("LevelFail_DS", b => b.LevelFail, false);
        var pickup = Source("PickupSound", b => b.Pickup, false);
        if (late.Count > 0) root.Add<ClipsWhenReady>(c => { c.Making = making; c.Sources = late; });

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
        // Escape answers the panel as its OK button does (settings apply as they change).
        panel.Get<ModalLayer>()?.BackDoes(parts.Ok.Click);
        var desktop = panel.Add<DesktopSettings>(d =>
        {
            d.FullscreenToggle = parts.Fullscreen;
            d.ReduceMotionToggle = parts.ReduceMotion;
            d.HouseCardsToggle = parts.HouseCards;
            d.ColourSafeToggle = parts.ColourSafe;
        });
        parts.Fullscreen.OnValueChanged.AddListener(_ => desktop.FullscreenController());
        parts.ReduceMotion.OnValueChanged.AddListener(_ => desktop.ReduceMotionController());
        parts.HouseCards.OnValueChanged.AddListener(_ => desktop.HouseCardsController());
        parts.ColourSafe.OnValueChanged.AddListener(_ => desktop.ColourSafeController());
        return sm;
    }

    /// <summary>
    /// The second persistent music player, with the play-button sound the main menu plays. Its clips are the
    /// quiet street and kitchen beds, so that it and the sound manager never play the same theme twice over.
    /// </summary>
    public static DontDestroy MusicPlayer()
    {
        // Made on its own (like the splash tick), so the splash can carry this player without the whole bank.
        var o = new SceneObject("DontDestroy");
        o.Add<AudioSource>(s => { s.Loop = true; s.Volume = 0; });
        var playSound = new SceneObject("PlayBtnSound", o).Add<AudioSource>(s => s.Clip = PlayTick.Value);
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
        public required Toggle MusicToggle, SoundToggle, VibrationToggle, Fullscreen, ReduceMotion, HouseCards, ColourSafe;
        public required Slider Music, Sounds;
        public required Button Ok;
    }

    /// <summary>
    /// The settings panel: sound on the left (three switches and two volume sliders over the mixer's decibels),
    /// the desktop's own settings on the right, OK at the bottom.
    /// </summary>
    public static SceneObject BuildPanel(SceneObject canvas, out PanelParts parts)
    {
        var (layer, dialog) = FrontendUi.Dialog(canvas, "Settings", Phrase.Key("menu.settings"), "", 940, 640);
        var left = Widgets.Node(dialog, "Sound", Widgets.At(Anchor.TopLeft, 40, 110, 420, 420));
        var right = Widgets.Node(dialog, "Desktop", Widgets.At(Anchor.TopRight, -40, 110, 400, 420));
        Widgets.Label(left, "Heading", Phrase.Key("settings.sound"), Widgets.At(Anchor.TopLeft, 0, 0, 420, 36), 26, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        Widgets.Label(right, "Heading", Phrase.Key("settings.extras"), Widgets.At(Anchor.TopLeft, 0, 0, 400, 36), 26, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);

        Toggle Row(SceneObject col, string name, Phrase label, Sprite icon, float y)
        {
            Widgets.Node(col, name + "Icon", Widgets.At(Anchor.TopLeft, 0, y + 2, 44, 44)).Add<Image>(i => { i.Sprite = icon; i.Color = FrontendUi.Slate; i.PreserveAspect = true; i.RaycastTarget = false; });
            return Widgets.Toggle(col, name, label, Widgets.At(Anchor.TopLeft, 60, y, 340, 48), true);
        }
        Slider Volume(SceneObject col, string name, Phrase label, float y)
        {
            // The name over its slider, the column's width to grow into with larger text.
            var t = Widgets.Label(col, name + "Label", label, Widgets.At(Anchor.TopLeft, 0, y, 420, 34), 24, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            t.Wrap = false;
            t.ShrinkToFit = true;
            // Decibels straight into the mixer: the far left is silence, the far right full level.
            return Widgets.Slider(col, name, Widgets.At(Anchor.TopLeft, 0, y + 36, 410, 36), AudioMixer.MinDb, AudioMixer.MaxDb, 0);
        }

        var music = Row(left, "MusicToggle", Phrase.Key("settings.music"), Icons.Menu.Music, 50);
        var sound = Row(left, "SoundToggle", Phrase.Key("settings.effects"), Icons.Menu.Speaker, 110);
        var vibration = Row(left, "VibrationToggle", Phrase.Key("settings.vibration"), Icons.Menu.Vibrate, 170);
        var musicLevel = Volume(left, "MusicSlider", Phrase.Key("settings.music-volume"), 236);
        var soundLevel = Volume(left, "SoundsSlider", Phrase.Key("settings.effects-volume"), 320);

        var full = Row(right, "Fullscreen", Phrase.Key("settings.fullscreen"), Icons.Menu.Screen, 50);
        var reduce = Row(right, "ReduceMotion", Phrase.Key("settings.reduce-motion"), Icons.Menu.Motion, 110);
        var cards = Row(right, "HouseCards", Phrase.Key("settings.house-cards"), Icons.Menu.Card, 170);
        var safe = Row(right, "ColourSafe", Phrase.Key("settings.colour-safe"), Icons.Menu.Palette, 230);
        var (display, _) = DisplayOptionsPage.Build(canvas);
        UiKit.IconButton(right, "DisplayButton", Phrase.Key("settings.display"), Icons.Menu.Screen, Widgets.At(Anchor.TopLeft, 0, 292, 195, 56), FrontendUi.Slate,
            () => display.SetActive(true), 24);
        var credits = Credits.BuildPage(canvas);
        UiKit.IconButton(right, "CreditsButton", Phrase.Key("settings.credits"), Icons.Menu.Star, Widgets.At(Anchor.TopLeft, 205, 292, 195, 56), FrontendUi.Slate,
            () => credits.SetActive(true), 24);

        var (assists, _) = Frontend.AssistsPage.Build(canvas);
        UiKit.IconButton(right, "AssistsButton", Phrase.Key("settings.assists"), Icons.Hud.Assist, Widgets.At(Anchor.TopLeft, 0, 360, 400, 56), FrontendUi.Slate,
            () => assists.SetActive(true), 24);

        var ok = UiKit.IconButton(dialog, "OK", Phrase.Key("common.ok"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -28, 260, 76), FrontendUi.Green);
        // The pages opened from the bottom corners sit above this dialog on the same canvas.
        var (controls, _) = ControlsPage.Build(canvas);
        UiKit.IconButton(dialog, "ControlsButton", Phrase.Key("settings.controls"), Icons.Menu.Gear, Widgets.At(Anchor.BottomLeft, 40, -28, 260, 76), FrontendUi.Slate,
            () => controls.SetActive(true), 28);
        var (textOptions, _) = TextOptionsPage.Build(canvas);
        UiKit.IconButton(dialog, "TextOptionsButton", Phrase.Key("settings.text"), Icons.Menu.Lettering, Widgets.At(Anchor.BottomRight, -40, -28, 260, 76), FrontendUi.Slate,
            () => textOptions.SetActive(true), 26);
        parts = new PanelParts
        {
            MusicToggle = music, SoundToggle = sound, VibrationToggle = vibration, Fullscreen = full, ReduceMotion = reduce, HouseCards = cards, ColourSafe = safe,
            Music = musicLevel, Sounds = soundLevel, Ok = ok,
        };
        return layer;
    }
}

/// <summary>
/// Makes the run's sound rig (<see cref="SoundRig.Ensure"/>) on the scene's second frame, once the first is drawn,
/// and feeds <see cref="EffectsSources"/> through its effects bus; then leaves. Components' frames run before
/// routines resume, so a routine of the same scene that plays a source finds it on the bus.
/// </summary>
public sealed class RigAfterFirstFrame : Component
{
    public AudioSource[] EffectsSources = Array.Empty<AudioSource>();
    bool _firstFrameSeen;

    protected override void OnFrame()
    {
        if (!_firstFrameSeen)
        {
            _firstFrameSeen = true;
            return;
        }
        var bus = SoundRig.Ensure(clipsWhenReady: true).Audio_Mixer?.FindGroup("Effects");
        foreach (var source in EffectsSources)
            if (source is { Exists: true, Output: null }) source.Output = bus;
        Scene.Destroy(this);
    }
}

/// <summary>
/// Hands the sound bank's clips to the rig's sources once the worker thread has made it, starts the current
/// track if it was asked for meanwhile, then leaves.
/// </summary>
public sealed class ClipsWhenReady : Component
{
    [NotCopied] public Task<GameSounds>? Making;
    [NotCopied] public List<(AudioSource Source, Func<GameSounds, AudioClip> Clip)> Sources = new();

    protected override void OnFrame()
    {
        if (Making is not { IsCompleted: true }) return;
        var bank = Making.Result;
        // A track the scene asked for before it had a clip starts now (Play does nothing without one).
        var manager = Get<SoundsManager>();
        bool musicWaiting = manager?.MusicSource is { Clip: null, IsPaused: false };
        foreach (var (source, clip) in Sources)
            if (source.Exists && source.Clip == null) source.Clip = clip(bank);
        if (musicWaiting) manager!.OnMusicSource(true);
        Scene.Destroy(this);
    }
}

/// <summary>Gives a level's footstep loop and ambient player their clips once the sound bank is made (at once when it is), then goes.</summary>
public sealed class LevelSoundsWhenReady : Component
{
    [NotCopied] public Task<GameSounds>? Making;
    public AudioSource? Footsteps;
    public MatsuriSoundController? Ambient;

    protected override void OnCreate() => Fill();

    protected override void OnFrame() => Fill();

    void Fill()
    {
        if (Making is not { IsCompletedSuccessfully: true }) return;
        var bank = Making.Result;
        if (Footsteps != null) Footsteps.Clip = bank.Footsteps;
        if (Ambient != null) Ambient.MatsuriSounds = bank.Festival.Select(c => (AudioClip?)c).ToArray();
        Scene.Destroy(this);
    }
}
