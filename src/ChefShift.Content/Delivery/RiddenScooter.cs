using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The drivable scooter as built: its root (tag "DrvPlayer"), its controller, its body and its rider.</summary>
public sealed record RiddenScooterParts(SceneObject Root, VehicleController Controller, PhysicsBody Body, SceneObject Model, UpgradePlayerStat Dress);

/// <summary>
/// Builds the scooter the player rides: the model and texture set of the equipped item ("EquipedItem", dressed by
/// <see cref="UpgradePlayerStat"/>) and the handling of its three bars (<see cref="ScooterHandling"/>).
/// </summary>
public static class RiddenScooter
{
    public const string Tag = "DrvPlayer";

    /// <summary>
    /// A scooter with its rider at <paramref name="position"/> facing <paramref name="yaw"/>. Its figures come from the
    /// equipped model, read now (an index outside the models rides the free one).
    /// </summary>
    public static RiddenScooterParts Build(SceneObject? parent, Vector3 position, float yaw = 0)
    {
        int equipped = Prefs.GetInt(SavedKeys.EquipedItem);
        var model = Scooters.Models[(uint)equipped < (uint)Scooters.Models.Count ? equipped : 0];

        var root = new SceneObject("DrvPlayer", parent) { Tag = Tag, Layer = GameLayers.Vehicle };
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);

        // The ridden look: shared materials that the equipped texture set dresses when the level starts.
        var jacket = Material.Lit(Color.White, Scooters.JacketTexture(model), "Rider jacket");
        var helmet = Material.Lit(Color.White, Scooters.HelmetTexture(model), "Rider helmet");
        var paint = Material.Lit(Color.White, Scooters.BodyTexture(model), "Scooter paint");
        var look = Scooters.Scooter("Model", root, Vector3.Zero, paint);
        Scooters.Rider(look, jacket, helmet, Color.FromHex(0x263238), onTheRoad: true);
        var dress = Scooters.DressEquipped(root, jacket, helmet, paint);

        // Two balls under the deck take kerbs and bumps; a box above them takes walls and cars.
        root.Add<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0, 0.33f, 0.45f); });
        root.Add<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0, 0.33f, -0.45f); });
        root.Add<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.8f, 1.6f); c.Center = new Vector3(0, 0.95f, 0); });
        var body = root.Add<PhysicsBody>(b => { b.Mass = 140; b.FreezeRotation = true; b.UseGravity = false; });
        var controller = root.Add<VehicleController>(v =>
        {
            v.LeanPivot = look.Transform;
            v.WheelOffset = 0.45f; // the wheels' spheres below
            (v.ThrottleAction, v.BrakeAction, v.SteerAction) = (GameActions.Throttle, GameActions.Brake, GameActions.Steer);
        });
        ScooterHandling.From(model).ApplyTo(controller);
        return new RiddenScooterParts(root, controller, body, look, dress);
    }
}
