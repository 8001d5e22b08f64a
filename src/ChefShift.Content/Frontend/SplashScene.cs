using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>"01_Splash": the restaurant front at dawn, the game's name, and the typed loading message.</summary>
public static class SplashScene
{
    public const float SceneTime = 3f;

    public static void Build()
    {
        RestaurantFront.Build(FrontStyle.Menu, cameraShift: 0);

        var canvas = Widgets.Canvas("SplashCanvas");
        var root = canvas.Object;
        Widgets.Panel(root, "Shade", Widgets.Fill(), new Color(0.05f, 0.08f, 0.15f, 0.35f), 0).RaycastTarget = false;
        var logo = Widgets.Panel(root, "Logo", Widgets.At(Anchor.Top, 0, 90, 760, 190), new Color(1, 0.97f, 0.9f), 40); // opaque: the shop sign behind it must not show through
        logo.BorderWidth = 6;
        logo.BorderColor = Widgets.Accent;
        logo.RaycastTarget = false;
        var name = Widgets.Label(logo.Object, "Name", FrontendUi.GameName, Widgets.At(Anchor.Top, 0, 14, 700, 110), 96, bold: true, color: Color.FromHex(0xC0392B));
        name.Shadow = new Vector2(0, 4);
        name.ShadowColor = new Color(0, 0, 0, 0.2f);
        Widgets.Label(logo.Object, "Tagline", Phrase.Key("splash.tagline"), Widgets.At(Anchor.Bottom, 0, -16, 700, 44), 30, color: Widgets.Ink);

        var box = Widgets.Panel(root, "LoadingBox", Widgets.At(Anchor.Bottom, 0, -26, 420, 150), new Color(0.08f, 0.1f, 0.16f, 0.8f), 26);
        box.RaycastTarget = false;
        var typed = Widgets.Label(box.Object, "LoadingText", "", Widgets.Fill(20, 12, 20, 12), 36, bold: true, color: Color.White);
        typed.LineSpacing = 1.05f;

        // The sound manager, its settings panel and the sound bank are made once the first frame is up (the bank
        // behind it, on a worker): the splash plays nothing before its first letter, and the player sees it sooner.
        var tick = SoundRig.TickSource(root, null);
        root.Add<RigAfterFirstFrame>(r => r.EffectsSources = new[] { tick });
        root.Add<Splash>(s => { s.textComp = typed; s.SceneTime = SceneTime; });
    }
}
