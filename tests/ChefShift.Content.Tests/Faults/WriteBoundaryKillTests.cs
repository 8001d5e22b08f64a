using ChefShift.Game;
using ChefShift.Platform;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests;

/// <summary>
/// Every thing the player does that writes more than one key, killed at each of its write boundaries: the
/// store's commits are counted while the operation runs uninterrupted, then the operation is run again on the same
/// saved progress with the process dying before each commit in turn. On restart the store opens sound and holds
/// the progress from before the operation or from after it, never a mix (paid and owning nothing, stars without
/// the payout).
/// </summary>
public sealed class WriteBoundaryKillTests(ITestOutputHelper output) : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("chefshift-boundary-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A scene to stand in, how to get there, and the player's one action.</summary>
    public sealed record Operation(string Name, string Scene, Action<IPrefsStore> Saved, Action<HeadlessHost> Act)
    {
        public override string ToString() => Name;
    }

    static VehicleSelection Vehicles => Scene.FindFirst<VehicleSelection>()!;
    static playerStoreManager Outfits => Scene.FindFirst<playerStoreManager>()!;
    static gameManager Session => gameManager.instance!;

    static Operation Completion(int level) => new($"completing level {level} of the City Diner", GameScenes.GamePlay,
        s =>
        {
            SavedKeys.PlayLevelDirectly(s, 0, level);
            s.SetInt(SavedKeys.Cash, 250);
            s.SetInt(SavedKeys.CarTutorial, 1);
        },
        host =>
        {
            Assert.Equal(GameStatus.GamePlaying, Session.gameStatus);
            Session.OnLevelComplete();
            host.Frames(40); // the dialog and the interstitial's wait
        });

    public static TheoryData<Operation> Operations => new()
    {
        Completion(1), Completion(2), Completion(5), Completion(6), Completion(8), Completion(10),
        new("buying a scooter", GameScenes.VehicleSelection, s => s.SetInt(SavedKeys.Cash, 5000), host =>
        {
            Vehicles.Next();
            Vehicles.Buy();
            Vehicles.Yes();
            host.Frame();
        }),
        new("riding an owned scooter", GameScenes.VehicleSelection, s => s.SetInt(SavedKeys.BuyItem(2), 1), host =>
        {
            Vehicles.Next();
            Vehicles.Next();
            Vehicles.Select();
            host.Frame();
        }),
        new("buying an outfit", GameScenes.CharacterStore, s => s.SetInt(SavedKeys.Cash, 5000), host =>
        {
            Outfits.BtnController("Next");
            Outfits.BtnController("Buy");
            Outfits.YNButton("Yes");
            host.Frame();
        }),
        new("wearing an owned outfit", GameScenes.CharacterStore, s => s.SetInt(SavedKeys.OutfitItem(1), 1), host =>
        {
            Outfits.BtnController("Next");
            Outfits.BtnController("Equipe");
            host.Frame();
        }),
        new("the vehicle screen's reward video", GameScenes.VehicleSelection, s => s.SetInt(SavedKeys.Cash, 40), host =>
        {
            Vehicles.RewardSuccessfull();
            host.Frame();
        }),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_killed_at_any_of_its_write_boundaries_is_kept_whole_or_not_at_all(Operation op)
    {
        var before = Snapshot(Prepare(op, "before"));
        var whole = Prepare(op, "whole");
        int commits = Run(op, whole, killAt: null);
        var after = Snapshot(whole);
        Assert.False(before.SequenceEqual(after), $"{op.Name} saved nothing");

        for (int boundary = 0; boundary < commits; boundary++)
        {
            var dir = Prepare(op, $"kill-{boundary}");
            Run(op, dir, killAt: boundary);
            var kept = Snapshot(dir);
            Assert.True(kept.SequenceEqual(before) || kept.SequenceEqual(after),
                $"{op.Name} killed before commit {boundary + 1} of {commits} kept a mix:{Environment.NewLine}{Diff(before, after, kept)}");
        }
        // One thing the player does is one write: nothing between two commits for a kill to split.
        Assert.True(commits == 1, $"{op.Name} committed {commits} times");
        output.WriteLine($"{op.Name}: {commits} commit(s), {after.Count - before.Count} new key(s); killed at each boundary, kept whole or not at all");
    }

    // The saved progress the operation starts from, made by a first run of the game in that scene.
    string Prepare(Operation op, string name)
    {
        var dir = Path.Combine(_root, op.Name.Replace(' ', '-') + "-" + name);
        using var store = SqlitePrefsStore.Open(dir);
        op.Saved(store);
        using (var host = Host(store))
        {
            host.Load(op.Scene);
            host.Frames(3);
        }
        return dir;
    }

    static HeadlessHost Host(IPrefsStore store)
    {
        var host = new HeadlessHost(prefs: store, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        App.NetworkOverride = NetworkMode.Offline;
        return host;
    }

    // Runs the operation on the progress in dir; the commits it made, or the ones before the kill.
    static int Run(Operation op, string dir, int? killAt)
    {
        using var store = SqlitePrefsStore.Open(dir);
        Assert.True(store.IsPersistent, store.StartupNotice);
        using var host = Host(store);
        host.Load(op.Scene);
        host.Frames(3);
        int start = store.CommitCount, seen = 0;
        Assert.True(start == 0, $"entering {op.Scene} again wrote {start} times before the operation");
        if (killAt is int k) store.KillBeforeCommit = () => seen++ == k;
        op.Act(host);
        return store.CommitCount - start;
    }

    // What a restart reads: the store must open without a notice, and passes its integrity check.
    static SortedDictionary<string, string> Snapshot(string dir)
    {
        using (var reopened = SqlitePrefsStore.Open(dir))
            Assert.True(reopened.IsPersistent && reopened.StartupNotice == null, $"the store in {dir} did not reopen cleanly: {reopened.StartupNotice}");
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, SqlitePrefsStore.FileName), Pooling = false }.ToString());
        c.Open();
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = read.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = $"{r.GetInt64(1)}:{(r.IsDBNull(2) ? "null" : r.GetValue(2))}";
        return rows;
    }

    static string Diff(SortedDictionary<string, string> before, SortedDictionary<string, string> after, SortedDictionary<string, string> kept)
    {
        var keys = before.Keys.Concat(after.Keys).Concat(kept.Keys).Distinct().Order(StringComparer.Ordinal);
        return string.Join(Environment.NewLine, keys
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k) || kept.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"  {k}: before {before.GetValueOrDefault(k) ?? "-"}, after {after.GetValueOrDefault(k) ?? "-"}, kept {kept.GetValueOrDefault(k) ?? "-"}"));
    }
}
