using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

/// <summary>A headless host with an interface and helpers to build small screens.</summary>
public sealed class UiTestKit : IDisposable
{
    public readonly HeadlessHost Host;

    public UiTestKit(BuildOrder? scenes = null) => Host = new HeadlessHost(buildOrder: scenes);
    public ScriptedInput Input => Host.Input;
    public Engine Engine => Host.Engine;
    public InterfaceSystem Ui => Host.Engine.System<InterfaceSystem>();

    public T Build<T>(Func<T> build) => Host.Build(build);
    public void Build(Action build) => Host.Build(build);

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Runs frames until the scripted clicks and drags have played out.</summary>
    public void Settle()
    {
        int guard = 0;
        while (Input.Busy && guard++ < 200) Host.Frame();
        Host.Frame();
    }

    public static Button MakeButton(SceneObject parent, string name, float x, float y, float w = 200, float h = 80, Action? onClick = null) =>
        Widgets.Button(parent, name, name, Widgets.At(Anchor.TopLeft, x, y, w, h), onClick);

    public void Dispose() => Host.Dispose();
}
