using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Shell;

/// <summary>The run's screen effects: the HUD flashes each time the player's car is hurt.</summary>
public sealed class GameEffectViewModel : BindableComponent
{
    public const string BindName = "GameEffectViewModel";

    [NotCopied] readonly AnimatorTrigger playerBeInjuredTrigger = new();
    [NotCopied] PlayerController? car;
    [NotCopied] Action? onInjured;

    public AnimatorTrigger PlayerBeInjuredTrigger => playerBeInjuredTrigger;

    protected override void Start()
    {
        car = PlayerController.Instance;
        if (car != null)
        {
            onInjured = OnPlayerBeInjured;
            car.OnPlayerBeInjured += onInjured;
        }
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        // The car may go first when the run scene is torn down.
        if (onInjured != null && SceneObject.IsAlive(car)) car!.OnPlayerBeInjured -= onInjured;
        car = null;
        BindUtility.RemoveSource(this);
    }

    public void OnPlayerBeInjured() => playerBeInjuredTrigger.SetTrigger();
}
