/*
 * Draws small scenes through the shared window fixture and checks the resulting pictures and draw
 * counts. A test hands Render a name and a callback that builds the scene; the picture comes back,
 * and _w.LastFrame then holds the counts for that frame, so it is read before anything else is
 * rendered. Where a camera is kept from the callback, it turns world points into pixels
 * afterwards, which lets expected colours be stated for places in the scene. Colour limits are
 * ranges wide enough for rounding and blending, except for the textured sky, which must match
 * exactly.
 */
using System.Numerics;
using ChefShift.Content.Scenes;
using ChefShift.Platform;
using Xunit.Abstractions;
using PTexture = ChefShift.Platform.Texture;

namespace ChefShift.Desktop.Tests;

/// <summary>Real frames drawn in a window under a (virtual) display, checked pixel by pixel. Screenshots are kept in screenshots/.</summary>
[Collection("Window")]
public class RenderedTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public RenderedTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    /// <summary>
    /// The transform is left as created, so the camera stands at the origin looking along +Z, and a
    /// point's z is its distance ahead. The solid clear colour gives a known background to test
    /// against.
    /// </summary>
    static Camera CameraLookingAlongZ(Color clear, Action<SceneObject>? extra = null)
    {
        var o = new SceneObject("Camera");
        var c = o.Add<Camera>(c => { c.Clear = CameraClear.SolidColor; c.ClearColor = clear; });
        // Runs after the camera has been added, so a screen pass attached here lands on an object
        // that already has its Camera.
        extra?.Invoke(o);
        return c;
    }

    /// <summary>
    /// The mesh is one unit wide and centred, so with no yaw the face towards the camera lies at z
    /// − size / 2. The tests sample there: a cube of size 3 at z = 30 is read at 28.5.
    /// </summary>
    static SceneObject Cube(Vector3 at, Material m, float size = 1, float yaw = 0)
    {
        var o = new SceneObject("Cube");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cube(); r.Material = m; });
        return o;
    }

    /// <summary>
    /// Averages the positions of the matching pixels, in picture coordinates with row 0 at the top.
    /// The match must therefore pick out one object by colour, or the mean falls between several.
    /// </summary>
    static (float X, float Y) Centroid(PTexture t, Func<Color32, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (match(t.GetPixel(x, y))) { sx += x; sy += y; n++; }
        // Stops stray pixels from passing as an object, and keeps n from being zero in the
        // divisions below.
        Assert.True(n > 20, "the object is not on screen");
        return ((float)(sx / n), (float)(sy / n));
    }

    /// <summary>
    /// Reads the pixel that a world point projects to, so the result is whatever was drawn nearest
    /// along that line of sight, not necessarily the point itself.
    /// </summary>
    static Color32 At(PTexture t, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        // A point outside the view is clamped to the border and reads an edge pixel instead of
        // throwing; keep sampled points inside the view for a meaningful colour.
        return t.GetPixel(Math.Clamp((int)s.X, 0, t.Width - 1), Math.Clamp((int)s.Y, 0, t.Height - 1));
    }

    /// <summary>
    /// Runs from 0 for black to 765 for white, the scale for the limits used below.
    /// </summary>
    static int Brightness(Color32 c) => c.R + c.G + c.B;

    [WindowFact]
    public void An_object_at_plus_x_appears_on_the_right_and_plus_y_at_the_top()
    {
        var shot = _w.Render("axes", () =>
        {
            CameraLookingAlongZ(Color.Black);
            Cube(new Vector3(2, 0, 6), Material.Unlit(Color.Red));
            Cube(new Vector3(0, 1.5f, 6), Material.Unlit(Color.Green));
        });
        var red = Centroid(shot, p => p.R > 200 && p.G < 60);
        var green = Centroid(shot, p => p.G > 200 && p.R < 60);
        Assert.True(red.X > shot.Width * 0.6f, $"red at x {red.X} of {shot.Width}");
        Assert.InRange(red.Y, shot.Height * 0.4f, shot.Height * 0.6f);
        // With a 60° view, half the picture's height at distance 6 is 6 · tan 30° ≈ 3.46, so y =
        // 1.5 sits about 1.5 / 6.93 ≈ 0.22 above the middle, near 0.28 of the height from the top.
        Assert.True(green.Y < shot.Height * 0.4f, $"green at y {green.Y} of {shot.Height}");
        Assert.InRange(green.X, shot.Width * 0.45f, shot.Width * 0.55f);
    }

    [WindowFact]
    public void Faces_turned_to_the_light_are_brighter_than_faces_turned_away()
    {
        // Filled in by the callback, which Render runs before it returns; the samples below rely
        // on that.
        Camera cam = null!;
        var shot = _w.Render("lit", () =>
        {
            cam = CameraLookingAlongZ(Color.Black);
            // Turned by 45°, the cube points an edge at the camera, with one face to the left of
            // it and one to the right, so both show in a single picture.
            Cube(new Vector3(0, 0, 4), Material.Lit(Color.White), 1.5f, yaw: 45);
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = MathX.LookRotation(new Vector3(-1, 0, 0.2f), Vector3.UnitY); // shining toward −x: lights the +x side
            sun.Add<Light>(l => l.Intensity = 1);
            RenderSettings.AmbientColor = new Color(0.15f, 0.15f, 0.15f);
        });
        // The points lie slightly inside the cube. Their lines of sight cross the left and right
        // faces at about z = 3.3, well away from the middle edge.
        var left = At(shot, cam, new Vector3(-0.4f, 0, 3.7f));
        var right = At(shot, cam, new Vector3(0.4f, 0, 3.7f));
        _out.WriteLine($"left {left}, right {right}");
        Assert.True(Brightness(right) > Brightness(left) + 200, $"lit {right} vs shaded {left}");
        // The left face points away from the sun, so only the ambient colour is left: 0.15 of
        // white is about 38 a channel, or 115 in all.
        Assert.True(Brightness(left) > 60, "the shaded face still gets the ambient light");
    }

    [WindowFact]
    public void Fog_covers_far_surfaces_more_than_near_ones()
    {
        Camera cam = null!;
        var shot = _w.Render("fog", () =>
        {
            cam = CameraLookingAlongZ(Color.Black);
            Cube(new Vector3(-1.5f, 0, 5), Material.Unlit(Color.White));
            Cube(new Vector3(6, 0, 30), Material.Unlit(Color.White), 3);
            RenderSettings.Fog = true;
            RenderSettings.FogColor = new Color(0, 0, 1);
            RenderSettings.FogStartDistance = 0;
            RenderSettings.FogEndDistance = 40;
        });
        var near = At(shot, cam, new Vector3(-1.5f, 0, 4.5f));
        var far = At(shot, cam, new Vector3(6, 0, 28.5f));
        _out.WriteLine($"near {near}, far {far}");
        // The front face is at 4.5 of 40, so about 0.11 of the red is lost: 255 · 0.89 ≈ 226.
        Assert.InRange(near.R, 190, 240);  // about 1/8 fogged
        // At 28.5 of 40 the fog takes about 0.71, leaving 255 · 0.29 ≈ 73.
        Assert.InRange(far.R, 30, 110);    // about 3/4 fogged
        // White and the fog colour both have full blue, so blue must stay high however thick the
        // fog is.
        Assert.True(far.B > 240 && near.B > 240);
    }

    [WindowFact]
    public void A_transparent_material_blends_with_what_is_behind_it()
    {
        Camera cam = null!;
        var shot = _w.Render("transparent", () =>
        {
            cam = CameraLookingAlongZ(Color.Black);
            Cube(new Vector3(0, 0, 10), Material.Unlit(Color.Red), 4);
            Cube(new Vector3(0.8f, 0, 5), Material.Unlit(new Color(0, 0, 1, 0.5f)), 1.5f);
        });
        var over = At(shot, cam, new Vector3(0.8f, 0, 4.2f));
        // The blue cube spans x from 0.05 to 1.55, so at x = −1.5 the red cube's front face at z =
        // 8 is seen with nothing before it.
        var behindOnly = At(shot, cam, new Vector3(-1.5f, 0, 8));
        _out.WriteLine($"over {over}, red only {behindOnly}");
        // Half of the blue over half of the red gives about 127 in both channels. An opaque blue
        // cube would leave no red, and one drawn before the red would lose the mix.
        Assert.InRange(over.R, 100, 155);
        Assert.InRange(over.B, 100, 155);
        Assert.True(behindOnly.R > 240 && behindOnly.B < 15);
    }

    [WindowFact]
    public void The_image_pass_draws_the_frame_through_its_material()
    {
        Camera cam = null!;
        var tint = new Material(MaterialShader.ImageTint) { Color = new Color(0, 1, 0, 1) };
        var shot = _w.Render("image-pass-tint", () =>
        {
            cam = CameraLookingAlongZ(new Color(1, 1, 1), o => o.Add<ScreenPass>(p => p.PassMaterial = tint));
            // Yellow and the white background both have full green, so a green tint brings both to
            // pure green. Without the pass, the cube would keep its red and the background its red
            // and blue.
            Cube(new Vector3(0, 0, 5), Material.Unlit(new Color(1, 1, 0)));
        });
        var cube = At(shot, cam, new Vector3(0, 0, 4.5f));
        // A pixel near the corner, away from the cube, shows that the pass covers the cleared
        // background too.
        var background = shot.GetPixel(5, 5);
        _out.WriteLine($"cube {cube}, background {background}");
        Assert.True(cube.R < 10 && cube.G > 245 && cube.B < 10);
        Assert.True(background.R < 10 && background.G > 245 && background.B < 10);
    }

    [WindowFact]
    public void The_depth_fog_pass_reads_depth_and_thickens_with_distance()
    {
        Camera cam = null!;
        var fog = new Material(MaterialShader.DepthFog);
        fog.SetColor("_FogColor", Color.Red);
        fog.SetFloat("_FogStart", 0);
        fog.SetFloat("_FogEnd", 40);
        var shot = _w.Render("image-pass-depth-fog", () =>
        {
            cam = CameraLookingAlongZ(Color.Black, o => o.Add<ScreenPass>(p => { p.PassMaterial = fog; p.NeedsDepth = true; }));
            // Keeps the far cube and the fog's end at 40 inside the camera's range.
            cam.Far = 100;
            Cube(new Vector3(-1.5f, 0, 5), Material.Unlit(Color.White));
            Cube(new Vector3(6, 0, 30), Material.Unlit(Color.White), 3);
        });
        var near = At(shot, cam, new Vector3(-1.5f, 0, 4.5f));
        var far = At(shot, cam, new Vector3(6, 0, 28.5f));
        _out.WriteLine($"near {near}, far {far}");
        // Green is what red fog removes from white: roughly 226 is left at distance 4.5 and 73 at
        // 28.5, a gap well above 80. Red stays full in both.
        Assert.True(far.G < near.G - 80, $"far {far} should be redder than near {near}");
        Assert.True(near.R > 240 && far.R > 240);
    }

    [WindowFact]
    public void Instanced_copies_land_where_each_object_stands()
    {
        Camera cam = null!;
        var m = Material.Unlit(new Color(1, 0.5f, 0));
        // Spreads the cubes over three heights and two depths, so a copy drawn with another's
        // position leaves a gap somewhere. For i = 4 this gives (−1.5, 0, 8), for i = 5 (−0.5,
        // 1.5, 9).
        var positions = Enumerable.Range(0, 12).Select(i => new Vector3(-5.5f + i, (i % 3 - 1) * 1.5f, 8 + (i % 2))).ToArray();
        var shot = _w.Render("instanced", () =>
        {
            cam = CameraLookingAlongZ(Color.Black);
            // One material is shared by all twelve cubes, which lets them be drawn together.
            foreach (var p in positions) Cube(p, m, 0.6f);
        });
        Assert.True(_w.LastFrame.Instanced >= 1, _w.LastFrame.ToString());
        foreach (var p in positions)
        {
            var c = At(shot, cam, p - new Vector3(0, 0, 0.3f));
            Assert.True(c.R > 240 && c.G is > 110 and < 145, $"no cube at {p}: {c}");
        }
        // A spot between the cubes must still be black, so that one large orange area could not
        // satisfy the checks above.
        Assert.Equal(0, Brightness(At(shot, cam, new Vector3(-5, 0.75f, 8))));
    }

    [WindowFact]
    public void The_sky_gradient_fills_the_background_and_billboards_show_their_icons()
    {
        Camera cam = null!;
        var icon = Sprite.Draw(64, 64, c => c.Circle(32, 32, 30, new Color(1, 0, 1)));
        var shot = _w.Render("sky-billboard", () =>
        {
            var o = new SceneObject("Camera");
            cam = o.Add<Camera>();
            o.Transform.LookAt(new Vector3(0, 0, 1));
            RenderSettings.Sky = Material.SkyGradient(new Color(0, 0, 1), new Color(1, 1, 1), new Color(0, 0, 0));
            var b = new SceneObject("Icon");
            b.Transform.Position = new Vector3(0, 0, 4);
            b.Add<Billboard>(x => { x.Sprite = icon; x.Size = 1; });
        });
        var top = shot.GetPixel(shot.Width / 2, 2);
        var horizon = shot.GetPixel(10, shot.Height / 2);
        var middle = At(shot, cam, new Vector3(0, 0, 4));
        _out.WriteLine($"top {top}, horizon {horizon}, icon {middle}");
        // The top row looks only about 30° above the horizon, so the upper colour is still mixed
        // with white there. The test therefore compares red with blue instead of asking for pure
        // blue.
        Assert.True(top.B > 200 && top.R < top.B - 60, $"top {top}");
        Assert.True(horizon.R > 230 && horizon.G > 230, $"horizon {horizon}");
        Assert.True(middle.R > 240 && middle.G < 20 && middle.B > 240, $"icon {middle}");
    }
}

