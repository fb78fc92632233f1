namespace Lanefire.Run;

/// <summary>What the road's pickups ask of the in-run mission list.</summary>
public interface IRunMissions
{
    /// <summary>The drop model the running collect mission asks for; false when no collect mission is shown.</summary>
    bool TryGetCollectDropModel(out string? modelName);
}

/// <summary>What the director asks of the start power-up screen.</summary>
public interface IStartPowerUps
{
    /// <summary>Spends the power-ups chosen before the start; called once, on the run's first normal drive.</summary>
    void UsePowerUpOnGameStart();
}
