/*
 * Checks what the main menu's notice says about the saved progress for a damaged store, a store
 * that is already open, and a healthy one. A test opens a SqlitePrefsStore on a temporary folder
 * of its own, hands it to MenuWith to get a running menu, then reads the dialog's words through
 * Shown. Whatever must be closed goes into a shared list in the order it was opened, because the
 * clean-up depends on that order.
 */
using ChefShift.Content;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>What became of the saved progress at start is told on the main menu, once, until the player dismisses it.</summary>
public sealed class ProgressNoticeDialogTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's store.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "chefshift-notice-" + Guid.NewGuid().ToString("N"));
    readonly List<IDisposable> _owned = new();

    public ProgressNoticeDialogTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Closes in reverse order of opening: a host goes before the store it reads, and the stores go
    /// before their folder is deleted. An IOException on the delete is swallowed, so a file still
    /// held leaves a folder behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes over the store, so callers must not dispose it themselves. The store is listed before
    /// the host, which makes the host go first at the end.
    /// </summary>
    HeadlessHost MenuWith(SqlitePrefsStore store)
    {
        _owned.Add(store);
        var host = new HeadlessHost(prefs: store, buildOrder: GameScenes.CreateBuildOrder());
        _owned.Add(host);
        host.Engine.MakeCurrent();
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        host.Load(GameScenes.MainMenu);
        host.Frames(3);
        return host;
    }

    /// <summary>
    /// Returns the message, or null with an empty title when the notice layer is missing or hidden.
    /// A layer that is up without its dialog parts throws instead of passing as "nothing shown".
    /// </summary>
    static string? Shown(out string title)
    {
        title = "";
        var layer = Scene.FindByName("ProgressNotice");
        if (layer == null || !layer.ActiveInHierarchy) return null;
        var dialog = layer.FindChild("Dialog")!;
        title = dialog.FindChild("Band")!.FindChild("Title")!.Get<Text>()!.Value;
        return dialog.FindChild("Message")!.Get<Text>()!.Value;
    }

    [Fact]
    public void A_damaged_store_is_told_with_its_folder_and_the_moved_copy_and_goes_once_dismissed()
    {
        // Seventeen bytes that do not start with SQLite's file header, so the store finds a file
        // it cannot read as a database.
        File.WriteAllBytes(Path.Combine(_dir, SqlitePrefsStore.FileName), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 });
        var store = SqlitePrefsStore.Open(_dir);
        var host = MenuWith(store);

        var message = Shown(out var title);
        Assert.NotNull(message);
        Assert.Contains("could not be read", title);
        Assert.Contains(_dir, message);
        Assert.Contains(Path.GetFileName(store.DamagedCopyPath!), message);

        host.Input.Click(Scene.FindByName("NoticeOk")!);
        host.Frames(3);
        Assert.Null(Shown(out _));

        host.Load(GameScenes.MainMenu); // back to the menu later in the run: not again
        host.Frames(3);
        Assert.Null(Shown(out _));
    }

    [Fact]
    public void A_second_copy_is_told_another_copy_holds_the_store()
    {
        // This one stays open for the whole test, so the second Open on the same folder meets a
        // store in use.
        var first = SqlitePrefsStore.Open(_dir);
        _owned.Add(first);
        MenuWith(SqlitePrefsStore.Open(_dir));
        var message = Shown(out var title);
        Assert.NotNull(message);
        Assert.Contains("already running", title);
        Assert.Contains("Another copy of the game", message);
        Assert.DoesNotContain("cannot be saved", message);
    }

    [Fact]
    public void A_healthy_store_raises_no_dialog()
    {
        MenuWith(SqlitePrefsStore.Open(_dir));
        Assert.Null(Shown(out _));
    }
}
