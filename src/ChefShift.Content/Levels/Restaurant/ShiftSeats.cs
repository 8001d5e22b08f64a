using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// One seat of a shift: where its table stands, the named table, order and walker classes that make it, and the
/// table's serve operation. A shift's seats are a table of these; adding a table is one row.
/// </summary>
public sealed class SeatRow
{
    public required Vector3 Table { get; init; }
    public required Func<SceneObject, SeatParts, SeatBase> AddSeat { get; init; }
    public required Func<SeatBase, Action> Serve { get; init; }
    public required Func<SceneObject, ShiftSeats.BuiltSeat, DishOrderBase> AddOrder { get; init; }
    public required Func<SceneObject, ShiftSeats.BuiltSeat, SceneObject, CustomerWalkerBase> AddWalker { get; init; }

    /// <summary>A seat at <paramref name="table"/> made of <typeparamref name="TSeat"/>, its order and its walker.</summary>
    public static SeatRow Of<TSeat, TOrder, TWalker>(Vector3 table, Func<TSeat, Action> serve)
        where TSeat : SeatBase, new() where TOrder : DishOrderBase, new() where TWalker : CustomerWalkerBase, new() => new()
    {
        Table = table,
        AddSeat = (volume, parts) => volume.Add<TSeat>(t => t.Wire(parts)),
        Serve = seat => serve((TSeat)seat),
        AddOrder = (node, b) => node.Add<TOrder>(o => o.Wire(b.Icons, b.Happy, b.Angry)),
        AddWalker = (customer, b, exit) => customer.Add<TWalker>(w => w.Wire(b.SeatPoint, exit, b.SittingPos)),
    };
}

/// <summary>
/// How a shift runs: when each guest comes in (seconds after the start, in seat order), how long a seated guest
/// waits before walking out, and Robo's walking speed. Guests who come in together wait at once, so the chef
/// chooses whom to serve.
/// </summary>
public sealed record ShiftPace(float[] Arrivals, float Patience, float RoboSpeed = WaiterRig.Speed);

/// <summary>The seats, orders and customers of one shift, built in one loop over its seat rows.</summary>
public static class ShiftSeats
{
    public sealed class Built
    {
        public SeatRow[] Rows = null!;
        public BuiltSeat[] Seats = null!;
        public SeatBase[] Tables = null!;
        public DishOrderBase[] Orders = null!;
        public SceneObject[] Customers = null!;
        public CustomerWalkerBase[] Walkers = null!;

        /// <summary>The waiter's serving points, in seat order.</summary>
        public SceneObject?[] ServingPoints => Seats.Select(s => (SceneObject?)s.ServingPoint).ToArray();
    }

    /// <summary>
    /// Builds seat k (1-based) of <paramref name="rows"/>: the table and its parts, the seat, its order, the exit
    /// point, the customer (tagged as the seat waits for it) and its walker, in that order; customer k waits outside
    /// until the <paramref name="pace"/>'s arrival k. The shift's progress follows.
    /// </summary>
    public static Built Build(LevelBuildContext ctx, DiningRoom.Look look, SceneObject canvas, ShiftHud hud, SeatRow[] rows,
        ShiftPace pace, bool counter = false)
    {
        int n = rows.Length;
        if (pace.Arrivals.Length != n) throw new ArgumentException($"{n} seats need {n} arrival times, not {pace.Arrivals.Length}.", nameof(pace));
        pace = Played(pace, ctx.Daily, ctx.KitchenPace);
        var b = new Built
        {
            Rows = rows, Seats = new BuiltSeat[n], Tables = new SeatBase[n], Orders = new DishOrderBase[n],
            Customers = new SceneObject[n], Walkers = new CustomerWalkerBase[n],
        };
        for (int i = 0; i < n; i++)
        {
            var row = rows[i];
            var plan = new SeatPlan { Number = i + 1, Table = row.Table };
            var seat = Table(ctx, look, plan, canvas, counter);
            var parts = new SeatParts
            {
                ServeButton = seat.ServeButton, Food = seat.Food, ServeSound = seat.ServeSound,
                ArrivedPopup = seat.ArrivedPopup, ServedPopup = seat.ServedPopup,
                Crosses = new SceneObject?[] { hud.Cross1, hud.Cross2 }, FilledCross = hud.FilledCross,
                Highlight = seat.Highlight,
            };
            var table = row.AddSeat(seat.Volume, parts);
            b.Seats[i] = seat;
            b.Tables[i] = table;
            b.Orders[i] = row.AddOrder(seat.Order, seat);
            var exit = DiningRoom.Point(ctx.LevelRoot, $"Exit {i + 1}", DiningRoom.Away(i), 180);
            seat.Volume.Add<GuestPatience>(g =>
            {
                g.Seat = table;
                g.Seconds = pace.Patience;
                g.Bar = seat.PatienceBar;
                g.Picture = step => PatiencePicture(step, OrderPalette.Current);
            });
            var customer = Customer(ctx, i + 1, table.WaitsFor, DiningRoom.Outside(i), pace.Arrivals[i]);
            b.Walkers[i] = row.AddWalker(customer, seat, exit);
            b.Customers[i] = customer;
        }
        // Every length of the patience bar drawn now, with the shift: drawn as a guest's bar first shortened to it,
        // each was a 110 KB, 0.3 ms frame in the middle of play.
        for (int step = 0; step <= GuestPatience.Steps; step++) PatiencePicture(step, OrderPalette.Current);
        if (ctx.Daily?.DishOffMenu is int off and >= 0) OffTheMenu(ctx.LevelRoot, off);
        ctx.LevelRoot.Add<ShiftProgress>(p => p.Seats = b.Tables);
        ShiftFraming.Add(ctx.LevelRoot, b, canvas, counter);
        CameraViews.ForShift(ctx.LevelRoot, ctx.Player, canvas);
        return b;
    }

