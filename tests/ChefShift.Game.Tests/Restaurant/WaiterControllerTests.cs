using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class WaiterControllerTests
{
    // Orders: table k orders dish k % 7 (so table 7 orders Chicken, table 8 Brocoli, like table 1).
    // The controller's first frame is the test's own: a rest planned before it would make the path's end the
    // standing point, and that reads as reached.
    static WaiterRig Ready(ShiftFixture f, int tables) => Ready(f, tables, out _);

    static WaiterRig Ready(ShiftFixture f, int tables, out Chef chef)
    {
        var r = WaiterRig.Build(f, ShiftKind.Of(tables));
        chef = f.Build(() => Chef.Build());
        r.Controller.Enabled = false;
        f.Frame();
        for (int k = 1; k <= tables; k++) r.SetDish(k, k % 7);
        r.Anim.SetBool("Reached", false);
        r.Controller.Enabled = true;
        return r;
    }

    static void Apply(WaiterRig r, string flags) => r.Apply(flags);

    [Theory]
    // The one-table shift: served or walked out, rest; carrying, serve; seated and the chef not on it, fetch.
    [InlineData(1, "", "stand", -1, false)]
    [InlineData(1, "A1", "pass:1", -1, true)]
    [InlineData(1, "A1 P1", "serve:1", -1, false)]
    [InlineData(1, "P1", "serve:1", -1, false)]
    [InlineData(1, "A1 S1 P1", "stand", -1, false)]
    [InlineData(1, "A1 S1", "stand", -1, false)]
    [InlineData(1, "A1 S1 W1", "stand", -1, false)]
    [InlineData(1, "A1 X1", "stand", -1, false)]
    [InlineData(1, "A1 C1", "stand", -1, false)]
    [InlineData(1, "A1 C2", "pass:1", -1, true)]
    [InlineData(1, "A1 P1 C1", "serve:1", -1, false)]
    // The three-table shift: the lowest-numbered seated, waiting table, whatever is served around it.
    [InlineData(3, "", "stand", 0, false)]
    [InlineData(3, "A1", "pass:1", 1, true)]
    [InlineData(3, "A2", "pass:2", 2, true)]
    [InlineData(3, "A3", "pass:3", 3, true)]
    [InlineData(3, "A1 A2 A3", "pass:1", 1, true)]
    [InlineData(3, "A1 S1 A2", "pass:2", 2, true)]
    [InlineData(3, "A1 S1 W1", "stand", 0, false)]
    [InlineData(3, "A1 S1 W1 A2", "pass:2", 2, true)]
    [InlineData(3, "A1 A2 S1 S2", "stand", 0, false)]
    [InlineData(3, "A2 A3 S2", "pass:3", 3, true)]
    [InlineData(3, "A1 A2 A3 S1 S2", "pass:3", 3, true)]
    [InlineData(3, "A1 X1 A3", "pass:3", 3, true)]
    [InlineData(3, "S3", "stand", 0, false)]
    // Carrying: to the serving point of the table the plate is for; a plate for a judged table goes back at once.
    [InlineData(3, "A1 P1", "serve:1", 1, false)]
    [InlineData(3, "A1 A2 P2", "serve:2", 2, false)]
    [InlineData(3, "A1 A2 S2 P2", "pass:1", 1, true)]
    [InlineData(3, "A1 S1 P1", "stand", 0, false)]
    // The chef holding a waiting guest's dish carries that table's plate; a dish nobody waiting ordered carries none.
    [InlineData(3, "A1 C1", "stand", 0, false)]
    [InlineData(3, "A1 A2 C1", "pass:2", 2, true)]
    [InlineData(3, "A1 A2 C2", "pass:1", 1, true)]
    [InlineData(3, "A1 A2 C3", "pass:1", 1, true)]
    [InlineData(3, "A1 A2 C0", "pass:1", 1, true)]
    [InlineData(3, "A1 A2 P1 C1", "serve:1", 1, false)]
    // The five-table shift.
    [InlineData(5, "A1 S2", "pass:1", 1, true)]
    [InlineData(5, "A* S..2", "pass:3", 3, true)]
    [InlineData(5, "A* S..4", "pass:5", 5, true)]
    [InlineData(5, "A* S..4 P5", "serve:5", 5, false)]
    [InlineData(5, "A* S..5", "stand", 0, false)]
    [InlineData(5, "A* S1 S2 S3 S5", "pass:4", 4, true)]
    [InlineData(5, "A3 A5", "pass:3", 3, true)]
    [InlineData(5, "A4 A5 C4", "pass:5", 5, true)]
    [InlineData(5, "A* S..4 C5", "stand", 0, false)]
    [InlineData(5, "S2 S3 S4 S5", "stand", 0, false)]
    // The eight-table shift: the chef serving table 3 ahead of Robo's turn leaves him the others.
    [InlineData(8, "A1", "pass:1", 1, true)]
    [InlineData(8, "A* S3", "pass:1", 1, true)]
    [InlineData(8, "A1 A2 A3 S1 S2 S4", "pass:3", 3, true)]
    [InlineData(8, "A* S..6", "pass:0", 7, true)]
    [InlineData(8, "A* S..7", "pass:1", 8, true)]
    [InlineData(8, "A* S..6 S8", "pass:0", 7, true)]
    [InlineData(8, "A* S..7 P8", "serve:8", 8, false)]
    [InlineData(8, "A* S..8", "stand", 0, false)]
    [InlineData(8, "A* S..8 P8", "stand", 0, false)]
    // Tables 1 and 8 both ordered Brocoli: the chef's is for table 1, so Robo fetches the same dish for table 8.
    [InlineData(8, "A1 A8 C1", "pass:1", 8, true)]
    [InlineData(8, "A8 C1", "stand", 0, false)]
    public void The_rules_pick_one_destination_per_frame(int tables, string flags, string heading, int target, bool fetching)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables, out var chef);
        r.Apply(flags, chef);
        f.Frame();
        Assert.Equal(heading, r.Heading());
        Assert.Equal(target, r.Target);
        Assert.Equal(fetching, r.Anim.GetBool("IsWalking"));
        // Only a plate for a table still waiting stays in hand.
        Assert.Equal(heading.StartsWith("serve:", StringComparison.Ordinal), r.Picked);
        if (!r.Picked) Assert.Null(r.CarriesFor);
        Assert.Equal(heading == "stand" && tables > 1 ? 1 : 0, Log.Count("Position Changed"));
    }

    [Theory]
    [InlineData(3, "served")] [InlineData(3, "wrong")] [InlineData(3, "walked out")]
    [InlineData(5, "served")] [InlineData(5, "walked out")]
    [InlineData(8, "served")] [InlineData(8, "wrong")] [InlineData(8, "walked out")]
    public void A_plate_carried_for_a_table_judged_on_the_way_goes_back_and_he_turns_to_the_next_table_at_once(int tables, string judged)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        r.Apply("A1 A2 A3");
        r.Carry(2, shown: true);
        r.Pose.ikActive = true;
        f.Frame();
        Assert.Equal("serve:2", r.Heading());
        Judge(r, 2, judged);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Carried));
        Assert.False(r.Picked);
        Assert.Null(r.CarriesFor);
        Assert.False(r.Pose.ikActive);
        Assert.Equal(1, r.Target);
        Assert.Equal("pass:1", r.Heading());
        // Nothing more to hand back in the frames after.
        f.Frames(3);
        Assert.Equal("pass:1", r.Heading());
        Assert.Equal(0, Log.Count("Position Changed"));
    }

    static void Judge(WaiterRig r, int k, string how)
    {
        switch (how)
        {
            case "served": r.Set(k, "isServed", true); break;
            case "wrong": r.Set(k, "isServed", true); r.Set(k, "wrongServe", true); break;
            case "walked out": ((SeatBase)r.Seats[k - 1]).WalkOut(); break;
        }
    }

    [Theory]
    [InlineData("served")]
    [InlineData("wrong")]
    [InlineData("walked out")]
    public void The_one_table_waiter_puts_his_plate_back_once_the_table_is_judged_and_rests(string judged)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 1);
        r.Apply("A1");
        r.Carry(1, shown: true);
        r.Pose.ikActive = true;
        f.Frame();
        Assert.Equal("serve:1", r.Heading());
        Judge(r, 1, judged);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Carried));
        Assert.False(r.Picked);
        Assert.Null(r.CarriesFor);
        Assert.False(r.Pose.ikActive);
        Assert.Equal("stand", r.Heading());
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
        r.Apply("A* S..5");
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
