using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Templates;

/// <summary>
/// The loot of a run, one template per drop: coins of gold, diamonds and experience, the power-up crates, the medkit,
/// the energy cell and the fever item. Each flies out of the car, bounces twice and turns where it lies, with a trigger
/// tagged "Collectable" that the car drives through.
/// </summary>
public static class DropTemplates
{
    public const string Ruble = "Drop_Ruble", RubleBig = "Drop_Ruble_Big", Diamond = "Drop_Diamond", Exp = "Drop_Exp";
    public const string Sprint = VariantItem.DefaultSprintDropItemName, Magnet = "DropItem_Magnet", Shield = "DropItem_Shield";
    public const string SpeedUp = "DropItem_SpeedUp", DoubleDamage = "DropItem_DoubleDamage", DoubleScore = "DropItem_DoubleScore";
    public const string Random = "DropItem_Random", Medkit = "DropItem_Medkit", Energy = "DropItem_Energy";
    /// <summary>The collect mission's pick-up (its model the mission's drop) and the level-experience package's.</summary>
    public const string Campaign = "Drop_Campaign", LevelExp = "Drop_LevelExp";

    /// <summary>The collect missions' drops, by the model names the mission groups give them.</summary>
    public static readonly string[] CampaignModels = ["Drop_Gear", "Drop_FuelCan", "Drop_Star"];

    /// <summary>The bounces of every drop, as multiples of its throw force.</summary>
    public static readonly float[] BounceSpeeds = [0.8f, 0.4f];

    static readonly Color gold = new(1f, 0.78f, 0.1f), goldEdge = new(0.8f, 0.5f, 0.05f);

    readonly record struct Crate(string Name, EffectType Effect, Color Colour);

    static readonly Crate[] crates =
    [
        new(Magnet, EffectType.MagnetEffect, new Color(0.3f, 0.55f, 1f)),
        new(Shield, EffectType.ShieldEffect, new Color(0.3f, 0.9f, 1f)),
        new(SpeedUp, EffectType.InvincibleSpeedUp, new Color(1f, 0.55f, 0.1f)),
        new(DoubleDamage, EffectType.DoubleDamageEffect, new Color(1f, 0.2f, 0.2f)),
        new(DoubleScore, EffectType.DoubleScoreEffect, new Color(1f, 0.85f, 0.2f)),
        new(Random, EffectType.Random, new Color(0.75f, 0.35f, 1f)),
    ];

    /// <summary>The power-up crates, which the drop limits share.</summary>
    public static IEnumerable<string> EffectItems => crates.Select(c => c.Name);

    public static IEnumerable<string> Names => [Ruble, RubleBig, Diamond, Exp, Sprint, Medkit, Energy, Campaign, LevelExp, .. EffectItems];

    public static void Register(TemplateStore templates)
    {
        templates.Register(Ruble, () => Coin(Ruble, CoinType.Ruble, 1, 0.5f, gold, goldEdge));
        templates.Register(RubleBig, () => Coin(RubleBig, CoinType.Ruble, 5, 0.8f, gold, goldEdge));
        templates.Register(Diamond, () => Coin(Diamond, CoinType.Diamond, 1, 0.45f, new Color(0.35f, 0.9f, 1f), new Color(0.7f, 1f, 1f)));
        templates.Register(Exp, () => Coin(Exp, CoinType.Exp, 5, 0.45f, new Color(0.4f, 1f, 0.35f), new Color(0.2f, 0.6f, 0.2f)));
        foreach (var crate in crates) templates.Register(crate.Name, () => EffectCrate(crate));
        templates.Register(Medkit, BuildMedkit);
        templates.Register(Energy, BuildEnergy);
        templates.Register(Sprint, BuildFeverItem);
        templates.Register(Campaign, BuildCampaignItem);
        templates.Register(LevelExp, BuildLevelExp);
    }

