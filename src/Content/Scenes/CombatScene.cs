using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>The run scene's fight: the blast queue, the enemy spawner, the bullets' layer rules and the pooled enemies.</summary>
public static class CombatScene
{
    /// <summary>Enemies of one kind alive at most: a few points in sight and the cars holding ahead.</summary>
    const int EnemyPreload = 4;

    /// <summary>A volley in flight: every gun of a car firing for a bullet's whole life.</summary>
    const int BulletPreload = 24;

    /// <summary>
    /// Kills whose blasts and loot can be in sight at once: a blast among held cars wrecks several in one frame. Each
    /// leaves its car blast, its experience orb and a few coins.
    /// </summary>
    public const int KillsInSight = 8;

    /// <summary>Loot in sight in a heavy fight: three coins from each kill, a few of each rarer drop.</summary>
    const int CoinPreload = 3 * KillsInSight;
    const int DropPreload = 3;

    /// <summary>The fight's managers; the enemy spawner is handed back for the wave tables.</summary>
    public static AISpawnerManager Build(EngineHost host, GameElementController spawner)
    {
        // The road in sight fills about 90 cells; each cell's room grows with the player's bullets as guns are mounted.
        Physics.World.Reserve(128, GameElementController.RoadCollidersPerCell);
        CombatTemplates.IgnoreBulletPairs();
        new SceneObject("BlastManager").AddComponent<BlastManager>();
        var enemies = new SceneObject("AISpawnerManager").AddComponent<AISpawnerManager>();
        foreach (var kind in CombatTemplates.Enemies) Preload(spawner, host.Templates.Get(kind.Name), EnemyPreload);
        Preload(spawner, host.Templates.Get(CombatTemplates.EnemyBullet), BulletPreload);
        Preload(spawner, host.Templates.Get(CombatTemplates.BlastFx), KillsInSight);
        // Made before the drive: a drop's first copy made mid-fight would stall the frame of its kill.
        foreach (var drop in DropTemplates.Names)
            Preload(spawner, host.Templates.Get(drop), drop switch
            {
                DropTemplates.Ruble => CoinPreload,
                DropTemplates.Exp => KillsInSight,
                _ => DropPreload,
            });
        return enemies;
    }

    /// <summary>
    /// The player car's knock-out volumes, off until the car switches them on: the fever's and the win's that fling the
    /// cars it touches away, the blink's that does the same, and the revive's that blows them apart with its blast box.
    /// </summary>
    public static void ArmCar(PlayerController car)
    {
        var fling = Volume(car, "SuccessKnockOut", new Vector3(3.2f, 2, 6));
        var success = fling.AddComponent<KnockOutEffect>();
        success.knockOutType = KnockOutType.BlowUp;
        success.duration = 1;
        success.blowUpSpeed = 12;
        success.blowUpYAxisCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.4f, 3), new Keyframe(1, 0));
        car.successKnockOutEffect = fling;

        var blast = Volume(car, "ReviveKnockOut", new Vector3(5, 2, 8));
        var revive = blast.AddComponent<KnockOutEffect>();
        revive.effectType = KnockOutEffectType.ReviveKnockOut;
        revive.knockOutType = KnockOutType.Blast;
        var box = Volume(blast.GetComponent<KnockOutEffect>()!, "KnockOutBlast", new Vector3(5, 2, 8));
        var attack = box.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Enemy, TagManager.Block];
        attack.damage = new DamageArgs { attackType = GenericAttackType.KnockOutBlast, sender = car.SceneObject };
        revive.blastAttackBox = attack;
        box.SetActive(false);
        car.reviveKnockOutEffect = blast;

        // The blink after a fever, a sprint or a revive flings what the car touches, as the fever did: the fever's own
        // slow rows still ahead must not ram an ordinary car down the moment it is one again.
        var guard = Volume(car, "ProtectKnockOut", new Vector3(3.2f, 2, 6));
        var protect = guard.AddComponent<KnockOutEffect>();
        protect.effectType = KnockOutEffectType.ReviveProtectKnockOut;
        protect.knockOutType = KnockOutType.BlowUp;
        protect.duration = 1;
        protect.blowUpSpeed = 12;
        protect.blowUpYAxisCurve = success.blowUpYAxisCurve;
        car.protectKnockOutControl = guard;
        fling.SetActive(false);
        blast.SetActive(false);
        guard.SetActive(false);
    }

    static SceneObject Volume(Component parent, string name, Vector3 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, size.Y / 2, 0);
        c.Size = size;
        return o;
    }

    static void Preload(GameElementController spawner, SceneObject? template, int count) =>
        spawner.preloadTemplates.Add(new GameElementController.PreloadConfig { template = template, count = count });
}
