/*
 * Checks that the words Props.TitlePlate paints, and those on the restaurant front's menu boards,
 * keep within the plate's margins. Both tests hand textures to AssertFits, which measures the text
 * runs recorded on the texture instead of looking at pixels. The theory also checks the size
 * chosen for the line, and the menu board test builds a whole front to compare depths.
 */
using ChefShift.Content.Frontend;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

/// <summary>Words painted on a plate stay inside its rim, however long the line.</summary>
public sealed class TitlePlateTests
{
    static void AssertFits(Texture t)
    {
        Assert.NotNull(t.TextRuns);
        foreach (var run in t.TextRuns!)
        {
            // X is the middle of the run, so half its width goes to each side; half a pixel is let
            // pass for rounding.
            float w = Props.TextWidth(run.Text, run.Size);
            Assert.True(run.X - w / 2 >= Props.PlateMargin - 0.5f && run.X + w / 2 <= t.Width - Props.PlateMargin + 0.5f,
                $"\"{run.Text}\" at {run.Size:0} px is {w:0} px wide on a plate of {t.Width}");
        }
    }

    [Theory]
    [InlineData("OK", 384, 120)]
    [InlineData("Burgers all day", 384, 120)]
    [InlineData("Chicken & greens", 384, 120)]
    [InlineData("Subway Food Court", 900, 180)]
    [InlineData("Sausages", 360, 90)]
    public void A_line_is_drawn_as_large_as_its_plate_allows(string text, int width, int height)
    {
        var t = Props.TitlePlate(text, Color.FromHex(0x884422), Color.White, width, height).Texture;
        AssertFits(t);
        // The size a line gets when it has room: 54 px on a plate 120 high, 81 px on one 180 high.
        // A shrunk line must overflow again at 2 px more, so it gives up less than that.
        float natural = height * 0.45f;
        // Only a line too long for the plate is made smaller, and then no more than it needs.
        if (Props.TextWidth(text, natural) <= width - 2 * Props.PlateMargin) Assert.Equal(natural, t.TextRuns![0].Size);
        else Assert.True(Props.TextWidth(text, t.TextRuns![0].Size + 2) > width - 2 * Props.PlateMargin);
    }

    [Fact]
    public void The_menu_boards_in_the_front_window_fit_their_words_and_stand_clear_of_the_glass()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var front = RestaurantFront.Build(FrontStyle.Menu);
        var board = front.FindChild("MenuBoard")!;
        var faces = board.Get<ChefShift.Game.RandomTexture>()!.textures;
        Assert.Equal(4, faces.Length);
        foreach (var face in faces) AssertFits(face);
        // In front of everything in the window (the camera looks along +z): no two faces in one plane.
        float boardZ = board.Transform.Position.Z;
        foreach (var part in new[] { "Glass", "Mullion", "Window" })
        {
            var found = Descendants(front).Where(o => o.Name == part).ToList();
            // Without this a renamed part would leave the loop below empty and the test would pass
            // unchecked.
            Assert.NotEmpty(found);
            foreach (var o in found)
            {
                // Smaller z is nearer the camera, so half the depth is taken off: a part at z 2
                // and 0.1 deep starts at 1.95, and the board must be under 1.94.
                float nearFace = o.Transform.Position.Z - o.Transform.LocalScale.Z / 2;
                Assert.True(boardZ < nearFace - 0.01f, $"the board at z {boardZ} against the {part}'s face at {nearFace}");
            }
        }
    }

    /// <summary>
    /// Walks depth first, each child before its own children; the starting object itself is left
    /// out.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.Child(i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
