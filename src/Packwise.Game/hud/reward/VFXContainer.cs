using Packwise.Engine.Rendering;

namespace UI.RewardView;

/// <summary>Particle effects that are started and stopped together (a pointer's sparkles, a shower of coins).</summary>
public record struct VFXContainer
{
    internal ParticleEffect[]? _particleSystems;

    public VFXContainer(params ParticleEffect[] particleSystems) => _particleSystems = particleSystems;

    public readonly IReadOnlyList<ParticleEffect> ParticleSystems => _particleSystems ?? [];

    /// <summary>Starts each effect, in order.</summary>
    public readonly void Play()
    {
        var effects = _particleSystems;
        if (effects is null)
            return;
        for (var i = 0; i < effects.Length; i++)
            effects[i].Play();
    }

    /// <summary>Stops each effect's emission, in order; particles already out fade as usual.</summary>
    public readonly void Stop()
    {
        var effects = _particleSystems;
        if (effects is null)
            return;
        for (var i = 0; i < effects.Length; i++)
            effects[i].Stop();
    }
}
