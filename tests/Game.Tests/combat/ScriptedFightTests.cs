using System.Numerics;
using System.Text;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Content;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.State;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Combat;

/// <summary>
/// Sub-level 101 on a new player's save, the steering left alone, the player's machine gun on the roof and five parked
/// cars in known lanes: three in the player's lane fall to the gun, the two beside it are passed.
/// </summary>
public sealed class ScriptedFightTests
{
    sealed class Fight : CombatFixture
    {
        public readonly StringBuilder trace = new();
        public readonly List<float> scores = [];

        public Fight(int seed) : base(seed)
        {
            // Only the five placed cars: the road lays its chunks but puts nothing on them, and what its first chunk
            // placed while the scene loaded goes back (with brains, such a car may steer into the gun's lane).
            Spawner.disableSpawn = true;
            // The cars the first chunks laid before that go too: a police car steering into the player's lane would
            // join the fight.
            foreach (var laid in host.Scenes.FindAll<EnemyCar>()) Spawner.ReturnToPool(laid.SceneObject);
            // The run's own HUD: the scene's builder hands it to the run and the combat.
            var hud = (GameMenuViewModel)RunHud.Current!;
            hud.OnKillScoreAdded += (v, _) => scores.Add(v);
            host.Step();
        }

        public int Car_HP => Car.HP;
        public int Car_MaxHp => Car.MaxHpInt;
        public float WeaponScoreRatio => Car.PlayerWeaponAddScoreRatio;

        public List<EnemyCar> Run()
        {
            var gun = Spawner.GetFreeObject(host.Templates.Get("Launcher_MachineGun_1"))!;
            gun.Transform.SetParent(Car.Transform, false);
            gun.Transform.LocalPosition = new Vector3(0, 0.9f, 0.4f);
            var launcher = gun.GetComponent<BulletLauncher>()!;
            var ability = new WeaponInternalAbility();
            ability.AddAbilityValue(AttributeType.DamagePoint, 15);
            launcher.InitLauncher(Car, ability);
            var cars = new List<EnemyCar>();
            foreach (var (lane, ahead) in new[] { (2, 30f), (0, 36f), (2, 44f), (4, 50f), (2, 58f) })
            {
                var setting = Parked();
                // Some fly off: the seeded stream decides which, the same in every run of one seed.
                setting.tarneloWeight = 0.5f;
                cars.Add(Place("AI_Normal", lane, ahead, setting));
            }
            for (var frame = 0; frame < 300; frame++)
            {
                host.Step();
                trace.Append(Car.Transform.Position.Z.ToString("F3")).Append(';');
                foreach (var c in cars)
                    trace.Append(c.HP).Append(c.CurrentStateName![0]).Append(c.Transform.Position.Y.ToString("F3")).Append(',');
                trace.Append('\n');
            }
            return cars;
        }
    }

    static void NewPlayer()
    {
        var save = JObject.Parse(ContentTables.ReadText("Data/Local/NewUserData"));
        var player = PlayerCharacter.Instance.PlayerMsg;
        player.SelectedCharacter = (string?)save["player"]!["SelectedCharacter"];
        var bag = BagManager.Instance.InventoryMsg;
        foreach (var p in ((JObject)save["inventory"]!["WeaponItems"]!).Properties())
            bag.WeaponItems[p.Name] = new WeaponItem { ItemID = p.Name, Level = (int)p.Value["Level"]! };
    }

    static void Forget()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        BagManager.Instance.InventoryMsg.WeaponItems.Clear();
    }

    [Fact]
    public void The_gun_clears_the_players_lane_and_one_seed_gives_one_fight_frame_by_frame()
    {
        NewPlayer();
        try
        {
            string first;
            using (var fight = new Fight(7))
            {
                var cars = fight.Run();
                first = fight.trace.ToString();
                // The three in the lane are down, blown up or flying; the two beside it never took a hit.
                Assert.All(new[] { cars[0], cars[2], cars[4] }, c => Assert.Equal(0, c.HP));
                Assert.All(new[] { cars[1], cars[3] }, c => Assert.Equal(100, c.HP));
                Assert.Equal(3, fight.counters[KPIType.KillAnyCar]);
                Assert.DoesNotContain(fight.counters.Keys, k => k != KPIType.KillAnyCar && k.ToString().StartsWith("Kill", StringComparison.Ordinal));
                // Each kill scores the car's 5, raised by the new player's weapons' score bonus.
                var kill = 5 * (1 + fight.WeaponScoreRatio);
                Assert.Equal([kill, kill, kill], fight.scores);
                Assert.Equal(fight.Car_MaxHp, fight.Car_HP);
            }
            using (var again = new Fight(7))
            {
                again.Run();
                Assert.Equal(first, again.trace.ToString());
            }
        }
        finally
        {
            Forget();
        }
    }
}
