using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Newtonsoft.Json.Linq;

namespace Lanefire.Content.Screens;

/// <summary>
/// What bound texts show at their longest, as the content check lays them out: the game's numbers at their widest,
/// names from the tables, prices with their icon's placeholder. Screens name these beside their binders.
/// </summary>
public static class Shows
{
    /// <summary>A balance cut to four figures and a unit (999, 1.23K, 88.8M).</summary>
    public static readonly TextSample Balance = TextSample.Literal("88.8M");

    /// <summary>A score as the run and the maps count it.</summary>
    public static readonly TextSample Score = TextSample.Number(7);

    /// <summary>A player's or a rival's name: the longest handle of the generated rivals.</summary>
    public static readonly TextSample Name = TextSample.OneOf(TextSample.Literal("Player"), new Handles());

    public static readonly TextSample CarName = TextSample.AnyKey("Car_", "_Name");
    public static readonly TextSample WeaponName = TextSample.AnyKey("Weapon_", "_Name");
    public static readonly TextSample BossName = TextSample.AnyKey("Boss_", "_Name");
    public static readonly TextSample BossSlogan = TextSample.AnyKey("Boss_", "_Slogan");
    public static readonly TextSample LevelName = TextSample.AnyKey("Level_", "_Name");
    public static readonly TextSample MissionName = TextSample.AnyKey("Mission_", "_Name");

    /// <summary>Any item's name: currencies, cars, weapons, power-ups, wingmen, packages, the king's parts.</summary>
    public static readonly TextSample ItemName = TextSample.AnyKey(k => k.EndsWith("_Name", StringComparison.Ordinal)
        && !k.StartsWith("Mission_", StringComparison.Ordinal) && !k.StartsWith("Level_", StringComparison.Ordinal)
        && !k.StartsWith("Boss_", StringComparison.Ordinal) && !k.StartsWith("Language_", StringComparison.Ordinal));

    /// <summary>Any item's description.</summary>
    public static readonly TextSample ItemDesc = TextSample.AnyKey(k => k.EndsWith("_Desc", StringComparison.Ordinal)
        && !k.StartsWith("Mission_", StringComparison.Ordinal) && !k.StartsWith("BattleReward_", StringComparison.Ordinal) && !k.StartsWith("Boss_", StringComparison.Ordinal));

    /// <summary>The title a reward or unlock box is opened with.</summary>
    public static readonly TextSample UnlockTitle = Keys("Unlock_Title", "MessageBoxHint_RewardTitle", "Level_StageRewardTitle", "MasterMenu_RewardReadyTitle");

    /// <summary>What a toast says: a shortage, an advert that failed, a stage still locked, a piece at its top level, the
    /// save written again.</summary>
    public static readonly TextSample Toast = TextSample.OneOf(TextSample.AnyKey("MessageBoxHint_"),
        Keys("GarageMenu_MaxLevel", "Level_StageLocked", "Settlement_LevelEndFailed", "MasterMenu_LevelLocked", "BattleReward_AlreadyClaimed",
            "LuckSpin_NotEnoughDiamond", "SaveNotice_SavedAgain"));

    /// <summary>A whole number of up to that many figures.</summary>
    public static TextSample Count(int digits) => TextSample.Number(digits);

    /// <summary>A whole number of up to that many figures with its thousands grouped (12,000), as the shop writes amounts.</summary>
    public static TextSample Grouped(int digits) =>
        TextSample.Literal(long.Parse(new string('8', Math.Clamp(digits, 1, 18)), CultureInfo.InvariantCulture).ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>"{0} / {1}" and the like, each side a number of that many figures.</summary>
    public static TextSample Fraction(string format, int digits) => TextSample.Format(format, TextSample.Number(digits), TextSample.Number(digits));

    /// <summary>A price: the hidden placeholder of its currency's icon, then the amount.</summary>
    public static TextSample Price(int digits) => TextSample.Key("GarageMenu_PriceFormat", TextSample.Literal("ICON_qian"), TextSample.Number(digits));

    /// <summary>The table text of a key with its placeholders filled.</summary>
    public static TextSample Key(string key, params TextSample[] args) => TextSample.Key(key, args);

    /// <summary>Any of the texts of these keys.</summary>
    public static TextSample Keys(params string[] keys) => TextSample.OneOf([.. keys.Select(k => TextSample.Key(k))]);

    /// <summary>The rivals' handles of "Client/Name", read when the check lays them out.</summary>
    sealed class Handles : TextSample
    {
        public override IEnumerable<string> In(ITextTable table, string language, Func<string, float> width)
        {
            if (Resources.LoadText("Data/Client/Name") is not { } json) yield break;
            foreach (var name in JObject.Parse(json)["NameDataItems"]?.Values<string>() ?? [])
                if (name != null) yield return name;
        }
    }
}
