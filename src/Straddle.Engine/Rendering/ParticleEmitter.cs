using System.Numerics;

namespace Straddle.Engine.Rendering;

/// <summary>One live particle.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Size, Color Color);

/// <summary>
/// A small particle system simulated as data: particles are emitted at a rate over time and over distance
/// travelled, or in bursts, fly with gravity and die after their lifetime. The desktop renderer draws them
/// as small cubes or billboards.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private readonly List<Particle> particles = new();
    private float timeDebt;
    private float distanceDebt;
    private Vector3? lastPosition;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles per unit the emitter travels.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Launch speed along the emit direction.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Random spread of the launch direction, 0 (none) to 1 (any direction).</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Launch direction in the node's own space.</summary>
    public Vector3 Direction { get; set; } = -Vector3.UnitZ;

    /// <summary>Gravity multiplier (1: fall like a body).</summary>
    public float GravityScale { get; set; }

    /// <summary>Particle edge length.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Colours a new particle picks from.</summary>
    public Color[] Colors { get; set; } = { new(0.8f, 0.8f, 0.8f, 0.7f) };

    /// <summary>Particles launched at once whenever the emitter becomes active (a confetti burst); 0 for none.</summary>
    public int BurstOnEnable { get; set; }

    /// <summary>Particles alive now.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Launches <paramref name="count"/> particles at once (a burst).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        lastPosition = null;
        if (BurstOnEnable > 0) Emit(BurstOnEnable);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        Simulate(dt);
        var here = Node.Position;
        timeDebt += RateOverTime * dt;
        if (lastPosition is { } last) distanceDebt += RateOverDistance * Vector3.Distance(last, here);
        lastPosition = here;
        while (timeDebt >= 1) { timeDebt -= 1; Spawn(); }
        while (distanceDebt >= 1) { distanceDebt -= 1; Spawn(); }
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        particles.Clear();
        lastPosition = null;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityScale, 0);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Age += dt;
            particles[i] = p;
        }
        particles.RemoveAll(p => p.Age >= p.Lifetime);
    }

    private void Spawn()
    {
        var random = Scene.Services.Random;
        var jitter = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * Spread;
        var direction = Node.TransformDirection(Vector3.Normalize(Direction + jitter));
        var color = Colors[random.Range(0, Colors.Length)];
        particles.Add(new Particle(Node.Position, direction * Speed * random.Range(0.7f, 1.3f), 0, Lifetime * random.Range(0.8f, 1.2f), Size, color));
    }
}
