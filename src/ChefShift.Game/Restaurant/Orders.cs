/*
 * Binds the shared order logic of DishOrderBase to individual customers: one sealed class per
 * customer stores the chosen dish, the dish icons and two faces, and names the seat it follows. On
 * first enable the base registers the object in its class's static instance, draws a dish from
 * Menu and writes it through DishValue. Each frame it then reads WatchedSeat and switches the
 * icons and faces to match the seat's flags, doing nothing while the seat is null. The classes
 * hold no logic of their own; they differ in seat, menu, logging and the name of the dish field.
 * Wire belongs before the first enable.
 */
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The single customer of the one-table shift.</summary>
public sealed class L1Order1 : DishOrderBase
{
    /// <summary>
    /// The numbers must match the DishMenu indices, because DishValue casts straight between the
    /// two; reordering names here would make order1 report a different dish from the icon shown.
    /// </summary>
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    /// <summary>
    /// ThreadStatic gives each thread its own slot, so a thread on which no order of this class was
    /// enabled reads null.
    /// </summary>
    [ThreadStatic] public static L1Order1? instance;
    /// <summary>
    /// Reads as Chicken (0) until the first enable draws a dish, so the value means nothing before
    /// then. Anything assigned earlier is overwritten by the draw.
    /// </summary>
    public Dishes order1;
    /// <summary>
    /// Indexed by dish: Tags[3] is the Pizza icon. Null entries are skipped, and so is a chosen
    /// dish beyond the end if Wire supplies a shorter array; the guest then sits without an icon.
    /// </summary>
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    /// <summary>
    /// Should start hidden, since the base only switches it on, after a right serve; null simply
    /// shows no face.
    /// </summary>
    public SceneObject? Happy;
    public SceneObject? Angry;

    /// <summary>
    /// The cast has no range check, so a catalogue row with index 7 would be stored as an unnamed
    /// enum value and come back as 7 unharmed. The log still prints its proper name, as it asks
    /// DishMenu.Name and not the enum.
    /// </summary>
    protected override int DishValue { get => (int)order1; set => order1 = (Dishes)value; }
    /// <summary>
    /// Returned by ref so that Wire, written once in the base, can replace this class's own array;
    /// the field therefore cannot be made readonly.
    /// </summary>
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// Looked up again on each read instead of being cached, so the order picks up its seat
    /// whenever that seat registers, whichever of the two is enabled first.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServingCustomer1.instance.Alive();
    /// <summary>
    /// Runs before the dish is drawn, so instance is already set while order1 still holds its old
    /// value. A second object of this class would take over the slot when first enabled.
    /// </summary>
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Logs the dish name once, straight after the draw; the per-frame lines depend on LogStyle
    /// instead.
    /// </summary>
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// The logged text says "customer 5" for any order with this style, because it is a fixed
    /// string in the base and does not come from the class. It repeats in each frame while the seat
    /// is served.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 1 of the three-table shift.</summary>
public sealed class Order : DishOrderBase
{
    /// <summary>
    /// A separate type from the other classes' Dishes even though the members match, so comparing
    /// orders across classes needs a cast or the plain integer from IDishOrder.Dish.
    /// </summary>
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order? instance;
    public Dishes order;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order; set => order = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// This pairing alone decides whose arrival and serve the order reacts to. Pointing two orders
    /// at one seat would make both show their icons and faces together.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L2C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// Writes two lines in each frame in which the seat reports arrival, and "Happy Tag Active" in
    /// each frame after a right serve. A wrong serve adds no line of its own.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.FirstOfThree;
}

/// <summary>Customer 2 of the three-table shift.</summary>
public sealed class Order2 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order2? instance;
    /// <summary>
    /// Changing this while the guest sits lights the new icon without hiding the old one, because
    /// icons are cleared only once the seat is served.
    /// </summary>
    public Dishes order2;
    /// <summary>
    /// Its length also sets how much is logged: after a right serve the base writes "Tag Disable"
    /// for each slot, null ones included, so seven slots give seven lines per frame.
    /// </summary>
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    /// <summary>
    /// Shown instead of Happy when the served seat reports WrongServe; the icons are hidden in both
    /// cases.
    /// </summary>
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order2; set => order2 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L2C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// "Tag Disable" is logged only for a right serve; a wrong one hides the icons without a line.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.SecondOfThree;
}

