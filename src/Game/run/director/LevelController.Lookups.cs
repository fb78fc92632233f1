/*
 * Builds the director's lookup tables once at start and answers small questions from them during
 * the run. BuildLookups keys the missile markers by road and hands over to BuildWingmanDrops,
 * which keeps the wingmen the player owns, with running weight sums for the random draw and their
 * summed abilities. EnableMissileHint starts a marker's timer, and UpdateMissileHints counts it
 * down, hides the marker and keeps the markers' node level with the car. Car parts are looked up
 * by slot in tables made on the first request, apart from the boss's single config.
 */
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Meta;

namespace Lanefire.Run;

/// <summary>The run's small lookups: the missile markers on the five roads and the weighted wingman drops.</summary>
public sealed partial class LevelController
{
    [Serializable]
    public sealed class OnGroundMissileHint
    {
        public RoadNumberID roadID;
        public SceneObject? effect;
        /// <summary>
        /// Seconds left on show. A negative value means idle, so the start at -1 makes
        /// UpdateMissileHints skip the marker until EnableMissileHint sets it.
        /// </summary>
        public float timer = -1;
    }

    [Serializable]
    public sealed class WingmanDropConfig
    {
        public string wingmanName = "Wingman1";
        public float weight = 1;
        /// <summary>
        /// The running sum up to and including this entry, not its own weight; BuildWingmanDrops
        /// writes it and GetRandomWingmanDrop compares against it.
        /// </summary>
        [NotCopied] public float validWeight;
    }

    public float missileHintDuration = 3;
    public Transform? missileHintNode;
    public OnGroundMissileHint[] onGroundMissileHintConfig = [];
    public WingmanDropConfig[] wingmanDropConfig = [];

    [NotCopied] readonly Dictionary<RoadNumberID, OnGroundMissileHint> onGroundMissileHintDic = [];
    [NotCopied] readonly List<WingmanDropConfig> validWingmanDropList = [];
    [NotCopied] readonly Dictionary<string, WeaponInternalAbility> wingmanAbilityDic = new(StringComparer.Ordinal);

    /// <summary>Draws a number in [0, total] for the wingman draw; tests replace it.</summary>
    public Func<float, float> drawWeight = total => Foundation.RandomUtility.Source.NextSingle() * total;

    public IReadOnlyList<WingmanDropConfig> ValidWingmanDropList => validWingmanDropList;

    /// <summary>
    /// If two markers name the same road, TryAdd keeps the first. Both tables are emptied
    /// beforehand, so a second call rebuilds instead of adding.
    /// </summary>
    void BuildLookups()
    {
        onGroundMissileHintDic.Clear();
        foreach (var hint in onGroundMissileHintConfig) onGroundMissileHintDic.TryAdd(hint.roadID, hint);
        BuildWingmanDrops();
    }

    void BuildWingmanDrops()
    {
        validWingmanDropList.Clear();
        wingmanAbilityDic.Clear();
        var data = GameDataSet.Instance;
        // The tables are already empty here, so without game data no drop is available and
        // GetRandomWingmanDrop gives null.
        if (!data.IsInitialized) return;
        var idByAsset = new Dictionary<string, string>(StringComparer.Ordinal);
        // Configs name a wingman by asset while the bag is keyed by item id, so this maps one to
        // the other; the first row with an asset name wins.
        foreach (var row in data.wingmanDictionary.Values) idByAsset.TryAdd(row.AssetName, row.ItemID);
        var owned = BagManager.Instance.InventoryMsg?.WingmanItems;
        var sum = 0f;
        foreach (var config in wingmanDropConfig)
        {
            // A wingman with no data row or not in the bag is left out before its weight is added,
            // so it takes no share of the draw.
            if (!idByAsset.TryGetValue(config.wingmanName, out var id) || owned == null || !owned.TryGetValue(id, out var wingman)) continue;
            sum += config.weight;
            // Weights 1, 2 and 3 give running sums 1, 3 and 6.
            config.validWeight = sum;
            validWingmanDropList.Add(config);
            var ability = new WeaponInternalAbility();
            // Sums the attributes at the wingman's present level, so a later level-up shows only
            // after a rebuild. Without upgrade data the ability stays empty but is still stored.
            foreach (var abilityID in data.GetWingmanUpgradeData(id)?.WeaponAbility ?? [])
                if (data.GetWingmanAttributeData(abilityID) is { } attribute)
                    ability.AddAbilityValue(attribute.AbilityAttribute, attribute.AbilityValues.GetValue(wingman.Level));
            wingmanAbilityDic[config.wingmanName] = ability;
        }
    }

    public bool CheckMissileHintAvailible(RoadNumberID road) => onGroundMissileHintDic.ContainsKey(road);

    public void EnableMissileHint(RoadNumberID road)
    {
        if (!onGroundMissileHintDic.TryGetValue(road, out var hint)) return;
        // A repeated warning on the same road starts the full duration again.
        hint.timer = missileHintDuration;
        if (hint.effect != null && !hint.effect.ActiveSelf) hint.effect.SetActive(true);
        GameAudioManager.Instance?.PlaySingleAudio("Alart", false);
    }

