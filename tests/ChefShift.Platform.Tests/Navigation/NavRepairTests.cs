using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

/// <summary>Agents that others push about, crowd into a narrow gap or find standing in a wall still get where they go.</summary>
public class NavRepairTests
{
    // A wall across the middle from x = −5 to 5, 0.3 m thick: the way from z = −3 to z = 3 goes round an end.
    static void Wall() => Make.Box("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 0.3f));

    /// <summary>A wall across the room at z = 0, 0.3 m thick, with a gap of <paramref name="gap"/> metres in the middle.</summary>
    static Action Gap(float gap) => () =>
    {
        float half = (20 - gap) / 4;
        Make.Box("WallLeft", new Vector3(-gap / 2 - half, 1, 0), new Vector3(half * 2, 2, 0.3f));
        Make.Box("WallRight", new Vector3(gap / 2 + half, 1, 0), new Vector3(half * 2, 2, 0.3f));
    };

    /// <summary>True when the agent's middle stands inside the wall of <see cref="Gap"/>.</summary>
    static bool InGapWall(Vector3 p, float gap) => MathF.Abs(p.Z) < 0.15f && MathF.Abs(p.X) > gap / 2;

    [Fact]
    public void Pushed_back_behind_the_wall_after_its_last_corner_it_plans_again_and_arrives()
    {
        using var host = Level.Room(Wall);
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Customer1", new Vector3(0, 0, -3)));
        var goal = new Vector3(0, 0, 3);
        agent.SetDestination(goal);
        // Round the wall's end and on the last stretch to the goal...
        Assert.True(host.RunUntil(() => agent.Transform.Position.Z > 0.8f, 20));
        int plans = agent.ReplanCount;
        // ...shoved back to the near side, where the goal lies straight through the wall.
        agent.Transform.Position = new Vector3(2, 0, -0.8f);
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 5 && MathF.Abs(p.Z) < 0.15f, $"inside the wall at {p}");
            return agent.HasArrived;
        }, 20);
        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f);
        Assert.True(agent.RepairCount >= 1 && agent.ReplanCount > plans, "planned again from where it was pushed");
    }

    [Theory]
    [InlineData(1.2f)] // room for one at a time: one of them stands aside
    [InlineData(2.4f)] // room for two: they pass side by side
    public void Two_agents_meeting_head_on_in_a_gap_both_get_through(float gap)
    {
        using var host = Level.Room(Gap(gap));
        NavAgent a = null!, b = null!;
        host.Build(() =>
        {
            a = Level.Agent("Customer1", new Vector3(0, 0, -4));
            b = Level.Agent("Customer2", new Vector3(0.05f, 0, 4));
        });
        var goalA = new Vector3(0.3f, 0, 4); var goalB = new Vector3(-0.3f, 0, -4);
        a.SetDestination(goalA);
        b.SetDestination(goalB);
        float closest = float.MaxValue;
        bool done = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            Assert.False(InGapWall(a.Transform.Position, gap) || InGapWall(b.Transform.Position, gap), "in the wall");
            return a.HasArrived && b.HasArrived;
        }, 30);
        Assert.True(done, $"a at {a.Transform.Position}, b at {b.Transform.Position}");
        Assert.True(closest > a.Radius + b.Radius - 0.05f, $"they walked into each other (closest {closest})");
        Assert.True(Vector3.Distance(a.Transform.Position, goalA) < 0.05f);
        Assert.True(Vector3.Distance(b.Transform.Position, goalB) < 0.05f);
    }

    [Theory]
    [InlineData(2.4f)]
    [InlineData(1.2f)]
    public void A_crowd_crossing_a_gate_both_ways_keeps_out_of_the_walls_and_everyone_arrives(float gap)
    {
        using var host = Level.Room(Gap(gap));
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        host.Build(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                // Four come in from the far side as four go out, each to the other's side of the room.
                agents.Add(Level.Agent("In" + i, new Vector3(-3 + 2 * i, 0, -5)));
                goals.Add(new Vector3(3 - 2 * i, 0, 5 - (i % 2)));
                agents.Add(Level.Agent("Out" + i, new Vector3(-3 + 2 * i, 0, 5.5f)));
                goals.Add(new Vector3(-3 + 2 * i, 0, -5.5f + (i % 2)));
            }
        });
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[i]);
        bool done = host.RunUntil(() =>
        {
            foreach (var a in agents) Assert.False(InGapWall(a.Transform.Position, gap), $"{a.Object.Name} in the wall at {a.Transform.Position}");
            return agents.TrueForAll(a => a.HasArrived);
        }, 60);
        Assert.True(done, string.Join("; ", agents.Where(a => !a.HasArrived).Select(a => $"{a.Object.Name} at {a.Transform.Position}")));
    }

    [Theory]
    [InlineData(3f, -0.1f, false)]  // in the middle of the wall, standing
    [InlineData(-2f, 0.05f, true)]  // in the wall on its way through the gap
    public void An_agent_found_inside_a_wall_is_put_back_on_the_walkable_floor(float x, float z, bool walking)
    {
        const float gap = 2.4f;
        using var host = Level.Room(Gap(gap));
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Waiter1", new Vector3(0, 0, -3)));
        host.Frame();
        var nav = host.Engine.System<NavigationSystem>();
        agent.Transform.Position = new Vector3(x, 0, z);
        if (walking) agent.SetDestination(new Vector3(0, 0, 3));
        host.Frame();
        var p = agent.Transform.Position;
        Assert.True(nav.IsWalkable(p), $"still in the wall at {p}");
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(x, z)) < 0.6f, $"put back far from where it stood: {p}");
        Assert.Equal(1, agent.ReturnCount);
        if (walking)
        {
            Assert.True(host.RunUntil(() =>
            {
                Assert.True(nav.IsWalkable(agent.Transform.Position), $"off the floor again at {agent.Transform.Position}");
                return agent.HasArrived;
            }, 20));
        }
        else
        {
            host.Frames(30);
            Assert.Equal(p, agent.Transform.Position);
        }
    }

    [Fact]
    public void An_agent_parked_beyond_the_floor_stays_there_until_sent_then_walks_on_and_keeps_to_it()
    {
        using var host = Level.Room(Gap(2.4f));
        NavAgent agent = null!;
        var parked = new Vector3(14, 0, -3);
        host.Build(() => agent = Level.Agent("Waiter1", parked));
        host.Frames(10);
        Assert.Equal(parked, agent.Transform.Position);
        var nav = host.Engine.System<NavigationSystem>();
        agent.SetDestination(new Vector3(0, 0, 3));
        bool onFloor = false;
        Assert.True(host.RunUntil(() =>
        {
            bool on = nav.IsWalkable(agent.Transform.Position);
            Assert.False(onFloor && !on, $"left the floor again at {agent.Transform.Position}");
            onFloor |= on;
            return agent.HasArrived;
        }, 20), $"stopped at {agent.Transform.Position}");
        Assert.Equal(0, agent.ReturnCount);
    }
}