/// <summary>Customer 3 of the three-table shift; never orders Bread.</summary>
public sealed class Order3 : DishOrderBase
{
    /// <summary>
    /// Keeps Bread although the short menu leaves it out, so the numbering stays the same as in the
    /// catalogue.
    /// </summary>
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order3? instance;
    public Dishes order3;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order3; set => order3 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// If the seat reports arrived and served in the same frame, the base lights the icon and then
    /// hides it, so only the face remains.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L2C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Holds indices 0 to 5, as Bread has OnShortMenu false. If the daily menu drops Burger (2),
    /// the base draws d from 0 to 4 and adds one from 2 upwards, so d = 2 gives Pizza (3) and
    /// Burger cannot come up.
    /// </summary>
    protected override int[] Menu => DishMenu.ShortMenu;
}

/// <summary>The serving-spot counter's spot 4; never orders Bread.</summary>
public sealed class Order4 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order4? instance;
    public Dishes order4;
    /// <summary>
    /// Sized for the whole catalogue, not the short menu, because slots are found by dish index;
    /// the Bread slot stays in place but no draw selects it.
    /// </summary>
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order4; set => order4 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// The spot number has to agree with the class: spot 4's flags drive this order's icon and
    /// face.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServeOrder4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// When Bread is the dish off the daily menu, it is not found in this list, so the base makes a
    /// plain draw over all six short-menu dishes.
    /// </summary>
    protected override int[] Menu => DishMenu.ShortMenu;
}

/// <summary>The serving-spot counter's spot 6; never orders Bread.</summary>
public sealed class Order6 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order6? instance;
    /// <summary>
    /// Filled by exactly one random draw, with or without a dish off the menu, so this guest uses
    /// up the same number of random values either way.
    /// </summary>
    public Dishes order6;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order6; set => order6 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => ServeOrder6.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Hands out the array shared by all short-menu orders, not a copy; writing to it would change
    /// what the other guests can ask for.
    /// </summary>
    protected override int[] Menu => DishMenu.ShortMenu;
}

/// <summary>The serving-spot counter's spot 7; never orders Bread.</summary>
public sealed class Order7 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order7? instance;
    /// <summary>
    /// Set once at first enable; disabling and enabling the object again does not draw a new dish.
    /// </summary>
    public Dishes order7;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order7; set => order7 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => ServeOrder7.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Follows the OnShortMenu flag in the catalogue: a new row is included by default and needs
    /// OnShortMenu set to false to be kept from this guest.
    /// </summary>
    protected override int[] Menu => DishMenu.ShortMenu;
}

/// <summary>The serving-spot counter's spot 8; never orders Bread.</summary>
public sealed class Order8 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static Order8? instance;
    public Dishes order8;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order8; set => order8 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => ServeOrder8.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// With no logging overrides beside it, this order runs silently: neither its dish nor its
    /// state reaches the log.
    /// </summary>
    protected override int[] Menu => DishMenu.ShortMenu;
}

/// <summary>Customer 1 of the five-table shift.</summary>
public sealed class L3Order1 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L3Order1? instance;
    /// <summary>
    /// With no Menu override the draw covers the full menu, so unlike the counter's guests this one
    /// can end up with Bread (6).
    /// </summary>
    public Dishes order1;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order1; set => order1 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L3C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
}

/// <summary>Customer 2 of the five-table shift.</summary>
public sealed class L3Order2 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L3Order2? instance;
    public Dishes order2;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order2; set => order2 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L3C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Only the chosen dish is logged; LogStyle stays None, so showing the icon and the face leaves
    /// no trace in the log.
    /// </summary>
    protected override bool LogsChosenDish => true;
}

/// <summary>Customer 3 of the five-table shift.</summary>
public sealed class L3Order3 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L3Order3? instance;
    /// <summary>
    /// Waiters and seats can read this through IDishOrder.Dish without knowing the class, which is
    /// why the field may keep its own name and enum type.
    /// </summary>
    public Dishes order3;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order3; set => order3 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L3C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
}

