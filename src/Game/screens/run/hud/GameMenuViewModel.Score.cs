using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

// Scores and pickups. Every score addition goes through ValidScoreValue, so the total never passes the boss distance.
public sealed partial class GameMenuViewModel
{
    public const string DoubleScoreEffect = "DoubleScoreEffect";
    public const string DoubleRubleEffect = "DoubleRubleEffect";
    public const string DoubleExperienceEffect = "DoubleExperienceEffect";
    public const string KillScoreAddValue = "Attribute_KillScoreAddValue";
    public const string DropRubleAddValue = "Attribute_DropRubleAddValue";
    public const string DropRubleAddValueRatio = "DropRubleAddValueRatio";
    public const string MovingScorePerMinute = "MovingScorePerMinute";

    float moveDistanceScore;
    float totalDamageScore;
    float dropCollectionScore;
    [BoundProperty] int collectRuble;
    /// <summary>Diamonds picked up in the run; the pickups add their amount to it.</summary>
    [BoundProperty] int collectDiamond;
    [BoundProperty] int collectedExp;
    /// <summary>Collect-mission drop items picked up in the run.</summary>
    [BoundProperty] int collectTaskDropItem;
    [Lanefire.Engine.NotCopied] BattleWinType battleWinType;

    /// <summary>Raised with the amount and whether it was doubled, for the score pop-up; the pop-ups listen.</summary>
    public event Action<float, bool>? OnKillScoreAdded;

    /// <summary>Raised with the gold and whether it was doubled, for the gold pop-up.</summary>
    public event Action<int, bool>? OnRubleCollected;

    public float MoveDistanceScore
    {
        get => moveDistanceScore;
        set { if (SetProperty(ref moveDistanceScore, value, nameof(MoveDistanceScore))) OnScoreChanged(false); }
    }

    public float TotalDamageScore
    {
        get => totalDamageScore;
        set { if (SetProperty(ref totalDamageScore, value, nameof(TotalDamageScore))) OnScoreChanged(true); }
    }

    public float DropCollectionScore
    {
        get => dropCollectionScore;
        set { if (SetProperty(ref dropCollectionScore, value, nameof(DropCollectionScore))) OnScoreChanged(false, byDrop: true); }
    }

    public int TotalScore => (int)(moveDistanceScore + totalDamageScore + dropCollectionScore);

    public float TotalScoreValue => moveDistanceScore + totalDamageScore + dropCollectionScore;

    /// <summary>The run's win bits, sent with the level end.</summary>
    public BattleWinType BattleWinType => battleWinType;

    /// <summary>What of <paramref name="addValue"/> still fits under the boss distance.</summary>
    public float ValidScoreValue(float addValue)
    {
        var total = TotalScoreValue;
        if (total >= battleBossDistance) return 0;
        return total + addValue >= battleBossDistance ? battleBossDistance - total : addValue;
    }

    /// <summary>A destroyed enemy's score, counted only while the director counts score.</summary>
    public void AddKillEnemyScore(float score)
    {
        if (LevelController.Current is not { CaculatedScoreState: true }) return;
        var v = score + PlayerAttribute(KillScoreAddValue);
        var doubled = PlayerAttribute(DoubleScoreEffect) != 0;
        if (doubled) v *= 2;
        v *= 1 + PlayerWeaponScoreRatio;
        TotalDamageScore += ValidScoreValue(v);
        OnKillScoreAdded?.Invoke(v, doubled);
    }

    /// <summary>The car's report of n more whole seconds of scored driving.</summary>
    public void AddMovingScore(int seconds)
    {
        var perSecond = PlayerAttribute(MovingScorePerMinute);
        MoveDistanceScore += ValidScoreValue(perSecond * seconds * (1 + PlayerWeaponScoreRatio));
    }

    /// <summary>A picked-up drop other than a coin.</summary>
    public void AddDropCollectedScore() => DropCollectionScore += ValidScoreValue(1 + PlayerWeaponScoreRatio);

    public void AddCollectRuble(int value)
    {
        var gold = (value + PlayerAttribute(DropRubleAddValue)) * (1 + PlayerAttribute(DropRubleAddValueRatio));
        var doubled = PlayerAttribute(DoubleRubleEffect) != 0;
        if (doubled) gold *= 2;
        var g = (int)gold;
        CollectRuble += g;
        OnRubleCollected?.Invoke(g, doubled);
        InGameKPIManager.Instance.AddKPIData(g, KPIType.CollectRuble);
    }

    public void AddCollectedExp(int value) =>
        CollectedExp += PlayerAttribute(DoubleExperienceEffect) != 0 ? value * 2 : value;

    /// <summary>ORs the bits into the run's win bits.</summary>
    public void RefreshGameSuccessState(BattleWinType type) => battleWinType |= type;

    void OnScoreChanged(bool byKill, bool byDrop = false)
    {
        VerifyDistanceState();
        if (!byDrop) OnScoreChangedForLeaderboard();
        if (byKill) KillEnemyTrigger.SetTrigger();
    }

    public Lanefire.Binding.AnimatorTrigger KillEnemyTrigger { get; } = new();

    /// <summary>The boss check: the cap reached in the normal phase starts the boss chase, or wins a level without one.</summary>
    public void VerifyDistanceState()
    {
        NotifyPropertyChanged(nameof(TotalScore));
        var director = LevelController.Current;
        if (TotalScoreValue >= battleBossDistance && battleBossDistance > 0
            && director is { LevelProcessState: LevelController.LevelProcess.Nomal } && !tutorialLevelProtect)
        {
            RefreshGameSuccessState(BattleWinType.BattleWinLevel);
            if (subLevelData?.HasMaster == true) director.TestChangeToChaseBossState();
            else PlayerController.Current?.ChangeFinishTutorialState();
        }
    }

    [Lanefire.Engine.NotCopied] bool tutorialLevelProtect;
}
