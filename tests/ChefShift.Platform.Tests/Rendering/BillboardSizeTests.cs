using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Rendering;

/// <summary>A label in the world keeps a readable size on screen within its distances, stays with its group and out of the interface's top band.</summary>
public sealed class BillboardSizeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Camera _cam;

    public BillboardSizeTests()
    {
        _host.Engine.MakeCurrent();
        _cam = new SceneObject("Camera").Add<Camera>(c => c.FieldOfView = 60);
    }

    public void Dispose() => _host.Dispose();

    Billboard At(Vector3 at, float size = 1, Vector3 offset = default, float nearest = 4, float farthest = 12)
    {
        var o = new SceneObject("Label");
        o.Transform.Position = at;
        return o.Add<Billboard>(b => { b.Size = size; b.Offset = offset; b.NearestSizeDistance = nearest; b.FarthestSizeDistance = farthest; });
    }

    // Share of the view's height the billboard covers.
    float OnScreen(Billboard b)
    {
        var (center, height) = b.SeenFrom(_cam);
        return height / (2 * center.Z * MathF.Tan(30 * MathX.Deg2Rad));
    }

    [Theory]
    [InlineData(1f, 4f)]    // nearer than the nearest: the size on screen at 4
    [InlineData(2.5f, 4f)]
    [InlineData(4f, 4f)]
    [InlineData(7f, 7f)]    // between: as set
    [InlineData(12f, 12f)]
    [InlineData(20f, 12f)]  // farther than the farthest: the size on screen at 12
    [InlineData(60f, 12f)]
    public void The_size_on_screen_is_held_at_the_nearest_and_farthest_distances(float distance, float seenAs)
    {
        var b = At(new Vector3(0, 0, distance));
        float want = 1 / (2 * seenAs * MathF.Tan(30 * MathX.Deg2Rad));
        Assert.Equal(want, OnScreen(b), 3);
    }

    [Fact]
    public void Without_distances_and_behind_the_camera_it_is_drawn_as_set()
    {
        var free = At(new Vector3(0, 0, 1), 0.5f, nearest: 0, farthest: float.PositiveInfinity);
        Assert.Equal((free.Center, 0.5f), free.SeenFrom(_cam));
        var behind = At(new Vector3(0, 0, -3), 0.5f);
        Assert.Equal((behind.Center, 0.5f), behind.SeenFrom(_cam));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(30f)]
    public void A_group_scales_together_so_the_bar_stays_over_its_icon(float distance)
    {
        var icon = At(new Vector3(1, 0, distance), 1.1f);
        var bar = At(new Vector3(1, 0, distance), 0.25f, new Vector3(0, 0.72f, 0));
        var (ic, ih) = icon.SeenFrom(_cam);
        var (bc, bh) = bar.SeenFrom(_cam);
        float k = ih / 1.1f;
        Assert.NotEqual(1f, k, 2);
        Assert.Equal(k, bh / 0.25f, 4);
        // The bar's offset over the icon scales with them: it sits on the icon as it does at any distance.
        Assert.Equal(0.72f * k, bc.Y - ic.Y, 3);
        Assert.Equal(ic.X, bc.X, 4);
    }

    [Fact]
    public void A_label_reaching_into_the_top_band_is_drawn_lower_by_at_most_its_height_or_its_drop()
    {
        RenderSettings.LabelsClearOfTop = 0.2f;
        float d = 8, halfView = d * MathF.Tan(30 * MathX.Deg2Rad), edge = halfView * 0.6f;
        var low = At(new Vector3(0, edge - 1, d));     // clear of the band: left alone
        Assert.Equal(low.Center, low.SeenFrom(_cam).Center);
        var touching = At(new Vector3(0, edge - 0.2f, d)); // its top 0.3 into the band
        Assert.Equal(edge - 0.5f, touching.SeenFrom(_cam).Center.Y, 3);
        var high = At(new Vector3(0, halfView, d));   // at the view's edge: lowered by its whole height, no more
        Assert.Equal(halfView - 1, high.SeenFrom(_cam).Center.Y, 3);
        // Allowed to come down 3 units (a place name over its marker), it clears the band; allowed less than its
        // height, its height still holds.
        var marker = At(new Vector3(0, halfView, d));
        marker.MayDrop = 3;
        Assert.Equal(edge - 0.5f, marker.SeenFrom(_cam).Center.Y, 3);
        var shortDrop = At(new Vector3(0, halfView, d));
        shortDrop.MayDrop = 0.5f;
        Assert.Equal(halfView - 1, shortDrop.SeenFrom(_cam).Center.Y, 3);
        RenderSettings.LabelsClearOfTop = 0;
        Assert.Equal(high.Center, high.SeenFrom(_cam).Center);
    }
}
