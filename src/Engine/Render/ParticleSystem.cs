using System.Numerics;

namespace Fish.Engine;

public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Rotation;
    public Color StartColor;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

/// <summary>A timed burst of particles.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Stand-in effects for the templates: a cone emitter with rate and bursts, start values,
/// gravity, and size and alpha over life. Particles live in a pool sized once by
/// <see cref="maxParticles"/>, so emission never allocates. Drawn as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] m_Pool = [];
    private int m_Count;
    private float m_Time;
    private float m_EmitCarry;
    private int m_NextBurst;
    private bool m_Playing;
    private bool m_Emitting;
    private ParticleBurst[] m_Bursts = [];

    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public int maxParticles { get; set; } = 256;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Bursts by time within one cycle, sorted on assignment.</summary>
    public ParticleBurst[] bursts
    {
        get => m_Bursts;
        set => m_Bursts = [.. (value ?? []).OrderBy(b => b.time)];
    }

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 1f;

    /// <summary>Random start size between <see cref="startSize"/> and this (when larger).</summary>
    public float startSizeMax { get; set; }

    public Color startColor { get; set; } = Color.white;

    /// <summary>Degrees, about the view axis.</summary>
    public float startRotation { get; set; }

    public float gravityModifier { get; set; }

    /// <summary>Size multiplier at birth and at death, interpolated linearly.</summary>
    public Vector2 sizeOverLifetime { get; set; } = Vector2.One;

    /// <summary>Alpha multiplier at birth and at death, interpolated linearly.</summary>
    public Vector2 alphaOverLifetime { get; set; } = Vector2.One;

    /// <summary>Emission direction in local space and the cone's half angle in degrees.</summary>
    public Vector3 shapeDirection { get; set; } = Vector3.UnitY;

    public float shapeAngle { get; set; } = 25f;

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    public bool isPlaying => m_Playing;

    public bool isEmitting => m_Emitting;

    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    public ReadOnlySpan<Particle> Particles => m_Pool.AsSpan(0, m_Count);

    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>Starts (or resumes) emitting; children with particle systems start too.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true) => ForEach(withChildren, static p => p.m_Emitting = false);

    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p.m_Count = 0);

    /// <summary>Emits <paramref name="count"/> particles now (limited by the pool).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && m_Count < m_Pool.Length; i++)
            Spawn();
    }

    /// <summary>Multiplies the start size of every system under <paramref name="root"/>, inactive ones included.</summary>
    public static void ScaleStartSize(GameObject root, float factor)
    {
        foreach (ParticleSystem p in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            p.startSize *= factor;
            p.startSizeMax *= factor;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && !m_Playing)
            PlaySelf();
    }

    protected override void Update() => Simulate(frameDeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        AgeParticles(dt);
        if (!m_Emitting)
        {
            if (m_Count == 0)
                m_Playing = false;
            return;
        }
        float before = m_Time;
        m_Time += dt;
        EmitBursts(before, m_Time);
        m_EmitCarry += rateOverTime * dt;
        int whole = (int)m_EmitCarry;
        m_EmitCarry -= whole;
        Emit(whole);
        if (m_Time >= duration)
        {
            if (loop)
            {
                m_Time -= duration;
                m_NextBurst = 0;
                EmitBursts(-1f, m_Time);
            }
            else
            {
                m_Emitting = false;
            }
        }
    }

    private void PlaySelf()
    {
        EnsurePool();
        if (!m_Emitting)
        {
            m_Time = 0;
            m_NextBurst = 0;
            m_EmitCarry = 0;
            EmitBursts(-1f, 0f);
        }
        m_Playing = true;
        m_Emitting = true;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        foreach (ParticleSystem p in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            action(p);
    }

    private void EnsurePool()
    {
        if (m_Pool.Length != maxParticles)
        {
            Array.Resize(ref m_Pool, Math.Max(0, maxParticles));
            m_Count = Math.Min(m_Count, m_Pool.Length);
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        while (m_NextBurst < m_Bursts.Length && m_Bursts[m_NextBurst].time <= upTo)
        {
            if (m_Bursts[m_NextBurst].time > after)
                Emit(m_Bursts[m_NextBurst].count);
            m_NextBurst++;
        }
    }

    private void AgeParticles(float dt)
    {
        Vector3 gravity = new Vector3(0, -9.81f, 0) * gravityModifier * dt;
        for (int i = 0; i < m_Count;)
        {
            ref Particle p = ref m_Pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order among particles does not matter.
                m_Pool[i] = m_Pool[--m_Count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        Vector3 dir = ConeDirection();
        float size = startSizeMax > startSize ? Random.Range(startSize, startSizeMax) : startSize;
        Vector3 position = Vector3.Zero;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.position;
            dir = transform.TransformDirection(dir);
        }
        m_Pool[m_Count++] = new Particle
        {
            Position = position,
            Velocity = dir * startSpeed,
            StartSize = size,
            Rotation = startRotation,
            StartColor = startColor,
            Lifetime = startLifetime,
        };
    }

    private Vector3 ConeDirection()
    {
        Vector3 axis = shapeDirection.LengthSquared() > 0 ? Vector3.Normalize(shapeDirection) : Vector3.UnitY;
        float angle = shapeAngle * MathF.PI / 180f * MathF.Sqrt(Random.value);
        float turn = Random.value * 2 * MathF.PI;
        Vector3 side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 side2 = Vector3.Cross(axis, side);
        return axis * MathF.Cos(angle) + (side * MathF.Cos(turn) + side2 * MathF.Sin(turn)) * MathF.Sin(angle);
    }

    /// <summary>Size and colour of a particle now, after the over-life curves.</summary>
    public void Evaluate(in Particle p, out float size, out Color color)
    {
        float t = p.NormalizedAge;
        size = p.StartSize * (sizeOverLifetime.X + (sizeOverLifetime.Y - sizeOverLifetime.X) * t);
        float alpha = alphaOverLifetime.X + (alphaOverLifetime.Y - alphaOverLifetime.X) * t;
        Color c = p.StartColor;
        color = c with { a = c.a * alpha };
    }
}
