using ChefShift.Platform;
using ChefShift.Game;

namespace ChefShift.Content;

/// <summary>
/// What earns the stars of each kind of level, in words the completion dialog shows under each star. A shift
/// rewards clean service and tips; the levels on a mission clock reward time to spare.
/// </summary>
public static class LevelStarRules
{
    /// <summary>
    /// Shifts: served (the win itself, which needs the chef's own serves), no wrong dish and nobody walked out, and
    /// tips picked up from at least half the tables (only the chef's serves tip).
    /// </summary>
    public static readonly StarRule Shift = new(
        new[] { Phrase.Key("stars.shift.served"), Phrase.Key("stars.shift.no-mistake"), Phrase.Key("stars.shift.tips") },
        run => run.WrongServes == 0 && run.WalkOuts == 0,
        run => run.Tables > 0 && run.Tips * 2 >= run.Tables);

    /// <summary>Story days: done in time, half the clock to spare, three quarters of it (the clock holds through cut-scenes).</summary>
    public static readonly StarRule Story = Clock(1 / 2f, Phrase.Key("stars.clock.half"), 3 / 4f, Phrase.Key("stars.clock.three-quarters"));

    /// <summary>Clean-up: every piece cleaned in time, a quarter of the clock to spare, half of it.</summary>
    public static readonly StarRule Cleaning = Clock(1 / 4f, Phrase.Key("stars.clock.quarter"), 1 / 2f, Phrase.Key("stars.clock.half"));

    /// <summary>Deliveries: delivered in time, half the clock to spare, two thirds of it.</summary>
    public static readonly StarRule Delivery = Clock(1 / 2f, Phrase.Key("stars.clock.half"), 2 / 3f, Phrase.Key("stars.clock.two-thirds"));

    public static StarRule For(LevelKind kind) => kind switch
    {
        LevelKind.Shift => Shift,
        LevelKind.Story => Story,
        LevelKind.Cleaning => Cleaning,
        LevelKind.Delivery => Delivery,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    static StarRule Clock(float second, Phrase secondText, float third, Phrase thirdText) => new(
        new[] { Phrase.Key("stars.clock.in-time"), secondText, thirdText },
        run => run.ShareLeft >= second,
        run => run.ShareLeft >= third);
}