    /// <summary>
    /// The pace as played: the guests' patience stretched by the kitchen pace assist (and shortened by impatient guests
    /// on a daily shift); on a daily rush hour, the gaps after the first arrival shrink.
    /// </summary>
    public static ShiftPace Played(ShiftPace pace, DailyPlan? daily, float kitchenPace)
    {
        float patience = pace.Patience * Assists.Pace(kitchenPace) * (daily?.PatienceShare ?? 1);
        var arrivals = pace.Arrivals;
        if (daily is { ArrivalGaps: < 1 } rush && arrivals.Length > 0)
            arrivals = arrivals.Select(a => arrivals[0] + (a - arrivals[0]) * rush.ArrivalGaps).ToArray();
        return pace with { Arrivals = arrivals, Patience = patience };
    }

    /// <summary>A sign over the plate of the dish off today's menu, on the pass.</summary>
    static void OffTheMenu(SceneObject root, int dish)
    {
        var sign = new SceneObject("OffTheMenu", root);
        // Small and low, over its own plate only: the plates beside it stay in view.
        sign.Transform.LocalPosition = new Vector3(DiningRoom.PlateX(dish), 1.8f, DiningRoom.PassZ);
        sign.Add<Billboard>(bb => { bb.Sprite = Plate(Strings.Get("seat.off-today"), Color.FromHex(0xC0392B)); bb.Size = 0.3f; });
    }

    /// <summary>Wires every seat's serve button to its row's serve operation and its tip (see <see cref="Wire"/>).</summary>
    public static void WireServes(Built b)
    {
        for (int i = 0; i < b.Seats.Length; i++) Wire(b.Seats[i], b.Tables[i], b.Rows[i].Serve(b.Tables[i]));
    }

    /// <summary>What one seat of a shift is built from: its number, the table position and its classes.</summary>
    public sealed class SeatPlan
    {
        public int Number;
        public Vector3 Table;
        /// <summary>The seat is on the −z side of the table, facing it.</summary>
        public Vector3 SeatPoint => Table + new Vector3(0, 0, -0.95f);
        /// <summary>Where the waiter hands the plate over: on the pass side of the table, just inside its volume.</summary>
        public Vector3 ServingPoint => Table + new Vector3(0, 0, 0.95f);
    }

    public sealed class BuiltSeat
    {
        public SceneObject Volume = null!, ServeButton = null!;
        public SceneObject?[] Food = null!, Icons = null!;
        public SceneObject Happy = null!, Angry = null!, ArrivedPopup = null!, ServedPopup = null!, Coin = null!, BonusCoin = null!;
        /// <summary>The guest's patience, under the order's icon.</summary>
        public Billboard PatienceBar = null!;
        public AudioSource ServeSound = null!;
        public SceneObject ServingPoint = null!, SeatPoint = null!, SittingPos = null!;
        public SceneObject Order = null!;
        /// <summary>The glow on the floor round the table while its serve button is offered.</summary>
        public SceneObject Highlight = null!;
    }