    /// <summary>A drop's root: the trigger the car drives through, its flight, and a model node that turns.</summary>
    static (SceneObject root, Transform model) Body(string name, float radius, MeshBuilderRecipe? recipe)
    {
        var o = new SceneObject(name) { Tag = TagManager.Collectable };
        var volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        volume.Center = new Vector3(0, radius, 0);
        var model = new SceneObject("Model", o.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // Without a recipe the model node holds the drop's own models.
        if (recipe != null)
        {
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = RoadMeshes.Element(name, mb => recipe(mb));
            r.Material = RoadMeshes.Painted;
        }
        var dropping = o.AddComponent<ItemDropping>();
        dropping.upSpeed = (float[])BounceSpeeds.Clone();
        dropping.rotatePivot = model.Transform;
        dropping.rotateSpeedRange = new Vector2(90f, 140f);
        dropping.positionRange = new Vector2(-RoadMeshes.DrawnHalfWidth + 0.5f, RoadMeshes.DrawnHalfWidth - 0.5f);
        // Laid by a chunk's point, a pick-up is tracked by nothing else: once passed it goes back to the pool.
        o.AddComponent<AutoRecycleObjectByDistance>();
        // The flight to the HUD, there before the first pick-up rather than added to each copy mid-fight.
        o.AddComponent<SplineMoveItem>().Enabled = false;
        return (o, model.Transform);
    }

    delegate MeshBuilder MeshBuilderRecipe(MeshBuilder mb);

    // A coin stands on its edge so it reads from the chase camera; it spins about its upright axis.
    static SceneObject Coin(string name, CoinType type, int value, float size, Color face, Color edge)
    {
        var (o, model) = Body(name, 0.5f, mb => mb
            .AddBox(Vector3.Zero, new Vector3(size, size, 0.08f), face)
            .AddBox(Vector3.Zero, new Vector3(size * 0.72f, size * 1.16f, 0.06f), face)
            .AddBox(Vector3.Zero, new Vector3(size * 1.16f, size * 0.72f, 0.06f), face)
            .AddBox(new Vector3(0, 0, -0.05f), new Vector3(size * 0.5f, size * 0.5f, 0.02f), edge));
        // Spinning on real time, so coins shine on while a lesson holds the game.
        var spin = model.SceneObject.AddComponent<Rotator>();
        spin.rotateSpeed = new Vector3(0, 150, 0);
        spin.unScaleTime = true;
        var coin = o.AddComponent<CoinItem>();
        coin.coinType = type;
        coin.value = value;
        coin.audioName = AudioName.ClaimCash;
        coin.splineMoveType = type switch
        {
            CoinType.Diamond => GameElementSplineMoveItemType.Diamond,
            CoinType.Exp => GameElementSplineMoveItemType.Exp,
            _ => GameElementSplineMoveItemType.Ruble,
        };
        coin.effectByDoubleEffect = type == CoinType.Ruble;
        return o;
    }

    static MeshBuilder CrateMesh(MeshBuilder mb, Color colour) => mb
        .AddBox(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), colour)
        .AddBox(Vector3.Zero, new Vector3(0.76f, 0.16f, 0.76f), Color.White)
        .AddBox(Vector3.Zero, new Vector3(0.16f, 0.76f, 0.76f), Color.White);

