using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Effects;

/// <summary>One confetti piece.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Vector3 Spin; // radians per second about x, y, z
    public Rgba Color;
    public float Size;
    public float Life; // seconds left; 0 or less when gone

    // The turn of one frame about the spin axis, kept while frames last as long (they almost always do).
    internal Quaternion FrameTurn;
    internal float FrameTurnDt;
}

/// <summary>
/// A burst of confetti from the object's position: <see cref="Count"/> pieces thrown upward in a
/// cone, falling under gravity and tumbling, in scaled time (a frozen game freezes them too).
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private ParticleSimulation? _simulation;
    private int _live;

    // Frames not yet applied to the pieces, all of one length: nothing looks at them headless, so the
    // pieces move only when they are read (each drawn frame), through the same frames in the same order.
    private float _pendingDt;
    private int _pendingFrames;

    public bool IsPlaying => LiveCount > 0;

    public int PlayCount { get; private set; }

    /// <summary>Pieces per burst.</summary>
    public int Count { get; set; } = 120;

    /// <summary>Launch speed in units per second (each piece gets 60 to 100 % of it).</summary>
    public float Speed { get; set; } = 7f;

    /// <summary>Half-angle of the launch cone around <see cref="Direction"/>, in degrees.</summary>
    public float Spread { get; set; } = 35f;

    /// <summary>World direction the burst is thrown in.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Air drag per second (fraction of velocity lost), so confetti flutters down.</summary>
    public float Drag { get; set; } = 1.2f;

    /// <summary>Seconds a piece lives.</summary>
    public float Lifetime { get; set; } = 2.5f;

    /// <summary>Seconds at the end of a life over which a piece shrinks away.</summary>
    public float FadeTime { get; set; } = 0.6f;

    /// <summary>Piece size in world units.</summary>
    public float Size { get; set; } = 0.18f;

    public Rgba[] Colors { get; set; } =
    [
        Rgba.FromHex("#ff4d4d"), Rgba.FromHex("#ffd23f"), Rgba.FromHex("#3ec1ff"),
        Rgba.FromHex("#5ee65e"), Rgba.FromHex("#ff7ce0"), Rgba.FromHex("#ffffff"),
    ];

    /// <summary>The pieces, live or spent; spent ones have <see cref="Particle.Life"/> at or below 0.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return _particles;
        }
    }

    public int LiveCount
    {
        get
        {
            CatchUp();
            return _live;
        }
    }

    /// <summary>Throws a new burst (pieces of a burst still flying are replaced).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play()
    {
        PlayCount++;
        _pendingFrames = 0; // every piece is thrown afresh
        int n = Math.Max(0, Count);
        if (_particles.Length != n) Reserve(n);
        // Own generator so confetti never shifts the game's seeded random sequence.
        var rng = new ParticleRandom(unchecked((ulong)(PlayCount * 7919 + GameObject.Name.Length)));
        Vector3 dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        Quaternion toDir = RotationFromUp(dir);
        float spread = Spread * VectorMath.Deg2Rad;
        Vector3 origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            float cone = spread * MathF.Sqrt(rng.NextFloat());
            float around = rng.NextFloat() * MathF.Tau;
            var local = new Vector3(MathF.Sin(cone) * MathF.Cos(around), MathF.Cos(cone), MathF.Sin(cone) * MathF.Sin(around));
            float speed = Speed * (0.6f + 0.4f * rng.NextFloat());
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, toDir) * speed,
                Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextFloat() * 6f, rng.NextFloat() * 6f, 0),
                Spin = new Vector3(Rand(ref rng, 12f), Rand(ref rng, 12f), Rand(ref rng, 12f)),
                Color = Colors.Length > 0 ? Colors[rng.NextIndex(Colors.Length)] : Rgba.White,
                Size = Size * (0.7f + 0.6f * rng.NextFloat()),
                Life = Lifetime * (0.8f + 0.2f * rng.NextFloat()),
            };
        }
        _live = n;
    }

    /// <summary>Removes every piece at once.</summary>
    public void Stop()
    {
        CatchUp();
        for (int i = 0; i < _particles.Length; i++) _particles[i].Life = 0;
        _live = 0;
    }

    /// <summary>Advances the pieces by <paramref name="dt"/> seconds of scaled time (applied when they are next read).</summary>
    internal void Simulate(float dt)
    {
        if (_live == 0 || dt <= 0) return;
        if (_pendingFrames > 0 && dt != _pendingDt) CatchUp();
        _pendingDt = dt;
        _pendingFrames++;
    }

    private void CatchUp()
    {
        int n = _pendingFrames;
        _pendingFrames = 0;
        for (int i = 0; i < n; i++) Advance(_pendingDt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Advance(float dt)
    {
        if (_live == 0) return;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        int live = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Life <= 0) continue;
            p.Life -= dt;
            if (p.Life <= 0) continue;
            p.Velocity = p.Velocity * keep - Vector3.UnitY * (Gravity * dt);
            p.Position += p.Velocity * dt;
            if (p.FrameTurnDt != dt)
            {
                float rate = p.Spin.Length();
                p.FrameTurn = rate > 0 ? Quaternion.CreateFromAxisAngle(p.Spin / rate, rate * dt) : Quaternion.Identity;
                p.FrameTurnDt = dt;
            }
            p.Rotation = Quaternion.Normalize(p.FrameTurn * p.Rotation);
            live++;
        }
        _live = live;
    }

    protected internal override void OnAttached()
    {
        _simulation = GameObject.Scene.Manager.KeepAliveScene.GetSystem<ParticleSimulation>();
        _simulation.Add(this);
        // The pieces are taken when the effect is made, so the burst itself allocates nothing.
        Reserve(Math.Max(0, Count));
    }

    protected internal override void OnDetached()
    {
        _simulation?.Return(_particles);
        _particles = [];
        _live = 0;
        _pendingFrames = 0;
    }

    private void Reserve(int n)
    {
        _simulation?.Return(_particles);
        _particles = _simulation?.Rent(n) ?? new Particle[n];
    }

    private static float Rand(ref ParticleRandom rng, float range) => (rng.NextFloat() * 2f - 1f) * range;

    private static Quaternion RotationFromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(d));
    }
}
