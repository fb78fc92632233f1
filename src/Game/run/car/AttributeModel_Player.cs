/*
 * Holds the player car's hit points and speed and publishes itself for the HUD to bind. Start
 * registers the source and listens for difficulty steps, and OnDestroy undoes both. InitAttribute
 * sets the base speed that each later step adds to, so it has to run before a step's result means
 * anything.
 */
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Run;

/// <summary>The player car's attribute model, published as the binding source "AttributeModify_Player".</summary>
public class AttributeModel_Player : AttributeModel
{
    public const string BindingName = "AttributeModify_Player";

    [NotCopied] float defaultSpeed;

    /// <summary>Speed before difficulty steps.</summary>
    public float DefaultSpeed => defaultSpeed;

    public string? PlayerName => PlayerCharacter.Instance.PlayerName;
    public string? PlayerIcon => PlayerCharacter.Instance.PlayerIcon;
    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language settings.
    /// </summary>
    public string PlayerLevel => string.Format(CultureInfo.InvariantCulture, "Lv:{0}", PlayerCharacter.Instance.CurPlayerLevel);

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object Start subscribed to.
    /// </summary>
    [NotCopied] LevelController? director;

    protected override void Start()
    {
        director = LevelController.Instance;
        if (director != null) director.DifficultyLevelChanged += OnDifficultyLevelChangedCallBack;
        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnDestroy()
    {
        // The level controller may be destroyed before this car, hence the check that it is alive.
        if (SceneObject.IsAlive(director)) director!.DifficultyLevelChanged -= OnDifficultyLevelChangedCallBack;
        BindUtility.RemoveSource(this);
    }

    public override void InitAttribute(IModifierController? controller)
    {
        var car = Owner;
        defaultSpeed = MoveSpeed = car?.DefaultMoveSpeed ?? 0f;
        HP = car?.BaseHealthPoint ?? 0;
        // The bonus is cut to a whole number: base 100 with 12.7 gives 112. No controller means no
        // bonus.
        HP += (int)(controller?.GetAttributeValue(AttributeType.HealthPoint) ?? 0f);
        // Taken from HP after its setter has raised negatives to 0, so the car starts full and its
        // maximum is never below 0.
        MaxHp = MaxHpInt = HP;
    }

    /// <summary>Steps replace each other: the speed is always the default plus the current step's raise.</summary>
    public void OnDifficultyLevelChangedCallBack(LevelDifficultyData? data) =>
        MoveSpeed = defaultSpeed + (data?.SpeedUpValue ?? 0f);
}
