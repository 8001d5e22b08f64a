using ChefShift.Content.Levels.Delivery;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>Level 8 ridden to the end in every mode on the free scooter and the dearest one.</summary>
public sealed class ScooterDeliveryPlaythroughTests
{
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
        p.Ride(ScooterDelivery.ToShop, () => body.IsKinematic);
        Assert.False(pickup.CardBoxes!.ActiveSelf);
        p.Skip(() => !body.IsKinematic);
        Assert.True(pickup.CardBoxes!.ActiveInHierarchy, "the boxes ride on the scooter");
        Assert.True(Game.Timer.Instance!.timer);
        p.Ride(ScooterDelivery.ToKitchen, () => body.IsKinematic);
        float left = Game.Timer.Instance!.timeValue;
        Assert.True(left > 25, $"only {left:0} s left");
        p.Skip(() => DeliveryDriver.Session.gameStatus == GameStatus.LevelComplete);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.Dialogs[1]!.ActiveSelf, 2));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(2, 10)]
    public void An_idle_run_fails_when_the_countdown_runs_out(int mode, int level)
    {
        using var p = new DeliveryDriver(mode, level, 0, frameTime: 0.1f);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.gameStatus == GameStatus.GameOver, 110));
        Assert.True(DeliveryDriver.Session.IsTimeOver);
    }
}

/// <summary>Level 10 ridden and walked to the end in every mode on two scooters; the last-level dialog closes the game.</summary>
public sealed class DeliveryAndWalkPlaythroughTests
{
    public static TheoryData<int, int> Runs() => ScooterDeliveryPlaythroughTests.Runs();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Riding_the_manager_home_and_walking_them_to_the_door_ends_the_game(int mode, int scooter)
    {
        using var p = new DeliveryDriver(mode, 10, scooter);
        var body = DeliveryDriver.Scooter.Get<PhysicsBody>()!;
        p.Ride(DeliveryAndWalk.ToShop, () => body.IsKinematic);
        p.Skip(() => !body.IsKinematic);
        p.Ride(DeliveryAndWalk.ToStreet, () => body.IsKinematic);
        var drop = Scene.FindFirst<DropOffL10>()!;
        p.Skip(() => drop.Player_Manager!.ActiveSelf);
        Assert.False(drop.PlayerCar!.ActiveSelf);
        Assert.True(drop.Dummy_Car!.ActiveSelf, "the scooter stays parked");
        Assert.False(Game.Timer.Instance!.timer);

        var walk = DeliveryAndWalk.Points(p.Map);
        var meet = Scene.FindFirst<MeetinhWithWaiter>()!;
        p.Walk(walk.Waiter);
        Assert.True(p.Host.RunUntil(() => meet.Button!.ActiveSelf, 1), "the goodbye button shows");
        p.Host.Input.Click(meet.Button!);
        Assert.True(p.Host.RunUntil(() => meet.IsInCutscene, 1));
        p.Skip(() => meet.PathToApartment!.ActiveSelf);

        var home = Scene.FindFirst<GoingToApartment>()!;
        p.Walk(walk.Apartment - new System.Numerics.Vector3(0, 0, 1.3f)); // the door is in the wall: stop on the step
        Assert.True(p.Host.RunUntil(() => home.Button!.ActiveSelf, 1), "the door button shows");
        p.Host.Input.Click(home.Button!);
        p.Skip(() => DeliveryDriver.Session.gameStatus == GameStatus.LevelComplete);
        Assert.True(p.Host.RunUntil(() => DeliveryDriver.Session.Dialogs[2]!.ActiveSelf, 2), "the last-level dialog shows");
    }
}
