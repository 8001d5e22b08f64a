using System.Numerics;
using ChefShift.Platform;
using ChefShift.Platform.Tests.Interface;

namespace ChefShift.Platform.Tests.Input;

public class FuzzInputTests
{
    // A screen with a modal dialog of two buttons, and an empty scene to go to.
    static BuildOrder Screens(List<string> clicks) => new BuildOrder()
        .Add("Dialog", () =>
        {
            var (_, dialog) = Widgets.Modal(Widgets.Canvas("Top").Object, "Modal", 500, 300, active: true);
            UiTestKit.MakeButton(dialog.Object, "Yes", 20, 180, onClick: () => clicks.Add("Yes"));
            UiTestKit.MakeButton(dialog.Object, "No", 280, 180, onClick: () => clicks.Add("No"));
        })
        .Add("Empty", () => { });

    /// <summary>Every frame's input as text, for comparing two runs.</summary>
    static List<string> Record(int seed, int frames, float frameTime, out List<string> clicks, out FuzzInput fuzz)
    {
        clicks = new List<string>();
        using var host = new HeadlessHost(frameTime: frameTime, buildOrder: Screens(clicks));
        fuzz = new FuzzInput(seed, host.Engine);
        host.Engine.Input.Source = fuzz;
        host.Load("Dialog");
        var seen = new List<string>();
        var ui = host.Engine.System<InterfaceSystem>();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            var f = host.Engine.Input.Now;
            seen.Add($"{string.Concat(f.Keys.Select(k => k ? '1' : '0'))} {string.Concat(f.Pad.Select(k => k ? '1' : '0'))} " +
                     $"{f.Pointer[0]}{f.Pointer[1]} {f.PointerPosition} {f.LeftStick} {f.RightStick} {f.LeftTrigger} {f.Scroll} {f.PointerInWindow} {ui.ScreenSize}");
        }
        return seen;
    }

    [Fact]
    public void One_seed_replays_the_same_input_frame_for_frame_and_another_seed_differs()
    {
        var a = Record(11, 3000, 1f / 30, out var clicksA, out var fuzz);
        var b = Record(11, 3000, 1f / 30, out var clicksB, out _);
        var c = Record(12, 3000, 1f / 30, out _, out _);
        Assert.Equal(a, b);
        Assert.Equal(clicksA, clicksB);
        Assert.NotEqual(a, c);
        // A hundred seconds of it touch every kind of input, and reach the dialog's buttons.
        var n = fuzz.Counts;
        Assert.True(n.Keys > 0 && n.PadButtons > 0 && n.Sticks > 0 && n.Clicks > 0 && n.AimedClicks > 0 && n.Drags > 0 && n.Resizes > 0 && n.FocusLosses > 0 && n.Pauses > 0, n.ToString());
        Assert.Contains("Yes", clicksA);
        Assert.Contains("No", clicksA);
        Assert.DoesNotContain(a, line => line[(int)Key.F12] == '1'); // never the screenshot key, which writes files
    }

    [Fact]
    public void While_focus_is_lost_nothing_is_held_and_the_pointer_is_outside()
    {
        using var host = new HeadlessHost(frameTime: 1f / 30, buildOrder: Screens(new()));
        var fuzz = new FuzzInput(3, host.Engine);
        host.Engine.Input.Source = fuzz;
        host.Load("Dialog");
        int lostFrames = 0;
        for (int i = 0; i < 6000; i++)
        {
            host.Frame();
            if (!fuzz.FocusLost) continue;
            var f = host.Engine.Input.Now;
            lostFrames++;
            // A back-key resume may land in the first frame away; nothing else is down.
            Assert.False(f.PointerInWindow);
            Assert.DoesNotContain(true, f.Pointer);
            Assert.DoesNotContain(true, f.Pad);
            Assert.Equal(Vector2.Zero, f.LeftStick);
        }
        Assert.True(lostFrames > 30, $"focus was lost for {lostFrames} frames only");
    }

    [Fact]
    public void A_modal_dialog_of_the_scene_left_behind_does_not_break_the_next_scene_s_controls()
    {
        // Found by the fuzz: the modal layers of the last layout pointed into the scene just unloaded.
        using var host = new HeadlessHost(buildOrder: Screens(new()));
        var ui = host.Engine.System<InterfaceSystem>();
        host.Load("Dialog");
        host.Frames(2);
        var controls = new List<Selectable>();
        ui.FocusCandidates(controls);
        Assert.Equal(2, controls.Count);
        host.Load("Empty");
        ui.FocusCandidates(controls);
        Assert.Empty(controls);
        host.Frames(2);
        ui.FocusCandidates(controls);
        Assert.Empty(controls);
    }
}
