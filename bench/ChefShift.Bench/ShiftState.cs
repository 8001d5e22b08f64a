using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>What a restaurant shift holds at the moment: for the benches to say what they measured.</summary>
static class ShiftState
{
    public static string Describe()
    {
        var seats = Scene.FindAll<SeatBase>();
        if (seats.Length == 0) return "no shift";
        int arrived = seats.Count(s => ((ISeatFlags)s).IsArrived), served = seats.Count(s => ((ISeatFlags)s).IsServed);
        return $"{arrived} of {seats.Length} guests arrived, {served} served";
    }
}
