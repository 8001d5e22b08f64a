using System.Numerics;
using ChefShift.Content.Scenes;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// What the two store screens share: the turntable the goods turn on, the camera that looks at it, the sun and the
/// room's air (ambient, fog and sky). Each screen gives its own colours and sizes.
/// </summary>
static class StoreStage
{
    /// <summary>A turntable's look: the plinth and its glowing rim, the checked top and how fast it turns.</summary>
    public sealed record Look(float Radius, Color Plinth, string PlinthName, Color Rim, string RimName,
        Color CheckA, Color CheckB, int Checks, string TopName, float DegreesPerSecond);

    /// <summary>A plinth with a glowing rim at the room's middle and a spinning top; returns the top, where the goods stand.</summary>
    public static SceneObject Turntable(SceneObject room, Look look)
    {
        Props.Shape("Plinth", Mesh.Cylinder(look.Radius, 0.12f, 40), Material.Lit(look.Plinth, name: look.PlinthName), new Vector3(0, 0.06f, 0), room);
        var rim = Props.Shape("Rim", Mesh.Cylinder(look.Radius + 0.08f, 0.06f, 40), Material.Lit(look.Rim, name: look.RimName), new Vector3(0, 0.03f, 0), room);
        rim.Add<Emission>(e => { e.meshType = 1; e.MaterialNum = 0; });
        var top = new SceneObject("Turntable", room);
        Props.Shape("Top", Mesh.Cylinder(look.Radius - 0.15f, 0.04f, 40), Material.Lit(Color.White, Texture.Checker(64, look.Checks, look.CheckA, look.CheckB), look.TopName), new Vector3(0, 0.14f, 0), top);
        top.Add<Spin>(s => s.DegreesPerSecond = look.DegreesPerSecond);
        return top;
    }

    /// <summary>The screen's camera at <paramref name="at"/>, looking at <paramref name="lookAt"/>.</summary>
    public static void Camera(SceneObject root, Vector3 at, Vector3 lookAt, Color clear)
    {
        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        cam.Add<ChefShift.Platform.Camera>(c => { c.FieldOfView = 50; c.ClearColor = clear; });
    }

    /// <summary>The directional light over the room.</summary>
    public static void Sun(SceneObject root, Vector3 euler, Color color)
    {
        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = euler;
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.7f; l.Color = color; });
    }

    /// <summary>A point light.</summary>
    public static void Lamp(SceneObject root, string name, Vector3 at, float intensity, float range, Color color)
    {
        var lamp = new SceneObject(name, root);
        lamp.Transform.Position = at;
        lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = intensity; l.Range = range; l.Color = color; });
    }

    /// <summary>The room's ambient light, its fog from 12 to 40 m and its sky.</summary>
    public static void Air(Color ambient, Color fog, Material sky)
    {
        RenderSettings.AmbientColor = ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStartDistance = 12;
        RenderSettings.FogEndDistance = 40;
        RenderSettings.Sky = sky;
    }
}
