using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Screens.Run;

/// <summary>
/// The hole of the second tutorial run that follows the first rival car from behind: the car takes no damage until
/// it has come into sight ahead, which is the step's cue.
/// </summary>
public sealed class TutorialMaskHollow_ShowCar : TutorialMaskHollowBase
{
    /// <summary>The hole sits this far above the car, as a share of the screen height.</summary>
    const float ViewportLift = 0.05f;

    public Camera? gameCamera;
    [NotCopied] Transform? playerTrans;
    [NotCopied] EnemyCar? leaderboardCar;
    [NotCopied] bool chasedPlayer;

    protected override void OnStart()
    {
        gameCamera = Camera.Main;
        // The hole is its own rectangle unless the HUD names another.
        nodeTransform ??= SceneObject.GetComponent<RectTransform>();
        playerTrans = PlayerController.Current?.Transform;
        chasedPlayer = false;
    }

    /// <summary>Shows the hole over the car; a second car while one is followed is ignored.</summary>
    public void SetLeaderboardCar(EnemyCar? enemy)
    {
        if (leaderboardCar != null || enemy == null) return;
        SceneObject.SetActive(true);
        leaderboardCar = enemy;
        chasedPlayer = false;
        enemy.damageProtect |= EnemyCarDamageProtect.TutorialProtect;
    }

    protected override void Update()
    {
        playerTrans ??= PlayerController.Current?.Transform;
        if (leaderboardCar == null || playerTrans == null)
        {
            if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
            return;
        }
        var carPosition = leaderboardCar.Transform.Position;
        if (carPosition.Z - 3 < playerTrans.Position.Z || gameCamera == null) return;
        var viewport = gameCamera.WorldToViewportPoint(carPosition);
        viewport.Y += ViewportLift;
        if (NodeTransform is { } node) node.Position = ViewportToCanvas(viewport);
        var director = GameTutorialManager.Instance;
        if (chasedPlayer || director == null || viewport.X <= 0.05f || viewport.X >= 0.95f) return;
        if (LevelStateMachine.Current?.CurrentStateName != LevelStateMachine.MachineState.NormalState) return;
        leaderboardCar.damageProtect &= ~EnemyCarDamageProtect.TutorialProtect;
        chasedPlayer = true;
        director.AchiveStep(GuideStepConfig.InGame_ChaseAIInsight);
    }

    Vector3 ViewportToCanvas(Vector2 viewport)
    {
        var input = EngineHost.RequireCurrent.Input;
        var screen = new Vector3(viewport.X * input.ScreenWidth, viewport.Y * input.ScreenHeight, 0);
        return CanvasCamera is { } camera ? camera.ScreenToWorldPoint(screen) : screen;
    }
}
