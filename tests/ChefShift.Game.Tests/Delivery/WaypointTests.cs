/*
 * Checks two route followers: WayPoints, which circles its points without end, and
 * WaypointController, which walks its list once and stops. Each test builds its objects inside
 * host.Build, steps a HeadlessHost with a fixed frame time, and then reads the component's fields
 * and position. Distances and times in the assertions follow from speed times frame time, so
 * changing one of these numbers means reworking the others.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class WaypointTests
{
    /// <summary>
    /// Callers run this inside host.Build. ToArray creates the objects once and in order; a lazy
    /// Select would make new ones at each enumeration.
    /// </summary>
    static SceneObject[] Points(params Vector3[] at) => at.Select((p, i) =>
    {
        var o = new SceneObject("P" + i);
        o.Transform.Position = p;
        return o;
    }).ToArray();

    // A triangle 10 m a side; the patrol starts at its first corner.
    static readonly Vector3[] Triangle = { new(10, 0, 0), new(10, 0, 10), new(0, 0, 0) };

    [Fact]
    public void A_patrol_of_three_waypoints_visits_them_in_order_and_starts_over()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var patrol = host.Build(() =>
        {
            var route = Points(Triangle);
            var car = new SceneObject("Car");
            return car.Add<WayPoints>(w => { w.wayPoints = route; w.Stop = 0.5f; w.speed = 10; });
        });
        // Starts with the initial index and adds an entry only when the index changes, so a long
        // stretch towards one corner counts once. A lap is about 34 m, some 3.4 s at speed 10, so
        // the cap of 1200 frames (24 s) leaves ample room for two laps and ends the loop if the
        // car gets stuck.
        var seen = new List<int> { patrol.wayPointIndex };
        for (int i = 0; i < 1200 && seen.Count < 7; i++)
        {
            host.Frame();
            if (patrol.wayPointIndex != seen[^1]) seen.Add(patrol.wayPointIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, seen);
        Assert.Same(patrol.Transform, patrol.thisTransform);
    }

    [Fact]
    public void A_patrol_with_Stop_left_at_0_never_reaches_a_waypoint_and_keeps_heading_back_to_the_first()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var patrol = host.Build(() =>
        {
            var route = Points(Triangle);
            return new SceneObject("Car").Add<WayPoints>(w => { w.wayPoints = route; w.speed = 10; });
        });
        float farthest = 0;
        for (int i = 0; i < 500; i++)
        {
            host.Frame();
            Assert.Equal(0, patrol.wayPointIndex);
            // The 10 m approach takes about 50 frames at 0.2 m each. Measuring from frame 101
            // leaves it out, so only the hovering around the corner counts.
            if (i > 100) farthest = MathF.Max(farthest, Vector3.Distance(patrol.Transform.Position, Triangle[0]));
        }
        // It overshoots and turns back, never more than one frame's travel away.
        Assert.True(farthest <= 10 * 0.02f + 1e-3f, $"strayed {farthest} m from its first waypoint");
    }

    [Fact]
    public void The_walker_walks_its_route_once_and_stands_at_its_last_waypoint()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var walker = host.Build(() =>
        {
            var route = Points(new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0)).Select(p => p.Transform).ToList();
            var person = new SceneObject("Walker");
            // 99 lies outside the three-point route on purpose: the first frame has to replace it
            // with the last valid index, 2.
            return person.Add<WaypointController>(w => { w.waypoints = route; w.customer = person; w.lastWaypointIndex = 99; });
        });
        host.Frame();
        Assert.Equal(2, walker.lastWaypointIndex);
        Assert.Same(walker.waypoints[0], walker.targetWaypoint);
        // 6 m at 2 m/s: three seconds and a little.
        host.RunSeconds(2.5f);
        // About 5 of the 6 m are walked after 2.5 s; the next 1.5 s bring the total to 4 s, past
        // the 3 s needed.
        Assert.False(walker.Finished);
        host.RunSeconds(1.5f);
        Assert.True(walker.Finished);
        Assert.Equal(2, walker.targetWaypointindex);
        Assert.Equal(new Vector3(2, 0, 0), walker.Transform.Position);
        var rest = walker.Transform.Position;
        host.RunSeconds(2);
        Assert.Equal(rest, walker.Transform.Position);
    }

    [Fact]
    public void The_walker_moves_at_its_speed_without_overshooting_and_faces_its_target()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var walker = host.Build(() =>
        {
            var route = Points(new Vector3(0, 0, 1.5f)).Select(p => p.Transform).ToList();
            return new SceneObject("Walker").Add<WaypointController>(w => { w.waypoints = route; w.movementSpeed = 2; });
        });
        host.Frames(2); // 0.2 m a frame from the first
        Assert.Equal(new Vector3(0, 0, 0.4f), walker.Transform.Position);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitZ) > 0.999f);
        // Ten more frames could cover 2 m, but only 1.1 m is left. The exact match at 1.5 shows
        // that the last step is cut short at the target.
        host.Frames(10);
        Assert.Equal(new Vector3(0, 0, 1.5f), walker.Transform.Position);
    }
}
