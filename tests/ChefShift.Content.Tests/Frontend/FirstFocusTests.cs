using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>
/// With the keyboard or a pad, the first key on a screen shows the focus ring on the screen's way forward, so a
/// player who presses Enter goes on instead of straight back to where they came from.
/// </summary>
public sealed class FirstFocusTests : IDisposable
{
    readonly MemoryPrefsStore _store = new();
    readonly HeadlessHost _host;

    public FirstFocusTests()
    {
        _store.SetInt(SavedKeys.Privacy, 1);
        _store.SetInt(SavedKeys.Consent, 1);
        _host = new HeadlessHost(prefs: _store, buildOrder: GameScenes.CreateBuildOrder());
        _host.Engine.MakeCurrent();
        _host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(GameScenes.MainMenu, false, "Play")]
    [InlineData(GameScenes.VehicleSelection, false, "SelectButton")]
    [InlineData(GameScenes.ModeSelection, false, "Mode0")]
    [InlineData(GameScenes.ModeSelection, true, "PlayBtn")]
    [InlineData(GameScenes.LevelSelection, true, "Level")] // a level to choose; Go is ready only after
    [InlineData(GameScenes.CharacterStore, false, "NextButton")]
    public void The_first_key_puts_the_ring_on_the_way_forward(string scene, bool played, string expected)
    {
        if (played) SavedKeys.PlayLevelDirectly(_store, 1, 1);
        _host.Load(scene);
        _host.Frames(3);
        _host.Input.Tap(Key.Tab);
        _host.Frames(2);
        var focused = _host.Engine.System<InterfaceSystem>().Focused;
        Assert.NotNull(focused);
        Assert.True(focused!.Object.Name.StartsWith(expected), $"the ring starts on \"{focused.Object.Name}\" under \"{focused.Object.Parent?.Name}\"");
        Assert.Equal(scene, Platform.Scenes.ActiveName);
    }
}
