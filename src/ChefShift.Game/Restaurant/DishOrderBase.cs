using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>How an order talks to the developer log while it shows its state.</summary>
public enum OrderLogStyle
{
    None,
    /// <summary>"Wrong serve customer 5" / "Right serve customer 5" before the face, every served frame.</summary>
    ServeFaces,
    /// <summary>The three-table shift's first order: arrival and happy-face lines.</summary>
    FirstOfThree,
    /// <summary>The three-table shift's second order: "Tag Active" and, once served right, "Tag Disable" per icon.</summary>
    SecondOfThree,
}

/// <summary>
/// One customer's order: picks a dish when first enabled, shows its icon while the customer sits at the watched
/// seat and a face once the seat is served. The named order classes supply only their fields, their seat, their
/// menu and how they log.
/// </summary>
public abstract class DishOrderBase : Component, IDishOrder
{
    /// <summary>The ordered dish as an integer, backed by the class's own dish field.</summary>
    protected abstract int DishValue { get; set; }
    protected abstract ref SceneObject?[] TagObjects { get; }
    protected abstract ref SceneObject? HappyObject { get; }
    protected abstract ref SceneObject? AngryObject { get; }
    /// <summary>The watched seat, or null while its level is not loaded.</summary>
    protected abstract ISeatFlags? WatchedSeat { get; }
    protected abstract void RegisterInstance();
    /// <summary>The dishes the guest chooses from: the full menu, or the short one for the orders that never ask for Bread.</summary>
    protected virtual int[] Menu => DishMenu.FullMenu;
    protected virtual bool LogsChosenDish => false;
    protected virtual OrderLogStyle LogStyle => OrderLogStyle.None;

    int IDishOrder.Dish => DishValue;
    SceneObject?[]? IDishOrder.DishIcons => TagObjects;
    SceneObject? IDishOrder.HappyFace => HappyObject;

    /// <summary>Sets the order's authored fields: one icon per dish, the happy and the angry face (call before it is first enabled).</summary>
    public void Wire(SceneObject?[] icons, SceneObject? happy, SceneObject? angry)
    {
        ArgumentNullException.ThrowIfNull(icons);
        TagObjects = icons;
        HappyObject = happy;
        AngryObject = angry;
    }

    protected override void OnFirstEnable()
    {
        RegisterInstance();
        // A dish off the daily menu is never drawn: one draw over the others, so the random sequence keeps its length.
        var menu = Menu;
        int off = Array.IndexOf(menu, gameManager.instance.Alive()?.Daily?.DishOffMenu ?? -1);
        if (off >= 0)
        {
            int d = Rng.Range(0, menu.Length - 1);
            DishValue = menu[d >= off ? d + 1 : d];
        }
        else DishValue = menu[Rng.Range(0, menu.Length)];
        if (LogsChosenDish) Log.Line(DishMenu.Name(DishValue));
    }

    protected override void OnFrame()
    {
        var seat = WatchedSeat;
        if (seat == null) return;
        var style = LogStyle;
        var tags = TagObjects;
        if (seat.IsArrived)
        {
            if (style == OrderLogStyle.FirstOfThree) { Log.Line("Is Arrived is True"); Log.Line(" Tag Active"); }
            else if (style == OrderLogStyle.SecondOfThree) Log.Line("Tag Active");
            DishMenu.SetActive(tags, DishValue, true);
        }
        if (seat.IsServed)
        {
            bool wrong = seat.WrongServe;
            if (tags != null)
                for (int i = 0; i < tags.Length; i++)
                {
                    if (style == OrderLogStyle.SecondOfThree && !wrong) Log.Line("Tag Disable");
                    tags[i]?.SetActive(false);
                }
            if (wrong)
            {
                if (style == OrderLogStyle.ServeFaces) Log.Line("Wrong serve customer 5");
                AngryObject?.SetActive(true);
            }
            else
            {
                if (style == OrderLogStyle.ServeFaces) Log.Line("Right serve customer 5");
                else if (style == OrderLogStyle.FirstOfThree) Log.Line("Happy Tag Active");
                HappyObject?.SetActive(true);
            }
        }
    }
}
