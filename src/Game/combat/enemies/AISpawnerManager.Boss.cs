using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Combat;

// The level's boss with a launcher group of its sub-level, and the king with the master's parts at the level's launcher levels.
public sealed partial class AISpawnerManager
{
    /// <summary>The level's boss, beside the player; it becomes <see cref="bossCar"/>.</summary>
    public void SpwanLevelBoss()
    {
        var director = LevelController.Current;
        var body = director?.bossCarAppearanceConfigData?.GetRandomAppearanceObjectInGame();
        var car = body?.GetComponent<EnemyCar>();
        if (body == null || car == null) return;
        PlaceInRun(body, PlayerController.Current?.Transform.Position ?? Vector3.Zero);
        body.SetActive(true);
        Track(car, OnBossDead);
        bossCar = car;
        car.LauncherNameGroup = BossLauncherGroup(director!);
        ReloadLaunchers(car);
        InitEnemyAttributeData(car);
    }

    /// <summary>In test mode any group; otherwise one drawn from the sub-level's pool, none when its id names no group.</summary>
    LauncherNameGroupConfig? BossLauncherGroup(LevelController director)
    {
        var groups = director.bossLauncherGroupData;
        if (groups == null) return null;
        if (director.runTestMode) return groups.GetRandomBossLauncherGroup();
        var id = curSubLevelData?.BossGroupPool.RandomObject();
        return string.IsNullOrEmpty(id) ? null : groups.GetBossLauncherGroup(id);
    }

    /// <summary>The king, in the middle of the road 5 behind the player.</summary>
    public EnemyCar? SpwanLevelKing()
    {
        var body = LevelController.Current?.kingCarAppearanceConfigData?.GetRandomAppearanceObjectInGame();
        var car = body?.GetComponent<EnemyCar>();
        if (body == null || car == null) return null;
        var p = PlayerController.Current?.Transform.Position ?? Vector3.Zero;
        PlaceInRun(body, new Vector3(0, p.Y, p.Z - 5));
        body.SetActive(true);
        Track(car, OnBossDead);
        var (group, abilities) = KingLaunchers(GameDataSet.Instance, CurLevelState());
        car.LauncherNameGroup = group;
        car.weaponInternalAbilityDic = abilities;
        ReloadLaunchers(car);
        InitEnemyAttributeData(car);
        return car;
    }

    /// <summary>The master seat's record of the level being played, which holds the king's launcher levels.</summary>
    LevelState? CurLevelState()
    {
        var level = curSubLevelData == null ? null : GameDataSet.Instance.GetSubRequireLevelData(curSubLevelData.LevelID);
        var states = GameStateManager.Instance.StateMsg?.LevelStates;
        return level != null && states != null && states.TryGetValue(level.LevelID, out var state) ? state : null;
    }

    /// <summary>
    /// The king's four cannons and their abilities from the master part rows, at the levels of the seat's record;
    /// the armour part mounts nothing. Two rows of one category are a data error and throw.
    /// </summary>
    public static (LauncherNameGroupConfig Group, Dictionary<AppearanceLocation, WeaponInternalAbility> Abilities) KingLaunchers(
        GameDataSet data, LevelState? state)
    {
        var entries = new LauncherNameConfig?[4];
        var abilities = new Dictionary<AppearanceLocation, WeaponInternalAbility>();
        if (data.IsInitialized)
            foreach (var row in data.masterPartialItemDic.Values)
            {
                (AppearanceLocation Slot, int Level, int Index)? mount = row.Category switch
                {
                    MasterPartialCategory.ForntCannon => (AppearanceLocation.Center, state?.CenterLauncherLevel ?? 0, 0),
                    MasterPartialCategory.LeftCannon => (AppearanceLocation.Left, state?.LeftLauncherLevel ?? 0, 2),
                    MasterPartialCategory.RightCannon => (AppearanceLocation.Right, state?.RightLauncherLevel ?? 0, 3),
                    MasterPartialCategory.BackCannon => (AppearanceLocation.Top, state?.TopLancherLevel ?? 0, 1),
                    _ => null,
                };
                if (mount is not { } m) continue;
                entries[m.Index] = new LauncherNameConfig { location = m.Slot, launcherID = row.InGameAssetNames.GetValue(m.Level) ?? "" };
                var ability = new WeaponInternalAbility();
                ability.AddAbilityValue(row.AbilityAttribute, row.AbilityValues.GetValue(m.Level));
                abilities.Add(m.Slot, ability);
            }
        // A category without a row leaves its entry out: four empty entries would name one slot four times.
        var group = new LauncherNameGroupConfig { launcherGroup = [.. entries.OfType<LauncherNameConfig>()] };
        return (group, abilities);
    }

    // A body taken again from the pool has started long ago and still carries its last group's launchers: a slot whose
    // weapon the new group does not name gives it up, then the slots take the new group (a fresh body reads it when it
    // starts).
    internal static void ReloadLaunchers(EnemyCar car)
    {
        if (car.GetComponent<BulletLauncherManager>() is not { LauncherOwner: not null } launchers) return;
        foreach (var slot in launchers.lancherConfigs)
            if (slot.ownerLauncher != null && slot.launcherName != (car.GetDefaultLauncher(slot.position) ?? ""))
                launchers.DisableLauncher(slot);
        launchers.LoadDefaultData();
    }
}
