using Lanefire.Foundation;

namespace Lanefire.Binding;

/// <summary>What the on-screen stick asks of the game's input: whether input is on, and when to drop a press.</summary>
public interface IJoystickInput
{
    bool EnableInput { get; }

    /// <summary>The run paused or the input was taken away: the stick goes back to rest at once.</summary>
    event Action? CancelJoysticker;
}

/// <summary>The game's input as the stick sees it, set where the run's car is built; else the scene's.</summary>
public static class JoystickInput
{
    static readonly InterfaceSlot<IJoystickInput> slot = new();

    public static IJoystickInput? Current => slot.GetOrFind();

    public static void Set(IJoystickInput input) => slot.Set(input);
}
