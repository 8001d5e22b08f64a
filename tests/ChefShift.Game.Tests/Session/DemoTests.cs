/*
 * Drives a three-step overlay and a timed tap button with its popup through a headless host and
 * fixed amounts of time. The constructor registers Build as the maker of the 06_GamePlay scene and
 * loads it, so a reload runs Build again and replaces the objects that the test fields point to.
 * Each test advances the host, calls the two components directly, then checks active flags, saved
 * integers and the time scale.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class DemoTests : IDisposable
{
    readonly MemoryPrefsStore _prefs = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Counts scene builds, so a value of 2 proves that a button really reloaded the scene.
    /// </summary>
    int _builds;
    Demo _demo = null!;
    DemoController _controller = null!;
    SceneObject[] _steps = null!;

    public DemoTests()
    {
        var order = new BuildOrder();
        order.Add("01_Splash", () => new SceneObject("Splash"));
        order.Add("06_GamePlay", Build);
        _host = new HeadlessHost(prefs: _prefs, buildOrder: order);
        _host.Load("06_GamePlay");
    }

    void Build()
    {
        _builds++;
        var root = new SceneObject("Demo");
        var overlay = new SceneObject("Overlay", root);
        // The overlay and its steps start hidden, so whatever a test later finds active was
        // switched on by Demo.
        overlay.SetActive(false);
        _steps = Enumerable.Range(0, 3).Select(i => new SceneObject("Step " + i, overlay)).ToArray();
        foreach (var s in _steps) s.SetActive(false);
        _demo = root.Add<Demo>(d => { d.DemoList = _steps; d.DemoObj = overlay; });
        var hud = new SceneObject("Hud", root);
        var tap = new SceneObject("Tap", hud);
        var pop = new SceneObject("Popup", root);
        hud.SetActive(false);
        tap.SetActive(false);
        pop.SetActive(false);
        _controller = root.Add<DemoController>(c => { c.Hud = hud; c.TapBtn = tap; c.DemoConmpletePop = pop; });
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Reads each step's own flag, whatever the overlay's state, and gives -1 when no step is on.
    /// </summary>
    int Shown() => Array.FindIndex(_steps, s => s.ActiveSelf);

    [Fact]
    public void Three_steps_show_in_turn_and_the_fourth_call_closes_the_overlay()
    {
        // 0.95 and then 0.1 seconds bracket the one-second mark at which the first step appears.
        _host.RunSeconds(0.95f);
        Assert.True(_demo.DemoObj!.ActiveSelf);
        Assert.Equal(-1, Shown());
        _host.RunSeconds(0.1f);
        Assert.Equal(0, Shown());
        _demo.OnDemo();
        Assert.Equal(1, Shown());
        _demo.OnDemo();
        Assert.Equal(2, Shown());
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Demo));
        _demo.OnDemo();
        Assert.False(_demo.DemoObj.ActiveSelf);
        Assert.Equal(1, _prefs.GetInt(SavedKeys.Demo));
        // A call after the end must change nothing: DemoNum stays at 3 and the flag at 1.
        _demo.OnDemo();
        Assert.Equal(3, _demo.DemoNum);
        Assert.Equal(1, _prefs.GetInt(SavedKeys.Demo));
    }

    [Fact]
    public void The_tap_button_comes_after_three_seconds_and_the_popup_freezes_time()
    {
        _host.Frame();
        Assert.Same(_controller, DemoController.instance);
        Assert.True(_controller.Hud!.ActiveSelf);
        _host.RunSeconds(2.9f);
        Assert.False(_controller.TapBtn!.ActiveSelf);
        _host.RunSeconds(0.15f);
        Assert.True(_controller.TapBtn.ActiveSelf);
        _controller.HereYouGoCall();
        _host.RunSeconds(0.95f);
        Assert.False(_controller.DemoConmpletePop!.ActiveSelf);
        _host.RunSeconds(0.1f);
        Assert.True(_controller.DemoConmpletePop.ActiveSelf);
        Assert.False(_controller.Hud.ActiveSelf);
        Assert.Equal(0, Time.Scale);
    }

    [Theory]
    [InlineData("next", 1)]
    [InlineData("retry", 0)]
    public void Both_popup_buttons_restore_time_and_reload_the_scene(string button, int flag)
    {
        _host.RunSeconds(1.1f);
        _demo.OnDemo(); _demo.OnDemo(); _demo.OnDemo(); // the steps ran out: "Demo" is already 1
        _controller.DemoComplete();
        if (button == "next") _controller.NextBtn(); else _controller.RetryBtn();
        Assert.Equal(1, Time.Scale);
        Assert.Equal(flag, _prefs.GetInt(SavedKeys.Demo));
        // The flag and time scale are checked before this frame because the buttons set them at
        // once, while the rebuild needs a frame.
        _host.Frame();
        Assert.Equal(2, _builds);
        Assert.Equal("06_GamePlay", Scenes.ActiveName);
        // Build replaced _controller with one whose Hud is off, so the new controller needs a
        // frame to show it, which it does only with the flag at 0.
        _host.Frame();
        Assert.Equal(flag == 0, _controller.Hud!.ActiveSelf);
    }
}
