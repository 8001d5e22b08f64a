using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>Tip coins: they fly to a chef who comes near, and a tip still on the table is paid with the shift.</summary>
public sealed class TipCoinTests
{
    sealed class Tip
    {
        public L4C1 Seat = null!;
        public TipCoin Tips = null!;
        public SceneObject Coin = null!, Chef = null!;
    }

    /// <summary>A served-or-not eight-table seat at the origin with its tip coin 2 m in front, and a chef far away.</summary>
    static Tip Build(HeadlessHost host) => host.Build(() =>
    {
        var t = new Tip();
        t.Chef = ShiftFixture.Actor("Player");
        var order = new SceneObject("Order");
        order.Add<L4Order1>(o => { o.Tags = ShiftFixture.Seven("Icon", order); o.Happy = ShiftFixture.Hidden("Happy", order); });
        t.Seat = ShiftFixture.Seat<L4C1>("Seat", Vector3.Zero, size: 1.4f);
        t.Coin = new SceneObject("Coin");
        t.Coin.Transform.Position = new Vector3(0, 0.35f, 2);
        t.Coin.Add<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; });
        t.Coin.Add<CoinPickup>();
        t.Coin.SetActive(false);
        var seat = t.Seat;
        t.Tips = t.Seat.Object.Add<TipCoin>(c => { c.Seat = seat; c.Coin = t.Coin; });
        return t;
    });

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.45f, true)]
    [InlineData(2.0f, false)]
    public void A_tip_flies_to_a_chef_within_one_and_a_half_metres(float distance, bool flies)
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var t = Build(f.Host);
        t.Seat.isServed = true;
        f.Host.Frames(2);
        Assert.True(t.Coin.ActiveSelf);
        // The chef stands still beside the coin, out of its pick-up volume.
        t.Chef.Transform.Position = t.Coin.Transform.Position with { Y = 0 } + new Vector3(distance, 0, 0);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(!flies, t.Coin.ActiveSelf);
        Assert.Equal(flies ? 10 : 0, f.Session.CoinsPicked);
    }

    [Theory]
    [InlineData("chef", 110)]
    [InlineData("wrong", 100)]
    [InlineData("robot", 100)]
    [InlineData("unserved", 100)]
    public void A_tip_left_on_the_table_is_paid_when_the_shift_is_won(string servedBy, int gain)
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Cash, 40));
        f.Host.Frame();
        var t = Build(f.Host);
        if (servedBy == "robot")
        {
            var waiter = f.Host.Build(() => ShiftFixture.Actor("Waiter4"));
            waiter.Transform.Position = Vector3.Zero;
            f.Host.Frames(3);
            Assert.True(t.Seat.isServed);
        }
        if (servedBy is "chef" or "wrong") t.Seat.isServed = true;
        if (servedBy == "wrong") t.Seat.wrongServe = true;
        f.Host.Frames(2);
        Assert.Equal(servedBy == "chef", t.Coin.ActiveSelf);
        f.Session.OnLevelComplete();
        Assert.Equal(40 + gain, f.Saved(SavedKeys.Cash));
        Assert.False(t.Coin.ActiveSelf);
        // Paid once: a coin that flies in later counts nothing more.
        t.Chef.Transform.Position = t.Coin.Transform.Position;
        f.Host.Frames(3);
        Assert.Equal(gain - 100, f.Session.CoinsPicked);
    }
}
