using ChefShift.Game;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>Who handed a seat its plate.</summary>
public enum ServedBy { Nobody, Chef, Robot }

/// <summary>
/// The few things the chef-policy sweep reads of the shift rules that are being reworked (patience, walk-outs, who
/// served): one place to wire them to the game's members. Until they are, each answers with what today's shifts
/// have, and the sweep works the rest out from what it watches.
/// </summary>
static class ShiftRulesAdapter
{
    /// <summary>Seconds of patience a seated guest starts with; null while guests have none.</summary>
    /// <remarks>Wire to <c>seat.Get&lt;GuestPatience&gt;()?.Seconds</c>.</remarks>
    public static float? PatienceSeconds(SeatBase seat) => null;

    /// <summary>Seconds of patience the guest has left; null while guests have none.</summary>
    /// <remarks>Wire to <c>seat.Get&lt;GuestPatience&gt;()?.Left</c>.</remarks>
    public static float? PatienceLeft(SeatBase seat) => null;

    /// <summary>The guest left unserved because its patience ran out.</summary>
    /// <remarks>Wire to <c>seat.WalkedOut</c>.</remarks>
    public static bool WalkedOut(SeatBase seat) => false;

    /// <summary>Who served the seat, or null when the seat does not say (the sweep then reads it off the hands).</summary>
    /// <remarks>Wire to <c>seat.ServedBy</c> (Chef or Robot), <see cref="ServedBy.Nobody"/> for a walk-out.</remarks>
    public static ServedBy? Server(SeatBase seat) => null;

    /// <summary>The longest a seated guest may wait unserved while the seat has no patience to read.</summary>
    public const float AssumedPatience = 60;
}
