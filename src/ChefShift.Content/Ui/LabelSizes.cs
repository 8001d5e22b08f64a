using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// How large the labels in the world (orders and faces over the guests, table numbers, the story's place names)
/// may look: they keep a readable size between a nearest and a farthest distance instead of filling the view near the
/// camera or vanishing far from it, and they keep out of the interface's top band.
/// </summary>
public static class LabelSizes
{
    /// <summary>
    /// The guests' orders, faces and patience, the tables' numbers and signs: read from the room's high view. Its
    /// narrow lens (<see cref="Levels.Restaurant.ShiftFraming.FieldOfView"/>) frames the room from further off, and
    /// held at a nearer size the bubbles would outgrow their tables and cover one another.
    /// </summary>
    public const float TableNearest = 5, TableFarthest = 16;
    /// <summary>The story's place names over the markers, read from the walking camera close behind the character.</summary>
    public const float PlaceNearest = 6, PlaceFarthest = 10;
    /// <summary>The share of the view's top the shifts' interface keeps: the counters, the clock and the hint strip.</summary>
    public const float HudBand = 0.2f;
    /// <summary>The same in the story levels, whose clock hangs lower (the day pill sits beside the coins, as in a shift).</summary>
    public const float StoryHudBand = 0.25f;

    public static Billboard AtTables(Billboard b) => Keep(b, TableNearest, TableFarthest);
    public static Billboard AtPlaces(Billboard b) => Keep(b, PlaceNearest, PlaceFarthest);

    static Billboard Keep(Billboard b, float nearest, float farthest)
    {
        b.NearestSizeDistance = nearest;
        b.FarthestSizeDistance = farthest;
        return b;
    }
}
