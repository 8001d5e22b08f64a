namespace ChefShift.Content;

/// <summary>The ten levels every mode plays: their names, objective texts and the session's time limits.</summary>
public static class LevelTable
{
    public const int Count = 10;

    public static readonly string[] Names =
    {
        "One-table shift", "Three-table shift", "Five-table shift", "Eight-table shift", "Refurbishment",
        "Clean the dining room", "Kitchen tour", "Scooter delivery", "Briefing day", "Delivery and walk",
    };

    /// <summary>The objective typed at the start of each level.</summary>
    public static readonly string[] Objectives =
    {
        "Your first shift! Take the plate from the pass to table 1. The robot waiter will show you how.",
        "Three tables tonight. Carry each plate to the table that ordered it. One wrong dish at most!",
        "Five tables and a busy pass. Match every order to its plate. One wrong dish at most!",
        "Eight tables before closing time. Serve every guest before the clock runs out.",
        "The inspector is here. Show the chef around, take in the delivery and set up the new chairs.",
        "Clean the dining room: pick up all 13 pieces of rubbish before time runs out.",
        "Kitchen duty: check the oven, the fryer and the pizza stove, then report to the manager.",
        "Hop on the scooter, pick up the order and drop it off while it is still hot.",
        "Briefing day: meet the chef and the waiter, see the manager, then check the tablet.",
        "Deliver the last order, then walk the manager home. Your final shift!",
    };

    /// <summary>
    /// The objectives as <paramref name="mode"/> plays them: the four restaurant shifts name the place and what
    /// ends them (the Subway Food Court's fourth level is its serving-spot counter); the story levels are shared.
    /// A mode outside the table gets the nearest one's, as the session plays it.
    /// </summary>
    public static string[] ObjectivesFor(int mode)
    {
        var all = GameMode.All;
        var m = all[Math.Clamp(mode, 0, all.Length - 1)];
        var texts = (string[])Objectives.Clone();
        string at = m.Name;
        texts[0] = $"First shift at the {at}: serve your guest the dish they order. Robo the robot waiter helps.";
        texts[1] = $"Three tables at the {at}: serve every order right. Two wrong dishes fail the shift.";
        texts[2] = $"Five tables at the {at}: serve every order right. Two wrong dishes fail the shift.";
        texts[3] = m.Index == Levels.Restaurant.ServingSpotCounter.Mode
            ? $"Counter service at the {at}: serve the guests at spots 4, 6, 7 and 8 before closing time."
            : $"Closing time at the {at}: serve all eight tables before the clock runs out.";
        return texts;
    }

    /// <summary>Seconds of the session's own countdown by level index; 0 for none (story levels run their own).</summary>
    public static readonly float[] TimeLimits = { 0, 0, 0, 300, 0, 0, 0, 0, 0, 0 };
}
