namespace Orbo.Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each particle (equal bounds: a constant).</summary>
[Serializable]
public struct MinMax
{
    public float min, max;

    public MinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator MinMax(float constant) => new(constant, constant);

    public readonly float Pick(Random rng) => min + (max - min) * rng.NextSingle();
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>Whether particles move with the system's transform (Local) or stay where they were emitted (World).</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>What happens once the system has stopped: nothing, raise <see cref="ParticleSystem.stopped"/>, deactivate its object or destroy it.</summary>
public enum ParticleStopAction { None, Callback, Disable, Destroy }

/// <summary>Where particles are born and which way they fly, in the system's space (up is +y).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in every direction.</summary>
    Point,
    /// <summary>Inside a circle of <see cref="ParticleSystem.radius"/>, outward.</summary>
    Circle,
    /// <summary>Inside a circle of <see cref="ParticleSystem.radius"/>, upward within <see cref="ParticleSystem.angle"/> degrees of +y.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.boxSize"/>, upward.</summary>
    Box,
}

/// <summary>How <see cref="ParticleSystem.Stop"/> treats particles in flight.</summary>
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>One live particle; kept in a fixed pool.</summary>
public struct Particle
{
    public System.Numerics.Vector2 position, velocity;
    public float age, lifetime, size, rotation, angularVelocity;
    public Color color;
}
