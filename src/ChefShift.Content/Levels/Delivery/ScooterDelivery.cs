using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Delivery;

/// <summary>
/// Level 8 of every mode: ride from the restaurant to the shop, where the shopkeeper loads the boxes onto the
/// scooter, then on to the kitchen, where two chefs unload them and the level is done. The driving hint shows on
/// the first play.
/// </summary>
public static class ScooterDelivery
{
    /// <summary>Junctions (x, y of the street grid) of each leg; each leg ends half-way along its last road.</summary>
    public static readonly Vector2[] ToShop = { new(1, 0), new(1, 1), new(1, 2), new(2, 2) };
    public static readonly Vector2[] ToKitchen = { new(1.5f, 2), new(3, 2), new(3, 3), new(3, 4), new(2, 4) };
    /// <summary>
    /// The countdown (stopped through the cut-scenes). Flat out the two legs take about 20 s, a careful first ride
    /// about twice that; a rider who loses the way for half a minute runs out.
    /// </summary>
    public const float Seconds = 70;
    public const float CutSceneSeconds = 5;

    public static void Build(LevelBuildContext ctx)
    {
        var run = DeliveryRun.Build(ctx, ToShop[0], ToShop[1], Seconds, new[] { (new Vector2(1, 0), new Vector2(1, 1)) }, new[] { ToShop, ToKitchen });
        var root = ctx.LevelRoot;

        var toShop = run.Instruction("Instruction to shop", "Ride to the shop: follow the yellow arrows and the red dot on the map", true);
        var toKitchen = run.Instruction("Instruction to kitchen", "Boxes on board! Take them to the kitchen before the time runs out", false);

        var shopAt = run.LegEnd(ToShop, 0.5f);
        var shopDir = Vector3.Normalize(run.Map.Node(2, 2) - run.Map.Node(1, 2));
        var kitchenAt = run.LegEnd(ToKitchen, 0.5f);
        var kitchenDir = Vector3.Normalize(run.Map.Node(2, 4) - run.Map.Node(3, 4));
        run.Frontage("CORNER SHOP", shopAt, shopDir, Color.FromHex(0x27AE60));
        // The kitchen's road runs along the town's boundary wall: its front is set on the wall's face, not behind it.
        run.Frontage("KITCHEN", kitchenAt, kitchenDir, run.Mode.Palette.Trim, setback: -0.1f);

        var pickupMarker = run.PointObject("Shop", shopAt, shopDir, Color.FromHex(0x2ECC71));
        run.Arrows(pickupMarker, ToShop, 0.5f);
        var dropMarker = run.PointObject("Kitchen", kitchenAt, kitchenDir, Color.FromHex(0xE74C3C));
        run.Arrows(dropMarker, ToKitchen, 0.5f);
        dropMarker.SetActive(false);

        var cargo = DeliveryRun.Boxes(run.Scooter.Root);
        cargo.SetActive(false);
        var timelines = new SceneObject("Timelines", root);

        // The shop: the shopkeeper carries the boxes out and straps them on, then the scooter pulls away.
        var shopCam = run.SceneCamera("Shop camera");
        var modelCar = run.ScooterDouble("ModelCar", shopAt, shopDir);
        var modelBoxes = DeliveryRun.Boxes(modelCar, "Loaded boxes");
        var door = DeliveryRun.Door(shopAt, shopDir);
        var keeper = Characters.Shopkeeper(root, door, DeliveryRun.Yaw(-DeliveryRun.Right(shopDir)), FigureRole.Actor);
        var keeperBox = DeliveryRun.HeldBox(keeper);
        keeper.SetActive(false);
        var pickupEnd = shopCam.Add<CutSceneEnd>();
        var loading = new Cutscene("Loading at the shop", CutSceneSeconds);
        var side = DeliveryRun.Right(shopDir);
        var beside = shopAt + side * 1.1f;
        var toCar = DeliveryRun.Facing(-side);
        var toDoor = DeliveryRun.Facing(side);
        // The shopkeeper says the line facing the rider, then turns back in.
        loading.Move(keeper.Transform).Key(0, door, toCar).Key(1.6f, beside, toCar).Key(3.3f, beside, toCar).Key(3.45f, beside, toDoor).Key(4.6f, door, toDoor);
        // Legs move while the figure does: carrying the boxes out, standing to load, walking back in.
        if (keeper.Get<Animator>() is { } keeperAnim)
            loading.PlayState(0, keeperAnim, "Carry").PlayState(1.6f, keeperAnim, "HumanoidIdle")
                .PlayState(3.45f, keeperAnim, "HumanoidWalk").PlayState(4.6f, keeperAnim, "HumanoidIdle");
        loading.Activate(keeperBox, 0, 2.2f).Activate(modelBoxes, 2.2f, CutSceneSeconds);
        loading.Move(modelCar.Transform).Key(0, shopAt, DeliveryRun.Facing(shopDir)).Key(3.6f, shopAt, DeliveryRun.Facing(shopDir)).Key(CutSceneSeconds, shopAt + shopDir * 6, DeliveryRun.Facing(shopDir));
        // From ahead on the far side of the scooter, so the shopkeeper between it and the door stays clear of the rider.
        loading.Camera(shopCam.Transform).Key(0, shopAt - side * 1.6f + shopDir * 4.4f + new Vector3(0, 2.0f, 0), shopAt + side * 1.8f + new Vector3(0, 1.0f, 0), 50)
            .Key(3.4f, shopAt - side * 1.8f + shopDir * 4.2f + new Vector3(0, 1.9f, 0), shopAt + side * 1.3f + new Vector3(0, 1.0f, 0), 50)
            .Key(CutSceneSeconds, shopAt - side * 3.4f + shopDir * 5.6f + new Vector3(0, 2.2f, 0), shopAt + shopDir * 6 + new Vector3(0, 0.9f, 0), 50);
        loading.Caption(0.2f, 3.3f, "Shopkeeper: \"Here's the order, boxes on the back. Ride safe!\"", keeper);
        loading.Signal(CutSceneSeconds, pickupEnd.SceneEndFunction, "Loaded");
        var loadingPlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = loading);

