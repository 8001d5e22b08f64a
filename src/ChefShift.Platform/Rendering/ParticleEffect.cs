using System.Numerics;

namespace ChefShift.Platform;

public enum ParticlePreset { Custom, Sparkle, Shine, Steam, Confetti }

public enum ParticleShape { SoftDot, Square }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age, Lifetime;
    public float Rotation, Spin;
    public Color StartColor, EndColor;
    public float StartSize, EndSize;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1;
    public readonly float Size => StartSize + (EndSize - StartSize) * Life;
    public readonly Color Color => Color.Lerp(StartColor, EndColor, Life);
}

/// <summary>
/// Camera-facing particles emitted from the object: a burst when played, then a steady rate while emitting
/// (<see cref="Duration"/> seconds, repeated when <see cref="Loop"/>). Runs in scaled time, so it holds still at
/// time scale 0, unless <see cref="UnscaledTime"/>. Presets fill in the look of sparkle, shine, steam and confetti.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public ParticlePreset Preset = ParticlePreset.Custom;
    public bool PlayOnEnable = true;
    public bool Loop = true;
    /// <summary>Seconds of emission per play (per loop when looping); 1 by default.</summary>
    public float Duration = 1f;
    /// <summary>Particles at the start of each play and each loop.</summary>
    public int Burst;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    public float Lifetime = 1f;
    public float LifetimeJitter = 0.25f;
    /// <summary>Start speed along the emission cone, world units per second.</summary>
    public float Speed = 1f;
    /// <summary>Half-angle of the emission cone around the object's up axis in degrees; 180 sends particles every way.</summary>
    public float Spread = 30f;
    /// <summary>Radius of the sphere particles are born in.</summary>
    public float EmitRadius = 0.05f;
    /// <summary>World units per second squared along −y (negative lifts, as for steam).</summary>
    public float Gravity;
    public float Drag;
    public float StartSize = 0.1f, EndSize = 0.05f;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0);
    /// <summary>Start colours picked at random per particle instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[]? Palette;
    public float SpinSpeed;
    public ParticleShape Shape = ParticleShape.SoftDot;
    public bool Additive;
    public int MaxParticles = 400;
    public bool UnscaledTime;
    public int Seed = 1;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _emitClock, _emitDebt;
    bool _emitting;
    Random? _rng;
    bool _presetApplied;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public int AliveCount => _count;
    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return Bounds.FromCenterSize(Transform.Position, new Vector3(0.2f));
            var min = _particles[0].Position;
            var max = min;
            float s = 0;
            for (int i = 0; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].Position);
                max = Vector3.Max(max, _particles[i].Position);
                s = MathF.Max(s, MathF.Max(_particles[i].StartSize, _particles[i].EndSize));
            }
            return new Bounds(min - new Vector3(s), max + new Vector3(s));
        }
    }

    protected internal override void OnCreate() => ApplyPreset();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _emitting = false;
        _count = 0;
    }

    /// <summary>Starts from the beginning: clears nothing that lives, emits the burst and starts emitting.</summary>
    public void Play()
    {
        ApplyPreset();
        _rng ??= new Random(Seed);
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(1, MaxParticles));
        _emitting = true;
        _emitClock = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = UnscaledTime ? Time.UnscaledFrameTime : Time.FrameTime;
        Simulate(dt);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            if (Drag > 0) p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!_emitting) return;
        float remaining = dt;
        while (remaining > 0 && _emitting)
        {
            float untilEnd = Duration - _emitClock;
            float step = MathF.Min(remaining, MathF.Max(untilEnd, 0));
            _emitDebt += Rate * step;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            _emitClock += step;
            remaining -= step;
            if (_emitClock >= Duration - 1e-6f)
            {
                if (Loop && Duration > 0)
                {
                    _emitClock = 0;
                    Emit(Burst);
                }
                else _emitting = false;
            }
            if (Duration <= 0) break;
        }
    }

    void Emit(int n)
    {
        if (n <= 0 || _particles.Length == 0) return;
        var rng = _rng ??= new Random(Seed);
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            var dir = Cone(rng, Spread);
            dir = Vector3.Transform(dir, rot);
            var offset = RandomInSphere(rng) * EmitRadius;
            float life = MathF.Max(0.01f, Lifetime * (1 + LifetimeJitter * ((float)rng.NextDouble() * 2 - 1)));
            var start = Palette is { Length: > 0 } ? Palette[rng.Next(Palette.Length)] : StartColor;
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * Speed * (0.6f + 0.4f * (float)rng.NextDouble()),
                Lifetime = life,
                Rotation = (float)rng.NextDouble() * 360f,
                Spin = SpinSpeed * ((float)rng.NextDouble() * 2 - 1),
                StartColor = start,
                EndColor = Palette is { Length: > 0 } ? start.WithAlpha(EndColor.A) : EndColor,
                StartSize = StartSize,
                EndSize = EndSize,
            };
        }
    }

    static Vector3 Cone(Random rng, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0, 180) * MathX.Deg2Rad);
        float z = 1 - (float)rng.NextDouble() * (1 - cosMax);
        float phi = (float)rng.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    static Vector3 RandomInSphere(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    void ApplyPreset()
    {
        if (_presetApplied) return;
        _presetApplied = true;
        switch (Preset)
        {
            case ParticlePreset.Sparkle:
                Loop = false; Duration = 0.2f; Burst = 30; Rate = 0; Lifetime = 0.7f; Speed = 2.5f; Spread = 180;
                Gravity = 2f; Drag = 2f; StartSize = 0.12f; EndSize = 0.02f;
                StartColor = new Color(1, 0.95f, 0.6f); EndColor = new Color(1, 0.7f, 0.2f, 0); Additive = true;
                break;
            case ParticlePreset.Shine:
                Loop = true; Duration = 1f; Burst = 0; Rate = 6; Lifetime = 0.9f; Speed = 0.15f; Spread = 180; EmitRadius = 0.35f;
                StartSize = 0.05f; EndSize = 0.3f; StartColor = new Color(1, 1, 0.85f, 0.9f); EndColor = new Color(1, 1, 1, 0); Additive = true;
                break;
            case ParticlePreset.Steam:
                Loop = true; Duration = 1f; Burst = 0; Rate = 14; Lifetime = 2f; Speed = 0.35f; Spread = 12; EmitRadius = 0.08f;
                Gravity = -0.15f; StartSize = 0.12f; EndSize = 0.55f; StartColor = new Color(1, 1, 1, 0.45f); EndColor = new Color(1, 1, 1, 0);
                break;
            case ParticlePreset.Confetti:
                Loop = false; Duration = 0.1f; Burst = 120; Rate = 0; Lifetime = 2.5f; Speed = 5f; Spread = 35; Gravity = 4f; Drag = 1.2f;
                StartSize = 0.09f; EndSize = 0.09f; SpinSpeed = 540; Shape = ParticleShape.Square; EndColor = new Color(1, 1, 1, 0.6f);
                Palette = new[] { Color.FromHex(0xE84A5F), Color.FromHex(0xFECEA8), Color.FromHex(0x2A9D8F), Color.FromHex(0xF4D35E), Color.FromHex(0x5E60CE) };
                break;
        }
    }

    static readonly Lazy<Texture> SharedDot = new(MakeDot),
        SharedSquare = new(() => new Texture(4, 4, Enumerable.Repeat(new Color32(255, 255, 255), 16).ToArray(), "Square"));

    /// <summary>The shared particle textures, made once for every engine.</summary>
    public static Texture DotTexture => SharedDot.Value;
    public static Texture SquareTexture => SharedSquare.Value;

    static Texture MakeDot()
    {
        const int n = 32;
        var t = new Texture(n, n, "Dot") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = MathX.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                t.Pixels[y * n + x] = new Color(1, 1, 1, a * a).ToColor32();
            }
        return t;
    }
}
