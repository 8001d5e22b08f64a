/*
 * Covers the orders at the tables: which dishes each order type can choose, when its icon shows,
 * and which face replaces it once the guest is served. The first tests attach bare order
 * components and read their dish after one frame. Most others use a SeatRig, which joins a table
 * with its order, customer and chef: the customer is moved in, the chef picks a dish and serves,
 * and a frame must pass before the icons and faces are read.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class OrderTests
{
    /// <summary>
    /// The number is an exclusive upper bound on the dish index: 7 allows dishes 0 to 6, while 6
    /// leaves dish 6 out.
    /// </summary>
    public static IEnumerable<object[]> Bounds() => new (Type, int)[]
    {
        (typeof(L1Order1), 7), (typeof(Order), 7), (typeof(Order2), 7), (typeof(Order3), 6), (typeof(Order4), 6),
        (typeof(Order6), 6), (typeof(Order7), 6), (typeof(Order8), 6), (typeof(L3Order1), 7), (typeof(L3Order2), 7),
        (typeof(L3Order3), 7), (typeof(L3Order4), 7), (typeof(L3Order5), 7), (typeof(L4Order1), 7), (typeof(L4Order2), 7),
        (typeof(L4Order3), 7), (typeof(L4Order4), 7), (typeof(L4Order5), 7), (typeof(L4Order6), 7), (typeof(L4Order7), 7),
        (typeof(L4Order8), 7),
    }.Select(x => new object[] { x.Item1, x.Item2 });

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Every_dish_below_the_bound_can_be_ordered_and_none_above(Type order, int bound)
    {
        using var f = new ShiftFixture();
        // With 300 evenly spread draws, the chance that a given dish is missing is (6/7)^300,
        // about 1 in 10^20, so the random choice does not make the test flicker.
        var orders = f.Build(() => Enumerable.Range(0, 300).Select(i => SeatRig.Attach(new SceneObject("O" + i), order)).ToArray());
        f.Frame();
        var seen = orders.Select(o => ((IDishOrder)o).Dish).Distinct().OrderBy(d => d).ToArray();
        Assert.Equal(Enumerable.Range(0, bound).ToArray(), seen);
    }

    [Theory]
    [InlineData(typeof(L1Order1), true)]
    [InlineData(typeof(Order), true)]
    [InlineData(typeof(Order3), false)]
    [InlineData(typeof(L3Order1), false)]
    [InlineData(typeof(L3Order2), true)]
    [InlineData(typeof(L4Order6), true)]
    public void Some_orders_log_the_chosen_dish_by_name(Type order, bool logs)
    {
        using var f = new ShiftFixture();
        var o = f.Build(() => SeatRig.Attach(new SceneObject("O"), order));
        f.Frame();
        var name = DishMenu.Names[((IDishOrder)o).Dish];
        Assert.Equal(logs ? 1 : 0, Log.Count(name));
    }

    /// <summary>
    /// The first frame has run when this returns, so the rig's dish can be read. The fixture is
    /// handed over undisposed, and the caller must dispose it, as the tests do with a using
    /// declaration.
    /// </summary>
    static (SeatRig Rig, ShiftFixture F) Rig(Type seat)
    {
        var f = new ShiftFixture();
        var r = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == seat));
        f.Frame();
        return (r, f);
    }

    [Fact]
    public void The_order_goes_from_nothing_to_its_icon_to_a_face()
    {
        var (r, f) = Rig(typeof(L3C3));
        using var _ = f;
        f.Frames(5);
        Assert.Empty(ShiftFixture.Shown(r.Icons));
        Assert.False(r.Happy.ActiveSelf || r.Angry.ActiveSelf);
        f.MoveTo(r.Customer, SeatRig.At);
        Assert.Equal(new[] { r.Dish }, ShiftFixture.Shown(r.Icons));
        r.Chef.Pick(r.Dish);
        r.Serve();
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Icons));
        Assert.True(r.Happy.ActiveSelf);
        Assert.False(r.Angry.ActiveSelf);
    }

    [Fact]
    public void Served_in_the_frame_of_arrival_shows_only_the_face()
    {
        var (r, f) = Rig(typeof(L4C3));
        using var _ = f;
        // The flags are written straight to the seat, with no frame between them, so the order
        // first sees the guest as arrived and served at once.
        SeatRig.Write(r.Seat, "isArrived", true);
        SeatRig.Write(r.Seat, "isServed", true);
        SeatRig.Write(r.Seat, "wrongServe", true);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Icons));
        Assert.True(r.Angry.ActiveSelf);
        Assert.False(r.Happy.ActiveSelf);
    }

    [Fact]
    public void A_second_serve_at_a_served_table_changes_nothing()
    {
        var (r, f) = Rig(typeof(L2C2));
        using var _ = f;
        f.MoveTo(r.Customer, SeatRig.At);
        r.Chef.Pick(r.Dish);
        r.Serve();
        f.Frame();
        // Adding 3 modulo 7 always gives a different dish, so this serve would count as wrong if
        // the table still accepted one.
        r.Chef.Pick((r.Dish + 3) % 7);
        r.Serve();
        f.Frame();
        Assert.True(r.Happy.ActiveSelf);
        Assert.False(r.Angry.ActiveSelf);
        Assert.False(r.Wrong);
        Assert.Equal(0, SeatRig.Read<int>(r.RecordSeat!, "Wrongly_Served"));
        // The dish is still in hand, which shows that the refused serve did not consume it.
        Assert.True(r.Chef.Hands.holding);
    }

    [Fact]
    public void An_order_ignores_the_customers_of_other_tables()
    {
        using var f = new ShiftFixture();
        var r = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == typeof(L4C1)));
        var other = f.Build(() => ShiftFixture.Seat<L4C2>("Other", new Vector3(10, 0, 0)));
        var c2 = f.Build(() => ShiftFixture.Actor("Customer2"));
        f.Frame();
        // This guest sits down at the other table, so the flag there turns true while the first
        // table's order must stay without an icon.
        f.MoveTo(c2, new Vector3(10, 0, 0));
        Assert.True(other.isArrived);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(r.Icons));
    }

    [Theory]
    [InlineData(typeof(ServingCustomer1), false, "Right serve customer 5")]
    [InlineData(typeof(L3C5), true, "Wrong serve customer 5")]
    [InlineData(typeof(L4C8), false, "Right serve customer 5")]
    [InlineData(typeof(L2C1), false, "Happy Tag Active")]
    public void Served_orders_log_their_face_every_frame(Type seat, bool wrong, string line)
    {
        var (r, f) = Rig(seat);
        using var _ = f;
        f.MoveTo(r.Customer, SeatRig.At);
        // The next dish index is wrong for any order, and the modulo wraps the last dish round to
        // 0.
        r.Chef.Pick(wrong ? (r.Dish + 1) % DishMenu.Count : r.Dish);
        r.Serve();
        f.Frames(3);
        Assert.Equal(3, Log.Count(line));
    }

    [Fact]
    public void The_first_two_three_table_orders_log_while_arrived_and_on_hiding()
    {
        using var f = new ShiftFixture();
        var one = SeatRig.Build(f, SeatCase.Tables().First(c => c.Seat == typeof(L2C1)));
        f.Frame();
        f.MoveTo(one.Customer, SeatRig.At);
        f.Frame();
        Assert.Equal(2, Log.Count("Is Arrived is True"));
        // The leading space matters, since Log.Count compares whole texts: this order logs " Tag
        // Active" and the second one "Tag Active".
        Assert.Equal(2, Log.Count(" Tag Active"));

        using var g = new ShiftFixture();
        var two = SeatRig.Build(g, SeatCase.Tables().First(c => c.Seat == typeof(L2C2)));
        g.Frame();
        g.MoveTo(two.Customer, SeatRig.At);
        two.Chef.Pick(two.Dish);
        two.Serve();
        g.Frame();
        // Seven lines match the seven icons, so hiding logs for the whole row and not just for the
        // icon that was showing.
        Assert.Equal(7, Log.Count("Tag Disable"));
        Assert.Equal(2, Log.Count("Tag Active"));
    }

    [Fact]
    public void An_order_whose_table_is_absent_shows_nothing_and_does_not_fail()
    {
        using var f = new ShiftFixture();
        var icons = f.Build(() => ShiftFixture.Seven("I"));
        // The order is given its icons but no table exists in this scene, so three frames have to
        // pass without an exception or an icon.
        f.Build(() => new SceneObject("O").Add<L4Order7>(o => o.Tags = icons));
        f.Frames(3);
        Assert.Empty(ShiftFixture.Shown(icons));
    }
}
