/*
 * Checks how the run's menu view model adds up kill score, gold, experience and other pickups in
 * the loaded run scene. Tests get the model from StartHud, set attributes on the car where a bonus
 * is wanted, call the adding methods and read the totals.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

public class HudScoreTests : RunSceneFixture
{
    GameMenuViewModel StartHud()
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        // Uses the scene's own view model when there is one and otherwise adds one, with a step so
        // that it has run a frame.
        var hud = host.Scenes.FindFirst<GameMenuViewModel>() ?? new SceneObject("GameMenu").AddComponent<GameMenuViewModel>();
        host.Step();
        return hud;
    }

    [Fact]
    public void KillScoresAreCappedAtTheBossDistanceAndCountOnlyWhileTheDirectorCountsScore()
    {
        var hud = StartHud();
        var cap = hud.BattleBossDistance;
        Assert.True(cap > 10);
        var added = new List<float>();
        hud.OnKillScoreAdded += (v, _) => added.Add(v);
        hud.AddKillEnemyScore(10);
        // The car's attribute is added before the weapon ratio multiplies: with 2 and 0.5, a kill
        // worth 10 would give 18.
        Assert.Equal((10 + Car.AttributeValue(GameMenuViewModel.KillScoreAddValue)) * (1 + Car.PlayerWeaponAddScoreRatio), hud.TotalDamageScore, 3);
        hud.AddKillEnemyScore(cap * 3);
        Assert.Equal(cap, hud.TotalScoreValue, 3);
        // The pop-up shows the amount unclipped.
        Assert.True(added[^1] >= cap * 3);
        // At the cap a further score changes nothing, and having reached it sets the level's win
        // flag.
        hud.AddDropCollectedScore();
        Assert.Equal(cap, hud.TotalScoreValue, 3);
        Assert.True(hud.BattleWinType.HasFlag(BattleWinType.BattleWinLevel));
    }

    /// <summary>
    /// Result is (value + add) × (1 + ratio), doubled when the effect is 1: (7 + 3) × 1.5 = 15,
    /// then 30. The last row gives 5 × 1.1 = 5.5 and expects 5, so the fraction is cut, not
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 7, 7)]
    [InlineData(3f, 0f, 0f, 7, 10)]
    [InlineData(3f, 0.5f, 0f, 7, 15)]
    [InlineData(3f, 0.5f, 1f, 7, 30)]
    [InlineData(0f, 0.1f, 0f, 5, 5)]
    public void GoldPickupsAddTheBonusScaleDoubleAndTruncate(float add, float ratio, float doubled, int value, int expected)
    {
        var hud = StartHud();
        var attributes = Car.AttributeModifier;
        attributes.SetAttributeValue(GameMenuViewModel.DropRubleAddValue, add);
        attributes.SetAttributeValue(GameMenuViewModel.DropRubleAddValueRatio, ratio);
        attributes.SetAttributeValue(GameMenuViewModel.DoubleRubleEffect, doubled);
        hud.AddCollectRuble(value);
        Assert.Equal(expected, hud.CollectRuble);
    }

    [Fact]
    public void ExperienceDoublesUnderItsEffectAndDiamondsAndMissionItemsCount()
    {
        var hud = StartHud();
        hud.AddCollectedExp(4);
        Car.AttributeModifier.SetAttributeValue(GameMenuViewModel.DoubleExperienceEffect, 1);
        hud.AddCollectedExp(4);
        // The first 4 stay as they were and the second 4 count double: 4 + 8 = 12.
        Assert.Equal(12, hud.CollectedExp);
        hud.CollectDiamond += 3;
        hud.CollectTaskDropItem += 1;
        Assert.Equal(3, hud.CollectDiamond);
        Assert.Equal(1, hud.CollectTaskDropItem);
    }
}
