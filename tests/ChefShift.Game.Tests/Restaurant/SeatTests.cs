/*
 * Puts restaurant seats through arrivals, serves, hand-overs and walk-outs, and checks the flags,
 * scene objects and log lines that result. A test creates its own ShiftFixture, builds a SeatRig
 * or seats for it, lets a frame run, and then moves actors or calls a serve. Entering a seat
 * triggers arrival and the waiter's hand-over, while the chef's serve is an explicit call. Some
 * results hold as soon as the call returns; the serve button and the faces are read after a
 * further frame, so the order of moves, calls and frames matters. Log counts are exact and rely on
 * no other test's lines being in the log.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class SeatTests
{
    /// <summary>
    /// Starts most tests with the guest already in the chair. The frame between build and move lets
    /// the scene start up with the seat empty, so the move counts as an entry.
    /// </summary>
    static SeatRig Seated(ShiftFixture f, SeatCase c)
    {
        var r = SeatRig.Build(f, c);
        f.Frame();
        f.MoveTo(r.Customer, SeatRig.At);
        return r;
    }

    [Theory]
    [MemberData(nameof(SeatCase.AllRows), MemberType = typeof(SeatCase))]
    public void Customer_arrival_sets_the_flag_popup_and_log(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = SeatRig.Build(f, c);
        f.Frame();
        // Proves the flag starts out false, so the true value below comes from the move and not
        // from the build.
        Assert.False(r.Arrived);
        f.MoveTo(r.Customer, SeatRig.At);
        Assert.True(r.Arrived);
        // Seats that log an arrival must do so exactly once; a repeated trigger would give 2, and
        // the silent seats must stay at 0.
        Assert.Equal(c.LogsArrival ? 1 : 0, Log.Count("Customer Arrived"));
        if (c.Seat == typeof(ServeOrder)) Assert.True(Log.Contains("True"));
        if (c.Popups) Assert.True(r.ArrivedPopup!.ActiveSelf);
        // A seated guest alone is not enough for the button: no dish has been picked up yet.
        Assert.False(r.Button.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(SeatCase.AllRows), MemberType = typeof(SeatCase))]
    public void Right_serve_shows_the_dish_and_empties_the_hands(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        // The chef arrives empty-handed first, which separates the two conditions: standing at the
        // seat leaves the button off, and the dish picked up next turns it on in the following
        // frame.
        f.MoveTo(r.Chef.Object, SeatRig.At);
        Assert.False(r.Button.ActiveSelf);
        r.Chef.Pick(r.Dish);
        f.Frame();
        Assert.True(r.Button.ActiveSelf);
        Assert.True(r.Chef.Pose.ikActive);
        r.Serve();
        // The asserts up to the next frame read what the serve does within the call itself: flags,
        // dish on the table, emptied hands, released pose, log line and sound.
        Assert.True(r.Served);
        Assert.False(r.Wrong);
        Assert.Equal(ServedBy.Chef, r.ServedBy);
        // Comparing the whole list of shown indices also catches a second dish left visible, which
        // a check of the one dish would miss.
        Assert.Equal(new[] { r.Dish }, ShiftFixture.Shown(r.Food));
        Assert.False(r.Chef.Hands.holding);
        Assert.False(r.Chef.Hands.IsHolding(r.Dish));
        Assert.False(r.Chef.DropButtons[r.Dish]!.ActiveSelf);
        Assert.False(r.Chef.Hands.Dishes[r.Dish]!.ActiveSelf);
        Assert.False(r.Chef.Pose.ikActive);
        Assert.Equal(1, Log.Count("Food Served Successfully"));
        if (r.Sound != null) Assert.True(r.Sound.IsPlaying);
        f.Frame();
        // The faces are read only after a frame has run, and only for seats that drive them.
        if (c.FacesFromSeat)
        {
            Assert.True(r.Happy.ActiveSelf);
            Assert.False(r.Angry.ActiveSelf);
        }
        // Not every rig has a RecordSeat; where there is one, a right serve must leave its wrong
        // count at zero.
        if (r.RecordSeat != null) Assert.Equal(0, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
    }

    [Theory]
    [MemberData(nameof(SeatCase.AllRows), MemberType = typeof(SeatCase))]
    public void Wrong_serve_keeps_the_dish_and_is_recorded(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        f.MoveTo(r.Chef.Object, SeatRig.At);
        // Picks a neighbouring dish that is still a valid index: for the last dish, Count - 1, the
        // remainder wraps round to 0.
        int other = (r.Dish + 1) % DishMenu.Count;
        r.Chef.Pick(other);
        r.Serve();
        Assert.True(r.Served);
        Assert.True(r.Wrong);
        Assert.Equal(ServedBy.Chef, r.ServedBy);
        // A wrong serve and a walk-out both set Served and Wrong, so WalkedOut and ServedBy are
        // what tell them apart.
        Assert.False(((SeatBase)r.Seat).WalkedOut);
        Assert.Empty(ShiftFixture.Shown(r.Food));
        // Unlike a right serve, a wrong one leaves the dish in the chef's hands, so a later serve
        // would offer the same dish again unless it is dropped.
        Assert.True(r.Chef.Hands.IsHolding(other));
        Assert.True(r.Chef.Hands.holding);
        Assert.Equal(1, Log.Count("Wrong Food Item"));
        if (r.Sound != null) Assert.False(r.Sound.IsPlaying);
        // Read before the next frame, so the count has to go up inside the serve call.
        if (r.RecordSeat != null) Assert.Equal(1, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
        f.Frame();
        if (c.FacesFromSeat)
        {
            Assert.True(r.Angry.ActiveSelf);
            Assert.False(r.Happy.ActiveSelf);
            // The order icon goes away even though the guest did not get the dish: the order is
            // closed by a wrong serve too.
            Assert.Empty(ShiftFixture.Shown(r.Icons));
        }
    }

    [Theory]
    [MemberData(nameof(SeatCase.AllRows), MemberType = typeof(SeatCase))]
    public void Serving_with_empty_hands_or_at_an_empty_chair_serves_nothing(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = SeatRig.Build(f, c);
        f.Frame();
        // Nobody seated yet: a dish set down here is no serve.
        r.Chef.Pick((r.Dish + 1) % DishMenu.Count);
        r.Serve();
        Assert.False(r.Served);
        // The refused serve must not take the dish either.
        Assert.True(r.Chef.Hands.holding);
        // Without this drop the second half would be a wrong serve at a seated guest instead of a
        // serve with empty hands.
        r.Chef.Hands.Drop((r.Dish + 1) % DishMenu.Count);
        // Seated, but the chef's hands are empty.
        f.MoveTo(r.Customer, SeatRig.At);
        r.Serve();
        f.Frame();
        // Empty hands must count as no serve at all, not as a wrong one, so the guest can still be
        // served later.
        Assert.False(r.Served);
        Assert.False(r.Wrong);
        Assert.Equal(ServedBy.Nobody, r.ServedBy);
        Assert.Equal(0, Log.Count("Wrong Food Item"));
        if (r.RecordSeat != null) Assert.Equal(0, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
    }

    [Theory]
    [MemberData(nameof(SeatCase.TableRows), MemberType = typeof(SeatCase))]
    public void A_waiter_carrying_this_tables_plate_hands_it_over_as_a_right_serve(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        // With no argument the plate is meant for the rig's own seat. It has to be set before the
        // move, because the waiter's entry is what triggers the hand-over.
        r.CarryFor();
        f.MoveTo(r.Waiter!, SeatRig.At);
        Assert.True(r.Served);
        Assert.False(r.Wrong);
        // ServedBy keeps the waiter's serves apart from the chef's, which the checks at the end of
        // a shift depend on.
        Assert.Equal(ServedBy.Robo, r.ServedBy);
        Assert.Equal(new[] { r.Dish }, ShiftFixture.Shown(r.Food));
        Assert.True(r.Happy.ActiveSelf);
        Assert.False(r.Angry.ActiveSelf);
        Assert.Empty(ShiftFixture.Shown(r.Icons));
        // The plate left his hands for the table.
        Assert.Empty(ShiftFixture.Shown(r.PickDishes!));
        Assert.False(r.Carry.Picked);
        Assert.Null(r.Carry.For);
        // Tables differ here: where ReleasesWaiterPose is set the carrying pose must end with the
        // hand-over, elsewhere it must stay active.
        Assert.Equal(!c.ReleasesWaiterPose, r.WaiterPose!.ikActive);
        if (r.Sound != null) Assert.True(r.Sound.IsPlaying);
        // The success line belongs to the chef's serve; a hand-over by the waiter does not write
        // it.
        Assert.Equal(0, Log.Count("Food Served Successfully"));
        if (r.RecordSeat != null) Assert.Equal(0, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
    }

    /// <summary>Any seat but the table under test, for a waiter carrying elsewhere.</summary>
    sealed class OtherSeat : ISeatFlags
    {
        /// <summary>
        /// Seated and unserved, so this seat looks like one still waiting for a plate. The table
        /// under test must refuse because the plate is for a different seat, not because of these
        /// flags.
        /// </summary>
        public bool IsArrived => true;
        public bool IsServed => false;
        public bool WrongServe => false;
    }

    /// <summary>
    /// Pairs each table with the three ways of not carrying its plate, so two tables would give six
    /// rows.
    /// </summary>
    public static IEnumerable<object[]> NotThisTablesPlate() =>
        SeatCase.Tables().SelectMany(c => new[] { "empty-handed", "for another table", "picked for nobody" }.Select(how => new object[] { c, how }));

    [Theory]
    [MemberData(nameof(NotThisTablesPlate))]
    public void A_waiter_without_this_tables_plate_hands_nothing_over(SeatCase c, string how)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        // Each case changes one thing about the carrying: the picked flag, the seat it is for, or
        // no seat at all.
        switch (how)
        {
            case "empty-handed": r.Carry.Picked = false; break;
            case "for another table": r.CarryFor(new OtherSeat()); break;
            case "picked for nobody": r.Carry.For = null; break;
        }
        // The carry state is noted after the setup and before the move, so the asserts below can
        // show that the entry changed nothing in it.
        var carried = ShiftFixture.Shown(r.PickDishes!);
        bool picked = r.Carry.Picked;
        var carriesFor = r.Carry.For;
        f.MoveTo(r.Waiter!, SeatRig.At);
        f.Frame();
        Assert.False(r.Served);
        Assert.Equal(ServedBy.Nobody, r.ServedBy);
        Assert.Empty(ShiftFixture.Shown(r.Food));
        Assert.False(r.Happy.ActiveSelf);
        // The icon for the ordered dish is still up, so the guest goes on waiting.
        Assert.Equal(new[] { r.Dish }, ShiftFixture.Shown(r.Icons));
        Assert.Equal(carried, ShiftFixture.Shown(r.PickDishes!));
        Assert.Equal(picked, r.Carry.Picked);
        // Compares references; in the case picked for nobody both sides are null, which also
        // passes.
        Assert.Same(carriesFor, r.Carry.For);
        Assert.True(r.WaiterPose!.ikActive);
        if (r.Sound != null) Assert.False(r.Sound.IsPlaying);
    }

    /// <summary>
    /// Pairs each table with the three ways its order can already be closed before the waiter
    /// comes.
    /// </summary>
    public static IEnumerable<object[]> JudgedTables() =>
        SeatCase.Tables().SelectMany(c => new[] { "wrong dish", "right dish", "walked out" }.Select(how => new object[] { c, how }));

    [Theory]
    [MemberData(nameof(JudgedTables))]
    public void A_judged_table_takes_no_second_plate(SeatCase c, string judged)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        // Folds three cases into two outcomes: a wrong dish and a walk-out both end as a wrong
        // serve with an angry face, and only the right dish ends happy.
        bool right = judged == "right dish";
        if (judged == "walked out") ((SeatBase)r.Seat).WalkOut();
        else
        {
            r.Chef.Pick(right ? r.Dish : (r.Dish + 1) % DishMenu.Count);
            r.Serve();
        }
        // Lets the faces settle on the first verdict before the waiter arrives, so a second
        // verdict would show as a change.
        f.Frame();
        // Server and wrong count are noted here to compare after the second plate; a rig without a
        // RecordSeat uses 0 and skips that comparison.
        var by = r.ServedBy;
        int record = r.RecordSeat != null ? SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served") : 0;
        // Robo was already on his way with the plate.
        r.CarryFor();
        f.MoveTo(r.Waiter!, SeatRig.At);
        f.Frame();
        Assert.True(r.Served);
        Assert.Equal(!right, r.Wrong);
        Assert.Equal(by, r.ServedBy);
        // The comparison above only shows that the server did not change; this one pins who it
        // was, and a walk-out has none.
        Assert.Equal(judged == "walked out" ? ServedBy.Nobody : ServedBy.Chef, r.ServedBy);
        // One face at a time: no happy face over the angry one.
        Assert.Equal(right, r.Happy.ActiveSelf);
        Assert.Equal(!right, r.Angry.ActiveSelf);
        Assert.Equal(right ? new[] { r.Dish } : Array.Empty<int>(), ShiftFixture.Shown(r.Food));
        // The plate is still his: his controller takes it back.
        Assert.Equal(new[] { r.Dish }, ShiftFixture.Shown(r.PickDishes!));
        Assert.True(r.Carry.Picked);
        Assert.Same(r.Seat, r.Carry.For);
        Assert.True(r.WaiterPose!.ikActive);
        if (r.RecordSeat != null) Assert.Equal(record, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
    }

    [Theory]
    [MemberData(nameof(SeatCase.AllRows), MemberType = typeof(SeatCase))]
    public void A_guest_out_of_patience_walks_out_as_a_wrong_serve_once(SeatCase c)
    {
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        var seat = (SeatBase)r.Seat;
        // The chef stands by with the ordered dish: the button is up when the guest leaves.
        r.Chef.Pick(r.Dish);
        f.MoveTo(r.Chef.Object, SeatRig.At);
        // Makes sure the button really is up beforehand; otherwise its absence after the walk-out
        // would prove nothing.
        Assert.True(r.Button.ActiveSelf);
        seat.WalkOut();
        Assert.True(r.Served);
        Assert.True(r.Wrong);
        Assert.True(seat.WalkedOut);
        Assert.Equal(ServedBy.Nobody, seat.ServedBy);
        // The button must go within the walk-out call, before another frame runs.
        Assert.False(r.Button.ActiveSelf);
        Assert.Empty(ShiftFixture.Shown(r.Food));
        Assert.Equal(1, Log.Count("Guest walked out"));
        if (r.RecordSeat != null) Assert.Equal(1, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
        f.Frame();
        // The chef still stands there with the right dish, so this catches a per-frame update that
        // would bring the button back.
        Assert.False(r.Button.ActiveSelf);
        if (c.FacesFromSeat)
        {
            Assert.True(r.Angry.ActiveSelf);
            Assert.False(r.Happy.ActiveSelf);
        }
        // Gone is gone: a second walk-out and a late serve change nothing.
        seat.WalkOut();
        r.Serve();
        Assert.Equal(1, Log.Count("Guest walked out"));
        // Counts cannot be negative, so a sum of zero means neither line was written.
        Assert.Equal(0, Log.Count("Food Served Successfully") + Log.Count("Wrong Food Item"));
        Assert.True(r.Chef.Hands.IsHolding(r.Dish));
        Assert.Equal(ServedBy.Nobody, seat.ServedBy);
        if (r.RecordSeat != null) Assert.Equal(1, SeatRig.Read<int>(r.RecordSeat, "Wrongly_Served"));
    }

    [Theory]
    [InlineData("not seated")]
    [InlineData("served right")]
    [InlineData("served wrong")]
    public void Only_a_seated_waiting_guest_walks_out(string state)
    {
        using var f = new ShiftFixture();
        // One table type is enough here; it has to be one with a RecordSeat, since the wrong count
        // is read without a null check.
        var c = SeatCase.Tables().First(t => t.Seat == typeof(L3C2));
        var r = SeatRig.Build(f, c);
        f.Frame();
        if (state != "not seated")
        {
            f.MoveTo(r.Customer, SeatRig.At);
            r.Chef.Pick(state == "served right" ? r.Dish : (r.Dish + 1) % DishMenu.Count);
            r.Serve();
        }
        // Read after the serve, so it is 1 in the wrong case and 0 in the others; the walk-out
        // must leave it there.
        int record = SeatRig.Read<int>(r.RecordSeat!, "Wrongly_Served");
        ((SeatBase)r.Seat).WalkOut();
        Assert.False(((SeatBase)r.Seat).WalkedOut);
        Assert.Equal(state != "not seated", r.Served);
        Assert.Equal(state == "served wrong", r.Wrong);
        Assert.Equal(state == "not seated" ? ServedBy.Nobody : ServedBy.Chef, r.ServedBy);
        Assert.Equal(0, Log.Count("Guest walked out"));
        Assert.Equal(record, SeatRig.Read<int>(r.RecordSeat!, "Wrongly_Served"));
    }

    [Fact]
    public void The_serve_button_shows_to_a_chef_with_a_dish_at_a_seated_unserved_guest_with_the_table_lit()
    {
        using var f = new ShiftFixture();
        var r = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == typeof(L2C2)));
        // Starts hidden and is attached to the seat before the first frame, so the glow is only
        // lit by the seat's own update.
        var glow = f.Build(() => ShiftFixture.Hidden("Glow"));
        ((SeatBase)r.Seat).Highlight = glow;
        f.Frame();
        // Still walking in: no button, even with a dish in hand.
        r.Chef.Pick(r.Dish);
        f.MoveTo(r.Chef.Object, SeatRig.At);
        Assert.False(r.Button.ActiveSelf);
        // Sitting down while the chef already stands there: offered at once, and the table is lit.
        f.MoveTo(r.Customer, SeatRig.At);
        f.Frame();
        Assert.True(r.Button.ActiveSelf);
        Assert.True(glow.ActiveSelf);
        // Empty hands: nothing to serve.
        r.Chef.Hands.Drop(r.Dish);
        // The button follows the hands only once a frame has run; the drop alone is not checked
        // for it.
        f.Frame();
        Assert.False(r.Button.ActiveSelf);
        Assert.False(glow.ActiveSelf);
        r.Chef.Pick(r.Dish);
        f.Frame();
        Assert.True(r.Button.ActiveSelf);
        // Walking away hides it; within reach on another side of the table it shows again.
        f.MoveAway(r.Chef.Object);
        f.Frame();
        Assert.False(r.Button.ActiveSelf);
        // Places the chef 0.2 inside the reach and off the seat's centre. Using the constant keeps
        // the test valid when the reach is changed.
        f.MoveTo(r.Chef.Object, SeatRig.At + new Vector3(SeatBase.ServeReach - 0.2f, 0, 0));
        f.Frame();
        Assert.True(r.Button.ActiveSelf);
        // Robo serving the table takes the button away.
        r.CarryFor();
        f.MoveTo(r.Waiter!, SeatRig.At);
        f.Frame();
        Assert.False(r.Button.ActiveSelf);
        Assert.False(glow.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(SeatCase.TableRows), MemberType = typeof(SeatCase))]
    public void Popups_hide_themselves_after_three_and_a_half_seconds(SeatCase c)
    {
        // Rows without popups pass here without checking anything.
        if (!c.Popups) return;
        using var f = new ShiftFixture();
        var r = Seated(f, c);
        // Shown in the frame of the entry; 3.5 s is 175 frames of 0.02 s.
        f.Frames(173);
        Assert.True(r.ArrivedPopup!.ActiveSelf);
        // 173 frames are 3.46 s and the popup is still up; two more make 175 frames, or 3.5 s, and
        // it must be gone.
        f.Frames(2);
        Assert.False(r.ArrivedPopup.ActiveSelf);
        // Leaving is what shows the served popup: nobody has served this guest.
        f.MoveAway(r.Customer);
        Assert.True(r.ServedPopup!.ActiveSelf);
        // Here the limit is tested to the frame: up at 174 frames (3.48 s), gone at 175 (3.5 s).
        f.Frames(174);
        Assert.True(r.ServedPopup.ActiveSelf);
        f.Frames(1);
        Assert.False(r.ServedPopup.ActiveSelf);
    }

    [Fact]
    public void A_second_arrival_shows_the_popup_again_with_its_own_wait()
    {
        using var f = new ShiftFixture();
        var r = Seated(f, SeatCase.Tables().First(c => c.Seat == typeof(L2C2)));
        // 176 frames are 3.52 s, just past the wait, so the first popup has closed before the
        // guest leaves.
        f.Frames(176);
        Assert.False(r.ArrivedPopup!.ActiveSelf);
        f.MoveAway(r.Customer);
        f.MoveTo(r.Customer, SeatRig.At);
        Assert.True(r.ArrivedPopup.ActiveSelf);
        // The wait has to start afresh: 173 frames after the second arrival the popup is still up,
        // and at 175 it is gone.
        f.Frames(173);
        Assert.True(r.ArrivedPopup.ActiveSelf);
        f.Frames(2);
        Assert.False(r.ArrivedPopup.ActiveSelf);
    }

    [Fact]
    public void Eight_table_seats_show_no_popup_when_the_customer_leaves()
    {
        using var f = new ShiftFixture();
        var r = Seated(f, SeatCase.Tables().First(c => c.Seat == typeof(L4C5)));
        f.MoveAway(r.Customer);
        // A seat with no served popup at all counts as showing none.
        Assert.False(r.ServedPopup?.ActiveSelf ?? false);
    }

    [Theory]
    [InlineData(typeof(L2C2), typeof(L2C3))]
    [InlineData(typeof(L3C2), typeof(L3C5))]
    public void Two_wrong_serves_anywhere_in_the_shift_show_both_crosses(Type a, Type b)
    {
        using var f = new ShiftFixture();
        var ra = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == a));
        // The second table is put together by hand and brings no chef of its own, so the chef from
        // the first rig serves both.
        var orderB = f.Build(() => SeatRig.Attach(new SceneObject("OrderB"), SeatCase.Tables().First(c => c.Seat == b).Order, ("Tags", ShiftFixture.Seven("I")), ("Happy", ShiftFixture.Hidden("H")), ("Angry", ShiftFixture.Hidden("A"))));
        var seatB = f.Build(() => SeatRig.Attach(new SceneObject("SeatB"), b, ("FoodOnTable", ShiftFixture.Seven("F"))));
        f.Frame();
        var first = ra.RecordSeat!;
        var crosses = SeatRig.Read<SceneObject?[]>(first, "Crosses");
        f.MoveTo(ra.Customer, SeatRig.At);
        // No guest walks to the second table, so its arrival flag is set directly; without it the
        // serve there would be refused.
        SeatRig.Write(seatB, "isArrived", true);
        ra.Chef.Pick((ra.Dish + 1) % DishMenu.Count);
        ra.Serve();
        f.Frame();
        Assert.Equal(1, SeatRig.Read<int>(first, "Wrongly_Served"));
        // One wrong serve lights the cross at index 0, the second adds index 1. Both are read from
        // the first table, whichever table was served wrong.
        Assert.Equal(new[] { 0 }, ShiftFixture.Shown(crosses));
        // The chef still holds the dish from the first wrong serve, so this call has something to
        // judge. The seat type is known only at run time, hence the call by name.
        seatB.GetType().GetMethod("ServeFood")!.Invoke(seatB, null);
        f.Frame();
        Assert.Equal(2, SeatRig.Read<int>(first, "Wrongly_Served"));
        Assert.Equal(new[] { 0, 1 }, ShiftFixture.Shown(crosses));
    }

    [Fact]
    public void A_wrong_serve_at_the_one_table_shift_shows_the_filled_cross_for_good()
    {
        using var f = new ShiftFixture();
        var r = Seated(f, SeatCase.Tables().First(c => c.Seat == typeof(ServingCustomer1)));
        var cross = SeatRig.Read<SceneObject>(r.Seat, "FilledCross");
        r.Chef.Pick((r.Dish + 1) % DishMenu.Count);
        r.Serve();
        f.Frame();
        Assert.True(cross.ActiveSelf);
        // 50 frames are one second, enough to catch a cross that is shown and then cleared by a
        // later update.
        f.Frames(50);
        Assert.True(cross.ActiveSelf);
    }

    [Fact]
    public void Any_customer_entering_any_spot_marks_it_arrived()
    {
        using var f = new ShiftFixture();
        var r = SeatRig.Build(f, SeatCase.Spots().First(c => c.Seat == typeof(ServeOrder6)));
        // Stands 10 units away from the rig's spot, so the guest enters only this one.
        var spot5 = f.Build(() => ShiftFixture.Seat<ServeOrder5>("Spot5", new Vector3(10, 0, 0)));
        f.Frame();
        f.MoveTo(r.Customer, new Vector3(10, 0, 0));
        Assert.True(spot5.isArrived);
        // The guest was built for the other spot, yet only the spot entered is marked: position
        // decides, not who belongs where.
        Assert.False(r.Arrived);
    }

    [Fact]
    public void A_seat_whose_order_is_absent_judges_nothing()
    {
        using var f = new ShiftFixture();
        var chef = f.Build(() => Chef.Build());
        // Only the food objects are given and no order is built for this seat. Both the serve call
        // and the waiter's entry must get through without an exception and leave the flags alone.
        var seat = f.Build(() => ShiftFixture.Seat<L3C4>("Lonely", Vector3.Zero, t => t.FoodOnTable = ShiftFixture.Seven("F")));
        var waiter = f.Build(() => ShiftFixture.Actor("Waiter3"));
        f.Frame();
        seat.ServeFood();
        f.MoveTo(waiter, Vector3.Zero);
        Assert.False(seat.isServed);
        Assert.False(seat.wrongServe);
    }
}
