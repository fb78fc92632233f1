/*
 * Pins the rules of a single in-run mission model without a scene. A test builds a model from a
 * KPI row, a mission row and a start value, moves it through CurrentDoneProgress or
 * DataUpdateNotify, and reads its done and fail flags, signals and texts. The completion function
 * alone decides what a value means against the target, so done and fail are two separate answers,
 * not opposites.
 */
using Lanefire.Data;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

public sealed class MissionModelTests : HostFixture
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs ahead of every test; the accumulative
    /// test then looks its type up in GameDataSet.
    /// </summary>
    public MissionModelTests() => RunLevel.EnsureTables();

    static InGameMissionItemModel Model(KPICompleteFunction function, int target, float start, KPIType type = KPIType.KillAnyCar) =>
        new(new KPIConfig { Type = type, Function = function }, new MissionData { MissionID = 1, Type = type, TargetValue = target }, start);

    /// <summary>
    /// Some rows expect neither flag: Greater at 5 against 5 is not done but can still become so,
    /// as can Equal at 4. Equal at 6 has gone past the target and fails, like Less at 5. Always is
    /// the one function here that reports both at once.
    /// </summary>
    [Theory]
    [InlineData(KPICompleteFunction.Never, 5, 5, false, false)]
    [InlineData(KPICompleteFunction.Less, 4, 5, true, false)]
    [InlineData(KPICompleteFunction.Less, 5, 5, false, true)]
    [InlineData(KPICompleteFunction.LessEqual, 5, 5, true, false)]
    [InlineData(KPICompleteFunction.LessEqual, 6, 5, false, true)]
    [InlineData(KPICompleteFunction.Greater, 6, 5, true, false)]
    [InlineData(KPICompleteFunction.Greater, 5, 5, false, false)]
    [InlineData(KPICompleteFunction.GreaterEqual, 5, 5, true, false)]
    [InlineData(KPICompleteFunction.GreaterEqual, 4, 5, false, false)]
    [InlineData(KPICompleteFunction.Equal, 5, 5, true, false)]
    [InlineData(KPICompleteFunction.Equal, 6, 5, false, true)]
    [InlineData(KPICompleteFunction.Equal, 4, 5, false, false)]
    [InlineData(KPICompleteFunction.NotEqual, 4, 5, true, false)]
    [InlineData(KPICompleteFunction.NotEqual, 5, 5, false, false)]
    [InlineData(KPICompleteFunction.Always, 0, 5, true, true)]
    public void The_completion_functions_decide_done_and_fail(KPICompleteFunction function, float value, int target, bool done, bool fail)
    {
        // Starting at 0 makes the Less and LessEqual models done from the beginning, so their
        // failing rows also prove that done is taken back when the value passes the limit.
        var model = Model(function, target, 0);
        model.CurrentDoneProgress = value;
        Assert.Equal(done, model.IsDone);
        Assert.Equal(fail, model.IsFail);
    }

    [Fact]
    public void A_mission_done_at_its_start_value_starts_done_without_firing_and_one_that_becomes_done_fires_once()
    {
        // LessEqual holds at -1 against 0, so the model starts done and stays so at 0 against 3: no change, no signal.
        var quiet = Model(KPICompleteFunction.LessEqual, 3, 0);
        Assert.True(quiet.IsDone);

        // Starts at 1 of 3: 2 is not enough, 3 completes it, and 4 leaves it done. Only the change
        // from not done to done may signal, so the event and the callback each run once.
        var model = Model(KPICompleteFunction.GreaterEqual, 3, 1);
        var fired = 0;
        var called = new List<InGameMissionItemModel>();
        model.MissionComplateTrigger.SetEvent += () => fired++;
        model.OnMissionComplateCallBack = called.Add;
        model.CurrentDoneProgress = 2;
        Assert.False(model.IsDone);
        model.CurrentDoneProgress = 3;
        model.CurrentDoneProgress = 4;
        Assert.True(model.IsDone);
        Assert.Equal(1, fired);
        Assert.Equal([model], called);
    }

    // The pause box's settings switch the language mid-run; the mission cards it shows must follow.
    [Fact]
    public void A_language_switch_tells_the_mission_s_name_and_line_again()
    {
        // Built by hand because the Model helper sets no name or description, and those are the
        // two texts under test.
        var model = new InGameMissionItemModel(new KPIConfig { Type = KPIType.KillAnyCar, Function = KPICompleteFunction.GreaterEqual },
            new MissionData { MissionID = 1, Type = KPIType.KillAnyCar, TargetValue = 3, MissionName = "Mission_1_Name", Description = "Mission_1_Desc" }, 0);
        var told = new List<string?>();
        model.PropertyChanged += (_, e) => told.Add(e.PropertyName);
        Localization.Instance.SetLanguage(Language.DEU);
        // Contains rather than an exact list, so the model is free to announce further properties
        // on a switch.
        Assert.Contains(nameof(InGameMissionItemModel.MissionName), told);
        Assert.Contains(nameof(InGameMissionItemModel.Description), told);
    }

    [Fact]
    public void The_value_texts_show_the_value_up_to_the_target()
    {
        var model = Model(KPICompleteFunction.GreaterEqual, 3, 0);
        Assert.Equal("<color=red>0</color>", model.CurrentValueDesc.ToString());
        Assert.False(model.ValueGreaterZero);
        model.CurrentDoneProgress = 7;
        // The text stops at the target, 7 showing as 3, while CurrentDoneProgress keeps the full
        // 7.
        Assert.Equal("<color=#155CA5FF>3</color>", model.CurrentValueDesc.ToString());
        Assert.Equal("<color=#155CA5FF>3</color>/3", model.ProgressDesc.ToString());
        Assert.Equal("<size=75><color=#155CA5FF>3</color></size>/3", model.ValueFormat);
        Assert.True(model.ValueGreaterZero);
        // The ratio is not capped as the text is: 7 of 3 gives about 2.33, so a bar that uses it
        // must expect more than 1.
        Assert.Equal(7f / 3f, model.CurrentDoneRatio, 5);
    }

    // A collect or wreck mission moves at every coin or kill of a run: its texts write themselves into their labels.
    [Fact]
    public void A_count_moving_makes_no_garbage()
    {
        var model = Model(KPICompleteFunction.GreaterEqual, 1000, 0);
        // One change before measuring takes the one-time costs of the first call, such as
        // compiling it, out of the count.
        model.CurrentDoneProgress = 1;
        // The counter covers this thread alone, so work on other threads cannot disturb the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The target of 1000 is never reached, so these 198 changes measure plain progress without
        // any completion signal.
        for (var i = 2; i < 200; i++) model.CurrentDoneProgress = i;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("<color=#155CA5FF>199</color>/1000", model.ProgressDesc.ToString());
        model.CurrentDoneProgress = -3;
        // -3 has the blue of progress while 0 is red in the value test, so the colour cannot be
        // read as a check for being above zero.
        Assert.Equal("<color=#155CA5FF>-3</color>/1000", model.ProgressDesc.ToString());
    }

    [Fact]
    public void A_mission_without_a_target_has_an_empty_bar_and_a_default_model_has_no_texts()
    {
        // A target of 0 would make the ratio 4 / 0, which is infinite for floats; the model gives
        // 0 instead. The default model and the wrapper around null must give 0 too, since they
        // have no mission row to read.
        var model = Model(KPICompleteFunction.GreaterEqual, 0, 4);
        Assert.Equal(0f, model.CurrentDoneRatio);
        Assert.Equal(0f, new InGameMissionItemModel().CurrentDoneRatio);
        Assert.Null(new InGameMissionItemModel().MissionName);
        Assert.Equal(0, new InGameMissionItemModel().TargetValue);
        Assert.Equal(0f, new InGameMissionItemModelWrapper(null).CurrentDoneRatio);
    }

    [Fact]
    public void Only_a_larger_value_is_taken_when_asked_for_the_maximum()
    {
        var model = Model(KPICompleteFunction.GreaterEqual, 100, 10);
        // With the start at 10, a maximum of 5 is dropped and 20 is taken. Without the flag the
        // value is a plain overwrite, so 5 then lowers it.
        model.DataUpdateNotify(5, onlyApplyMax: true);
        Assert.Equal(10f, model.CurrentDoneProgress);
        model.DataUpdateNotify(20, onlyApplyMax: true);
        Assert.Equal(20f, model.CurrentDoneProgress);
        model.DataUpdateNotify(5, onlyApplyMax: false);
        Assert.Equal(5f, model.CurrentDoneProgress);
    }

    [Fact]
    public void An_accumulative_row_is_moved_by_its_base_type()
    {
        var tables = GameDataSet.Instance;
        var required = tables.GetAccumulativeKpiRequireType(KPIType.KillAnyCar_Accumulative);
        var model = new InGameMissionItemModel(new KPIConfig { Type = KPIType.KillAnyCar_Accumulative, Function = KPICompleteFunction.GreaterEqual },
            new MissionData { Type = KPIType.KillAnyCar_Accumulative, TargetValue = 5 }, 0);
        // The table names the one-run type whose reports move this row. None means that it names
        // nothing, and the row then keeps its own type.
        Assert.Equal(required == KPIType.None ? KPIType.KillAnyCar_Accumulative : required, model.DataType);
    }

    /// <summary>
    /// The level's colour depends on the maximum and not on zero: 1 of 3 is red although progress
    /// has begun, and 3 of 3 is blue.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "<size=100><color=red>1</color></size>/3")]
    [InlineData(3, 3, "<size=100><color=#155CA5FF>3</color></size>/3")]
    public void The_group_level_is_red_below_the_top(int level, int max, string text)
    {
        var model = new InGameMissionItemModel { GroupMissionCurrentLevel = level, GroupMissionMaxLevel = max };
        Assert.Equal(text, model.MissionLevelDesc);
    }
}