    /// <summary>
    /// Gives 0 for an unknown road or a missing effect, which a caller cannot tell from a marker
    /// standing at X 0.
    /// </summary>
    public float GetMissilePositionX(RoadNumberID road) =>
        onGroundMissileHintDic.TryGetValue(road, out var hint) && hint.effect != null ? hint.effect.Transform.Position.X : 0;

    /// <summary>
    /// Finds the marker nearest in X. With markers at -2, 0 and 2, a posX of 0.7 picks the middle
    /// one. A tie keeps the one met first, and Road1 is the answer when no marker has an effect.
    /// </summary>
    public RoadNumberID GetMissileIDByPosition(float posX)
    {
        var best = RoadNumberID.Road1;
        var bestDistance = float.MaxValue;
        foreach (var hint in onGroundMissileHintDic.Values)
        {
            if (hint.effect == null) continue;
            var d = MathF.Abs(hint.effect.Transform.Position.X - posX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = hint.roadID;
            }
        }
        return best;
    }

    void UpdateMissileHints()
    {
        var anyActive = false;
        var dt = Time.DeltaTime;
        foreach (var hint in onGroundMissileHintDic.Values)
        {
            if (hint.timer < 0) continue;
            hint.timer -= dt;
            if (hint.timer < 0 && hint.effect != null && hint.effect.ActiveSelf) hint.effect.SetActive(false);
            // Checked after the hiding above, so a marker that ran out this frame no longer counts
            // as active.
            if (hint.effect != null && hint.effect.ActiveSelf) anyActive = true;
        }
        if (anyActive && missileHintNode != null && PlayerController.Current is { } car)
        {
            var p = missileHintNode.Position;
            // Only Z follows the car; X and Y stay, so the markers keep to their roads.
            missileHintNode.Position = new System.Numerics.Vector3(p.X, p.Y, car.Transform.Position.Z);
        }
    }

    public bool CheckWingmanDropAvailable() => validWingmanDropList.Count > 0;

    public string? GetRandomWingmanDrop()
    {
        if (validWingmanDropList.Count == 0) return null;
        // The last running sum is the total of the weights. With sums 1, 3 and 6, a draw of 2.5
        // passes the first and stops at the second.
        var r = drawWeight(validWingmanDropList[^1].validWeight);
        foreach (var config in validWingmanDropList)
            if (config.validWeight >= r) return config.wingmanName;
        // Reached only when the draw is above the last sum, which a replaced drawWeight can
        // return.
        return validWingmanDropList[0].wingmanName;
    }

    public WeaponInternalAbility? GetWingmanAbilitys(string wingmanName) => wingmanAbilityDic.GetValueOrDefault(wingmanName);

    [Serializable]
    public sealed class EquipmentConfigData
    {
        public AppearanceLocation location;
        public CarEquipmentConfig? config;
    }

    /// <summary>The bodies the player's car is taken from.</summary>
    public CarBodyAppearanceConfig? playerCarAppearanceConfigData;
    public EquipmentConfigData[] playerEquipmentConfigDatas = [];
    public EquipmentConfigData[] kingEquipmentConfigDatas = [];
    /// <summary>The boss's parts, one table for every slot.</summary>
    public CarEquipmentConfig? bossEquipmentConfigData;

    /// <summary>
    /// Both slot tables are built on the first call of GetAppearanceObjectInGame; later changes to
    /// the config arrays are not picked up.
    /// </summary>
    [NotCopied] Dictionary<AppearanceLocation, CarEquipmentConfig>? playerAppearaceConfigDic;
    [NotCopied] Dictionary<AppearanceLocation, CarEquipmentConfig>? enemyAppearaceConfigDic;

    /// <summary>An instance of the equipment appearance for the slot and kind of car; an enemy car never gets one.</summary>
    public SceneObject? GetAppearanceObjectInGame(AppearanceLocation location, string id, CarType type)
    {
        playerAppearaceConfigDic ??= BySlot(playerEquipmentConfigDatas);
        enemyAppearaceConfigDic ??= BySlot(kingEquipmentConfigDatas);
        var config = type switch
        {
            CarType.KingCar => enemyAppearaceConfigDic.GetValueOrDefault(location),
            CarType.BossCar => bossEquipmentConfigData,
            CarType.PlayerCar => playerAppearaceConfigDic.GetValueOrDefault(location),
            _ => null,
        };
        var instance = config?.GetAppearanceObjectInGame(id);
        // The player's centre part doubles as the main weapon, so the new instance is handed to
        // the living car as its launcher.
        if (type == CarType.PlayerCar && location == AppearanceLocation.Center && instance?.GetComponent<IAppearanceItem>() is { } main
            && PlayerController.Current is { } car)
            car.MainLauncher = main;
        return instance;
    }

    /// <summary>
    /// Entries without a config are skipped. Two filled entries for one slot make Add throw, so a
    /// slot may be configured only once per array.
    /// </summary>
    static Dictionary<AppearanceLocation, CarEquipmentConfig> BySlot(EquipmentConfigData[] datas)
    {
        var dic = new Dictionary<AppearanceLocation, CarEquipmentConfig>();
        foreach (var d in datas)
            if (d.config != null) dic.Add(d.location, d.config);
        return dic;
    }
}
