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
        Assert.Single(corners);
        Assert.Equal(new Vector3(7.3f, 0, 8.1f), end);
    }

    [Fact]
    public void Round_a_wall_the_path_is_pulled_tight_without_zig_zag()
    {
        using var host = Level.Room(() => Make.Box("Wall", new Vector3(-2, 1, 0), new Vector3(12, 2, 0.3f)));
        var nav = host.Engine.System<NavigationSystem>();
        var corners = new List<Vector3>();
        var from = new Vector3(-3, 0, -4); var to = new Vector3(-1, 0, 5);
        Assert.True(nav.FindPath(from, to, corners, out _));
        // Optimal: round the wall's end at x = 4 (+ 0.3 m clearance): two straight legs through that corner.
        var corner = new Vector3(4.3f, 0, 0);
        float optimal = Vector3.Distance(from, corner) + Vector3.Distance(corner, to);
        float length = Level.PathLength(from, corners);
        Assert.InRange(corners.Count, 2, 3);
        Assert.InRange(length, optimal - 0.3f, optimal * 1.03f);
        Assert.All(corners.Take(corners.Count - 1), c => Assert.True(c.X > 3.9f, $"corner at {c} hugs the wall's end"));
    }

    [Fact]
    public void Obstacles_below_step_height_or_above_agent_height_do_not_block()
    {
        using var host = Level.Room(() =>
        {
            Make.Box("Rug", new Vector3(0, 0.01f, 0), new Vector3(4, 0.02f, 20));
            Make.Box("Beam", new Vector3(3, 2.5f, 0), new Vector3(1, 0.3f, 20));
            Make.Box("Trigger", new Vector3(-3, 1, 0), new Vector3(1, 2, 20), trigger: true);
            var box = new SceneObject("Crate"); box.Transform.Position = new Vector3(6, 0.5f, 0);
            box.Add<NavObstacle>(o => o.Size = new Vector3(1, 1, 20));
        });
        var nav = host.Engine.System<NavigationSystem>();
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(3, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(-3, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(6, 0, 0)));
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
        int v = nav.GridVersion;
        root.SetActive(false);
        Assert.False(nav.IsWalkable(Vector3.Zero));
        Assert.True(nav.GridVersion > v);
    }
}
