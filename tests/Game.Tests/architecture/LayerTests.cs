/*
 * Guards the dependencies between the namespaces of the game's assembly. TypeReferences reads the
 * assembly into pairs of type names, Of sorts a name into a layer by its namespace, and Crossings
 * keeps the pairs that go from a layer to one it must not name. The first test fails on a crossing
 * that Allowed does not excuse; the second fails on a listed crossing that is no longer found, so
 * list and code have to change together. The third checks the reader itself against known
 * references.
 */
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Architecture;

/// <summary>
/// Who may name whom in the game's assembly. The run and the combat (one layer: they work as one) reach the screens
/// only through the interfaces they own, set where the scene is built; binding and the shell reach neither the run
/// nor the screens. The crossings that stand for a reason are listed below with it; a new one fails the build.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// Combat counts as Run. Other is what no rule mentions: such types may name anything and be
    /// named by anyone.
    /// </summary>
    enum Layer { Other, Binding, Shell, Run, Screens }

    static Layer Of(string type)
    {
        // A name without a dot gives an empty namespace, since Max turns the -1 into 0, and so
        // falls to Other.
        var ns = type[..Math.Max(0, type.LastIndexOf('.'))];
        // Takes the exact name or the name with a dot after it, so that a namespace such as
        // Lanefire.Runner would not count as Run. "Lanefire.Run.RunHud" gives Run, while
        // "Lanefire.Screens.Run.LevelViewModel" gives Screens, as the match starts at the front.
        if (ns == "Lanefire.Run" || ns.StartsWith("Lanefire.Run.", StringComparison.Ordinal)) return Layer.Run;
        if (ns == "Lanefire.Combat" || ns.StartsWith("Lanefire.Combat.", StringComparison.Ordinal)) return Layer.Run;
        if (ns.StartsWith("Lanefire.Screens", StringComparison.Ordinal)) return Layer.Screens;
        if (ns.StartsWith("Lanefire.Binding", StringComparison.Ordinal)) return Layer.Binding;
        if (ns == "Lanefire.Shell") return Layer.Shell;
        return Layer.Other;
    }

    /// <summary>The layers each layer must not name.</summary>
    static readonly Dictionary<Layer, Layer[]> above = new()
    {
        [Layer.Run] = [Layer.Screens],
        [Layer.Binding] = [Layer.Run, Layer.Screens],
        [Layer.Shell] = [Layer.Run, Layer.Screens],
    };

    /// <summary>The run's own interfaces for its calls up into the screens, with their slots: anyone below may name them.</summary>
    static readonly string[] upwardInterfaces =
    [
        "Lanefire.Run.IRunHud", "Lanefire.Run.RunHud", "Lanefire.Run.IRunMissions", "Lanefire.Run.IStartPowerUps",
        "Lanefire.Run.IRunStatistics", "Lanefire.Run.RunStatistics", "Lanefire.Run.IRevivePrompt", "Lanefire.Run.RevivePrompt",
        "Lanefire.Run.ITutorialSignals", "Lanefire.Run.TutorialSignals",
    ];

    /// <summary>
    /// From and To are full type names, compared exactly. No test reads Reason: it is there for
    /// whoever edits the list.
    /// </summary>
    sealed record Crossing(string From, string[] To, string Reason);

    /// <summary>
    /// An entry excuses its own pairs only. One From may stand in several entries, as
    /// InstanceManager does, to give separate reasons. A new crossing needs its target added here,
    /// and a target whose crossing is gone must be removed, or Every_listed_crossing_still_stands
    /// fails.
    /// </summary>
    static readonly Crossing[] allowed =
    [
        new("Lanefire.Run.CharacterCustomManager",
            ["Lanefire.Screens.Meta.BagManager", "Lanefire.Screens.Meta.CharacterItemModel", "Lanefire.Screens.Meta.DecorateItemModel",
             "Lanefire.Screens.Meta.MasterPartialItemModel", "Lanefire.Screens.Meta.WeaponItemModel"],
            "the display car of the garage and the menus sits with the car models, and assembles itself from the bag's item models"),
        new("Lanefire.Run.PlayerController", ["Lanefire.Screens.Meta.BagManager"],
            "the car reads the player's owned cars and weapons from the bag, the client's inventory cache, which stands with the inventory screens"),
        new("Lanefire.Run.LevelController", ["Lanefire.Screens.Meta.BagManager"],
            "the director reads the owned wingmen from the bag for its wingman drops"),
        new("Lanefire.Binding.UIFlyItemBinder", ["Lanefire.Run.UIFlyItem", "Lanefire.Run.UIItemFlyManager"],
            "the reward flight binder drives the fly icons and their targets, which stand with the run's models"),
        new("Lanefire.Shell.DeveloperWindows", ["Lanefire.Combat.EnemyCar", "Lanefire.Combat.EnemyCarCommonProperty", "Lanefire.Run.TouchInput"],
            "the developer windows inspect and tune the run's objects"),
        new("Lanefire.Shell.TestTarnelo", ["Lanefire.Combat.EnemyCarCommonProperty"], "a developer window that tunes an enemy car's setting"),
        new("Lanefire.Shell.TouchInputDebug", ["Lanefire.Run.SwipeDirection", "Lanefire.Run.TouchInput"], "a developer window that shows the touch input"),
        new("Lanefire.Shell.GameEffectViewModel", ["Lanefire.Run.PlayerController"],
            "the injury flash stands with the shared notices and listens to the car it flashes for"),
        new("Lanefire.Shell.InstanceManager",
            ["Lanefire.Screens.Meta.CharacterViewModel", "Lanefire.Screens.Meta.LocalRankViewModel", "Lanefire.Screens.Meta.MainMenuViewModel",
             "Lanefire.Screens.Run.LevelViewModel", "Lanefire.Screens.Meta.MasterMapViewModel", "Lanefire.Screens.Meta.WingmanViewModel"],
            "the main menu's register of its screens, filled by the menu's builder"),
        new("Lanefire.Shell.InstanceManager", ["Lanefire.Screens.Meta.ShopViewModel"],
            "the main menu's register holds its shop, which other screens open at a section"),
        new("Lanefire.Shell.InstanceManager", ["Lanefire.Screens.Meta.LevelUpShowViewModel", "Lanefire.Screens.Meta.PlayerViewModel"],
            "the main menu's register holds its player bar and its level-up show, which the missions box holds back"),
        new("Lanefire.Shell.InstanceManager", ["Lanefire.Screens.Meta.DailyRewardViewModel"],
            "the main menu's register holds its sign-in, whose all-days-taken the hub reads to hide its button"),
        new("Lanefire.Shell.InstanceManager", ["Lanefire.Screens.Meta.RankViewModel", "Lanefire.Screens.Meta.BattleRewardViewModel"],
            "the main menu's register holds its leaderboard and its battle path, opened by the hub's buttons"),
        new("Lanefire.Shell.GlobalManager", ["Lanefire.Screens.Meta.BagManager"], "the boot makes and ends the client's inventory cache"),
        new("Lanefire.Shell.AdditionalMessageViewModel", ["Lanefire.Screens.Meta.MainMenuViewModel", "Lanefire.Screens.Meta.PendingPanel"],
            "the failed-boss notice queues itself on the main menu's pending panels"),
        new("Lanefire.Shell.UnlockItemViewModel", ["Lanefire.Screens.Meta.CharacterViewModel", "Lanefire.Screens.Run.RewardItemModel"],
            "the shared unlock notice shows a reward's item model and marks the garage's new car"),
        new("Lanefire.Shell.WaitRankSrollRollEnd", ["Lanefire.Screens.Meta.LocalRankViewModel"], "the ranking's scroll animation waits on the ranking screen"),
    ];

    /// <summary>
    /// Reading the assembly is put off to the first use and then shared by the tests here.
    /// BindableObject only serves to find the assembly's file.
    /// </summary>
    static readonly Lazy<HashSet<TypeReference>> references = new(() => TypeReferences.Of(typeof(BindableObject).Assembly.Location));

    /// <summary>
    /// The upward interfaces are excused by target alone, whoever names them; a listed crossing
    /// needs both ends to match. PlayerController may name BagManager, but a run type not listed
    /// with it may not.
    /// </summary>
    static bool Allowed(TypeReference r) =>
        upwardInterfaces.Contains(r.To) || allowed.Any(a => a.From == r.From && a.To.Contains(r.To));

    /// <summary>
    /// Layers without an entry in above, Screens and Other, pass unchecked. GlobalManager naming
    /// BagManager goes from Shell to Screens and is kept; a screen naming PlayerController is not.
    /// </summary>
    static IEnumerable<TypeReference> Crossings(IEnumerable<TypeReference> all) =>
        all.Where(r => above.TryGetValue(Of(r.From), out var forbidden) && forbidden.Contains(Of(r.To)));

    [Fact]
    public void No_layer_names_one_above_it_but_through_the_runs_interfaces_and_the_listed_crossings()
    {
        var found = Crossings(references.Value).Where(r => !Allowed(r))
            .Select(r => $"{r.From} names {r.To} ({Of(r.From)} -> {Of(r.To)})").Order(StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0, "Types that reach a layer above their own:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_listed_crossing_still_stands()
    {
        var crossings = Crossings(references.Value).ToHashSet();
        // Entries are spread into single pairs: UIFlyItemBinder's gives two, and both must be
        // found among the crossings.
        var gone = allowed.SelectMany(a => a.To.Select(to => new TypeReference(a.From, to))).Where(r => !crossings.Contains(r))
            .Select(r => $"{r.From} -> {r.To}").ToList();
        Assert.True(gone.Count == 0, "Listed crossings that no longer stand (take them off the list):\n" + string.Join("\n", gone));
        // A name outside the run's layer here would let lower layers reach it without a listed
        // reason.
        Assert.All(upwardInterfaces, name => Assert.Equal(Layer.Run, Of(name)));
    }

    /// <summary>
    /// An empty or partial reading would let the first test pass for nothing, so known references
    /// are looked up here.
    /// </summary>
    [Fact]
    public void The_reader_sees_references_from_bodies_signatures_and_closures()
    {
        // A known lower-to-higher use that runs through each kind of reference, as the map above relies on.
        var all = references.Value;
        Assert.Contains(new TypeReference("Lanefire.Screens.Run.GameMenuViewModel", "Lanefire.Run.PlayerController"), all);
        Assert.Contains(new TypeReference("Lanefire.Screens.Run.GameMenuViewModel", "Lanefire.Run.IRunHud"), all);
        Assert.Contains(new TypeReference("Lanefire.Run.PlayerController", "Lanefire.Run.IRevivePrompt"), all);
        // IL names put a slash between an outer and a nested type. Of and the lists work with
        // plain names, so no slash may be left in.
        Assert.DoesNotContain(all, r => r.From.Contains('/') || r.To.Contains('/'));
    }
}
