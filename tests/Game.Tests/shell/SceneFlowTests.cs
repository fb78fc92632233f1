/*
 * Tests moving between scenes and the effects of the garage scene, on the headless host the base
 * fixture supplies. The constructor registers builders for three scene names, and a builder runs
 * when its scene is loaded. The first tests follow LevelLoaderManager into the loader scene and
 * check that one GameGlobalManager carries the level record from menu to game and back. The effect
 * tests build a separate Garage scene through Controller, open one of its two nodes, trigger an
 * effect and compare the names of the playing particle systems.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class SceneFlowTests : HostFixture
{
    /// <summary>
    /// Goes up by one when the loader scene's builder runs, so a test can tell a real reload from a
    /// load that was skipped because the loader was already active.
    /// </summary>
    int loaderBuilds;

    public SceneFlowTests()
    {
        host.Scenes.Register(LevelLoaderManager.LoaderScene, _ => loaderBuilds++);
        // Creates a new manager on every load of the menu, which is what gives the second visit a
        // duplicate to deal with.
        host.Scenes.Register("MainMenu", _ => new SceneObject("Global").AddComponent<GameGlobalManager>());
        host.Scenes.Register("GameScene", _ => { });
    }

    [Fact]
    public void Loading_a_scene_goes_through_the_loader_with_the_sequence_stored()
    {
        LevelLoaderManager.LoadScene("GameScene");
        Assert.Equal(["GameScene"], LevelLoaderManager.SceneSequence);
        Assert.Equal(LevelLoaderManager.LoaderScene, host.Scenes.ActiveScene!.Name);
        Assert.Equal(1, loaderBuilds);

        // The loader scene is already active here, yet it must be built again, hence a count of 2.
        // The new sequence replaces the stored one instead of being appended to it.
        LevelLoaderManager.LoadScene(["MainMenu", "Extra"]);
        Assert.Equal(["MainMenu", "Extra"], LevelLoaderManager.SceneSequence);
        Assert.Equal(2, loaderBuilds);
    }

    [Fact]
    public void The_chosen_level_reaches_the_run_and_the_menu_again()
    {
        host.Scenes.LoadScene("MainMenu");
        var global = GameGlobalManager.Instance!;
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 1203, curStartLevelType = StartLevelType.Rob };

        LevelLoaderManager.LoadScene("GameScene");
        // LevelLoaderManager only leads to the loader scene, whose builder here does nothing but
        // count, so the test makes the final move itself.
        host.Scenes.LoadScene("GameScene");
        host.Step();
        Assert.Same(global, GameGlobalManager.Instance);
        GameGlobalManager.Instance!.GlobalLevelInfo.battleWinFlag = (int)(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss);

        // The menu scene brings its own manager again; the first one keeps the record.
        host.Scenes.LoadScene("MainMenu");
        // The duplicate manager is expected to be gone after this frame, so the step must come
        // before the count of managers.
        host.Step();
        Assert.Single(host.Scenes.FindAll<GameGlobalManager>());
        var info = GameGlobalManager.Instance!.GlobalLevelInfo;
        Assert.Equal(1203, info.curLevelID);
        Assert.Equal(StartLevelType.Rob, info.curStartLevelType);
        // The two win flags were combined with a bitwise or, and together they make 3.
        Assert.Equal(3, info.battleWinFlag);
    }

    [Fact]
    public void Without_a_record_holder_the_lookup_is_logged()
    {
        using var log = Log.Record();
        // No scene has been loaded in this test, so no manager exists and the lookup returns null
        // besides logging.
        Assert.Null(GameGlobalManager.Instance);
        Assert.True(log.Contains(LogSeverity.Error, "Can not find GameGlobalManager instance"));
    }

    /// <summary>
    /// Builds and loads a garage scene with two nodes, four effects under the character node and
    /// five under the master node. Each effect has its own name, so a wrongly wired field shows up
    /// as a wrong name in Playing.
    /// </summary>
    static MainMenuSceneController Controller(HeadlessHost host)
    {
        host.Scenes.Register("Garage", _ =>
        {
            var root = new SceneObject("Scene3D");
            var controller = root.AddComponent<MainMenuSceneController>();
            ParticleSystem Fx(string name, SceneObject parent)
            {
                var fx = new SceneObject(name, parent.Transform).AddComponent<ParticleSystem>();
                // Without this an effect could start by itself when its node is shown and be
                // mistaken for one the controller played.
                fx.PlayOnAwake = false;
                return fx;
            }
            controller.sceneNode = new SceneObject("Garage", root.Transform);
            controller.masterSceneNode = new SceneObject("Master", root.Transform);
            controller.characterStarLevelUpFx = Fx("Star", controller.sceneNode);
            controller.characterMainLauncherLevelUpFx = Fx("Main", controller.sceneNode);
            controller.characterSubLauncherLevelUpFx = Fx("Sub", controller.sceneNode);
            controller.characterArmorLevelUpFx = Fx("Armor", controller.sceneNode);
            controller.masterStarLevelUpFx = Fx("MasterStar", controller.masterSceneNode);
            controller.masterFrontLauncherLevelUpFx = Fx("Front", controller.masterSceneNode);
            controller.masterLeftLevelUpFx = Fx("Left", controller.masterSceneNode);
            controller.masterRightLevelUpFx = Fx("Right", controller.masterSceneNode);
            controller.masterBackLauncherLevelUpFx = Fx("Back", controller.masterSceneNode);
        });
        host.Scenes.LoadScene("Garage");
        return MainMenuSceneController.Instance!;
    }

    /// <summary>
    /// Inactive objects are included because an effect may still count as playing under a hidden
    /// node. Sorting the names makes the result independent of the search order.
    /// </summary>
    static string[] Playing(HeadlessHost host) =>
        [.. host.Scenes.FindAll<ParticleSystem>(includeInactive: true).Where(p => p.IsPlaying).Select(p => p.Name).Order()];

    /// <summary>
    /// The value 9 stands for a category with no effect: the call must neither throw nor start
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(WeaponCategory.Master, "Main")]
    [InlineData(WeaponCategory.Secondly, "Sub")]
    [InlineData(WeaponCategory.Armor, "Armor")]
    [InlineData((WeaponCategory)9, null)]
    public void A_weapon_level_up_plays_its_effect(WeaponCategory category, string? effect)
    {
        var controller = Controller(host);
        controller.OpenMainMenuScene(true, false);
        controller.PlayWeaponLevelUpFx(category);
        Assert.Equal(effect == null ? [] : [effect], Playing(host));
    }

    /// <summary>
    /// Armor is a defined category, but no cannon effect belongs to it, so nothing may play.
    /// </summary>
    [Theory]
    [InlineData(MasterPartialCategory.ForntCannon, "Front")]
    [InlineData(MasterPartialCategory.LeftCannon, "Left")]
    [InlineData(MasterPartialCategory.RightCannon, "Right")]
    [InlineData(MasterPartialCategory.BackCannon, "Back")]
    [InlineData(MasterPartialCategory.Armor, null)]
    public void A_master_cannon_level_up_plays_its_effect(MasterPartialCategory category, string? effect)
    {
        var controller = Controller(host);
        controller.OpenMainMenuScene(true, true);
        controller.PlayMasterWeaponLevelUpFx(category);
        Assert.Equal(effect == null ? [] : [effect], Playing(host));
    }

    [Fact]
    public void The_scenes_start_hidden_and_the_star_effects_play()
    {
        var controller = Controller(host);
        Assert.False(controller.sceneNode!.ActiveSelf);
        Assert.False(controller.masterSceneNode!.ActiveSelf);
        // The first argument shows or hides the scene, the second picks the master node over the
        // character node.
        controller.OpenMainMenuScene(true, true);
        Assert.True(controller.masterSceneNode.ActiveSelf);
        Assert.False(controller.sceneNode.ActiveSelf);
        controller.PlayMasterLevelUpFx();
        // Switching nodes hides the master node but does not stop its star effect, so both stars
        // are in the list below.
        controller.OpenMainMenuScene(true, false);
        controller.PlayCharacterLevelUpFx();
        Assert.Equal(["MasterStar", "Star"], Playing(host));
        controller.OpenMainMenuScene(false, false);
        Assert.False(controller.sceneNode.ActiveSelf);
    }
}
