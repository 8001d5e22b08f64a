/*
 * Checks the drawing of the MiniMap through the interface's draw list, not through pixels. Map
 * builds a canvas with one map following a car and runs a frame; the tests then add areas or a
 * marker, build the list, and use Fans and Centroid to find the map's shapes by colour and measure
 * where they landed. Screen Y grows downwards, so north on a map with north up is negative Y.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Vehicles;

public class MiniMapTests
{
    /// <summary>A 200×200 map at the top left of a 1280×720 canvas, 100 m across, following an object at the origin.</summary>
    static (HeadlessHost Host, MiniMap Map, SceneObject Car) Map(float heading, bool headingUp)
    {
        var host = new HeadlessHost();
        var (map, car) = host.Build(() =>
        {
            var car = new SceneObject("Car");
            car.Transform.EulerAngles = new Vector3(0, heading, 0);
            var canvas = Widgets.Canvas("Canvas");
            var node = Widgets.Node(canvas.Object, "Map", Widgets.At(Anchor.TopLeft, 0, 0, 200, 200));
            // A panel of 200 px with a Span of 100 m gives 2 px per metre, the scale the expected
            // positions rely on.
            var m = node.Add<MiniMap>(x => { x.Follow = car.Transform; x.Span = 100; x.HeadingUp = headingUp; x.BorderWidth = 0; });
            return (m, car);
        });
        host.Frame();
        return (host, map, car);
    }

    /// <summary>
    /// Averages the command's points. It needs at least one, since a count of zero would divide by
    /// zero.
    /// </summary>
    static Vector2 Centroid(UiDrawList list, UiDrawCommand c)
    {
        var sum = Vector2.Zero;
        foreach (var p in list.PointsOf(c)) sum += p;
        return sum / c.Count;
    }

    /// <summary>
    /// Colour is what tells one shape from another here, so a test has to give its areas a colour
    /// the map does not use elsewhere.
    /// </summary>
    static UiDrawCommand[] Fans(UiDrawList list, MiniMap map, Color color) =>
        list.Commands.Where(c => c.Owner == map && c.Kind == UiDrawKind.Fan && c.Color == color).ToArray();

    /// <summary>
    /// With heading up and the car facing 90°, east is straight ahead, so the street lands at (0,
    /// -1), above the centre. At -90° it is behind the car and lands below. The arrow points up in
    /// both cases because the map turns instead of the arrow.
    /// </summary>
    [Theory]
    // heading, heading up, where a street 20 m east of the car lands, where the arrow's tip points
    [InlineData(0f, false, 1f, 0f, 0f, -1f)]
    [InlineData(90f, false, 1f, 0f, 1f, 0f)]
    [InlineData(90f, true, 0f, -1f, 0f, -1f)]
    [InlineData(-90f, true, 0f, 1f, 0f, -1f)]
    public void Streets_and_the_arrow_turn_with_north_or_heading_up(float heading, bool headingUp, float eastX, float eastY, float tipX, float tipY)
    {
        var (host, map, _) = Map(heading, headingUp);
        using (host)
        {
            var street = Color.FromHex(0x445566);
            map.SetAreas(new[] { new MapArea(new Vector2(20, 0), new Vector2(4, 4), 0, street) });
            var list = host.Engine.System<InterfaceSystem>().BuildDrawList();
            var centre = new Vector2(map.ScreenRect.X + 100, map.ScreenRect.Y + 100);
            var patch = Assert.Single(Fans(list, map, street));
            var at = (Centroid(list, patch) - centre) / 40; // 20 m is 40 px
            Assert.Equal(eastX, at.X, 2);
            Assert.Equal(eastY, at.Y, 2);
            var arrow = Fans(list, map, map.ArrowColor);
            Assert.Equal(2, arrow.Length);
            // The first point of the arrow's first fan is its tip, and dividing by the length
            // leaves only its direction.
            var tip = list.PointsOf(arrow[0])[0] - centre;
            Assert.Equal(tipX, MathF.Round(tip.X / tip.Length(), 2), 2);
            Assert.Equal(tipY, MathF.Round(tip.Y / tip.Length(), 2), 2);
            // A dark rim lies under the arrow and reaches past its tip the same way, so a block of the arrow's own
            // colour does not swallow it.
            var rim = Fans(list, map, map.ArrowOutline);
            Assert.Equal(2, rim.Length);
            // Commands are painted in list order, so the rim has to come earlier to lie beneath
            // the arrow.
            Assert.True(Array.IndexOf(list.Commands.ToArray(), rim[0]) < Array.IndexOf(list.Commands.ToArray(), arrow[0]));
            var rimTip = list.PointsOf(rim[0])[0] - centre;
            Assert.True(rimTip.Length() > tip.Length());
            Assert.True(Vector2.Dot(Vector2.Normalize(rimTip), Vector2.Normalize(tip)) > 0.99f);
        }
    }

    /// <summary>
    /// The map shows 50 m either side of the car, while the road runs 500 m each way and the goal
    /// is 1000 m east. The road must be cut at the panel's edges; the marker must stay inside the
    /// right edge, in the last fifth of the width and at mid height.
    /// </summary>
    [Fact]
    public void Areas_off_the_panel_are_clipped_to_it_and_a_far_marker_is_pinned_to_the_rim_in_its_direction()
    {
        var (host, map, _) = Map(0, false);
        using (host)
        {
            var road = Color.FromHex(0x334455);
            map.SetAreas(new[] { MapArea.Strip(new Vector2(0, -500), new Vector2(0, 500), 10, road) });
            var goal = host.Build(() => new SceneObject("Goal"));
            goal.Transform.Position = new Vector3(1000, 0, 0);
            map.Marker = goal.Transform;
            var list = host.Engine.System<InterfaceSystem>().BuildDrawList();
            var r = map.ScreenRect;
            foreach (var p in list.PointsOf(Assert.Single(Fans(list, map, road))))
                Assert.True(p.Y >= r.Y - 0.01f && p.Y <= r.Y + r.Height + 0.01f, $"a street point at {p} lies off the map");
            var marker = Centroid(list, Assert.Single(Fans(list, map, map.MarkerColor)));
            Assert.True(marker.X > r.X + r.Width * 0.8f && marker.X < r.X + r.Width, $"marker at {marker}");
            Assert.Equal(r.Y + r.Height / 2, marker.Y, 1);

            // An inactive map must leave no commands behind in a freshly built list.
            map.Object.SetActive(false);
            list = host.Engine.System<InterfaceSystem>().BuildDrawList();
            Assert.DoesNotContain(list.Commands, c => c.Owner == map);
        }
    }
}