/// <summary>Customer 4 of the five-table shift.</summary>
public sealed class L3Order4 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L3Order4? instance;
    public Dishes order4;
    /// <summary>
    /// Replaced as a whole by Wire, which throws on a null array; the faces may be null.
    /// </summary>
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order4; set => order4 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// While this is null the frame ends early and the icons and faces stay as they were last set.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L3C4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
}

/// <summary>Customer 5 of the five-table shift.</summary>
public sealed class L3Order5 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L3Order5? instance;
    public Dishes order5;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order5; set => order5 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L3C5.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// The one order of the five-table shift that logs its serve result; the line comes just before
    /// the matching face is switched on.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 1 of the eight-table shift.</summary>
public sealed class L4Order1 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order1? instance;
    public Dishes order1;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    /// <summary>
    /// With the full menu and Pizza (index 3) off for the day, the base draws d from 0 to 5: 2
    /// stays Burger, 3 becomes Sausages (4) and 5 becomes Bread (6), so the remaining six dishes
    /// each match one draw.
    /// </summary>
    protected override int DishValue { get => (int)order1; set => order1 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// The eight orders of this shift share this style and its fixed text, so their serve lines
    /// cannot be told apart in the log.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 2 of the eight-table shift.</summary>
public sealed class L4Order2 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order2? instance;
    public Dishes order2;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    /// <summary>
    /// When Bread, the last entry, is off the menu, d runs from 0 to 5 and no value reaches index
    /// 6, so nothing is shifted.
    /// </summary>
    protected override int DishValue { get => (int)order2; set => order2 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 3 of the eight-table shift.</summary>
public sealed class L4Order3 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order3? instance;
    public Dishes order3;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order3; set => order3 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// A class copied for another table must get its own seat here; the compiler accepts any seat
    /// that implements ISeatFlags, so a leftover name goes unnoticed.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 4 of the eight-table shift.</summary>
public sealed class L4Order4 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order4? instance;
    public Dishes order4;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order4; set => order4 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// The name comes from the catalogue row, so it keeps the spelling used there, not the label a
    /// player reads.
    /// </summary>
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 5 of the eight-table shift.</summary>
public sealed class L4Order5 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order5? instance;
    public Dishes order5;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order5; set => order5 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C5.instance.Alive();
    /// <summary>
    /// Assigns this class's own static; the base cannot do it, as a static field there would be
    /// shared by all orders.
    /// </summary>
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 6 of the eight-table shift.</summary>
public sealed class L4Order6 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order6? instance;
    public Dishes order6;
    /// <summary>
    /// Grows with the catalogue: an eighth row makes this eight slots long, but Wire must then also
    /// pass an array with the extra icon.
    /// </summary>
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order6; set => order6 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C6.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 7 of the eight-table shift.</summary>
public sealed class L4Order7 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order7? instance;
    public Dishes order7;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order7; set => order7 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    protected override ISeatFlags? WatchedSeat => L4C7.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    /// <summary>
    /// Read afresh in each frame by the base, so the style is not fixed at enable time.
    /// </summary>
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}

/// <summary>Customer 8 of the eight-table shift.</summary>
public sealed class L4Order8 : DishOrderBase
{
    public enum Dishes { Chicken = 0, Brocoli = 1, Burger = 2, Pizza = 3, Sausages = 4, Pasta = 5, Bread = 6 }

    [ThreadStatic] public static L4Order8? instance;
    public Dishes order8;
    public SceneObject?[] Tags = new SceneObject?[DishMenu.Count];
    public SceneObject? Happy;
    public SceneObject? Angry;

    protected override int DishValue { get => (int)order8; set => order8 = (Dishes)value; }
    protected override ref SceneObject?[] TagObjects => ref Tags;
    protected override ref SceneObject? HappyObject => ref Happy;
    protected override ref SceneObject? AngryObject => ref Angry;
    /// <summary>
    /// Only the interface is exposed, so the order can read the seat's arrival and serve flags but
    /// cannot set them.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C8.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsChosenDish => true;
    protected override OrderLogStyle LogStyle => OrderLogStyle.ServeFaces;
}
