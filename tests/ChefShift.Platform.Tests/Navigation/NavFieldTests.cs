/*
 * Checks the distance field that NavigationSystem.Field gives for a goal. A field answers nothing
 * until Advance, called again and again with a budget, returns true; Built does that loop and
 * counts the calls. The answers are then held against FindPath on the same map, against a goal
 * walled off from the asker, and against a map that changes after the field was finished.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

/// <summary>A walking-distance field answers as a path search would, built a budget of cells at a time.</summary>
public class NavFieldTests
{
    /// <summary>
    /// Counts the finishing call too: nine false answers and then true give calls = 10. The cap
    /// turns a field that never finishes into a failed test, not an endless loop.
    /// </summary>
    static NavField Built(NavigationSystem nav, Vector3 goal, int budget, out int calls)
    {
        var field = nav.Field(goal);
        calls = 0;
        while (!field.Advance(budget)) Assert.True(++calls < 100_000, "the field never completed");
        calls++;
        return field;
    }

    [Fact]
    public void Round_a_wall_the_field_gives_the_walk_a_search_gives_spread_over_many_calls()
    {
        using var host = Level.Room(() => Make.Box("Wall", new Vector3(-2, 1, 0), new Vector3(12, 2, 0.3f)));
        var nav = host.Engine.System<NavigationSystem>();
        var goal = new Vector3(-1, 0, 5);
        var field = nav.Field(goal);
        Assert.False(field.Ready);
        Assert.False(field.TryDistance(Vector3.Zero, out _));
        field = Built(nav, goal, 500, out int calls);
        // More than 10 means at least ten calls came back unfinished, so the budget does split the
        // work.
        Assert.True(calls > 10, $"built in {calls} calls of 500 cells");

        foreach (var from in new[] { new Vector3(-3, 0, -4), new Vector3(6, 0, -8), new Vector3(-9, 0, -1), new Vector3(2, 0, 7) })
        {
            var searched = new List<Vector3>();
            Assert.True(nav.FindPath(from, goal, searched, out var end));
            var looked = new List<Vector3>();
            Assert.True(field.Path(from, looked));
            Assert.Equal(end, looked[^1]);
            float walk = Level.PathLength(from, searched);
            Assert.InRange(Level.PathLength(from, looked), walk * 0.97f, walk * 1.03f);
            // Along the grid's steps: no shorter than the walk, and not much longer.
            Assert.True(field.TryDistance(from, out float metres));
            Assert.InRange(metres, walk * 0.95f, walk * 1.1f);
        }
    }

    [Fact]
    public void A_goal_that_cannot_be_reached_gives_no_walk_and_a_new_bake_starts_the_field_over()
    {
        using var host = Level.Room(() =>
        {
            // The sides are 4.2 m long on centres 2 m out, so they overlap at the corners and
            // leave no gap.
            Make.Box("N", new Vector3(0, 1, 2), new Vector3(4.2f, 2, 0.2f));
            Make.Box("S", new Vector3(0, 1, -2), new Vector3(4.2f, 2, 0.2f));
            Make.Box("E", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 4.2f));
            Make.Box("W", new Vector3(-2, 1, 0), new Vector3(0.2f, 2, 4.2f));
        });
        var nav = host.Engine.System<NavigationSystem>();
        var field = Built(nav, new Vector3(8, 0, 0), 100_000, out _);
        // Starts with an entry so that the Empty check proves a failed Path clears the caller's
        // list.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(field.TryDistance(Vector3.Zero, out _));
        Assert.False(field.Path(Vector3.Zero, corners));
        Assert.Empty(corners);
        // Goal and asker are both outside the box, 6 m apart in a straight line.
        Assert.True(field.TryDistance(new Vector3(8, 0, 6), out float before));

        // A wall put up across the way: the old distances no longer hold.
        host.Build(() => Make.Box("Across", new Vector3(8, 1, 3), new Vector3(8, 2, 0.3f)));
        host.Frame();
        // The same field object is kept: the new bake must unready it, and the single Advance
        // below must rebuild it whole. The new wall spans x = 4 to 12, so the way bends round x =
        // 4, about 10 m.
        Assert.False(field.Ready);
        field.Advance(100_000);
        Assert.True(field.TryDistance(new Vector3(8, 0, 6), out float after));
        Assert.True(after > before + 2, $"{after:0.0} m round the new wall, {before:0.0} m before it");
    }
}
