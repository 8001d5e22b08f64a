using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Faults;

/// <summary>A pad pulled out mid-shift: every held control lets go at once, and the shift plays on.</summary>
public sealed class PadUnpluggedTests
{
    [Fact]
    public void Held_pad_controls_release_once_and_the_shift_plays_on()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 2);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        var chef = DishesPickup.instance!.Object;
        var session = gameManager.instance!;
        var input = host.Input;

        void Unplug()
        {
            input.SetStick(Vector2.Zero);
            input.SetRightStick(Vector2.Zero);
            input.SetTriggers(0, 0);
            foreach (var b in Enum.GetValues<PadButton>()) input.ReleasePad(b);
        }

        // Walking up the dining room with the stick, a shoulder held and the triggers half in; then the pad goes.
        input.SetStick(new Vector2(0, -1));
        input.HoldPad(PadButton.LeftShoulder);
        input.SetTriggers(0.5f, 0.5f);
        var start = chef.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(start, chef.Transform.Position) > 0.3f, "the stick did not walk the chef");
        Unplug();
        host.Frames(5);
        Assert.Equal(0, Input.GetAxis(InputActions.Vertical));
        Assert.Equal(0, Input.GetAxis(GameActions.Throttle));
        var settled = chef.Transform.Position;
        host.RunSeconds(1);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        Assert.True(Vector3.Distance(settled, chef.Transform.Position) < 0.01f, "the chef kept walking after the pad was pulled out");

        // Unplugged with the back button held: its letting go is one back press, so the shift pauses once.
        input.SetStick(new Vector2(0, 1));
        input.HoldPad(PadButton.East);
        host.RunSeconds(0.3f);
        Assert.True(Input.GetButton(InputActions.Back));
        Unplug();
        int backUps = 0, backHeld = 0;
        for (int f = 0; f < 30; f++)
        {
            host.Frame();
            if (Input.GetButtonUp(InputActions.Back)) backUps++;
            if (Input.GetButton(InputActions.Back)) backHeld++;
        }
        Assert.Equal(1, backUps);
        Assert.Equal(0, backHeld);
        Assert.Equal(GameStatus.Pause, session.gameStatus);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));

        // The player answers on the keyboard: play resumes with the chef standing, and a pad plugged back in walks him.
        input.Tap(Key.Escape);
        host.Frames(3);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        settled = chef.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(settled, chef.Transform.Position) < 0.01f, "the chef walked on a stick that was unplugged");
        input.SetStick(new Vector2(0, -1));
        host.RunSeconds(0.5f);
        input.SetStick(Vector2.Zero);
        Assert.True(Vector3.Distance(settled, chef.Transform.Position) > 0.3f, "the chef did not walk after the pad came back");
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));
    }
}
