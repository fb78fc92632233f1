using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>The run scene's fight: the blast queue, the enemy spawner, the bullets' layer rules and the pooled enemies.</summary>
public static class CombatScene
{
    /// <summary>Enemies of one kind alive at most: a few points in sight and the cars holding ahead.</summary>
    const int EnemyPreload = 4;

    /// <summary>A volley in flight: every gun of a car firing for a bullet's whole life.</summary>
    const int BulletPreload = 24;

    public static void Build(EngineHost host, GameElementController spawner)
    {
        CombatTemplates.IgnoreBulletPairs();
        new SceneObject("BlastManager").AddComponent<BlastManager>();
        new SceneObject("AISpawnerManager").AddComponent<AISpawnerManager>();
        foreach (var kind in CombatTemplates.Enemies) Preload(spawner, host.Templates.Get(kind.Name), EnemyPreload);
        Preload(spawner, host.Templates.Get(CombatTemplates.EnemyBullet), BulletPreload);
        Preload(spawner, host.Templates.Get(CombatTemplates.BlastFx), EnemyPreload);
    }

    static void Preload(GameElementController spawner, SceneObject? template, int count) =>
        spawner.preloadTemplates.Add(new GameElementController.PreloadConfig { template = template, count = count });
}
