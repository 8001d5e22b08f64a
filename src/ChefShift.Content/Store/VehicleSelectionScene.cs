/*
 * Builds the scooter selection screen as objects in code, under one root object. Build loads the
 * specs and the saved choice, has Garage make the room and its spinning turntable, puts the
 * scooter and rider on it, and then adds the VehicleSelection component. The widgets made after
 * that are stored in the component's fields and take its methods as click handlers, so the
 * component has to exist before them. Dialogs and LoadingPanel finish the wiring. Three materials
 * are shared between the models and the component, which is how a change of model can reach the
 * figures on the turntable.
 */
using System.Numerics;
using ChefShift.Content.Scenes;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;
// The picture type interface images show; drawn with the sprite canvas in StoreUi.Icon.
using UiPicture = ChefShift.Platform.Sprite;

namespace ChefShift.Content;

/// <summary>
/// "03_VehicleSelection": a scooter with its rider on a turntable in a garage, the three performance bars and
/// price at the right, browse and buy/ride along the bottom, the money and the rewarded-video offer at the top.
/// </summary>
public static class VehicleSelectionScene
{
    /// <summary>
    /// One amount serves the component, the video button and the texts of three dialogs, so
    /// changing it here keeps what is promised and what the component receives in step.
    /// </summary>
    public const int RewardedCoins = 250;

