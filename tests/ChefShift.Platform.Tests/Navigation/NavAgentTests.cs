/*
 * Drives navigation agents through small simulated rooms and checks where they walk, how they stop
 * and what they avoid. A test builds a room with Level.Room, adds agents through Level.Agent
 * inside host.Build, gives each a destination and then advances frames. Conditions that must hold
 * during the whole walk, such as the closest approach or the widest detour, are gathered inside
 * the RunUntil callback, because the final position alone would not show them. The second class
 * runs an agent with no navigation surface, and the third puts a character or an idle agent in the
 * way.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

public class NavAgentTests
{
    // A wall across the middle from x = −5 to 5, 0.3 m thick: the way from z = −3 to z = 3 goes round an end.
    static void Wall() => Make.Box("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 0.3f));

    [Fact]
    public void Reaches_a_destination_round_a_wall_and_stands_still_there()
    {
        using var host = Level.Room(Wall);
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer1", new Vector3(0, 0, -3)));
        var goal = new Vector3(0, 0, 3);
        agent.SetDestination(goal);
        float widest = 0;
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.X));
            // The wall's half thickness of 0.15 m plus the agent's 0.3 m radius puts its centre at
            // least 0.45 m from the wall's middle line; 0.05 m of slack makes the limit 0.40 m.
            // Checking at each callback catches a shortcut through the wall that the end position
            // would hide.
            Assert.False(MathF.Abs(p.X) < 5 && MathF.Abs(p.Z) < 0.15f + 0.3f - 0.05f, $"inside the wall at {p}");
            return agent.HasArrived;
        }, 20);
        Assert.True(arrived);
        Assert.True(widest > 5, "went round the end of the wall");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance, 1);
        // Extra frames after arrival show that the agent neither starts moving again nor plans a
        // second path for a goal it has already reached.
        host.Frames(10);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(1, agent.ReplanCount);
    }

    [Fact]
    public void Stops_within_the_stopping_distance_slowing_down_and_faces_its_motion()
    {
        using var host = Level.Room();
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Waiter1", Vector3.Zero, a => a.StoppingDistance = 1f));
        var goal = new Vector3(6, 0, 0);
        float topSpeed = 0, lastSpeed = 0;
        bool slowed = false;
        Assert.True(host.RunUntil(() =>
        {
            agent.SetDestination(goal);
            float s = agent.Velocity.Length();
            topSpeed = MathF.Max(topSpeed, s);
            // The 1e-4 margin ignores rounding noise, and s > 0 leaves out the final drop to rest,
            // so an agent that stops dead from full speed does not count as braking.
            if (s < lastSpeed - 1e-4f && s > 0) slowed = true;
            lastSpeed = s;
            return agent.HasArrived;
        }, 10));
        float d = Vector3.Distance(agent.Transform.Position, goal);
        // The agent has to halt just inside its 1 m stopping distance: stopping short of the ring
        // fails the upper bound, and running on by more than 0.1 m fails the lower one.
        Assert.InRange(d, 0.9f, 1.0f + 1e-3f);
        // Speed is not set in this test, so 3.5 is what the agent uses by default, compared to one
        // decimal.
        Assert.Equal(3.5f, topSpeed, 1);
        Assert.True(slowed, "brakes before the end");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // Facing +x (a turn of 90° to the right from +z).
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_ends_at_the_nearest_reachable_point()
    {
        using var host = Level.Room(() => Make.Box("Counter", new Vector3(4, 0.5f, 0), new Vector3(2, 1, 2)));
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer2", new Vector3(-2, 0, 0)));
        agent.SetDestination(new Vector3(3.5f, 0, 0.2f));
        // One frame is enough for the path to be planned, so PathEndPosition is read only after
        // it.
        host.Frame();
        var end = agent.PathEndPosition;
        // The counter's face is at x = 3; inflated by the 0.3 m radius, the nearest free cell centre is just before 2.7.
        Assert.InRange(end.X, 2.45f, 2.71f);
        // The end keeps the goal's z of 0.2, give or take 0.15 m, so the path leaves the counter
        // by its nearest face and not by a side.
        Assert.InRange(end.Z, 0.05f, 0.35f);
        Assert.True(host.RunUntil(() => agent.HasArrived, 10));
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Destination still holds the point that was asked for; the reachable substitute appears
        // only in PathEndPosition.
        Assert.Equal(new Vector3(3.5f, 0, 0.2f), agent.Destination);
    }

    [Fact]
    public void Two_agents_crossing_a_doorway_from_both_sides_both_get_through()
    {
        // A wall across the room with a 1.6 m doorway in the middle.
        using var host = Level.Room(() =>
        {
            // The two pieces cover x from -10 to -0.8 and from 0.8 to 10, right up to the floor's
            // edges, so the doorway is the only way across.
            Make.Box("WallLeft", new Vector3(-5.4f, 1, 0), new Vector3(9.2f, 2, 0.3f));
            Make.Box("WallRight", new Vector3(5.4f, 1, 0), new Vector3(9.2f, 2, 0.3f));
        });
        NavAgent a = null!, b = null!;
        host.Build(() =>
        {
            a = Level.Agent("Customer1", new Vector3(0, 0, -4));
            b = Level.Agent("Customer2", new Vector3(0.05f, 0, 4));
        });
        var goalA = new Vector3(0, 0, 4); var goalB = new Vector3(0.05f, 0, -4);
        float closest = float.MaxValue;
        bool done = host.RunUntil(() =>
        {
            a.SetDestination(goalA);
            b.SetDestination(goalB);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return a.HasArrived && b.HasArrived;
        }, 20);
        Assert.True(done, $"a at {a.Transform.Position}, b at {b.Transform.Position}");
        // Two radii of 0.3 m touch at 0.6 m, so this bound tolerates up to 0.15 m of overlap while
        // the agents squeeze past each other.
        Assert.True(closest > 0.45f, $"they kept apart (closest {closest})");
        Assert.True(Vector3.Distance(a.Transform.Position, goalA) < 0.05f);
        Assert.True(Vector3.Distance(b.Transform.Position, goalB) < 0.05f);
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.2f, 2)]  // twice the replan distance of 0.1 m
    [InlineData(0.05f, 1)] // half of it
    public void Setting_the_destination_every_frame_plans_once_until_it_really_moves(float moved, int plans)
    {
        using var host = Level.Room(Wall);
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer3", new Vector3(0, 0, -3)));
        var goal = new Vector3(0, 0, 3);
        // Sixty frames are one second, too short to finish the way round the wall, so the agent is
        // still walking when the goal moves. At i = 0 the jitter is sin 0 = 0, so the first plan
        // is made for the exact goal, and later offsets stay within 0.03 m of it.
        for (int i = 0; i < 60; i++)
        {
            // The same point, give or take a few centimetres of jitter.
            agent.SetDestination(goal + new Vector3(0.03f * MathF.Sin(i), 0, 0));
            host.Frame();
        }
        Assert.Equal(1, agent.ReplanCount);
        agent.SetDestination(goal + new Vector3(moved, 0, 0));
        host.Frame();
        Assert.Equal(plans, agent.ReplanCount);
    }

    [Fact]
    public void An_agent_moves_its_object_so_its_collider_triggers_volumes()
    {
        ReportLog volume = null!;
        // The trigger volume spans x from 2.5 to 3.5 and does not block navigation, so the agent
        // can stop at its centre.
        using var host = Level.Room(() => volume = Make.Box("Seat", new Vector3(3, 1, 0), new Vector3(1, 2, 1), trigger: true).Add<ReportLog>());
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer1", Vector3.Zero));
        agent.SetDestination(new Vector3(3, 0, 0));
        Assert.True(host.RunUntil(() => agent.HasArrived, 10));
        host.Frames(2);
        // Entering is reported once although the agent stays inside; the frames run after arrival
        // leave time for the Stay report.
        Assert.Equal(1, volume.Count("Enter Customer1"));
        Assert.Contains("Stay Customer1", volume.Lines);
    }

    [Fact]
    public void At_time_scale_zero_agents_hold_still()
    {
        using var host = Level.Room();
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer1", Vector3.Zero));
        agent.SetDestination(new Vector3(5, 0, 0));
        // These frames set the agent walking, so the pause is tested on one in motion with most of
        // its 5 m still to go.
        host.Frames(10);
        var p = agent.Transform.Position;
        Time.Scale = 0;
        host.Frames(10);
        Assert.Equal(p, agent.Transform.Position);
    }
}

public class NavAgentWithoutSurfaceTests
{
    [Fact]
    public void Without_a_surface_an_agent_walks_straight_and_the_log_says_why()
    {
        // The host is created directly because Level.Room would add a NavSurface.
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer1", Vector3.Zero));
        agent.SetDestination(new Vector3(2, 0, 0));
        Assert.True(host.RunUntil(() => agent.HasArrived, 5));
        Assert.Equal(2f, agent.Transform.Position.X, 1);
        Assert.Contains(host.Engine.LogCapture.Entries, e => e.Text.Contains("no NavSurface"));
    }
}

public class NavAgentAroundCharacterTests
{
    [Fact]
    public void An_agent_walks_round_a_character_standing_on_its_line()
    {
        using var host = Level.Room();
        NavAgent agent = null!;
        CharacterController chef = null!;
        host.Build(() =>
        {
            agent = Level.Agent("Customer1", new Vector3(-4, 0, 0));
            var o = new SceneObject("Chef");
            chef = o.Add<CharacterController>();
        });
        agent.SetDestination(new Vector3(4, 0, 0));
        float closest = float.MaxValue;
        // The straight line from x = -4 to x = 4 runs through the chef at the origin, so a clear
        // distance can only come from a detour.
        Assert.True(host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(agent.Transform.Position, chef.Transform.Position));
            return agent.HasArrived;
        }, 10));
        Assert.True(closest > 0.5f, $"kept clear of the chef (closest {closest})");
    }

    [Theory]
    [InlineData("chef", 0f)]    // sent to the very spot where the chef stands
    [InlineData("chef", 0.3f)]  // to just past him
    [InlineData("agent", 0f)]   // to where another agent stands waiting
    [InlineData("agent", 0.4f)]
    public void An_agent_sent_into_a_body_stops_against_it_and_never_walks_through(string body, float beyond)
    {
        using var host = Level.Room();
        NavAgent agent = null!;
        Transform other = null!;
        float reach = 0;
        host.Build(() =>
        {
            agent = Level.Agent("Waiter1", new Vector3(-3, 0, 0.05f), a => a.Speed = 2);
            if (body == "chef")
            {
                var cc = new SceneObject("Chef").Add<CharacterController>();
                other = cc.Transform;
                // The sum of both radii is the centre distance at which the bodies touch. It is
                // read from the components, so the check follows their actual sizes.
                reach = agent.Radius + cc.Radius;
            }
            else
            {
                var idle = Level.Agent("Customer1", Vector3.Zero);
                other = idle.Transform;
                reach = agent.Radius + idle.Radius;
            }
        });
        agent.SetDestination(new Vector3(beyond, 0, 0));
        float closest = float.MaxValue;
        // The callback returns false each time, so the run lasts its full limit and also catches
        // an agent that creeps into the body after first stopping. Arrival is not required, since
        // the goal may lie under the other body.
        host.RunUntil(() =>
        {
            // Taking over the agent's height makes this a horizontal distance, so a difference in
            // the objects' y cannot hide an overlap.
            closest = MathF.Min(closest, Vector3.Distance(agent.Transform.Position, other.Position with { Y = agent.Transform.Position.Y }));
            return false;
        }, 5);
        Assert.True(closest > reach - 0.03f, $"walked into the {body} (closest {closest}, touching at {reach})");
    }
}
