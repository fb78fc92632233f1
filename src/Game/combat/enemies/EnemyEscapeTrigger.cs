using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A road volume that sends ordinary enemy cars away once they are well ahead of the player; bosses and kings drive
/// through it.
/// </summary>
public sealed class EnemyEscapeTrigger : Component, ITriggerListener
{
    /// <summary>A car nearer than this ahead of the player is in the fight and stays.</summary>
    public const float MinDistanceAhead = 10;

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TagManager.Enemy)) return;
        var player = PlayerController.Current;
        if (player == null || other.Transform.Position.Z < player.Transform.Position.Z + MinDistanceAhead) return;
        var car = other.SceneObject.GetComponent<EnemyCar>();
        if (car == null || car.enemySetting.carType != CarType.EnemyCar || !car.enemySetting.escapeOnTrigger) return;
        car.Escape();
    }
}
