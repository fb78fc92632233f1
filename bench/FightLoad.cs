using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// A steady fight on a run scene started from its start box: enemy cars holding ahead across the five lanes (a
/// shooter among every five firing back), the player's guns keeping about 200 bullets in flight, effect systems
/// playing. The cars can be killed: their blasts, drops and pick-ups come with the fight, and a wave of five tops the
/// cars up whenever five have fallen, each car to a free place. Shared by the headless fight bench and the window's.
/// </summary>
sealed class FightLoad
{
    public const int WaveSize = 5;
    const int Guns = 34;
    // Guns at the cars' height: they strike the first row of each lane, the rest fly over for their whole life.
    const int LowGuns = 6;
    // A car ahead takes a few seconds of the guns that reach it: deaths, drops and waves keep coming all through.
    const int CarHitPoints = 300;

    readonly RunScene scene;
    readonly PlayerController player;
    // A car for each place ahead: five lanes, a row every 9 m; a fallen car leaves its place free for the next wave.
    readonly EnemyCar?[] cars;
    readonly SceneObject[] templates;
    // A kind's tuning is shared by its cars: each place ahead gets its own, made once.
    readonly EnemyCarCommonProperty?[] settings;
    readonly float speed;
    int free;

    public FightLoad(RunScene scene, int cars, int effects)
    {
        this.scene = scene;
        this.cars = new EnemyCar?[cars];
        settings = new EnemyCarCommonProperty?[cars];
        free = cars;
        Effects = effects;
        var host = scene.Engine;
        scene.StartFromBox(fingerDown: true);
        player = RunScene.Player;
        // Only the fight: the road lays its chunks but puts nothing else on them (the road bench holds its objects),
        // and the waves are this load's own.
        RunScene.Spawner.disableSpawn = true;
        // The director's wave tables go too: a difficulty step would otherwise bring its waves back mid-fight.
        if (AISpawnerManager.Current is { } director)
        {
            director.navAIConfig.Clear();
            director.ReadWaveTables();
            director.CurrentLevelConfig = null;
        }
        // The enemies' bullets strike the car and take hit points, but it has too many to fall in the measure.
        player.MaxHp = 1e9f;
        player.HP = player.MaxHpInt;
        speed = player.MoveSpeed;
        templates = new SceneObject[WaveSize];
        for (var lane = 0; lane < WaveSize; lane++)
            templates[lane] = host.Templates.Get(lane == 2 ? "AI_Shooter" : CombatTemplates.Enemies[lane].Name)!;
        ChunkManager.Current!.onCurrentChunkChangedCallBack += _ => Laid++;
        SpawnWave();
        // Spread across the car; all but the low ones raised over the cars.
        scene.MountGuns(Guns, i => i < LowGuns ? 0.7f : 1.6f + (i - LowGuns) / 6 * 0.3f);
        scene.PlayEffects(effects);
    }

    public int Effects { get; }
    public int Places => cars.Length;
    public int Alive => cars.Length - free;
    public int Kills { get; private set; }
    /// <summary>Chunks laid so far.</summary>
    public int Laid { get; private set; }
    /// <summary>Whether the last frame spawned a wave.</summary>
    public bool Waved { get; private set; }

    /// <summary>A car in every free place.</summary>
    void SpawnWave()
    {
        for (var place = 0; place < cars.Length; place++)
        {
            if (cars[place] != null) continue;
            var lane = place % WaveSize;
            // The player's own lane holds further out: a car it caught up with would be rammed apart.
            var ahead = (lane == 2 ? 24 : 14) + place / WaveSize * 9f;
            var car = RunScene.HoldAhead(templates[lane], lane, ahead, settings[place] ??= RunScene.Holding(speed, ahead));
            if (car == null) continue;
            car.HP = CarHitPoints;
            cars[place] = car;
            free--;
        }
    }

    /// <summary>One frame of play: the fallen cars counted, a wave when a lane's worth is gone, the steering, a step.</summary>
    public void Frame()
    {
        for (var place = 0; place < cars.Length; place++)
            if (cars[place] is { } car && (!car.SceneObject.ActiveInHierarchy || car.IsDead))
            {
                cars[place] = null;
                free++;
                Kills++;
            }
        Waved = free >= WaveSize;
        if (Waved) SpawnWave();
        scene.Steer();
        scene.Step();
    }
}
