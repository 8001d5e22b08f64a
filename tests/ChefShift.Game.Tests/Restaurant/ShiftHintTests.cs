/*
 * Drives the chef's on-screen hint through a headless three-table shift and checks the step, seat,
 * dish and text it shows. Build sets up the scene with the waiter switched off, Apply turns a
 * short state string into seat flags, a held dish and visible objects, and a frame then lets the
 * hint refresh before the asserts read it. The later tests set the wrong-serve flags by hand to
 * follow the warning from its start to its end. Scene and clock belong to the fixture, so each
 * test makes its own and disposes of it.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ShiftHintTests
{
    /// <summary>
    /// The fields start as null and are filled in by Build, so a rig is usable only once Build has
    /// returned it.
    /// </summary>
    sealed class Rig
    {
        public WaiterRig Shift = null!;
        public Chef Chef = null!;
        public ShiftHint Hint = null!;
        public Text Text = null!;
        public SceneObject?[] Tips = null!, ServeButtons = null!;
    }

    // Table 1 orders the Burger, table 2 the Pizza, table 3 the Bread.
    static Rig Build(ShiftFixture f)
    {
        var shift = WaiterRig.Build(f, ShiftKind.Three);
        var r = f.Build(() =>
        {
            var rig = new Rig { Shift = shift, Chef = Chef.Build() };
            rig.Tips = Enumerable.Range(1, 3).Select(k => (SceneObject?)ShiftFixture.Hidden("Tip" + k)).ToArray();
            rig.ServeButtons = Enumerable.Range(1, 3).Select(k => (SceneObject?)ShiftFixture.Hidden("Serve" + k)).ToArray();
            var strip = new SceneObject("Strip");
            rig.Text = strip.Add<Text>();
            // The arrays run in parallel: index i is table i + 1 in every one, so a change of
            // order in one must be made in all.
            rig.Hint = strip.Add<ShiftHint>(h =>
            {
                h.Seats = shift.Seats.Cast<SeatBase?>().ToArray();
                h.Orders = shift.Orders.Cast<DishOrderBase?>().ToArray();
                h.Tips = rig.Tips;
                h.ServeButtons = rig.ServeButtons;
                h.SeatNumbers = new[] { 1, 2, 3 };
                h.Hint = rig.Text;
            });
            return rig;
        });
        // With the waiter's controller and pick-up off, he can't fetch or serve, and the seats
        // change only as a test sets them.
        shift.Controller.Enabled = false;
        shift.Pick.Enabled = false;
        f.Frame();
        shift.SetDish(1, 2);
        shift.SetDish(2, 3);
        shift.SetDish(3, 6);
        return r;
    }

    /// <summary>
    /// "A1 S2": arrived at table 1, served at table 2; "H5": holding the Pasta; "T2": table 2's tip waits; "B2": the
    /// chef stands at table 2 and its serve button shows.
    /// </summary>
    static void Apply(Rig r, string state)
    {
        foreach (var token in state.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The number is a table counted from 1 for A, S, T and B, but a dish index counted
            // from 0 for H: "H3" is the Pizza, not table 3. An empty state has no tokens and
            // changes nothing.
            int n = int.Parse(token[1..]);
            switch (token[0])
            {
                case 'A': r.Shift.Set(n, "isArrived", true); break;
                case 'S': r.Shift.Set(n, "isServed", true); break;
                case 'H': r.Chef.Pick(n); break;
                case 'T': r.Tips[n - 1]!.SetActive(true); break;
                case 'B': r.ServeButtons[n - 1]!.SetActive(true); break;
            }
        }
    }

    /// <summary>
    /// Seat is a zero-based index and -1 means none, so "Table 2" in the text goes with seat 1.
    /// Dish is the wanted one in the Pick rows but the held one in NotHere and NotWanted: "A1 A2 H3
    /// B1" gives seat 0 with dish 3, the Pizza.
    /// </summary>
    [Theory]
    [InlineData("", ShiftHint.Step.Wait, -1, -1, "The next guest is on the way. Their order shows above the seat.")]
    [InlineData("A1", ShiftHint.Step.Pick, 0, 2, "Table 1 wants the Burger: pick it up at the pass.")]
    [InlineData("A1 A2 S1", ShiftHint.Step.Pick, 1, 3, "Table 2 wants the Pizza: pick it up at the pass.")]
    [InlineData("A1 A2 H3", ShiftHint.Step.Serve, 1, 3, "Take the Pizza to table 2 and press SERVE.")]
    [InlineData("A1 A2 H3 B2", ShiftHint.Step.ServeNow, 1, 3, "Press SERVE to give table 2 the Pizza.")]
    [InlineData("A1 A2 H3 B1", ShiftHint.Step.NotHere, 0, 3, "Table 1 ordered the Burger, not the Pizza: don't serve it here.")]
    [InlineData("A1 A2 B2", ShiftHint.Step.Pick, 1, 3, "Table 2 wants the Pizza: pick it up at the pass.")]
    [InlineData("A1 H5", ShiftHint.Step.NotWanted, 0, 5, "Table 1 wants the Burger, not the Pasta. Press DROP, then pick the right plate.")]
    [InlineData("H6", ShiftHint.Step.NobodyWaiting, -1, 6, "Nobody is waiting for the Bread yet. Wait for the next order, or press DROP.")]
    [InlineData("A1 S1 A2 T1", ShiftHint.Step.CollectTip, 0, -1, "A tip! Walk over the coin at table 1 to collect it.")]
    [InlineData("S1 S2 S3 H0", ShiftHint.Step.PutDown, -1, 0, "Every guest is served. Press DROP to put the Chicken down.")]
    [InlineData("S1 S2 S3", ShiftHint.Step.AllServed, -1, -1, "Every guest is served! The shift ends as the last guest leaves.")]
    public void The_hint_names_the_chefs_next_step(string state, ShiftHint.Step step, int seat, int dish, string text)
    {
        using var f = new ShiftFixture();
        var r = Build(f);
        Apply(r, state);
        f.Frame();
        Assert.Equal((step, seat, dish), r.Hint.Shown);
        Assert.Equal(text, r.Text.Value);
    }

    [Fact]
    public void A_wrong_serve_warns_while_the_dish_is_still_in_hand_then_the_next_step_shows()
    {
        using var f = new ShiftFixture();
        var r = Build(f);
        Apply(r, "A1 A2 H3");
        f.Frame();
        // Only the flags are set, without going through the serve button, so the Pizza stays in
        // the chef's hands.
        r.Shift.Set(1, "isServed", true);
        r.Shift.Set(1, "wrongServe", true);
        f.Frame();
        Assert.Equal("Wrong dish for table 1! Keep the Pizza for the guest who wants it, or press DROP.", r.Text.Value);
        // Three seconds of game time, paused time not counted.
        Time.Scale = 0;
        f.Frames(300);
        Assert.Equal(ShiftHint.Step.WrongDish, r.Hint.Shown.Step);
        Time.Scale = 1;
        // 3 / 0.02 is 150 frames: after 147 the warning must still show, and after 151 it must be
        // gone. The margin keeps the test off the exact frame.
        f.Frames((int)(3 / ShiftFixture.Step) - 3);
        Assert.Equal(ShiftHint.Step.WrongDish, r.Hint.Shown.Step);
        f.Frames(4);
        Assert.Equal((ShiftHint.Step.Serve, 1, 3), r.Hint.Shown);
    }

    [Fact]
    public void A_wrong_serve_at_the_last_unserved_seat_says_to_put_the_dish_down()
    {
        using var f = new ShiftFixture();
        var r = Build(f);
        // Table 3 ordered the Bread and the chef holds the Pasta. Once table 3 is marked served no
        // guest is left to take the plate, hence WrongDishLast.
        Apply(r, "S1 S2 A3 H5");
        r.Shift.Set(3, "isServed", true);
        r.Shift.Set(3, "wrongServe", true);
        f.Frame();
        Assert.Equal((ShiftHint.Step.WrongDishLast, 2, 5), r.Hint.Shown);
        Assert.Equal("Wrong dish for table 3! Press DROP to put the Pasta down.", r.Text.Value);
    }

    [Fact]
    public void Dropping_the_dish_ends_the_warning_at_once()
    {
        using var f = new ShiftFixture();
        var r = Build(f);
        Apply(r, "A1 H5");
        r.Shift.Set(1, "isServed", true);
        r.Shift.Set(1, "wrongServe", true);
        f.Frame();
        Assert.Equal(ShiftHint.Step.WrongDish, r.Hint.Shown.Step);
        // Only one frame follows the drop, far less than three seconds, so it is the empty hands
        // that end the warning. Tables 2 and 3 have no guest yet, which leaves Wait.
        r.Chef.Hands.PastaDrop();
        f.Frame();
        Assert.Equal(ShiftHint.Step.Wait, r.Hint.Shown.Step);
    }

    [Fact]
    public void Without_the_chef_in_the_scene_the_hint_still_guides_by_the_seats()
    {
        using var f = new ShiftFixture();
        var r = Build(f);
        r.Chef.Object.SetActive(false);
        Scene.Destroy(r.Chef.Object);
        // This frame runs with the chef gone and nobody seated, before table 1's guest arrives.
        // The result must match the "A1" row above, where a chef is present.
        f.Frame();
        Apply(r, "A1");
        f.Frame();
        Assert.Equal((ShiftHint.Step.Pick, 0, 2), r.Hint.Shown);
    }
}
