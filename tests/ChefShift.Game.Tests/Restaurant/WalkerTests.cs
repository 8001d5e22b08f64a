/*
 * Checks how customer walkers steer their agent: to the seat, then to the exit once the seat's
 * isServed flag is set. WalkerCase.All is the table of expected differences between walker types,
 * and its rows feed the two theories, while three of the facts pick one walker from it by type.
 * Build turns a case into a small scene, and the tests then write flags, run frames and read the
 * agent's destination, the animator's flags and the log. The last two facts build their own
 * scenes, for a walker without its seat and for CustomerController.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>A walker of the members table: its seat, animation field, delay (null: leaves at once) and log line.</summary>
public sealed record WalkerCase(Type Walker, Type Seat, string AnimatorField, float? Delay, string? Line, bool WaitsToo = false)
{
    /// <summary>
    /// Gives a theory case the walker's short type name, so a failing row can be told from the
    /// others.
    /// </summary>
    public override string ToString() => Walker.Name;

    /// <summary>
    /// A walker type occurs in one row only, so First with a type match finds exactly the case
    /// meant. A null Line means neither destination line may be logged, and WaitsToo marks a walker
    /// that logs the waiting line although it leaves at once.
    /// </summary>
    public static IEnumerable<WalkerCase> All()
    {
        // The odd spelling is part of the expected value: the served test counts this text in the
        // log, so correcting it here alone would break the row.
        yield return new(typeof(PlayerNavMesh), typeof(ServingCustomer1), "animator", 4, "destinantion changes of customer1");
        yield return new(typeof(L2C1NavMesh), typeof(L2C1), "animator2", 4, "destination changed");
        yield return new(typeof(PlayerNavMesh2), typeof(L2C2), "animator2", 3, "destination changed");
        yield return new(typeof(PlayerNavMesh3), typeof(L2C3), "animator3", 3, "destination changed");
        yield return new(typeof(L3PlayerNavMesh1), typeof(L3C1), "animator3", 3, null);
        yield return new(typeof(L3PlayerNavMesh2), typeof(L3C2), "animator3", 3, null);
        yield return new(typeof(L3PlayerNavMesh3), typeof(L3C3), "animator3", 3, "destination changed");
        yield return new(typeof(L3PlayerNavMesh4), typeof(L3C4), "animator3", 3, "destination changed");
        yield return new(typeof(L3PlayerNavMesh5), typeof(L3C5), "animator", null, "destinantion changes of customer1", WaitsToo: true);
        var l4 = new[] { typeof(L4PlayerNavMesh1), typeof(L4PlayerNavMesh2), typeof(L4PlayerNavMesh3), typeof(L4PlayerNavMesh4), typeof(L4PlayerNavMesh5), typeof(L4PlayerNavMesh6), typeof(L4PlayerNavMesh7), typeof(L4PlayerNavMesh8) };
        var l4s = new[] { typeof(L4C1), typeof(L4C2), typeof(L4C3), typeof(L4C4), typeof(L4C5), typeof(L4C6), typeof(L4C7), typeof(L4C8) };
        // Walker and seat are paired by index, so both arrays must keep the same order.
        for (int k = 0; k < 8; k++) yield return new(l4[k], l4s[k], "animator", null, "destinantion changes of customer1");
        yield return new(typeof(PlayerNavMesh4), typeof(ServeOrder4), "animator", null, "destinantion changes of customer1");
        yield return new(typeof(PlayerNavMesh6), typeof(ServeOrder6), "animator3", null, "destination changed");
        yield return new(typeof(PlayerNavMesh7), typeof(ServeOrder7), "animator3", null, "destination changed");
        yield return new(typeof(PlayerNavMesh8), typeof(ServeOrder8), "animator3", null, "destination changed");
    }

    /// <summary>
    /// MemberData wants one object array per test call, so each case is wrapped as the single
    /// argument.
    /// </summary>
    public static IEnumerable<object[]> Rows() => All().Select(c => new object[] { c });
}

public class WalkerTests
{
    /// <summary>
    /// The three points lie several units apart, far beyond the tolerance of Near, so a destination
    /// can match only one of them. The way to the seat is 6 units.
    /// </summary>
    static readonly Vector3 Start = new(0, 0, -6), SeatAt = new(0, 0, 0), ExitAt = new(8, 0, -8);

    sealed class Rig
    {
        public Component Walker = null!, Seat = null!;
        public NavAgent Agent = null!;
        public Animator Anim = null!;
        public SceneObject Sitting = null!;
    }

    /// <summary>
    /// Walker and seat are known only as types here, so the targets are handed over by field name.
    /// A speed of 0 keeps the customer at Start while its scripts still run.
    /// </summary>
    static Rig Build(ShiftFixture f, WalkerCase c, float speed = 3.5f) => f.Build(() =>
    {
        var r = new Rig();
        r.Seat = SeatRig.Attach(new SceneObject("Seat"), c.Seat);
        var seatPoint = new SceneObject("SeatPoint"); seatPoint.Transform.Position = SeatAt;
        var exit = new SceneObject("Exit"); exit.Transform.Position = ExitAt;
        // A quarter turn away from the customer's own starting rotation, so a matching angle later
        // shows that the walker turned it.
        r.Sitting = new SceneObject("SittingPos"); r.Sitting.Transform.EulerAngles = new Vector3(0, 90, 0);
        var customer = new SceneObject("Customer");
        customer.Transform.Position = Start;
        r.Agent = customer.Add<NavAgent>(a => a.Speed = speed);
        r.Anim = customer.Add<Animator>(a => a.Controller = ShiftFixture.Controller());
        r.Walker = SeatRig.Attach(customer, c.Walker, ("TargetPosition", seatPoint), ("TargetPosition2", exit), ("SittingPos", r.Sitting));
        return r;
    });

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Theory]
    [MemberData(nameof(WalkerCase.Rows), MemberType = typeof(WalkerCase))]
    public void Takes_its_agent_and_animator_and_counts_as_at_rest_before_moving(WalkerCase c)
    {
        using var f = new ShiftFixture(floor: true);
        // An agent that has not started to move: speed 0 until the checks of the first frame are done.
        var r = Build(f, c, speed: 0);
        f.Frame();
        Assert.Same(r.Agent, SeatRig.Read<NavAgent>(r.Walker, "navMeshAgent"));
        Assert.Same(r.Anim, SeatRig.Read<Animator>(r.Walker, c.AnimatorField));
        // The instance field is static, hence the null target when it is read.
        Assert.Same(r.Walker, r.Walker.GetType().GetField("instance")!.GetValue(null));
        Assert.True(r.Anim.GetBool("Reached"));
        Assert.True(MathX.Angle(r.Agent.Transform.Rotation, r.Sitting.Transform.Rotation) < 0.5f);
        Assert.True(Near(r.Agent.Destination, SeatAt));
        r.Agent.Speed = 3.5f;
        // Ten frames of 0.02 s at speed 3.5 cover at most 0.7 of the 6 units, so the agent is
        // still under way when Reached is checked.
        f.Frames(10);
        Assert.False(r.Anim.GetBool("Reached"));
    }

    [Theory]
    [MemberData(nameof(WalkerCase.Rows), MemberType = typeof(WalkerCase))]
    public void Leaves_for_the_exit_once_served(WalkerCase c)
    {
        using var f = new ShiftFixture(floor: true);
        var r = Build(f, c);
        f.Frames(5);
        SeatRig.Write(r.Seat, "isServed", true);
        f.Frame();
        // A walker with a delay must hold its seat destination for that time; one without must
        // already head for the exit after a single served frame.
        if (c.Delay is float delay)
        {
            Assert.True(Near(r.Agent.Destination, SeatAt));
            Assert.Equal(1, Log.Count("WAiting"));
            // Delay in frames of 0.02 s, minus the frame already run, with one frame of slack.
            int frames = (int)MathF.Round(delay / ShiftFixture.Step);
            // With a delay of 3 s, frames is 150: one has run, 148 more make 149 and the seat must
            // still be the target, then 3 more make 152 and the exit must be.
            f.Frames(frames - 2);
            Assert.True(Near(r.Agent.Destination, SeatAt));
            f.Frames(3);
            Assert.True(Near(r.Agent.Destination, ExitAt));
            // Still one line after the whole wait, so the wait is started once and not again in
            // each served frame.
            Assert.Equal(1, Log.Count("WAiting"));
            // Set once, at the end of the wait: a destination given later stands.
            r.Agent.SetDestination(SeatAt);
            f.Frames(3);
            Assert.True(Near(r.Agent.Destination, SeatAt));
        }
        else
        {
            Assert.True(Near(r.Agent.Destination, ExitAt));
            // Set again in every served frame.
            r.Agent.SetDestination(SeatAt);
            f.Frame();
            Assert.True(Near(r.Agent.Destination, ExitAt));
            Assert.Equal(c.WaitsToo ? 1 : 0, Log.Count("WAiting"));
            // 200 frames are 4 s, as long as the longest delay in the table, so a waiting line
            // logged late or repeatedly would show up here.
            f.Frames(200);
            Assert.Equal(c.WaitsToo ? 1 : 0, Log.Count("WAiting"));
        }
        // A null line is swapped for a text no walker is expected to log, which keeps the call
        // valid; the count is then left unused.
        int servedFrames = Log.Count(c.Line ?? "\u0000");
        if (c.Line != null) Assert.True(servedFrames >= 3);
        else Assert.Equal(0, Log.Count("destination changed") + Log.Count("destinantion changes of customer1"));
    }

    [Fact]
    public void A_delayed_walker_served_on_the_way_keeps_walking_to_the_seat_until_the_wait_ends()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Build(f, WalkerCase.All().First(c => c.Walker == typeof(PlayerNavMesh2)));
        f.Frames(20);
        var l2c2 = (L2C2)r.Seat;
        l2c2.isServed = true;
        // This walker's delay is 3 s, or 150 frames: after 100 the wait still runs, and the 60
        // further on carry it past the end.
        f.Frames(100);
        // Still heading for the seat, and getting closer.
        Assert.True(Near(r.Agent.Destination, SeatAt));
        Assert.True(Vector3.Distance(r.Agent.Transform.Position, SeatAt) < 3f);
        f.Frames(60);
        Assert.True(Near(r.Agent.Destination, ExitAt));
        Assert.True(f.Host.RunUntil(() => Vector3.Distance(r.Agent.Transform.Position, ExitAt) < 0.3f, 15));
        // The run stops within 0.3 of the exit, so some frames are left for the agent to come to
        // rest before Reached is read.
        f.Frames(20);
        Assert.True(r.Anim.GetBool("Reached"));
        Assert.Equal(1, Log.Count("WAiting"));
    }

    [Fact]
    public void The_customer_sits_facing_the_seat_rotation_once_at_rest()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Build(f, WalkerCase.All().First(c => c.Walker == typeof(L4PlayerNavMesh3)));
        // Reached alone is not enough, as it is also true for an agent that has not yet started to
        // move; the distance makes sure the customer is at the seat.
        Assert.True(f.Host.RunUntil(() => r.Anim.GetBool("Reached") && Vector3.Distance(r.Agent.Transform.Position, SeatAt) < 0.2f, 10));
        Assert.True(MathX.Angle(r.Agent.Transform.Rotation, r.Sitting.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void Leaving_lowers_Reached_only_until_the_next_frame()
    {
        using var f = new ShiftFixture(floor: true);
        var r = Build(f, WalkerCase.All().First(c => c.Walker == typeof(PlayerNavMesh4)), speed: 0);
        f.Frames(2);
        ((PlayerNavMesh4)r.Walker).Leaving();
        // Read before another frame runs, because these values come from the Leaving call itself
        // and the walker's next update replaces the destination and Reached.
        Assert.True(r.Anim.GetBool("FoodServed"));
        Assert.False(r.Anim.GetBool("Reached"));
        Assert.True(Near(r.Agent.Destination, ExitAt));
        f.Frame();
        // Not served, so the seat is the destination again; the agent cannot move, so it is at rest.
        Assert.True(r.Anim.GetBool("Reached"));
        Assert.True(Near(r.Agent.Destination, SeatAt));
    }

    [Fact]
    public void Without_its_seat_in_the_scene_a_walker_stands_still()
    {
        using var f = new ShiftFixture(floor: true);
        var customer = f.Build(() =>
        {
            var o = new SceneObject("Customer");
            o.Add<NavAgent>();
            // No L4C6 is put in the scene and no targets are set, so the customer must stay at the
            // origin, where a new object starts.
            o.Add<L4PlayerNavMesh6>();
            return o;
        });
        f.Frames(5);
        Assert.Equal(Vector3.Zero, customer.Transform.Position);
    }

    [Fact]
    public void CustomerController_plays_the_walk_from_the_first_frame()
    {
        using var f = new ShiftFixture();
        var anim = f.Build(() => new SceneObject("C").Add<Animator>(a => a.Controller = ShiftFixture.Controller()));
        // Built second because the controller needs the animator's object, which the first build
        // returns.
        f.Build(() => new SceneObject("Ctl").Add<CustomerController>(c => c.Customer = anim.Object));
        f.Frame();
        Assert.Equal("HumanoidWalk", anim.CurrentStateName);
    }
}
