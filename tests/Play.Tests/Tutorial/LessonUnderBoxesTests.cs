using Lanefire.Content.Scenes;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Journey;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Tutorial;

/// <summary>
/// The lessons' layer lies over the screens and under the message boxes: a box that opens while a lesson shows is
/// drawn over the lesson's dim and talking box, and a tap on it reaches the box, not the lesson.
/// </summary>
public sealed class LessonUnderBoxesTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";

    [Fact]
    public void An_exit_box_asked_for_during_the_lifted_start_lesson_is_pressed_and_the_lesson_goes_on()
    {
        var host = Boot(lessons: true);
        var player = new JourneyPlayer(host, () => host.Step());
        var director = JourneyPlayer.Director;
        player.ReadAndContinue("Tutorial1");
        Assert.True(player.StepUntil(() => director.Buttons.TryGetValue(ButtonConfig.StartGameButton, out var b)
            && b.ViewNode?.Parent == director.buttonNode && TutorialDirectorObject.RaisedTalkingBox!.ContinueAvailable, 900), "the start button is lifted");

        // The platform asks for the game's own exit box, as a provider may at any time: the raised talking box stands
        // right where the box's Yes and No are.
        ServiceProviderManager.Instance!.OnShowGameExit();
        player.Step(30);
        Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, Box);
        var no = Scenes.FindObject($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/No")!;
        Canvas.ForceUpdateCanvases();
        var hit = UiSystem.Of(host).Raycast(no.GetComponent<RectTransform>()!.WorldRect().center);
        Assert.True(hit != null && (hit.SceneObject == no || hit.Transform.IsChildOf(no.Transform)), "a tap on No reaches the box, not " + hit?.SceneObject.Name);

        player.Click($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/No");
        player.Step(30);
        Assert.Equal("", Box);
        Assert.False(host.App.QuitRequested);
        // The lesson still stands and is pressed as before.
        Assert.True(director.InTutorialStep);
        Assert.Equal(ButtonConfig.StartGameButton, director.CurrentTutorialStep?.buttonConfig);
        player.Tap((RectTransform)director.Buttons[ButtonConfig.StartGameButton].ViewNode!);
        Assert.True(player.StepUntilScene(GameScene.Name, 900), "the lifted start button still starts the run");
    }

    [Fact]
    public void Every_box_of_the_menu_and_the_run_draws_over_the_lessons_and_every_screen_under_them()
    {
        var host = Boot();
        var wrong = new List<string>();
        void Check(string scene)
        {
            var boxes = MessageBoxManager.Instance!.messageBoxList;
            Assert.NotEmpty(boxes);
            foreach (var box in boxes)
            {
                // The missions box is the one box a lesson plays in: it lifts the box's claim button and cuts its holes
                // over the box's rows, so the box draws with the screens, under the lessons.
                if (box.Name == MissionBox.Name)
                {
                    if (box.GetComponent<Canvas>() is { overrideSorting: true }) wrong.Add($"{scene}: the missions box over the lessons");
                    continue;
                }
                // The lowest place the screen stack gives: the first open panel.
                box.GetComponent<CanvasSortingGroup>()?.ApplySortingOrder(0);
                if (box.GetComponent<Canvas>() is not { overrideSorting: true } canvas || canvas.sortingOrder <= TutorialDirectorObject.CanvasSortingOrder)
                    wrong.Add($"{scene}: the box {box.Name} under the lessons");
            }
            foreach (var panel in ScreenManagerEx.Instance!.panels)
            {
                if (Array.IndexOf(boxes, panel) >= 0) continue;
                if (panel.GetComponent<Canvas>() is { overrideSorting: true } canvas && canvas.sortingOrder >= TutorialDirectorObject.CanvasSortingOrder)
                    wrong.Add($"{scene}: the screen {panel.Name} over the lessons");
            }
        }
        Check(MainMenuScene.Name);
        host.Scenes.LoadScene(GameScene.Name);
        host.Step(3);
        Check(GameScene.Name);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }
}
