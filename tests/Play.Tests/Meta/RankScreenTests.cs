/*
 * Drives the two rankings of a booted main menu: the leaderboard opened from the hub, and the
 * ranking of one level opened from the map. The constructor boots the menu, and xUnit builds a new
 * instance for each test, so tests do not continue from one another's screens. Some tests press
 * the buttons and let the in-process service answer, stepping the host before they read the
 * outcome. Others hand a built reply straight to the view model, so that ranks and indexes can be
 * worked out by hand.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanefire.Content.Scenes;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The leaderboard and a level's ranking of the booted main menu over the in-process service.</summary>
public sealed class RankScreenTests : BootedMenuFixture
{
    public RankScreenTests() => Boot();

    static RankViewModel Board => InstanceManager.Instance!.rank!;
    static LocalRankViewModel Local => InstanceManager.Instance!.localRank!;
    static long Self => PlayerCharacter.Instance.PlayerMsg.InstanceId;
    static string? Peek => ScreenManagerEx.Instance!.GetPeekStateName();
    /// <summary>
    /// Looks at one bit of the shared banner flags, so bits held for other screens do not change
    /// the answer.
    /// </summary>
    static bool Held(AdvertisementHelper.OpenBannerType bit) => (AdvertisementHelper.OpenBannerState & bit) != 0;

    /// <summary>
    /// Raises the click event directly, with no pointer input involved. The path must lead to an
    /// object with a Button, or the test stops on a null reference.
    /// </summary>
    static void Press(string path) => Scenes.FindObject(path)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>A level reply of that many rivals with the player on the row given (counted from 0).</summary>
    static RankReplyMessage LevelReply(int rows, int playerRow, int isRankUp)
    {
        // Scores fall by 10 a row, so the reply is already in ranking order: row 4 scores 4960. A
        // playerRow outside 0 to rows - 1 would give a reply without the player.
        var reply = new RankReplyMessage();
        for (var i = 0; i < rows; i++)
            reply.rankList.Add(new PlayerRankInfo
            {
                instanceId = i == playerRow ? Self : 1000 + i, bestScore = 5000 - i * 10, itemName = "Rival " + i, level = 3,
                isRankUp = i == playerRow ? isRankUp : 0,
            });
        return reply;
    }

    [Fact]
    public void The_hub_button_opens_the_leaderboard_filled_by_the_service_with_its_leader_on_a_card_and_back_closes_it()
    {
        Press("UI/MainMenu/Hub/Features/LeftColumn/RankButton");
        host!.Step(3);

        Assert.Equal(RankScreen.State, Peek);
        Assert.True(Held(AdvertisementHelper.OpenBannerType.Rank));
        Assert.Equal(100, Board.RankItems.Count);
        Assert.Equal(Enumerable.Range(1, 100), Board.RankItems.Select(r => r.RankNo));
        // Comparing the scores with their own sorted copy proves that they never rise down the
        // list, while still allowing ties.
        Assert.Equal(Board.RankItems.Select(r => r.PlayerScore).OrderDescending(), Board.RankItems.Select(r => r.PlayerScore));
        Assert.Equal((Board.RankItems[0].PlayerName, Board.RankItems[0].PlayerScore, 1), (Board.No1Item.PlayerName, Board.No1Item.PlayerScore, Board.No1Item.RankNo));
        Assert.True(Scenes.FindObject("UI/RankPanel/Frame/List/Content")!.Transform.ChildCount > 10);

        // YesCommand is the leaderboard's way back. It has to give up the banner bit as well as
        // leave the screen.
        Board.YesCommand!.Execute();
        host.Step(2);
        Assert.NotEqual(RankScreen.State, Peek);
        Assert.False(Held(AdvertisementHelper.OpenBannerType.Rank));
    }

    [Fact]
    public void A_one_row_reply_fills_rank_one_and_the_leader()
    {
        var reply = new RankReplyMessage();
        reply.rankList.Add(new PlayerRankInfo { instanceId = Self, itemName = "Me", bestScore = 420, level = 5, isRankUp = -2 });
        Board.OnReplyGetRank(reply);
        var row = Assert.Single(Board.RankItems);
        Assert.Equal((1, "Me", 420, 5, -2, true), (row.RankNo, row.PlayerName, row.PlayerScore, row.PlayerLevel, row.IsRankUp, row.IsSelf));
        // The leader's card repeats the row's data but reads IsSelf false even when the leader is
        // the player, so it is not simply the row shown twice.
        Assert.Equal((1, "Me", 420, -2, false), (Board.No1Item.RankNo, Board.No1Item.PlayerName, Board.No1Item.PlayerScore, Board.No1Item.IsRankUp, Board.No1Item.IsSelf));
    }

    [Theory]
    // Fifth row now, ninth before.
    [InlineData(20, 4, -4, false, 6, 5, 9)]
    // A previous place below zero or past the rows is held to the list.
    [InlineData(20, 0, 10, false, 2, 1, 0)]
    [InlineData(20, 10, -50, false, 12, 11, 20)]
    // The lesson's roll starts at 26, held to the rows the reply has.
    [InlineData(30, 2, 0, true, 4, 3, 26)]
    [InlineData(20, 2, 0, true, 4, 3, 20)]
    public void The_level_ranking_puts_the_boss_first_and_works_out_the_players_move(int rows, int playerRow, int isRankUp, bool lesson,
        int rankNo, int curIndex, int beforeIndex)
    {
        // Set before the reply is handed over, because the reply is what the before and current
        // indexes are worked out from.
        Local.ModifyRankOnRankTutorialStep = lesson;
        Local.OnReplyGetLevelRankEvent(1, LevelReply(rows, playerRow, isRankUp), 0.25f);

        // The boss takes index 0 and pushes the reply's rows down by one. Reply row 4 thus sits at
        // index 5 and reads rank 6; with a move of -4 it comes from 5 + 4 = 9. A move of 10 from
        // index 1 gives -9, held to 0, and a move of -50 from index 11 gives 61, held to 20, the
        // last index.
        Assert.Equal(rows + 1, Local.RankItems.Count);
        Assert.True(Local.RankItems[0].IsBoss);
        Assert.Equal(2, Local.RankItems[1].RankNo);
        var me = Local.PlayerRankModel!;
        Assert.Equal(rankNo, me.RankNo);
        Assert.Equal(curIndex, Local.CurRankIndex);
        Assert.Equal(beforeIndex, Local.BeforeRankIndex);
        Assert.Equal(curIndex + 1, PlayerCharacter.Instance.CurLevelPlayerRank);
        Assert.Equal(curIndex != beforeIndex, Local.ShowRankChangeAnim);
        // The lesson's move is counted from TutorialBeforeIndex itself, not from the held before
        // index, so the 20-row and 30-row cases expect the same move.
        if (lesson) Assert.Equal(curIndex - LocalRankViewModel.TutorialBeforeIndex, me.IsRankUp);
        else Assert.Equal(isRankUp, me.IsRankUp);
        // The vertical scroll is turned round: 0.25 handed in becomes 1 - 0.25 = 0.75.
        Assert.Equal(new Vector2(0, 0.75f), Local.RankPosition);
    }

    [Fact]
    public void The_maps_reply_reaches_the_ranking_and_its_button_opens_the_level_then_rolls_after_half_a_second()
    {
        var map = LevelViewModel.Instance!;
        // The map asks for its level's ranking when it starts.
        Assert.True(Local.RankItems.Count > 1);
        Assert.Equal(new Vector2(0, 1 - map.RankScrollPosition), Local.RankPosition);
        Assert.Contains(Local.RankItems, r => r.IsSelf);

        // Replaces the service's rows with a known climb from index 9 to 5, under the map's own
        // level id, so that a roll is due when the map opens this level.
        Local.OnReplyGetLevelRankEvent(map.CurLevelModel.SourceModel!.LevelID, LevelReply(20, 4, -4), 0f);
        var rolls = 0;
        var focuses = 0;
        Local.ChangeRankTrigger.SetEvent += () => rolls++;
        Local.FocusToPlayerRankTrigger.SetEvent += () => focuses++;
        map.ShowCurRankCommand!.Execute();
        host!.Step(3);
        Assert.Equal(RankScreen.LocalState, Peek);
        Assert.Equal(map.CurLevelModel.SourceModel!.LevelID, Local.CurrentLevelItem!.LevelID);
        Assert.Equal(map.CurLevelModel.SourceModel!.BossScore, Local.BossScore);
        Assert.True(Held(AdvertisementHelper.OpenBannerType.LocalRank));
        // Three steps are enough to open the screen but not to pass the delay, so the roll must
        // not have fired yet.
        Assert.Equal(0, rolls);
        host.Step(40);
        Assert.Equal((1, 0), (rolls, focuses));

        Local.YesCommand!.Execute();
        host.Step(2);
        Assert.False(Held(AdvertisementHelper.OpenBannerType.LocalRank));
        // Once rolled, opening again only finds the player's row.
        map.ShowCurRankCommand!.Execute();
        host.Step(40);
        // The counters run on from the first opening: the focus went up by one and the roll did
        // not.
        Assert.Equal((1, 1), (rolls, focuses));
    }

    [Fact]
    public void Another_levels_ranking_is_asked_for_when_it_opens()
    {
        var other = LevelViewModel.Instance!.LevelItems.First(l => l.LevelID != LevelViewModel.Instance.CurLevelModel.SourceModel!.LevelID);
        Local.OpenLocalRank(other);
        host!.Step(3);
        // The service notes the level it was asked about, which shows that opening the ranking
        // sent a request of its own.
        Assert.Equal(other.LevelID, LocalServerService.Instance.State.FakePlayerLevelID);
        // The boss's row plus 26 rows of the service's reply.
        Assert.Equal(27, Local.RankItems.Count);
        Assert.Equal(other.BossData!.LevelBossScore, Local.RankItems[0].PlayerScore);
    }

    [Fact]
    public void The_leaderboards_and_their_rows_are_freed_with_the_menu()
    {
        Press("UI/MainMenu/Hub/Features/LeftColumn/RankButton");
        host!.Step(3);
        // Taken while the menu is still up; loading the same scene again then replaces the menu
        // and should drop the last references to these objects.
        var held = Held();
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
        // Finalizers that ran in one round can release further objects, which a later round then
        // collects.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(held.Where(w => w.Ref.IsAlive).Select(w => w.Name));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to a view model or row lingers in the test's
    /// own stack frame, where it would keep the object alive and fail the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> Held()
    {
        var held = new List<(string, WeakReference)> { (nameof(RankViewModel), new(Board)), (nameof(LocalRankViewModel), new(Local)) };
        held.AddRange(Board.RankItems.Select(r => ("row " + r.RankNo, new WeakReference(r))));
        held.AddRange(Local.RankItems.Select(r => ("level row " + r.RankNo, new WeakReference(r))));
        return held;
    }
}
