using System.Diagnostics;
using ChefShift.Game;
using ChefShift.Platform;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests.Churn;

/// <summary>
/// Two hundred scene loads in one engine, menu → level → store → level, through levels of every kind: what the
/// game holds (the managed heap after a full collection, the textures, meshes and sounds its scene uses) stops
/// growing: measured on the main menu at the 20th and the 200th load.
/// </summary>
/// <remarks>The heap is the process's: measured alone, after the parallel classes, so their work does not count.</remarks>
[Collection(nameof(SceneChurnTests))]
public sealed class SceneChurnTests(ITestOutputHelper output)
{
    const int Loads = 200, Settled = 20;

    /// <summary>Distinct textures, meshes and sounds that the objects of the running game (kept ones included) use.</summary>
    static (int Textures, int Meshes, int Sounds) Live()
    {
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var sounds = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        void Material(Material? m) { if (m?.MainTexture is { } t) textures.Add(t); }
        foreach (var r in Scene.FindAll<Renderer>(includeInactive: true))
        {
            foreach (var m in r.Materials) Material(m);
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh }: meshes.Add(mesh); break;
                case SpriteRenderer { Sprite: { } s }: textures.Add(s.Texture); break;
                case Billboard { Sprite: { } b }: textures.Add(b.Texture); break;
            }
        }
        foreach (var i in Scene.FindAll<Image>(includeInactive: true)) if (i.Sprite is { } s) textures.Add(s.Texture);
        foreach (var a in Scene.FindAll<AudioSource>(includeInactive: true)) if (a.Clip is { } c) sounds.Add(c);
        return (textures.Count, meshes.Count, sounds.Count);
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Two_hundred_loads_through_every_kind_of_level_keep_the_heap_and_the_resources_flat()
    {
        var sw = Stopwatch.StartNew();
        var prefs = new MemoryPrefsStore();
        using var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder(), rethrow: true);
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        // The ten levels of a mode (every kind) in turn, so the first 20 loads have built each once (what the game
        // caches on a level's first build is there by then) and loads 20 and 200 fall on the same point of the cycle.
        var levels = LevelTable.Standard.ForMode(0);
        Assert.Equal(Enum.GetValues<LevelKind>().Length, levels.Select(r => r.Kind).Distinct().Count());
        int nextLevel = 0;
        (long Heap, int Textures, int Meshes, int Sounds) at20 = default, last = default;
        for (int load = 1; load <= Loads; load++)
        {
            switch (load % 4)
            {
                case 0: host.Load(GameScenes.MainMenu); break;
                case 2: host.Load(GameScenes.CharacterStore); break;
                default:
                    var row = levels[nextLevel++ % levels.Length];
                    SavedKeys.PlayLevelDirectly(prefs, row.Mode, row.Index + 1);
                    host.Load(GameScenes.GamePlay);
                    break;
            }
            host.Frames(5);
            if (load % 60 == 0) output.WriteLine($"after {load} loads: heap {Heap() / 1e6:0.0} MB");
            if (load == Settled || load == Loads)
            {
                var (t, m, s) = Live();
                var sample = (Heap(), t, m, s);
                if (load == Settled) at20 = sample; else last = sample;
                output.WriteLine($"after {load} loads: heap {sample.Item1 / 1e6:0.0} MB, {t} textures, {m} meshes, {s} sounds");
            }
        }
        output.WriteLine($"{Loads} loads in {sw.Elapsed.TotalSeconds:0.0} s");
        // Loads 20 and 200 are both the main menu's: what it holds beside the scene is what the loads before left.
        Assert.True(last.Heap < at20.Heap * 1.05, $"the heap grew from {at20.Heap / 1e6:0.0} MB to {last.Heap / 1e6:0.0} MB");
        Assert.True(last.Textures < at20.Textures * 1.05 + 1, $"textures {at20.Textures} -> {last.Textures}");
        Assert.True(last.Meshes < at20.Meshes * 1.05 + 1, $"meshes {at20.Meshes} -> {last.Meshes}");
        Assert.True(last.Sounds < at20.Sounds * 1.05 + 1, $"sounds {at20.Sounds} -> {last.Sounds}");
    }
}

[CollectionDefinition(nameof(SceneChurnTests), DisableParallelization = true)]
public sealed class SceneChurnAlone;
