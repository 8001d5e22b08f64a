/*
 * Builds the restaurant choice: four cards in a centred row, each with a picture, name, level
 * count and star total, plus Back and Play. A click on a card passes its index to ModeSelection,
 * which also handles Back and Play and is added last, once the objects it refers to exist. The
 * same index, 0 to 3, selects the name, picture, star total and place in the card array, so these
 * must stay in the same order.
 */
using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>"04_ModeSelection": four picture cards, one per restaurant; play arms once a card is chosen.</summary>
public static class ModeSelectionScene
{
    public sealed class Parts
    {
        /// <summary>
        /// The controller that receives the clicks from the cards, Play and Back.
        /// </summary>
        public required ModeSelection Screen;
        public required Button[] Cards;
        public required Button Play, Back;
    }

    public static void Build() => BuildParts();

    public static Parts BuildParts()
    {
        // The with expression makes a copy carrying the game's name on its sign, so the shared
        // style for restaurant 1 keeps its own.
        RestaurantFront.Build(FrontStyle.Modes[1] with { Sign = FrontendUi.GameName }, cameraShift: 0);
        SoundRig.Ensure();

        var canvas = Widgets.Canvas("ModeCanvas");
        var root = canvas.Object;
        Widgets.Panel(root, "Shade", Widgets.Fill(), new Color(0.05f, 0.08f, 0.15f, 0.45f), 0).RaycastTarget = false;
        FrontendUi.Title(root, Phrase.Key("modes.title"), Widgets.At(Anchor.Top, 0, 26, 900, 84), 60);
        FrontendUi.CashBadge(root, Widgets.At(Anchor.TopRight, -36, 34, 240, 64));

        ModeSelection? screen = null;
        // Four is also written into the row width and the loop below; the three have to change
        // together.
        var cards = new Button[4];
        const float w = 272, h = 330, gap = 22;
        // Centre of the first card: the row is 4 * 272 + 3 * 22 = 1154 wide, so x0 is -577 + 136 =
        // -441. Steps of 294 then put the others at -147, 147 and 441, symmetric about the middle.
        float x0 = -(4 * w + 3 * gap) / 2 + w / 2;
        for (int m = 0; m < 4; m++)
        {
            // Each card needs its own copy. Handlers capturing m would share the one loop variable
            // and would all see 4 once the loop had ended.
            int mode = m;
            var o = Widgets.Node(root, "Mode" + m, Widgets.At(Anchor.Center, x0 + m * (w + gap), 20, w, h));
            // Child 0: the selection highlight, shown only on the chosen card.
            var highlight = Widgets.Node(o, "Selected", Widgets.Fill(-10, -10, -10, -10));
            // Another node added to the card before this one would take its place as child 0. It
            // also ignores the pointer, so presses reach the card's button.
            highlight.Add<Image>(i => { i.Color = Widgets.Accent.WithAlpha(0.25f); i.CornerRadius = 34; i.BorderWidth = 8; i.BorderColor = Widgets.Accent; i.RaycastTarget = false; });
            highlight.SetActive(false);
            o.Add<Image>(i => { i.Color = Widgets.Paper; i.CornerRadius = 26; i.BorderWidth = 4; i.BorderColor = new Color(0, 0, 0, 0.25f); });
            var b = o.Add<Button>();
            if (mode == 0) b.FocusPriority = 1; // until a restaurant is chosen and Play is ready
            b.OnClick.AddListener(() => screen!.SelectMode(mode));
            // The height follows from the width of 244 and the source picture's proportions, so
            // the image is not stretched.
            Widgets.Node(o, "Picture", Widgets.At(Anchor.Top, 0, 14, w - 28, (w - 28) * Icons.Modes.Height / Icons.Modes.Width))
                .Add<Image>(i => { i.Sprite = Icons.Modes.For(mode); i.RaycastTarget = false; i.CornerRadius = 14; });
            Widgets.Label(o, "Name", GameMode.All[m].Name, Widgets.At(Anchor.Bottom, 0, -70, w - 20, 80), 32, bold: true, color: Widgets.Ink).ShrinkToFit = true;
            Widgets.Label(o, "Levels", Phrase.Key("modes.shifts", ("count", LevelTable.Count)), Widgets.At(Anchor.BottomLeft, 20, -24, 120, 40), 24, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
            // The best stars won in the restaurant's ten levels.
            var total = Widgets.Node(o, "Stars", Widgets.At(Anchor.BottomRight, -16, -24, 120, 40));
            Widgets.Node(total, "Star", Widgets.At(Anchor.Left, 0, 0, 36, 36)).Add<Image>(i => { i.Sprite = Icons.Hud.Star; i.PreserveAspect = true; i.RaycastTarget = false; });
            var count = Widgets.Label(total, "Count", "", Widgets.Fill(40, 0, 0, 0), 24, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            total.Add<ModeStarTotal>(t => { t.Mode = mode; t.Label = count; });
            cards[m] = b;
        }

        var back = UiKit.IconButton(root, "Back", Phrase.Key("common.back"), Icons.Menu.Back, Widgets.At(Anchor.BottomLeft, 40, -30, 230, 84), FrontendUi.Slate, () => screen!.OnBackBtn());
        var play = UiKit.IconButton(root, "PlayBtn", Phrase.Key("menu.play"), Icons.Menu.Play, Widgets.At(Anchor.BottomRight, -40, -30, 300, 92), FrontendUi.Green, () => screen!.OnPlayBtn(), 42);
        play.Interactable = false;
        play.FocusPriority = 2; // once a restaurant is chosen; until then the first restaurant
        // Pulse returns its animator disabled and the ring at scale zero, so nothing glows until
        // the animator is enabled.
        FrontendUi.Pulse(play.Object, Widgets.Accent);

        screen = root.Add<ModeSelection>(s =>
        {
            s.PlayBtn = play.Object;
            // Keeps the order of the cards, so position in this array equals the number passed to
            // SelectMode.
            s.ModeBtns = cards.Select(c => (SceneObject?)c.Object).ToArray();
        });
        return new Parts { Screen = screen, Cards = cards, Play = play, Back = back };
    }
}
