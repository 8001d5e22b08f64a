namespace ChefShift.Platform;

public enum LightKind { Directional, Point }

/// <summary>
/// A light. Directional lights shine along the object's forward axis; point lights fall off to nothing at
/// <see cref="Range"/>. The renderer uses the four strongest lights in view (directional first).
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    /// <summary>Multiplies the colour; 1 by default, 0 turns the light off.</summary>
    public float Intensity = 1f;
    /// <summary>Point lights only, world units; 10 by default.</summary>
    public float Range = 10f;

    protected internal override void OnEnable() => Object.Engine.System<RenderWorld>().Lights.Add(this);
    protected internal override void OnDisable() => Object.Engine.System<RenderWorld>().Lights.Remove(this);
}
