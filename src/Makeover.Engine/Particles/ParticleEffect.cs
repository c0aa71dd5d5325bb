using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Emits sprite particles: a burst and/or a rate per second for <see cref="Duration"/> (again and
/// again while <see cref="Looping"/>). Particles live in world space from where they were emitted,
/// so they stay where they burst when the effect moves. Speed, size and gravity are in the effect's
/// own units at the moment of emission (world units at scale 1). Stopping lets the live particles
/// fade out over what remains of their life. The random source is seeded, so an effect repeats exactly.
/// </summary>
public sealed class ParticleEffect : Renderer, IAnimated
{
    public const int DefaultSeed = 7919;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
        public float Scale;
        public float FadeFrom; // age when the effect was stopped, or -1
    }

    private Particle[] _particles = new Particle[32];
    private int _count;
    private int _seed = DefaultSeed;
    private Random _random = new(DefaultSeed);
    private float _emitClock;
    private float _emitDebt;
    private bool _active;
    private bool _activated;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles emitted at once when the effect plays (and at the start of every loop).</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission; 0 is a burst alone (or endless rate emission while looping).</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }
    public FloatRange Lifetime { get; set; } = 1f;
    public FloatRange Speed { get; set; } = new(100f, 200f);

    /// <summary>Centre of the emission cone in degrees, 0 along +x, 90 up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission cone in degrees; 360 throws all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 32f;
    public float EndSize { get; set; } = 32f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; }

    /// <summary>Plays whenever the effect's object is shown (and the effect enabled).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool UnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Setting it restarts the random sequence.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Starts emitting from the beginning: the burst goes out at once.</summary>
    public void Play()
    {
        IsEmitting = true;
        _emitClock = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; the live particles fade out over the rest of their life.</summary>
    public void Stop()
    {
        IsEmitting = false;
        for (int i = 0; i < _count; i++)
            if (_particles[i].FadeFrom < 0) _particles[i].FadeFrom = _particles[i].Age;
    }

    /// <summary>Removes every live particle; emission goes on if it was going.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, from where the effect is.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || Owner == null) return;
        count = Math.Min(count, Math.Max(0, MaxParticles - _count));
        if (count == 0) return;
        if (_count + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + count));
        var m = Owner.WorldMatrix;
        var origin = new Vector2(m.M41, m.M42);
        float scale = MathF.Abs(Owner.LossyScale.X);
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + (float)(_random.NextDouble() - 0.5) * Spread) * (MathF.PI / 180f);
            var local = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed.Pick(_random);
            var dir = Vector3.TransformNormal(new Vector3(local, 0), m);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(dir.X, dir.Y),
                Life = MathF.Max(0.001f, Lifetime.Pick(_random)),
                Rotation = StartRotation.Pick(_random),
                Spin = AngularVelocity.Pick(_random),
                Scale = scale,
                FadeFrom = -1,
            };
        }
    }

    void IAnimated.Advance(float scaledDelta, float realDelta)
    {
        if (!IsActiveAndEnabled) return;
        if (_activated)
        {
            _activated = false;
            if (PlayOnAwake) Play();
        }
        float dt = UnscaledTime ? realDelta : scaledDelta;
        if (dt <= 0) return;
        Simulate(dt);
        if (IsEmitting) RunEmission(dt);
    }

    internal override void OnAdded() => Owner.Runtime.Animated.Add(this);
    internal override void OnRemoved() => Owner.Runtime.Animated.Remove(this);

    internal override void OnActiveChanged(bool active)
    {
        if (active == _active) return;
        _active = active;
        if (active)
        {
            // played at the next advance, so settings made right after adding the effect count
            _activated = true;
            return;
        }
        IsEmitting = false;
        _count = 0;
    }

    private void Simulate(float dt)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * p.Scale * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void RunEmission(float dt)
    {
        _emitClock += dt;
        if (Rate > 0)
        {
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (Duration <= 0)
        {
            if (!Looping || Rate <= 0) IsEmitting = false;
            return;
        }
        if (_emitClock < Duration) return;
        if (!Looping)
        {
            IsEmitting = false;
            return;
        }
        while (_emitClock >= Duration) _emitClock -= Duration;
        Emit(Burst);
    }

    internal override void Emit(DrawContext ctx, in Matrix3x2 world)
    {
        if (Sprite == null || _count == 0) return;
        float aspect = Sprite.Width > 0 ? Sprite.Height / Sprite.Width : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age / p.Life;
            var c = Color.Lerp(StartColor, EndColor, t);
            if (p.FadeFrom >= 0 && p.Life > p.FadeFrom)
                c = c.WithAlpha(c.A * Math.Clamp((p.Life - p.Age) / (p.Life - p.FadeFrom), 0f, 1f));
            float w = (StartSize + (EndSize - StartSize) * t) * p.Scale;
            if (c.A <= 0.001f || w <= 0) continue;
            float h = w * aspect;
            ctx.Add(new DrawItem
            {
                Kind = DrawKind.Sprite,
                Sprite = Sprite,
                Transform = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position),
                Rect = new RectF(-w / 2, -h / 2, w, h),
                Color = c,
                Fill = FillMethod.None,
                FillAmount = 1f,
                SortingOrder = SortingOrder,
            });
        }
    }
}
