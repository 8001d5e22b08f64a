/*
 * Builds small scenes in a headless engine and checks what the renderer would draw, without
 * looking at pixels. A scene is made inside `host.Build`, which hands back the objects the test
 * needs; `RenderWorld.BuildDrawList` then fills a `DrawList` for one camera, and the asserts read
 * its opaque, transparent and culled entries. Other tests check materials, camera choice, skinned
 * bounds and the global `RenderSettings` directly. The host is created before the scene objects
 * and disposed at the end of its test. The last class measures the memory cost of the same list
 * building.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Rendering;

public class SceneRenderingTests
{
    /// <summary>
    /// Keeps the given material by reference, so cubes made with one `Material` instance share it.
    /// Tests on batching and shared changes rely on that.
    /// </summary>
    static SceneObject CubeAt(Vector3 p, Material m, string name = "Cube")
    {
        var o = new SceneObject(name);
        o.Transform.Position = p;
        o.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cube(); r.Material = m; });
        return o;
    }

    /// <summary>
    /// The position is set before `LookAt`, because the direction to the target depends on where
    /// the camera stands. Depth matters only to tests with several cameras.
    /// </summary>
    static Camera CameraAt(Vector3 p, Vector3 lookAt, float depth = 0)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = p;
        o.Transform.LookAt(lookAt);
        return o.Add<Camera>(c => c.Depth = depth);
    }

    [Fact]
    public void A_shared_material_change_reaches_every_renderer_that_uses_it()
    {
        using var host = new HeadlessHost();
        var shared = Material.Lit(Color.White);
        // Both cubes get the same `Material` instance, so the red written through `a` must be
        // readable through `b`.
        var (a, b) = host.Build(() => (CubeAt(Vector3.Zero, shared).Get<MeshRenderer>()!, CubeAt(Vector3.One, shared).Get<MeshRenderer>()!));
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.Red, b.Material!.Color);
        // The clone is assigned to `a` before the emission is written, so from here the two
        // renderers hold different instances. `b` must still read the unset emission,
        // `Color.Clear`.
        var own = a.Material.Clone();
        a.Material = own;
        own.SetColor("_EmissionColor", Color.Blue);
        Assert.Equal(Color.Clear, b.Material.GetColor("_EmissionColor"));
        Assert.Equal(Color.Blue, a.Material.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Material_properties_default_and_alias_the_base_colour()
    {
        var m = new Material();
        // A float that was never set reads as 0 instead of throwing, and `HasProperty` tells an
        // unset property apart from one set to its default.
        Assert.Equal(0f, m.GetFloat("_Rotation"));
        Assert.False(m.HasProperty("_FogColor"));
        m.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, m.Color);
        m.SetFloat("_Rotation", 90);
        Assert.Equal(90, m.GetFloat("_Rotation"));
        // `Lit` picks the render mode from the colour's alpha: 0.5 gives a blended material with
        // no further call.
        Assert.Equal(RenderMode.Transparent, Material.Lit(Color.White.WithAlpha(0.5f)).RenderMode);
    }

    /// <summary>
    /// At distance 10 a 60° view reaches 10 * tan 30° = 5.77 up and, at 16:9, 10.26 to the side. A
    /// centre at x = 6 is therefore inside, and one at x = 30 is far outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]     // straight ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(30, 0, 10, false)]   // far off to the right of a 60° view
    [InlineData(6, 0, 10, true)]     // inside the right edge at 16:9
    [InlineData(0, 0, 600, false)]   // past the far plane
    [InlineData(0, 0, 0.05f, true)]  // the cube straddles the near plane
    public void Culling_keeps_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = host.Build(() =>
        {
            CubeAt(new Vector3(x, y, z), Material.Lit(Color.White));
            return CameraAt(Vector3.Zero, Vector3.UnitZ);
        });
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        // The scene holds a single renderer, so it is counted either as an opaque draw or as
        // culled, and the two counts add up to 1.
        Assert.Equal(visible ? 1 : 0, list.Opaque.Count);
        Assert.Equal(visible ? 0 : 1, list.Culled);
    }

    [Theory]
    [InlineData(1f, 1, 0)]      // solid: with the opaque draws
    [InlineData(0.4f, 0, 1)]    // faded: blended with the transparent draws
    [InlineData(0f, 0, 0)]      // faded away: not drawn at all
    public void A_faded_mesh_draws_blended_and_a_fully_faded_one_not_at_all(float fade, int opaque, int transparent)
    {
        using var host = new HeadlessHost();
        var cam = host.Build(() =>
        {
            // The material itself is opaque; only the renderer's `Fade` moves the draw to the
            // transparent list, leaving the material's own colour alone.
            CubeAt(new Vector3(0, 0, 10), Material.Lit(Color.White)).Get<MeshRenderer>()!.Fade = fade;
            return CameraAt(Vector3.Zero, Vector3.UnitZ);
        });
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Equal(opaque, list.Opaque.Count);
        Assert.Equal(transparent, list.Transparent.Count);
        // `Assert.All` passes on an empty list, so this check has a draw to look at only in the
        // 0.4 row.
        Assert.All(list.Transparent, d => Assert.True(d.Faded));
    }

    [Theory]
    [InlineData(1f, 1, 0.8f)]
    [InlineData(0.25f, 1, 0.2f)]
    [InlineData(0f, 0, 0f)]     // faded away with its board: not drawn at all
    public void A_faded_sprite_draws_at_its_faded_opacity(float fade, int drawn, float alpha)
    {
        using var host = new HeadlessHost();
        // Declared outside the callback because `Build` returns the camera here. The callback has
        // run by the time `cam` is assigned, so `sign` is set before it is read.
        SpriteRenderer sign = null!;
        var cam = host.Build(() =>
        {
            var o = new SceneObject("Sign");
            o.Transform.Position = new Vector3(0, 0, 10);
            // The drawn opacity is the sprite's own alpha times its fade: 0.8 * 0.25 = 0.2. The
            // colour starts below 1 so that a fade replacing the alpha, instead of multiplying it,
            // would fail.
            sign = o.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Draw(8, 8, _ => { }); r.Color = new Color(1, 1, 1, 0.8f); r.Fade = fade; });
            return CameraAt(Vector3.Zero, Vector3.UnitZ);
        });
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Equal(drawn, list.Transparent.Count);
        Assert.Equal(alpha, sign.DrawColor.A, 3);
    }

    [Fact]
    public void World_to_screen_puts_positive_x_on_the_right_and_positive_y_up()
    {
        using var host = new HeadlessHost();
        var cam = host.Build(() => CameraAt(Vector3.Zero, Vector3.UnitZ));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > cam.PixelWidth / 2f);
        // Screen Y grows downwards, so a point above the camera's axis lands at a Y smaller than
        // half the height.
        Assert.True(up.Y < cam.PixelHeight / 2f);
        // Z of the screen point carries the distance along the view, here 5, and not a normalised
        // depth.
        Assert.Equal(5, right.Z, 3);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Follows the ray to the plane z = 5, where the point started. Dividing by `dir.Z` makes
        // this work whatever the ray's length and wherever along it the origin lies.
        var back = origin + dir * ((5 - origin.Z) / dir.Z);
        Assert.True(Vector3.Distance(back, new Vector3(1, 0, 5)) < 1e-3f);
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_depth_draws_and_ties_go_to_the_last_enabled()
    {
        using var host = new HeadlessHost();
        // Tuple elements are evaluated left to right, so `low` is enabled before `tie`. Both have
        // depth 0, which leaves the order of enabling to decide between them.
        var (low, high, tie) = host.Build(() => (CameraAt(Vector3.Zero, Vector3.UnitZ, 0), CameraAt(Vector3.Zero, Vector3.UnitZ, 5), CameraAt(Vector3.Zero, Vector3.UnitZ, 0)));
        Assert.Same(high, Camera.Active);
        high.Object.SetActive(false);
        Assert.Same(tie, Camera.Active);
        tie.Enabled = false;
        Assert.Same(low, Camera.Active);
        tie.Enabled = true;
        Assert.Same(tie, Camera.Active);
        // `Main` goes by the tag and not by depth or order: it returns `low` although `tie` was
        // just shown to be the active camera.
        low.Object.Tag = "MainCamera";
        Assert.Same(low, Camera.Main);
    }

    [Fact]
    public void Transparent_draws_come_far_to_near_after_ground_shadows()
    {
        using var host = new HeadlessHost();
        var glass = Material.Lit(Color.White.WithAlpha(0.5f));
        var cam = host.Build(() =>
        {
            CubeAt(new Vector3(0, 0, 5), glass, "near");
            CubeAt(new Vector3(0, 0, 20), glass, "far");
            var s = new SceneObject("shadowed");
            // The shadow is nearer than both cubes, at z = 3 against 5 and 20. Sorting by distance
            // alone would put it last, so its first place below shows that ground shadows go ahead
            // of the sort.
            s.Transform.Position = new Vector3(0, -1, 3);
            s.Add<BlobShadow>();
            return CameraAt(Vector3.Zero, Vector3.UnitZ);
        });
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Equal(new[] { "shadowed", "far", "near" }, list.Transparent.Select(d => d.Source.Name));
    }

    [Fact]
    public void Static_batching_merges_per_material_and_respects_the_root()
    {
        using var host = new HeadlessHost();
        var red = Material.Lit(Color.Red);
        var blue = Material.Lit(Color.Blue);
        var (root, cam) = host.Build(() =>
        {
            var r = new SceneObject("Level");
            for (int i = 0; i < 10; i++)
            {
                var o = CubeAt(new Vector3(i, 0, 10), i % 2 == 0 ? red : blue);
                o.SetParent(r);
                o.Get<MeshRenderer>()!.IsStatic = true;
            }
            // Shares the red material and the parent but is not marked static, so it must stay out
            // of the merge and keep its own draw.
            var moving = CubeAt(new Vector3(0, 2, 10), red, "moving");
            moving.SetParent(r);
            return (r, CameraAt(Vector3.Zero, Vector3.UnitZ));
        });
        // Returns how many source renderers were merged, not how many batches came out.
        Assert.Equal(10, StaticBatching.Combine(root));
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Equal(3, list.Opaque.Count); // two merged meshes and the moving cube
        // Five of the ten cubes are red, at 24 vertices each, which makes 120. The name filter is
        // needed because the moving cube draws with the same red material.
        Assert.Equal(5 * 24, list.Opaque.First(d => d.Source.Name.StartsWith("StaticBatch") && d.Material == red).Mesh!.VertexCount);
        // Merged meshes must disappear with the root they were combined under. The list is reused,
        // so this also relies on `BuildDrawList` clearing earlier entries.
        root.SetActive(false);
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Empty(list.Opaque);
    }

    [Fact]
    public void Baked_static_batching_merges_plain_colours_into_one_coloured_mesh_and_keeps_textured_ones_apart()
    {
        using var host = new HeadlessHost();
        var red = Material.Lit(Color.Red);
        var blue = Material.Lit(Color.Blue);
        var glow = Material.Lit(Color.White);
        glow.SetColor("_EmissionColor", new Color(0.5f, 0.5f, 0));
        var tiled = Material.Lit(Color.White, Texture.Checker(8, 2, Color.White, Color.Black));
        var (root, cam) = host.Build(() =>
        {
            var r = new SceneObject("Level");
            var mats = new[] { red, blue, glow, tiled };
            for (int i = 0; i < 8; i++)
            {
                // Eight cubes over four materials gives two cubes for each material.
                var o = CubeAt(new Vector3(i - 4, 0, 10), mats[i % 4]);
                o.SetParent(r);
                o.Get<MeshRenderer>()!.IsStatic = true;
            }
            return (r, CameraAt(Vector3.Zero, Vector3.UnitZ));
        });
        Assert.Equal(8, StaticBatching.Combine(root, bakeColors: true));
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        // Red and blue in one mesh; the emissive and the textured material keep their own (live) batches.
        Assert.Equal(3, list.Opaque.Count);
        Assert.Contains(list.Opaque, d => d.Material == glow);
        Assert.Contains(list.Opaque, d => d.Material == tiled);
        var baked = list.Opaque.Single(d => d.Material != glow && d.Material != tiled);
        // The merged material is white because the colours now sit in the vertices. Those are 4
        // cubes * 24 = 96, half of them red and half blue.
        Assert.Equal(Color.White, baked.Material!.Color);
        var colors = baked.Mesh!.Colors.ToArray();
        Assert.Equal(4 * 24, colors.Length);
        Assert.Equal(2 * 24, colors.Count(c => c == Color.Red.ToColor32()));
        Assert.Equal(2 * 24, colors.Count(c => c == Color.Blue.ToColor32()));
        // The sources are untouched: without baking, colours stay on the materials.
        Assert.Equal(Color.Red, red.Color);
    }

    [Fact]
    public void Draws_that_differ_only_in_colour_batch_together_and_a_texture_or_emission_splits_them()
    {
        using var host = new HeadlessHost();
        var tex = Texture.Checker(8, 2, Color.White, Color.Black);
        var cam = host.Build(() =>
        {
            // Ten cubes in ten colours, one textured and one glowing among them; two billboards of one picture.
            for (int i = 0; i < 10; i++) CubeAt(new Vector3(i - 5, 0, 10), Material.Lit(new Color(i / 10f, 0.5f, 0.2f)));
            CubeAt(new Vector3(0, 2, 10), Material.Lit(Color.White, tex));
            var glow = Material.Lit(Color.White);
            glow.SetColor("_EmissionColor", Color.Red);
            CubeAt(new Vector3(0, -2, 10), glow);
            var sprite = new Sprite(tex);
            foreach (var x in new[] { -1f, 1f })
            {
                var b = new SceneObject("Icon");
                b.Transform.Position = new Vector3(x, 1, 8);
                b.Add<Billboard>(bb => bb.Sprite = sprite);
            }
            return CameraAt(Vector3.Zero, Vector3.UnitZ);
        });
        var list = new DrawList();
        host.Engine.System<RenderWorld>().BuildDrawList(cam, list);
        Assert.Equal(12, list.Opaque.Count);
        // One instanced call for the ten, one each for the textured and the glowing cube, one quad batch.
        Assert.Equal(4, DrawBatching.CountCalls(list));
        // The place of the ten-cube run in the list is not fixed by this test, so each index is
        // tried as a possible start.
        Assert.Contains(Enumerable.Range(0, list.Opaque.Count), i => DrawBatching.RunLength(list.Opaque, i) == 10);
    }

    [Fact]
    public void Renderers_switched_on_and_off_and_copies_of_them_are_listed_once_each()
    {
        using var host = new HeadlessHost();
        var m = Material.Lit(Color.Red);
        var cubes = host.Build(() => Enumerable.Range(0, 5).Select(i => CubeAt(new Vector3(i, 0, 10), m, "Cube" + i)).ToArray());
        var world = host.Engine.System<RenderWorld>();
        // Cube1 goes off and on again with no `host.Frame` between, which would expose a renderer
        // registered twice. Cube4 goes off only after a frame has run, so removal is tried on both
        // sides of one.
        cubes[1].SetActive(false);
        cubes[3].SetActive(false);
        cubes[1].SetActive(true);
        var copy = host.Build(() => Scene.Instantiate(cubes[0], new Vector3(0, 2, 10), Quaternion.Identity));
        host.Frame();
        cubes[4].SetActive(false);
        // Names are sorted on both sides because the order of `Renderers` is not part of what is
        // checked.
        Assert.Equal(new[] { "Cube0", "Cube1", "Cube2", copy.Name }.Order(), world.Renderers.Select(r => r.Object.Name).Order());
        Assert.Equal(world.Renderers.Count, world.Renderers.Distinct().Count());
    }

    [Fact]
    public void Skinned_parts_follow_their_bones()
    {
        using var host = new HeadlessHost();
        var (bone, skin) = host.Build(() =>
        {
            var root = new SceneObject("Figure");
            var arm = new SceneObject("Arm", root);
            arm.Transform.LocalPosition = new Vector3(1, 0, 0);
            var s = root.Add<SkinnedMeshRenderer>(r => r.Material = Material.Lit(Color.White));
            s.AddPart(arm.Transform, Mesh.Cube(), new Vector3(0, -0.5f, 0));
            return (arm.Transform, s);
        });
        // The part's centre is the bone's position plus the part's offset: (1, 0, 0) + (0, -0.5,
        // 0).
        Assert.Equal(new Vector3(1, -0.5f, 0), skin.WorldBounds.Center);
        bone.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = skin.WorldBounds.Center;
        // A quarter turn about Z swings the offset (0, -0.5) to (0.5, 0) or (-0.5, 0), depending
        // on the direction of rotation. Both are accepted, since the test is about following the
        // bone and not about handedness.
        Assert.True(Vector3.Distance(c, new Vector3(1.5f, 0, 0)) < 1e-4f || Vector3.Distance(c, new Vector3(0.5f, 0, 0)) < 1e-4f, $"{c}");
    }

    [Fact]
    public void Render_settings_return_to_defaults_when_a_scene_unloads()
    {
        // Scene B sets nothing, so whatever is read after loading it comes from the reset and not
        // from B.
        var order = new BuildOrder()
            .Add("A", () => { RenderSettings.Fog = true; RenderSettings.FogEndDistance = 12; RenderSettings.Sky = Material.SkyGradient(Color.Blue, Color.White, Color.Grey); })
            .Add("B", () => { });
        using var host = new HeadlessHost(buildOrder: order);
        host.Load("A");
        Assert.True(RenderSettings.Fog);
        host.Load("B");
        Assert.False(RenderSettings.Fog);
        Assert.Equal(300, RenderSettings.FogEndDistance);
        Assert.Null(RenderSettings.Sky);
        // The factor is (15 - 10) / (20 - 10) = 0.5. At 25 the same sum gives 1.5, which is held
        // at 1.
        Assert.Equal(0.5f, RenderSettings.FogFactor(15, 10, 20));
        Assert.Equal(1f, RenderSettings.FogFactor(25, 10, 20));
    }
}

/// <summary>
/// Guards the per-frame path: garbage made while building the list would add up with every frame
/// drawn.
/// </summary>
public class DrawListAllocationTests
{
    [Fact]
    public void Building_the_draw_list_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var mats = new[] { Material.Lit(Color.Red), Material.Lit(Color.Blue), Material.Lit(Color.White.WithAlpha(0.5f)) };
        var cam = host.Build(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                var o = new SceneObject("Cube");
                o.Transform.Position = new Vector3(i % 20 - 10, 0, 5 + i / 20);
                // Two meshes and three materials give six combinations, so sorting has real work
                // to do. Every third cube is translucent, which fills both lists.
                o.Add<MeshRenderer>(r => { r.Mesh = i % 2 == 0 ? Mesh.Cube() : Mesh.Sphere(); r.Material = mats[i % 3]; });
            }
            var p = new SceneObject("Steam");
            p.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Steam);
            new SceneObject("Shadow").Add<BlobShadow>();
            var c = new SceneObject("Camera");
            return c.Add<Camera>();
        });
        var world = host.Engine.System<RenderWorld>();
        var list = new DrawList();
        // Lets the steam run for some frames, and the build that follows grows the list's buffers,
        // so that one-time allocations fall before the measurement.
        host.Frames(10);
        world.BuildDrawList(cam, list);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) world.BuildDrawList(cam, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An empty list would allocate nothing either; this proves the measured builds had draws
        // to handle. The limit stays well below the 200 opaque objects because some can be culled.
        Assert.True(list.Opaque.Count > 100);
    }
}
