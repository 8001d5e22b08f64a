using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// "02_MainMenu": the restaurant front behind a column of large buttons (play, store, settings, rate, privacy,
/// exit), the Cash badge, and the exit, privacy and consent dialogs.
/// </summary>
public static class MainMenuScene
{
    public sealed class Parts
    {
        public required MainMenuController Controller;
        public required Experience Consent;
        public required Button Play, Store, Settings, Rate, Privacy, Exit, ExitYes, ExitNo, Accept, Decline, ReadPolicy, Agree, NotAgree, LearnHow;
        public required SceneObject ExitPanel, PrivacyPanel, ConsentPanel;
        public Button? Achievements;
        public AchievementsPage? AchievementsPage;
    }

    public static void Build() => BuildParts();

    public static Parts BuildParts()
    {
        RestaurantFront.Build(FrontStyle.Menu, cameraShift: -3.4f);
        var sm = SoundRig.Ensure();

        var canvas = Widgets.Canvas("MenuCanvas");
        var root = canvas.Object;
        var controllerObj = new SceneObject("MainMenuController", root);

        var title = FrontendUi.Title(root, "Chef Shift", Widgets.At(Anchor.TopLeft, 60, 36, 520, 100), 84);
        title.Color = Color.FromHex(0xFFF8EC);
        var tagline = Widgets.Label(root, "Tagline", "Run the restaurant, one shift at a time", Widgets.At(Anchor.TopLeft, 64, 128, 560, 36), 26, align: TextAlign.MiddleLeft);
        tagline.Outline = 2;
        var column = Widgets.Panel(root, "Buttons", Widgets.At(Anchor.TopLeft, 60, 180, 420, 500), new Color(0.08f, 0.1f, 0.16f, 0.55f), 30);
        column.RaycastTarget = false;
        var cash = FrontendUi.CashBadge(root, Widgets.At(Anchor.TopRight, -36, 30, 240, 64)).Object;

        MainMenuController? mc = null;
        var play = UiKit.IconButton(column.Object, "Play", "Play", Icons.Menu.Play, Widgets.At(Anchor.Top, 0, 24, 372, 100), FrontendUi.Green, () => mc!.PlayBtn(), 46);
        play.Object.Add<PunchScaleLoop>();
        var store = UiKit.IconButton(column.Object, "Store", "Store", Icons.Menu.Cart, Widgets.At(Anchor.Top, 0, 144, 372, 72), FrontendUi.Purple, () => mc!.StoreBtn());
        var settings = UiKit.IconButton(column.Object, "Settings", "Settings", Icons.Menu.Gear, Widgets.At(Anchor.Top, 0, 232, 372, 72), Widgets.Primary, () => mc!.MainToSettings());
        var rate = UiKit.IconButton(column.Object, "Rate", "Rate us", Icons.Menu.Star, Widgets.At(Anchor.TopLeft, 24, 320, 180, 72), FrontendUi.Orange, () => mc!.RateUs(), 28);
        var privacy = UiKit.IconButton(column.Object, "Privacy", "Privacy", Icons.Menu.Shield, Widgets.At(Anchor.TopRight, -24, 320, 180, 72), FrontendUi.Slate, () => mc!.mainToPrivacyNext(), 28);
        var exit = UiKit.IconButton(column.Object, "Exit", "Exit", Icons.Menu.Exit, Widgets.At(Anchor.Top, 0, 408, 372, 68), Widgets.Danger, () => mc!.OnExit());

        var dialogs = Widgets.Canvas("MenuDialogs", 20).Object;
        var (privacyPanel, privacyDialog) = FrontendUi.Dialog(dialogs, "PrivacyPanel", "Privacy policy",
            "Chef Shift keeps your progress and settings on this computer only. Read the full policy to see what the house cards show and what is never collected.", 760, 420, active: true);
        var accept = UiKit.IconButton(privacyDialog, "Accept", "Accept", Icons.Menu.Check, Widgets.At(Anchor.Bottom, -240, -30, 210, 80), FrontendUi.Green, () => mc!.PolicyAccept(), 28);
        var read = UiKit.IconButton(privacyDialog, "ReadPolicy", "Read", Icons.Menu.Shield, Widgets.At(Anchor.Bottom, 0, -30, 210, 80), Widgets.Primary, () => mc!.OpenPrivacyUrl(), 28);
        var decline = UiKit.IconButton(privacyDialog, "Decline", "Decline", Icons.Menu.Cross, Widgets.At(Anchor.Bottom, 240, -30, 210, 80), FrontendUi.Slate, () => mc!.PolicyDecline(), 28);

        // The exit question comes after privacy, so the back key can raise it over the privacy panel.
        var (exitPanel, exitDialog) = FrontendUi.Dialog(dialogs, "ExitPanel", "Leave the kitchen?", "Your progress is saved. Come back for the next shift!", 640, 340);
        var yes = UiKit.IconButton(exitDialog, "Yes", "Quit", Icons.Menu.Exit, Widgets.At(Anchor.Bottom, -150, -30, 250, 80), Widgets.Danger, () => mc!.ExitYes());
        var no = UiKit.IconButton(exitDialog, "No", "Stay", Icons.Menu.Back, Widgets.At(Anchor.Bottom, 150, -30, 250, 80), FrontendUi.Green, () => mc!.ExitNo());
        // A second back press answers "stay", as on a phone; it never reaches the menu behind.
        exitPanel.Get<ModalLayer>()!.BackDoes(() => mc!.ExitNo());

        // Consent sits above privacy: both can show on the very first run.
        var consentCanvas = Widgets.Canvas("ConsentCanvas", 30).Object;
        var (consentPanel, consentDialog) = FrontendUi.Dialog(consentCanvas, "ConsentPanel", "Your experience",
            "House cards in the game show tips about the restaurant. Nothing about you leaves this computer.", 760, 420);
        Experience? ex = null;
        var agree = UiKit.IconButton(consentDialog, "I_Agree", "OK", Icons.Menu.Check, Widgets.At(Anchor.Bottom, -240, -30, 210, 80), FrontendUi.Green, () => ex!.I_Agree(), 28);
        var learn = UiKit.IconButton(consentDialog, "LearnHow", "Learn how", Icons.Menu.Shield, Widgets.At(Anchor.Bottom, 0, -30, 210, 80), Widgets.Primary, () => ex!.LearnHow(), 26);
        var notAgree = UiKit.IconButton(consentDialog, "Not_Agree", "No thanks", Icons.Menu.Cross, Widgets.At(Anchor.Bottom, 240, -30, 210, 80), FrontendUi.Slate, () => ex!.Not_Agree(), 26);
        ex = consentCanvas.Add<Experience>(e => e.panel = consentPanel);
        consentPanel.Get<ModalLayer>()!.BackDoes(() => ex!.Not_Agree());
        var achievements = AchievementsPage.Build();
        var trophies = UiKit.IconButton(root, "Achievements", "Achievements", Icons.Menu.Trophy, Widgets.At(Anchor.BottomRight, -36, -30, 320, 80), FrontendUi.Orange, achievements.Open, 28);
        ProgressNoticeDialog.Build(); // above everything: what became of the saved progress comes first

        mc = controllerObj.Add<MainMenuController>(m =>
        {
            m.ExitPanel = exitPanel;
            m.PrivacyPanel = privacyPanel;
            m.SettingsPanel = sm.Settings;
            m.MainMenu = new[] { column.Object, title.Object, tagline.Object, cash };
        });
        // Left alone here for a minute, the game shows a shift playing itself.
        controllerObj.Add<Autoplay.AttractMode>(a => a.MenuRoot = column.Object);
        return new Parts
        {
            Controller = mc, Consent = ex, Play = play, Store = store, Settings = settings, Rate = rate, Privacy = privacy, Exit = exit,
            ExitYes = yes, ExitNo = no, Accept = accept, Decline = decline, ReadPolicy = read, Agree = agree, NotAgree = notAgree, LearnHow = learn,
            ExitPanel = exitPanel, PrivacyPanel = privacyPanel, ConsentPanel = consentPanel,
            Achievements = trophies, AchievementsPage = achievements,
        };
    }
}
