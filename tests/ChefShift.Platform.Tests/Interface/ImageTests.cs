/*
 * Checks how an Image turns its fill, sprite, corner radius and group alpha into draw commands.
 * Most tests build one white panel at (100, 100) through One, change its properties and compare
 * the command that DrawnOf finds for it. Linear fills come out as a clipped box or a part of the
 * sprite, and partial radial fills as a fan of points around the centre. Building the draw list
 * brings the layout up to date by itself, but a test that reads ScreenRect without drawing calls
 * Layout first.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class ImageTests
{
    /// <summary>
    /// Returns the kit along with the image, and the caller has to dispose it; that is why the
    /// tests put it into a using variable. The setup action runs after the panel is built.
    /// </summary>
    static (UiTestKit, Image) One(Action<Image> set, float w = 200, float h = 100)
    {
        var kit = new UiTestKit();
        var img = kit.Build(() => Widgets.Panel(Widgets.Canvas("C").Object, "I", Widgets.At(Anchor.TopLeft, 100, 100, w, h), Color.White, 0));
        set(img);
        return (kit, img);
    }

    /// <summary>
    /// Single makes this a check too: it throws unless exactly one command belongs to the image.
    /// </summary>
    static UiDrawCommand DrawnOf(UiTestKit kit, Image img) => kit.Ui.BuildDrawList().Commands.Single(c => c.Owner == img);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.3f, 100, 100, 60, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 240, 100, 60, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.25f, 100, 175, 200, 25)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100, 100, 200, 25)]
    public void Linear_fill_shows_its_fraction_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // The filled part keeps the edge it starts from: 0.3 of 200 is 60, so from the right it
        // begins at 300 - 60 = 240. The vertical default starts at the bottom: 0.25 of 100 is 25,
        // so y is 200 - 25 = 175.
        var (kit, img) = One(i => { i.Fill = method; i.FillOrigin = origin; i.FillAmount = amount; });
        using var _ = kit;
        var cmd = DrawnOf(kit, img);
        Assert.Equal(UiDrawKind.Box, cmd.Kind);
        Assert.True(cmd.HasClip);
        AssertRect(new Rect(x, y, w, h), cmd.Clip);

        // A sprite shows the same part of the picture instead of clipping.
        img.Sprite = new Sprite(new Texture(20, 10));
        cmd = DrawnOf(kit, img);
        Assert.Equal(UiDrawKind.Sprite, cmd.Kind);
        AssertRect(new Rect(x, y, w, h), cmd.Rect);
        // The source is measured as a fraction of the texture, so 60 of 200 px reads as 0.3.
        Assert.Equal(w / 200, cmd.Source.Width, 4);
        Assert.Equal(h / 100, cmd.Source.Height, 4);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.8f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.999f, true)]
    public void Radial_fill_covers_its_fraction_of_the_square_clockwise_from_the_top(float amount, bool clockwise)
    {
        // A 200 px square at (100, 100) has its centre at (200, 200) and its edges at 100 and 300,
        // the numbers used below.
        var (kit, img) = One(i => { i.Fill = FillMethod.Radial; i.FillAmount = amount; i.FillClockwise = clockwise; }, 200, 200);
        using var _ = kit;
        var list = kit.Ui.BuildDrawList();
        var cmd = list.Commands.Single(c => c.Owner == img);
        Assert.Equal(UiDrawKind.Fan, cmd.Kind);
        var pts = list.PointsOf(cmd).ToArray();
        // The first point is the hub of the fan, and the outline follows from index 1.
        Assert.Equal(new Vector2(200, 200), pts[0]);
        Assert.Equal(new Vector2(200, 100), pts[1]);   // starts at the top edge
        // The sweep is by angle, as a clock hand: the last point lies at amount × 360° from the top.
        var end = pts[^1] - pts[0];
        float angle = MathF.Atan2(end.X, -end.Y) * 180 / MathF.PI;   // 0 at the top, clockwise positive
        float expected = (clockwise ? amount : -amount) * 360;
        // Wraps the difference into -180 to 180. At 0.8 clockwise the expected angle is 288 while
        // Atan2 gives -72; they differ by a full turn, which comes out as 0.
        float diff = ((angle - expected) % 360 + 540) % 360 - 180;
        Assert.InRange(diff, -0.05f, 0.05f);
        // Every point lies on the square's outline, and the fan turns one way only.
        foreach (var p in pts[1..])
            Assert.True(MathF.Abs(p.X - 100) < 0.01f || MathF.Abs(p.X - 300) < 0.01f || MathF.Abs(p.Y - 100) < 0.01f || MathF.Abs(p.Y - 300) < 0.01f, $"{p} is off the outline");
        float area = 0;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            var a = pts[i] - pts[0]; var b = pts[i + 1] - pts[0];
            // Signed area of one triangle of the fan. With y pointing down a positive sign means
            // clockwise, so the sign shows the direction and the sum gives the covered area.
            float cross = (a.X * b.Y - a.Y * b.X) * 0.5f;
            Assert.True(clockwise ? cross >= -0.01f : cross <= 0.01f);
            area += cross;
        }
        // Whole eighths of a square cut along its diagonals are exact fractions of its area.
        if (amount is 0.25f or 0.5f) Assert.Equal(amount * 200 * 200, area, 0);
        if (amount == 0.25f) Assert.Equal(new Vector2(300, 200), pts[^1]);   // a quarter ends at the right edge
    }

    [Fact]
    public void A_round_radial_fill_covers_its_fraction_of_the_disc()
    {
        // A radius of 1000 is capped at half the side, 100, which turns the square into a disc.
        var (kit, img) = One(i => { i.Fill = FillMethod.Radial; i.FillAmount = 0.5f; i.CornerRadius = 1000; }, 200, 200);
        using var _ = kit;
        var list = kit.Ui.BuildDrawList();
        var pts = list.PointsOf(list.Commands.Single(c => c.Owner == img)).ToArray();
        float area = 0;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            var a = pts[i] - pts[0]; var b = pts[i + 1] - pts[0];
            area += (a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // Straight segments between points on a circle cut off a little area, so the sum may fall
        // up to 0.5% short of the half disc but must not exceed it.
        Assert.InRange(area, 0.5f * MathF.PI * 100 * 100 * 0.995f, 0.5f * MathF.PI * 100 * 100);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        var (kit, img) = One(i => i.FillAmount = set);
        using var _ = kit;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_full_fill_draws_the_whole_shape()
    {
        var (kit, img) = One(i => { i.Fill = FillMethod.Radial; i.FillAmount = 0; });
        using var _ = kit;
        // An amount of 0 produces no command at all, not an empty one.
        Assert.DoesNotContain(kit.Ui.BuildDrawList().Commands, c => c.Owner == img);
        img.FillAmount = 1;
        var cmd = DrawnOf(kit, img);
        // At 1 the radial fill is drawn as a plain box without a clip, not as a fan.
        Assert.Equal(UiDrawKind.Box, cmd.Kind);
        Assert.False(cmd.HasClip);
    }

    [Fact]
    public void A_sprite_cut_from_an_atlas_shows_only_its_region_and_fills_within_it()
    {
        var atlas = new Texture(200, 100);
        var icon = new Sprite(atlas, new RectInt(100, 50, 50, 50));
        var (kit, img) = One(i => { i.Sprite = icon; i.Fill = FillMethod.Horizontal; i.FillAmount = 0.5f; });
        using var _ = kit;
        var cmd = DrawnOf(kit, img);
        // The region starts at 100 of 200 and 50 of 100, hence 0.5 and 0.5. Its width is 50 of 200
        // = 0.25, and half of that is filled: 0.125.
        AssertRect(new Rect(0.5f, 0.5f, 0.125f, 0.5f), cmd.Source);
        img.SetNativeSize();
        kit.Ui.Layout();
        // The native size is that of the 50 by 50 region, not of the 200 by 100 atlas.
        Assert.Equal(new Vector2(50, 50), img.ScreenRect.Size);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var (kit, img) = One(i => i.Sprite = new Sprite(new Texture(64, 32)));
        using var _ = kit;
        img.PreserveAspect = true;
        img.Layout.Size = new(100, 100);
        var cmd = DrawnOf(kit, img);
        // The 2:1 picture fits a 100 by 100 box as 100 by 50 and is centred, so y becomes 100 + 25
        // = 125.
        Assert.Equal(new Rect(100, 125, 100, 50), cmd.Rect);
        img.SetNativeSize();
        kit.Ui.Layout();
        Assert.Equal(new Vector2(64, 32), img.ScreenRect.Size);
        img.Sprite = null;
        img.SetNativeSize();   // nothing to size from: unchanged
        kit.Ui.Layout();
        Assert.Equal(new Vector2(64, 32), img.ScreenRect.Size);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_corner_radius_is_capped()
    {
        using var kit = new UiTestKit();
        Image inner = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            c.Object.Add<CanvasGroup>().Alpha = 0.5f;
            var panel = Widgets.Panel(c.Object, "P", Widgets.At(Anchor.TopLeft, 0, 0, 300, 300), Color.White);
            panel.Object.Add<CanvasGroup>().Alpha = 0.5f;
            inner = Widgets.Panel(panel.Object, "I", Widgets.At(Anchor.TopLeft, 0, 0, 100, 40), new Color(1, 0, 0, 0.8f), 500);
        });
        var cmd = DrawnOf(kit, inner);
        // Both groups and the image's own colour multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, cmd.Color.A, 4);
        // The radius of 500 is cut to half the shorter side, 40 / 2 = 20.
        Assert.Equal(20f, cmd.Radius, 4);
    }
}