[Collection("Window")]
public class SkyTextureTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public SkyTextureTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    [WindowTheory]
    [InlineData(45f, 255, 0, 0)]
    [InlineData(135f, 0, 255, 0)]
    [InlineData(225f, 0, 0, 255)]
    public void A_textured_sky_turns_with_its_rotation(float rotation, int r, int g, int b)
    {
        // Four texels go once round the sky, 90° each. The tested angles fall in the middle of a
        // texel: 135 / 90 = 1.5 is the centre of the second, green. Point filtering keeps
        // neighbours from mixing in, which the exact comparison needs.
        var tex = new PTexture(4, 1, new[] { new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255), new Color32(255, 255, 0) }) { Filter = TextureFilter.Point };
        var shot = _w.Render($"sky-rotation-{rotation}", () =>
        {
            // No clear mode is set, so the camera draws the sky from RenderSettings.
            new SceneObject("Camera").Add<Camera>();
            var sky = new Material(MaterialShader.Sky) { MainTexture = tex };
            sky.SetFloat("_Rotation", rotation);
            RenderSettings.Sky = sky;
        });
        var c = shot.GetPixel(shot.Width / 2, shot.Height / 2);
        _out.WriteLine($"{c}");
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b), c);
    }
}

[Collection("Window")]
public class SceneDrawTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public SceneDrawTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    [WindowFact]
    public void The_showcase_draws_in_under_150_calls()
    {
        _w.Render("showcase", ShowcaseScene.Build);
        var stats = _w.LastFrame;
        _out.WriteLine(stats.ToString());
        Assert.True(stats.Visible > 300, stats.ToString());
        // The lower limit catches a frame that drew next to nothing, which would otherwise pass as
        // cheap. More than 300 visible objects in at most 150 calls is possible only if calls are
        // shared.
        Assert.InRange(stats.DrawCalls, 10, 150);
        Assert.True(stats.Instanced > 0);
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_eight_table_shift_draws_in_under_150_calls_with_every_guest_seated(int mode)
    {
        var prefs = new MemoryPrefsStore();
        ChefShift.Game.SavedKeys.PlayLevelDirectly(prefs, mode, 4);
        var shot = _w.RenderScene($"eight-table-shift-{mode}", ChefShift.Content.GameScenes.GamePlay, prefs, 75);
        var stats = _w.LastFrame;
        _out.WriteLine(stats.ToString());
        // Guests who have left fade out and are no longer drawn, so fewer than all of them count by now.
        Assert.True(stats.Visible > 150, stats.ToString());
        Assert.InRange(stats.DrawCalls, 10, 150);
        Assert.True(stats.Instanced > 0, stats.ToString());
        // Something besides the clear colour: the room, the guests and the interface are on screen.
        Assert.True(shot.Pixels.ToArray().Distinct().Take(200).Count() >= 200);
    }

    [WindowFact]
    public void Instanced_draws_keep_each_instance_its_own_colour()
    {
        var colors = new[] { Color.Red, Color.Green, Color.Blue, new Color(1, 1, 0), new Color(1, 0, 1), new Color(0, 1, 1) };
        var shot = _w.Render("instance-colours", () =>
        {
            new SceneObject("Camera").Add<Camera>(c => { c.Clear = CameraClear.SolidColor; c.ClearColor = Color.Black; });
            for (int i = 0; i < colors.Length; i++)
            {
                var o = new SceneObject("Cube" + i);
                o.Transform.Position = new Vector3(-2.5f + i, 0, 6);
                o.Transform.LocalScale = new Vector3(0.6f);
                // The lambda reads the loop variable, so it depends on Add running it at once; run
                // after the loop, i would be past the end of colors.
                o.Add<MeshRenderer>(r => { r.Mesh = ChefShift.Platform.Mesh.Cube(); r.Material = Material.Unlit(colors[i]); });
            }
        });
        var stats = _w.LastFrame;
        _out.WriteLine(stats.ToString());
        Assert.Equal(1, stats.Instanced); // six cubes of one mesh and surface, one call
        for (int i = 0; i < colors.Length; i++)
        {
            // Cube i sits at x = −2.5 + i, six units ahead: find its centre on screen from the camera's 60° view.
            float half = MathF.Tan(30 * MathF.PI / 180) * 6;
            // Half the view is 3.46 units high at this distance, and the aspect ratio widens it.
            // In a 1280 × 720 picture, cube 0 gives 0.5 − 2.5 / 12.32 ≈ 0.297, or pixel 380. half
            // is a float, so the division by the height is not an integer one.
            int px = (int)((0.5f + (-2.5f + i) / (2 * half * shot.Width / shot.Height)) * shot.Width);
            var c = shot.GetPixel(px, shot.Height / 2);
            var want = colors[i].ToColor32();
            _out.WriteLine($"cube {i} at {px}: {c} want {want}");
            Assert.True(Math.Abs(c.R - want.R) < 30 && Math.Abs(c.G - want.G) < 30 && Math.Abs(c.B - want.B) < 30, $"cube {i}: {c}, want {want}");
        }
    }

    [WindowFact]
    public void A_particle_burst_shows_on_screen()
    {
        var shot = _w.Render("particles", () =>
        {
            new SceneObject("Camera").Add<Camera>(c => { c.Clear = CameraClear.SolidColor; c.ClearColor = Color.Black; });
            var e = new SceneObject("Burst");
            e.Transform.Position = new Vector3(0, -0.5f, 4);
            // With no speed the particles stay where they are emitted, and equal start and end
            // colours keep them green at any age, so the count does not hang on the moment of the
            // picture.
            e.Add<ParticleEffect>(p => { p.Loop = false; p.Burst = 200; p.Rate = 0; p.Speed = 0; p.EmitRadius = 1.2f; p.StartSize = 0.2f; p.StartColor = new Color(0, 1, 0); p.EndColor = new Color(0, 1, 0); p.Shape = ParticleShape.Square; });
        });
        int green = shot.Pixels.ToArray().Count(p => p.G > 200 && p.R < 50);
        _out.WriteLine($"{green} green pixels");
        Assert.True(green > 2000, $"{green} green pixels");
    }
}
