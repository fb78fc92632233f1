/*
 * Plays a run with a fixed seed and follows the rivals as the score climbs. StartRun comes first
 * in a test that needs a run: it sets the seed, car and level before the scene loads, because the
 * rivals depend on them. ScoreTo then lifts the score, and passing a rival adds a spawn hint,
 * queues a chase message and, if the spawner has a template, puts a car on the road. The selected
 * car and the random source outlive a test, so Dispose restores them.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

/// <summary>The rivals of a normal run of level 3-2 with the first car: three sections, so two or three rivals.</summary>
public sealed class RivalLadderTests : RunSceneFixture
{
    const int Seed = 4711;
    /// <summary>
    /// Field initialisers run before the base constructor, so this and the random source are read
    /// before the fixture sets anything up.
    /// </summary>
    readonly string? selectedBefore = PlayerCharacter.Instance.PlayerMsg.SelectedCharacter;
    readonly Random sharedRandom = RandomUtility.Source;
    GameMenuViewModel hud = null!;
    AISpawnerManager spawner = null!;

    public override void Dispose()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = selectedBefore;
        RandomUtility.Source = sharedRandom;
        base.Dispose();
    }

    IReadOnlyList<InGameCarInfoItemModel> StartRun(bool withRivalTemplate = false)
    {
        RandomUtility.Source = new Random(Seed);
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
        ChooseLevel(302, StartLevelType.Normal);
        LoadRunScene();
        spawner = new SceneObject("AISpawnerManager").AddComponent<AISpawnerManager>();
        // Without a template the spawner has no car to make; the tests use both cases.
        if (withRivalTemplate) spawner.leaderboarAITemplates.Add(RivalTemplate());
        host.Step();
        hud = GameMenuViewModel.Instance!;
        // The tests index rivals[1], so a seed or table change that leaves fewer than two rivals
        // should fail here with a clear cause.
        Assert.True(hud.AllLeaderboardAI.Count >= 2);
        return hud.AllLeaderboardAI;
    }

    internal static SceneObject RivalTemplate()
    {
        var template = new SceneObject("RivalCar");
        var attributes = template.AddComponent<AttributeModel_Enemy>();
        // The car needs its attribute model set by hand, as the test later reads the rival's name
        // and score from it.
        template.AddComponent<EnemyCar>().attributeModel = attributes;
        template.SetActive(false);
        return template;
    }

    /// <summary>Moves the run's score to <paramref name="score"/> through the distance part, as the car's reports do.</summary>
    void ScoreTo(float score) => hud.MoveDistanceScore = score - hud.TotalDamageScore - hud.DropCollectionScore;

    [Fact]
    public void The_rivals_climb_in_score_order_and_stay_apart()
    {
        var rivals = StartRun();
        for (var i = 1; i < rivals.Count; i++)
            Assert.True(rivals[i].Score - rivals[i - 1].Score >= LeaderboardAIGenerator.MinScoreGap);
        Assert.All(rivals, r => Assert.True(r.Score < hud.subLevelData!.LastSubLevelScore || r.Score <= 1500));
        Assert.True(hud.PlayerInfoModel.IsPlayer);
    }

    [Fact]
    public void A_score_jump_past_two_rivals_passes_only_the_first_and_a_spawner_without_a_template_still_passes_it()
    {
        var rivals = StartRun();
        // The score is now beyond both rivals, but one report passes one rival: rivals[1] becomes
        // the next, and only rivals[0] gets a hint.
        ScoreTo(rivals[1].Score + 10);
        Assert.Same(rivals[1], hud.NextLeaderboardAIInfoModel.SourceModel);
        Assert.Equal([rivals[0]], hud.SpawnAIHintList);
        Assert.Null(rivals[0].ownerCar);
        // No step has run since the pass, so the message is still waiting in the queue.
        Assert.False(hud.MessageAIQueueEmpty);
        Assert.Equal((int)hud.TotalScoreValue, hud.TotalScoreInShow);
        Assert.Equal(hud.TotalScoreInShow, hud.PlayerInfoModel.Score);

        // Any further report, here a single point more, passes the second rival.
        ScoreTo(rivals[1].Score + 11);
        Assert.Equal([rivals[0], rivals[1]], hud.SpawnAIHintList);
        Assert.Equal(0f, hud.PlayerScoreRatioToNextAI);
    }

    [Fact]
    public void Chase_messages_show_one_at_a_time_in_queue_order_each_until_its_animation_ends()
    {
        var rivals = StartRun();
        // Two separate reports, since one jump would pass only the first rival and queue one
        // message.
        ScoreTo(rivals[0].Score + 1);
        ScoreTo(rivals[1].Score + 1);
        host.Step();
        Assert.Same(rivals[0], hud.CurChaseMessageAIModel.SourceModel);
        host.StepSeconds(1f);
        Assert.Same(rivals[0], hud.CurChaseMessageAIModel.SourceModel);
        // The message's animation calls the end when it has played; then the next one shows.
        host.StepSeconds(1.5f);
        Assert.Same(rivals[1], hud.CurChaseMessageAIModel.SourceModel);
        Assert.True(hud.MessageAIQueueEmpty);
        // The second message is ended by hand instead of waiting for its animation.
        hud.AnimDo_EndOfShowComlatedMissionModel();
        host.Step();
        Assert.False(hud.CurChaseMessageAIModel.ValidSource);
    }

    [Fact]
    public void A_spawn_hint_lasts_three_seconds_of_game_time()
    {
        var rivals = StartRun();
        ScoreTo(rivals[0].Score + 1);
        // 2.8 seconds lie just under the limit and 2.8 + 0.4 = 3.2 just over it, which leaves room
        // for the length of a frame on both sides.
        host.StepSeconds(2.8f);
        Assert.Equal([rivals[0]], hud.SpawnAIHintList);
        host.StepSeconds(0.4f);
        Assert.Empty(hud.SpawnAIHintList);
    }

    [Fact]
    public void A_passed_rival_drives_on_the_road_under_its_name_and_its_wreck_sends_a_second_message()
    {
        var rivals = StartRun(withRivalTemplate: true);

        ScoreTo(rivals[0].Score + 1);
        // The car is there as soon as the score has been set; no step is needed between.
        var car = rivals[0].ownerCar;
        Assert.NotNull(car);
        Assert.Contains(car, spawner.aliveAIs);
        Assert.Equal(rivals[0].Name, car.attributeModel!.EnemyName);
        Assert.Equal(rivals[0].Score, car.attributeModel.RequireScore);
        Assert.True(car.attributeModel.ShowLeaderboardInfo);

        car.IsDead = true;
        // The pass message was queued before the wreck, so it shows first and has to end before
        // the wreck's can.
        host.Step();
        Assert.Same(rivals[0], hud.CurChaseMessageAIModel.SourceModel);
        hud.AnimDo_EndOfShowComlatedMissionModel();
        host.Step();
        var wreck = hud.CurChaseMessageAIModel.SourceModel;
        Assert.True(wreck.Dead);
        Assert.Equal(rivals[0].Name, wreck.Name);
        Assert.Equal(rivals[0].Score, wreck.Score);
    }

    [Fact]
    public void The_level_bar_follows_the_score_and_hides_at_the_challenge_score()
    {
        StartRun();
        Assert.True(hud.ShowLevelTargetProcessBar);
        ScoreTo(hud.LevelTargetScore / 2f);
        // The bar eases towards its value instead of jumping, so it gets a second to settle near
        // one half.
        host.StepSeconds(1f);
        Assert.InRange(hud.PlayerScoreRatioToTarget, 0.45f, 0.55f);
        ScoreTo(hud.BattleBossDistance);
        Assert.False(hud.ShowLevelTargetProcessBar);
    }

    [Fact]
    public void A_mission_banner_waits_while_a_chase_message_is_queued()
    {
        var missions = GameStateManager.Instance.StateMsg.ChallengeMissions;
        // The mission state is shared and is read when the run loads, so it must be set before
        // StartRun. With 102 as its only entry, the ten kills below have one known mission to
        // complete.
        missions.Clear();
        missions.Add(102, new Lanefire.State.ChallengeMissionMessage { MissionID = 102, State = Lanefire.State.MissionState.Uncompleted });
        try
        {
            var rivals = StartRun();
            var list = Scenes.FindFirst<InGameMissionViewModel>()!;
            ScoreTo(rivals[0].Score + 1);
            ScoreTo(rivals[1].Score + 1);
            InGameKPIManager.Instance.AddKPIData(10, Lanefire.Data.KPIType.KillAnyCar);
            host.Step(3);
            Assert.Same(rivals[0], hud.CurChaseMessageAIModel.SourceModel);
            // The second chase message is still queued, which holds the mission's banner back.
            Assert.False(list.CurrentComplateMissionModel.ValidSource);

            hud.AnimDo_EndOfShowComlatedMissionModel();
            host.Step(2);
            Assert.Same(rivals[1], hud.CurChaseMessageAIModel.SourceModel);
            // The banner waits for an empty queue, not for the last message to end: rivals[1] is
            // still on show when it appears.
            Assert.Equal(102, list.CurrentComplateMissionModel.SourceModel.NestData?.MissionID);
        }
        finally
        {
            missions.Clear();
        }
    }

    /// <summary>
    /// The easing compounds. One sixtieth covers 0.3 of the way; a thirtieth covers 0.3 and then
    /// 0.3 of the remaining 0.7, which makes 0.51 and not 0.6. The bar therefore moves at the same
    /// pace at any frame rate, and a zero time step leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f / 60, 0.3f)]
    [InlineData(0f, 1f, 1f / 30, 0.51f)]
    [InlineData(0.5f, 0.5f, 1f / 60, 0.5f)]
    [InlineData(0.2f, 1f, 0f, 0.2f)]
    public void The_bars_ease_by_three_tenths_a_sixtieth_of_a_second(float from, float to, float dt, float expected) =>
        Assert.Equal(expected, GameMenuViewModel.Ease(from, to, dt), 3);
}
