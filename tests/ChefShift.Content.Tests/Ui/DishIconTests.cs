using System.Numerics;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

/// <summary>
/// Each dish's icon must read on its own at the order bubble's size: told apart from every other by its outline and
/// by its colours, judged on the picture inside the badge (the label is drawn apart) at a coarse grid, roughly the
/// pixels a bubble covers on screen.
/// </summary>
public sealed class DishIconTests
{
    const int Grid = 32; // cells across the badge's disc: about the size a bubble is drawn at

    /// <summary>Which cells of the disc the dish covers (more than half its pixels not the badge's white), and their mean colour.</summary>
    static (bool[] Cells, Vector3 Colour) Picture(int dish)
    {
        var t = DishModels.Icon(dish).Texture;
        var cells = new bool[Grid * Grid];
        var sum = Vector3.Zero;
        int n = 0, cell = 112 / Grid;
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                int hits = 0, all = 0;
                for (int y = 8 + gy * cell; y < 8 + (gy + 1) * cell; y++)
                    for (int x = 8 + gx * cell; x < 8 + (gx + 1) * cell; x++)
                    {
                        if (Vector2.Distance(new(x + 0.5f, y + 0.5f), new(64, 64)) > 54) continue;
                        all++;
                        var c = t.GetPixel(x, y).ToColor();
                        var v = new Vector3(c.R, c.G, c.B);
                        if (c.A < 0.5f || Vector3.Distance(v, Vector3.One) < 0.15f) continue;
                        hits++;
                        sum += v;
                        n++;
                    }
                cells[gy * Grid + gx] = all > 0 && hits * 2 > all;
            }
        return (cells, n > 0 ? sum / n : Vector3.One);
    }

    public static TheoryData<int, int> Pairs()
    {
        var d = new TheoryData<int, int>();
        for (int a = 0; a < DishMenu.Count; a++)
            for (int b = a + 1; b < DishMenu.Count; b++) d.Add(a, b);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_dishes_differ_in_outline_and_colour(int a, int b)
    {
        var (ca, colourA) = Picture(a);
        var (cb, colourB) = Picture(b);
        int union = 0, differ = 0;
        for (int i = 0; i < ca.Length; i++)
        {
            if (ca[i] || cb[i]) union++;
            if (ca[i] != cb[i]) differ++;
        }
        float outline = differ / (float)union;
        Assert.True(outline >= 0.3f, $"{DishMenu.Labels[a]} and {DishMenu.Labels[b]} share {1 - outline:P0} of their outline");
        Assert.True(Vector3.Distance(colourA, colourB) >= 0.12f, $"{DishMenu.Labels[a]} and {DishMenu.Labels[b]} have the same colours");
    }

    [Fact]
    public void Every_dish_fills_a_good_part_of_its_badge()
    {
        for (int d = 0; d < DishMenu.Count; d++)
        {
            float covered = Picture(d).Cells.Count(c => c) / (float)(Grid * Grid);
            Assert.InRange(covered, 0.2f, 0.75f);
        }
    }
}