        pickupMarker.Add<PickupPoint>(p =>
        {
            p.timeline = loadingPlayer;
            p.PlayerCar = run.Scooter.Root;
            p.ModelCar = modelCar;
            p.Drv_Cam = run.DrvCam.Object;
            p.Scene_Cam = shopCam;
            p.Drv_Canvas = run.Drive.Canvas.Object;
            p.mini_map = run.Drive.Map.Object;
            p.Pickup_Marker = pickupMarker;
            p.Next_Marker = dropMarker;
            p.timer = run.Clock;
            p.CardBoxes = cargo;
            p.ShopKeeper = keeper;
            p.Hud = run.SessionHud;
            p.Current_Instruction = toShop;
            p.Next_Instruction = toKitchen;
        });

        // The kitchen: two chefs come out, each takes a box inside.
        var kitchenCam = run.SceneCamera("Kitchen camera");
        var kitchenCar = run.ScooterDouble("ModelCar kitchen", kitchenAt, kitchenDir);
        var kitchenBoxes = DeliveryRun.Boxes(kitchenCar, "Unloaded boxes");
        var kSide = DeliveryRun.Right(kitchenDir);
        // The door in the boundary wall, on the road's edge (no pavement there).
        var kDoor = kitchenAt + DeliveryRun.Right(kitchenDir) * (StreetMap.Road / 2 - DeliveryRun.LaneOffset - 0.45f);
        var chefs = new SceneObject[2];
        var unloading = new Cutscene("Unloading at the kitchen", CutSceneSeconds);
        var kToCar = DeliveryRun.Facing(-kSide);
        var kToDoor = DeliveryRun.Facing(kSide);
        for (int i = 0; i < 2; i++)
        {
            var along = kitchenDir * (i == 0 ? -0.9f : 0.9f);
            var chef = Characters.Chef(root, kDoor + along, DeliveryRun.Yaw(-kSide), FigureRole.Actor);
            chef.Tag = "Untagged";
            chef.Name = "Chef" + (i + 1);
            var held = DeliveryRun.HeldBox(chef);
            var at = kitchenAt + kSide * 1.1f + along;
            // Out of the door to the scooter's side, the line said facing the rider, then a box each back in.
            float t0 = i * 0.3f;
            unloading.Move(chef.Transform).Key(0, kDoor + along, kToCar).Key(0.9f + t0, at, kToCar).Key(2.9f + t0, at, kToCar)
                .Key(3.1f + t0, at, kToDoor).Key(4.1f + t0, kDoor + along, kToDoor);
            unloading.Activate(held, 2.9f + t0, CutSceneSeconds);
            if (chef.Get<Animator>() is { } chefAnim)
                unloading.PlayState(0, chefAnim, "HumanoidWalk").PlayState(0.9f + t0, chefAnim, "HumanoidIdle")
                    .PlayState(3.0f + t0, chefAnim, "Carry").PlayState(4.1f + t0, chefAnim, "HumanoidIdle");
            chef.SetActive(false);
            chefs[i] = chef;
        }
        unloading.Activate(kitchenBoxes, 0, 2.9f);
        // From ahead of the scooter on the road's far side: both chefs clear of the rider and of each other.
        unloading.Camera(kitchenCam.Transform).Key(0, kitchenAt - kSide * 1.8f + kitchenDir * 5.0f + new Vector3(0, 1.9f, 0), kitchenAt + kSide * 1.2f + new Vector3(0, 1.0f, 0), 50)
            .Key(CutSceneSeconds, kitchenAt - kSide * 1.5f + kitchenDir * 4.3f + new Vector3(0, 1.8f, 0), kitchenAt + kSide * 1.4f + new Vector3(0, 1.0f, 0), 48);
        unloading.Caption(0.3f, 2.9f, "Chefs: \"Just in time! Great riding.\"", chefs);
        var dropEnd = kitchenCam.Add<DropOffSceneChef2>();
        unloading.Signal(CutSceneSeconds, dropEnd.EndScene, "Unloaded");
        var unloadingPlayer = timelines.Add<CutscenePlayer>(p => p.Cutscene = unloading);
        dropMarker.Add<DropOff>(d =>
        {
            d.timeline = unloadingPlayer;
            d.PlayerCar = run.Scooter.Root;
            d.ModelCar = kitchenCar;
            d.Drv_Cam = run.DrvCam.Object;
            d.Scene_Cam = kitchenCam;
            d.Drv_Canvas = run.Drive.Canvas.Object;
            d.mini_map = run.Drive.Map.Object;
            d.timer = run.Clock;
            d.Chef1 = chefs[0];
            d.Chef2 = chefs[1];
            d.Hud = run.SessionHud;
            d.Current_Instruction = toKitchen;
        });

