using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class WaiterControllerTests
{
    // Orders: table k orders dish k % 7 (so table 7 orders Chicken, table 8 Brocoli, like tables 7 and 1 apart).
    static WaiterRig Ready(ShiftFixture f, int tables)
    {
        var r = WaiterRig.Build(f, ShiftKind.Of(tables));
        f.Frame();
        for (int k = 1; k <= tables; k++) r.SetDish(k, k % 7);
        r.Anim.SetBool("Reached", false);
        return r;
    }

    /// <summary>"A1 S1 W1 P": arrival, served, wrong at table 1, picked; digits name tables.</summary>
    static void Apply(WaiterRig r, string flags)
    {
        foreach (var token in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "P") { r.Picked = true; continue; }
            if (token.StartsWith("A*")) { for (int k = 1; k <= r.Kind.Tables; k++) r.Set(k, "isArrived", true); continue; }
            if (token.StartsWith("S..")) { int to = int.Parse(token[3..]); for (int k = 1; k <= to; k++) r.Set(k, "isServed", true); continue; }
            int n = int.Parse(token[1..]);
            r.Set(n, token[0] switch { 'A' => "isArrived", 'S' => "isServed", 'W' => "wrongServe", _ => throw new ArgumentException(token) }, true);
        }
    }

    [Theory]
    // The one-table shift.
    [InlineData(1, "", "none", false)]
    [InlineData(1, "A1", "pass:1", true)]
    [InlineData(1, "A1 P", "serve:1", false)]
    [InlineData(1, "P", "serve:1", false)]
    [InlineData(1, "A1 S1 P", "stand", false)]
    [InlineData(1, "A1 S1", "pass:1", true)]
    // The three-table shift.
    [InlineData(3, "A1", "pass:1", true)]
    [InlineData(3, "A1 W1", "none", false)]
    [InlineData(3, "A1 S1 W1", "none", false)]
    [InlineData(3, "A1 P", "serve:1", false)]
    [InlineData(3, "A1 P W1", "none", false)]
    [InlineData(3, "A1 S1", "none", false)]
    [InlineData(3, "A1 S1 A2", "pass:2", true)]
    [InlineData(3, "A1 S1 A2 P", "none", false)]
    [InlineData(3, "A1 A2 S1 S2", "pass:2", true)]
    [InlineData(3, "A1 A2 A3 S1 S2", "pass:3", true)]
    [InlineData(3, "A2 A3 S2", "none", false)]
    [InlineData(3, "S3", "stand", false)]
    [InlineData(3, "A1 S3 P", "stand", false)]
    // The five-table shift.
    [InlineData(5, "A1", "pass:1", true)]
    [InlineData(5, "A1 S1", "pass:1", true)]
    [InlineData(5, "A1 S1 W1", "pass:1", true)]
    [InlineData(5, "A1 S1 A2", "pass:2", true)]
    [InlineData(5, "A1 S2", "none", false)]
    [InlineData(5, "A1 P", "serve:1", false)]
    [InlineData(5, "A1 S1 P", "none", false)]
    [InlineData(5, "A* S..2", "pass:3", true)]
    [InlineData(5, "A* S..4", "pass:5", true)]
    [InlineData(5, "A* S..4 P", "none", false)]
    [InlineData(5, "A2 A3 A4 A5 S..3", "pass:4", true)]
    [InlineData(5, "A* S1 S2 S3 S5", "none", false)]
    // Rule N does not test S_N, so once all are served it fetches every frame and the last rule overrides it.
    [InlineData(5, "A* S..5", "stand", true)]
    [InlineData(5, "S2 S3 S4 S5", "none", false)]
    // The eight-table shift.
    [InlineData(8, "A1", "pass:1", true)]
    [InlineData(8, "A1 S1", "pass:1", true)]
    [InlineData(8, "A* S..6", "pass:0", true)]
    [InlineData(8, "A* S..7", "pass:1", true)]
    [InlineData(8, "A1 A2 A3 S1 S2 S4", "none", false)]
    [InlineData(8, "A* S..7 P", "none", false)]
    [InlineData(8, "A* S..8", "stand", true)]
    [InlineData(8, "A* S..7 S8 P", "stand", false)]
    public void The_rules_pick_one_destination_per_frame(int tables, string flags, string heading, bool fetching)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        Apply(r, flags);
        f.Frame();
        Assert.Equal(heading, r.Heading());
        Assert.Equal(fetching, r.Anim.GetBool("IsWalking"));
        Assert.Equal(heading == "stand" && tables > 1 ? 1 : 0, Log.Count("Position Changed"));
    }

    [Fact]
    public void The_three_table_last_rule_empties_the_hands_every_frame()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 3);
        Apply(r, "S3 P");
        r.Carried[2]!.SetActive(true);
        f.Frame();
        Assert.False(r.Picked);
        Assert.Empty(ShiftFixture.Shown(r.Carried));
        r.Picked = true;
        f.Frames(3);
        Assert.False(r.Picked);
        Assert.Equal(4, Log.Count("Position Changed"));
    }

    [Fact]
    public void The_one_table_waiter_hides_its_plate_once_served()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 1);
        Apply(r, "A1 S1 P");
        r.Carried[1]!.SetActive(true);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Carried));
        Assert.True(r.Picked);
        Assert.Equal(0, Log.Count("Position Changed"));
    }

    [Theory]
    [InlineData(1)] [InlineData(3)] [InlineData(5)] [InlineData(8)]
    public void At_rest_for_a_frame_the_waiter_stops_walking_and_faces_the_standing_rotation(int tables)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        Apply(r, "A1");
        f.Frame();
        Assert.True(r.Anim.GetBool("IsWalking"));
        // The agent cannot move (speed 0), so this frame counts as at rest...
        Assert.True(r.Anim.GetBool("Reached"));
        Assert.True(r.Anim.GetBool("IsStanding"));
        // ...and the next one lowers IsWalking after the fetch raised it, and turns the waiter.
        f.Frame();
        Assert.False(r.Anim.GetBool("IsWalking"));
        Assert.True(MathX.Angle(r.Waiter.Transform.Rotation, r.Standing.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void A_path_ending_at_the_standing_point_counts_as_reached_while_moving()
    {
        using var f = new ShiftFixture(floor: true);
        var r = WaiterRig.Build(f, ShiftKind.Five, speed: 2);
        f.Frame();
        Apply(r, "A* S..5");
        f.Frames(3);
        Assert.True(r.Agent.Velocity.Length() > 0.01f);
        Assert.Equal("stand", r.Heading());
        // Step 3 lowered Reached (moving) but step 1 raises it from the path's end before step 2 reads it.
        Assert.False(r.Anim.GetBool("Reached"));
        Assert.True(MathX.Angle(r.Waiter.Transform.Rotation, r.Standing.Transform.Rotation) < 0.5f);
        Assert.False(r.Anim.GetBool("IsWalking"));
        Assert.False(r.Anim.GetBool("IsStanding"));
    }

    [Fact]
    public void First_enable_stands_the_waiter_still()
    {
        using var f = new ShiftFixture(floor: true);
        var r = WaiterRig.Build(f, ShiftKind.Eight);
        f.Frame();
        Assert.True(r.Anim.GetBool("IsStanding"));
        Assert.False(r.Anim.GetBool("IsWalking"));
        Assert.Same(r.Agent, SeatRig.Read<NavAgent>(r.Controller, "navMeshAgent"));
        Assert.Same(r.Anim, SeatRig.Read<Animator>(r.Controller, "animator"));
        Assert.Same(r.Controller, WaiterControllerL4.instance);
    }

    [Theory]
    [InlineData(1)] [InlineData(3)] [InlineData(5)] [InlineData(8)]
    public void A_controller_whose_shift_is_not_loaded_does_nothing(int tables)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        // The first table goes away with its level; every customer has arrived.
        Scene.DestroyNow(r.Seats[0].Object);
        Apply(r, "A*");
        f.Frames(2);
        Assert.Equal("none", r.Heading());
        Assert.False(r.Anim.GetBool("IsWalking"));
    }

    [Theory]
    [InlineData(3, 3)] [InlineData(5, 5)] [InlineData(8, 8)]
    public void Each_position_operation_sends_the_waiter_to_its_own_serving_point(int tables, int ops)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        for (int k = 1; k <= ops; k++)
        {
            r.Controller.GetType().GetMethod($"ServingPos{k}Allocation")!.Invoke(r.Controller, null);
            Assert.Equal("serve:" + k, r.Heading());
        }
        r.Controller.GetType().GetMethod("StandingPosAllocation")!.Invoke(r.Controller, null);
        Assert.Equal("stand", r.Heading());
        Assert.Equal(ops + 1, Log.Count("Position Changed"));
    }
}
