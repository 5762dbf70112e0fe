namespace Kestrune.Engine;

/// <summary>
/// A particle effect: bursts and continuous emission over a cycle of <see cref="duration"/>
/// seconds, particles that fly, fall, grow or shrink and change colour over their life. Particles
/// live in world space: moving, detaching or reparenting the emitter leaves the ones already out
/// where they are. Simulated on game time after LateUpdate, without allocating.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderSlot
{
    [NonNegative] public float duration = 1f;
    public bool looping;
    public bool playOnAwake = true;

    public float startLifetime = 1f;
    /// <summary>Each particle's lifetime and speed vary by up to this share either way.</summary>
    public float randomness = 0.25f;
    [NonNegative] public float startSpeed = 3f;
    [NonNegative] public float startSize = 0.25f;
    [NonNegative] public float endSize;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Times the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;
    public ParticleBurst[] bursts = [];

    public ParticleShape shape = ParticleShape.Sphere;
    [NonNegative] public float radius = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    public int maxParticles = 256;

    /// <summary>A picture each particle shows, tinted by its colour; a soft dot when none.</summary>
    public Sprite? sprite;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private bool _playPending;
    private uint _seed;
    private static uint _nextSeed = 0x9E3779B9u;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool isPlaying => _emitting || _count > 0;
    public bool isEmitting => _emitting;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>The live particles, oldest first; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) the cycle; particles already out keep flying.</summary>
    public void Play()
    {
        _playPending = false;
        EnsureCapacity();
        _emitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
        EmitBurstsBetween(-1f, 0f);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(origin, rotation);
    }

    internal void Simulate(float dt)
    {
        if (_playPending)
        {
            _playPending = false;
            Play();
        }
        if (dt <= 0) return;
        Age(dt);
        if (!_emitting) return;
        float before = _cycleTime;
        float after = before + dt;
        if (rateOverTime > 0)
        {
            _emitDebt += rateOverTime * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (after >= duration)
        {
            EmitBurstsBetween(before, duration);
            if (!looping)
            {
                _emitting = false;
                _cycleTime = duration;
                return;
            }
            after -= duration;
            EmitBurstsBetween(-1f, after);
        }
        else EmitBurstsBetween(before, after);
        _cycleTime = after;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * gravityModifier * dt, 0);
        float keep = drag > 0 ? MathF.Max(0, 1f - drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var p = ref _particles[r];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            if (w != r) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    private void EmitBurstsBetween(float from, float to)
    {
        foreach (var b in bursts)
            if (b.time > from && b.time <= to) Emit(b.count);
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        var dir = Direction();
        var local = shape == ParticleShape.Cone ? Vector3.Zero : dir * radius * Next01();
        float speed = startSpeed * Vary();
        _particles[_count++] = new Particle
        {
            position = origin + Rotation.Rotate(rotation, local),
            velocity = Rotation.Rotate(rotation, dir) * speed,
            lifetime = MathF.Max(0.01f, startLifetime * Vary()),
        };
    }

    private Vector3 Direction()
    {
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                float cosMax = MathF.Cos(coneAngle * Mathf.Deg2Rad);
                float cos = 1f - Next01() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0, 1f - cos * cos));
                float a = Next01() * 2f * MathF.PI;
                return new Vector3(MathF.Cos(a) * sin, cos, MathF.Sin(a) * sin);
            }
            default:
            {
                float y = Next01() * 2f - 1f;
                if (shape == ParticleShape.Hemisphere) y = MathF.Abs(y);
                float r = MathF.Sqrt(MathF.Max(0, 1f - y * y));
                float a = Next01() * 2f * MathF.PI;
                return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            }
        }
    }

    private float Vary() => 1f + (Next01() * 2f - 1f) * randomness;

    // Effects draw their own numbers, so they never shift the game's seeded random sequence.
    private float Next01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        if (_seed == 0) _seed = _nextSeed += 0x6D2B79F5u;
        if (_seed == 0) _seed = 1;
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap)
        {
            Array.Resize(ref _particles, cap);
            _count = Math.Min(_count, cap);
        }
    }

    /// <summary>Size and colour of a particle as drawn now.</summary>
    public void Appearance(in Particle p, out float size, out Color color)
    {
        float t = p.normalizedAge;
        size = Mathf.LerpUnclamped(startSize, endSize, t);
        color = Color.LerpUnclamped(startColor, endColor, t);
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<RenderList>().particleSystems.Add(this);
        // Deferred to the next simulation step, so code that adds the component can set it up first.
        _playPending = playOnAwake;
    }

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().particleSystems.Remove(this);
}
