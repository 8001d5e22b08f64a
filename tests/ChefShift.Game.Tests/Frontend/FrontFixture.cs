using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// A headless host over a build order with the game's scene names, each built by whatever the test puts in
/// <see cref="Scenes"/> (empty otherwise).
/// </summary>
public sealed class FrontFixture : IDisposable
{
    public static readonly string[] Names =
    {
        "01_Splash", "02_MainMenu", "03_VehicleSelection", "04_ModeSelection", "05_LevelSelection", "06_GamePlay", "07_CharacterStore",
    };

    public readonly Dictionary<string, Action> Scenes = new();
    public readonly MemoryPrefsStore Store = new();
    public readonly RecordingLauncher Launcher = new();
    public HeadlessHost Host { get; }

    public FrontFixture()
    {
        var order = new BuildOrder();
        foreach (var name in Names)
        {
            string n = name;
            order.Add(n, () => { if (Scenes.TryGetValue(n, out var b)) b(); }, n switch { "02_MainMenu" => "MainMenu", "05_LevelSelection" => "LevelSelection", _ => null });
        }
        Host = new HeadlessHost(prefs: Store, buildOrder: order);
        Host.Engine.MakeCurrent();
        var app = Host.Engine.System<AppSystem>();
        app.Launcher = Launcher;
        app.NetworkOverride = NetworkMode.Offline;
    }

    public int Pref(string key) => Store.GetInt(key);

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Records what <see cref="App.OpenAddress"/> would start, instead of starting a browser.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<string> Opened = new();
    public void Start(System.Diagnostics.ProcessStartInfo start) => Opened.Add(start.ArgumentList.Single());
}

/// <summary>Test clips: a steady tone (so a capture can tell sound from silence).</summary>
public static class TestClips
{
    public static AudioClip Tone(string name, float seconds = 1f, float hz = 440, float amplitude = 0.5f)
    {
        int n = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++) s[2 * i] = s[2 * i + 1] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / AudioSystem.SampleRate);
        return new AudioClip(name, s, 2, AudioSystem.SampleRate);
    }
}
