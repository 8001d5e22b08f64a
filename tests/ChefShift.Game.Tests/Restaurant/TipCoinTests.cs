using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// Tip coins: only a table the chef served right tips, a quick serve tips double, the coin flies to a chef who
/// comes near, and a tip still on the table is paid with the shift.
/// </summary>
public sealed class TipCoinTests
{
    sealed class Tip
    {
        public L4C1 Seat = null!;
        public L4Order1 Order = null!;
        public TipCoin Tips = null!;
        public GuestPatience? Patience;
        public SceneObject Coin = null!, Bonus = null!;
        public Chef Chef = null!;
        public CoinPickup Pickup => Coin.Get<CoinPickup>()!;
    }

    /// <summary>
    /// An eight-table seat at the origin with its tip coin 2 m in front, and the chef far away; with
    /// <paramref name="patience"/>, the guest's patience sits beside the seat, added before the tip as content does.
    /// </summary>
    static Tip Build(HeadlessHost host, float? patience = null) => host.Build(() =>
    {
        var t = new Tip();
        t.Chef = Chef.Build();
        var order = new SceneObject("Order");
        t.Order = order.Add<L4Order1>(o => { o.Tags = ShiftFixture.Seven("Icon", order); o.Happy = ShiftFixture.Hidden("Happy", order); });
        t.Seat = ShiftFixture.Seat<L4C1>("Seat", Vector3.Zero, size: 1.4f);
        t.Coin = new SceneObject("Coin");
        t.Coin.Transform.Position = new Vector3(0, 0.35f, 2);
        t.Coin.Add<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; });
        t.Coin.Add<CoinPickup>();
        t.Bonus = ShiftFixture.Hidden("Bonus", t.Coin);
        t.Coin.SetActive(false);
        var seat = t.Seat;
        if (patience is float seconds) t.Patience = seat.Object.Add<GuestPatience>(g => { g.Seat = seat; g.Seconds = seconds; });
        t.Tips = t.Seat.Object.Add<TipCoin>(c => { c.Seat = seat; c.Coin = t.Coin; c.Bonus = t.Bonus; });
        return t;
    });

    /// <summary>The guest sits down; the chef serves the ordered dish (or another) through the table's serve button.</summary>
    static void ChefServes(Tip t, bool right = true)
    {
        t.Seat.isArrived = true;
        t.Chef.Pick(right ? (int)t.Order.order1 : ((int)t.Order.order1 + 1) % DishMenu.Count);
        t.Seat.ServeFood();
        Assert.Equal(ServedBy.Chef, t.Seat.ServedBy);
    }

    /// <summary>Robo hands over the plate he carries for the seat.</summary>
    static void RoboServes(HeadlessHost host, Tip t)
    {
        t.Seat.isArrived = true;
        var pick = host.Build(() => new SceneObject("Robo's hands").Add<WaiterDishPickL4>(p => { p.Dishes = ShiftFixture.Seven("Carried"); p.isPicked = true; }));
        var waiter = host.Build(() => ShiftFixture.Actor("Waiter4"));
        host.Frame();
        ((IWaiterCarry)pick).For = t.Seat;
        waiter.Transform.Position = Vector3.Zero;
        host.Frames(3);
        Assert.Equal(ServedBy.Robo, t.Seat.ServedBy);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.45f, true)]
    [InlineData(2.0f, false)]
    public void A_tip_flies_to_a_chef_within_one_and_a_half_metres(float distance, bool flies)
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var t = Build(f.Host);
        f.Host.Frame();
        ChefServes(t);
        f.Host.Frames(2);
        Assert.True(t.Coin.ActiveSelf);
        // The chef stands still beside the coin, out of its pick-up volume.
        t.Chef.Object.Transform.Position = t.Coin.Transform.Position with { Y = 0 } + new Vector3(distance, 0, 0);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(!flies, t.Coin.ActiveSelf);
        Assert.Equal(flies ? TipCoin.Value : 0, f.Session.CoinsPicked);
    }

    [Theory]
    [InlineData("chef", 110)]
    [InlineData("chef quickly", 120)]
    [InlineData("wrong", 100)]
    [InlineData("robot", 100)]
    [InlineData("walked out", 100)]
    [InlineData("unserved", 100)]
    [InlineData("served, nobody knows by whom", 100)]
    public void A_tip_left_on_the_table_is_paid_when_the_shift_is_won(string servedBy, int gain)
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Cash, 40));
        f.Host.Frame();
        var t = Build(f.Host, patience: servedBy == "chef" ? null : 30);
        f.Host.Frame();
        switch (servedBy)
        {
            case "chef" or "chef quickly": ChefServes(t); break;
            case "wrong": ChefServes(t, right: false); break;
            case "robot": RoboServes(f.Host, t); break;
            case "walked out": t.Seat.isArrived = true; t.Seat.WalkOut(); break;
            case "served, nobody knows by whom": t.Seat.isServed = true; break;
        }
        f.Host.Frames(2);
        Assert.Equal(servedBy.StartsWith("chef", StringComparison.Ordinal), t.Coin.ActiveSelf);
        f.Session.OnLevelComplete();
        Assert.Equal(40 + gain, f.Saved(SavedKeys.Cash));
        Assert.False(t.Coin.ActiveSelf);
        // Paid once: a coin that flies in later counts nothing more.
        t.Chef.Object.Transform.Position = t.Coin.Transform.Position;
        f.Host.Frames(3);
        Assert.Equal(gain - 100, f.Session.CoinsPicked);
    }

    [Theory]
    // Patience of 10 s: half of it or more left when served tips double.
    [InlineData(0f, true)]
    [InlineData(4.8f, true)]
    [InlineData(5.2f, false)]
    [InlineData(9.5f, false)]
    public void A_guest_served_with_half_the_patience_left_tips_double(float waited, bool quick)
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var t = Build(f.Host, patience: 10);
        f.Host.Frame();
        t.Seat.isArrived = true;
        f.Host.RunSeconds(waited);
        ChefServes(t);
        f.Host.Frames(2);
        Assert.True(t.Coin.ActiveSelf);
        Assert.Equal(quick, t.Patience!.ServedQuickly);
        Assert.Equal(quick, t.Bonus.ActiveSelf);
        int value = quick ? 2 * TipCoin.Value : TipCoin.Value;
        Assert.Equal(value, t.Pickup.Value);
        // The chef walks into the coin: its worth is paid, as one tip.
        t.Chef.Object.Transform.Position = t.Coin.Transform.Position with { Y = 0 };
        f.Host.RunSeconds(0.5f);
        Assert.False(t.Coin.ActiveSelf);
        Assert.Equal(value, f.Session.CoinsPicked);
        Assert.Equal(1, f.Session.TotalCoinsCount);
    }
}
