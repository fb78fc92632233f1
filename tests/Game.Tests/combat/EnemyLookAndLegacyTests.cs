/*
 * Checks how cars get their paint and how the older enemy registry prepares its weights, on a
 * headless host with no run scene. Each test builds its own scene objects, fills in the component
 * fields, then triggers the behaviour by a host step or by switching the object off and on. The
 * selected character and the random source are shared between tests, so Dispose puts them back
 * after each one. Registry builds the spawner for the weight tests, while the last test runs with
 * none in the scene.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The appearance pickers and the older enemy registry, on a bare host.</summary>
public sealed class EnemyLookAndLegacyTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Read before a test body can overwrite it, so that Dispose can restore the choice; null is a
    /// valid value to put back.
    /// </summary>
    readonly string? selected = PlayerCharacter.Instance.PlayerMsg?.SelectedCharacter;

    public void Dispose()
    {
        if (PlayerCharacter.Instance.PlayerMsg is { } msg) msg.SelectedCharacter = selected;
        Foundation.HostFixture.SeedRandom();
        host.Dispose();
    }

    sealed class Body : Component, IAppearanceItem
    {
        public Renderer? body;
        public Renderer? AppearanceRenderer() => body;
    }

    static readonly Material Own = new("Own", Color.White), ForC2 = new("ForC2", Color.Red), ForC3 = new("ForC3", Color.Blue);

    [Theory]
    [InlineData("C2", "ForC2")]
    [InlineData("C3", "ForC3")]
    [InlineData("C7", "Own")]
    [InlineData(null, "Own")]
    public void A_rival_takes_the_paint_that_answers_the_players_car(string? car, string expected)
    {
        PlayerCharacter.Instance.PlayerMsg!.SelectedCharacter = car;
        var o = new SceneObject("Rival");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = Own;
        o.AddComponent<Body>().body = renderer;
        var looks = o.AddComponent<EnemyCarAppearanceWithCharacter>();
        // C2 is listed twice with different paints, and the expected ForC2 shows that the first
        // match wins. C7 and null match no entry, so the renderer keeps Own.
        looks.materialConfig =
        [
            new() { RequireCharacterID = "C2", material = ForC2 },
            new() { RequireCharacterID = "C3", material = ForC3 },
            new() { RequireCharacterID = "C2", material = ForC3 },
        ];
        host.Step();
        Assert.Equal(expected, renderer.Material.Name);
    }

    [Fact]
    public void An_ordinary_car_is_repainted_each_time_it_is_enabled_and_left_alone_without_paints()
    {
        RandomUtility.Source = new Random(5);
        var o = new SceneObject("Car");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = Own;
        var repaint = o.AddComponent<RandomAppearanceCar>();
        // With no renderer or paints set yet, adding the component must neither throw nor touch
        // the car.
        Assert.Same(Own, renderer.Material);
        repaint.appearanceRenderer = renderer;
        repaint.appearanceMaterials = [ForC2, ForC3];
        var seen = new HashSet<Material>();
        for (var i = 0; i < 20; i++)
        {
            o.SetActive(false);
            o.SetActive(true);
            seen.Add(renderer.Material);
        }
        // The seeded source makes the 20 draws repeatable. Both paints must turn up, and Own must
        // not, since one enable that skipped the repaint at the start would leave it in the set.
        Assert.Equal([ForC2, ForC3], seen.OrderBy(m => m.Name));
        repaint.appearanceMaterials = [];
        renderer.Material = Own;
        o.SetActive(false);
        o.SetActive(true);
        Assert.Same(Own, renderer.Material);
    }

    /// <summary>
    /// The object is inactive while its pool and configs are filled in, because activation is what
    /// reads them; adding the spawner to an active object would start it with nothing set.
    /// </summary>
    static EnemySpawner Registry(params (EnemySpawner.EnemyType Type, float Weight)[] kinds)
    {
        var o = new SceneObject("EnemySpawner");
        o.SetActive(false);
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.enemyPool = new SceneObject("Pool").AddComponent<ObjectPool>();
        spawner.configs = [.. kinds.Select(k => new EnemySpawner.EnemyConfig { type = k.Type, probabilityWeight = k.Weight, template = new SceneObject(k.Type.ToString()), preloadNumber = 2 })];
        o.SetActive(true);
        return spawner;
    }

    [Fact]
    public void The_registry_normalises_its_weights_and_maps_shooters_to_the_shoot_kind()
    {
        var spawner = Registry((EnemySpawner.EnemyType.NormalAttack, 1), (EnemySpawner.EnemyType.ShootAttack, 3));
        Assert.Same(spawner, EnemySpawner.Instance);
        // The stored values are running shares of the total: 1/4 = 0.25, then (1 + 3)/4 = 1, so
        // the last entry ends at 1.
        Assert.Equal([0.25f, 1f], spawner.configs.Select(c => c.normalizedProbability));
        Assert.True(spawner.CheckEnemyTypeValid(EnemySpawner.EnemyType.ShootEnemy));
        Assert.False(spawner.CheckEnemyTypeValid(EnemySpawner.EnemyType.FireBoss));
        Assert.False(spawner.CheckIfNeedOverridePara());
        Assert.False(spawner.CheckIfNeedUseGlobalHP());
        Assert.Equal(2, spawner.enemyPool!.GetTemplateConfig(spawner.configs[0].template!)!.FreeCount);
        Assert.NotNull(spawner.GetRandomEnemyConfig());
    }

    [Fact]
    public void A_registry_of_no_weight_logs_and_draws_nothing()
    {
        // Recording starts before Registry is called, since the error is logged while the spawner
        // is being activated.
        using var log = Log.Record(LogSeverity.Error);
        var spawner = Registry((EnemySpawner.EnemyType.DashEnemy, 0));
        Assert.Contains(log.Entries, e => e.Message.Contains("Invalid weight"));
        Assert.Null(spawner.GetRandomEnemyConfig());
    }

    [Fact]
    public void Without_a_registry_the_accessor_says_so()
    {
        using var log = Log.Record(LogSeverity.Error);
        Assert.Null(EnemySpawner.Instance);
        Assert.Contains(log.Entries, e => e.Message == "Can not find EnemySpawner instance");
    }
}
