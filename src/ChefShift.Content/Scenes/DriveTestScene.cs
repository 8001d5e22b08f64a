using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>
/// The vehicle on its test street: the equipped scooter with its camera and driving canvas, traffic, walkers and a
/// drone over the town, and the corner map with a marker on the far corner of the town. Launched with
/// <c>--scene DriveTest</c>; the preference "DriveTestHeadingUp" = 1 turns the map with the scooter.
/// </summary>
public static class DriveTestScene
{
    public const string HeadingUpKey = "DriveTestHeadingUp";

    public static void Build()
    {
        var root = new SceneObject("DriveTest");
        var street = TestStreet.Build(root);
        var scooter = RiddenScooter.Build(root, street.Start, street.StartYaw);
        DriveControls.Camera(root, scooter.Root.Transform);
        var canvas = DriveControls.Canvas(root, scooter.Controller);
        canvas.Map.SetAreas(street.Plan);
        canvas.Map.HeadingUp = Prefs.GetInt(HeadingUpKey) == 1;

        var (min, max) = TestStreet.Extent;
        var goal = new SceneObject("Goal", root);
        goal.Transform.Position = new Vector3(max.X - TestStreet.Road / 2, 0, max.Y - TestStreet.Road / 2);
        var beacon = Material.Lit(new Color(1f, 0.3f, 0.35f, 0.6f), name: "Goal beacon");
        beacon.SetColor("_EmissionColor", new Color(0.6f, 0.1f, 0.15f));
        Props.Shape("Beacon", Mesh.Cylinder(0.5f, 1f, 24), beacon, new Vector3(0, 2f, 0), goal, new Vector3(3, 4, 3));
        canvas.Map.Marker = goal.Transform;

        Drone(root, new Vector3(40, 14, 20), min, max);

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(48, -30, 0);
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.9f; l.Color = new Color(1, 0.97f, 0.9f); });
        RenderSettings.AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex(0xD6EAF8);
        RenderSettings.FogStartDistance = 40;
        RenderSettings.FogEndDistance = 140;
        RenderSettings.Sky = Material.SkyGradient(Color.FromHex(0x2E86C1), Color.FromHex(0xD6EAF8), Color.FromHex(0x5D6D7E));
    }

    /// <summary>A quad-rotor drone (tag "Drone") that wanders over the box between two corners of the town.</summary>
    public static DroneAI Drone(SceneObject parent, Vector3 position, Vector2 min, Vector2 max)
    {
        var drone = new SceneObject("Drone", parent) { Tag = "Drone", Layer = GameLayers.Vehicle };
        drone.Transform.LocalPosition = position;
        var shell = Material.Lit(Color.FromHex(0x2C3E50), name: "Drone shell");
        var rotor = Material.Lit(Color.FromHex(0xBDC3C7), name: "Rotor");
        Props.Box("Body", shell, Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f), drone);
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            Props.Box("Arm", shell, new Vector3(x / 2, 0, z / 2), new Vector3(0.08f, 0.05f, 0.7f), drone, false).Transform.LocalEulerAngles = new Vector3(0, x * z > 0 ? 45 : -45, 0);
            Props.Shape("Rotor", Mesh.Cylinder(0.5f, 1f, 16), rotor, new Vector3(x, 0.12f, z), drone, new Vector3(0.5f, 0.02f, 0.5f));
        }
        drone.Add<CharacterController>(c => { c.Radius = 0.5f; c.Height = 1f; c.Center = Vector3.Zero; });
        return drone.Add<DroneAI>(d =>
        {
            d.minPositionX = min.X; d.maxPostionX = max.X - 4;
            d.minPositionY = 10; d.maxPostionY = 18;
            d.minPositionZ = min.Y; d.maxPositionZ = max.Y - 4;
        });
    }
}
