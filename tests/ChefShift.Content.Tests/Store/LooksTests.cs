/*
 * Loads real scenes in a headless engine and looks at what they ended up drawing or playing. The
 * looks tests save which outfit or scooter is equipped, open a scene, and compare the materials on
 * the figure with the outfit and model tables. The sound test goes into a level, waits for the
 * sound bank, then walks the chef and lets game time pass. In both, saved values go in before the
 * scene loads and some frames run before anything is read.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>What the stores sell is what is drawn: patterns, the equipped outfit on every chef, the rider on its scooter.</summary>
public sealed class LooksTests
{
    /// <summary>
    /// Makes the engine current, saves the values, then loads, so the scene starts with them in
    /// place. The caller's pairs are written last and win over the two consent values. The caller
    /// disposes the host.
    /// </summary>
    static HeadlessHost Open(string scene, params (string Key, int Value)[] prefs)
    {
        var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        Prefs.SetInt(SavedKeys.Privacy, 1);
        Prefs.SetInt(SavedKeys.Consent, 1);
        foreach (var (k, v) in prefs) Prefs.SetInt(k, v);
        host.Load(scene);
        host.Frames(3);
        return host;
    }

    // The material that draws the figure part named <paramref name="part"/> (the first one of that name).
    static Material Drawn(SceneObject figureRoot, string part)
    {
        // One index serves both lists: entry i of the figure's parts must be entry i of the
        // renderer's parts, which leads on to the material.
        var figure = figureRoot.Get<Figure>()!;
        var renderer = figureRoot.Get<SkinnedMeshRenderer>()!;
        int i = figure.Parts.FindIndex(p => p.Name == part);
        Assert.True(i >= 0, $"no part {part}");
        return renderer.Materials[renderer.Parts[i].MaterialIndex];
    }

    /// <summary>
    /// Lets a colour be compared by its four channels, with no tolerance.
    /// </summary>
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    // Outfit 5 has a jacket pattern, outfit 0 a trousers pattern, outfit 3 neither.
    [Theory]
    [InlineData(GameScenes.MainMenu, 5)]
    [InlineData(GameScenes.MainMenu, 3)]
    [InlineData(GameScenes.ModeSelection, 0)]
    [InlineData(GameScenes.CharacterStore, 5)]
    [InlineData(GameScenes.CharacterStore, 0)]
    public void The_chef_wears_the_equipped_outfit_with_its_patterns(string scene, int outfit)
    {
        using var host = Open(scene, (SavedKeys.EquipeItem, outfit), (SavedKeys.OutfitItem(outfit), 1));
        // The store keeps one model per outfit, indexed by outfit number; the other scenes have a
        // single chef, found by name.
        var chef = scene == GameScenes.CharacterStore
            ? Scene.FindFirst<playerStoreManager>()!.ModelSwipe[outfit]
            : Scene.FindByName("Chef")!;
        Assert.True(chef.ActiveInHierarchy);
        var o = ChefOutfits.All[outfit];
        var jacket = Drawn(chef, "Torso");
        var trousers = Drawn(chef, "Thigh");
        // Same asks for the very texture object, so an equal copy would fail.
        Assert.Same(ChefOutfits.PatternOf(outfit, jacket: true), jacket.MainTexture);
        Assert.Same(ChefOutfits.PatternOf(outfit, jacket: false), trousers.MainTexture);
        // The plain colour is checked only where no pattern covers it: for outfit 5 the jacket's
        // is skipped, for outfit 3 both are compared.
        if (o.JacketPattern == null) Assert.Equal(V(o.Jacket), V(jacket.Color));
        if (o.TrousersPattern == null) Assert.Equal(V(o.Trousers), V(trousers.Color));
        Assert.Equal(V(o.Hat), V(Drawn(chef, "HatTop").Color));
    }

    [Fact]
    public void The_rider_wears_the_shown_models_textures_and_holds_the_grips_except_while_cheering()
    {
        // Model 2 is both owned and equipped, so the screen opens on it and one Next leads to
        // model 3.
        using var host = Open(GameScenes.VehicleSelection, (SavedKeys.EquipedItem, 2), (SavedKeys.BuyItem(2), 1));
        var vs = Scene.FindFirst<VehicleSelection>()!;
        var rider = vs.PlayerCharacter!;
        var scooter = rider.Parent!;
        var figure = rider.Get<Figure>()!;
        // Reads both positions anew at each call, so it measures the pose of the latest frame.
        float Reach(string hand, string grip) =>
            Vector3.Distance(figure.BoneObject(hand)!.Transform.Position, scooter.FindChild(grip)!.Transform.Position);

        host.RunSeconds(1f);
        Assert.Same(vs.ModelSpecs[2].SkinTexture, Drawn(rider, "Torso").MainTexture);
        Assert.Same(vs.ModelSpecs[2].BikeTexture, scooter.FindChild("Deck")!.Get<MeshRenderer>()!.Materials[0].MainTexture);
        Assert.True(Reach(Bones.HandL, Scooters.GripL) < 0.05f, $"left hand {Reach(Bones.HandL, Scooters.GripL):0.00} m off the grip");
        Assert.True(Reach(Bones.HandR, Scooters.GripR) < 0.05f, $"right hand {Reach(Bones.HandR, Scooters.GripR):0.00} m off the grip");

        vs.Next(); // the browse reaction: both fists up, off the bar
        host.RunSeconds(0.4f);
        Assert.True(Reach(Bones.HandL, Scooters.GripL) > 0.2f);
        Assert.Same(vs.ModelSpecs[3].SkinTexture, Drawn(rider, "Torso").MainTexture);
        Assert.Same(vs.ModelSpecs[3].BikeTexture, scooter.FindChild("Deck")!.Get<MeshRenderer>()!.Materials[0].MainTexture);
        host.RunSeconds(1.5f);
        // About 1.9 s after Next. In Idle2 the right hand is not held to the grip; the left one
        // must be there in either state.
        if (rider.Get<Animator>()!.CurrentStateName != "Idle2")
            Assert.True(Reach(Bones.HandR, Scooters.GripR) < 0.05f, "the hands go back to the bar after the reaction");
        Assert.True(Reach(Bones.HandL, Scooters.GripL) < 0.05f);
    }
}

/// <summary>The level's own sounds: footsteps on the walking chef, ambient one-shots around it.</summary>
public sealed class LevelSoundsTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_restaurant_shift_has_footsteps_on_its_chef_and_ambient_one_shots(int mode, int level)
    {
        using var host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        Prefs.SetInt(SavedKeys.Privacy, 1);
        SavedKeys.PlayLevelDirectly(host.Engine.Prefs, mode, level);
        host.Load(GameScenes.GamePlay);
        host.Frames(3);
        // The bank is made on workers in real time: 60 s of game time would be a second of headless frames.
        Assert.True(SpinWait.SpinUntil(() => ChefShift.Content.Audio.SoundRig.Prepare().IsCompleted, TimeSpan.FromSeconds(60)), "the sound bank was not made");
        // Frames after the bank is ready, for the scene to take up its clips before they are read.
        host.Frames(2);
        var chef = gameManager.instance!.Player!;
        var steps = chef.Get<FootstepsSound>();
        Assert.NotNull(steps);
        Assert.NotNull(steps!.Footsteps!.Clip);
        // Silence while standing gives the later check its meaning: the sound starts with the key.
        Assert.False(steps.Footsteps.IsPlaying);
        host.Input.Hold(Key.W);
        host.Frames(10);
        Assert.True(steps.Footsteps.Enabled && steps.Footsteps.IsPlaying, "no footsteps while walking");
        host.Input.Release(Key.W);
        // The steps may take up to 2 s of game time to stop after the key is let go.
        Assert.True(host.RunUntil(() => !steps.Footsteps.IsPlaying, 2f));

        var ambient = Scene.FindAll<MatsuriSoundController>(includeInactive: false);
        Assert.Single(ambient);
        Assert.Equal(4, ambient[0].MatsuriSounds.Count(c => c != null));
        // The ring time moves on when a sound is played, so a changed value after 10.5 s stands
        // for a ring without listening to the audio.
        float first = ambient[0].timeNextRing;
        host.RunSeconds(10.5f);
        Assert.NotEqual(first, ambient[0].timeNextRing); // it rang at least once
    }
}
