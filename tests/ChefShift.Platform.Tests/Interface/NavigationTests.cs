/*
 * Tests how keyboard, pad and pointer move the interface focus and when its ring is drawn. Most
 * tests build the same five buttons with Grid, send keys through Tap and then read Focused and
 * FocusVisible, or the recorded clicks. While no ring shows, the first navigation key only reveals
 * it, so many tests spend one key on that before they move. The later tests add modal layers, an
 * on-screen stick and a slider, which change where focus may go or what the arrows do.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class NavigationTests
{
    // A 2×2 grid and a wide button under it:
    //   A  B
    //   C  D
    //   Wide
    static (UiTestKit Kit, Dictionary<string, Button> B, List<string> Clicks) Grid()
    {
        // The kit is returned undisposed, so each caller puts it in a using variable of its own.
        var kit = new UiTestKit();
        var clicks = new List<string>();
        var map = new Dictionary<string, Button>();
        kit.Build(() =>
        {
            var c = Widgets.Canvas("Menu").Object;
            // Wide runs from x 100 to 600 and so lies under both columns, which lets Down reach it
            // from C as well as from D. Each button adds its own name to clicks, so the list also
            // records the order of presses.
            foreach (var (name, x, y, w) in new[] { ("A", 100f, 100f, 200f), ("B", 400f, 100f, 200f), ("C", 100f, 250f, 200f), ("D", 400f, 250f, 200f), ("Wide", 100f, 400f, 500f) })
                map[name] = UiTestKit.MakeButton(c, name, x, y, w, 80, () => clicks.Add(name));
        });
        kit.Frames(1);
        return (kit, map, clicks);
    }

    /// <summary>
    /// Scripted input takes effect only as frames run, so no result can be checked before them.
    /// </summary>
    static void Tap(UiTestKit kit, Key k) { kit.Input.Tap(k); kit.Frames(2); }

    [Fact]
    public void First_key_shows_the_ring_then_arrows_move_by_direction_and_enter_presses()
    {
        var (kit, b, clicks) = Grid();
        using var _ = kit;
        Assert.False(kit.Ui.FocusVisible);
        // This Down lands on A and not on C, because the first key only shows the ring.
        Tap(kit, Key.Down);
        Assert.True(kit.Ui.FocusVisible);
        Assert.Same(b["A"], kit.Ui.Focused);
        // From A the path is B, D, Wide, C, D. Up from Wide gives C although C and D lie equally
        // far to the sides, with centres at x 200 and 500 around 350. The last Right finds nothing
        // beyond D and stays there.
        foreach (var (key, expected) in new[] { (Key.Right, "B"), (Key.Down, "D"), (Key.Down, "Wide"), (Key.Up, "C"), (Key.Right, "D"), (Key.Right, "D") })
        {
            Tap(kit, key);
            Assert.Equal(expected, kit.Ui.Focused!.Name);
        }
        Tap(kit, Key.Enter);
        Assert.Equal(new[] { "D" }, clicks);
        Assert.Contains(kit.Ui.BuildDrawList().Commands, c => c.Kind == UiDrawKind.FocusRing && c.Owner == b["D"]);
    }

    [Fact]
    public void An_authored_neighbour_overrides_the_nearest_one_unless_it_cannot_be_used()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        // By position Down from A would reach C, so landing on Wide shows that the authored link
        // was used.
        b["A"].NavigateDown = b["Wide"];
        Tap(kit, Key.Tab);
        Tap(kit, Key.Down);
        Assert.Same(b["Wide"], kit.Ui.Focused);
        // The link from A is still set but its target is disabled, so the move falls back to the
        // nearest button, C.
        b["Wide"].Interactable = false;
        kit.Ui.Focused = b["A"];
        Tap(kit, Key.Down);
        Assert.Same(b["C"], kit.Ui.Focused);
    }

    [Fact]
    public void Tab_cycles_in_order_skipping_disabled_and_shift_tab_goes_back()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        b["B"].Interactable = false;
        Tap(kit, Key.Tab);
        Assert.Same(b["A"], kit.Ui.Focused);
        Tap(kit, Key.Tab);
        Assert.Same(b["C"], kit.Ui.Focused);
        // Shift stays held over both taps: the first goes from C back to A, skipping B, and the
        // second wraps to the last button.
        kit.Input.Hold(Key.LeftShift);
        Tap(kit, Key.Tab);
        Tap(kit, Key.Tab);
        Assert.Same(b["Wide"], kit.Ui.Focused);   // wrapped round from A
    }

    [Fact]
    public void Pad_dpad_and_a_button_navigate_and_press()
    {
        var (kit, b, clicks) = Grid();
        using var _ = kit;
        // The first press only shows the ring on A, and the second moves to B.
        kit.Input.TapPad(PadButton.DpadRight);
        kit.Frames(2);
        kit.Input.TapPad(PadButton.DpadRight);
        kit.Frames(2);
        kit.Input.TapPad(PadButton.South);
        kit.Frames(2);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Holding_an_arrow_repeats_after_a_delay()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        Tap(kit, Key.Down);                  // show the ring on A
        kit.Input.Hold(Key.Down);
        // The press itself moves from A to C at once. Nothing more happens in the next 0.3 s, and
        // by 0.6 s one repeat has moved on to Wide.
        kit.Frames(1);
        Assert.Same(b["C"], kit.Ui.Focused);
        kit.Host.RunSeconds(0.3f);
        Assert.Same(b["C"], kit.Ui.Focused);
        kit.Host.RunSeconds(0.3f);
        Assert.Same(b["Wide"], kit.Ui.Focused);
    }

    [Fact]
    public void Pointer_use_hides_the_ring_and_the_next_key_shows_it_without_moving()
    {
        var (kit, b, clicks) = Grid();
        using var _ = kit;
        Tap(kit, Key.Tab);
        Assert.True(kit.Ui.FocusVisible);
        kit.Input.Click(b["D"]);
        kit.Settle();
        Assert.False(kit.Ui.FocusVisible);
        // A click takes the focus along even though it hides the ring, so the keys carry on from
        // the button last clicked.
        Assert.Same(b["D"], kit.Ui.Focused);
        Assert.DoesNotContain(kit.Ui.BuildDrawList().Commands, c => c.Kind == UiDrawKind.FocusRing);
        Tap(kit, Key.Enter);                 // shows the ring only
        // The one entry is from the mouse click. Enter must not press anything while the player
        // cannot see where the focus is.
        Assert.Equal(new[] { "D" }, clicks);
        Assert.True(kit.Ui.FocusVisible);
        Tap(kit, Key.Enter);
        Assert.Equal(new[] { "D", "D" }, clicks);
    }

    [Fact]
    public void A_modal_layer_keeps_focus_inside_it_and_releases_it_when_closed()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        SceneObject layer = null!;
        Button yes = null!, no = null!;
        kit.Build(() =>
        {
            var top = Widgets.Canvas("Top", 1);
            (layer, var dialog) = Widgets.Modal(top.Object, "Modal", 500, 300, active: true);
            yes = UiTestKit.MakeButton(dialog.Object, "Yes", 20, 180, onClick: () => layer.SetActive(false));
            no = UiTestKit.MakeButton(dialog.Object, "No", 280, 180);
        });
        kit.Frames(1);
        Tap(kit, Key.Tab);
        Assert.Same(yes, kit.Ui.Focused);
        var seen = new HashSet<string>();
        // Four tabs starting at Yes visit No, Yes, No, Yes. Only these two names may turn up, and
        // the focus ends on Yes, which the next check relies on.
        for (int i = 0; i < 4; i++) { Tap(kit, Key.Tab); seen.Add(kit.Ui.Focused!.Name); }
        Assert.Equal(new[] { "No", "Yes" }, seen.OrderBy(x => x));
        // Nothing in the dialog lies left of Yes, and the grid behind must not take the focus
        // instead.
        Tap(kit, Key.Left);
        Assert.Same(yes, kit.Ui.Focused);
        Tap(kit, Key.Enter);
        Assert.False(layer.ActiveSelf);
        kit.Frames(1);
        // With the layer gone the focus has to land on some grid button. Which one is left open
        // here, as no grid button opened the dialog.
        Assert.Contains(kit.Ui.Focused!, b.Values);
    }

    [Fact]
    public void Closing_a_modal_layer_gives_the_focus_back_to_the_control_that_opened_it()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        SceneObject layer = null!;
        kit.Build(() =>
        {
            (layer, var dialog) = Widgets.Modal(Widgets.Canvas("Top", 1).Object, "Modal", 500, 300, active: false);
            UiTestKit.MakeButton(dialog.Object, "Close", 20, 180, onClick: () => layer.SetActive(false));
        });
        b["D"].OnClick.AddListener(() => layer.SetActive(true));
        // Tab shows the ring on A, then Right and Down lead through B to D.
        Tap(kit, Key.Tab);
        Tap(kit, Key.Right);
        Tap(kit, Key.Down);
        Assert.Same(b["D"], kit.Ui.Focused);
        Tap(kit, Key.Enter);                     // opens the dialog
        // The focus enters the dialog without a further key, so the next Enter closes it.
        Assert.Equal("Close", kit.Ui.Focused!.Name);
        Tap(kit, Key.Enter);                     // closes it
        Assert.Same(b["D"], kit.Ui.Focused);
    }

    [Fact]
    public void A_dialog_opened_with_no_ring_leaves_none_behind_and_enter_goes_to_the_shortcut_again()
    {
        // Play: a context button answers Enter while no ring shows; the pause dialog is opened from the keyboard,
        // moved through with the arrows and closed.
        var (kit, b, clicks) = Grid();
        using var __ = kit;
        SceneObject layer = null!;
        kit.Build(() =>
        {
            (layer, var dialog) = Widgets.Modal(Widgets.Canvas("Top", 1).Object, "Pause", 500, 300, active: false);
            UiTestKit.MakeButton(dialog.Object, "Resume", 20, 60, onClick: () => layer.SetActive(false));
            UiTestKit.MakeButton(dialog.Object, "Menu", 20, 180);
        });
        // The shortcut button takes Enter only while no ring shows, so the last Enter below tells
        // whether the ring is really gone.
        b["Wide"].SubmitShortcut = true;
        Assert.False(kit.Ui.FocusVisible);
        // Opened from code and not by a focused button, so there is no visible focus to give back
        // on closing.
        layer.SetActive(true);
        kit.Frames(1);
        // The two keys show the ring and must end on Resume, the upper button, or Enter would not
        // close the layer.
        Tap(kit, Key.Down);
        Tap(kit, Key.Up);
        Assert.True(kit.Ui.FocusVisible);
        Tap(kit, Key.Enter);                     // Resume
        Assert.False(layer.ActiveSelf);
        kit.Frames(1);
        Assert.False(kit.Ui.FocusVisible);
        Tap(kit, Key.Enter);
        Assert.Equal(new[] { "Wide" }, clicks);
    }

    [Fact]
    public void Arrows_steer_the_player_not_the_focus_while_an_on_screen_stick_shows()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        kit.Build(() => Widgets.Joystick(Widgets.Canvas("Hud", 2).Object, "Stick", Widgets.At(Anchor.BottomLeft, 40, -40, 160, 160)));
        kit.Frames(1);
        // With the stick showing, an arrow does not bring up the ring. Tab still does, and once
        // the ring shows, arrows move the focus again, from A to B.
        Tap(kit, Key.Down);
        Assert.False(kit.Ui.FocusVisible);
        Tap(kit, Key.Tab);
        Assert.True(kit.Ui.FocusVisible);
        Tap(kit, Key.Right);
        Assert.Same(b["B"], kit.Ui.Focused);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_down_leave_it()
    {
        using var kit = new UiTestKit();
        Slider s = null!;
        Button below = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C").Object;
            s = Widgets.Slider(c, "S", Widgets.At(Anchor.TopLeft, 100, 100, 400, 40), 0, 1, 0.5f);
            below = UiTestKit.MakeButton(c, "Below", 100, 200);
        });
        kit.Frames(1);
        Tap(kit, Key.Tab);
        Assert.Same(s, kit.Ui.Focused);
        Tap(kit, Key.Right);
        Tap(kit, Key.Right);
        // Each key steps the value by 0.1: 0.5 to 0.7 after two, then back to 0.6. Comparing to
        // four decimals allows for float rounding.
        Assert.Equal(0.7f, s.Value, 4);
        Tap(kit, Key.Left);
        Assert.Equal(0.6f, s.Value, 4);
        Tap(kit, Key.Down);
        Assert.Same(below, kit.Ui.Focused);
    }

    [Fact]
    public void Focus_leaves_a_control_that_is_hidden()
    {
        var (kit, b, _) = Grid();
        using var __ = kit;
        Tap(kit, Key.Tab);
        b["A"].Object.SetActive(false);
        kit.Frames(1);
        // Hiding the focused button must pass the focus on to another control, not leave it empty.
        Assert.NotSame(b["A"], kit.Ui.Focused);
        Assert.NotNull(kit.Ui.Focused);
    }
}