    static SceneObject EffectCrate(Crate crate)
    {
        var (o, model) = Body(crate.Name, 0.6f, mb => CrateMesh(mb, crate.Colour));
        var item = o.AddComponent<CollectableEffectItem>();
        item.itemType = crate.Effect;
        item.audioName = AudioName.ClaimItem;
        item.model = model;
        // The power-up's crate turns slowly over the road while it waits.
        model.SceneObject.AddComponent<Rotate>();
        item.duration = 1.2f;
        // A slow bob over the road while it waits.
        item.curve = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.5f, 0.75f), new Keyframe(1, 0.5f));
        return o;
    }

    static SceneObject BuildMedkit()
    {
        var (o, _) = Body(Medkit, 0.6f, mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.7f, 0.55f, 0.5f), Color.White)
            .AddBox(new Vector3(0, 0, -0.26f), new Vector3(0.42f, 0.12f, 0.02f), new Color(0.9f, 0.1f, 0.1f))
            .AddBox(new Vector3(0, 0, -0.26f), new Vector3(0.12f, 0.42f, 0.02f), new Color(0.9f, 0.1f, 0.1f)));
        var item = o.AddComponent<InstantIncreaseItem>();
        item.increaseType = InstantIncreaseType.HP;
        item.defaultIncreaseValue = 20;
        item.audioName = AudioName.Medkit;
        return o;
    }

    static SceneObject BuildEnergy()
    {
        var (o, _) = Body(Energy, 0.5f, mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.3f, 0.6f, 0.3f), new Color(0.2f, 1f, 0.8f))
            .AddBox(new Vector3(0, 0.34f, 0), new Vector3(0.14f, 0.08f, 0.14f), Color.White));
        o.AddComponent<Lanefire.Combat.Energy>().audioName = AudioName.ClaimItem;
        return o;
    }

    static SceneObject BuildFeverItem()
    {
        var (o, _) = Body(Sprint, 0.7f, mb => CrateMesh(mb, new Color(1f, 0.3f, 0.6f))
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.9f, 0.3f)));
        o.AddComponent<VariantItem>().audioName = AudioName.ClaimItem;
        return o;
    }

    static readonly Color steel = new(0.75f, 0.78f, 0.82f), fuel = new(0.9f, 0.2f, 0.15f), star = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// The collect mission's pick-up: one model per mission drop, the one the running mission asks for shown. It
    /// floats higher than the coins, so it reads as the mission's over a row of them.
    /// </summary>
    static SceneObject BuildCampaignItem()
    {
        var (o, spin) = Body(Campaign, 0.7f, null);
        spin.LocalPosition = new Vector3(0, 0.8f, 0);
        var variants = new SceneObject?[CampaignModels.Length];
        for (var i = 0; i < CampaignModels.Length; i++)
        {
            var name = CampaignModels[i];
            var model = new SceneObject(name, spin);
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = RoadMeshes.Element(name, mb => CampaignMesh(mb, name));
            r.Material = RoadMeshes.Painted;
            variants[i] = model;
        }
        var item = o.AddComponent<CampaignItem>();
        item.modelRefrenceConfig = variants;
        item.audioName = AudioName.ClaimItem;
        item.splineMoveType = GameElementSplineMoveItemType.CollectTask;
        return o;
    }

    static MeshBuilder CampaignMesh(MeshBuilder mb, string model)
    {
        switch (model)
        {
            case "Drop_Gear":
                // A cog standing on its edge: a hub and eight teeth round it.
                mb.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.16f), steel).AddBox(Vector3.Zero, new Vector3(0.18f, 0.18f, 0.2f), new Color(0.3f, 0.32f, 0.36f));
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    mb.AddBox(new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, 0), new Vector3(0.14f, 0.14f, 0.14f), steel,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
                }
                return mb;
            case "Drop_FuelCan":
                // A jerrycan with its handle and spout.
                return mb.AddBox(Vector3.Zero, new Vector3(0.42f, 0.56f, 0.2f), fuel)
                    .AddBox(new Vector3(-0.06f, 0.34f, 0), new Vector3(0.22f, 0.08f, 0.14f), new Color(0.25f, 0.25f, 0.28f))
                    .AddBox(new Vector3(0.14f, 0.33f, 0), new Vector3(0.08f, 0.12f, 0.08f), steel)
                    .AddBox(new Vector3(0, 0, -0.11f), new Vector3(0.3f, 0.06f, 0.02f), Color.White);
            default:
                // A five-pointed star of wedges round a boss.
                mb.AddBox(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.14f), star);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.PI / 2 + k * 2 * MathF.PI / 5;
                    mb.AddWedge(new Vector3(MathF.Cos(a) * 0.22f, MathF.Sin(a) * 0.22f, 0), new Vector3(0.16f, 0.12f, 0.24f), star,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
                }
                return mb;
        }
    }

    /// <summary>The level-experience package's pick-up: a green flask of experience worth four coins of it.</summary>
    static SceneObject BuildLevelExp()
    {
        var (o, _) = Body(LevelExp, 0.6f, mb => mb
            .AddBox(Vector3.Zero, new Vector3(0.44f, 0.5f, 0.44f), new Color(0.35f, 0.95f, 0.35f))
            .AddBox(new Vector3(0, 0.33f, 0), new Vector3(0.2f, 0.18f, 0.2f), new Color(0.2f, 0.6f, 0.2f))
            .AddBox(new Vector3(0, 0.46f, 0), new Vector3(0.24f, 0.06f, 0.24f), steel)
            .AddWedge(new Vector3(0, 0.02f, -0.23f), new Vector3(0.24f, 0.14f, 0.02f), Color.White));
        var coin = o.AddComponent<CoinItem>();
        coin.coinType = CoinType.Exp;
        coin.value = 20;
        coin.audioName = AudioName.ClaimItem;
        coin.splineMoveType = GameElementSplineMoveItemType.Exp;
        return o;
    }

    /// <summary>The limits of the run: one power-up crate of any kind on the road at a time, a pause after each pick-up,
    /// and one fever item at a time.</summary>
    public static List<DropManager.DropConfig> Limits(TemplateStore templates) =>
    [
        .. EffectItems.Select(name => new DropManager.DropConfig { dropItem = templates.Get(name), dropTimeSpan = 8f, dropMaxCount = 3 }),
        new DropManager.DropConfig { dropItem = templates.Get(Sprint), dropTimeSpan = 20f, dropMaxCount = 0 },
    ];

    /// <summary>An enemy's tables: a hit may knock out a coin; a kill scatters coins and, by chance, one weighted pickup.
    /// A rich car drops more.</summary>
    public static void AttachEnemyDrops(TemplateStore templates, EnemyCar car, bool rich)
    {
        var hurt = new SceneObject("HurtDrop", car.Transform).AddComponent<DropController>();
        var dead = new SceneObject("DeadDrop", car.Transform).AddComponent<DropController>();
        hurt.SceneObject.Transform.LocalPosition = dead.SceneObject.Transform.LocalPosition = new Vector3(0, 1f, 0);
        hurt.AttributeModifier = dead.AttributeModifier = car.attributeController;
        car.hurtDropController = hurt;
        car.deadDropController = dead;
        hurt.randomDrops = [new DropController.RandomDropData { dropItem = templates.Get(Ruble), number = 1, probability = 0.25f }];
        dead.drops =
        [
            new DropController.DropData { dropItem = templates.Get(Ruble), number = rich ? 6 : 3, numberRandom = 1 },
            .. rich ? [new DropController.DropData { dropItem = templates.Get(RubleBig), number = 1 }, new DropController.DropData { dropItem = templates.Get(Diamond), number = 1 }]
                : Array.Empty<DropController.DropData>(),
            new DropController.DropData { dropItem = templates.Get(Exp), number = 1 },
        ];
        dead.randomDrops =
        [
            Pickup(templates, Magnet, 3), Pickup(templates, Shield, 2), Pickup(templates, SpeedUp, 1),
            Pickup(templates, DoubleDamage, 2), Pickup(templates, DoubleScore, 2), Pickup(templates, Random, 1),
            Pickup(templates, Medkit, 2), Pickup(templates, Sprint, 2),
            // A rich car may bring one of the player's own wingmen along (only while the player owns one).
            .. rich ? [Pickup(templates, Combat.WingmanContent.PickupItem, 1)] : Array.Empty<DropController.RandomDropData>(),
        ];
        foreach (var d in dead.randomDrops) d.probability = rich ? 0.6f : 0.3f;
    }

    static DropController.RandomDropData Pickup(TemplateStore templates, string name, float weight) =>
        new() { dropItem = templates.Get(name), number = 1, weight = weight };

    /// <summary>The player's revive table: the car comes back with a shield crate and a few coins around it.</summary>
    public static void AttachReviveDrop(PlayerController player, TemplateStore templates)
    {
        var revive = new SceneObject("ReviveDrop", player.Transform).AddComponent<DropController>();
        revive.drops = [new DropController.DropData { dropItem = templates.Get(Shield), number = 1 }, new DropController.DropData { dropItem = templates.Get(Ruble), number = 4 }];
        revive.AttributeModifier = player.AttributeModifier;
        player.reviveDrop = revive;
    }
}
