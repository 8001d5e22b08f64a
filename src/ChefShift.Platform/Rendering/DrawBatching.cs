namespace ChefShift.Platform;

/// <summary>
/// Which draws of a <see cref="DrawList"/> go out as one call. Opaque: a run of draws of one mesh and submesh whose
/// materials differ at most in colour (<see cref="Material.SameSurface"/>) is one instanced call, each instance
/// with its own colour, once it holds <see cref="InstancingThreshold"/> draws. Transparent: every mesh is a call;
/// sprites, billboards, shadows and particles are quads in one batch that breaks when the texture changes.
/// </summary>
public static class DrawBatching
{
    /// <summary>Runs of at least this many opaque draws go out as one instanced draw.</summary>
    public const int InstancingThreshold = 4;

    /// <summary>How many opaque draws from <paramref name="start"/> on can share one instanced call.</summary>
    public static int RunLength(List<DrawItem> opaque, int start)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        var first = opaque[start];
        int run = 1;
        while (start + run < opaque.Count && SameRun(first, opaque[start + run])) run++;
        return run;
    }

    public static bool SameRun(in DrawItem a, in DrawItem b) =>
        a.Mesh == b.Mesh && a.SubMesh == b.SubMesh && a.Material != null && b.Material != null && Material.SameSurface(a.Material, b.Material);

    /// <summary>The texture a quad-like transparent draw samples, or null for a mesh.</summary>
    public static Texture? QuadTexture(in DrawItem item) => item.Kind switch
    {
        DrawKind.Sprite => ((SpriteRenderer)item.Source).Sprite?.Texture,
        DrawKind.Billboard => ((Billboard)item.Source).Sprite?.Texture,
        DrawKind.Shadow => BlobShadow.Disc,
        DrawKind.Particles => ((ParticleEffect)item.Source).Shape == ParticleShape.Square ? ParticleEffect.SquareTexture : ParticleEffect.DotTexture,
        _ => null,
    };

    /// <summary>The calls a backend that follows these rules issues for <paramref name="list"/> (the sky and image passes come on top).</summary>
    public static int CountCalls(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int calls = 0;
        for (int i = 0; i < list.Opaque.Count;)
        {
            int run = RunLength(list.Opaque, i);
            calls += run >= InstancingThreshold ? 1 : run;
            i += run;
        }
        Texture? batch = null;
        bool additive = false;
        foreach (var item in list.Transparent)
        {
            bool add = item.Kind == DrawKind.Particles && ((ParticleEffect)item.Source).Additive;
            if (add != additive) { additive = add; batch = null; }
            var tex = QuadTexture(item);
            if (tex == null) { calls++; batch = null; continue; }
            if (tex != batch) calls++;
            batch = tex;
        }
        return calls;
    }
}
