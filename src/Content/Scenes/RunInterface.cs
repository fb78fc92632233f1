using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The run's time and interface: the level's time states over the time controller, the HUD root with its view
/// models, the HUD canvas, the run's boxes and its revive and settlement screens on the screen stack.
/// </summary>
public static class RunInterface
{
    /// <summary>Seconds of real time the game takes to slow to a stop after the finger is lifted.</summary>
    public const float PauseCurveDuration = 0.6f;

    /// <summary>Builds the run's interface and returns its canvas.</summary>
    public static SceneObject Build()
    {
        var time = new SceneObject("LevelStateMachine");
        time.AddComponent<TimeController>();
        var level = time.AddComponent<LevelStateMachine>();
        level.preloadDuration = 0.5f;
        level.curveDuration = PauseCurveDuration;
        level.pauseCurve = AnimationCurve.Linear(0, 1, 1, 0);

        // The view models come first: they leave before the managers they unregister from.
        // The camera rig made the HUD root with its camera and grey effect; the view models join it.
        var gui = GameGUIInstance.Instance ?? new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        var root = gui.SceneObject;
        var menu = root.AddComponent<GameMenuViewModel>();
        var revive = root.AddComponent<ReviveViewModel>();
        root.AddComponent<GameSettlementViewModel>();
        root.AddComponent<AdRewardViewModel>();
        gui.startGamePropViewModel = root.AddComponent<StartGamePropViewModel>();
        gui.inGameMissionViewModel = root.AddComponent<InGameMissionViewModel>();
        gui.comboController = root.AddComponent<ComboController>();
        // The run and the combat reach these screens only through the interfaces they own.
        RunHud.Set(menu);
        RevivePrompt.Set(revive);
        RunStatistics.Set(InGameKPIManager.Instance);

        ShellScenes.SpriteNames().Build();
        var canvas = ShellScenes.Canvas(
        [
            GameHud.Hud(),
            NoticeBoxes.InjuryFlash(),
            RunMenus.ReviveMenu(),
            SettlementScreen.Menu(),
            SettlementScreen.AdRewardBox(),
            MainMenuScene.Toasts(),
            MainMenuScene.ToastMessageBox(),
            .. RunBoxes.Boxes(),
            .. GameHud.Boxes(),
        ]).Build();
        var managers = new Node("Managers")
        {
            Parts =
            {
                new Part<ScreenManagerEx>(s => s.startState = GameHud.HudPanel),
                new Part<MessageBoxManager>(),
                new Part<ToastController>(),
                new Part<ToastViewModel>(),
                // The settings box's language badge: without the table of localised sprites it showed a blank.
                new Part<LocalizedSpriteContainer>(c => c.fileNames = [Localisation.LocalisedSprites.FileName]),
            },
        }.Build();
        ShellScenes.Wire(canvas, managers.GetComponent<ScreenManagerEx>()!, managers.GetComponent<MessageBoxManager>(),
        [
            (GameHud.HudPanel, [GameHud.HudPanel]),
            (ScreenPanelsContainer.ReviveMenu, [GameHud.HudPanel, ScreenPanelsContainer.ReviveMenu]),
            (ScreenPanelsContainer.SettlementMenu, [ScreenPanelsContainer.SettlementMenu]),
        ], [.. RunBoxes.BoxNames, .. GameHud.BoxNames, ScreenPanelsContainer.AdRewardMessageBox, MainMenuScene.ToastBox]);
        GameHud.Attach(canvas, menu);
        SettlementScreen.Attach(canvas);
        return canvas;
    }
}
