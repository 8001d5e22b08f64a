/*
 * Exercises the pointer's way through the interface: hit testing, capture between press and
 * release, hover and pressed looks, and the click listeners. Input calls queue their steps, and
 * Frames or Settle plays them, so counters are read only afterwards. ClickAt aims at a point
 * whatever lies there, while Click aims at a control and throws if it cannot be clicked. Buttons
 * made without a size are 200×80, which is where the click points come from. Counter and
 * FrameProbe are small components that record calls.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class PointerTests
{
    [Fact]
    public void Press_and_release_over_a_button_clicks_once_in_the_input_phase()
    {
        using var kit = new UiTestKit();
        var log = new List<string>();
        var b = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            var probe = c.Object.Add<FrameProbe>();
            probe.Log = log;
            return UiTestKit.MakeButton(c.Object, "B", 100, 100, onClick: () => log.Add("click"));
        });
        kit.Frames(1);
        kit.Input.Click(b);
        kit.Frames(1);
        // Click spreads over two frames: the press lands in the first and the release, which makes
        // the click, in the second.
        Assert.True(b.IsPressed);
        // Drops the entries of the earlier frames, so that the log holds just the order within the
        // releasing frame.
        log.Clear();
        kit.Frames(1);
        // The click ran before this frame's OnFrame.
        Assert.Equal(new[] { "click", "frame" }, log);
        kit.Frames(3);
        Assert.Single(log, "click");
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Release_elsewhere_cancels_and_sliding_back_before_release_still_clicks()
    {
        using var kit = new UiTestKit();
        int clicks = 0;
        var b = kit.Build(() => UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100, onClick: () => clicks++));
        kit.Frames(1);
        // Starts inside the button, which spans 100 to 300 by 100 to 180, and lets go far outside
        // it.
        kit.Input.Drag(new(150, 130), new(600, 500), 3);
        kit.Settle();
        Assert.Equal(0, clicks);

        // The moves are queued as separate steps so that the pointer is really seen off the button
        // before it comes back. What counts is where the press began and where the release falls,
        // not the path between.
        kit.Input.Then(() => { kit.Input.MovePointer(new(150, 130)); kit.Input.PointerDown(); });
        kit.Input.Then(() => kit.Input.MovePointer(new(600, 500)));
        kit.Input.Then(() => kit.Input.MovePointer(new(160, 140)));
        kit.Input.Then(() => kit.Input.PointerUp());
        kit.Settle();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressing_outside_then_sliding_onto_a_button_does_not_click()
    {
        using var kit = new UiTestKit();
        int clicks = 0;
        kit.Build(() => UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100, onClick: () => clicks++));
        // The reverse drag: the release is over the button but the press was not, so the button
        // never took the pointer.
        kit.Input.Drag(new(900, 600), new(150, 130), 3);
        kit.Settle();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Topmost_wins_last_child_over_earlier_and_higher_canvas_over_lower()
    {
        using var kit = new UiTestKit();
        var hits = new List<string>();
        kit.Build(() =>
        {
            var low = Widgets.Canvas("Low", 0);
            UiTestKit.MakeButton(low.Object, "Under", 100, 100, onClick: () => hits.Add("under"));
            // Spans 150 to 350 by 120 to 200. It shares (200, 150) with Under and, being the later
            // child, wins there; (110, 110) lies left of it and reaches Under.
            UiTestKit.MakeButton(low.Object, "Over", 150, 120, onClick: () => hits.Add("over"));
            // Order 3 beats Mid's 1 although Mid is created afterwards, so the canvas order
            // decides before creation order does.
            var high = Widgets.Canvas("High", 3);
            UiTestKit.MakeButton(high.Object, "Top", 500, 100, onClick: () => hits.Add("top"));
            // Created earlier but sorted lower: drawn and hit under "High".
            var mid = Widgets.Canvas("Mid", 1);
            UiTestKit.MakeButton(mid.Object, "MidB", 520, 110, onClick: () => hits.Add("mid"));
        });
        kit.Input.ClickAt(new(200, 150));   // both low buttons overlap here
        kit.Input.ClickAt(new(110, 110));   // only the first
        kit.Input.ClickAt(new(600, 150));   // top and mid overlap
        kit.Settle();
        Assert.Equal(new[] { "over", "under", "top" }, hits);
    }

    [Fact]
    public void Panels_and_modal_layers_block_what_is_under_them_and_groups_can_let_the_pointer_through()
    {
        using var kit = new UiTestKit();
        int under = 0, inDialog = 0;
        Image cover = null!;
        SceneObject layer = null!;
        Button dialogButton = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            UiTestKit.MakeButton(c.Object, "Under", 100, 100, onClick: () => under++);
            // Covers 50 to 450 by 50 to 350 and so the whole of Under. A plain image with no click
            // action is enough to swallow the pointer.
            cover = Widgets.Panel(c.Object, "Cover", Widgets.At(Anchor.TopLeft, 50, 50, 400, 300), Color.White);
            var top = Widgets.Canvas("Top", 2);
            (layer, var dialog) = Widgets.Modal(top.Object, "Modal", 300, 200, active: false);
            dialogButton = UiTestKit.MakeButton(dialog.Object, "InDialog", 10, 10, 100, 60, () => inDialog++);
        });
        kit.Input.ClickAt(new(150, 130));
        kit.Settle();
        Assert.Equal(0, under);

        // The group lets the pointer through the cover without hiding it, so the same point now
        // reaches the button beneath.
        cover.Object.Add<CanvasGroup>().BlocksPointer = false;
        kit.Input.ClickAt(new(150, 130));
        kit.Settle();
        Assert.Equal(1, under);

        layer.SetActive(true);
        // The layer was inactive until now. A frame runs first so that the dialog button is shown
        // and placed before Click aims at it.
        kit.Frames(1);
        kit.Input.ClickAt(new(150, 130));
        kit.Input.Click(dialogButton);
        kit.Settle();
        // The same point reached Under a moment ago; now the modal layer on the higher canvas
        // absorbs the click.
        Assert.Equal(1, under);
        Assert.Equal(1, inDialog);
    }

    [Fact]
    public void Disabled_button_group_and_canvas_take_no_clicks_and_enabling_restores_them()
    {
        using var kit = new UiTestKit();
        int clicks = 0;
        Canvas canvas = null!;
        var b = kit.Build(() =>
        {
            canvas = Widgets.Canvas("C");
            return UiTestKit.MakeButton(canvas.Object, "B", 100, 100, onClick: () => clicks++);
        });
        // The centre of the 200×80 button at (100, 100). Clicking by position is needed here
        // because Click refuses a control that is not shown.
        var centre = new Vector2(200, 140);
        b.Interactable = false;
        kit.Input.ClickAt(centre);
        kit.Settle();
        // Each switch is turned back on before the next is turned off, so a click that gets
        // through points to a single cause.
        b.Interactable = true;
        var group = canvas.Object.Add<CanvasGroup>();
        group.Interactable = false;
        kit.Input.ClickAt(centre);
        kit.Settle();
        // The button's own Interactable is true again, so the Disabled state comes from the group
        // above it.
        Assert.Equal(SelectState.Disabled, b.State);
        group.Interactable = true;
        canvas.Enabled = false;
        kit.Input.ClickAt(centre);
        kit.Settle();
        Assert.Equal(0, clicks);
        Assert.Equal(0, kit.Ui.BuildDrawList().Count);
        Assert.Throws<InvalidOperationException>(() => kit.Input.Click(b));

        canvas.Enabled = true;
        kit.Input.Click(b);
        kit.Settle();
        Assert.Equal(1, clicks);
        Assert.NotEqual(0, kit.Ui.BuildDrawList().Count);
    }

    [Fact]
    public void Hover_and_pressed_states_tint_the_button_image()
    {
        using var kit = new UiTestKit();
        var b = kit.Build(() => UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100));
        var img = b.TargetGraphic!;
        // Builds a new draw list at each call, so it gives the colour for the state at that
        // moment.
        Color Drawn() => kit.Ui.BuildDrawList().Commands.First(c => c.Owner == img).Color;
        var normal = Drawn();
        kit.Input.MovePointer(new(200, 140));
        kit.Frames(1);
        Assert.Equal(SelectState.Hovered, b.State);
        Assert.Same(b, kit.Ui.Hovered);
        Assert.True(Drawn().R < normal.R);
        kit.Input.PointerDown();
        kit.Frames(1);
        Assert.Equal(SelectState.Pressed, b.State);
        var pressed = kit.Ui.BuildDrawList().Commands.First(c => c.Owner == img);
        Assert.True(pressed.Rect.Width < b.HitRect.Width, "pressed buttons shrink a little");
        Assert.Equal(b.HitRect.Center.X, pressed.Rect.Center.X, 3);   // towards their centre
        Assert.Equal(b.HitRect.Center.Y, pressed.Rect.Center.Y, 3);
        b.Interactable = false;
        // No frame has run since the change and the pointer is still down: the disabled look
        // applies at once and wins over the pressed one.
        Assert.True(Drawn().A < 1);
    }

    [Fact]
    public void Click_sound_plays_before_the_click_actions_and_failures_in_a_listener_are_logged()
    {
        // Uses HeadlessHost with rethrow off, because the first listener throws on purpose and the
        // run has to go on to the second.
        using var host = new HeadlessHost(rethrow: false);
        var order = new List<string>();
        var b = host.Build(() => UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100));
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => order.Add("second"));
        Button.ClickSound = () => order.Add("sound");
        host.Input.Click(b);
        host.Frames(3);
        Assert.Equal(new[] { "sound", "second" }, order);
        Assert.NotEmpty(host.Engine.LogCapture.Matching("boom"));
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target()
    {
        using var kit = new UiTestKit();
        var template = kit.Build(() =>
        {
            var b = UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100);
            var counter = b.Object.Add<Counter>();
            // Passing the method itself makes the Counter component the delegate's target, and
            // that reference is what copying has to redirect to the copy's own Counter.
            b.OnClick.AddListener(counter.Hit);
            return b;
        });
        var copy = Scene.Instantiate(template.Object, Vector3.Zero, Quaternion.Identity);
        copy.SetParent(template.Object.Parent, keepWorld: false);
        // Moves the copy to x 400, clear of the template, which ends at 300, so the click can only
        // land on one of them.
        copy.Get<UiRect>()!.Position = new(400, 0);
        kit.Frames(1);
        kit.Input.Click(copy.Get<Button>()!);
        kit.Settle();
        Assert.Equal(1, copy.Get<Counter>()!.Hits);
        Assert.Equal(0, template.Object.Get<Counter>()!.Hits);
    }

    [Fact]
    public void A_locked_pointer_does_not_reach_the_interface()
    {
        using var kit = new UiTestKit();
        int clicks = 0;
        var b = kit.Build(() => UiTestKit.MakeButton(Widgets.Canvas("C").Object, "B", 100, 100, onClick: () => clicks++));
        ChefShift.Platform.Input.PointerLocked = true;
        kit.Input.Click(b);
        kit.Settle();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_game_can_tell_when_the_pointer_is_over_the_interface_and_scripts_find_controls_by_name()
    {
        using var kit = new UiTestKit();
        int clicks = 0;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            Widgets.Panel(c.Object, "Hud", Widgets.At(Anchor.TopLeft, 0, 0, 300, 80), Color.Black);
            UiTestKit.MakeButton(c.Object, "Serve", 500, 500, onClick: () => clicks++);
        });
        kit.Input.MovePointer(new(100, 40));
        kit.Frames(1);
        Assert.True(kit.Ui.PointerOverInterface);
        kit.Input.MovePointer(new(900, 300));
        kit.Frames(1);
        // The point lies on the canvas but on no panel or button, so an empty canvas does not
        // count as interface.
        Assert.False(kit.Ui.PointerOverInterface);

        var serve = kit.Ui.FindControl("Serve");
        Assert.NotNull(serve);
        Assert.Null(kit.Ui.FindControl("Nothing"));
        kit.Input.Click(serve!.Object);
        kit.Settle();
        Assert.Equal(1, clicks);
        // The parent is the canvas object, which is no control, so aiming at it fails loudly
        // instead of clicking nothing.
        Assert.Throws<InvalidOperationException>(() => kit.Input.Click(serve.Object.Parent!));
    }

    sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    sealed class FrameProbe : Component
    {
        /// <summary>
        /// Has to be set before the first frame, since OnFrame adds to it without a null check; the
        /// test does so while building.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnFrame() => Log.Add("frame");
    }
}
