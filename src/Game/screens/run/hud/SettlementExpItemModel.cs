/*
 * Turns a total of player experience into what a growing bar shows: level, fill, experience inside
 * the level and the amount still to come. The constructor keeps the profile's experience and level
 * as the starting point, so the model must be built before the run's reward reaches the profile.
 * Afterwards each new GrowingTotalExp goes through ShowGrowing, which looks up the level and
 * compares the value with the profile's current total. The wrapper passes reads, and writes of
 * GrowingTotalExp, to the model.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

/// <summary>
/// The settlement's growing experience bar: built before the run from the profile, then driven from that experience
/// to the profile's total after the run, firing the level trigger at each level the bar passes.
/// </summary>
public sealed partial class SettlementExpItemModel : BindableObject
{
    public enum DataType { PlayerLevel = 0 }

    readonly DataType dataType;
    [BoundProperty] int preExp;
    [BoundProperty] int preLevel;
    [BoundProperty] float preExpRatio;
    int growingTotalExp;
    int growingLevel;
    [BoundProperty] float growingExpRatio;
    int growingExpDelta;
    [BoundProperty] SignedAmount growingExpDeltaDesc;
    int expDelta;
    [BoundProperty] SignedAmount expDeltaDesc;
    [BoundProperty] string? iconName;
    [BoundProperty] LevelProgress curLevelGrowingExpDesc;
    [BoundProperty] bool showDelta = true;
    [BoundProperty] AnimatorTrigger levelChangedTrigger = new();

    /// <summary>
    /// Loads nothing from the profile, yet dataType is still PlayerLevel, its zero value, so a
    /// later GrowingTotalExp is shown against a starting experience of 0.
    /// </summary>
    public SettlementExpItemModel() { }

    public SettlementExpItemModel(DataType type)
    {
        dataType = type;
        if (type != DataType.PlayerLevel) return;
        var tables = GameDataSet.Instance;
        preExp = ProfileTotalExp;
        preLevel = PlayerCharacter.Instance.Level;
        var (inside, span) = ExpInsideLevel(tables, preExp);
        preExpRatio = Math.Clamp(Ratio(inside, span), 0, 1);
        growingTotalExp = preExp;
        // Set before ShowGrowing so that the level trigger stays quiet at the start, as long as
        // the table gives the same level for this experience as the profile does.
        growingLevel = preLevel;
        // Called directly because growingTotalExp already holds this value, and the property's
        // setter would see no change.
        ShowGrowing(preExp);
    }

    static int ProfileTotalExp => PlayerCharacter.Instance.TotalExp;

    // A level without a row has no span: its bar stays empty rather than showing NaN.
    static float Ratio(int inside, int span) => span > 0 ? (float)inside / span : 0;

    static (int Inside, int Span) ExpInsideLevel(GameDataSet tables, int totalExp)
    {
        // The span belongs to the level this total falls in, so it changes as the growing total
        // crosses into another level.
        var level = tables.GetPlayerLevel(totalExp);
        var span = tables.GetPlayerLevelData(level)?.Experience ?? 0;
        return (tables.GetPlayerCurrentLevelExceedExp(totalExp), span);
    }

    public DataType Type => dataType;

    public int GrowingTotalExp
    {
        get => growingTotalExp;
        set
        {
            if (SetProperty(ref growingTotalExp, value, nameof(GrowingTotalExp)) && dataType == DataType.PlayerLevel) ShowGrowing(value);
        }
    }

    void ShowGrowing(int value)
    {
        showDelta = true;
        var tables = GameDataSet.Instance;
        GrowingLevel = tables.GetPlayerLevel(value);
        var (inside, span) = ExpInsideLevel(tables, value);
        GrowingExpRatio = Ratio(inside, span);
        var total = ProfileTotalExp;
        // With 100 before the run and a profile total of 180, a bar at 130 has 50 still to grow,
        // while the whole gain below stays 80. At 180 the first reaches 0.
        GrowingExpDelta = total - value;
        ExpDelta = total - preExp;
        CurLevelGrowingExpDesc = new LevelProgress(inside, span);
    }

    public int GrowingLevel
    {
        get => growingLevel;
        set
        {
            // The trigger fires once per change of value, so a single step from level 3 to level 5
            // sets it once; small steps through 4 set it twice.
            if (!SetProperty(ref growingLevel, value, nameof(GrowingLevel))) return;
            levelChangedTrigger.SetTrigger();
            NotifyPropertyChanged(nameof(LevelChanged));
        }
    }

    public int GrowingExpDelta
    {
        get => growingExpDelta;
        set
        {
            if (SetProperty(ref growingExpDelta, value, nameof(GrowingExpDelta))) GrowingExpDeltaDesc = new SignedAmount(value);
        }
    }

    public int ExpDelta
    {
        get => expDelta;
        set
        {
            if (SetProperty(ref expDelta, value, nameof(ExpDelta))) ExpDeltaDesc = new SignedAmount(value);
        }
    }

    /// <summary>
    /// Measured against the level before the run, so it stays true for the rest of the growth after
    /// the first level gained.
    /// </summary>
    public bool LevelChanged => preLevel < growingLevel;
}

/// <summary>The bound face of the settlement's experience bar; forwards its model.</summary>
public sealed class SettlementExpItemModelWrapper(SettlementExpItemModel? source) : ItemModelWrapper<SettlementExpItemModel>(source)
{
    public int PreExp => SourceModel.PreExp;
    public int PreLevel => SourceModel.PreLevel;
    public float PreExpRatio => SourceModel.PreExpRatio;
    /// <summary>
    /// A write here runs the model's whole refresh, including the level trigger.
    /// </summary>
    public int GrowingTotalExp { get => SourceModel.GrowingTotalExp; set => SourceModel.GrowingTotalExp = value; }
    public int GrowingLevel => SourceModel.GrowingLevel;
    public float GrowingExpRatio => SourceModel.GrowingExpRatio;
    public int GrowingExpDelta => SourceModel.GrowingExpDelta;
    public SignedAmount GrowingExpDeltaDesc => SourceModel.GrowingExpDeltaDesc;
    public int ExpDelta => SourceModel.ExpDelta;
    public SignedAmount ExpDeltaDesc => SourceModel.ExpDeltaDesc;
    public LevelProgress CurLevelGrowingExpDesc => SourceModel.CurLevelGrowingExpDesc;
    public bool ShowDelta => SourceModel.ShowDelta;
    public string? IconName => SourceModel.IconName;
    public AnimatorTrigger LevelChangedTrigger => SourceModel.LevelChangedTrigger;
    public bool LevelChanged => SourceModel.LevelChanged;
}
