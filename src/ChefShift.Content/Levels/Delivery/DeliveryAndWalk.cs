using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Levels.Story;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Delivery;

/// <summary>
/// Level 10 of every mode, the last of the game: pick the manager up at the shop, ride to their street, park, and
/// walk the manager on foot to meet the waiter and then home to the apartment, whose cut-scene ends the game.
/// </summary>
public static class DeliveryAndWalk
{
    /// <summary>
    /// Waypoints in street-map node coordinates. The shop lies halfway along the last stretch, at
    /// (2, 1.5), which is where ToStreet begins; moving one route's end means moving the other's
    /// start.
    /// </summary>
    public static readonly Vector2[] ToShop = { new(2, 0), new(2, 1), new(2, 2) };
    public static readonly Vector2[] ToStreet = { new(2, 1.5f), new(2, 2), new(2, 3), new(1, 3), new(0, 3) };
    /// <summary>
    /// The countdown of the ride (stopped through the cut-scenes and the walk). Flat out both legs take about 15 s,
    /// a careful first ride about twice that; a rider who loses the way for half a minute runs out.
    /// </summary>
    public const float Seconds = 50;
    /// <summary>
    /// Shared by the four cut-scenes as their length and the time of their end signal. Inner keys
    /// and captions use fixed times up to 4.8, so a shorter value would cut them off.
    /// </summary>
    public const float CutSceneSeconds = 5;
    /// <summary>How far the walk's crosshair reaches: across the street to the drone overhead.</summary>
    public const float WalkAimRange = 60;

    /// <summary>Where the walking part's steps stand, for the level and for whoever plays it by script.</summary>
    public sealed record WalkPoints(Vector3 Parked, Vector3 Manager, Vector3 Waiter, Vector3 Apartment);

    /// <summary>
    /// Derives every walking position from the parking spot, the middle of ToStreet's last stretch,
    /// shifted into the lane. North is +Z and west is -X. The waiter is 9 units west of the scooter
    /// and the apartment 7 units east, because west is subtracted there, so the walk between them
    /// covers about 16 units. The three places on foot are raised by the kerb height; the parking
    /// spot stays at road level.
    /// </summary>
    public static WalkPoints Points(StreetMap map)
    {
        var at = map.Node(0.5f, 3) + new Vector3(0, 0, DeliveryRun.LaneOffset);
        var north = Vector3.UnitZ;
        var west = -Vector3.UnitX;
        return new WalkPoints(at, at + north * 3.5f + new Vector3(0, StreetMap.Kerb, 0), at + north * 4.2f + west * 9 + new Vector3(0, StreetMap.Kerb, 0),
            at + north * 6.6f - west * 7 + new Vector3(0, StreetMap.Kerb, 0));
    }

