using System.Numerics;

namespace Starhold.Engine.Rendering;

/// <summary>
/// Particles simulated here on the CPU, so the host only draws them: each live particle of
/// <see cref="GetParticles()"/> is a square of its size at its world position, in its colour, with this
/// renderer's sorting and blend. A system emits <see cref="emissionRate"/> particles a second and its
/// <see cref="bursts"/> during each cycle of <see cref="duration"/> seconds, repeating the cycle when it loops.
/// Particles live in a fixed array of <see cref="maxParticles"/>; emission beyond that is dropped.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Bursts of more cycles than this in one frame are skipped.</summary>
    private const int MaxCyclesPerFrame = 4;

    private int _maxParticles = 256;
    private float _duration = 1f;

    public bool loop = true;
    public bool playOnAwake = true;
    public ParticleRange startLifetime = 1f;
    public ParticleRange startSpeed = 2f;
    public ParticleRange startSize = 0.2f;
    public Color startColor = Color.white;
    public LifetimeCurve sizeOverLifetime = LifetimeCurve.Constant;
    public LifetimeGradient colorOverLifetime = LifetimeGradient.Constant;

    /// <summary>Acceleration in world units per second squared, (0, −9.81) for falling sparks.</summary>
    public Vector2 gravity;

    public float emissionRate = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Particles start within this distance of the emitter.</summary>
    public float shapeRadius;

    /// <summary>Full opening of the cone in degrees, around the emitter's up direction.</summary>
    public float coneAngle = 25f;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public SpriteBlendMode blendMode = SpriteBlendMode.Additive;

    /// <summary>Drawn for each particle; none: a soft round dot of the host's.</summary>
    public Sprite? sprite;

    public bool useUnscaledTime;

    /// <summary>0: a seed from the frame and position at each Play.</summary>
    public uint randomSeed;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _fresh;
    [NonSerialized] private float _time;
    [NonSerialized] private float _rateCarry;
    [NonSerialized] private uint _rng = 1;

    public float duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(duration), value, "A duration must be a positive number.");
            }
            _duration = value;
        }
    }

    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(maxParticles), value, "A particle count cannot be negative.");
            }
            _maxParticles = value;
            if (_particles.Length != 0 && _particles.Length != value)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>From Play until it stopped emitting and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> GetParticles() => new(_particles, 0, _count);

    public int GetParticles(Particle[] destination)
    {
        int n = Math.Min(destination.Length, _count);
        Array.Copy(_particles, destination, n);
        return n;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
        {
            Play(false);
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>Start a cycle from its beginning (restarting one that runs), with the systems below by default.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _emitting = true;
        _fresh = true;
        _time = 0f;
        _rateCarry = 0f;
        Vector3 p = transform.position;
        _rng = randomSeed != 0 ? randomSeed : Mix((uint)Time.frameCount, BitConverter.SingleToUInt32Bits(p.X) ^ (BitConverter.SingleToUInt32Bits(p.Y) << 1));
        if (withChildren)
        {
            ForChildren(transform, static ps => ps.Play(false));
        }
    }

    /// <summary>Stop emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
        if (_count == 0)
        {
            _playing = false;
        }
        if (withChildren)
        {
            ForChildren(transform, clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false));
        }
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(transform, static ps => ps.Clear(false));
        }
    }

    /// <summary>Emit <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        Vector3 origin = simulationSpace == ParticleSystemSimulationSpace.World ? transform.position : Vector3.Zero;
        float angle = simulationSpace == ParticleSystemSimulationSpace.World ? transform.WorldAngle : 0f;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(origin, angle);
        }
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            ParticleSystem? ps = c.gameObject.GetComponent<ParticleSystem>();
            if (ps != null)
            {
                act(ps);
            }
            ForChildren(c, act);
        }
    }

    public override void Update()
    {
        if (!_playing && _count == 0)
        {
            return;
        }
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Simulate(dt);
        if (_emitting)
        {
            EmitOver(dt);
        }
        UpdateWorldPositions();
        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Simulate(float dt)
    {
        Vector3 g = new(gravity.X, gravity.Y, 0f);
        if (simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
        {
            // Gravity pulls in world space; turn it into the emitter's axes.
            g = RotateZ(g, -transform.WorldAngle);
        }
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap with the last one: order does not matter to additive sparks.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.size = p.startSize * sizeOverLifetime.Evaluate(t);
            p.color = p.startColor * colorOverLifetime.Evaluate(t);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float before = _time;
        float after = before + dt;
        bool fresh = _fresh;
        _fresh = false;

        int n = 0;
        if (emissionRate > 0f)
        {
            float wanted = _rateCarry + emissionRate * (loop ? dt : MathF.Max(0f, MathF.Min(after, _duration) - before));
            n = (int)wanted;
            _rateCarry = wanted - n;
        }

        if (bursts.Length > 0)
        {
            int cycles = 0;
            float lo = before;
            bool inclusive = fresh;
            float end = after;
            while (true)
            {
                float hi = MathF.Min(end, _duration);
                n += BurstsBetween(lo, hi, inclusive);
                if (!loop || end < _duration || ++cycles >= MaxCyclesPerFrame)
                {
                    break;
                }
                end -= _duration;
                lo = 0f;
                inclusive = true;
            }
        }

        if (loop)
        {
            _time = after % _duration;
        }
        else
        {
            _time = MathF.Min(after, _duration);
            if (after >= _duration)
            {
                _emitting = false;
            }
        }
        Emit(n);
    }

    private int BurstsBetween(float lo, float hi, bool inclusive)
    {
        int n = 0;
        foreach (ParticleBurst b in bursts)
        {
            if ((b.time > lo || (inclusive && b.time >= lo)) && b.time <= hi && b.time < _duration + 1e-6f)
            {
                n += Math.Max(0, b.count);
            }
        }
        return n;
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    private void Spawn(Vector3 origin, float angle)
    {
        Vector3 dir;
        Vector3 offset;
        if (shapeType == ParticleSystemShapeType.Circle)
        {
            float a = NextFloat() * MathF.Tau;
            dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            offset = dir * (shapeRadius * MathF.Sqrt(NextFloat()));
        }
        else
        {
            float spread = (NextFloat() - 0.5f) * coneAngle;
            dir = RotateZ(new Vector3(0f, 1f, 0f), spread);
            offset = new Vector3((NextFloat() * 2f - 1f) * shapeRadius, 0f, 0f);
        }
        if (angle != 0f)
        {
            dir = RotateZ(dir, angle);
            offset = RotateZ(offset, angle);
        }
        ref Particle p = ref _particles[_count++];
        p.position = origin + offset;
        p.velocity = dir * Pick(startSpeed);
        p.age = 0f;
        p.lifetime = MathF.Max(1e-4f, Pick(startLifetime));
        p.startSize = Pick(startSize);
        p.size = p.startSize * sizeOverLifetime.start;
        p.startColor = startColor;
        p.color = startColor * colorOverLifetime.start;
        p.worldPosition = p.position;
    }

    private void UpdateWorldPositions()
    {
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            for (int i = 0; i < _count; i++)
            {
                _particles[i].worldPosition = _particles[i].position;
            }
            return;
        }
        Transform t = transform;
        for (int i = 0; i < _count; i++)
        {
            _particles[i].worldPosition = t.TransformPoint(_particles[i].position);
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (_count == 0)
            {
                return PointBounds();
            }
            Vector3 lo = new(float.MaxValue);
            Vector3 hi = new(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                ref Particle p = ref _particles[i];
                var half = new Vector3(p.size * 0.5f, p.size * 0.5f, 0f);
                lo = Vector3.Min(lo, p.worldPosition - half);
                hi = Vector3.Max(hi, p.worldPosition + half);
            }
            return Bounds.MinMax(lo, hi);
        }
    }

    private float Pick(ParticleRange r) => r.min + (r.max - r.min) * NextFloat();

    private float NextFloat()
    {
        // xorshift32: cheap and independent of the game's own random draws.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ b * 0x85EBCA77u;
        h ^= h >> 15;
        return h == 0 ? 1u : h;
    }

    private static Vector3 RotateZ(Vector3 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
