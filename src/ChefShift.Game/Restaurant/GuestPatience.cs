using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How long a seated guest waits for the order: it runs from the moment the guest sits down, and when it is spent
/// the guest walks out (<see cref="SeatBase.WalkOut"/>). The bar on the order bubble shows what is left: its length
/// alone tells it (so it reads in any palette), its colour turns from calm to hurried, and in the last quarter it
/// throbs. On the seat's object, beside the seat.
/// </summary>
public sealed class GuestPatience : Component
{
    public SeatBase? Seat;
    /// <summary>Seconds a guest waits once seated.</summary>
    public float Seconds = 30;
    /// <summary>The bar under the order's icon; shown while the guest waits.</summary>
    public Billboard? Bar;
    /// <summary>The bar's picture for a step of <see cref="Steps"/> left (0 empty … Steps full), in the palette of the moment.</summary>
    public Func<int, Sprite?>? Picture;
    /// <summary>How many lengths the bar is drawn in.</summary>
    public const int Steps = 20;
    /// <summary>Below this share the bar throbs.</summary>
    public const float Hurry = 0.25f;
    /// <summary>Served with at least this share of patience left, a guest tips double.</summary>
    public const float QuickServe = 0.5f;
    /// <summary>The bar's height while calm.</summary>
    public float BarSize = 0.25f;
    float _used;
    bool _judged;

    /// <summary>Seconds the guest still waits.</summary>
    public float Left => MathF.Max(0, Seconds - _used);

    /// <summary>Patience left, 1 (just seated) to 0 (walking out).</summary>
    public float Share => Seconds > 0 ? Math.Clamp(Left / Seconds, 0, 1) : 0;

    /// <summary>The share that was left when the seat was judged; −1 before.</summary>
    public float ShareWhenJudged { get; private set; } = -1;

    /// <summary>The guest was served right with time to spare: the tip is doubled.</summary>
    /// <remarks>Read in the frame of the serve it is as sound: patience stops the moment the seat is judged.</remarks>
    public bool ServedQuickly => ShareAtServe >= QuickServe && Seat is { WalkedOut: false } and ISeatFlags { IsServed: true, WrongServe: false };

    /// <summary>The share left when the seat was judged, or now while it waits; sound in the very frame of the serve too.</summary>
    public float ShareAtServe => ShareWhenJudged >= 0 ? ShareWhenJudged : Share;

    protected override void OnFrame()
    {
        if (Seat is not ISeatFlags seat) return;
        if (seat.IsServed)
        {
            if (!_judged)
            {
                _judged = true;
                ShareWhenJudged = Share;
            }
            Show(false);
            return;
        }
        if (!seat.IsArrived)
        {
            Show(false);
            return;
        }
        _used += Time.FrameTime;
        Show(true);
        if (Left <= 0) Seat.WalkOut();
    }

    void Show(bool shown)
    {
        if (Bar == null) return;
        if (Bar.Object.ActiveSelf != shown) Bar.Object.SetActive(shown);
        if (!shown) return;
        float share = Share;
        int step = (int)MathF.Ceiling(share * Steps);
        var picture = Picture?.Invoke(step);
        if (picture != null && !ReferenceEquals(Bar.Sprite, picture)) Bar.Sprite = picture;
        float size = BarSize;
        if (share < Hurry && !App.Settings.ReduceMotion) size *= 1 + 0.18f * MathF.Max(0, MathF.Sin(Time.SinceStart * 10));
        Bar.Size = size;
    }
}
