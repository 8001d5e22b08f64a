namespace ChefShift.Platform;

public enum FogMode { Linear }

/// <summary>The current engine's scene-wide look: ambient light, linear fog and the sky. Reset on every scene load.</summary>
public static class RenderSettings
{
    static RenderWorld W => Engine.Current.System<RenderWorld>();

    /// <summary>Light added to every lit surface regardless of direction; (0.35, 0.35, 0.4) by default.</summary>
    public static Color AmbientColor { get => W.Ambient; set => W.Ambient = value; }

    /// <summary>Whether fog is drawn; off by default.</summary>
    public static bool Fog { get => W.Fog; set => W.Fog = value; }
    public static FogMode FogMode { get => FogMode.Linear; set { } }
    public static Color FogColor { get => W.FogColor; set => W.FogColor = value; }

    /// <summary>View distance where fog starts (0 by default) and where it is full (300 by default).</summary>
    public static float FogStartDistance { get => W.FogStart; set => W.FogStart = value; }
    public static float FogEndDistance { get => W.FogEnd; set => W.FogEnd = value; }

    /// <summary>The sky dome's material (a <see cref="MaterialShader.Sky"/> material), drawn behind everything when the camera clears to the sky. None by default.</summary>
    public static Material? Sky { get => W.Sky; set => W.Sky = value; }

    /// <summary>
    /// The share of the view's height, from its top edge, that the interface keeps for itself (0 by default, at most
    /// 0.5): billboards whose top would reach into it are drawn lower, by no more than their own height, so they stay
    /// over what they label. See <see cref="Billboard.SeenFrom"/>.
    /// </summary>
    public static float LabelsClearOfTop { get => W.LabelsClearOfTop; set => W.LabelsClearOfTop = float.IsFinite(value) ? Math.Clamp(value, 0, 0.5f) : 0; }

    /// <summary>How much fog covers a surface at a view distance: 0 before the start, 1 from the end on.</summary>
    public static float FogFactor(float distance, float start, float end) =>
        end <= start ? (distance >= end ? 1 : 0) : MathX.Clamp01((distance - start) / (end - start));
}
