using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>A seated guest's patience: it runs only while the guest waits, and when it is spent the guest walks out.</summary>
public sealed class GuestPatienceTests
{
    sealed class Waiting
    {
        public SeatRig Rig = null!;
        public GuestPatience Patience = null!;
        public Billboard Bar = null!;
        public List<int> Steps = new();
        public SeatBase Seat => (SeatBase)Rig.Seat;
    }

    static readonly Sprite Picture = new(new Texture(4, 1, "bar"));

    /// <summary>A five-table seat (its shift keeps a wrong-serve record) with a patience of <paramref name="seconds"/> and its bar.</summary>
    static Waiting Build(ShiftFixture f, float seconds)
    {
        var w = new Waiting { Rig = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == typeof(L3C2))) };
        f.Build(() =>
        {
            var bar = new SceneObject("Bar", w.Rig.Seat.Object);
            w.Bar = bar.Add<Billboard>(b => b.Size = 0.2f);
            bar.SetActive(false);
            w.Patience = w.Rig.Seat.Object.Add<GuestPatience>(g =>
            {
                g.Seat = w.Seat;
                g.Seconds = seconds;
                g.Bar = w.Bar;
                g.Picture = step => { w.Steps.Add(step); return Picture; };
            });
        });
        f.Frame();
        return w;
    }

    [Fact]
    public void Patience_runs_only_while_the_guest_sits_waiting()
    {
        using var f = new ShiftFixture();
        var w = Build(f, 10);
        f.Frames(100);
        Assert.Equal(10, w.Patience.Left);
        Assert.False(w.Bar.Object.ActiveSelf);
        f.MoveTo(w.Rig.Customer, SeatRig.At);
        f.Frames(89);
        // 90 frames of 0.02 s seated, the entry's own included: 82 % left, drawn as 17 of 20 lengths.
        Assert.Equal(8.2f, w.Patience.Left, 3);
        Assert.Equal(0.82f, w.Patience.Share, 3);
        Assert.True(w.Bar.Object.ActiveSelf);
        Assert.Same(Picture, w.Bar.Sprite);
        Assert.Equal(17, w.Steps[^1]);
        Assert.Equal(-1, w.Patience.ShareWhenJudged);
        w.Rig.Chef.Pick(w.Rig.Dish);
        w.Rig.Serve();
        f.Frames(50);
        Assert.Equal(8.2f, w.Patience.Left, 3);
        Assert.Equal(0.82f, w.Patience.ShareWhenJudged, 3);
        Assert.True(w.Patience.ServedQuickly);
        Assert.False(w.Bar.Object.ActiveSelf);
        Assert.False(w.Seat.WalkedOut);
    }

    [Fact]
    public void Spent_patience_walks_the_guest_out_on_time_as_a_wrong_serve()
    {
        using var f = new ShiftFixture();
        var w = Build(f, 1);
        f.MoveTo(w.Rig.Customer, SeatRig.At);
        // One second is 50 frames, the entry's included; steps of 0.02 s summed may fall a hair short of it, so
        // the frame after counts as on time.
        f.Frames(48);
        Assert.False(w.Rig.Served);
        Assert.True(w.Patience.Left > 0);
        f.Frames(2);
        Assert.True(w.Seat.WalkedOut);
        Assert.True(w.Rig.Served);
        Assert.True(w.Rig.Wrong);
        Assert.Equal(ServedBy.Nobody, w.Seat.ServedBy);
        Assert.Equal(1, Log.Count("Guest walked out"));
        Assert.Equal(1, SeatRig.Read<int>(w.Rig.RecordSeat!, "Wrongly_Served"));
        f.Frame();
        Assert.Equal(0, w.Patience.ShareWhenJudged);
        Assert.False(w.Patience.ServedQuickly);
        Assert.False(w.Bar.Object.ActiveSelf);
        Assert.True(w.Rig.Angry.ActiveSelf);
        // Out once: the record does not grow while the seat stands empty.
        f.Frames(100);
        Assert.Equal(1, Log.Count("Guest walked out"));
        Assert.Equal(1, SeatRig.Read<int>(w.Rig.RecordSeat!, "Wrongly_Served"));
    }

    [Theory]
    [InlineData(true, 0.2f, true)]
    [InlineData(true, 0.45f, true)]
    [InlineData(true, 0.55f, false)]
    [InlineData(false, 0.2f, false)]
    public void A_quick_serve_is_a_right_one_with_half_the_patience_or_more_left(bool right, float waitedShare, bool quick)
    {
        using var f = new ShiftFixture();
        var w = Build(f, 10);
        f.MoveTo(w.Rig.Customer, SeatRig.At);
        f.Frames((int)(waitedShare * 10 / ShiftFixture.Step) - 1);
        w.Rig.Chef.Pick(right ? w.Rig.Dish : (w.Rig.Dish + 1) % DishMenu.Count);
        w.Rig.Serve();
        f.Frame();
        Assert.Equal(1 - waitedShare, w.Patience.ShareWhenJudged, 2);
        Assert.Equal(quick, w.Patience.ServedQuickly);
    }

    [Fact]
    public void A_guest_served_by_robo_stops_the_patience_too()
    {
        using var f = new ShiftFixture();
        var w = Build(f, 1);
        f.MoveTo(w.Rig.Customer, SeatRig.At);
        f.Frames(20);
        w.Rig.CarryFor();
        f.MoveTo(w.Rig.Waiter!, SeatRig.At);
        f.Frames(100);
        Assert.False(w.Seat.WalkedOut);
        Assert.False(w.Rig.Wrong);
        Assert.Equal(ServedBy.Robo, w.Seat.ServedBy);
        Assert.Equal(0, Log.Count("Guest walked out"));
    }
}
