using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Keeps the HUD's checkpoint counter at served tables over all tables of the shift, and offers the chef one
/// serve button: at the table a press would serve that he faces or stands nearest.
/// </summary>
/// <remarks>
/// Where serve zones overlap, a table ahead of the chef counts as nearer by up to <see cref="FacingBonus"/>, and the
/// table offered keeps its button until another is better by <see cref="SwitchMargin"/>: the button and the glow
/// under the table do not flicker between two tables at their shared edge.
/// </remarks>
public sealed class ShiftProgress : Component
{
    /// <summary>The shift's seats (tables or serving spots).</summary>
    public SeatBase?[] Seats = Array.Empty<SeatBase?>();
    int _shown = -1;

    /// <summary>Metres a table straight ahead of the chef counts as nearer than it is (less as it lies to the side).</summary>
    public const float FacingBonus = 0.7f;
    /// <summary>Metres another table must be better than the offered one by to take its button.</summary>
    public const float SwitchMargin = 0.3f;

    SeatBase? _offered;

    /// <summary>The seat whose serve button is offered now, or null.</summary>
    public SeatBase? Offered => _offered;

    /// <summary>Seats served so far (right or wrong, by anyone).</summary>
    public int Served
    {
        get
        {
            int n = 0;
            foreach (var s in Seats) if (s is ISeatFlags { IsServed: true }) n++;
            return n;
        }
    }

    protected override void OnFirstEnable()
    {
        foreach (var s in Seats) if (s != null) s.Grouped = true;
    }

    protected override void OnLateFrame()
    {
        SeatBase? best = null;
        float bestScore = float.MaxValue, keptScore = float.MaxValue;
        var hands = DishesPickup.instance.Alive();
        foreach (var s in Seats)
        {
            if (s == null || !s.Servable(out float d)) continue;
            float score = d - (hands != null ? FacingBonus * Facing(hands.Transform, s.Transform.Position) : 0);
            if (score < bestScore) (best, bestScore) = (s, score);
            if (s == _offered) keptScore = score;
        }
        if (keptScore < float.MaxValue && bestScore > keptScore - SwitchMargin) best = _offered;
        _offered = best;
        foreach (var s in Seats) s?.Offer(s == best);
    }

    /// <summary>How squarely <paramref name="chef"/> faces <paramref name="at"/> across the floor: 1 straight ahead, 0 at the side or behind.</summary>
    static float Facing(Transform chef, System.Numerics.Vector3 at)
    {
        var to = at - chef.Position;
        to.Y = 0;
        var f = chef.Forward;
        f.Y = 0;
        if (to.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f) return 0;
        return MathF.Max(0, System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to), System.Numerics.Vector3.Normalize(f)));
    }

    protected override void OnFrame()
    {
        var session = gameManager.instance.Alive();
        if (session == null) return;
        int served = Served;
        if (served == _shown) return;
        _shown = served;
        // The counter reads "served / all".
        session.OnCheckPoint(served, Seats.Length);
    }
}

/// <summary>
/// Puts a tip coin on the table once the chef served it right (a table the robot served tips the robot, not the
/// chef); a guest served with half their patience or more to spare tips double, and the coin shows it. The chef
/// collects it by walking near it, and a coin still lying there when the shift is won is paid with the shift
/// (<see cref="PayIfLeft"/>).
/// </summary>
public sealed class TipCoin : Component
{
    /// <summary>Cash a tip is worth; a quick serve's tip is worth twice as much.</summary>
    public const int Value = 10;

    public SeatBase? Seat;
    public SceneObject? Coin;
    /// <summary>Shown with the coin when the tip is doubled (a second coin on the first).</summary>
    public SceneObject? Bonus;
    bool _offered;

    protected override void OnFrame()
    {
        if (_offered || Seat is not { ServedRightByChef: true }) return;
        _offered = true;
        bool quick = Get<GuestPatience>() is { ServedQuickly: true };
        // The daily shift's double tips double every coin.
        int factor = gameManager.instance.Alive()?.Daily?.TipFactor ?? 1;
        if (Coin?.Get<CoinPickup>() is { } pickup) pickup.Value = (quick ? 2 * Value : Value) * factor;
        Bonus?.SetActive(quick);
        Coin?.SetActive(true);
    }

    /// <summary>Counts the tip of a right serve that was not collected yet; called when the shift pays out.</summary>
    public void PayIfLeft()
    {
        OnFrame();
        if (_offered) Coin?.Get<CoinPickup>()?.Collect();
    }
}

/// <summary>
/// A coin the chef picks up by walking into it or near it: within <see cref="Reach"/> it flies to the chef. Counted
/// by the session once, then gone.
/// </summary>
public sealed class CoinPickup : Component
{
    /// <summary>Degrees per second the coin spins while it waits.</summary>
    public float Spin = 180;
    /// <summary>Metres (across the floor) from which the coin flies to the chef; defaults to 1.5.</summary>
    public float Reach = 1.5f;
    /// <summary>Metres per second the coin flies at; defaults to 7.</summary>
    public float FlySpeed = 7;
    /// <summary>Tag of the chef who collects it.</summary>
    public string CollectorTag = "Player";
    /// <summary>Cash the coin is worth.</summary>
    public int Value = TipCoin.Value;
    Transform? _chef;
    bool _flying, _collected;

    protected override void OnFrame()
    {
        Transform.Rotate(System.Numerics.Vector3.UnitY, Spin * Time.FrameTime);
        if (_chef is not { Object.ActiveInHierarchy: true }) _chef = Scene.FindWithTag(CollectorTag)?.Transform;
        if (_chef == null) return;
        var to = _chef.Position + new System.Numerics.Vector3(0, 1, 0) - Transform.Position;
        if (!_flying)
        {
            var across = to with { Y = 0 };
            if (across.LengthSquared() > Reach * Reach) return;
            _flying = true;
        }
        float step = FlySpeed * Time.FrameTime, left = to.Length();
        if (left <= MathF.Max(step, 0.2f)) { Collect(); return; }
        Transform.Position += to / left * step;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == CollectorTag) Collect();
    }

    /// <summary>Counts the coin (once) and takes it away.</summary>
    public void Collect()
    {
        if (_collected) return;
        _collected = true;
        gameManager.instance.Alive()?.OnCoinPickAtCheckPoint(Value);
        Object.SetActive(false);
    }
}

/// <summary>
/// Shows the shift's own canvas (context buttons, hint strip, day counter, marks) only while the level is being
/// played: it gives way to the pause dialog and goes with the rest of the HUD when the shift is over.
/// </summary>
public sealed class ShiftCanvas : Component
{
    public Canvas? Canvas;

    protected override void OnLateFrame()
    {
        // Without a session (a shift built on its own) the canvas stays as authored.
        if (Canvas == null || gameManager.instance.Alive() is not { } session) return;
        bool show = session.gameStatus == GameStatus.GamePlaying;
        if (Canvas.Enabled != show) Canvas.Enabled = show;
    }
}
