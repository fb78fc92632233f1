using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>What the run and the shell read of the tutorial: the stages played so far and whether a step is shown.</summary>
public interface ITutorialSignals
{
    /// <summary>The confirmed tutorial bits (TutorialStorageFlag).</summary>
    uint TutorialFlag { get; }

    /// <summary>A step is under way, from its signal to its end.</summary>
    bool InTutorialStep { get; }

    /// <summary>Raised with the new value each time <see cref="InTutorialStep"/> changes.</summary>
    event Action<bool>? InTutorialStepCallBack;
}

/// <summary>The tutorial's director, set where it is built; the director may be inactive and is found so.</summary>
public static class TutorialSignals
{
    static readonly InterfaceSlot<ITutorialSignals> slot = new();

    public static ITutorialSignals? Current => slot.GetOrFind(includeInactive: true);

    public static void Set(ITutorialSignals director) => slot.Set(director);
}
