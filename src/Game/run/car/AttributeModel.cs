using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>A car's hit points and forward speed as the health bars and the HUD bind them.</summary>
public class AttributeModel : BindableComponent
{
    [NotCopied] int hp;
    [NotCopied] float maxHp;
    [NotCopied] readonly AnimatorTrigger hurtTrigger = new();

    /// <summary>The car the values are read from; found among the object's parents when not given.</summary>
    [NotCopied] public ICarAttributeOwner? owner;

    public int HP
    {
        get => hp;
        set
        {
            if (SetProperty(ref hp, Math.Max(0, value), nameof(HP))) RaiseRatio();
        }
    }

    public float MaxHp
    {
        get => maxHp;
        set
        {
            if (SetProperty(ref maxHp, value, nameof(MaxHp))) RaiseRatio();
        }
    }

    /// <summary>Maximum hit points as a whole number; kept for the player's car.</summary>
    public int MaxHpInt { get; set; }

    public AnimatorTrigger HurtTrigger => hurtTrigger;

    public float MoveSpeed { get; set; }

    public bool IsDead => hp <= 0;

    // Without maximum hit points (an enemy before its one-frame set-up) the bar shows empty rather than NaN.
    public float HPRatio => maxHp > 0f ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f;

    public bool FullHP => MathF.Abs(HPRatio - 1f) < 1e-5f;

    protected ICarAttributeOwner? Owner => owner ??= SceneObject.GetComponentInParent<ICarAttributeOwner>();

    public virtual void InitAttribute(IModifierController? controller) { }

    void RaiseRatio()
    {
        NotifyPropertyChanged(nameof(HPRatio));
        NotifyPropertyChanged(nameof(FullHP));
    }
}
