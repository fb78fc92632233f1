/*
 * Drives the booted game in a real window through two openings of the same effect: the plain box,
 * then the advance kind of the advert box. Each opening is followed by stepping the host until a
 * condition holds, then a screenshot is requested and the close is awaited through a shared
 * callback counter. Findings made while the host lives go into locals, and most are asserted after
 * it is disposed. The saved plain shot is then checked pixel by pixel for the glow and the dimmed
 * menu.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

[Collection(WindowCollection.Name)]
public class OpenEffectWindowTests
{
    const int Width = 540, Height = 960;


    /// <summary>
    /// True once track 0 plays "Open" and has reached the given animation time. A missing animation
    /// or an empty track gives false, so it can be polled before the box is shown.
    /// </summary>
    static bool Opening(SkeletonAnimation? anim, float at) =>
        anim?.State.GetCurrent(0) is { Animation: "Open" } e && e.AnimationTime >= at;

    [WindowFact]
    public void The_plain_and_the_advance_box_open_in_the_main_menu_and_close_with_their_callbacks()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-open-effect-window-" + Guid.NewGuid().ToString("N"));
        var plainShot = WindowSupport.ScreenshotPath("open-effect-plain.png");
        var advanceShot = WindowSupport.ScreenshotPath("open-effect-advance.png");
        // Clears shots from earlier runs, so the pixel checks below cannot pass on a stale
        // picture.
        foreach (var shot in new[] { plainShot, advanceShot }) File.Delete(shot);
        var called = 0;
        float lidClosed, lidOpen;
        bool closedAfterPlain, adBoxShown, plainHiddenForAd;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire box opening" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);
            var effect = Scenes.FindObject("UI/OpenEffect")!.GetComponent<OpenEffectViewModel>()!;
            var lid = (RectTransform)effect.boxSkelAnim!.Transform.Find("Lid")!;

            effect.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, () => called++);
            Assert.True(WindowSupport.RunUntil(host, () => effect.boxSkelAnim!.State.GetCurrent(0)?.Animation == "KeepClose", 60));
            // One more frame after "KeepClose" is seen, then the lid's closed height is read as
            // the baseline for the later comparison.
            host.Run(1);
            lidClosed = lid.anchoredPosition.Y;
            var ok = WindowSupport.RunUntil(host, () => Opening(effect.boxSkelAnim, 0.7f), 600);
            var cur = effect.boxSkelAnim!.State.GetCurrent(0);
            Assert.True(ok, $"the plain box opens ({cur?.Animation} at {cur?.TrackTime}, shown: {effect.boxSkelAnim.IsActiveAndEnabled})");
            lidOpen = lid.anchoredPosition.Y;
            // The request is made before the frame that serves it: without the following Run(1) no
            // shot would be taken at this pose.
            host.RequestScreenshot(plainShot);
            host.Run(1);
            // Both halves must hold: the callback has run once and the plain box is no longer the
            // current one. The result is stored here because the managers are gone by the time it
            // is asserted.
            closedAfterPlain = WindowSupport.RunUntil(host, () => called == 1 && MessageBoxManager.Instance!.CurrentOpenMSG != OpenEffectViewModel.BoxName, 600);

            effect.OpenViewAdBoxMessageBox(OpenEffectType.OpenViewAdBox, OpenViewAdBoxCategory.Advance, () => called++);
            Assert.True(WindowSupport.RunUntil(host, () => Opening(effect.openViewAdBoxAdvanceAnim, 0.7f), 600), "the advance box opens");
            adBoxShown = effect.openViewAdBoxAdvanceAnim!.SceneObject.ActiveInHierarchy && !effect.openViewAdBoxNormalAnim!.SceneObject.ActiveInHierarchy;
            plainHiddenForAd = !effect.boxSkelAnim!.SceneObject.ActiveInHierarchy;
            host.RequestScreenshot(advanceShot);
            host.Run(1);
            // The counter carries on from the plain box, so 2 means one further callback.
            Assert.True(WindowSupport.RunUntil(host, () => called == 2, 900), "the advert box closes a second after its opening");
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.True(closedAfterPlain, "the plain box closes when its opening ends and runs the callback once");
        // The lid must rise by more than 100 units; a mere wobble of the closed box would not
        // pass.
        Assert.True(lidOpen > lidClosed + 100, $"the lid is thrown up ({lidClosed} -> {lidOpen})");
        Assert.True(adBoxShown && plainHiddenForAd, "only the advance box shows for an advance opening");
        using (var shot = new Screenshot(plainShot))
        {
            // The glow lights the middle above the body; the corners stay dimmed.
            var glow = shot[shot.Width / 2, shot.Height / 2 - 20];
            var corner = shot[5, 5];
            Assert.True(glow.R8 > 200 && glow.G8 > 170, $"the glow shines out of the open box ({glow})");
            Assert.True(corner.R8 < 90, $"the menu is dimmed ({corner})");
        }
    }
}