    /// <summary>
    /// A table with its chair, the seat's trigger volume (empty: the caller adds the table component), the dishes
    /// on the table, the order's icons and faces above the seat, the popups, a tip coin and the serve button.
    /// </summary>
    public static BuiltSeat Table(LevelBuildContext ctx, DiningRoom.Look look, SeatPlan plan, SceneObject canvas, bool counterStool = false)
    {
        var root = ctx.LevelRoot;
        var b = new BuiltSeat();
        var t = new SceneObject($"Table {plan.Number}", root);
        t.Transform.LocalPosition = plan.Table;
        if (!counterStool)
        {
            Props.Table("Furniture", Vector3.Zero, look.Wood, look.Trim, t, 1.1f);
            var solid = new SceneObject("TableCollider", t);
            solid.Add<BoxCollider>(c => { c.Size = new Vector3(1.1f, 0.8f, 1.1f); c.Center = new Vector3(0, 0.4f, 0); });
            Props.Chair("Chair", new Vector3(0, 0, -0.95f), 0, ctx.ChairMaterial, look.Trim, t, true);
            // The chef walks round the chair, not through it; a kinematic body keeps the seat itself open on the
            // walkable grid, so the guest still walks in and sits down.
            var chairSolid = new SceneObject("ChairCollider", t);
            chairSolid.Transform.LocalPosition = new Vector3(0, 0, -0.95f);
            chairSolid.Add<BoxCollider>(c => { c.Size = new Vector3(0.5f, 1, 0.5f); c.Center = new Vector3(0, 0.5f, 0); });
            chairSolid.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            var number = Props.Sign("Number", Props.TitlePlate(plan.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), ctx.Mode.Palette.Accent, Color.White, 160, 160), new Vector3(0.4f, 0.95f, 0.4f), t);
            number.Transform.LocalScale = new Vector3(0.22f);
            LabelSizes.AtTables(number.Add<Billboard>(bb => { bb.Sprite = number.Get<SpriteRenderer>()!.Sprite; bb.Size = 0.5f; }));
            number.Get<SpriteRenderer>()!.Enabled = false;
        }
        else
        {
            Props.Shape("Stool", Mesh.Cylinder(0.22f, 0.06f, 16), ctx.ChairMaterial, new Vector3(0, 0.7f, -0.95f), t, isStatic: true);
            Props.Shape("StoolLeg", Mesh.Cylinder(0.04f, 0.7f, 8), look.Steel, new Vector3(0, 0.35f, -0.95f), t, isStatic: true);
        }

