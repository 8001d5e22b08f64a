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

    /// <summary>Seconds of the session's own countdown by level index; 0 for none (story levels run their own).</summary>
    public static readonly float[] TimeLimits = { 0, 0, 0, 300, 0, 0, 0, 0, 0, 0 };
}