    public static void Build()
    {
        var root = new SceneObject("VehicleSelection");
        SoundRig.Ensure();
        var specs = Scooters.Specs();
        // Open on the scooter the player rides now.
        int start = Prefs.GetInt(SavedKeys.EquipedItem);
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so this single
        // comparison rejects saved values below zero as well as those past the end. The fallback
        // is entry 0, which means specs must hold at least one scooter.
        if ((uint)start >= (uint)specs.Length) start = 0;
        var first = specs[start];
        // These three materials are created once and passed on by reference: skin and helmet to
        // the rider, bike to the scooter, and the same three to the component. Giving a model its
        // own copy would cut it off from later texture changes.
        var skin = Material.Lit(Color.White, first.SkinTexture, "RiderJacket");
        var helmet = Material.Lit(Color.White, first.HelmatTexture, "RiderHelmet");
        var bike = Material.Lit(Color.White, first.BikeTexture, "ScooterPaint");

        var turntable = Garage(root);
        // The scooter is a child of the spinning top and the rider a child of the scooter, so both
        // turn with it. The height 0.16 is the upper face of the top: its centre at 0.14 plus half
        // its thickness of 0.04.
        var scooter = Scooters.Scooter("Scooter", turntable, new Vector3(0, 0.16f, 0), bike);
        scooter.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var rider = Scooters.Rider(scooter, skin, helmet, Color.FromHex(0x1C2833));
        // The equipped model's textures on the shared materials, before the screen shows the browsed one.
        Scooters.DressEquipped(root, skin, helmet, bike);

        var canvas = Widgets.Canvas("Canvas", 0, root).Object;
        // arrayIndex, the name label and the price text below start from the same index, so the
        // screen agrees with itself before the first browse. Items is the length of the same array
        // that ModelSpecs holds and must stay so.
        var vs = root.Add<VehicleSelection>(v =>
        {
            v.UseLoading = 0;
            v.RewardedCoins = RewardedCoins;
            v.arrayIndex = start;
            v.Items = specs.Length;
            v.ModelSpecs = specs;
            v.PlayerCharacter = rider.Root;
            v.SkinMaterial = skin; v.HelmatMaterial = helmet; v.BikeMaterial = bike;
        });

        vs.totalCashText = StoreUi.CashBadge(canvas, Widgets.At(Anchor.TopRight, -24, 18, 300, 74));
        StoreUi.Title(canvas, Phrase.Key("garage.title"));

        // Groups the buttons so the component can switch them as one. The cash badge, title and
        // stats card hang on the canvas instead and stay visible when this node is turned off.
        var hud = Widgets.Node(canvas, "Hud");
        vs.hud = hud;
        UiKit.IconButton(hud, "BackButton", Phrase.Key("common.back-caps"), Icons.Store.Back, Widgets.At(Anchor.TopLeft, 24, 18, 190, 74), Widgets.Danger, vs.Back_Scene, 30, IconButtonLook.Store);
        UiKit.IconButton(hud, "VideoButton", Phrase.Key("garage.video", ("cash", RewardedCoins)), Icons.Store.Video, Widgets.At(Anchor.TopRight, -24, 106, 300, 70), Color.FromHex(0x8E44AD), vs.WatchVideo, 26, IconButtonLook.Store);
        // The bottom row leaves 20 units between its buttons: 110 + 110 + 20 = 240 for the middle
        // one, and 240 + 360 + 20 = 620 for the next arrow. A change of one width means moving its
        // neighbours.
        vs.previousButton = UiKit.IconButton(hud, "PreviousButton", "", Icons.Store.Arrow(false), Widgets.At(Anchor.BottomLeft, 110, -28, 110, 104), Widgets.Primary, vs.Previous, 30, IconButtonLook.Store).Object;
        vs.nextButton = UiKit.IconButton(hud, "NextButton", "", Icons.Store.Arrow(true), Widgets.At(Anchor.BottomLeft, 620, -28, 110, 104), Widgets.Primary, vs.Next, 30, IconButtonLook.Store).Object;
        vs.buyButton = UiKit.IconButton(hud, "BuyButton", Phrase.Key("garage.buy"), Icons.Store.Cart, Widgets.At(Anchor.BottomLeft, 240, -28, 360, 104), Widgets.Accent, vs.Buy, 38, IconButtonLook.Store).Object;
        // Has the same rectangle as the buy button, so the two must take turns being active.
        vs.selectButton = UiKit.IconButton(hud, "SelectButton", Phrase.Key("garage.ride"), Icons.Store.Play, Widgets.At(Anchor.BottomLeft, 240, -28, 360, 104), StoreUi.Go, vs.Select, 38, IconButtonLook.Store).Object;
        vs.selectButton.Get<Button>()!.FocusPriority = 2; // the way forward, not Back
        vs.buyButton.Get<Button>()!.FocusPriority = 2;
        // Buy is the one left showing until the component decides which of the two applies.
        vs.selectButton.SetActive(false);
        // Runs the same handler as the ride button. The field takes the button itself, while the
        // four fields above take the button's scene object.
        vs.Play = UiKit.IconButton(hud, "PlayButton", Phrase.Key("common.play-caps"), Icons.Store.Play, Widgets.At(Anchor.BottomRight, -24, -28, 260, 104), StoreUi.Go, vs.Select, 38, IconButtonLook.Store);

        // Stats card: name, position, bars, price.
        var card = Widgets.Panel(canvas, "Specs", Widgets.At(Anchor.Right, -24, 40, 440, 400), StoreUi.Glass, 28);
        card.BorderWidth = 3;
        card.BorderColor = new Color(1, 1, 1, 0.25f);
        // Decoration on this screen is taken out of pointer hits, so it can't swallow a click
        // meant for a control.
        card.RaycastTarget = false;
        var nameText = Widgets.Label(card.Object, "ModelName", Scooters.Title(start), Widgets.At(Anchor.Top, 0, 22, 400, 50), 38, bold: true);
        // Can start empty because ScooterNameLabel fills it on its first frame: its remembered
        // index is -1, which differs from the valid index set above.
        var countText = Widgets.Label(card.Object, "ModelCount", "", Widgets.At(Anchor.Top, 0, 72, 400, 30), 22, color: new Color(1, 1, 1, 0.7f));

        // A row's place in this array is also its slot in specsSlider, so reordering the rows
        // changes which caption and colour stand beside each slot.
        var bars = new (Phrase Caption, UiPicture Icon, Color Fill)[]
        {
            (Phrase.Key("garage.speed"), Icons.Store.Bolt, Color.FromHex(0xF5B041)),
            (Phrase.Key("garage.brakes"), Icons.Store.Disc, Color.FromHex(0x5DADE2)),
            (Phrase.Key("garage.grip"), Icons.Store.Tyre, Color.FromHex(0x58D68D)),
        };
        vs.specsSlider = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 120, 184 and 248 and are 50 high, so the last ends at 298. The price
            // row starts at 302 (400 - 22 - 76), which leaves no room for a fourth bar at this
            // card height.
            StoreUi.BarRow(card.Object, "Bar" + i, bars[i].Caption, bars[i].Icon, Widgets.At(Anchor.Top, 0, 120 + i * 64, 400, 50), out var track);
            Widgets.Panel(track.Object, "Track", Widgets.Fill(), new Color(1, 1, 1, 0.15f), 14).RaycastTarget = false;
            var fill = Widgets.Panel(track.Object, "Fill", Widgets.Fill(), bars[i].Fill, 14);
            // The panel keeps the full size of the track and shows its value through FillAmount,
            // so the component sets a fraction and no layout has to change. It starts empty.
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            vs.specsSlider[i] = fill;
        }
        // Shares its rectangle with the owned row below; ScooterNameLabel shows one and hides the
        // other.
        var priceRow = Widgets.Panel(card.Object, "PriceRow", Widgets.At(Anchor.Bottom, 0, -22, 400, 76), new Color(0, 0, 0, 0.35f), 20);
        priceRow.RaycastTarget = false;
        Widgets.Label(priceRow.Object, "PriceCaption", Phrase.Key("store.price"), Widgets.At(Anchor.Left, 20, 0, 110, 40), 24, bold: true, align: TextAlign.MiddleLeft, color: StoreUi.Gold);
        Widgets.Node(priceRow.Object, "Coin", Widgets.At(Anchor.Right, -150, 0, 44, 44)).Add<Image>(i => { i.Sprite = Icons.Store.Coin; i.RaycastTarget = false; });
        // This text doubles as the ownership signal: ScooterNameLabel reads its Enabled flag each
        // frame and swaps the rows when it is false. Hiding the text in some other way would not
        // bring up the owned row.
        vs.PriceText = Widgets.Label(priceRow.Object, "PriceText", specs[start].Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Widgets.At(Anchor.Right, -20, 0, 130, 50), 36, bold: true, align: TextAlign.MiddleRight);
        // What an owned model shows in place of its price.
        var ownedRow = Widgets.Panel(card.Object, "OwnedRow", Widgets.At(Anchor.Bottom, 0, -22, 400, 76), new Color(0.15f, 0.55f, 0.3f, 0.5f), 20);
        ownedRow.RaycastTarget = false;
        Widgets.Label(ownedRow.Object, "Text", Phrase.Key("garage.owned"), Widgets.Fill(), 26, bold: true);
        // Matches the price text, which starts enabled; the label corrects the pair on its next
        // frame if that changes.
        ownedRow.Object.SetActive(false);
        // Sits on the root and not on a row, because it has to keep getting frames while it
        // switches the rows off and on.
        root.Add<ScooterNameLabel>(l =>
        {
            // Names is looked up with the screen's arrayIndex, so the titles must be in the same
            // order as the specs. An index past the end gives an empty name.
            l.Screen = vs; l.NameText = nameText; l.CountText = countText; l.Names = Scooters.Models.Select((_, i) => Scooters.Title(i)).ToArray();
            l.PriceRow = priceRow.Object; l.OwnedRow = ownedRow.Object;
        });

