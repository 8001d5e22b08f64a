using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Which of a vehicle point's fields play which part at the vehicle's arrival.</summary>
public sealed class VehicleRoles
{
    public CutscenePlayer? Timeline;
    public SceneObject? PlayerCar, Drv_Cam, Drv_Canvas, MiniMap, Clock, Hud, Current_Instruction;
    /// <summary>The cut-scene's cast and camera, shown at the arrival.</summary>
    public SceneObject?[] Cast = [];
    /// <summary>Hide the driving controls' object too, not only their canvas (the vehicle leaves play).</summary>
    public bool HidesControlsObject;
    /// <summary>A second arrival line after "VEHICLE TOUCHED", or null.</summary>
    public string? ArrivalLine;
}

/// <summary>
/// A point on a delivery run: the vehicle ("DrvPlayer") driving into its volume freezes, its camera, controls,
/// HUD, mini-map and clock go, the countdown stops and the point's cut-scene starts (again on every arrival).
/// The cut-scene's end reaches the point's hand-back through a scene-end component.
/// </summary>
public abstract class VehiclePoint : Component, IAuthoredReferences, IUsesCountdown
{
    public const string VehicleTag = "DrvPlayer";

    protected abstract VehicleRoles Roles();

    [NotCopied] bool _arrived;

    /// <summary>True from an arrival until its hand-back.</summary>
    public bool IsInCutscene => _arrived;

    protected override void OnFirstEnable() => StoryAuthoring.ThrowIfBroken(this);

    public IEnumerable<string> AuthoringProblems(SceneObject? level)
    {
        foreach (var p in StoryAuthoring.EmptyFields(this)) yield return p;
        var r = Roles();
        if (r.PlayerCar != null && r.PlayerCar.Get<PhysicsBody>() == null) yield return $"{StoryAuthoring.Describe(this)}: PlayerCar \"{r.PlayerCar.Name}\" has no physics body to freeze";
        if (r.Drv_Canvas != null && r.Drv_Canvas.Get<Canvas>() == null) yield return $"{StoryAuthoring.Describe(this)}: Drv_Canvas \"{r.Drv_Canvas.Name}\" has no canvas";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != VehicleTag) return;
        var r = Roles();
        LevelSession.Show(r.Current_Instruction, false);
        LevelSession.Show(r.MiniMap, false);
        LevelSession.Show(r.Drv_Cam, false);
        LevelSession.Show(r.Hud, false);
        LevelSession.Show(r.Clock, false);
        LevelSession.SetCountdown(false);
        Drive(r, false);
        if (r.HidesControlsObject) LevelSession.Show(r.Drv_Canvas, false);
        LevelSession.Show(r.Cast, true);
        Log.Line("VEHICLE TOUCHED");
        if (r.ArrivalLine != null) Log.Line(r.ArrivalLine);
        _arrived = true;
        r.Timeline?.Play();
    }

    /// <summary>True once per arrival: a hand-back without a cut-scene of this point does nothing.</summary>
    protected bool TakeHandBack()
    {
        if (!_arrived) return false;
        _arrived = false;
        return true;
    }

    /// <summary>Gives the player the vehicle (controls on, body moving) or takes it away.</summary>
    protected static void Drive(VehicleRoles r, bool on)
    {
        if (r.Drv_Canvas?.Get<Canvas>() is { } canvas) canvas.Enabled = on;
        if (r.PlayerCar?.Get<PhysicsBody>() is { } body) body.IsKinematic = !on;
    }

    protected static void PlaceCar(SceneObject? car, SceneObject? at)
    {
        if (car != null && at != null) car.Transform.Position = at.Transform.Position;
    }
}

/// <summary>The scooter run's pickup: the goods are loaded and ride on the vehicle to the drop-off.</summary>
public sealed class PickupPoint : VehiclePoint
{
    public CutscenePlayer? timeline;
    public SceneObject? PlayerCar, ModelCar, Drv_Cam, Scene_Cam, Drv_Canvas, mini_map, Pickup_Marker, Next_Marker, timer, CardBoxes, ShopKeeper, Hud, Current_Instruction, Next_Instruction;

    protected override VehicleRoles Roles() => new()
    {
        Timeline = timeline, PlayerCar = PlayerCar, Drv_Cam = Drv_Cam, Drv_Canvas = Drv_Canvas, MiniMap = mini_map, Clock = timer,
        Hud = Hud, Current_Instruction = Current_Instruction, Cast = [ShopKeeper, ModelCar, Scene_Cam],
    };

    /// <summary>End of the loading cut-scene: the vehicle drives on from where its double stopped, cargo aboard.</summary>
    public void BackToDrvController()
    {
        if (!TakeHandBack()) return;
        Log.Line("Enters function");
        LevelSession.Show(Next_Instruction, true);
        Log.Line("Enters If");
        LevelSession.Show([mini_map, Drv_Cam, Next_Marker, Hud, timer], true);
        LevelSession.SetCountdown(true);
        LevelSession.Show(CardBoxes, true);
        Drive(Roles(), true);
        LevelSession.Show([Pickup_Marker, ShopKeeper, ModelCar, Scene_Cam], false);
        PlaceCar(PlayerCar, ModelCar);
    }
}

