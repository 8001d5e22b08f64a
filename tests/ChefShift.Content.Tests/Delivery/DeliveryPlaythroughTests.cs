/*
 * Rides levels 8 and 10 from the start to their end through DeliveryDriver, which loads the scene
 * and fails with the robot's state when a wait times out. The tests follow the scooter's physics
 * body: it turns kinematic when a stop is reached and dynamic again when the cut-scene hands back
 * control. The waits therefore have to run in story order, since the same flag marks the shop and
 * the final stop. A further test leaves the controls untouched and expects the countdown to end
 * the run.
 */
using ChefShift.Content.Levels.Delivery;
using ChefShift.Content.Levels.Story;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>Level 8 ridden to the end by the robot in every mode on the free scooter and the dearest one.</summary>
public sealed class ScooterDeliveryPlaythroughTests
{
    /// <summary>
    /// Gives eight cases, four modes by the first and last entries of the scooter list.
    /// </summary>
    public static TheoryData<int, int> Runs()
    {
        var d = new TheoryData<int, int>();
        for (int mode = 0; mode < 4; mode++)
            foreach (int scooter in new[] { 0, Scooters.Models.Count - 1 }) d.Add(mode, scooter);
        return d;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Riding_to_the_shop_and_the_kitchen_completes_the_level_with_time_to_spare(int mode, int scooter)
    {
        using var p = new DeliveryDriver(mode, 8, scooter);
        var pickup = Scene.FindFirst<PickupPoint>()!;
        var body = DeliveryDriver.Scooter.Get<PhysicsBody>()!;
        p.Until(() => body.IsKinematic, "did not arrive at the shop");
        Assert.False(pickup.CardBoxes!.ActiveSelf);
        // Waiting for the release matters: the next wait is for kinematic again, and would be met
        // at once while the shop's cut-scene still held the body.
        p.Until(() => !body.IsKinematic, "the cut-scene did not hand back", 8);
        Assert.True(pickup.CardBoxes!.ActiveInHierarchy, "the boxes ride on the scooter");
        Assert.True(Game.Timer.Instance!.timer);
        p.Until(() => body.IsKinematic, "did not arrive at the kitchen");
        // Read on arrival, before the closing cut-scene, so the margin measures the ride alone.
        float left = Game.Timer.Instance!.timeValue;
        Assert.True(left > 25, $"only {left:0} s left");
        p.Until(() => DeliveryDriver.Session.gameStatus == GameStatus.LevelComplete, "the closing cut-scene did not complete the level", 8);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.Dialogs[1]!.ActiveSelf, 2));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(2, 10)]
    public void An_idle_run_fails_when_the_countdown_runs_out(int mode, int level)
    {
        // The step of 0.1 s is 2.5 times the driver's usual 0.04 s, so the long wait takes fewer
        // frames; 110 s is about 1100 of them.
        using var p = new DeliveryDriver(mode, level, 0, frameTime: 0.1f, robot: false);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.gameStatus == GameStatus.GameOver, 110));
        Assert.True(DeliveryDriver.Session.IsTimeOver);
    }
}

/// <summary>Level 10 ridden and walked to the end by the robot in every mode on two scooters; the last-level dialog closes the game.</summary>
public sealed class DeliveryAndWalkPlaythroughTests
{
    public static TheoryData<int, int> Runs() => ScooterDeliveryPlaythroughTests.Runs();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Riding_the_manager_home_and_walking_them_to_the_door_ends_the_game(int mode, int scooter)
    {
        using var p = new DeliveryDriver(mode, 10, scooter);
        var body = DeliveryDriver.Scooter.Get<PhysicsBody>()!;
        p.Until(() => body.IsKinematic, "did not arrive at the shop");
        p.Until(() => !body.IsKinematic, "the cut-scene did not hand back", 8);
        p.Until(() => body.IsKinematic, "did not arrive in the manager's street");
        var drop = Scene.FindFirst<DropOffL10>()!;
        p.Until(() => drop.Player_Manager!.ActiveSelf, "the manager did not get off", 8);
        Assert.False(drop.PlayerCar!.ActiveSelf);
        Assert.True(drop.Dummy_Car!.ActiveSelf, "the scooter stays parked");
        Assert.False(Game.Timer.Instance!.timer);

        var meet = Scene.FindFirst<MeetinhWithWaiter>()!;
        // On foot the map is gone: the arrow at the manager's feet leads to the waiter.
        var guide = Scene.FindFirst<StoryGuide>()!;
        // Gives the guide two frames to pick its target once the manager is on foot.
        p.Host.Frames(2);
        Assert.Same(meet.Marker, guide.Target);
        Assert.True(guide.Arrow!.ActiveSelf, "the arrow shows the way to the waiter");
        p.Until(() => meet.Button!.ActiveSelf, "the goodbye button did not show", 20);
        // The one-second limit checks that the robot presses the button soon after it shows; the
        // cut-scene starting is the proof of the press.
        p.Until(() => meet.IsInCutscene, "the goodbye button was not pressed", 1);
        p.Until(() => meet.PathToApartment!.ActiveSelf, "the footsteps to the apartment did not show", 8);
        Assert.False(Game.Timer.Instance!.timer, "the walk home stays untimed after the goodbye");

        var home = Scene.FindFirst<GoingToApartment>()!;
        p.Until(() => home.Button!.ActiveSelf, "the door button did not show", 20);
        p.Until(() => DeliveryDriver.Session.gameStatus == GameStatus.LevelComplete, "the door's cut-scene did not complete the level", 10);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.Dialogs[2]!.ActiveSelf, 2), "the last-level dialog shows");
    }
}
