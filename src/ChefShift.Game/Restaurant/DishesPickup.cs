using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The chef's hands: offers the pick button of the nearest plate the chef stands at while the hands are empty, holds
/// one dish at a time and drops it. The tables read the held flags and call the drop operations on a right serve.
/// </summary>
/// <remarks>
/// Where two plates' volumes meet only one pick is offered: the one already offered stays until another plate is
/// nearer by <see cref="SwitchMargin"/>, so the button does not flicker while the chef stands between two. A plate
/// the chef stood at when his hands emptied is not offered again until he leaves it.
/// </remarks>
public sealed class DishesPickup : Component
{
    public SceneObject?[] Dishes = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static DishesPickup? instance;
    public bool holding;
    public SceneObject? ChickenDropButton, BrocoliDropButton, BurgerDropButton, PizzaDropButton, SausageDropButton, PastaDropButton, BreadDropButton;
    public SceneObject? BreadButton, PastaButton, SausageButton, PizzaButton, BurgerButton, BrocoliButton, ChickenButton;
    public bool holdedChicken, holdedBrocoli, holdedBurger, holdedPizza, holdedSausages, holdedPasta, holdedBread;

    // The plates are compared in this order on entry and exit.
    static readonly int[] TagTestOrder = { 6, 5, 4, 3, 2, 1, 0 };

    /// <summary>Metres (across the floor) another plate must be nearer than the offered one to take its button.</summary>
    public const float SwitchMargin = 0.15f;

    // The plate volume the chef is inside, per dish (null when outside), and the plates he stood at when his hands
    // emptied, which wait for him to leave before they offer again.
    readonly SceneObject?[] _inside = new SceneObject?[DishMenu.Count];
    readonly bool[] _heldBack = new bool[DishMenu.Count];
    int _offered = -1;

    protected override void OnFirstEnable() => instance = this;

    /// <summary>The dish whose pick button is offered now, or −1.</summary>
    public int OfferedPick => _offered;

    protected override void OnFrame()
    {
        // The drop's own key; the shift's context key only arms the DROP button (a second press puts it down).
        if (holding && Time.Scale > 0 && Input.GetButtonDown(InputActions.Drop) && DishMenu.Live(gameManager.instance) is not { gameStatus: not GameStatus.GamePlaying })
            for (int d = 0; d < DishMenu.Count; d++)
                if (IsHolding(d)) { Drop(d); break; }
        UpdateOffer();
    }

    /// <summary>Shows the pick button of the nearest plate that may offer, and hides every other one.</summary>
    void UpdateOffer()
    {
        int best = -1;
        if (!holding)
        {
            var at = Transform.Position;
            float nearest = float.MaxValue, kept = float.MaxValue;
            for (int d = 0; d < DishMenu.Count; d++)
            {
                if (_heldBack[d] || _inside[d] is not { ActiveInHierarchy: true } plate) continue;
                var gap = plate.Transform.Position - at;
                gap.Y = 0;
                float dist = gap.Length();
                if (dist < nearest) (best, nearest) = (d, dist);
                if (d == _offered) kept = dist;
            }
            if (kept < float.MaxValue && nearest > kept - SwitchMargin) best = _offered;
        }
        _offered = best;
        for (int d = 0; d < DishMenu.Count; d++)
            if (PickButton(d) is { } b && b.ActiveSelf != (d == best)) b.SetActive(d == best);
    }

    /// <summary>Whether the chef holds dish <paramref name="dish"/> (0–6).</summary>
    public bool IsHolding(int dish) => dish switch
    {
        0 => holdedChicken,
        1 => holdedBrocoli,
        2 => holdedBurger,
        3 => holdedPizza,
        4 => holdedSausages,
        5 => holdedPasta,
        6 => holdedBread,
        _ => false,
    };

    void SetHeld(int dish, bool value)
    {
        switch (dish)
        {
            case 0: holdedChicken = value; break;
            case 1: holdedBrocoli = value; break;
            case 2: holdedBurger = value; break;
            case 3: holdedPizza = value; break;
            case 4: holdedSausages = value; break;
            case 5: holdedPasta = value; break;
            case 6: holdedBread = value; break;
        }
    }

    SceneObject? PickButton(int dish) => dish switch
    {
        0 => ChickenButton, 1 => BrocoliButton, 2 => BurgerButton, 3 => PizzaButton,
        4 => SausageButton, 5 => PastaButton, 6 => BreadButton, _ => null,
    };

    SceneObject? DropButton(int dish) => dish switch
    {
        0 => ChickenDropButton, 1 => BrocoliDropButton, 2 => BurgerDropButton, 3 => PizzaDropButton,
        4 => SausageDropButton, 5 => PastaDropButton, 6 => BreadDropButton, _ => null,
    };

    static int PlateOf(SceneObject other)
    {
        foreach (var dish in TagTestOrder)
            if (other.Tag == DishMenu.PlateTags[dish]) return dish;
        return -1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int dish = PlateOf(other.Object);
        if (dish < 0) return;
        // Offered in the frame, once every entry of the physics steps is in: the first reported is not the nearest.
        _inside[dish] = other.Object;
        _heldBack[dish] = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        int dish = PlateOf(other.Object);
        if (dish < 0) return;
        _inside[dish] = null;
        _heldBack[dish] = false;
    }

    /// <summary>Puts <paramref name="dish"/> into the hands unless a dish is already held.</summary>
    public void Pick(int dish)
    {
        if ((uint)dish >= DishMenu.Count) return;
        if (holding)
        {
            Log.Line("Already picked the dish");
            return;
        }
        DishMenu.SetActive(Dishes, dish, true);
        if (DishMenu.Live(IKControl.instance) is { } ik) ik.ikActive = true;
        DropButton(dish)?.SetActive(true);
        holding = true;
        SetHeld(dish, true);
        // Full hands offer no pick at all, not just not this plate's.
        UpdateOffer();
    }

    /// <summary>Empties the hands of <paramref name="dish"/>, whatever the flags say; the plate goes nowhere.</summary>
    public void Drop(int dish)
    {
        if ((uint)dish >= DishMenu.Count) return;
        DishMenu.SetActive(Dishes, dish, false);
        if (DishMenu.Live(IKControl.instance) is { } ik) ik.ikActive = false;
        DropButton(dish)?.SetActive(false);
        bool wasHolding = holding;
        holding = false;
        SetHeld(dish, false);
        // Emptied hands do not offer the plates the chef stands at until he steps away from them.
        if (wasHolding)
            for (int d = 0; d < DishMenu.Count; d++) if (_inside[d] != null) _heldBack[d] = true;
        UpdateOffer();
    }

    public void ChickenPick() => Pick(0);
    public void BrocoliPick() => Pick(1);
    public void BurgerPick() => Pick(2);
    public void PizzaPick() => Pick(3);
    public void SausagePick() => Pick(4);
    public void PastaPick() => Pick(5);
    public void BreadPick() => Pick(6);

    public void ChickenDrop() => Drop(0);
    public void BrocoliDrop() => Drop(1);
    public void BurgerDrop() => Drop(2);
    public void PizzaDrop() => Drop(3);
    public void SausageDrop() => Drop(4);
    public void PastaDrop() => Drop(5);
    public void BreadDrop() => Drop(6);
}
