/*
 * Gathers the string keys under which a car's attributes are looked up, as both attribute models
 * do when they pass HealthPoint to GetAttributeValue. Data rows and templates name some keys as
 * text, so a renamed value has to be changed there too. Being constants, the values are compiled
 * into the code that uses them, so other assemblies need a rebuild after a change.
 */
namespace Lanefire.Run;

/// <summary>The attribute keys of a car; each constant is spelled like its value.</summary>
public static class AttributeType
{
    /// <summary>
    /// Added to the car's base hit points by both attribute models, which drop the fraction.
    /// </summary>
    public const string HealthPoint = "HealthPoint";
    public const string DamagePoint = "DamagePoint";
    public const string CollisionDamage = "CollisionDamage";
    public const string MovingScorePerMinute = "MovingScorePerMinute";
    /// <summary>
    /// The Attribute_ prefix is part of the key, and only some keys carry it, so it cannot be added
    /// or removed by rule.
    /// </summary>
    public const string Attribute_KillScoreAddValue = "Attribute_KillScoreAddValue";
    public const string Attribute_DropRubleAddValue = "Attribute_DropRubleAddValue";
    /// <summary>
    /// A separate key from Attribute_DropRubleAddValue, not that name with a suffix: the prefix is
    /// missing here.
    /// </summary>
    public const string DropRubleAddValueRatio = "DropRubleAddValueRatio";
    public const string Attribute_WeaponAddScoreRatio = "Attribute_WeaponAddScoreRatio";
    public const string DoubleScoreEffect = "DoubleScoreEffect";
    public const string DoubleDamageEffect = "DoubleDamageEffect";
    public const string DoubleRubleEffect = "DoubleRubleEffect";
    public const string DoubleExperienceEffect = "DoubleExperienceEffect";
    public const string InvincibleSprintSpeedRatio = "InvincibleSprintSpeedRatio";
    public const string LauncherMissileCount = "LauncherMissileCount";
    public const string WingmanTime = "WingmanTime";
    public const string KillMasterDamageRatio = "KillMasterDamageRatio";
    /// <summary>
    /// Carries the Prop_ prefix while HpAddValueRatio does not, so neither can be built from the
    /// other.
    /// </summary>
    public const string Prop_HpAddValue = "Prop_HpAddValue";
    public const string HpAddValueRatio = "HpAddValueRatio";

    // Start-of-run power-ups: choosing one starts its item effect.
    public const string GameStartProp_InvincibleSprint = "GameStartProp_InvincibleSprint";
    public const string GameStartProp_DoubleRuble = "GameStartProp_DoubleRuble";
    /// <summary>
    /// The word order differs from DoubleScoreEffect, and from DoubleRuble just above.
    /// </summary>
    public const string GameStartProp_ScoreDouble = "GameStartProp_ScoreDouble";
    public const string GameStartProp_ExperienceDouble = "GameStartProp_ExperienceDouble";

    // Named only by power-up rows, weapon rows and effect templates.
    public const string Prop_DamageDoubleDuration = "Prop_DamageDoubleDuration";
    public const string Prop_InvincibleSprintDuration = "Prop_InvincibleSprintDuration";
    public const string Prop_MagnetDuration = "Prop_MagnetDuration";
    public const string Prop_ShieldDuration = "Prop_ShieldDuration";
    public const string Prop_ScoreDoubleDuration = "Prop_ScoreDoubleDuration";
    /// <summary>
    /// The one key in this group that names an amount rather than a duration.
    /// </summary>
    public const string Prop_ExperienceAddValue = "Prop_ExperienceAddValue";

    // Garage display values; no effect in a run.
    public const string Show_Score = "Show_Score";
    public const string Show_Damage = "Show_Damage";
    public const string Show_Defense = "Show_Defense";
    /// <summary>
    /// The three _Target keys pair one to one with the three Show_ keys above.
    /// </summary>
    public const string Show_Score_Target = "Show_Score_Target";
    public const string Show_Damage_Target = "Show_Damage_Target";
    public const string Show_Defense_Target = "Show_Defense_Target";
}
