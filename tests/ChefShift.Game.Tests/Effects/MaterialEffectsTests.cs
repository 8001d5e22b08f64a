/*
 * Checks components that change how things look over time: fades, blinking, scrolling and random
 * textures, fog, and a floating or turning object. Each test builds a small scene through
 * ShiftFixture, runs a counted number of frames and compares the result with a value worked out
 * from 0.02 s a frame. Many set Time.Scale to zero part way and run on, to show that the effect
 * follows game time. Several also keep a reference to the material they passed in, which tells
 * whether a component writes to that material or to a copy of its own.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class MaterialEffectsTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// The renderer gets the very material passed in, so a test can read changes from its own
    /// reference or find that a component has put a copy in its place.
    /// </summary>
    static SceneObject Box(string name, Material m, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cube(); r.Material = m; });
        return o;
    }

    [Fact]
    public void SetAlpha_fades_own_copies_and_stops_after_the_last_step_past_zero()
    {
        using var f = new ShiftFixture();
        // Three different channel values make it possible to see that the copy keeps its own
        // colour.
        var shared = Material.Lit(new Color(0.2f, 0.4f, 0.8f), name: "Shared");
        var (fade, child, bystander) = f.Build(() =>
        {
            var model = new SceneObject("Double");
            var c = Box("Body", shared, model);
            new SceneObject("Empty", model); // a child without a renderer is skipped
            var other = Box("Bystander", shared);
            var a = model.Add<SetAlpha>(s => { s.fadeType = FadeType.FadeOut; s.skinType = SkinType.MeshRenderer; s.Offset = 0.003f; });
            return (a, c.Get<MeshRenderer>()!, other.Get<MeshRenderer>()!);
        });
        f.Frame();
        Assert.Single(fade.MeshRendererColor);
        // One frame of 0.02 s takes 0.004: the last step passes zero slightly and the fade stops there.
        Assert.Equal(-0.001f, fade.Offset, 5);
        // If the fade went on, five more frames would take off another 0.02.
        f.Frames(5);
        Assert.Equal(-0.001f, fade.Offset, 5);
        var own = child.Material!;
        Assert.NotSame(shared, own);
        // Exactly 0 although Offset is -0.001, so the alpha written to the material is held at
        // zero.
        Assert.Equal(0, own.Color.A);
        Assert.Equal(0.4f, own.Color.G, 4); // the copy keeps its own colour under the white tint
        Assert.True(own.IsTransparent);
        Assert.Same(shared, bystander.Material);
        Assert.Equal(1, shared.Color.A);
    }

    [Fact]
    public void SetAlpha_fading_in_at_one_still_applies_its_colour_every_frame_and_draws_opaque()
    {
        using var f = new ShiftFixture();
        var (fade, body) = f.Build(() =>
        {
            var model = new SceneObject("Double");
            var c = Box("Body", Material.Lit(Color.White), model);
            // Starts at the end value of a fade-in, so Offset has nowhere to go and just the
            // colouring is left to test.
            return (model.Add<SetAlpha>(s => { s.fadeType = FadeType.FadeIn; s.Offset = 1; s.Color_RunTime = new Color(1, 0, 0, 0.3f); }), c.Get<MeshRenderer>()!);
        });
        f.Frame();
        Assert.Equal(1, fade.Offset);
        // The tint's own alpha of 0.3 is not used; the alpha comes from Offset, which is 1.
        Assert.Equal(new Color(1, 0, 0, 1), body.Material!.Color);
        Assert.False(body.Material.IsTransparent);
        fade.Color_RunTime = new Color(0, 1, 0, 1);
        f.Frame();
        // Pure green shows that the tint is applied to the material's first colour each time.
        // Applied on top of the red from the frame before, it would give black.
        Assert.Equal(new Color(0, 1, 0, 1), body.Material.Color);
    }

    [Fact]
    public void SetAlpha_fades_every_material_of_an_extra_mesh_over_five_seconds_and_holds_at_time_scale_zero()
    {
        using var f = new ShiftFixture();
        var a = Material.Lit(Color.Red);
        var b = Material.Lit(Color.Blue);
        var (fade, figure) = f.Build(() =>
        {
            var fig = new SceneObject("Figure");
            // Two materials on one renderer, to show that the fade reaches past the first.
            var r = fig.Add<SkinnedMeshRenderer>(s => s.Materials = new[] { a, b });
            return (fig.Add<SetAlpha>(s =>
            {
                s.fadeType = FadeType.FadeIn;
                s.skinType = SkinType.SkinMeshRenderer;
                s.extraMeshes = ExtraMeshes.HaveExtraMeshes;
                s.customMeshes = new[] { new CustomMeshes { CustomMesh = r } };
            }), r);
        });
        f.Frame();
        // The renderer sits on the fading object itself and is listed in customMeshes, so its
        // materials are kept there and SkinMeshColor stays empty.
        Assert.Empty(fade.SkinMeshColor);
        Assert.Equal(2, fade.customMeshes[0].CustomMeshMaterials.Length);
        f.Frames(125); // 2.5 s
        // With the first frame that makes 126 steps of 0.02 / 5 = 0.004, or 0.504, which rounds to
        // 0.5 at two places.
        Assert.Equal(0.5f, fade.Offset, 2);
        Assert.All(figure.Materials, m => Assert.Equal(0.5f, m.Color.A, 2));
        // The second material is still blue, so the fade changes its alpha and not its colour.
        Assert.Equal(1, figure.Materials[1].Color.B);
        Time.Scale = 0;
        // Fifty frames would add 0.2 if the fade ignored the time scale.
        f.Frames(50);
        Assert.Equal(0.5f, fade.Offset, 2);
        Time.Scale = 1;
        f.Frames(130);
        // Reaching 1 takes about 250 steps of 0.004, and more than that have run. The last step
        // may overshoot by up to one step, hence the small range above 1.
        Assert.InRange(fade.Offset, 1, 1.005f);
        // Once the alpha is full, the copies go back to being drawn as opaque.
        Assert.All(figure.Materials, m => Assert.False(m.IsTransparent));
        Assert.Equal(1, a.Color.A); // the originals are never touched
    }

    [Fact]
    public void MaterialAlpha_follows_half_the_game_time_and_is_opaque_from_two_seconds()
    {
        using var f = new ShiftFixture();
        var r = f.Build(() => new SceneObject("Ghost").Add<SkinnedMeshRenderer>(s => s.Material = Material.Lit(Color.Green)));
        f.Build(() => r.Object.Add<MaterialAlpha>());
        f.Frames(50);
        var m = r.Object.Get<MaterialAlpha>()!;
        // The value comes from the game clock and not from the moment the component was added: 50
        // frames are 1 s, which gives 0.5.
        Assert.Equal(Time.SinceStart * 0.5f, m.fadetime, 4);
        Assert.Equal(0.5f, r.Material!.Color.A, 2);
        // This brings the clock to 2.2 s. Half of that is 1.1, yet the alpha below is exactly 1,
        // so it is capped.
        f.Frames(60);
        Assert.Equal(1, r.Material.Color.A);
        Assert.False(r.Material.IsTransparent);
    }

    [Fact]
    public void ColorBlinker_created_late_jumps_to_its_second_colour_then_fades_back()
    {
        using var f = new ShiftFixture();
        f.Frames(75); // 1.5 s, later than one fade
        var mat = Material.Unlit(Color.Black);
        // Color1 equals the material's starting black, so the white seen after one frame can come
        // from nothing but the jump to Color2.
        var blink = f.Build(() => Box("Marker", mat).Add<ColorBlinker>(b => { b.Color1 = Color.Black; b.Color2 = Color.White; }));
        f.Frame();
        Assert.Equal(Color.White, mat.Color);
        // The two ends have already been swapped, so the next fade runs from Color2 back to
        // Color1.
        Assert.Equal(Color.White, blink.startColor);
        Assert.Equal(Color.Black, blink.endColor);
        f.Frames(25);
        // Half a second into a fade of one second from white to black, the red channel is at 0.5.
        Assert.Equal(0.5f, mat.Color.R, 2);
        f.Frames(25);
        Assert.Equal(Color.Black, blink.startColor); // swapped again after one more fade
        Time.Scale = 0;
        var held = mat.Color;
        f.Frames(30);
        // Thirty frames are 0.6 s, more than half a fade, so a blinker that ran on real time would
        // show a different colour.
        Assert.Equal(held, mat.Color);
    }

    [Fact]
    public void Flasher_on_a_mesh_and_a_light_pulses_both_in_step()
    {
        using var f = new ShiftFixture();
        var (mesh, light) = f.Build(() =>
        {
            var lamp = Box("Lamp", Material.Unlit(Color.White));
            var l = lamp.Add<Light>();
            // The colours are left at their defaults; the expected values below show these to be
            // red and yellow.
            lamp.Add<flasher>(x => x.speed = 1);
            return (lamp.Get<MeshRenderer>()!, l);
        });
        // Each row gives the frames to run and the pulse expected after them. At 0.5, 1, 1.5 and 2
        // s the wave stands at 0.5, 1, 0.5 and 0, so the four rows cover one full rise and fall.
        foreach (var (frames, p) in new[] { (25, 0.5f), (25, 1f), (25, 0.5f), (25, 0f) })
        {
            f.Frames(frames);
            float expected = flasher.PingPong(Time.SinceStart);
            // Ties the helper to the hand-worked table first, so that the checks below do not rest
            // on the helper alone.
            Assert.Equal(p, expected, 3);
            Assert.Equal(Color.Lerp(Color.Red, Color.Yellow, p).G, mesh.Material!.Color.G, 3);
            // Red and yellow both have full red, so this channel stays at 1 through the pulse
            // while green carries the change.
            Assert.Equal(1, mesh.Material.Color.R, 3);
            // The light goes from 0 to 2 over the same pulse that drives the colour.
            Assert.Equal(2 * p, light.Intensity, 3);
        }
        Time.Scale = 0;
        float i0 = light.Intensity;
        f.Frames(20);
        Assert.Equal(i0, light.Intensity);
    }

    [Fact]
    public void Flasher_drives_a_text_and_a_canvas_group()
    {
        using var f = new ShiftFixture();
        var (text, group) = f.Build(() =>
        {
            var o = new SceneObject("Clock");
            var t = o.Add<Text>();
            var g = o.Add<CanvasGroup>();
            o.Add<flasher>(x => { x.speed = 2; x.col1 = Color.Red; x.col2 = Color.White; });
            return (t, g);
        });
        f.Frames(25); // 0.5 s × 2 = 1: the peak
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(1, group.Alpha, 3);
        // Another half second brings the scaled time to 2, where the pulse is back at 0 and the
        // text shows col1.
        f.Frames(25);
        Assert.Equal(Color.Red, text.Color);
        // At the bottom of the pulse the group is still at 0.4, so its alpha runs from 0.4 to 1
        // and does not reach zero.
        Assert.Equal(0.4f, group.Alpha, 3);
    }

    [Fact]
    public void OffsetMaterial_scrolls_a_fixed_amount_per_physics_step_and_not_at_time_scale_zero()
    {
        using var f = new ShiftFixture();
        var mat = Material.Lit(Color.Blue);
        var scroll = f.Build(() => Box("Water", mat).Add<OffsetMaterial>());
        // One physics step falls in each frame, so ten frames move the texture by 10 × 0.00025 =
        // 0.0025.
        f.Frames(10);
        Assert.Equal(scroll.ofset, mat.TextureOffset.X);
        Assert.Equal(10 * 0.00025f, scroll.ofset, 6);
        Time.Scale = 0;
        f.Frames(20);
        // No physics steps are taken at time scale zero, so the offset is the same after twenty
        // more frames.
        Assert.Equal(10 * 0.00025f, scroll.ofset, 6);
        Assert.Equal(0, mat.TextureOffset.Y);
    }

    [Fact]
    public void RandomTexture_picks_every_texture_and_leaves_a_board_without_textures_alone()
    {
        using var f = new ShiftFixture();
        var textures = Enumerable.Range(0, 3).Select(i => new Texture(2, 2, $"T{i}")).ToArray();
        var mats = f.Build(() =>
        {
            var list = new List<Material>();
            // Sixty posters share the three textures, each with a material of its own so that the
            // picks can be counted separately.
            for (int i = 0; i < 60; i++)
            {
                var m = Material.Lit(Color.White);
                Box("Poster", m).Add<RandomTexture>(r => r.textures = textures);
                list.Add(m);
            }
            var bare = Material.Lit(Color.White);
            // This board is given no textures at all; it goes last in the list so that it can be
            // checked apart from the sixty.
            Box("Bare", bare).Add<RandomTexture>();
            list.Add(bare);
            return list;
        });
        f.Frame();
        Assert.Null(mats[^1].MainTexture);
        var picked = mats.Take(60).Select(m => m.MainTexture).ToList();
        Assert.All(picked, t => Assert.Contains(t, textures));
        // An even split would be 20 each. The range is wide because the choice is random, yet it
        // still fails if one texture is hardly used or takes nearly everything.
        Assert.All(textures, t => Assert.InRange(picked.Count(p => p == t), 8, 40));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void FogController_on_the_beach_shows_the_fourth_setting_and_follows_the_music_switch(int music, bool playing)
    {
        using var f = new ShiftFixture();
        // Saved before the controller is built, so the value is in place whenever the controller
        // reads it.
        Prefs.SetInt(SavedKeys.Music, music);
        var clip = TestClips.Tone("beach", 2);
        var (envs, bgm) = f.Build(() =>
        {
            var e = Enumerable.Range(0, 4).Select(i => ShiftFixture.Hidden($"Env{i}")).ToArray();
            e[1].SetActive(true); // authored state of the others stays as it is
            var src = new SceneObject("BGM").Add<AudioSource>(s => { s.Clip = TestClips.Tone("old", 2); s.Loop = true; });
            new SceneObject("Fog").Add<FogController>(c =>
            {
                c.BGM = src;
                c.SuggestedBgm = clip;
                c.fogStartDistance = 12;
                c.fogEndDistance = 48;
                c.fogColor = Color.Cyan;
                c.environment = EnvironmentType.Beach;
                c.Env_ = e;
            });
            return (e, src);
        });
        // The old track is playing first, so in the case with music 0 the result shows that it was
        // stopped and not merely left unstarted.
        bgm.Play();
        Assert.True(bgm.IsPlaying);
        f.Frame();
        // The last entry is the one switched on. The second was active before and is not switched
        // off, so the controller adds to the scene and does not reset it.
        Assert.Equal(new[] { false, true, false, true }, envs.Select(e => e.ActiveSelf));
        // The track is exchanged in both cases; the music switch decides just whether it plays.
        Assert.Same(clip, bgm.Clip);
        Assert.Equal(playing, bgm.IsPlaying);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(12, RenderSettings.FogStartDistance);
        Assert.Equal(48, RenderSettings.FogEndDistance);
        Assert.Equal(Color.Cyan, RenderSettings.FogColor);
    }

    [Fact]
    public void FogController_with_another_music_value_environment_or_no_track_leaves_them()
    {
        using var f = new ShiftFixture();
        // Neither 0 nor 1, the two values that the test above shows to have an effect.
        Prefs.SetInt(SavedKeys.Music, 5);
        var (envs, bgm) = f.Build(() =>
        {
            var e = Enumerable.Range(0, 4).Select(i => ShiftFixture.Hidden($"Env{i}")).ToArray();
            var src = new SceneObject("BGM").Add<AudioSource>(s => s.Clip = TestClips.Tone("old", 2));
            // Three cases in one: a music value with no rule, no suggested track, and an
            // environment that should show none of the settings.
            new SceneObject("Fog").Add<FogController>(c => { c.BGM = src; c.SuggestedBgm = null; c.environment = (EnvironmentType)7; c.Env_ = e; });
            return (e, src);
        });
        bgm.Play();
        Assert.True(bgm.IsPlaying);
        f.Frame();
        Assert.All(envs, e => Assert.False(e.ActiveSelf));
        // Still playing, so an unknown music value is not treated as off.
        Assert.True(bgm.IsPlaying);
        Assert.Equal("old", bgm.Clip!.Name); // no suggested track: the playing one is kept, not silenced
    }

    [Fact]
    public void FogShader_passes_the_picture_through_its_coloured_material()
    {
        using var f = new ShiftFixture();
        var mat = FogShader.Material(Color.White, 10, 40);
        var (cam, fog) = f.Build(() =>
        {
            var o = new SceneObject("Camera");
            var c = o.Add<Camera>();
            // Magenta differs from the white the material was made with, so the check below shows
            // that the component wrote its own colour into it.
            return (c, o.Add<FogShader>(s => { s._mat = mat; s._fogColor = Color.Magenta; }));
        });
        f.Frame();
        // The renderer draws the haze with the surfaces: no depth copy is asked for.
        Assert.False(cam.DepthTexture);
        Assert.Equal(Color.Magenta, mat.GetColor("_FogColor"));
        var pass = new ImagePass();
        // Called by hand, since the test wants to inspect the recorded pass: it must hold exactly
        // one blit, made with this same material.
        fog.OnImagePass(pass);
        Assert.Same(mat, Assert.Single(pass.Blits));
        Assert.Equal(MaterialShader.DepthFog, mat.Shader);
    }

    /// <summary>Height after each floatRate period (10 steps of 0.01): rise one period, sink two, rise two.</summary>
    [Fact]
    public void AnimationScript_float_rises_one_period_then_sinks_two_and_rises_two()
    {
        using var f = new ShiftFixture();
        var anim = f.Build(() => new SceneObject("Coin").Add<AnimationScript>(a =>
        {
            a.isAnimated = true;
            a.isFloating = true;
            a.floatSpeed = 0.01f;
            a.floatRate = 0.2f - 0.001f; // ten steps of 0.02, clear of the float sum
        }));
        f.Frame();
        var heights = new List<float> { anim.Transform.Position.Y };
        for (int i = 0; i < 7; i++)
        {
            // The frame before the loop already made the first step, so the first round needs nine
            // more to complete ten.
            f.Frames(i == 0 ? 9 : 10);
            heights.Add(anim.Transform.Position.Y);
        }
        // One step gives 0.01 and a full period 0.1. The first period goes from 0 to the top;
        // after that, two periods cover the whole way between 0.1 and -0.1, which puts every other
        // reading at 0.
        var expected = new[] { 0.01f, 0.1f, 0f, -0.1f, 0f, 0.1f, 0f, -0.1f };
        for (int i = 0; i < 8; i++) Assert.Equal(expected[i], heights[i], 3);
        Time.Scale = 0;
        f.Frames(30);
        Assert.Equal(-0.1f, anim.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnimationScript_turns_and_pulses_only_when_animated_and_reduce_motion_holds_bob_and_pulse()
    {
        using var f = new ShiftFixture();
        var (fan, idle) = f.Build(() =>
        {
            var a = new SceneObject("Fan").Add<AnimationScript>(s =>
            {
                s.isAnimated = true;
                s.isRotating = true;
                s.rotationAngle = new Vector3(0, 1, 0);
                s.rotationSpeed = 90;
                s.isScaling = true;
                s.startScale = Vector3.One;
                s.endScale = new Vector3(2);
                s.scaleSpeed = 5;
                // Just under 25 × 0.02 = 0.5, so the direction changes at the 25th step and does
                // not hang on rounding in the sum.
                s.scaleRate = 0.49f;
            });
            // Set to turn but without isAnimated, so it shows that this switch governs the rest.
            var b = new SceneObject("Still").Add<AnimationScript>(s => { s.isRotating = true; s.rotationAngle = Vector3.UnitY; s.rotationSpeed = 90; });
            return (a, b);
        });
        f.Frames(30); // 30 steps, 0.6 s
        // Thirty steps of 0.02 s at 90 degrees a second make 54 degrees.
        Assert.Equal(54, fan.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(Quaternion.Identity, idle.Transform.LocalRotation);
        Assert.False(fan.scalingUp); // switched at the 25th step
        Assert.True(fan.Transform.LocalScale.X > 1.5f);
        App.Settings.ReduceMotion = true;
        var scale = fan.Transform.LocalScale;
        f.Frames(25);
        Assert.Equal(scale, fan.Transform.LocalScale);
        // Turning carries on under reduced motion: 55 steps in all at 1.8 degrees make 99.
        Assert.Equal(99, fan.Transform.LocalEulerAngles.Y, 1);
    }
}