        var volume = new SceneObject($"Seat {plan.Number}", root);
        volume.Transform.LocalPosition = plan.Table;
        // At the counter the volume reaches behind it, where the chef serves from.
        if (counterStool) volume.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.4f, 2, 3.4f); c.Center = new Vector3(0, 1, 0.3f); });
        // Tight around the table: the waiter walks into a table's volume only at its own serving point, never on
        // the way to another table (any waiter entry hands a plate over).
        else volume.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.3f, 2, 1.6f); c.Center = new Vector3(0, 1, 0); });
        b.Volume = volume;
        b.ServeSound = volume.Add<AudioSource>(a => a.Clip = GameSounds.Shared.Serve);
        float top = counterStool ? 1.07f : 0.76f;
        b.Food = DishModels.EveryDish(t, new Vector3(0, top, counterStool ? -0.05f : -0.25f), 1.1f, "Food");

        var order = new SceneObject($"Order {plan.Number}", root);
        order.Transform.LocalPosition = plan.SeatPoint + new Vector3(0, 2.2f, 0);
        b.Order = order;
        b.Icons = new SceneObject?[DishMenu.Count];
        for (int d = 0; d < DishMenu.Count; d++)
        {
            var icon = new SceneObject("Wants " + DishMenu.Names[d], order);
            int dish = d;
            var board = LabelSizes.AtTables(icon.Add<Billboard>(bb => { bb.Sprite = DishModels.Icon(dish); bb.Size = 1.1f; }));
            icon.Add<PaletteLook>(l => { l.Billboard = board; l.Draw = p => DishModels.Icon(dish, p); });
            icon.SetActive(false);
            b.Icons[d] = icon;
        }
        b.Happy = new SceneObject("Happy", order);
        var happy = LabelSizes.AtTables(b.Happy.Add<Billboard>(bb => { bb.Sprite = FacePicture(true, OrderPalette.Current); bb.Size = 0.9f; bb.Offset = new Vector3(0, 0.1f, 0); }));
        b.Happy.Add<PaletteLook>(l => { l.Billboard = happy; l.Draw = p => FacePicture(true, p); });
        b.Happy.SetActive(false);
        b.Angry = new SceneObject("Angry", order);
        var angry = LabelSizes.AtTables(b.Angry.Add<Billboard>(bb => { bb.Sprite = FacePicture(false, OrderPalette.Current); bb.Size = 0.9f; bb.Offset = new Vector3(0, 0.1f, 0); }));
        b.Angry.Add<PaletteLook>(l => { l.Billboard = angry; l.Draw = p => FacePicture(false, p); });
        b.Angry.SetActive(false);
        var bar = new SceneObject("Patience", order);
        b.PatienceBar = LabelSizes.AtTables(bar.Add<Billboard>(bb => { bb.Sprite = PatiencePicture(GuestPatience.Steps, OrderPalette.Current); bb.Size = 0.25f; bb.Offset = new Vector3(0, 0.72f, 0); }));
        bar.SetActive(false);

        b.ArrivedPopup = Popup(root, $"Arrived {plan.Number}", Strings.Get("seat.popup.arrived"), plan.Table + new Vector3(0, 1.5f, 0.2f), p => p.Arrived);
        b.ServedPopup = Popup(root, $"Left {plan.Number}", Strings.Get("seat.popup.left"), plan.Table + new Vector3(0, 1.5f, 0.2f), p => p.Served);

        // A tip for a right serve, on the chef's side of the table.
        var coin = new SceneObject($"Tip {plan.Number}", root);
        coin.Transform.LocalPosition = plan.Table + (counterStool ? new Vector3(0, 0.35f, 1.2f) : new Vector3(0.6f, 0.35f, 2.3f));
        Props.Shape("Coin", Mesh.Cylinder(0.16f, 0.04f, 18), Material.Lit(Color.FromHex(0xF4C430), name: "Coin"), Vector3.Zero, coin, euler: new Vector3(90, 0, 0));
        coin.Add<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; });
        coin.Add<CoinPickup>();
        // A quick serve's tip: a second coin stacked on the first.
        b.BonusCoin = Props.Shape("Bonus", Mesh.Cylinder(0.16f, 0.04f, 18), Material.Lit(Color.FromHex(0xF4C430), name: "Coin"), new Vector3(0.05f, 0.1f, 0), coin, euler: new Vector3(90, 0, 0));
        b.BonusCoin.SetActive(false);
        LevelEffects.Bob(coin, 0.06f, 0.4f, 180);
        coin.SetActive(false);
        b.Coin = coin;

        // The table a press of SERVE would serve glows on the floor all round, so the chef sees it from any side.
        var ring = Material.Unlit(OrderPalette.Current.ServeMark, name: "ServeHighlight");
        b.Highlight = Props.Shape("ServeHighlight", Mesh.Cylinder(counterStool ? 1.2f : 1.15f, 0.02f, 40),
            ring, new Vector3(0, 0.012f, counterStool ? 0.3f : 0), t);
        b.Highlight.Add<PaletteLook>(l => { l.Material = ring; l.Tint = p => p.ServeMark; });
        b.Highlight.SetActive(false);
        b.ServeButton = ChefRig.ContextButton(canvas, $"Serve {plan.Number}", Phrase.Key("context.serve"), Phrase.Key("context.table", ("table", plan.Number)), Icons.Hud.Cloche, ChefRig.ContextSlot(0), () => { }, Color.FromHex(0xE67E22));
        b.SeatPoint = DiningRoom.Point(root, $"SeatPoint {plan.Number}", plan.SeatPoint, 0);
        b.SittingPos = DiningRoom.Point(root, $"SittingPos {plan.Number}", plan.SeatPoint, 0);
        b.ServingPoint = DiningRoom.Point(root, $"ServingPoint {plan.Number}", plan.ServingPoint, 180);
        return b;
    }

    /// <summary>Wires the serve button to the table's operation and the tip to its flags, after the table component was added.</summary>
    public static void Wire(BuiltSeat b, SeatBase seat, Action serve)
    {
        var button = b.ServeButton.Get<Button>()!;
        button.OnClick.AddListener(serve);
        // Served is served: the button goes once pressed, so it is not pressed again by mistake.
        button.OnClick.AddListener(() => b.ServeButton.SetActive(false));
        b.Volume.Add<TipCoin>(t => { t.Seat = seat; t.Coin = b.Coin; t.Bonus = b.BonusCoin; });
    }

    // By palette (standard, colour-safe) and step: looked up every frame a guest waits, so by index, not by a
    // key whose equality would box the palette's colours.
    static readonly Sprite?[,] Bars = new Sprite?[2, GuestPatience.Steps + 1];

    /// <summary>
    /// The patience bar with <paramref name="step"/> of <see cref="GuestPatience.Steps"/> left: a dark rounded track
    /// and a fill whose length says it all, from the palette's calm colour at full to its hurried one near empty.
    /// </summary>
    public static Sprite PatiencePicture(int step, OrderPalette palette)
    {
        step = Math.Clamp(step, 0, GuestPatience.Steps);
        int look = ReferenceEquals(palette, OrderPalette.ColourSafe) ? 1 : 0;
        lock (Bars) return Bars[look, step] ??= DrawPatience(step, palette);
    }

    // Apart from the lookup: the drawing's closure would otherwise be made on every call.
    static Sprite DrawPatience(int step, OrderPalette palette)
    {
        float share = step / (float)GuestPatience.Steps;
        var fill = share > 0.5f ? palette.Calm : Color.Lerp(palette.Hurried, palette.Calm, MathF.Max(0, share - GuestPatience.Hurry) / (0.5f - GuestPatience.Hurry));
        return Sprite.Draw(160, 36, c =>
        {
            c.RoundedRect(0, 0, 160, 36, 18, new Color(0.08f, 0.1f, 0.14f, 0.9f));
            c.RoundedRect(4, 4, 152, 28, 14, new Color(1, 1, 1, 0.92f));
            if (step > 0) c.RoundedRect(7, 7, MathF.Max(22, 146 * share), 22, 11, fill);
        }, "Patience");
    }

    static SceneObject Popup(SceneObject root, string name, string text, Vector3 at, Func<OrderPalette, Color> color)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        var board = LabelSizes.AtTables(o.Add<Billboard>(bb => { bb.Sprite = Plate(text, color(OrderPalette.Current)); bb.Size = 0.42f; }));
        o.Add<PaletteLook>(l => { l.Billboard = board; l.Draw = p => Plate(text, color(p)); });
        o.SetActive(false);
        return o;
    }

    static readonly Dictionary<(string, Color), Sprite> Plates = new();
    static readonly Dictionary<(bool, OrderPalette), Sprite> Faces = new();

    // One picture per sign text and colour, and per face and palette, shared by every table.
    static Sprite Plate(string text, Color color)
    {
        lock (Plates)
        {
            if (!Plates.TryGetValue((text, color), out var s)) Plates[(text, color)] = s = Props.TitlePlate(text, color, Color.White, 640, 140);
            return s;
        }
    }

    static Sprite FacePicture(bool happy, OrderPalette palette)
    {
        lock (Faces)
        {
            if (!Faces.TryGetValue((happy, palette), out var s)) Faces[(happy, palette)] = s = Icons.Face(happy, palette);
            return s;
        }
    }

    public static SceneObject Point(SceneObject root, string name, Vector3 at, float yaw)
    {
        var p = new SceneObject(name, root);
        p.Transform.LocalPosition = at;
        p.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return p;
    }

    /// <summary>A customer of a varied look, waiting outside (inactive) until its <see cref="AutoActive"/> lets it in.</summary>
    public static SceneObject Customer(LevelBuildContext ctx, int variant, string tag, Vector3 start, float arriveAfter)
    {
        var root = ctx.LevelRoot;
        var c = Characters.Customer(root, start, variant + ctx.ModeIndex * 11, 90);
        c.Tag = tag;
        ChefRig.Dress(c);
        c.Add<CapsuleCollider>(k => { k.IsTrigger = true; k.Radius = 0.28f; k.Height = 1.7f; k.Center = new Vector3(0, 0.85f, 0); });
        c.Add<NavAgent>(a => { a.Speed = 1.6f; a.Acceleration = 6; a.StoppingDistance = 0.02f; a.Radius = 0.3f; a.AngularSpeed = 360; });
        if (c.Get<BlobShadow>() == null) c.Add<BlobShadow>(b => b.Radius = 0.38f);
        LevelEffects.FadeWhenLeaving(c, DiningRoom.FrontZ);
        c.SetActive(false);
        root.Add<AutoActive>(a => { a.activeStatus = Status.Active; a.TargetObj = c; a.Delay = arriveAfter; });
        return c;
    }
}
