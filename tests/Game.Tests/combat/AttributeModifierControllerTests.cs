/*
 * Checks the attribute store and the refresh pipeline of a car's modifier controller, and the
 * ability values of a weapon. The pipeline tests register small fakes that write their names into
 * a shared log, so the log's order is the order of the calls. A refresh runs the modifiers first
 * and then the items that depend on them, and an initialisation goes through a refresh before it
 * initialises those items.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Combat;

public sealed class AttributeModifierControllerTests : HostFixture
{
    readonly AttributeModifierController controller = new SceneObject("Car").AddComponent<AttributeModifierController>();

    [Fact]
    public void Values_are_read_as_0_until_written_and_add_up_from_there()
    {
        Assert.Equal(0f, controller.GetAttributeValue("DamagePoint"));
        controller.AddAttributeValue("DamagePoint", 5f);
        Assert.Equal(5f, controller.GetAttributeValue("DamagePoint"));
        controller.AddAttributeValue("DamagePoint", 2.5f);
        Assert.Equal(7.5f, controller.GetAttributeValue("DamagePoint"));
        controller.SetAttributeValue("DamagePoint", 1f);
        Assert.Equal(1f, controller.GetAttributeValue("DamagePoint"));
    }

    [Fact]
    public void Clearing_forgets_values_but_keeps_the_pipeline()
    {
        var log = new List<string>();
        controller.AddModifier(new Modifier("m", log));
        controller.AddAttributeValue("DamagePoint", 3f);
        // Only the stored values are dropped. The modifier registered before the clearing must
        // still run in the next refresh.
        controller.ClearAttributeValue();
        Assert.Equal(0f, controller.GetAttributeValue("DamagePoint"));
        controller.RefreshData();
        Assert.Equal(["m"], log);
    }

    [Fact]
    public void A_refresh_runs_modifiers_then_dependants_in_order_with_one_added_during_the_pass()
    {
        var log = new List<string>();
        var late = new Modifier("late", log);
        // This modifier adds another while the pass is running. The late one must run in the same
        // pass, after those already registered and before any dependant.
        var first = new Modifier("first", log) { OnModify = c => c.AddModifier(late) };
        controller.AddModifier(first);
        // Adding the same modifier again has no effect: "first" appears once in the log.
        controller.AddModifier(first);
        controller.AddModifier(new Modifier("second", log));
        controller.AddRefreshItem(new Dependant("a", log));
        controller.AddRefreshItem(new Dependant("b", log));

        controller.RefreshData();
        Assert.Equal(["first", "second", "late", "refresh a", "refresh b"], log);

        log.Clear();
        controller.RemoveModifier(late);
        // With modifiers present, the initialisation runs a whole refresh and only then
        // initialises the dependants, in the order they were added.
        controller.InitRefreshItemData();
        Assert.Equal(["first", "second", "refresh a", "refresh b", "init a", "init b"], log);
    }

    [Fact]
    public void Without_modifiers_a_refresh_leaves_dependants_alone()
    {
        var log = new List<string>();
        controller.AddRefreshItem(new Dependant("a", log));
        // With no modifier registered the refresh stops short of the dependants, but the
        // initialisation below still reaches them.
        controller.RefreshData();
        Assert.Empty(log);
        controller.InitRefreshItemData();
        Assert.Equal(["init a"], log);
    }

    sealed class Modifier(string name, List<string> log) : IAttributeModifier
    {
        public Action<IModifierController>? OnModify;

        public void Modify(IModifierController sourceModel)
        {
            log.Add(name);
            var act = OnModify;
            // Cleared before the call, so the action runs in one pass only. Otherwise the second
            // refresh would add the late modifier again after the test removed it.
            OnModify = null;
            act?.Invoke(sourceModel);
        }
    }

    sealed class Dependant(string name, List<string> log) : INeedRefreshedAttribute
    {
        public void InitAttributeData(IModifierController sourceModel) => log.Add("init " + name);
        public void RefreshAttributeData(IModifierController sourceModel) => log.Add("refresh " + name);
    }
}

public sealed class WeaponInternalAbilityTests
{
    [Fact]
    public void Abilities_of_one_name_add_up_and_an_unknown_name_reads_0()
    {
        var ability = new WeaponInternalAbility();
        Assert.Equal(0f, ability.GetAbilityValue("DamagePoint"));
        ability.AddAbilityValue("DamagePoint", 5f);
        ability.AddAbilityValue("DamagePoint", 1.5f);
        ability.AddAbilityValue("WingmanTime", 2f);
        Assert.Equal(6.5f, ability.GetAbilityValue("DamagePoint"));
        Assert.Equal(2f, ability.GetAbilityValue("WingmanTime"));
    }
}
