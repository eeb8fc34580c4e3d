using System.Numerics;

namespace Starhold.Engine.Rendering;

public enum ParticleSystemShapeType { Circle, Cone }

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/> for each new particle.</summary>
public readonly record struct ParticleRange(float min, float max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);
}

/// <summary>A multiplier that moves linearly from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
public readonly record struct LifetimeCurve(float start, float end)
{
    public static LifetimeCurve Constant => new(1f, 1f);

    public float Evaluate(float t) => start + (end - start) * t;
}

/// <summary>A colour multiplier from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
public readonly record struct LifetimeGradient(Color start, Color end)
{
    public static LifetimeGradient Constant => new(Color.white, Color.white);

    public Color Evaluate(float t) => Color.Lerp(start, end, t);
}

/// <summary><see cref="count"/> particles at once when the cycle reaches <see cref="time"/> seconds.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>One live particle, as the host draws it: a square of <see cref="size"/> at <see cref="worldPosition"/>.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space (local to the emitter or world).</summary>
    public Vector3 position;
    public Vector3 worldPosition;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;

    public float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
