namespace ChefShift.Platform;

/// <summary>Easing curves of tweens and cut-scene keys.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    /// <summary>Overshoots the target slightly, then settles back.</summary>
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}

/// <summary>Pure easing functions: progress 0–1 in, eased progress out (the back and elastic kinds leave 0–1 on the way).</summary>
public static class EaseFunctions
{
    extension(Ease)
    {
        /// <summary>Eased progress for <paramref name="t"/>, clamped to [0, 1]; exactly 0 at 0 and 1 at 1 for every kind.</summary>
        public static float Evaluate(Ease kind, float t) => EaseFunctions.Apply(kind, t);
    }

    const float Back = 1.70158f;

    /// <summary>Eased progress for <paramref name="t"/>, clamped to [0, 1]; exactly 0 at 0 and 1 at 1 for every kind.</summary>
    public static float Apply(Ease kind, float t)
    {
        if (!(t > 0)) return 0;
        if (t >= 1) return 1;
        switch (kind)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return 0.5f * (1 - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((Back + 1) * t - Back);
            case Ease.OutBack: { float u = t - 1; return 1 + u * u * ((Back + 1) * u + Back); }
            case Ease.InOutBack:
            {
                const float s = Back * 1.525f;
                float x = t * 2;
                if (x < 1) return 0.5f * (x * x * ((s + 1) * x - s));
                x -= 2;
                return 0.5f * (x * x * ((s + 1) * x + s) + 2);
            }
            case Ease.OutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce:
            {
                const float n = 7.5625f, d = 2.75f;
                if (t < 1 / d) return n * t * t;
                if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d;
                return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
