using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The director's shows: the boss's and king's timelines with their hints, the win timeline that ends in the win box,
/// the speeds of the boss entry show, and the light and bend the king fight turns.
/// </summary>
public static class DirectorRig
{
    public static void Build(LevelController director, Transform light, BendController bend)
    {
        director.globalLight = light;
        director.bendController = bend;
        director.showBossEnterPrepareEffectControl = CarRig.Timeline();
        director.showBossEnterAmendEffectControl = CarRig.Timeline();
        director.showBossEnterAnimEffectControl = CarRig.Timeline((0.5f, nameof(LevelController.DrivenDo_ShowBossIntroMessage)));
        director.showKingEnterAnimEffectControl = CarRig.Timeline((0.5f, nameof(LevelController.DrivenDo_ShowKingIntroMessage)));
        // The car shows off first, then the box asks to move on.
        director.winStateEffectControl = CarRig.Timeline((0.5f, nameof(LevelController.DrivenDo_ShowPlayerWinAnim)),
            (3, nameof(LevelController.DrivenDo_OpenBattleWinKingMessage)));
        // In the boss entry show the car falls back while the boss overtakes it, then both settle to the fight's pace.
        director.showBossBaseSpeed = 20;
        // The boss and the king hold their distance by running 2 slower or faster than their own pace, which is the
        // road's: the car must fight at that pace too, or a rival ahead of its band never comes back into range.
        director.battleBossSpeed = CombatTemplates.PlayerSpeed;
        director.battleKingSpeed = CombatTemplates.PlayerSpeed;
        director.showBossPlayerCarSpeedCurve = CarRig.Curve((0, 1), (2, 0.8f), (6, 1));
        // The boss ends the show about 16 ahead, at the edge of the band it fights in.
        director.showBossAICarSpeedCurve = CarRig.Curve((0, 1.2f), (2, 1), (6, 1));
        director.showBossSpeedUpValueCurve = CarRig.Curve((0, 0), (8, 0));
        director.winAnimBaseSpeed = 20;
        director.winAnimPlayerSpeedCurve = CarRig.Curve((0, 1), (1, 1.5f), (4, 0.6f));
        director.showKingEnterKingSpeedCurve = CarRig.Curve((0, 1.8f), (3, 1.2f), (5, 1));
    }
}
