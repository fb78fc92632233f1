using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>What the dead car asks of the revive screen: to show and close it, its count-down and its video.</summary>
public interface IRevivePrompt
{
    /// <summary>The player asked to speed the count-down up.</summary>
    event Action? SpeedUpReviveCountDownCallBack;

    /// <summary>A revive video is playing: the count-down holds.</summary>
    bool DuringShowReviveAd { get; }

    int ReviveCountDown { get; set; }

    void ShowReviveMenu();
    void CloseReviveMenu();
}

/// <summary>The run's revive screen, set where the run's interface is built.</summary>
public static class RevivePrompt
{
    static readonly InterfaceSlot<IRevivePrompt> slot = new();

    public static IRevivePrompt? Current => slot.GetOrFind();

    public static void Set(IRevivePrompt prompt) => slot.Set(prompt);
}