/// <summary>The last level's pickup, where the manager boards.</summary>
public sealed class PickUpPointL10 : VehiclePoint
{
    public CutscenePlayer? timeline;
    public SceneObject? PlayerCar, Dummy_Car, Drv_Cam, Scene_Cam, Drv_Canvas, mini_map, Pickup_Marker, Next_Marker, timer, ShopKeeper, dummy_Manager, Current_Instruction, Next_Instruction, Hud;

    protected override VehicleRoles Roles() => new()
    {
        Timeline = timeline, PlayerCar = PlayerCar, Drv_Cam = Drv_Cam, Drv_Canvas = Drv_Canvas, MiniMap = mini_map, Clock = timer,
        Hud = Hud, Current_Instruction = Current_Instruction, Cast = [ShopKeeper, dummy_Manager, Dummy_Car, Scene_Cam],
    };

    public void BackToDrvController()
    {
        if (!TakeHandBack()) return;
        Log.Line("Enters function");
        Log.Line("Enters If");
        LevelSession.Show([mini_map, Drv_Cam, Next_Marker, timer], true);
        LevelSession.SetCountdown(true);
        LevelSession.Show([Next_Instruction, Hud], true);
        Drive(Roles(), true);
        LevelSession.Show([Pickup_Marker, ShopKeeper, dummy_Manager, Dummy_Car, Scene_Cam], false);
        PlaceCar(PlayerCar, Dummy_Car);
    }
}

/// <summary>The scooter run's drop-off: its end completes the level.</summary>
public sealed class DropOff : VehiclePoint
{
    public CutscenePlayer? timeline;
    public SceneObject? PlayerCar, ModelCar, Drv_Cam, Scene_Cam, Drv_Canvas, mini_map, timer, Chef1, Chef2, Hud, Current_Instruction;

    protected override VehicleRoles Roles() => new()
    {
        Timeline = timeline, PlayerCar = PlayerCar, Drv_Cam = Drv_Cam, Drv_Canvas = Drv_Canvas, MiniMap = mini_map, Clock = timer,
        Hud = Hud, Current_Instruction = Current_Instruction, Cast = [Chef1, Chef2, ModelCar, Scene_Cam], ArrivalLine = "Enters the loop",
    };

    /// <summary>End of the unloading cut-scene: stops the scene and completes the level.</summary>
    public void DropOffSceneCompletion()
    {
        if (!TakeHandBack()) return;
        LevelSession.Complete(this, freezeFirst: true);
        Log.Line("Enter if statement");
    }
}

/// <summary>The last level's drop-off: the vehicle is parked and the manager walks on, untimed.</summary>
public sealed class DropOffL10 : VehiclePoint
{
    public CutscenePlayer? DropOff_Timeline;
    public SceneObject? PlayerCar, Dummy_Car, Drv_Cam, Scene_Cam, Drv_Canvas, mini_map, DropOff_Marker, Next_Marker, timer, Dummy_Manager, TPS_Camera, Player_Manager, Current_Instruction, Next_Instruction, TPS_COntrols, Hud;

    protected override VehicleRoles Roles() => new()
    {
        Timeline = DropOff_Timeline, PlayerCar = PlayerCar, Drv_Cam = Drv_Cam, Drv_Canvas = Drv_Canvas, MiniMap = mini_map, Clock = timer,
        Hud = Hud, Current_Instruction = Current_Instruction, Cast = [Dummy_Car, Scene_Cam], HidesControlsObject = true,
    };

    /// <summary>End of the unloading cut-scene: from the vehicle to the walking manager; the countdown stays stopped.</summary>
    public void BackToPlayerController()
    {
        if (!TakeHandBack()) return;
        LevelSession.Show([Player_Manager, TPS_Camera, TPS_COntrols], true);
        LevelSession.Show([PlayerCar, Dummy_Manager], false);
        LevelSession.Show([Next_Marker, Hud, Next_Instruction], true);
        LevelSession.Show([DropOff_Marker, Scene_Cam], false);
        // The manager turns to the next goal and the walking camera starts behind, looking the way to the waiter,
        // instead of the way the cut-scene left them.
        if (Player_Manager != null && Next_Marker != null)
        {
            var to = Next_Marker.Transform.Position - Player_Manager.Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 0.01f) Player_Manager.Transform.Rotation = MathX.LookRotation(System.Numerics.Vector3.Normalize(to), System.Numerics.Vector3.UnitY);
            if (TPS_Camera?.Get<FollowCameraRig>() is { } rig) rig.Yaw = Player_Manager.Transform.EulerAngles.Y;
        }
        LevelSession.SnapFollowCamera(TPS_Camera);
    }
}
