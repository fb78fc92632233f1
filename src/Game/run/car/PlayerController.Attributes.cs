using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Run;

// The car's attributes and equipment: assembled once when the car is created, from the tables and the client's copies.
public sealed partial class PlayerController : ICarAttributeOwner
{
    /// <summary>Hit points before equipment.</summary>
    public int baseHealthPoint = 100;

    [NotCopied] AttributeModifierController? attributeModifier;
    [NotCopied] AttributeModel_Player? attributeModel;
    [NotCopied] PlayerCarAttributes? equipment;
    [NotCopied] SubLevelData? subLevelData;
    [NotCopied] float perWeaponMaxDamagePoint = float.MaxValue;
    [NotCopied] float nomalGameTime;

    public AttributeModifierController AttributeModifier =>
        attributeModifier ??= GetComponent<AttributeModifierController>() ?? SceneObject.AddComponent<AttributeModifierController>();

    public AttributeModel_Player AttributeModel =>
        attributeModel ??= GetComponent<AttributeModel_Player>() ?? SceneObject.AddComponent<AttributeModel_Player>();

    /// <summary>False in the director's test mode, where the car runs without equipment.</summary>
    public bool IsEquipped => equipment != null;

    public SubLevelData? SubLevelData => subLevelData;

    /// <summary>The most one weapon hit of the car may take.</summary>
    public float PerWeaponMaxDamagePoint => perWeaponMaxDamagePoint;

    /// <summary>The score bonus of the car's weapons, capped by the sub-level.</summary>
    public float PlayerWeaponAddScoreRatio => PlayerCarAttributes.PlayerWeaponAddScoreRatio(AttributeModifier, subLevelData);

    /// <summary>Seconds driven while the run is in its normal phase; they step the difficulty.</summary>
    public float NomalGameTime => nomalGameTime;

    int ICarAttributeOwner.BaseHealthPoint => baseHealthPoint;
    float ICarAttributeOwner.DefaultMoveSpeed => moveConfig.defaultMoveSpeed;
    CarType ICarAttributeOwner.CarType => CarType.PlayerCar;

    /// <summary>The launcher id of a mount slot; null for a slot without one.</summary>
    public string? GetDefaultLauncher(AppearanceLocation location) => equipment?.GetDefaultLauncher(location);

    public WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location) =>
        equipment?.GetDefaultLauncherAbilityData(location);

    void AssembleAttributes()
    {
        AttributeModel.owner = this;
        if (LevelController.Current is { runTestMode: true }) return;
        equipment = PlayerCarAttributes.Assemble(GameDataSet.Instance, PlayerCharacter.Instance.PlayerMsg,
            BagManager.Instance.InventoryMsg, AttributeModifier);
        AttributeModel.InitAttribute(AttributeModifier);
    }

    void ReadSubLevel()
    {
        subLevelData = GameDataSet.Instance.GetSubLevelData(RunLevel.CurLevelID);
        perWeaponMaxDamagePoint = PlayerCarAttributes.PerWeaponMaxDamagePoint(GameDataSet.Instance, subLevelData);
    }

    void StepDifficulty()
    {
        var director = LevelController.Current;
        if (director == null || director.LevelProcessState != LevelController.LevelProcess.Nomal) return;
        nomalGameTime += Time.DeltaTime;
        director.CaculateDifficultyLevel(nomalGameTime);
    }
}
