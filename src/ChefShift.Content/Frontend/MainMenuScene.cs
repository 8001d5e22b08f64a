/*
 * Builds the main menu in a single pass: the restaurant front and sound rig first, then the button
 * column, the dialogs, and last the controller that receives them. Whether a saved game can be
 * continued is read once near the top, and it decides the row layout, colours, captions and
 * whether a Continue button and its loading screen exist. Clicks go to MainMenuController, except
 * those in the consent dialog, which go to Experience. Layering follows the canvas numbers:
 * dialogs at 20, consent at 30, loading at 40.
 */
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
    /// <summary>
    /// Handles to what was built, so a caller can reach a control without searching the scene by
    /// object name.
    /// </summary>
    public sealed class Parts
    {
        public required MainMenuController Controller;
        public required Experience Consent;
        public required Button Play, Store, Settings, Rate, Privacy, Exit, ExitYes, ExitNo, Accept, Decline, ReadPolicy, Agree, NotAgree, LearnHow;
        /// <summary>"Continue", built only when there is a game to continue.</summary>
        public Button? Continue;
        public required SceneObject ExitPanel, PrivacyPanel, ConsentPanel;
        /// <summary>
        /// Nullable and not required, unlike the buttons above, though BuildParts fills in both
        /// this and the page.
        /// </summary>
        public Button? Achievements;
        public AchievementsPage? AchievementsPage;
    }

    public static void Build() => BuildParts();

    /// <summary>
    /// The order of creation matters: the controller is added last because its fields point at
    /// panels and buttons that must already exist.
    /// </summary>
    public static Parts BuildParts()
    {
        RestaurantFront.Build(FrontStyle.Menu, cameraShift: -3.4f);
        // The rig is kept because it also owns the settings panel, which the controller is given
        // below instead of one built here.
        var sm = SoundRig.Ensure();

        var canvas = Widgets.Canvas("MenuCanvas");
        var root = canvas.Object;
        var controllerObj = new SceneObject("MainMenuController", root);

        var title = FrontendUi.Title(root, FrontendUi.GameName, Widgets.At(Anchor.TopLeft, 60, 36, 520, 100), 84);
        title.Color = Color.FromHex(0xFFF8EC);
        var tagline = Widgets.Label(root, "Tagline", Phrase.Key("menu.tagline"), Widgets.At(Anchor.TopLeft, 64, 128, 560, 36), 26, align: TextAlign.MiddleLeft);
        tagline.Outline = 2;
        // With a game to continue, "Continue" heads the column and the rest close up under it.
        bool canContinue = MainMenuController.CanContinue;
        // Tops and heights of the rows: continue (or play), play, store, settings, rate and privacy, exit.
        var (top, high) = canContinue
            ? (new float[] { 18, 120, 196, 272, 348, 424 }, new float[] { 92, 64, 64, 64, 64, 64 })
            : (new float[] { 24, 24, 144, 232, 320, 408 }, new float[] { 100, 100, 72, 72, 72, 68 });
        // The panel's height leaves the same margin below the last row as above the first: 506 -
        // (424 + 64) = 18 with Continue, 500 - (408 + 68) = 24 without. Both versions end at 680
        // from the top (174 + 506 and 180 + 500), so a change to the rows needs a matching change
        // here.
        var column = Widgets.Panel(root, "Buttons", Widgets.At(Anchor.TopLeft, 60, canContinue ? 174 : 180, 420, canContinue ? 506 : 500), new Color(0.08f, 0.1f, 0.16f, 0.55f), 30);
        column.RaycastTarget = false;
        var cash = FrontendUi.CashBadge(root, Widgets.At(Anchor.TopRight, -36, 30, 240, 64)).Object;

        // Declared empty so the click handlers below can capture the variable itself; they read it
        // when clicked, by which time the controller has been assigned. A handler run during the
        // build would meet null.
        MainMenuController? mc = null;
        Button? cont = null;
        if (canContinue)
        {
            // The stored number is clamped so that a value outside the list still gives a valid
            // index into the restaurants and the level table.
            int mode = Math.Clamp(Prefs.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1);
            // Levels count from 1 here, while the level table counts from 0, hence the level - 1
            // in the caption below.
            int level = MainMenuController.NextLevelToPlay(mode, LevelTable.Count);
            cont = UiKit.IconButton(column.Object, "Continue", Phrase.Key("menu.continue"), Icons.Menu.Play, Widgets.At(Anchor.Top, 0, top[0], 372, high[0]), FrontendUi.Green, () => mc!.ContinueBtn(), 40);
            // What it opens, under the word: the level's number and name, and the restaurant.
            var text = cont.Object.FindChild("Text")!;
            // Widgets.Fill returns a layout action, applied here to the button's existing text. In
            // the 92-high button a bottom inset of 36 ends the word at 56, just where the smaller
            // line below begins.
            Widgets.Fill(92, 6, 16, 36)(UiRect.Of(text));
            var what = Widgets.Label(cont.Object, "Next", Phrase.Key("menu.continue.what", ("level", level), ("name", LevelTable.Standard[mode, level - 1].Name), ("restaurant", GameMode.All[mode].Name)), Widgets.Fill(92, 56, 16, 10), 19, color: Color.White);
            // With wrapping off, a long level or restaurant name shrinks on its one line instead
            // of spilling onto a second.
            what.ShrinkToFit = true;
            what.Wrap = false;
            what.RaycastTarget = false;
            cont.Object.Add<PunchScaleLoop>();
        }
        // Uses row 1 in both layouts. Without Continue this is the main action, so it gets the
        // green, the play icon, the larger type and, below, the punch animation; otherwise
        // Continue has those and this button becomes the level chooser.
        var play = UiKit.IconButton(column.Object, "Play", canContinue ? Phrase.Key("menu.choose-level") : Phrase.Key("menu.play"), canContinue ? Icons.Menu.Go : Icons.Menu.Play,
            Widgets.At(Anchor.Top, 0, top[1], 372, high[1]), canContinue ? Widgets.Primary : FrontendUi.Green, () => mc!.PlayBtn(), canContinue ? 30 : 46);
        if (!canContinue) play.Object.Add<PunchScaleLoop>();
        var store = UiKit.IconButton(column.Object, "Store", Phrase.Key("menu.store"), Icons.Menu.Cart, Widgets.At(Anchor.Top, 0, top[2], 372, high[2]), FrontendUi.Purple, () => mc!.StoreBtn());
        // Play takes the Primary colour when Continue is present, so Settings gives it up for
        // Slate in that case.
        var settings = UiKit.IconButton(column.Object, "Settings", Phrase.Key("menu.settings"), Icons.Menu.Gear, Widgets.At(Anchor.Top, 0, top[3], 372, high[3]), canContinue ? FrontendUi.Slate : Widgets.Primary, () => mc!.MainToSettings());
        // Shares row 4 with Privacy. The 372-wide rows span 24 to 396 in the 420-wide column; Rate
        // covers 24 to 204 and Privacy 216 to 396, leaving a gap of 12.
        var rate = UiKit.IconButton(column.Object, "Rate", Phrase.Key("menu.rate"), Icons.Menu.Star, Widgets.At(Anchor.TopLeft, 24, top[4], 180, high[4]), FrontendUi.Orange, () => mc!.RateUs(), 28);
        var privacy = UiKit.IconButton(column.Object, "Privacy", Phrase.Key("menu.privacy"), Icons.Menu.Shield, Widgets.At(Anchor.TopRight, -24, top[4], 180, high[4]), FrontendUi.Slate, () => mc!.mainToPrivacyNext(), 28);
        var exit = UiKit.IconButton(column.Object, "Exit", Phrase.Key("menu.exit"), Icons.Menu.Exit, Widgets.At(Anchor.Top, 0, top[5], 372, high[5]), Widgets.Danger, () => mc!.OnExit());

        var dialogs = Widgets.Canvas("MenuDialogs", 20).Object;
        // Built visible, whereas the exit and consent dialogs take the default and start switched
        // off.
        var (privacyPanel, privacyDialog) = FrontendUi.Dialog(dialogs, "PrivacyPanel", Phrase.Key("privacy.title"),
            Phrase.Key("privacy.body"), 760, 420, active: true);
        // Three buttons of 210 placed 240 apart leave gaps of 30 and reach 345 either side of the
        // centre, inside the 760-wide dialog. The consent dialog repeats this spacing.
        var accept = UiKit.IconButton(privacyDialog, "Accept", Phrase.Key("privacy.accept"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, -240, -30, 210, 80), FrontendUi.Green, () => mc!.PolicyAccept(), 28);
        var read = UiKit.IconButton(privacyDialog, "ReadPolicy", Phrase.Key("privacy.read"), Icons.Menu.Shield, Widgets.At(Anchor.Bottom, 0, -30, 210, 80), Widgets.Primary, () => mc!.OpenPrivacyUrl(), 28);
        var decline = UiKit.IconButton(privacyDialog, "Decline", Phrase.Key("privacy.decline"), Icons.Menu.Cross, Widgets.At(Anchor.Bottom, 240, -30, 210, 80), FrontendUi.Slate, () => mc!.PolicyDecline(), 28);

        // The exit question comes after privacy, so the back key can raise it over the privacy panel.
        var (exitPanel, exitDialog) = FrontendUi.Dialog(dialogs, "ExitPanel", Phrase.Key("exit.title"), Phrase.Key("exit.body"), 640, 340);
        var yes = UiKit.IconButton(exitDialog, "Yes", Phrase.Key("exit.quit"), Icons.Menu.Exit, Widgets.At(Anchor.Bottom, -150, -30, 250, 80), Widgets.Danger, () => mc!.ExitYes());
        var no = UiKit.IconButton(exitDialog, "No", Phrase.Key("exit.stay"), Icons.Menu.Back, Widgets.At(Anchor.Bottom, 150, -30, 250, 80), FrontendUi.Green, () => mc!.ExitNo());
        // A second back press answers "stay", as on a phone; it never reaches the menu behind.
        exitPanel.Get<ModalLayer>()!.BackDoes(() => mc!.ExitNo());

        // Consent sits above privacy: both can show on the very first run.
        var consentCanvas = Widgets.Canvas("ConsentCanvas", 30).Object;
        var (consentPanel, consentDialog) = FrontendUi.Dialog(consentCanvas, "ConsentPanel", Phrase.Key("consent.title"),
            Phrase.Key("consent.body"), 760, 420);
        Experience? ex = null;
        var agree = UiKit.IconButton(consentDialog, "I_Agree", Phrase.Key("common.ok"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, -240, -30, 210, 80), FrontendUi.Green, () => ex!.I_Agree(), 28);
        var learn = UiKit.IconButton(consentDialog, "LearnHow", Phrase.Key("consent.learn"), Icons.Menu.Shield, Widgets.At(Anchor.Bottom, 0, -30, 210, 80), Widgets.Primary, () => ex!.LearnHow(), 26);
        var notAgree = UiKit.IconButton(consentDialog, "Not_Agree", Phrase.Key("consent.no"), Icons.Menu.Cross, Widgets.At(Anchor.Bottom, 240, -30, 210, 80), FrontendUi.Slate, () => ex!.Not_Agree(), 26);
        // Experience sits on the canvas object, not on the panel, because the panel starts
        // inactive and a component on it would be inactive too.
        ex = consentCanvas.Add<Experience>(e => e.panel = consentPanel);
        // Leaving with the back key counts as a refusal, so consent is never given by dismissing
        // the question.
        consentPanel.Get<ModalLayer>()!.BackDoes(() => ex!.Not_Agree());
        // The daily shift: a card under the Cash badge, its board on the dialogs' canvas.
        var daily = DailyMenuCard.Build(root, dialogs);
        var achievements = AchievementsPage.Build();
        // The page already exists at this point, so its Open method is passed directly, without
        // the deferred lambda the controller's buttons need.
        var trophies = UiKit.IconButton(root, "Achievements", Phrase.Key("menu.achievements"), Icons.Menu.Trophy, Widgets.At(Anchor.BottomRight, -36, -176, 320, 72), FrontendUi.Orange, achievements.Open, 28);
        ProgressNoticeDialog.Build(); // above everything: what became of the saved progress comes first

        mc = controllerObj.Add<MainMenuController>(m =>
        {
            m.ExitPanel = exitPanel;
            m.PrivacyPanel = privacyPanel;
            m.SettingsPanel = sm.Settings;
            // Continue needs no entry of its own here, being a child of the column.
            m.MainMenu = new[] { column.Object, title.Object, tagline.Object, cash, daily };
            m.ContinueButton = cont?.Object;
            m.Levels = LevelTable.Count;
            // The restaurant is looked up with the same clamp as the Continue caption, so the
            // loading title names the same place. It is null when there is nothing to continue.
            m.ContinueLoading = canContinue ? LoadingScreen.Build(GameMode.All[Math.Clamp(Prefs.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1)].Name) : null;
        });
        // Left alone here for a minute, the game shows a shift playing itself.
        controllerObj.Add<Autoplay.AttractMode>(a => a.MenuRoot = column.Object);
        return new Parts
        {
            Controller = mc, Consent = ex, Continue = cont, Play = play, Store = store, Settings = settings, Rate = rate, Privacy = privacy, Exit = exit,
            ExitYes = yes, ExitNo = no, Accept = accept, Decline = decline, ReadPolicy = read, Agree = agree, NotAgree = notAgree, LearnHow = learn,
            ExitPanel = exitPanel, PrivacyPanel = privacyPanel, ConsentPanel = consentPanel,
            Achievements = trophies, AchievementsPage = achievements,
        };
    }
}
