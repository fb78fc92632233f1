namespace Lanefire.Screens.Run;

// The map's reward pop-ups and its unlock animations are built later; until then they do nothing.
public sealed partial class LevelViewModel
{
    /// <summary>Whether the map plays an unlock or a reward animation that holds the main menu's pop-ups back.</summary>
    public bool ShowingMainMenuAnim => false;

    void CheckSubLevelReward()
    {
    }

    void ClaimBossReward()
    {
    }
}