        root.Add<ActivePointMarker>(m => { m.Map = run.Drive.Map; m.Points = new SceneObject?[] { pickupMarker, dropMarker }; });
        DrivingHint(run, root);
    }

    /// <summary>The one-time driving hint: pedals, steering and where to look for the way.</summary>
    public static CarTutorial DrivingHint(DeliveryRun run, SceneObject root)
    {
        // A card beside the road, not a modal: the pedals and wheel keep working while it shows. It sits on the left,
        // between the clock and the objective strip, so the road ahead and the first junction stay in view.
        var dialog = Widgets.Panel(run.Hud.Object, "Driving hint", Widgets.At(Anchor.TopLeft, 24, 252, 600, 156), UiKit.Glass, 20);
        var layer = dialog.Object;
        Widgets.Label(dialog.Object, "Title", "How to ride", Widgets.At(Anchor.Top, 0, 6, 560, 32), 26, bold: true);
        var keys = Widgets.Label(dialog.Object, "Keys", "", Widgets.At(Anchor.Top, 0, 40, 570, 80), 20);
        keys.Object.Add<PromptText>(p => p.Template = "{Throttle*} / GO: accelerate\n{Brake*} / BRAKE: brake, hold to reverse\n{Steer-+} / wheel: steer");
        keys.ShrinkToFit = true;
        keys.MinFontSize = 16;
        var way = Widgets.Label(dialog.Object, "Way", "Follow the yellow arrows and the red dot on the map.", Widgets.At(Anchor.Bottom, 0, -8, 570, 28), 19, bold: true);
        way.ShrinkToFit = true;
        way.MinFontSize = 15;
        return root.Add<CarTutorial>(t => t.Tutorial = layer);
    }
}
