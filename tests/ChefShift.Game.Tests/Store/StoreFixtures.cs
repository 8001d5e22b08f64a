using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>Shared pieces of the store fixtures: a host with a small build order and a sound manager stand-in.</summary>
internal static class StoreFixtures
{
    public static readonly string[] SceneNames = { "Front", "Store", "After" };

    /// <summary>
    /// A host whose build order is Front (alias "MainMenu"), Store (where <paramref name="build"/> runs) and After
    /// (alias "LevelSelection"), with the store loaded and the device online.
    /// </summary>
    public static HeadlessHost Host(Action build, Action<HeadlessHost>? before = null)
    {
        var order = new BuildOrder()
            .Add("Front", () => { }, "MainMenu")
            .Add("Store", build)
            .Add("After", () => { }, "LevelSelection");
        var host = new HeadlessHost(buildOrder: order);
        host.Engine.MakeCurrent();
        App.NetworkOverride = NetworkMode.Online;
        before?.Invoke(host);
        host.Load("Store");
        host.Frame();
        return host;
    }

    public static AudioClip Blip() => new("blip", new float[2205], 1, 44100);

    /// <summary>A sound manager with the three cue sources the stores play.</summary>
    public static SoundsManager Sounds()
    {
        var o = new SceneObject("Sounds");
        var clip = Blip();
        var m = o.Add<SoundsManager>();
        m.ButtonSound = o.Add<AudioSource>(a => a.Clip = clip);
        m.N_P_ButtonSound = o.Add<AudioSource>(a => a.Clip = clip);
        m.PlayButtonSound = o.Add<AudioSource>(a => a.Clip = clip);
        SoundsManager.instance = m;
        return m;
    }

    public static SceneObject Obj(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }
}
