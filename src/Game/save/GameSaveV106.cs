/*
 * Carries saves through formats 1.0.6 to 1.0.8, filling in what newer tables list and deriving
 * progress from what the save already holds. Each step edits its own copies, made by the inherited
 * Update before Apply runs. The car step adds missing table rows first and hands out unlocks and
 * levels afterwards, since the grants look items up in the inventory. The package step runs before
 * the sub-level step, so sub-levels that 1.0.8 adds as finished do not unlock packages in 1.0.7.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.State;

namespace Lanefire.Save;

/// <summary>The move to the new car roster: old unlocked cars are traded for rows of the new table.</summary>
public sealed class GameSaveV106(GameSaveManager m) : GameSaveStep(m)
{
    static readonly string[] oldRoster = ["C1", "C2", "C3", "C4", "C5", "C6", "C7"];
    // How many new cars an old roster position earns (by position + 1).
    static readonly int[] grantedByPosition = [0, 1, 2, 5, 8, 11, 14, 17];

    public override string VersionString => "1.0.6";
    protected override Type? Previous => typeof(GameSaveV105);

    protected override void Apply()
    {
        // The totals restart from this base before any grant; each granted car adds to them
        // further down.
        playerDoc.TotalLevel = new CharacterTotalLevelMessage
        {
            CharacterTotalLevel = 1, ArmorTotalLevel = 4, MasterWeaponTotalLevel = 4, SecondlyWeaponTotalLevel = 4,
        };

        var best = -1;
        // Finds the highest old roster position among unlocked cars, before table rows are added,
        // so that only cars the save already held count. Position 0 and cars outside the roster
        // leave best at -1, which ends the step before the grants.
        foreach (var car in inventoryDoc.CharacterItems.Values)
        {
            if (car.LockStatus != ItemLockStatus.Unlock) continue;
            var k = Array.IndexOf(oldRoster, car.ItemID);
            if (k >= 1 && k > best) best = k;
        }

        var rows = Characters.CharacterItems;
        foreach (var row in rows)
        {
            if (inventoryDoc.CharacterItems.ContainsKey(row.ItemID)) continue;
            // Checked anew for each row, so only the first row added to an empty inventory starts
            // unlocked and selected.
            var first = inventoryDoc.CharacterItems.Count == 0;
            inventoryDoc.CharacterItems[row.ItemID] = new CharacterItem
            {
                ItemID = row.ItemID, IsNewFlag = false, Color = "", Decal = "",
                LockStatus = first ? ItemLockStatus.Unlock : ItemLockStatus.Lock,
            };
            if (first) playerDoc.SelectedCharacter = row.ItemID;
        }

        // Must precede the grants, which raise only weapons found in the inventory.
        foreach (var row in Weapons.WeaponItems)
            if (!inventoryDoc.WeaponItems.ContainsKey(row.ItemID))
                inventoryDoc.WeaponItems[row.ItemID] = new WeaponItem { ItemID = row.ItemID, Level = 1 };

        var unlockedText = manager.TextById(324);
        foreach (var row in Decorations.DecorateItems)
        {
            if (!inventoryDoc.DecorateItems.TryGetValue(row.ItemID, out var item))
            {
                item = new DecorateItem { ItemID = row.ItemID, LockStatus = ItemLockStatus.Lock };
                inventoryDoc.DecorateItems[row.ItemID] = item;
            }
            // A name without a text must not count as the "unlocked from the start" text, which may be missing too.
            var name = manager.TextByKey(row.Name);
            if (name != null && unlockedText != null && name == unlockedText) item.LockStatus = ItemLockStatus.Unlock;
            else if (row.DefaultDecorate)
            {
                item.LockStatus = ItemLockStatus.Unlock;
                // The car rows have to exist by now. The default colour replaces whatever colour
                // the car had.
                if (row.Category == DecorateCategory.Color && inventoryDoc.CharacterItems.TryGetValue(row.SpecialCharacter, out var car))
                    car.Color = row.ItemID;
            }
        }

        if (best < 0) return;
        // With C3 as the best car, best is 2 and entry 3 grants 5 cars: CharacterTotalLevel goes
        // from 1 to 76 and the other totals from 4 to 29.
        var granted = grantedByPosition[best + 1];
        for (var i = 0; i < granted && i < rows.Count; i++)
        {
            var row = rows[i];
            if (!inventoryDoc.CharacterItems.TryGetValue(row.ItemID, out var car))
            {
                Log.Error(nameof(GameSaveV106), "Invalid newCharacterItemData.ItemID : " + row.ItemID);
                continue;
            }
            car.LockStatus = ItemLockStatus.Unlock;
            foreach (var weapon in new[] { row.Armor, row.MasterWeapon, row.SecondlyWeapon })
                if (inventoryDoc.WeaponItems.TryGetValue(weapon, out var w)) w.Level = 6;
            var total = playerDoc.TotalLevel;
            total.CharacterTotalLevel += 15;
            total.ArmorTotalLevel += 5;
            total.MasterWeaponTotalLevel += 5;
            total.SecondlyWeaponTotalLevel += 5;
        }
        if (rows.Count == 0) return;
        // The row after the granted ones is unlocked and selected too, but without weapon levels
        // or totals. For 5 grants that is rows[5]; a shorter table gives its last row. An empty
        // table has returned already, as the index would be -1.
        var selected = rows[Math.Min(granted, rows.Count - 1)];
        if (inventoryDoc.CharacterItems.TryGetValue(selected.ItemID, out var chosen))
        {
            chosen.LockStatus = ItemLockStatus.Unlock;
            playerDoc.SelectedCharacter = selected.ItemID;
        }
        else Log.Error(nameof(GameSaveV106), "Invalid newCharacterItemData.ItemID : " + selected.ItemID);
    }
}

/// <summary>Package offers the player had already earned before packages were tracked.</summary>
public sealed class GameSaveV107(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.7";
    protected override Type? Previous => typeof(GameSaveV106);

    protected override void Apply()
    {
        var payment = playerDoc.PaymentState;
        foreach (var row in Table<PackageItemContainer>("Common/PackageItemData").PackageItems)
        {
            if (row.PackageUnlock is not { UnlockType: PackageUnlockType.SubLevel } unlock) continue;
            if ((payment.UnlockPackageFlag & row.ItemCategory) != 0) continue;
            // An open sub-level earns the package as well as a finished one. Bits are only added,
            // so packages already unlocked stay so.
            if (stateDoc.SubLevelStates.TryGetValue(unlock.IntID, out var sub) && sub.UnlockState != LevelUnlockState.Lock)
                payment.UnlockPackageFlag |= row.ItemCategory;
        }

        int? lastFinished = null;
        // Keeps whichever finished level is enumerated last, without comparing ids. If there is
        // none, or no level row or offer matches, CurrentSurpriseID stays unchanged.
        foreach (var level in stateDoc.LevelStates.Values)
            if (level.UnlockState == LevelUnlockState.Finish) lastFinished = level.LevelID;
        if (lastFinished == null) return;
        var levelRow = Levels.LevelItems.Find(l => l.LevelID == lastFinished);
        if (levelRow == null) return;
        var offer = Table<PaymentContainer>("Common/PaymentData").SurprisePackageItems.Find(s => s.DefeatBossID == levelRow.LevelBossID);
        if (offer != null) payment.CurrentSurpriseID = offer.ItemID;
    }
}

/// <summary>Sub-levels added to the table: those before the player's place count as done, those after wait.</summary>
public sealed class GameSaveV108(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.8";
    protected override Type? Previous => typeof(GameSaveV107);

    protected override void Apply()
    {
        var rows = Levels.SubLevelItems;
        // The player's place is the first open sub-level in table order, or -1 when none is open.
        var current = rows.FindIndex(r => stateDoc.SubLevelStates.TryGetValue(r.LevelID, out var s) && s.UnlockState == LevelUnlockState.Unlock);
        for (var i = 0; i < rows.Count; i++)
        {
            var id = rows[i].LevelID;
            if (stateDoc.SubLevelStates.ContainsKey(id)) continue;
            // With rows Finish, missing, Unlock, missing, current is 2: row 1 becomes finished and
            // row 3 locked. Without an open sub-level, every missing row counts as done. Done rows
            // are marked Claimed, matching how 1.0.5 leaves finished sub-levels.
            var done = current < 0 || i < current;
            stateDoc.SubLevelStates[id] = new SubLevelState
            {
                LevelID = id, BestScore = 0, BattledCount = 0, BattledBossCount = 0,
                UnlockState = done ? LevelUnlockState.Finish : LevelUnlockState.Lock,
                LevelRewardState = done ? RewardState.Claimed : RewardState.NonReward,
            };
        }
    }
}
