using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Sprays camera-facing particles from its object: a burst whenever it is enabled
/// (<see cref="BurstCount"/>), a steady stream while <see cref="Emitting"/>, or bursts on
/// demand with <see cref="Emit"/>. Simulated on the game clock in a fixed pool: when the pool
/// is full, new particles are skipped, and nothing is allocated while it runs.</summary>
public sealed class ParticleEmitter : Behaviour, ISlotted
{
    private const float StandardGravity = 9.81f;

    private Particle[] _pool = new Particle[64];
    private float _emitDebt;
    private Random _random = new(12345);

    /// <summary>How many particles can be alive at once. Changing it clears the live ones.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "An emitter needs room for at least one particle.");
            if (value == _pool.Length) return;
            _pool = new Particle[value];
            Count = 0;
        }
    }

    /// <summary>Emitted each time the behaviour is enabled (a hit puff, a blood spray).</summary>
    public int BurstCount { get; set; }

    /// <summary>A continuous stream at <see cref="Rate"/> particles per second.</summary>
    public bool Emitting { get; set; }

    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives; each one gets up to <see cref="LifetimeRandomness"/> of it shaved off.</summary>
    public float Lifetime { get; set; } = 1f;

    public float LifetimeRandomness { get; set; } = 0.3f;
    public float Speed { get; set; } = 2f;
    public float SpeedRandomness { get; set; } = 0.3f;

    /// <summary>Half-angle in degrees of the cone around the object's forward axis that particles
    /// leave along; 180 sprays every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Particles are born anywhere within this radius of the object.</summary>
    public float Radius { get; set; }

    /// <summary>Multiples of the standard gravity pulling particles down (negative: they rise, like smoke).</summary>
    public float GravityScale { get; set; }

    /// <summary>Velocity kept per second, 0 … 1 (1: no drag).</summary>
    public float Damping { get; set; } = 1f;

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Additive particles glow (muzzle flash, sparks); others are alpha-blended (smoke, blood).</summary>
    public bool Additive { get; set; }

    /// <summary>Particles stay where they were born when the emitter moves; off, they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public int Count { get; private set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, Count);

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Reseeds the emitter's own random numbers (particles never draw on the game's).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Life;

    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Emits <paramref name="count"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        bool world = WorldSpace;
        Vector3 origin = world ? Transform.Position : Vector3.Zero;
        Quaternion rotation = world ? Transform.Rotation : Quaternion.Identity;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < count && Count < _pool.Length; i++)
        {
            Vector3 local = ConeDirection(cosSpread);
            ref Particle p = ref _pool[Count++];
            p.Position = origin + (Radius > 0f ? Vector3.Transform(InsideUnitSphere() * Radius, rotation) : Vector3.Zero);
            p.Velocity = Vector3.Transform(local, rotation) * (Speed * (1f - SpeedRandomness * NextFloat()));
            p.Age = 0f;
            p.Lifetime = MathF.Max(Lifetime * (1f - LifetimeRandomness * NextFloat()), 1e-3f);
        }
    }

    public void Clear()
    {
        Count = 0;
        _emitDebt = 0f;
    }

    protected override void OnEnable()
    {
        Scene.Rendering.Emitters.Add(this);
        Emit(BurstCount);
    }

    protected override void OnDisable() => Scene.Rendering.Emitters.Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Ages, moves and retires the live particles, then tops up the stream.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -StandardGravity * GravityScale * dt, 0f);
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < Count;)
        {
            ref Particle p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--Count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!Emitting || Rate <= 0f)
        {
            _emitDebt = 0f;
            return;
        }
        _emitDebt += Rate * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
    }

    private float NextFloat() => (float)_random.NextDouble();

    private Vector3 ConeDirection(float cosSpread)
    {
        // Uniform over the spherical cap around +Z.
        float cosTheta = 1f - NextFloat() * (1f - cosSpread);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
