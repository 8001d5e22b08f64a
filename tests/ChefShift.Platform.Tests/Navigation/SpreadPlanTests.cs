/*
 * Checks how agents plan when PlanCellsPerFrame limits the search work of one frame. Walls set in
 * a zigzag make the way from From to To long enough to overrun a small budget, while a destination
 * in the same lane stays cheap. The tests set the budget, send agents with SetDestination, run
 * frames and watch HasPath to see when a plan is ready. They also cover a second agent waiting its
 * turn and a destination changed in mid-search.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

/// <summary>A path search that needs more cells than a frame allows goes on over the next frames.</summary>
public class SpreadPlanTests
{
    // Walls across the room with gaps at alternate ends: the way from one end to the other zigzags.
    static void Zigzag()
    {
        // Even walls span x = -10 to 6 and leave the gap on the right; odd ones span -6 to 10 and
        // leave it on the left. They stand at z = -6, -2, 2 and 6, so From and To lie beyond the
        // outermost ones.
        for (int i = 0; i < 4; i++)
            Make.Box($"Wall {i}", new Vector3(i % 2 == 0 ? -2 : 2, 1, -6 + i * 4), new Vector3(16, 2, 0.3f));
    }

    static readonly Vector3 From = new(-8, 0, -9), To = new(8, 0, 9);

    [Fact]
    public void A_long_search_is_spread_over_frames_and_walks_the_path_one_search_finds()
    {
        using var host = Level.Room(Zigzag);
        var nav = host.Engine.System<NavigationSystem>();
        var once = new List<Vector3>();
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Guest", From));
        host.Frame();
        Assert.True(nav.FindPath(From, To, once, out _));
        // Read before the agent plans, because its own search will overwrite the count.
        int cells = nav.Grid!.LastExpanded;
        // A quarter of the work per frame needs at least four frames. Integer division can add
        // one: 4001 cells give a budget of 1000, which leaves one cell for a fifth frame.
        nav.PlanCellsPerFrame = cells / 4;

        agent.SetDestination(To);
        int frames = 0;
        // The limit of 20 ends the loop if no path ever comes, and the range check below then
        // fails.
        while (!agent.HasPath && frames < 20) { host.Frame(); frames++; }
        Assert.InRange(frames, 4, 6);
        Assert.True(nav.Grid.LastExpanded <= cells, "expanded no more than the search at once");
        var corners = Snapshot(agent);
        // Exact equality: pausing between frames must not change the route.
        Assert.Equal(once, corners);
        Assert.True(host.RunUntil(() => agent.HasArrived, 30), "did not arrive");
        Assert.True(Vector3.Distance(agent.Transform.Position, To) < 0.05f);
    }

    [Fact]
    public void A_short_plan_is_made_in_the_frame_it_is_asked_for()
    {
        using var host = Level.Room(Zigzag);
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Waiter", From));
        host.Frame();
        host.Engine.System<NavigationSystem>().PlanCellsPerFrame = 1200;
        // 3 m along the first lane with no wall between, so the search is short.
        agent.SetDestination(From + new Vector3(3, 0, 0));
        host.Frame();
        Assert.True(agent.HasPath);
        Assert.True(agent.Velocity.Length() > 0, "walks in the frame it was sent");
    }

    [Fact]
    public void While_one_search_is_spread_the_next_agent_waits_for_it_then_plans()
    {
        using var host = Level.Room(Zigzag);
        var nav = host.Engine.System<NavigationSystem>();
        NavAgent first = null!, second = null!;
        host.Build(() =>
        {
            first = Level.Agent("Guest1", From);
            second = Level.Agent("Guest2", From + new Vector3(1, 0, 0));
        });
        host.Frame();
        // Far too few cells for either search to finish in one frame.
        nav.PlanCellsPerFrame = 100;
        first.SetDestination(To);
        second.SetDestination(To - new Vector3(1, 0, 0));
        host.Frame();
        Assert.False(first.HasPath);
        Assert.False(second.HasPath);
        Assert.True(host.RunUntil(() => first.HasPath, 10));
        // RunUntil stops as soon as the first agent has its path, so this also shows that the
        // second did not finish in that same frame.
        Assert.False(second.HasPath, "planned while the first one's search held the frames");
        Assert.True(host.RunUntil(() => second.HasPath, 10));
        Assert.True(host.RunUntil(() => first.HasArrived && second.HasArrived, 40), "did not both arrive");
    }

    [Fact]
    public void An_agent_sent_on_while_its_search_runs_plans_for_the_new_destination()
    {
        using var host = Level.Room(Zigzag);
        var nav = host.Engine.System<NavigationSystem>();
        NavAgent agent = null!;
        host.Build(() => agent = Level.Agent("Guest", From));
        host.Frame();
        nav.PlanCellsPerFrame = 100;
        agent.SetDestination(To);
        host.Frame();
        // Makes sure the first search is still under way when the destination changes; otherwise
        // the test would prove nothing.
        Assert.False(agent.HasPath);
        var near = From + new Vector3(2, 0, 0);
        agent.SetDestination(near);
        Assert.True(host.RunUntil(() => agent.HasArrived, 10), "did not arrive at the new destination");
        Assert.True(Vector3.Distance(agent.Transform.Position, near) < 0.05f);
    }

    /// <summary>
    /// Copies the list, so that later changes to the agent's own corners do not reach the
    /// comparison.
    /// </summary>
    static List<Vector3> Snapshot(NavAgent agent) => new(agent.CornerList);
}
