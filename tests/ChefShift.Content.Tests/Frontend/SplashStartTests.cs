using ChefShift.Content.Audio;
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>What the splash's first frame waits for: the restaurant front it shows, and not the sound rig it does not play yet.</summary>
public sealed class SplashStartTests
{
    /// <summary>Sees, at each drawn frame, whether the run's sound manager exists yet.</summary>
    sealed class DrawWatch : IFrameRenderer
    {
        public readonly List<(bool Splash, bool Manager)> Frames = new();

        public void Draw(Engine engine) =>
            Frames.Add((Scene.FindFirst<Splash>() != null, SoundsManager.instance is { Exists: true }));
    }

    [Fact]
    public void The_splash_is_drawn_before_its_sound_rig_is_made_and_its_ticks_then_go_through_the_effects_bus()
    {
        var watch = new DrawWatch();
        using var host = new HeadlessHost(prefs: new MemoryPrefsStore(), buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        host.Engine.Renderer = watch;

        host.Load(GameScenes.Splash);
        var splash = Scene.FindFirst<Splash>()!;
        host.Frames(3);

        Assert.Equal((true, false), watch.Frames[0]);
        Assert.Equal((true, true), watch.Frames[2]);
        var manager = SoundsManager.instance!;
        Assert.Same(manager.Audio_Mixer!.FindGroup("Effects"), splash.sound!.Output);
        Assert.Same(SoundRig.TypingTick, splash.sound.Clip);
        Assert.True(DontDestroy.instance is { Exists: true }, "the second music player was not made");

        // The bank's clips reach the manager's sources once it is made, while the splash is still up.
        Assert.True(SpinWait.SpinUntil(() => SoundRig.Prepare().IsCompleted, TimeSpan.FromSeconds(60)), "the sound bank was not made");
        host.Frames(2);
        Assert.Equal(GameScenes.Splash, Platform.Scenes.ActiveName);
        Assert.Same(GameSounds.Shared.ButtonClick, manager.ButtonSound!.Clip);
        Assert.Same(GameSounds.Shared.MenuTheme, manager.MainMenuMusic!.Clip);
    }

    [Fact]
    public void The_fronts_pictures_are_painted_once_for_the_process_and_per_style()
    {
        // Each front in its own engine on its own thread, as the start-up's warm-up and the game build them.
        (Texture Pavement, Texture Wood, Texture Board, Sprite Sign) Build(FrontStyle style)
        {
            (Texture, Texture, Texture, Sprite) seen = default;
            var t = new Thread(() =>
            {
                using var host = new HeadlessHost(prefs: new MemoryPrefsStore());
                host.Engine.MakeCurrent();
                var root = RestaurantFront.Build(style);
                Texture Main(string material) =>
                    root.GetAllInChildren<MeshRenderer>(includeInactive: true).First(r => r.Material?.Name == material).Material!.MainTexture!;
                seen = (Main("Pavement"), Main("Wood"), Main("MenuBoard"), root.Find("Sign")!.Get<SpriteRenderer>()!.Sprite!);
            });
            t.Start();
            t.Join();
            return seen;
        }

        var first = Build(FrontStyle.Menu);
        var again = Build(FrontStyle.Menu);
        Assert.Same(first.Pavement, again.Pavement);
        Assert.Same(first.Wood, again.Wood);
        Assert.Same(first.Sign, again.Sign);
        Assert.Same(first.Board, again.Board);

        // Another style has its own ground and sign.
        var beach = Build(FrontStyle.Modes[1] with { Sign = "Chef Shift" });
        Assert.NotSame(first.Pavement, beach.Pavement);
        Assert.NotSame(first.Sign, beach.Sign);
    }
}
