using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>A reused effect shows none of the particles of its previous use.</summary>
public sealed class ClearParticleTail : Component
{
    public ParticleSystem? fx;

    protected override void OnEnable() => fx?.Clear();
}

/// <summary>A reused object shows none of the trail of its previous use.</summary>
public sealed class ClearTrailRendererTail : Component
{
    public TrailRenderer? renderer;

    protected override void OnEnable() => renderer?.Clear();
}
