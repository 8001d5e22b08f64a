/*
 * Checks when the waiter robot takes a plate from the pass: it must be the dish of the table whose
 * turn it is, and he must stay at the plate for PassMoment.Seconds. Ready builds a shift of one,
 * three, five or eight tables with a chef, seven plates and a known dish per table. Tests then set
 * the tables' state with a flag string, move the robot onto a plate and let the moment run out
 * with StayForTheMoment. The result is read from the rig: the carried dish, the seat it is for and
 * the robot's heading.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class DishPickTests
{
    /// <summary>
    /// Seven plates in a row centred on x = 0: dish 0 at -9, dish 3 at 0, dish 6 at 9.
    /// </summary>
    static Vector3 PlateAt(int dish) => new(dish * 3 - 9, 0, 20);

    // The controller runs beside the pick, as in the shift: the pick takes the plate only for his target. Robo
    // stands still (speed 0) wherever the test puts him.
    static WaiterRig Ready(ShiftFixture f, int tables) => Ready(f, tables, out _);

    static WaiterRig Ready(ShiftFixture f, int tables, out Chef chef)
    {
        var r = WaiterRig.Build(f, ShiftKind.Of(tables));
        chef = f.Build(() => Chef.Build());
        f.Build(() =>
        {
            for (int d = 0; d < 7; d++)
            {
                var plate = new SceneObject("Plate" + d) { Tag = DishMenu.PlateTags[d] };
                plate.Transform.Position = PlateAt(d);
                plate.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 1, 1); c.Center = new Vector3(0, 0.5f, 0); });
            }
        });
        f.Frame();
        // Table k orders dish k % 7, which the expected results rely on. Table 7 gets dish 0, and
        // table 8 gets dish 1, the same as table 1.
        for (int k = 1; k <= tables; k++) r.SetDish(k, k % 7);
        return r;
    }

    static void Apply(WaiterRig r, string flags) => r.Apply(flags);

    /// <summary>
    /// Each row gives the number of tables, their state, the plate the robot is put at, and the
    /// table he takes it for, with 0 for no take. In the row with tables 1 to 6 served and guest 7
    /// seated, plate 0 is taken for table 7, since 7 % 7 = 0; plate 1 then serves table 8 in the
    /// next row.
    /// </summary>
    [Theory]
    [InlineData(1, "A1", 1, 1)]
    [InlineData(1, "", 1, 0)]
    [InlineData(1, "A1 S1", 1, 0)]
    [InlineData(1, "A1 X1", 1, 0)]
    [InlineData(1, "A1", 2, 0)]
    [InlineData(1, "A1 P1", 1, 0)]
    [InlineData(3, "A1", 1, 1)]
    [InlineData(3, "", 1, 0)]
    [InlineData(3, "A1", 2, 0)]
    [InlineData(3, "S1 A2", 2, 2)]
    [InlineData(3, "A2", 2, 2)]
    [InlineData(3, "A1 A2", 2, 0)]
    [InlineData(3, "A2 A3 S2", 3, 3)]
    [InlineData(3, "A1 A2 P1", 2, 0)]
    [InlineData(3, "A1 A2 P1", 1, 0)]
    [InlineData(3, "S1 S2 A3", 3, 3)]
    [InlineData(3, "S1 S2", 3, 0)]
    [InlineData(3, "S1 S2 S3 A3", 3, 0)]
    [InlineData(3, "A1 X1 A2", 2, 2)]
    [InlineData(3, "A1 C1", 1, 0)]
    [InlineData(3, "A1 A2 C1", 2, 2)]
    [InlineData(3, "A1 A2 C1", 1, 0)]
    [InlineData(5, "A1", 1, 1)]
    [InlineData(5, "A1 P1", 1, 0)]
    [InlineData(5, "S1", 2, 0)]
    [InlineData(5, "S1 A2", 2, 2)]
    [InlineData(5, "S..2 A3", 3, 3)]
    [InlineData(5, "S..4 A5", 5, 5)]
    [InlineData(5, "S..4 A5", 4, 0)]
    [InlineData(5, "S..5 A5", 5, 0)]
    [InlineData(5, "A3 A4", 3, 3)]
    [InlineData(5, "A3 A4", 4, 0)]
    [InlineData(5, "A* S1 S2 S3 S5", 4, 4)]
    [InlineData(8, "A1", 1, 1)]
    [InlineData(8, "A1 P1", 1, 0)]
    [InlineData(8, "S1 A2", 2, 2)]
    [InlineData(8, "A1 A2 A3 S1 S2 S4", 3, 3)]
    [InlineData(8, "S..4 A5", 5, 5)]
    [InlineData(8, "S..6 A7", 0, 7)]
    [InlineData(8, "S..7 A8", 1, 8)]
    [InlineData(8, "S..7 A8", 0, 0)]
    [InlineData(8, "S..8 A8", 1, 0)]
    // Tables 1 and 8 both ordered Brocoli and the chef holds one: the plate Robo takes is table 8's.
    [InlineData(8, "A1 A8 C1", 1, 8)]
    [InlineData(8, "A8 C1", 1, 0)]
    public void The_plate_is_taken_only_for_the_table_of_the_phase(int tables, string flags, int plate, int takenFor)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables, out var chef);
        r.Apply(flags, chef);
        // Some rows start with a plate already carried, so a refusal is judged as no change from
        // this value, not as empty hands.
        var carrying = r.CarriesFor;
        // Setting up the state may already have logged this message, so the take is counted as a
        // difference.
        int changes = Log.Count("Position Changed");
        f.MoveTo(r.Waiter, PlateAt(plate));
        // Robo takes a moment at the plate before it is in hand.
        Assert.Empty(ShiftFixture.Shown(r.Carried));
        StayForTheMoment(f);
        if (takenFor == 0)
        {
            Assert.Empty(ShiftFixture.Shown(r.Carried));
            // A plate he already carried stays his.
            Assert.Equal(carrying != null, r.Picked);
            Assert.Same(carrying, r.CarriesFor);
            Assert.Equal(0, Log.Count("Enters the if"));
            Assert.False(r.Pose.ikActive);
            return;
        }
        // The same formula as in Ready, so the dish shown must be the one that table ordered.
        int dish = takenFor % 7;
        Assert.Equal(new[] { dish }, ShiftFixture.Shown(r.Carried));
        Assert.True(r.Picked);
        // Seats count from 0 and tables from 1: table 8 is Seats[7].
        Assert.Same(r.Seats[takenFor - 1], r.CarriesFor);
        Assert.Equal("serve:" + takenFor, r.Heading());
        Assert.Equal(1, Log.Count("Enters the if"));
        Assert.Equal(1, Log.Count("Position Changed") - changes);
        // The eight-table pick leaves the carrying pose off; the smaller shifts switch it on.
        Assert.Equal(tables != 8, r.Pose.ikActive);
        // The dish name is logged for table 2 in every shift that has one, and from table 3 on
        // just with five or eight tables. Table 3 of three logs nothing, table 3 of five does.
        bool logsName = takenFor == 2 || (takenFor >= 3 && tables >= 5);
        Assert.Equal(logsName ? 1 : 0, Log.Count("Carried" + DishMenu.Names[dish]));
    }

    /// <summary>
    /// Rounds the moment up to whole frames and adds two, so that summed frame times falling
    /// slightly short cannot make a take look refused.
    /// </summary>
    static void StayForTheMoment(ShiftFixture f) => f.Frames((int)MathF.Ceiling(PassMoment.Seconds / ShiftFixture.Step) + 2);

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_robot_already_standing_at_the_plate_takes_it_when_its_guest_sits(int tables)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, tables);
        // Table 2 ordered what table 1 had: Robo is back at that plate before guest 2 comes in.
        r.SetDish(2, 1);
        Apply(r, "S1");
        f.MoveTo(r.Waiter, PlateAt(1));
        StayForTheMoment(f);
        Assert.False(r.Picked);
        // The robot is not moved again, so no new entry into the plate's volume happens. The pick
        // has to notice the seated guest while he stands there.
        Apply(r, "A2");
        StayForTheMoment(f);
        Assert.True(r.Picked);
        Assert.Equal("serve:2", r.Heading());
    }

    [Fact]
    public void Stepping_out_of_the_plate_starts_the_moment_again()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 8);
        Apply(r, "A1");
        f.MoveTo(r.Waiter, PlateAt(1));
        // Ten frames short of the moment. The 20 frames after coming back would complete it if the
        // two stays were added up, so no plate in hand proves that the count began again.
        f.Frames((int)(PassMoment.Seconds / ShiftFixture.Step) - 10);
        f.MoveAway(r.Waiter);
        f.MoveTo(r.Waiter, PlateAt(1));
        f.Frames(20);
        Assert.False(r.Picked);
        StayForTheMoment(f);
        Assert.True(r.Picked);
    }

    [Fact]
    public void Walking_past_other_plates_takes_nothing_and_the_served_table_moves_the_phase_on()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 5);
        var pick = (WaiterDishPickL3)r.Pick;
        Apply(r, "A1");
        f.Frame();
        Assert.Equal(1, pick.CurrentPhase());
        // All plates but dish 1, the one table 1 ordered. He stays the full moment at each, so a
        // refusal is due to the dish and not to a short stay.
        foreach (var d in new[] { 0, 2, 3, 4, 5, 6 })
        {
            f.MoveTo(r.Waiter, PlateAt(d));
            StayForTheMoment(f);
        }
        Assert.False(r.Picked);
        // The chef serves table 1: the next entry is judged for table 2.
        Apply(r, "S1 A2");
        f.Frame();
        Assert.Equal(2, pick.CurrentPhase());
        // Plate 1 would have been right a phase earlier; now table 2 is next and wants dish 2.
        f.MoveTo(r.Waiter, PlateAt(1));
        StayForTheMoment(f);
        Assert.False(r.Picked);
        f.MoveTo(r.Waiter, PlateAt(2));
        StayForTheMoment(f);
        Assert.True(r.Picked);
        Assert.Equal("serve:2", r.Heading());
    }

    [Fact]
    public void A_pick_whose_shift_is_not_loaded_takes_nothing()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Ready(f, 8);
        Apply(r, "A1");
        // Removes table 5 although table 1 is the one waiting: a single missing seat is enough for
        // the pick to report phase 0 and take nothing.
        Scene.DestroyNow(r.Seats[4].Object);
        f.MoveTo(r.Waiter, PlateAt(1));
        StayForTheMoment(f);
        Assert.False(r.Picked);
        Assert.Equal(0, ((WaiterDishPickL4)r.Pick).CurrentPhase());
    }
}