    public static void Build(LevelBuildContext ctx)
    {
        var run = DeliveryRun.Build(ctx, ToShop[0], ToShop[1], Seconds, new[] { (new Vector2(2, 2), new Vector2(2, 3)) }, new[] { ToShop, ToStreet });
        var root = ctx.LevelRoot;
        var map = run.Map;
        var walk = Points(map);

        var toShop = run.Instruction("Instruction to shop", Phrase.Key("walk.to-shop"), true);
        var toStreet = run.Instruction("Instruction to street", Phrase.Key("walk.to-street"), false);
        var toWaiter = run.Instruction("Instruction to waiter", Phrase.Key("walk.to-waiter"), false);
        var toHome = run.Instruction("Instruction to apartment", Phrase.Key("walk.to-home"), false);

        var shopAt = run.LegEnd(ToShop, 0.5f);
        var north = Vector3.UnitZ;
        var west = -Vector3.UnitX;
        run.Frontage("CORNER SHOP", shopAt, north, Color.FromHex(0x27AE60));
        run.Frontage("APARTMENTS", walk.Parked + west * 0 - west * 7, west, Color.FromHex(0x8E44AD));

        var pickupMarker = run.PointObject("Shop", shopAt, north, Color.FromHex(0x2ECC71));
        run.Arrows(pickupMarker, ToShop, 0.5f);
        var dropMarker = run.PointObject("Manager's street", walk.Parked, west, Color.FromHex(0xE74C3C));
        run.Arrows(dropMarker, ToStreet, 0.5f);
        dropMarker.SetActive(false);
        var timelines = new SceneObject("Timelines", root);

        // The manager rides pillion from the shop to the drop-off, on the scooter's look: hidden with it while a
        // cut-scene's double stands in, and leaning with it into the turns.
        var pillion = Pillion(run.Scooter.Model, "Pillion manager");
        pillion.SetActive(false);
        run.Scooter.Root.Add<ShowWhileActive>(s => { s.Target = pillion; s.While = dropMarker; });

        // The shop: the manager comes out with the shopkeeper and climbs on behind the rider.
        var shopCam = run.SceneCamera("Shop camera");
        var dummyCar = run.ScooterDouble("Dummy_Car", shopAt, north);
        var door = DeliveryRun.Door(shopAt, north);
        var side = DeliveryRun.Right(north);
        var keeper = Characters.Shopkeeper(root, door + north * 1.2f, DeliveryRun.Yaw(-side), FigureRole.Actor);
        keeper.SetActive(false);
        var dummyManager = Characters.Manager(root, door, DeliveryRun.Yaw(-side), FigureRole.Actor);
        dummyManager.Name = "dummy_Manager";
        dummyManager.SetActive(false);
        var boarding = new Cutscene("The manager boards", CutSceneSeconds);
        var faceCar = DeliveryRun.Facing(-side);
        var faceAhead = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0);
        // Onto the pillion seat, where the riding manager sits, not standing in the scooter.
        var seat = new Vector3(0, 0.38f, 0) - north * 0.72f;
        boarding.Move(dummyManager.Transform).Key(0, door, faceCar).Key(1.8f, shopAt + side * 0.9f - north * 0.7f, faceCar)
            .Key(2.1f, shopAt + seat, faceAhead).Key(3.6f, shopAt + seat, faceAhead)
            .Key(CutSceneSeconds, shopAt + north * 6 + seat, faceAhead);
        if (dummyManager.Get<Animator>() is { } boardingAnim)
            boarding.PlayState(0, boardingAnim, "HumanoidWalk").PlayState(1.8f, boardingAnim, "Sit");
        boarding.Move(dummyCar.Transform).Key(0, shopAt, faceAhead).Key(3.6f, shopAt, faceAhead).Key(CutSceneSeconds, shopAt + north * 6, faceAhead);
        boarding.Camera(shopCam.Transform).Key(0, shopAt - side * 7 - north * 5 + new Vector3(0, 3, 0), shopAt + side * 1.5f + new Vector3(0, 1, 0), 50)
            .Key(CutSceneSeconds, shopAt - side * 6 + north * 3 + new Vector3(0, 2.6f, 0), shopAt + north * 5 + new Vector3(0, 1, 0), 50);
        boarding.Caption(0.2f, 3.4f, Phrase.Key("deliveryandwalk.caption-1"), dummyManager);
        var pickupEnd = shopCam.Add<PickupSceneEndL10>();
        boarding.Signal(CutSceneSeconds, pickupEnd.SceneEndFunction, "Boarded");
        var boardingPlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = boarding);

        pickupMarker.Add<PickUpPointL10>(p =>
        {
            p.timeline = boardingPlayer;
            p.PlayerCar = run.Scooter.Root;
            p.Dummy_Car = dummyCar;
            p.Drv_Cam = run.DrvCam.Object;
            p.Scene_Cam = shopCam;
            p.Drv_Canvas = run.Drive.Canvas.Object;
            p.mini_map = run.Drive.Map.Object;
            p.Pickup_Marker = pickupMarker;
            p.Next_Marker = dropMarker;
            p.timer = run.Clock;
            p.ShopKeeper = keeper;
            p.dummy_Manager = dummyManager;
            p.Current_Instruction = toShop;
            p.Next_Instruction = toStreet;
            p.Hud = run.SessionHud;
        });

        // The walking manager and their camera and stick, off until the scooter is parked.
        var manager = Characters.Manager(root, walk.Manager, DeliveryRun.Yaw(west), FigureRole.Player);
        manager.Tag = "Player";
        manager.Name = "Player_Manager";
        manager.Add<CharacterController>();
        manager.Add<StandInChefMover>(m => m.Speed = 3f);
        manager.SetActive(false);
        var tpsCam = new SceneObject("TPS_Camera", root);
        tpsCam.Add<Camera>(c => { c.FieldOfView = 55; c.Far = 160; c.Depth = 1; });
        tpsCam.Add<FollowCameraRig>(r =>
        {
            r.Target = manager.Transform;
            GamePlayScene.WalkingView(r);
        });
        tpsCam.Add<ClearView>();
        tpsCam.SetActive(false);
        var walkControls = Widgets.Canvas("TPS controls", 5, root);
        GamePlayInterface.Stick(walkControls.Object);
        // The walk's views: follow, high over the street, first person with a crosshair that reaches the drone. The
        // switch lives with the walk's controls, so it takes over only once the scooter is parked; its views draw
        // under the cut-scenes' cameras.
        var overStreet = Vector3.Lerp(walk.Waiter, walk.Apartment, 0.5f) - north * 11 + new Vector3(0, 12, 0);
        CameraViews.Build(root, manager, tpsCam.Get<Camera>()!, root.Transform.InverseTransformPoint(overStreet), walkControls.Object,
            aimRange: WalkAimRange, buttonAt: CameraViews.ShiftButtonAt, underDepth: 2, switcherParent: walkControls.Object);
        walkControls.Object.SetActive(false);
        var day = Widgets.Panel(run.Hud.Object, "Day counter", Widgets.At(Anchor.TopLeft, 24, 250, 190, 44), UiKit.Glass, 16).Object;
        Widgets.Label(day, "Text", Phrase.Key("walk.last-day"), Widgets.Fill(8, 2, 8, 2), 24, bold: true);
        // Part of the HUD, not of the boarding and parking scenes.
        root.Add<Levels.Story.HiddenInCutscenes>(h => h.Parts = [day]);

        // The drop-off: the scooter pulls in to the kerb and stays parked; the manager climbs off.
        var streetCam = run.SceneCamera("Street camera");
        var parked = run.ScooterDouble("Parked scooter", walk.Parked, west);
        var riding = Pillion(parked, "Dummy_Manager");
        var parking = new Cutscene("Parking", CutSceneSeconds);
        var faceWest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var kerbSide = walk.Parked + north * 1.2f + west * 2;
        parking.Move(parked.Transform).Key(0, walk.Parked + (-west) * 2, faceWest).Key(2f, kerbSide, faceWest);
        parking.Camera(streetCam.Transform).Key(0, walk.Parked - north * 8 + west * 6 + new Vector3(0, 3, 0), walk.Parked + new Vector3(0, 1, 0), 50)
            .Key(CutSceneSeconds, walk.Parked - north * 6 + west * 3 + new Vector3(0, 2.4f, 0), walk.Manager + new Vector3(0, 1, 0), 46);
        parking.Caption(0.3f, 4.6f, Phrase.Key("deliveryandwalk.caption-2"), riding);
        var dropEnd = streetCam.Add<DropOffSceneEndL10>();
        parking.Signal(CutSceneSeconds, dropEnd.SceneEndFunction, "Parked");
        var parkingPlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = parking);

        // The walk: the waiter, then the footsteps to the apartment.
        var waiter = Characters.Customer(root, walk.Waiter + west * 1.1f, 77, DeliveryRun.Yaw(-west), FigureRole.Actor);
        waiter.Name = "Waiter";
        var waiterMarker = Marker(root, "Waiter marker", walk.Waiter, Color.FromHex(0xF1C40F));
        waiterMarker.SetActive(false);
        var homeMarker = Marker(root, "Apartment marker", walk.Apartment, Color.FromHex(0x9B59B6));
        homeMarker.SetActive(false);
        // On foot there is no map: the arrow and dots lead to the waiter, the footsteps on to the door.
        StoryKit.Guide(root, manager, waiterMarker);
        var path = new SceneObject("PathToApartment", root);
        var step = Material.Unlit(Color.FromHex(0xF4D03F), name: "Footstep");
        for (int i = 0; i <= 8; i++)
        {
            var at = Vector3.Lerp(walk.Waiter, walk.Apartment, i / 8f) + new Vector3(0, 0.03f, 0);
            Props.Box("Footstep", step, at + north * (i % 2 == 0 ? 0.2f : -0.2f), new Vector3(0.55f, 0.02f, 0.25f), path);
        }
        path.SetActive(false);

        var talk = UiKit.IconButton(run.Hud.Object, "Talk button", Phrase.Key("walk.goodbye"), null, Widgets.At(Anchor.Bottom, 0, -60, 360, 90), Color.FromHex(0x27AE60)).Object;
        talk.SetActive(false);
        var enter = UiKit.IconButton(run.Hud.Object, "Enter button", Phrase.Key("walk.inside"), null, Widgets.At(Anchor.Bottom, 0, -60, 360, 90), Color.FromHex(0x8E44AD)).Object;
        enter.SetActive(false);

        var meetCam = new SceneObject("Waiter camera", root);
        meetCam.Add<Camera>(c => { c.FieldOfView = 45; c.Depth = 2; });
        meetCam.SetActive(false);
        var meetDouble = Characters.Manager(root, walk.Waiter - west * 0.1f, DeliveryRun.Yaw(west), FigureRole.Actor);
        meetDouble.Name = "Manager double";
        meetDouble.SetActive(false);
        var meeting = new Cutscene("Goodbye to the waiter", CutSceneSeconds);
        // Each speaker from the side they face, cut between the lines.
        meeting.Camera(meetCam.Transform).Key(0, walk.Waiter - north * 3.2f - west * 3.0f + new Vector3(0, 1.8f, 0), walk.Waiter + west * 0.9f + new Vector3(0, 1.2f, 0), 40)
            .Key(2.45f, walk.Waiter - north * 3.0f - west * 2.6f + new Vector3(0, 1.75f, 0), walk.Waiter + west * 0.9f + new Vector3(0, 1.2f, 0), 40)
            .Key(2.45f, walk.Waiter - north * 3.2f + west * 3.6f + new Vector3(0, 1.8f, 0), walk.Waiter + new Vector3(0, 1.2f, 0), 40)
            .Key(CutSceneSeconds, walk.Waiter - north * 3.0f + west * 3.2f + new Vector3(0, 1.75f, 0), walk.Waiter + new Vector3(0, 1.2f, 0), 38);
        meeting.Caption(0.2f, 2.4f, Phrase.Key("deliveryandwalk.caption-3"), waiter);
        meeting.Caption(2.5f, 4.8f, Phrase.Key("deliveryandwalk.caption-4"), meetDouble);
        var meetEnd = meetCam.Add<WaiterMeetingEnd>();
        meeting.Signal(CutSceneSeconds, meetEnd.SceneEndFunction, "Said goodbye");
        var meetingPlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = meeting);
        var meet = waiterMarker.Add<MeetinhWithWaiter>(m =>
        {
            m.Waiter_Meeting_Timeline = meetingPlayer;
            m.DummyPlayer = meetDouble; m.CutSceneCamera = meetCam; m.TPS_Camera = tpsCam; m.Player = manager;
            m.Marker = waiterMarker; m.Next_Marker = homeMarker; m.Current_Instruction = toWaiter; m.Next_Instruction = toHome;
            m.Button = talk; m.PathToApartment = path; m.Controls = walkControls.Object; m.Hud = run.SessionHud; m.Clock = run.Clock; m.DayCounter = day;
        });
        talk.Get<Button>()!.OnClick.AddListener(meet.PlayScene);

        var homeCam = new SceneObject("Apartment camera", root);
        homeCam.Add<Camera>(c => { c.FieldOfView = 45; c.Depth = 2; });
        homeCam.SetActive(false);
        var homeDouble = Characters.Manager(root, walk.Apartment - north * 0.6f, 0, FigureRole.Actor);
        homeDouble.Name = "Manager going home";
        homeDouble.SetActive(false);
        var home = new Cutscene("Home at last", CutSceneSeconds);
        // Up to the door, round to say the line, then in.
        var faceStreet = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        home.Move(homeDouble.Transform).Key(0, walk.Apartment - north * 1.6f, Quaternion.Identity).Key(1.0f, walk.Apartment - north * 0.3f, Quaternion.Identity)
            .Key(1.3f, walk.Apartment - north * 0.3f, faceStreet).Key(3.9f, walk.Apartment - north * 0.3f, faceStreet)
            .Key(4.1f, walk.Apartment - north * 0.3f, Quaternion.Identity).Key(4.9f, walk.Apartment + north * 0.6f, Quaternion.Identity);
        if (homeDouble.Get<Animator>() is { } homeAnim)
            home.PlayState(0, homeAnim, "HumanoidWalk").PlayState(1.0f, homeAnim, "HumanoidIdle").PlayState(1.5f, homeAnim, "Wave")
                .PlayState(3.9f, homeAnim, "HumanoidWalk");
        home.Activate(homeDouble, 0, 4.95f);
        home.Camera(homeCam.Transform).Key(0, walk.Apartment - north * 5 + west * 2 + new Vector3(0, 2, 0), walk.Apartment + new Vector3(0, 1.4f, 0), 42)
            .Key(CutSceneSeconds, walk.Apartment - north * 7 + west * 3 + new Vector3(0, 3.5f, 0), walk.Apartment + new Vector3(0, 2.5f, 0), 50);
        home.Caption(1.3f, 3.9f, Phrase.Key("deliveryandwalk.caption-5"), homeDouble);
        var homeEnd = homeCam.Add<ApartmentSceneEnd>();
        home.Signal(CutSceneSeconds, homeEnd.SceneEndFunction, "Home");
        var homePlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = home);
        var goHome = homeMarker.Add<GoingToApartment>(m =>
        {
            m.Going_In_Apartment_Timeline = homePlayer;
            m.DummyPlayer = homeDouble; m.CutSceneCamera = homeCam; m.TPS_Camera = tpsCam; m.Player = manager;
            m.Marker = homeMarker; m.Current_Instruction = toHome; m.Button = enter; m.Path = path;
            m.Controls = walkControls.Object; m.Hud = run.SessionHud; m.Clock = run.Clock; m.DayCounter = day;
        });
        enter.Get<Button>()!.OnClick.AddListener(goHome.PlayScene);

        dropMarker.Add<DropOffL10>(d =>
        {
            d.DropOff_Timeline = parkingPlayer;
            d.PlayerCar = run.Scooter.Root;
            d.Dummy_Car = parked;
            d.Drv_Cam = run.DrvCam.Object;
            d.Scene_Cam = streetCam;
            d.Drv_Canvas = run.Drive.Canvas.Object;
            d.mini_map = run.Drive.Map.Object;
            d.DropOff_Marker = dropMarker;
            d.Next_Marker = waiterMarker;
            d.timer = run.Clock;
            d.Dummy_Manager = riding;
            d.TPS_Camera = tpsCam;
            d.Player_Manager = manager;
            d.Current_Instruction = toStreet;
            d.Next_Instruction = toWaiter;
            d.TPS_COntrols = walkControls.Object;
            d.Hud = run.SessionHud;
        });

        root.Add<ActivePointMarker>(m => { m.Map = run.Drive.Map; m.Points = new SceneObject?[] { pickupMarker, dropMarker }; });
    }

    /// <summary>The manager seated on the back of <paramref name="scooter"/> (not standing on the road behind it).</summary>
    static SceneObject Pillion(SceneObject scooter, string name)
    {
        var figure = Characters.Manager(scooter, new Vector3(0, 0.38f, -0.72f), 0, FigureRole.Actor);
        figure.Name = name;
        var seated = new AnimatorController("Pillion");
        seated.Base.DefaultState = seated.AddState("Sit", Clips.Get("Sit"));
        figure.Get<Animator>()!.Controller = seated;
        return figure;
    }

    /// <summary>
    /// A walking step's marker: a glowing ring on the pavement with its trigger volume. The glow goes while a cut-scene
    /// plays, since the scene's doubles stand where the marker is and its beam would tint them.
    /// </summary>
    static SceneObject Marker(SceneObject root, string name, Vector3 at, Color glow)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = at;
        o.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3, 2, 3); b.Center = new Vector3(0, 1, 0); });
        var ring = Props.Shape("Ring", Mesh.Cylinder(0.5f, 1f, 32), Material.Unlit(glow, name: name), new Vector3(0, 0.03f, 0), o, new Vector3(2.4f, 0.02f, 2.4f));
        var beam = Material.Lit(glow.WithAlpha(0.4f), name: name + " beam");
        beam.SetColor("_EmissionColor", glow * 0.5f);
        var column = Props.Shape("Beam", Mesh.Cylinder(0.5f, 1f, 24), beam, new Vector3(0, 1.5f, 0), o, new Vector3(1.2f, 3, 1.2f));
        o.Add<HiddenInCutscenes>(h => h.Parts = [ring, column]);
        return o;
    }
}
