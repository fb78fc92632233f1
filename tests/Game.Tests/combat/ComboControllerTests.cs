/*
 * Checks when ComboController shows its count, how its titles queue, and that a played-in round
 * allocates nothing. Kills feeds it kills within a single frame, host.Step lets it show a title,
 * and AnimDo_EndOfShowComboTitle stands for the end of the title's animation, which frees the next
 * one. Titles shown are gathered in shownTitles by a handler on the title trigger.
 */
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Combat;

public sealed class ComboControllerTests : HostFixture
{
    readonly ComboController combo;
    readonly List<string?> shownTitles = [];

    /// <summary>
    /// BindingManager is shared between tests, so it is cleared before the controller registers and
    /// again on disposal. The title table is filled in before the first frame runs.
    /// </summary>
    public ComboControllerTests()
    {
        BindingManager.Instance.Clear();
        combo = new SceneObject("Combo").AddComponent<ComboController>();
        combo.comboTitleConfig =
        [
            new() { comboCount = 5, comboTitleName = "Combo_5" },
            new() { comboCount = 10, comboTitleName = "Combo_10" },
        ];
        host.Step();
        combo.ComboTitleTrigger.SetEvent += () => shownTitles.Add(combo.ComboTitleName);
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    void Kills(int count)
    {
        for (var i = 0; i < count; i++) combo.AddComboNumber();
    }

    static string Image(string name) => Localization.Instance.GetLocalizedImageName(name);

    /// <summary>
    /// Two kills leave the shown number at 0; the third shows 3 and fires the trigger. After a hurt
    /// the shown 3 stays while ValidComboNumber counts from 0 again, so the trigger next fires at
    /// the third new kill.
    /// </summary>
    [Fact]
    public void The_combo_shows_from_the_third_kill_and_a_hurt_restarts_the_count()
    {
        Assert.Same(combo, BindingManager.Instance.GetSource(ComboController.BindName));
        var hits = 0;
        combo.DamageTrigger.SetEvent += () => hits++;
        Kills(2);
        Assert.Equal((0, 0), (combo.ComboNumber, hits));
        Kills(1);
        Assert.Equal((3, 1), (combo.ComboNumber, hits));

        combo.OnPlayerBeInjured();
        Kills(2);
        Assert.Equal((3, 1, 2), (combo.ComboNumber, hits, combo.ValidComboNumber));
        Kills(1);
        Assert.Equal((3, 2), (combo.ComboNumber, hits));
    }

    [Fact]
    public void Titles_queue_while_one_shows_and_follow_each_other_as_animations_end()
    {
        combo.ShowFeverTimeHint();
        host.Step();
        Assert.Equal([Image("TNT_jili_7")], shownTitles);

        // Ten kills pass both 5 and 10 and so earn two titles, which wait behind the fever title.
        Kills(10);
        host.Step();
        Assert.Single(shownTitles);

        combo.AnimDo_EndOfShowComboTitle();
        host.Step();
        Assert.Equal(Image("Combo_5"), combo.ComboTitleName);
        host.Step();
        Assert.Equal(2, shownTitles.Count);

        combo.AnimDo_EndOfShowComboTitle();
        host.Step();
        Assert.Equal([Image("TNT_jili_7"), Image("Combo_5"), Image("Combo_10")], shownTitles);
    }

    [Fact]
    public void Kills_and_the_titles_they_earn_allocate_nothing_once_a_round_has_been_played()
    {
        Kills(10);
        host.Step();
        combo.AnimDo_EndOfShowComboTitle();
        host.Step();
        combo.AnimDo_EndOfShowComboTitle();
        host.Step();
        // Restarts the count, so the measured ten kills earn the titles at 5 and 10 again.
        // Clearing shownTitles keeps its capacity of 4, enough for the three titles to come
        // without growing.
        combo.OnPlayerBeInjured();
        shownTitles.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Kills(10);
        host.Step();
        combo.AnimDo_EndOfShowComboTitle();
        combo.ShowFeverTimeHint();
        host.Step();
        combo.AnimDo_EndOfShowComboTitle();
        host.Step();
        // Read before the asserts, whose own arrays and strings would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal([Image("Combo_5"), Image("Combo_10"), Image("TNT_jili_7")], shownTitles);
        Assert.Equal(0, bytes);
    }
}
