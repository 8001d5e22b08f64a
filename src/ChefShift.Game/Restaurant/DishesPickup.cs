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
    /// <summary>The PICK and DROP buttons by dish (<see cref="DishMenu"/> index): a new dish needs no field of its own.</summary>
    public SceneObject?[] PickButtons = new SceneObject?[DishMenu.Count], DropButtons = new SceneObject?[DishMenu.Count];
    readonly bool[] _held = new bool[DishMenu.Count];

    // The seven dishes' own names for their buttons and held flags, kept for whoever wires or reads them by name.
    public SceneObject? ChickenDropButton { get => Slot(DropButtons, 0); set => Slot(ref DropButtons, 0, value); }
    public SceneObject? BrocoliDropButton { get => Slot(DropButtons, 1); set => Slot(ref DropButtons, 1, value); }
    public SceneObject? BurgerDropButton { get => Slot(DropButtons, 2); set => Slot(ref DropButtons, 2, value); }
    public SceneObject? PizzaDropButton { get => Slot(DropButtons, 3); set => Slot(ref DropButtons, 3, value); }
    public SceneObject? SausageDropButton { get => Slot(DropButtons, 4); set => Slot(ref DropButtons, 4, value); }
    public SceneObject? PastaDropButton { get => Slot(DropButtons, 5); set => Slot(ref DropButtons, 5, value); }
    public SceneObject? BreadDropButton { get => Slot(DropButtons, 6); set => Slot(ref DropButtons, 6, value); }
    public SceneObject? BreadButton { get => Slot(PickButtons, 6); set => Slot(ref PickButtons, 6, value); }
    public SceneObject? PastaButton { get => Slot(PickButtons, 5); set => Slot(ref PickButtons, 5, value); }
    public SceneObject? SausageButton { get => Slot(PickButtons, 4); set => Slot(ref PickButtons, 4, value); }
    public SceneObject? PizzaButton { get => Slot(PickButtons, 3); set => Slot(ref PickButtons, 3, value); }
    public SceneObject? BurgerButton { get => Slot(PickButtons, 2); set => Slot(ref PickButtons, 2, value); }
    public SceneObject? BrocoliButton { get => Slot(PickButtons, 1); set => Slot(ref PickButtons, 1, value); }
    public SceneObject? ChickenButton { get => Slot(PickButtons, 0); set => Slot(ref PickButtons, 0, value); }
    public bool holdedChicken { get => IsHolding(0); set => SetHeld(0, value); }
    public bool holdedBrocoli { get => IsHolding(1); set => SetHeld(1, value); }
    public bool holdedBurger { get => IsHolding(2); set => SetHeld(2, value); }
    public bool holdedPizza { get => IsHolding(3); set => SetHeld(3, value); }
    public bool holdedSausages { get => IsHolding(4); set => SetHeld(4, value); }
    public bool holdedPasta { get => IsHolding(5); set => SetHeld(5, value); }
    public bool holdedBread { get => IsHolding(6); set => SetHeld(6, value); }

    static SceneObject? Slot(SceneObject?[]? buttons, int dish) => buttons != null && (uint)dish < (uint)buttons.Length ? buttons[dish] : null;

    static void Slot(ref SceneObject?[] buttons, int dish, SceneObject? value)
    {
        if (buttons == null || buttons.Length <= dish) Array.Resize(ref buttons, Math.Max(dish + 1, DishMenu.Count));
        buttons[dish] = value;
    }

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
        if (holding && Time.Scale > 0 && Input.GetButtonDown(GameActions.Drop) && gameManager.instance.Alive() is not { gameStatus: not GameStatus.GamePlaying })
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

    /// <summary>Whether the chef holds dish <paramref name="dish"/> (a <see cref="DishMenu"/> index).</summary>
    public bool IsHolding(int dish) => (uint)dish < (uint)_held.Length && _held[dish];

    void SetHeld(int dish, bool value)
    {
        if ((uint)dish < (uint)_held.Length) _held[dish] = value;
    }

    SceneObject? PickButton(int dish) => Slot(PickButtons, dish);

    SceneObject? DropButton(int dish) => Slot(DropButtons, dish);

    static int PlateOf(SceneObject other)
    {
        // The plates are compared from the catalogue's end on entry and exit.
        for (int dish = DishMenu.Count - 1; dish >= 0; dish--)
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
        if (IKControl.instance.Alive() is { } ik) ik.ikActive = true;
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
        if (IKControl.instance.Alive() is { } ik) ik.ikActive = false;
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
