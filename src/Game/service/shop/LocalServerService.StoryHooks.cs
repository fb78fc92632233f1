using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The hooks that the story runs, level progress and daily reset call into the shop and level-master topics. Those
// topics declare the same hooks; once they are merged in, this file is deleted.
public sealed partial class LocalServerService
{
    partial void OnSubLevelUnlocked(int subLevelID);
    partial void OnSubLevelFinished(LevelData level, LevelState levelState);
    partial void OnLevelEndRobMaster(LevelData level, LevelState levelState);
    partial void OnLevelEndAttackMaster(LevelData level, LevelState levelState);
    partial void OnDailyResetAdverts();
    partial void OnDailyResetLevelMaster();
}
