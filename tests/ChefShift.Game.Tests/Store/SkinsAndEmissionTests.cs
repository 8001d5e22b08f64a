/*
 * Checks two components inside a headless Store scene: UpgradePlayerStat, which puts the equipped
 * model's textures on three shared materials, and Emission, which blinks a renderer's emission
 * colour. The equipped index goes into Prefs through the callback that runs before the scene
 * loads, so the component finds it on opening. The blink is tested twice, as the pure function
 * Emission.Level and as a timed run on a live renderer.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SkinsAndEmissionTests
{
    [Theory]
    [InlineData(0, "skin0", "helmet0", "bike0")]
    [InlineData(2, "skin2", "helmet2", "bike2")]
    [InlineData(9, "authored", "authored", "authored")] // a stored index with no texture set keeps the look
    public void The_equipped_models_texture_set_dresses_the_shared_materials(int equipped, string skin, string helmet, string bike)
    {
        Material sm = null!, hm = null!, bm = null!;
        using var host = StoreFixtures.Host(() =>
        {
            var authored = new Texture(1, 1, "authored");
            sm = new Material { MainTexture = authored }; hm = new Material { MainTexture = authored }; bm = new Material { MainTexture = authored };
            new SceneObject("Skins").Add<UpgradePlayerStat>(u =>
            {
                u.SkinMaterial = sm; u.HelmatMaterial = hm; u.BikeMaterial = bm;
                // Three sets make 0 to 2 the valid indices, so the stored 9 finds no set and the
                // authored texture stays.
                u.playerSkins = Enumerable.Range(0, 3).Select(i => new PlayerSkins
                {
                    SkinTexture = new Texture(1, 1, "skin" + i), HelmatTexture = new Texture(1, 1, "helmet" + i), BikeTexture = new Texture(1, 1, "bike" + i),
                }).ToArray();
            });
        }, _ => Prefs.SetInt("EquipedItem", equipped));
        Assert.Equal(skin, sm.MainTexture!.Name);
        Assert.Equal(helmet, hm.MainTexture!.Name);
        Assert.Equal(bike, bm.MainTexture!.Name);
    }

    /// <summary>
    /// Three times the time folds back at 3 with a period of 6: at 2.2 seconds, 6.6 is 0.6 into the
    /// next period.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f, 1f)]   // 3 × 1 = 3, clamped to 1
    [InlineData(1.9f, 0.3f)] // falling again: 6 − 5.7
    [InlineData(2f, 0f)]
    [InlineData(2.2f, 0.6f)]
    public void The_blink_level_is_a_clamped_ping_pong_of_three_times_the_game_time(float time, float level) =>
        Assert.Equal(level, Emission.Level(time), 3);

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_blink_runs_once_a_second_on_the_renderers_own_copy(int meshType)
    {
        Material shared = null!;
        Renderer renderer = null!;
        Emission emission = null!;
        using var host = StoreFixtures.Host(() =>
        {
            shared = new Material(name: "shared");
            var o = new SceneObject("Glow");
            // The mesh type must match the renderer added here, since it decides whether mesh or
            // ThisMesh gets filled.
            renderer = meshType == 1 ? o.Add<MeshRenderer>(r => r.Material = shared) : o.Add<SkinnedMeshRenderer>(r => r.Material = shared);
            emission = o.Add<Emission>(e => { e.meshType = meshType; e.MaterialNum = 0; });
        });
        Assert.Same(renderer, meshType == 1 ? emission.mesh : emission.ThisMesh);
        host.RunSeconds(0.9f);
        Assert.Same(shared, renderer.Material); // nothing before the first second
        // The total is now about 1.1 seconds, just past the first run.
        host.RunSeconds(0.2f);
        var own = renderer.Material!;
        Assert.NotSame(shared, own);
        Assert.False(shared.HasProperty("_EmissionColor"));
        var first = own.GetColor("_EmissionColor");
        Assert.Equal(Emission.Level(1f), first.R, 1);
        host.RunSeconds(0.5f);
        Assert.Equal(first, own.GetColor("_EmissionColor")); // held between runs
    }
}
