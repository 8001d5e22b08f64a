using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Keeps the HUD's checkpoint counter at served tables over all tables of the shift, and offers the chef one
/// serve button: at the nearest table a press would serve.
/// </summary>
public sealed class ShiftProgress : Component
{
    /// <summary>The shift's seats (tables or serving spots).</summary>
    public SeatBase?[] Seats = Array.Empty<SeatBase?>();
    int _shown = -1;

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

    /// <summary>Every seat was served (right or wrong, by anyone).</summary>
    public bool AllServed => Seats.Length > 0 && Served == Seats.Length;

    protected override void OnFirstEnable()
    {
        foreach (var s in Seats) if (s != null) s.Grouped = true;
    }

    protected override void OnLateFrame()
    {
        SeatBase? best = null;
        float nearest = float.MaxValue;
        foreach (var s in Seats)
            if (s != null && s.Servable(out float d) && d < nearest) (best, nearest) = (s, d);
        foreach (var s in Seats) s?.Offer(s == best);
    }

    protected override void OnFrame()
    {
        var session = DishMenu.Live(gameManager.instance);
        if (session == null) return;
        int served = Served;
        if (served == _shown) return;
        _shown = served;
        // The counter reads "served / all".
        session.OnCheckPoint(served, Seats.Length);
    }
}

/// <summary>Puts a tip coin on the table once it is served right; the chef collects it by walking over it.</summary>
public sealed class TipCoin : Component
{
    public SeatBase? Seat;
    public SceneObject? Coin;
    bool _offered;

    protected override void OnFrame()
    {
        if (_offered || Seat is not ISeatFlags { IsServed: true, WrongServe: false }) return;
        _offered = true;
        Coin?.SetActive(true);
    }
}

/// <summary>A coin the chef picks up by walking into it: counted by the session, then gone.</summary>
public sealed class CoinPickup : Component
{
    /// <summary>Degrees per second the coin spins while it waits.</summary>
    public float Spin = 180;

    protected override void OnFrame() => Transform.Rotate(System.Numerics.Vector3.UnitY, Spin * Time.FrameTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != "Player") return;
        DishMenu.Live(gameManager.instance)?.OnCoinPickAtCheckPoint();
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
        if (Canvas == null || DishMenu.Live(gameManager.instance) is not { } session) return;
        bool show = session.gameStatus == GameStatus.GamePlaying;
        if (Canvas.Enabled != show) Canvas.Enabled = show;
    }
}