        Dialogs(canvas, vs);
        LoadingPanel(root);
    }

    /// <summary>
    /// Each dialog gets its buttons, is stored in the component's field and has Back bound to the
    /// handler of its declining or closing button. Keep that pairing for a new dialog, so that
    /// leaving with Back runs the same code as pressing the button.
    /// </summary>
    static void Dialogs(SceneObject canvas, VehicleSelection vs)
    {
        var (confirm, cd) = StoreUi.Dialog(canvas, "ConfirmBuy", Phrase.Key("garage.confirm.title"), Phrase.Key("store.confirm.body"));
        UiKit.IconButton(cd, "Yes", Phrase.Key("common.yes-caps"), Icons.Store.Check, Widgets.At(Anchor.Bottom, -140, -30, 240, 90), StoreUi.Go, vs.Yes, 30, IconButtonLook.Store);
        UiKit.IconButton(cd, "No", Phrase.Key("common.no-caps"), null, Widgets.At(Anchor.Bottom, 140, -30, 240, 90), Widgets.Danger, vs.No, 30, IconButtonLook.Store);
        vs.ConfirmBuy = confirm;
        // Back counts as No, so it can't confirm a purchase.
        confirm.Get<ModalLayer>()!.BackDoes(vs.No);

        var (nec, nd) = StoreUi.Dialog(canvas, "NotEnoughCash", Phrase.Key("store.not-enough.title"), Phrase.Key("garage.not-enough.body", ("cash", RewardedCoins)));
        UiKit.IconButton(nd, "OK", Phrase.Key("common.ok-caps"), Icons.Store.Check, Widgets.At(Anchor.Bottom, 0, -30, 260, 90), Widgets.Primary, vs.OKButton, 30, IconButtonLook.Store);
        vs.NECMessage = nec;
        nec.Get<ModalLayer>()!.BackDoes(vs.OKButton);

        var (ask, ad) = StoreUi.Dialog(canvas, "PermissionForAd", Phrase.Key("garage.free.title"), Phrase.Key("garage.free.body", ("cash", RewardedCoins)));
        UiKit.IconButton(ad, "Yes", Phrase.Key("store.watch"), Icons.Store.Video, Widgets.At(Anchor.Bottom, -140, -30, 250, 90), Color.FromHex(0x8E44AD), vs.WatchVideo_yes, 30, IconButtonLook.Store);
        UiKit.IconButton(ad, "No", Phrase.Key("store.no-thanks"), null, Widgets.At(Anchor.Bottom, 140, -30, 250, 90), Widgets.Danger, vs.WatchVideo_No, 26, IconButtonLook.Store);
        vs.PermissionForAd = ask;
        ask.Get<ModalLayer>()!.BackDoes(vs.WatchVideo_No);

        var (offline, od) = StoreUi.Dialog(canvas, "CheckInternet", Phrase.Key("store.offline.title"), Phrase.Key("store.offline.body"));
        UiKit.IconButton(od, "OK", Phrase.Key("common.ok-caps"), Icons.Store.Check, Widgets.At(Anchor.Bottom, 0, -30, 260, 90), Widgets.Primary, vs.Ok_CheckInternet, 30, IconButtonLook.Store);
        vs.CheckInternet = offline;
        offline.Get<ModalLayer>()!.BackDoes(vs.Ok_CheckInternet);

        var (reward, rd) = StoreUi.Dialog(canvas, "Rewarded", Phrase.Key("garage.rewarded.title"), Phrase.Key("garage.rewarded.body", ("cash", RewardedCoins)));
        // This notice is closed by its own small component instead of a VehicleSelection method.
        // Close plays the button sound if a sound manager exists and then hides the layer.
        var close = reward.Add<ClosePanel>(c => c.Panel = reward);
        UiKit.IconButton(rd, "OK", Phrase.Key("store.great"), Icons.Store.Star, Widgets.At(Anchor.Bottom, 0, -30, 260, 90), StoreUi.Go, close.Close, 30, IconButtonLook.Store);
        vs.youAreRewarded = reward;
        reward.Get<ModalLayer>()!.BackDoes(close.Close);

    }

    static void LoadingPanel(SceneObject root)
    {
        // Uses 50 where the main canvas uses 0, so that the panel lies over the screen and its
        // dialogs.
        var canvas = Widgets.Canvas("LoadingCanvas", 50, root).Object;
        var panel = Widgets.Panel(canvas, "LoadingPanel", Widgets.Fill(), Color.FromHex(0x17202A), 0);
        panel.Object.Add<ModalLayer>().BackDoes(null); // no leaving half-way through a load
        var title = Widgets.Node(panel.Object, "Title", Widgets.At(Anchor.Center, 0, -60, 420, 140)).Add<Image>(i => i.Sprite = Banner(Color.FromHex(0xF5A623), "loading title"));
        Widgets.Label(panel.Object, "Text", Phrase.Key("store.loading"), Widgets.At(Anchor.Center, 0, 90, 600, 110), 40, bold: true);
        // Only handed to Loading as a second picture; the panel itself starts with the orange
        // title.
        var ad = Banner(Color.FromHex(0x8E44AD), "loading offer");
        // Loading is added to the root because the panel is switched off on the next line, and a
        // component on it would be inactive too.
        root.Add<Loading>(l => { l.LoadingObj = panel.Object; l.LoadingTitile = title; l.LoadingAd = ad; });
        panel.Object.SetActive(false);
    }

    // A wide plate with a scooter silhouette: the loading panel's title art.
    static UiPicture Banner(Color plate, string name) => Sprite.Draw(420, 140, c =>
    {
        // Shapes are drawn over the plate in order: deck, steering column, handlebar and two
        // wheels, with y running downward. The wheels are centred at x 150 and 270, the two ends
        // of the 120 wide deck, and the column ends level with the deck's lower edge (34 + 58 = 70
        // + 22).
        c.RoundedRect(0, 0, 420, 140, 24, plate);
        c.RoundedRect(150, 70, 120, 22, 8, Color.White);
        c.RoundedRect(240, 34, 16, 58, 4, Color.White);
        c.RoundedRect(228, 30, 42, 8, 4, Color.White);
        c.Ring(150, 100, 17, 10, Color.White);
        c.Ring(270, 100, 17, 10, Color.White);
    }, name);

    /// <summary>The garage and its turntable; returns the turntable's spinning top.</summary>
    static SceneObject Garage(SceneObject root)
    {
        // Holds the fixed pieces and the turntable, so they can be batched together at the end;
        // the camera and lights go on the root.
        var room = new SceneObject("Garage", root);
        var concrete = Material.Lit(Color.White, Texture.Noise(128, Color.FromHex(0x7F8C8D), Color.FromHex(0xA6ACAF)), "Concrete");
        concrete.TextureScale = new Vector2(6, 6);
        var wall = Material.Lit(Color.White, Texture.Tile(128, 4, Color.FromHex(0xD5D8DC), Color.FromHex(0xAAB7B8)), "GarageWall");
        wall.TextureScale = new Vector2(6, 2);
        var shutter = Material.Lit(Color.White, Stripes(Color.FromHex(0x85929E), Color.FromHex(0x5D6D7E)), "Shutter");
        var hazard = Material.Lit(Color.White, Hazard(), "Hazard");
        hazard.TextureScale = new Vector2(8, 1);
        var rubber = Material.Lit(Color.FromHex(0x212F3D), name: "Rubber");
        var steel = Material.Lit(Color.FromHex(0x99A3A4), name: "Steel");
        var red = Material.Lit(Color.FromHex(0xC0392B), name: "RedPaint");
        var blue = Material.Lit(Color.FromHex(0x2E86C1), name: "BluePaint");
        // Multiplying by 0.8 darkens the colour but also lowers its alpha to 0.8; adding 0.2 to
        // alpha alone makes it opaque again.
        var board = Material.Lit(Color.FromHex(0xA04000) * 0.8f + new Color(0, 0, 0, 0.2f), name: "Pegboard");

        Props.Shape("Floor", Mesh.Plane(16, 4), concrete, Vector3.Zero, room, isStatic: true);
        // The front face is at z = 4.9, and the things on it are layered by depth: the shutter
        // reaches 4.80 and the hazard strip 4.79, so the strip shows in front where they overlap.
        // Moving one piece can make surfaces coincide and flicker.
        Props.Box("BackWall", wall, new Vector3(0, 2.5f, 5), new Vector3(16, 5, 0.2f), room, true);
        Props.Box("LeftWall", wall, new Vector3(-6, 2.5f, 0), new Vector3(0.2f, 5, 12), room, true);
        Props.Box("RightWall", wall, new Vector3(7.5f, 2.5f, 0), new Vector3(0.2f, 5, 12), room, true);
        Props.Box("Shutter", shutter, new Vector3(-1.6f, 1.6f, 4.85f), new Vector3(4.2f, 3.2f, 0.1f), room, true);
        Props.Box("ShutterFrame", steel, new Vector3(-1.6f, 3.25f, 4.82f), new Vector3(4.5f, 0.2f, 0.16f), room, true);
        Props.Box("HazardStrip", hazard, new Vector3(0, 0.15f, 4.85f), new Vector3(16, 0.3f, 0.12f), room, true);
        // Its underside rests on the floor and its top is 0.01 above it, which keeps the two
        // surfaces apart.
        Props.Box("FloorLineL", Material.Lit(Color.FromHex(0xF4D03F), name: "Line"), new Vector3(-3.5f, 0.005f, 1), new Vector3(0.12f, 0.01f, 6), room, true);
        Props.Box("Pegboard", board, new Vector3(3.6f, 2.1f, 4.85f), new Vector3(3f, 1.6f, 0.08f), room, true);
        // Even tools are red at height 2.1, odd ones steel at 2.3. Their x runs from 2.6 to 4.6,
        // inside the pegboard's 2.1 to 5.1.
        for (int i = 0; i < 5; i++)
            Props.Box("Tool", i % 2 == 0 ? red : steel, new Vector3(2.6f + i * 0.5f, 2.1f + (i % 2) * 0.2f, 4.78f), new Vector3(0.1f, 0.7f, 0.05f), room, true);
        // Tyre stacks and drums along the walls.
        foreach (var (x, z, n) in new[] { (-4.8f, 3.6f, 4), (-4.8f, 2.6f, 3), (5.8f, 3.4f, 2) })
            for (int k = 0; k < n; k++)
                Props.Shape("Tyre", Mesh.Cylinder(0.45f, 0.28f, 20), rubber, new Vector3(x, 0.14f + k * 0.29f, z), room, isStatic: true);
        Props.Shape("Drum", Mesh.Cylinder(0.35f, 1f, 18), blue, new Vector3(5.2f, 0.5f, 4.2f), room, isStatic: true);
        Props.Shape("Drum", Mesh.Cylinder(0.35f, 1f, 18), red, new Vector3(5.95f, 0.5f, 4.3f), room, isStatic: true);
        Props.Box("Workbench", Material.Lit(Color.White, Texture.Wood(128, Color.FromHex(0xC8915A), Color.FromHex(0x7B4A24)), "Bench"),
            new Vector3(3.6f, 0.9f, 4.3f), new Vector3(3f, 0.12f, 0.9f), room, true);
        // The legs are 0.84 high and centred at 0.42, so they reach from the floor to the
        // underside of the bench top (0.9 - 0.06).
        foreach (var x in new[] { 2.25f, 4.95f })
            Props.Box("BenchLeg", steel, new Vector3(x, 0.42f, 4.3f), new Vector3(0.1f, 0.84f, 0.8f), room, true);

        // The turntable: a dark plinth with a glowing rim, the top spinning.
        var top = StoreStage.Turntable(room, new StoreStage.Look(1.6f, Color.FromHex(0x2C3E50), "Plinth", Color.FromHex(0xF5B041), "Rim",
            Color.FromHex(0x566573), Color.FromHex(0x34495E), 8, "TurntableTop", 18));
        // Camera and target share x = 1.35, so the view is straight ahead but shifted: the scooter
        // at x = 0 appears left of centre, clear of the stats card on the right.
        StoreStage.Camera(root, new Vector3(1.35f, 1.75f, -4.6f), new Vector3(1.35f, 0.75f, 0.4f), Color.FromHex(0x5D6D7E));
        StoreStage.Sun(root, new Vector3(55, 25, 0), new Color(1, 0.97f, 0.92f));
        foreach (var x in new[] { -2.5f, 1.5f })
            StoreStage.Lamp(root, "CeilingLamp", new Vector3(x, 3.8f, 0.5f), 0.8f, 8, new Color(1, 0.92f, 0.8f));
        StoreStage.Lamp(root, "KeyLight", new Vector3(0.5f, 2.6f, -1.6f), 0.7f, 5, Color.White);
        StoreStage.Air(new Color(0.45f, 0.45f, 0.5f), Color.FromHex(0xBFC9CA), Material.SkyGradient(Color.FromHex(0x5D6D7E), Color.FromHex(0xEAECEE), Color.FromHex(0x85929E)));
        // Has to come after the static pieces are in the room, since a piece added later would
        // miss the batch. The turntable parts are not marked static, as the top must keep turning.
        StaticBatching.Combine(room);
        return top;
    }

    static Texture Stripes(Color a, Color b)
    {
        var t = new Texture(32, 32, "Shutter slats");
        // Slats repeat every 8 rows, 6 of the first colour and 2 of the second: row 13 gives 5 and
        // takes a, row 14 gives 6 and takes b. As 32 is a multiple of 8, the texture tiles without
        // a seam.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, (y % 8 < 6 ? a : b).ToColor32());
        t.Apply();
        return t;
    }

    static Texture Hazard()
    {
        var t = new Texture(32, 32, "Hazard stripes");
        var y1 = Color.FromHex(0xF4D03F).ToColor32();
        var k = Color.FromHex(0x17202A).ToColor32();
        // The sum x + y is constant along a diagonal, so dividing by 8 gives slanted bands: (3, 4)
        // sums to 7, band 0, yellow; (5, 4) sums to 9, band 1, dark. The pattern repeats every 16
        // pixels, which divides 32, so the stripes join up when the strip repeats the texture.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? y1 : k);
        t.Apply();
        return t;
    }
}
