/*
 * Checks which of its models a campaign item shows and what picking it up counts, using a
 * hand-built HUD and menu in an empty scene. The test class registers itself as a KPI container,
 * so what the item reports through InGameKPIManager and RunStatistics ends up in a list the
 * assertions can read. A test sets the collect mission, if it wants one, and then builds the item.
 * Disposal undoes the registration and detaches the game state, as both belong to static managers.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run.Hud;

public sealed class CampaignItemTests : HostFixture, IKPIDataContainer
{
    /// <summary>
    /// Order matters: the first name is the one expected when no mission asks for a model.
    /// </summary>
    static readonly string[] variants = ["Drop_Gear", "Drop_FuelCan", "Drop_Star"];
    readonly InGameMissionViewModel missions;
    readonly GameMenuViewModel menu;
    /// <summary>
    /// Filled by this class's own AddKPIData, as pairs of amount and kind in the order they arrive.
    /// </summary>
    readonly List<(int, KPIType)> added = [];

    public CampaignItemTests()
    {
        // An empty game state: the mission list then loads no collect mission of its own.
        RunLevel.EnsureTables();
        GameStateManager.Instance.Attach(null, GameDataSet.Instance);
        host.Scenes.Register("GameScene", _ => { });
        host.Scenes.LoadScene("GameScene");
        var hud = new SceneObject("HUD").AddComponent<GameGUIInstance>();
        missions = hud.SceneObject.AddComponent<InGameMissionViewModel>();
        hud.inGameMissionViewModel = missions;
        menu = new SceneObject("GameMenu").AddComponent<GameMenuViewModel>();
        InGameKPIManager.Instance.RegisterContainer(this);
        // As the run's interface sets it when the scene is built.
        RunStatistics.Set(InGameKPIManager.Instance);
        host.Step();
    }

    public override void Dispose()
    {
        InGameKPIManager.Instance.UnRegisterContainer(this);
        GameStateManager.Instance.Detach();
        base.Dispose();
    }

    /// <summary>
    /// Both update calls do nothing, so the recorded list holds plain additions and nothing else.
    /// </summary>
    void IKPIDataContainer.UpdateKPIData(int value, KPIType type) { }
    void IKPIDataContainer.UpdateKPIDataWithMax(int value, KPIType type) { }
    void IKPIDataContainer.AddKPIData(int value, KPIType type) => added.Add((value, type));

    CampaignItem Item()
    {
        var o = new SceneObject("CampaignItem");
        var item = o.AddComponent<CampaignItem>();
        // The variants are assigned before the step, so the item already has them in its first
        // frame, and callers receive it after that frame has run.
        item.modelRefrenceConfig = [.. variants.Select(name => new SceneObject(name, o.Transform))];
        host.Step();
        return item;
    }

    static string[] Shown(CampaignItem item) => [.. item.modelRefrenceConfig.Where(m => m!.ActiveSelf).Select(m => m!.Name)];

    [Fact]
    public void Without_a_collect_mission_the_item_shows_its_first_variant()
    {
        var item = Item();
        Assert.False(missions.CollectMissionModel.ValidSource);
        Assert.Equal(["Drop_Gear"], Shown(item));
    }

    [Fact]
    public void With_a_collect_mission_the_item_shows_the_model_the_mission_asks_for()
    {
        // The mission must be in place before Item() runs, because the item is stepped there.
        // Drop_Star is the last variant, so a fallback to the first would be noticed.
        missions.CollectMissionModel = new InGameMissionItemModelWrapper(new InGameMissionItemModel { CampaignRequireModelName = "Drop_Star" });
        Assert.Equal(["Drop_Star"], Shown(Item()));
    }

    [Fact]
    public void Picking_the_item_up_counts_it_for_the_run_and_the_mission_and_puts_it_away()
    {
        var item = Item();
        item.CollectionAction();
        // Calling twice on one item shows that calls add up: the menu reaches 2 and the container
        // gets two entries of 1, not one entry of 2.
        item.CollectionAction();
        Assert.Equal(2, menu.CollectTaskDropItem);
        Assert.Equal([(1, KPIType.DropCollectCount), (1, KPIType.DropCollectCount)], added);
        Assert.False(item.SceneObject.ActiveSelf);
    }
}
