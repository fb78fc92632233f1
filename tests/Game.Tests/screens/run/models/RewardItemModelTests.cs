/*
 * Checks how a reward model turns an item type, id and amount into icon, texts, count and fly
 * targets, and how it behaves on bad input, on a language switch and behind a wrapper. Most tests
 * build a model with the Reward helper, which reads the fixture's tables and fake texts, and then
 * compare its properties or the notices gathered by Watch. Models made from an icon name alone use
 * no table and serve as the contrast.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Game.Tests.Screens.Run.Models.ModelFixture;

namespace Lanefire.Game.Tests.Screens.Run.Models;

public sealed class RewardItemModelTests : IDisposable
{
    readonly ModelFixture fixture = new();
    readonly FakeTexts texts = new();

    public RewardItemModelTests()
    {
        // Each key resolves to its upper-case form, so an expected "GOLD_NAME" proves that the
        // text was looked up and not just copied from the row.
        foreach (var key in new[] { "gold_name", "gold_desc", "diamond_name", "diamond_desc", "magnet", "md", "c1_name", "c1_desc", "w1", "w1d", "d1n", "tn", "td", "cn", "cd", "dm", "dmd", "Fragment_LevelExpPackage_Name", "Fragment_LevelExpPackage_Desc" })
            texts.ByKey[key] = key.ToUpperInvariant();
    }

    public void Dispose() => fixture.Dispose();

    RewardItemModel Reward(ItemType type, string id, int amount) => new(new Reward(type, id, amount), fixture.Tables, texts);

    /// <summary>
    /// A currency multiplies the amount by its row's value, 3 x 10 = 30 for Diamond10, while most
    /// other types take the amount as it is. A pool asked for 7 still counts 1 and has neither name
    /// nor description.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Gold50", 2, "ICON_qian", "GOLD_NAME", "GOLD_DESC", 100)]
    [InlineData(ItemType.Currency, "Diamond10", 3, "ICON_zuanshi", "DIAMOND_NAME", "DIAMOND_DESC", 30)]
    [InlineData(ItemType.PowerupItem, "Magnet", 2, "mag", "MAGNET", "MD", 2)]
    [InlineData(ItemType.Character, "C1", 1, "c1", "C1_NAME", "C1_DESC", 1)]
    [InlineData(ItemType.Weapon, "W1", 1, "w1i", "W1", "W1D", 1)]
    [InlineData(ItemType.Decorate, "D1", 1, "d1", "D1N", null, 1)]
    [InlineData(ItemType.SpecialItem, "Ticket", 4, "t", "TN", "TD", 4)]
    [InlineData(ItemType.Package, "P_Exempt", 1, "pk", "n", "d", 1)]
    [InlineData(ItemType.Wingman, "Drone_Missile", 1, "dmi", "DM", "DMD", 1)]
    [InlineData(ItemType.DecoratePool, "Pool1", 7, "pool", null, null, 1)]
    [InlineData(ItemType.Fragment, "LevelExpPackage", 10, "ICON_level_exp_package", "FRAGMENT_LEVELEXPPACKAGE_NAME", "FRAGMENT_LEVELEXPPACKAGE_DESC", 10)]
    public void Every_item_type_fills_its_icon_texts_and_count_from_its_row(ItemType type, string id, int amount,
        string icon, string? name, string? desc, int count)
    {
        var model = Reward(type, id, amount);
        Assert.Equal((icon, name, desc, count, count.ToString()), (model.IconName, model.Name, model.Desc, model.Count, model.CollectCount));
        Assert.Equal((type, id), (model.ItemType, model.ItemID));
    }

    [Theory]
    [InlineData(ItemType.None)]
    [InlineData(ItemType.Advertisement)]
    [InlineData(ItemType.Heart)]
    [InlineData(ItemType.PlayerExp)]
    [InlineData(ItemType.UnlockCharacter)]
    [InlineData(ItemType.Wingman_Right)]
    [InlineData(ItemType.Payment)]
    public void An_unsupported_type_warns_and_changes_nothing(ItemType type)
    {
        var model = new RewardItemModel("keep", 5);
        var names = Watch(model);
        // The id is a valid currency, so it is the type alone that gets refused. The old icon and
        // count must survive, and no notice may reach the bindings.
        var log = FixtureTables.Quietly(() => model.SetRewardItemBaseInfo(type, "Gold50", 3));
        Assert.True(log.Contains(LogSeverity.Warning, "Invalid ItemType."));
        Assert.Empty(names);
        Assert.Equal(("keep", 5, "5"), (model.IconName, model.Count, model.CollectCount));
    }

    [Fact]
    public void A_missing_power_up_logs_its_error_and_keeps_the_model()
    {
        // Icon and count are set first so that a half-done fill would show: the row must be found
        // before anything is written.
        var model = new RewardItemModel(fixture.Tables, texts, subscribe: false) { IconName = "keep", Count = 5 };
        var log = FixtureTables.Quietly(() => model.SetRewardItemInfo(ItemType.PowerupItem, "Nope", 1));
        Assert.True(log.Contains(LogSeverity.Error, "PowerupItemData is null. PowerupItemData = Nope"));
        Assert.Equal(("keep", 5), (model.IconName, model.Count));
    }

    [Fact]
    public void A_pool_keeps_the_texts_it_had_and_a_same_count_raises_nothing()
    {
        var model = Reward(ItemType.Character, "C1", 1);
        // The pool replaces only the icon. Name and description stay from the character, so a
        // reused model can show the texts of its previous item.
        model.SetRewardItemInfo(ItemType.DecoratePool, "Pool1", 9);
        Assert.Equal(("pool", "C1_NAME", "C1_DESC", 1), (model.IconName, model.Name, model.Desc, model.Count));

        var names = Watch(model);
        model.Count = 1;
        Assert.Empty(names);
        // A count of 0 gives a null text, not "0".
        Assert.Null(new RewardItemModel("icon", 0).CollectCount);
    }

    /// <summary>
    /// The two targets are separate: a currency has both, BoxCard has only a fly target, which
    /// comes from its category, and the rest have none.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Gold50", UIItemFlyManager.TargetType.Gold, UIItemFlyManager.TargetType.TopMenuGold)]
    [InlineData(ItemType.Currency, "Diamond10", UIItemFlyManager.TargetType.Diamond, UIItemFlyManager.TargetType.TopMenuDiamond)]
    [InlineData(ItemType.SpecialItem, "BoxCard", UIItemFlyManager.TargetType.None, UIItemFlyManager.TargetType.RightUpOut)]
    [InlineData(ItemType.SpecialItem, "Ticket", UIItemFlyManager.TargetType.None, UIItemFlyManager.TargetType.None)]
    [InlineData(ItemType.Weapon, "W1", UIItemFlyManager.TargetType.None, UIItemFlyManager.TargetType.None)]
    public void Targets_follow_the_type_and_the_currency(ItemType type, string id, UIItemFlyManager.TargetType target,
        UIItemFlyManager.TargetType flyTarget)
    {
        var model = Reward(type, id, 1);
        Assert.Equal((target, flyTarget), (model.TargetType, model.FlyTargetType));
    }

    [Fact]
    public void Flying_without_a_target_is_refused_only_when_asked_to_check()
    {
        var model = Reward(ItemType.Weapon, "W1", 1);
        var flights = new List<bool>();
        model.FlyEvent.AddListener(flights.Add);
        // The argument asks for a target check, and a weapon has no target, so no event is sent.
        // With false the event goes out regardless, and it carries true, not the argument.
        model.DoFly(true);
        Assert.Empty(flights);
        model.DoFly(false);
        model.TargetType = UIItemFlyManager.TargetType.Gift;
        model.DoFly(true);
        Assert.Equal([true, true], flights);
    }

    [Fact]
    public void A_listener_that_throws_does_not_reach_the_caller_of_a_notice()
    {
        var model = new RewardItemModel();
        model.PropertyChanged += (_, _) => throw new InvalidOperationException("listener");
        // There is no assertion: the test passes when the listener's exception does not come out
        // of this call.
        model.NoticeChange(nameof(RewardItemModel.Name));
    }

    [Fact]
    public void A_language_switch_refills_table_models_and_keeps_icon_models()
    {
        var gold = Reward(ItemType.Currency, "Gold50", 2);
        var weapon = new RewardItemModel(fixture.Tables, texts, subscribe: true);
        weapon.SetRewardItemInfo(ItemType.Weapon, "W1", 3);
        var plain = new RewardItemModel("W1", "custom", 7);
        // The target and name are set by hand to show that the switch fills the model again from
        // its row and overwrites both.
        gold.TargetType = UIItemFlyManager.TargetType.Gift;
        gold.Name = "set by hand";
        var goldNames = Watch(gold);

        texts.ByKey["gold_name"] = "Gold";
        texts.ByKey["w1"] = "Cannon";
        Localization.Instance.SetLanguage(Language.DEU);

        Assert.Equal(("Gold", UIItemFlyManager.TargetType.Gold), (gold.Name, gold.TargetType));
        // The currency's texts reach its bindings like every other type's.
        Assert.Contains(nameof(RewardItemModel.Name), goldNames);
        // The refill repeats the last type, id and amount, so the count of 3 is kept. It also
        // works for a model that was filled only after its construction.
        Assert.Equal(("Cannon", 3), (weapon.Name, weapon.Count));
        // The icon model has an item id that matches a weapon row, yet it must not be filled from
        // that row.
        Assert.Equal(("custom", 7, "W1"), (plain.IconName, plain.Count, plain.ItemID));
        Assert.Null(plain.Name);
    }

    [Fact]
    public void A_wrapper_holds_a_default_model_for_no_source_and_forwards_the_one_it_holds()
    {
        var wrapper = new RewardItemModelWrapper(null);
        Assert.False(wrapper.ValidSource);
        Assert.Equal((null, 0, null), (wrapper.Name, wrapper.Count, wrapper.CollectCount));

        var first = Reward(ItemType.Currency, "Gold50", 2);
        var names = Watch(wrapper);
        wrapper.ReplaceSource(first);
        Assert.True(wrapper.ValidSource);
        Assert.Same(first, wrapper.SourceModel);
        Assert.Equal(("GOLD_NAME", 100, "100", UIItemFlyManager.TargetType.Gold), (wrapper.Name, wrapper.Count, wrapper.CollectCount, wrapper.TargetType));
        // A new source raises one nameless notice, because every forwarded value may differ.
        Assert.Equal(["<all>"], names);

        // The same model again: still one relay.
        wrapper.ReplaceSource(first);
        names.Clear();
        first.Count = 3;
        // A count change raises two names, as the shown text depends on it. A second subscription
        // to the same model would list each of them twice.
        Assert.Equal(["Count", "CollectCount"], names);

        var second = new RewardItemModel("icon", 1);
        wrapper.ReplaceSource(second);
        names.Clear();
        first.Count = 4;
        // The replaced model must be unsubscribed, or its changes would refresh a view that now
        // shows another reward.
        Assert.Empty(names);
        wrapper.ReplaceSource(null);
        Assert.False(wrapper.ValidSource);
        // Null does not leave the last reward in place: the wrapper moves to an empty default
        // model, whose icon is null.
        Assert.NotSame(second, wrapper.SourceModel);
        Assert.Null(wrapper.IconName);
    }
}
