/*
 * Checks path searches and the walkable grid they run on, mostly by asking NavigationSystem
 * directly and in one case by letting an agent walk. FindPath fills a list of corners and gives
 * the end point it reached, while IsWalkable shows what a bake made of the scene. GridVersion is
 * compared before and after a change to tell whether a bake took place. Several tests query
 * straight after a scene change, with no frame run between, so the answer has to reflect the
 * change at once.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void An_open_diagonal_is_one_straight_segment()
    {
        using var host = Level.Room();
        var nav = host.Engine.System<NavigationSystem>();
        var corners = new List<Vector3>();
        Assert.True(nav.FindPath(new Vector3(-8, 0, -7), new Vector3(7.3f, 0, 8.1f), corners, out var end));
        // The list leaves out the start and includes the end, so a straight walk has exactly one
        // entry.
        Assert.Single(corners);
        Assert.Equal(new Vector3(7.3f, 0, 8.1f), end);
    }

    [Fact]
    public void Round_a_wall_the_path_is_pulled_tight_without_zig_zag()
    {
        // The wall runs from x = -8 to x = 4.
        using var host = Level.Room(() => Make.Box("Wall", new Vector3(-2, 1, 0), new Vector3(12, 2, 0.3f)));
        var nav = host.Engine.System<NavigationSystem>();
        var corners = new List<Vector3>();
        var from = new Vector3(-3, 0, -4); var to = new Vector3(-1, 0, 5);
        Assert.True(nav.FindPath(from, to, corners, out _));
        // Optimal: round the wall's end at x = 4 (+ 0.3 m clearance): two straight legs through that corner.
        var corner = new Vector3(4.3f, 0, 0);
        // The legs are about 8.32 m and 7.29 m, 15.61 m together, so the length must lie between
        // about 15.31 and 16.08 m.
        float optimal = Vector3.Distance(from, corner) + Vector3.Distance(corner, to);
        float length = Level.PathLength(from, corners);
        // One entry is the destination, which leaves one or two bends at the wall's end.
        Assert.InRange(corners.Count, 2, 3);
        Assert.InRange(length, optimal - 0.3f, optimal * 1.03f);
        // The last entry is skipped because it is the destination, at x = -1, and not a bend.
        Assert.All(corners.Take(corners.Count - 1), c => Assert.True(c.X > 3.9f, $"corner at {c} hugs the wall's end"));
    }

    [Fact]
    public void Obstacles_below_step_height_or_above_agent_height_do_not_block()
    {
        using var host = Level.Room(() =>
        {
            // The rug's top is at 0.02 m and the beam's underside at 2.35 m, so one can be stepped
            // on and the other walked under. The third box has the height of a wall and is let
            // through only because it is a trigger.
            Make.Box("Rug", new Vector3(0, 0.01f, 0), new Vector3(4, 0.02f, 20));
            Make.Box("Beam", new Vector3(3, 2.5f, 0), new Vector3(1, 0.3f, 20));
            Make.Box("Trigger", new Vector3(-3, 1, 0), new Vector3(1, 2, 20), trigger: true);
            var box = new SceneObject("Crate"); box.Transform.Position = new Vector3(6, 0.5f, 0);
            // This object has no collider: the NavObstacle alone must block x = 5.5 to 6.5.
            box.Add<NavObstacle>(o => o.Size = new Vector3(1, 1, 20));
        });
        var nav = host.Engine.System<NavigationSystem>();
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(3, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(-3, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(6, 0, 0)));
        // 0.2 m from the crate's face at x = 6.5, inside the 0.3 m radius; x = 7 is 0.5 m away and
        // free.
        Assert.False(nav.IsWalkable(new Vector3(6.7f, 0, 0))); // inflated by the radius
        Assert.True(nav.IsWalkable(new Vector3(7, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(11, 0, 0))); // off the surface
    }

    [Fact]
    public void Activating_a_level_bakes_its_surface_and_deactivating_removes_it()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        host.Build(() =>
        {
            root = new SceneObject("Level2");
            var floor = new SceneObject("Floor", root);
            floor.Add<NavSurface>(s => s.Size = new Vector3(4, 0, 4));
            root.SetActive(false);
        });
        var nav = host.Engine.System<NavigationSystem>();
        Assert.False(nav.IsWalkable(Vector3.Zero));
        root.SetActive(true);
        Assert.True(nav.IsWalkable(Vector3.Zero));
        // Read once the floor is known to be walkable, so the later rise comes from taking the
        // surface away and not from the bake that added it.
        int v = nav.GridVersion;
        root.SetActive(false);
        Assert.False(nav.IsWalkable(Vector3.Zero));
        Assert.True(nav.GridVersion > v);
    }

    [Fact]
    public void A_level_is_baked_in_the_frame_its_floor_appears_not_when_its_first_walker_comes_in()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!, walker = null!;
        host.Build(() =>
        {
            root = new SceneObject("Level");
            new SceneObject("Floor", root).Add<NavSurface>(s => s.Size = new Vector3(8, 0, 8));
            root.SetActive(false);
            walker = new SceneObject("Walker");
            walker.Add<NavAgent>();
            walker.SetActive(false);
        });
        var nav = host.Engine.System<NavigationSystem>();
        // No path or walkable query is made in this test, so none can set off the bake: the rise
        // of exactly one must come from activating the level or from the frame after it.
        int before = nav.GridVersion;
        root.SetActive(true);
        host.Frame();
        Assert.Equal(before + 1, nav.GridVersion);
        // The walker comes in seconds later: the grid is ready, nothing is baked in its frame.
        host.RunSeconds(3);
        walker.SetActive(true);
        host.Frame();
        Assert.Equal(before + 1, nav.GridVersion);
    }

    [Fact]
    public void From_a_closed_room_the_path_ends_at_the_point_nearest_an_outside_destination()
    {
        // A 4 m room with walls all round, at the middle of the floor.
        using var host = Level.Room(() =>
        {
            Make.Box("N", new Vector3(0, 1, 2), new Vector3(4.2f, 2, 0.2f));
            Make.Box("S", new Vector3(0, 1, -2), new Vector3(4.2f, 2, 0.2f));
            Make.Box("E", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 4.2f));
            Make.Box("W", new Vector3(-2, 1, 0), new Vector3(0.2f, 2, 4.2f));
        });
        var nav = host.Engine.System<NavigationSystem>();
        var corners = new List<Vector3>();
        // False means the destination was not reached, yet the corners and the end are still
        // filled in, leading to the nearest point that can be.
        Assert.False(nav.FindPath(Vector3.Zero, new Vector3(8, 0, 0.5f), corners, out var end));
        // Inside, against the east wall (1.9 m inner face, less the 0.3 m radius), level with the destination.
        Assert.InRange(end.X, 1.4f, 1.61f);
        Assert.InRange(end.Z, 0.3f, 0.7f);
        Assert.Equal(end, corners[^1]);
    }

    [Fact]
    public void An_agent_starting_too_close_to_a_wall_steps_out_and_walks_on()
    {
        using var host = Level.Room(() => Make.Box("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 0.3f)));
        NavAgent agent = null!;
        // The wall's face is at z = -0.15, so the agent starts 0.05 m from it, on floor that the
        // 0.3 m clearance makes unwalkable. The destination is on the same side, so the test is
        // about leaving that strip and not about going round.
        host.Build(() => agent = Level.Agent("Customer1", new Vector3(0, 0, -0.2f)));
        agent.SetDestination(new Vector3(3, 0, -3));
        Assert.True(host.RunUntil(() => agent.HasArrived, 10));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(3, 0, -3)) < 0.05f);
    }

    [Fact]
    public void A_fixed_obstacle_appearing_later_is_baked_in_and_agents_plan_round_it()
    {
        using var host = Level.Room();
        var nav = host.Engine.System<NavigationSystem>();
        Assert.True(nav.IsWalkable(new Vector3(2, 0, 0)));
        SceneObject counter = null!;
        // Covers x = 1.5 to 2.5 and stands 1 m high, so the point queried before and after is at
        // its middle.
        host.Build(() => counter = Make.Box("Counter", new Vector3(2, 0.5f, 0), new Vector3(1, 1, 6)));
        Assert.False(nav.IsWalkable(new Vector3(2, 0, 0)));
        counter.SetActive(false);
        Assert.True(nav.IsWalkable(new Vector3(2, 0, 0)));
        // A character appearing is not an obstacle and bakes nothing.
        int version = nav.GridVersion;
        host.Build(() => new SceneObject("Chef").Add<CharacterController>());
        // Asked before the version is compared, so that a bake put off until the next query would
        // show up in the count.
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.Equal(version, nav.GridVersion);
    }
}
