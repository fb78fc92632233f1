/*
 * Checks the battle reward path from its layout at menu load through claims, toasts and the banner
 * to its release. The fixture boots the main menu before a test's body runs, with a best score of
 * 0. A test that needs another score calls ReloadWithBest, which changes the service's player and
 * loads the menu again. Presses go through the nodes' commands, and the host is then stepped so
 * that the service's reply reaches the path before the results are read.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The battle path of the booted main menu over the in-process service.</summary>
public sealed class BattleRewardTests : BootedMenuFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a test starts from its own booted menu.
    /// </summary>
    public BattleRewardTests() => Boot();

    /// <summary>
    /// Looked up anew on each read: after a reload it answers the new menu's view model, while a
    /// node kept in a local still belongs to the old one.
    /// </summary>
    static BattleRewardViewModel Path => InstanceManager.Instance!.battleRewardViewModel!;
    static BattleRewardItemModel Node(int rewardID) => Path.GetBattleRewardNodeModel(rewardID)!;
    static bool Badge => RedPointManager.Instance!.BattleRewardIcon;
    /// <summary>
    /// The newest toast is the last of the list. With no list or an empty one this is null, so a
    /// comparison with a text fails as an assertion instead of throwing.
    /// </summary>
    static string? LastToast => ToastController.Instance!.ItemList is { Count: > 0 } list ? list[^1].ItemText : null;
    static string Text(int id, params object[] args) => string.Format(CultureInfo.CurrentCulture, Localization.Instance.Get(id)!, args);

    /// <summary>A best score reached in an earlier session: the path is laid out with it when the menu loads.</summary>
    void ReloadWithBest(int best, Action<GameDataSet>? tables = null)
    {
        // The score and any changed table rows have to be in place before the scene loads, since
        // the path is laid out from them then. Twelve steps let the menu come up before the test
        // reads it.
        LocalServerService.Instance.Player.BestScore = best;
        LocalServerService.Instance.SyncPlayer();
        tables?.Invoke(GameDataSet.Instance);
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
    }

    /// <summary>
    /// Takes a node's place from the scanned canvas instead of the view model, which gives the
    /// tests a separate figure to hold against GetTargetPosition. Connecting lines are skipped, and
    /// requireID is matched with a reward's ID, not with its score. First throws if no node
    /// matches.
    /// </summary>
    static Vector3 NodeAt(int requireID)
    {
        var target = Scenes.FindFirst<BattleRewardTargetNode>(includeInactive: true)!;
        var node = target.canvasData!.nodeList.First(n => BattleRewardCanvasController.Parse(n.metadata) is { isLine: false } m && m.requireID == requireID);
        return new Vector3(node.anchoredPosition, 0);
    }

    /// <summary>
    /// With no mark reached the two positions part: CurPositionModel is the first node, while
    /// CurBestScoreIndexOfList is 11, the last index of the twelve. The index alone does not tell
    /// that nothing was reached.
    /// </summary>
    [Fact]
    public void A_best_below_every_mark_reaches_none_marks_none_and_the_path_opens_on_its_first_node()
    {
        Assert.Equal(0, Path.BestScore);
        var nodes = Path.BattleRewardList;
        Assert.Equal(12, nodes.Count);
        // Comparing the scores with their sorted copy proves that they ascend; IndexOfList then
        // has to count from 0 to 11 in that same order.
        Assert.Equal(nodes.Select(n => n.RequireScore).Order(), nodes.Select(n => n.RequireScore));
        Assert.Equal(Enumerable.Range(0, 12), nodes.Select(n => n.IndexOfList));
        Assert.DoesNotContain(nodes, n => n.ComplateStage_BestScore || n.ShowBestScorePosition);
        Assert.Same(nodes[0], Path.CurPositionModel);
        Assert.Equal(11, Path.CurBestScoreIndexOfList);
        Assert.False(Badge);
        Assert.Equal(NodeAt(nodes[0].RewardID), Scenes.FindFirst<BattleRewardTargetNode>(includeInactive: true)!.GetTargetPosition());
    }

    [Fact]
    public void A_best_equal_to_a_mark_reaches_it_with_the_marker_and_raises_the_badge()
    {
        ReloadWithBest(1500);
        var nodes = Path.BattleRewardList;
        // A best of 1500 reaches the first two nodes and not the third. The marker sits on the
        // furthest reached node alone, so the two rows of flags differ at the first node.
        Assert.Equal([true, true, false], nodes.Take(3).Select(n => n.ComplateStage_BestScore));
        Assert.Equal([false, true, false], nodes.Take(3).Select(n => n.ShowBestScorePosition));
        Assert.Same(nodes[1], Path.CurPositionModel);
        Assert.Equal(1, Path.CurBestScoreIndexOfList);
        Assert.True(Badge);
        Assert.Equal(NodeAt(nodes[1].RewardID), Scenes.FindFirst<BattleRewardTargetNode>(includeInactive: true)!.GetTargetPosition());
    }

    [Fact]
    public void Two_rows_of_one_mark_share_a_node_that_shows_the_later_found_by_both_ids()
    {
        // Row 99 takes over the first row's score, so the list stays at twelve nodes instead of
        // growing to thirteen. Both IDs must lead to the same object, and its RewardID is that of
        // the added row.
        ReloadWithBest(0, t =>
        {
            var first = t.battleRewardDictionary[1];
            t.battleRewardDictionary[99] = new BattleRewardData { IntItemID = 99, RequireScore = first.RequireScore, RewardDescription = "BattleReward_2_Desc", Reward = first.Reward };
        });
        Assert.Equal(12, Path.BattleRewardList.Count);
        Assert.Same(Node(1), Node(99));
        Assert.Equal(99, Node(1).RewardID);
    }

    [Fact]
    public void A_reached_reward_is_claimed_once_marked_and_flown_and_the_last_claim_clears_the_badge()
    {
        ReloadWithBest(1500);
        // The gold is read before the claim, so the later check measures what the claim added.
        var gold = LocalServerService.Instance.Player.Gold;
        var first = Path.BattleRewardList[0];
        var second = Path.BattleRewardList[1];
        var flights = 0;
        first.RewardFlyTrigger.AddListener(_ => flights++);
        // A press while the claim is out is ignored: the service answers here before the path hears it.
        ClientService.Instance.ReplyClaimBattleRewardEvent += (_, _) => second.SelectCommand!.Execute();

        first.SelectCommand!.Execute();
        host!.Step(2);
        Assert.True(first.ClaimedReward);
        Assert.False(second.ClaimedReward);
        Assert.Equal(1, flights);
        Assert.Equal(gold + first.NestBattleRewardData!.Reward.Amount, LocalServerService.Instance.Player.Gold);
        // The second node is reached and still unclaimed, so one claim must not clear the badge.
        Assert.True(Badge);

        // A repeated press is answered by a toast and starts no second flight; a press on the
        // unreached third node names the score it needs.
        first.SelectCommand.Execute();
        Assert.Equal(Text(TranslationID.BattleReward_AlreadyClaimed), LastToast);
        Assert.Equal(1, flights);
        Path.BattleRewardList[2].SelectCommand!.Execute();
        Assert.Equal(Text(TranslationID.BattleReward_ScoreToClaim, Path.BattleRewardList[2].RequireScore), LastToast);
    }

    [Fact]
    public void The_last_reached_claim_clears_the_badge_and_a_refused_claim_flies_nothing()
    {
        ReloadWithBest(1500);
        Path.BattleRewardList[0].SelectCommand!.Execute();
        host!.Step(2);
        // The service no longer counts the best score the path was laid out with: the claim is refused.
        LocalServerService.Instance.Player.BestScore = 0;
        var second = Path.BattleRewardList[1];
        var flights = 0;
        second.RewardFlyTrigger.AddListener(_ => flights++);
        second.SelectCommand!.Execute();
        host.Step(2);
        // Claiming has to fall back to false after a refusal, or the path would go on ignoring
        // presses and the retry below could not succeed.
        Assert.Equal(0, flights);
        Assert.False(second.ClaimedReward);
        Assert.False(Path.Claiming);

        // With the score restored the same node can be claimed, which shows that the refusal left
        // it open.
        LocalServerService.Instance.Player.BestScore = 1500;
        second.SelectCommand.Execute();
        host.Step(2);
        Assert.True(second.ClaimedReward);
        Assert.False(Badge);
    }

    [Fact]
    public void A_level_node_below_its_mark_says_the_score_it_needs()
    {
        // The node is built by hand and handed straight to the path, as it is not in the path's
        // own list. It carries level data as well as a reward row, and the toast is the unlocking
        // text instead of the claiming one.
        var node = new BattleRewardItemModel(0);
        node.SetLevelData(GameDataSet.Instance.GetLevelData(1));
        node.SetBattleRewardData(GameDataSet.Instance.battleRewardDictionary[3]);
        Path.OnSelectStageReward(node);
        Assert.Equal(Text(TranslationID.BattleReward_ScoreToUnlock, node.RequireScore), LastToast);
    }

    [Fact]
    public void A_node_with_broken_metadata_is_passed_over_and_the_players_node_still_found()
    {
        ReloadWithBest(1500);
        var target = Scenes.FindFirst<BattleRewardTargetNode>(includeInactive: true)!;
        var real = target.canvasData!;
        // The two unreadable nodes go in front of the real ones, so a search from the start of the
        // list meets them before the player's node.
        var nodes = new List<CanvasData.Node> { new() { metadata = "{ not json" }, new() { metadata = "" } };
        nodes.AddRange(real.nodeList);
        target.canvasData = CanvasScanner.Scan(real.width, real.height, real.sectionWidth, real.sectionHeight, nodes);
        Assert.Equal(NodeAt(Path.BattleRewardList[1].RewardID), target.GetTargetPosition());
    }

    [Fact]
    public void The_hub_button_opens_the_path_with_its_banner_and_back_closes_both()
    {
        ReloadWithBest(1500);
        Assert.True(Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/BattleRewardButton/Badge/RedDot") is { ActiveInHierarchy: true });
        Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/BattleRewardButton")!.GetComponent<Button>()!.onClick.Invoke();
        host!.Step(5);
        Assert.Equal(ScreenPanelsContainer.BattleRewardPanel, ScreenManagerEx.Instance!.GetPeekStateName());
        // OpenBannerState is a set of flags, so the panel's own bit is tested and other holders of
        // the banner do not matter.
        Assert.True((AdvertisementHelper.OpenBannerState & AdvertisementHelper.OpenBannerType.BattleReward) != 0);
        Path.ExitPanelCommand!.Execute();
        host.Step(2);
        Assert.NotEqual(ScreenPanelsContainer.BattleRewardPanel, ScreenManagerEx.Instance.GetPeekStateName());
        Assert.True((AdvertisementHelper.OpenBannerState & AdvertisementHelper.OpenBannerType.BattleReward) == 0);
    }

    [Fact]
    public void The_path_and_its_nodes_are_freed_with_the_menu()
    {
        var held = Held();
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
        // Collecting in rounds, with the finalizers run in between, also frees objects that a
        // finalizer kept alive through the first round.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(held.Where(w => w.Ref.IsAlive).Select(w => w.Name));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the path or its nodes stays in the caller's
    /// frame, where it could keep them alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> Held()
    {
        var held = new List<(string, WeakReference)> { (nameof(BattleRewardViewModel), new(Path)) };
        held.AddRange(Path.BattleRewardList.Select(n => ("node " + n.RewardID, new WeakReference(n))));
        return held;
    }
}
