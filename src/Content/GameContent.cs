using Lanefire.Content.Art;
using Lanefire.Content.Chunks;
using Lanefire.Content.Scenes;
using Lanefire.Engine;

namespace Lanefire.Content;

/// <summary>Registers everything authored in code: scenes, templates. The first scene is where the game starts.</summary>
public static class GameContent
{
    public static string FirstScene => SplashScene.Name;

    /// <summary>
    /// Starts the game at a scene: the boot's own scenes as they are, any other after the start-up's steps in place of
    /// the main menu. A scene started by name thus finds the tables, the service, the player's profile and the
    /// singletons that a player's way to it brings; a run is started as the level screen starts one.
    /// </summary>
    public static void Start(EngineHost host, string scene)
    {
        if (scene is SplashScene.Name or StartScene.Name)
        {
            host.Scenes.LoadScene(scene);
            return;
        }
        host.Scenes.LoadScene(StartScene.Name);
        // The loader started by name has nothing to load: the menu is where it would lead.
        if (scene == Lanefire.Shell.LevelLoaderManager.LoaderScene) scene = MainMenuScene.Name;
        foreach (var login in host.Scenes.FindAll<Lanefire.Service.StartLogin>(includeInactive: true)) login.nextScene = scene;
    }

    public static void Register(EngineHost host)
    {
        RegisterFirstScene(host);
        RegisterRest(host);
    }

    /// <summary>What the first scene needs to be shown: the kit's art (or what was read of it ahead), the layers and the splash.</summary>
    public static void RegisterFirstScene(EngineHost host, Task<IList<ArtCache.Picture>?>? artReadAhead = null)
    {
        ArtKit.Load(host, artReadAhead);
        GameLayers.Define();
        SplashScene.Register(host);
    }

    /// <summary>Everything else, which the program registers behind the splash's first picture.</summary>
    public static void RegisterRest(EngineHost host)
    {
        RoadContent.Register(host);
        Templates.CombatTemplates.Register(host);
        Templates.WeaponTemplates.Register(host);
        Templates.EnemyWeaponTemplates.Register(host);
        Combat.EnemyRosterContent.RegisterAll(host.Templates);
        Combat.EnemyWaveContent.RegisterWaveCars(host.Templates);
        Models.CarModelContent.Register(host);
        Combat.BossWeaponContent.Register(host);
        Combat.BossContent.Register(host);
        GameScene.Register(host);
        CollectFlyRig.Register(host);
        Templates.ShellTemplates.Register(host);
        Templates.DropTemplates.Register(host.Templates);
        StartScene.Register(host);
        MainMenuScene.Register(host);
        Sounds.AudioContent.Register(host);
        Localisation.LocalisedSprites.Register(host);
        Localisation.LocalisedTextStyles.Register(host);
        LevelLoaderScene.Register(host);
        // The language tables are read here, once, so every later scene shows its texts at once.
        _ = Lanefire.Shell.Localization.Instance.Language;
    }
}
