/*
 * Builds the scene objects that stand for timed car effects, driven by one table. Attach walks the
 * table and hands the manager one template per row; Names lists the same rows in the same order.
 * For each row, Build makes an object, lets the row's factory add the effect component, then fills
 * in the fields common to all effects and hangs a burst and a trail beneath it. A new effect
 * therefore needs a new row, plus a factory if its component needs settings of its own.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Content.Templates;

/// <summary>
/// The power-up effects the player's car can run, one template per effect name: durations, the attribute that lengthens
/// a collected one, the HUD icon, and the glow, burst and trail each shows on the car.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>One effect: its kind, durations (collected and fixed), fixed type, lengthening attribute, icon, colour.</summary>
    readonly record struct Row(string Name, Func<SceneObject, BaseEffect> Kind, float Duration, float FixedDuration,
        string? FixedType, string? ExtraDuration, string? Icon, Color Tint);

    /// <summary>
    /// Returns a factory rather than a component: the id is captured now, and the component is
    /// added only when Build calls the factory with its object. That lets several rows share one
    /// effect type while differing in the attribute they modify.
    /// </summary>
    static Func<SceneObject, BaseEffect> Attribute(string id) => o =>
    {
        var e = o.AddComponent<AttributeModifierEffect>();
        e.atributeID = id;
        return e;
    };

    /// <summary>
    /// Row order is the order of both Names and the manager's templates. The two numbers are the
    /// collected and the fixed duration: DoubleDamageEffect gets 10 and 30, while the magnet gets
    /// 10 for both. A null leaves that row without a fixed type, lengthening attribute or icon, as
    /// the revive row does for all three.
    /// </summary>
    static readonly Row[] rows =
    [
        new(nameof(EffectType.MagnetEffect), Magnet, 10, 10, null, AttributeType.Prop_MagnetDuration, "ICON_prop_Magnet", new Color(0.35f, 0.6f, 1f)),
        new(nameof(EffectType.ShieldEffect), Shield, 10, 10, null, AttributeType.Prop_ShieldDuration, "ICON_prop_Shield", new Color(0.4f, 0.9f, 1f)),
        new(nameof(EffectType.InvincibleSpeedUp), o => o.AddComponent<SprintEffect>(), 5, 5, "Sprint",
            AttributeType.Prop_InvincibleSprintDuration, "ICON_prop_Sprint", new Color(1f, 0.6f, 0.1f)),
        new(nameof(EffectType.DoubleDamageEffect), Attribute(AttributeType.DoubleDamageEffect), 10, 30, "DoubleDamage",
            AttributeType.Prop_DamageDoubleDuration, "ICON_prop_DoubleDamage", new Color(1f, 0.25f, 0.2f)),
        new(nameof(EffectType.DoubleScoreEffect), Attribute(AttributeType.DoubleScoreEffect), 10, 30, "DoubleScore",
            AttributeType.Prop_ScoreDoubleDuration, "ICON_prop_DoubleScore", new Color(1f, 0.85f, 0.2f)),
        new(nameof(EffectType.DoubleCoinEffect), Attribute(nameof(EffectType.DoubleCoinEffect)), 10, 30, "DoubleCoin",
            null, "ICON_prop_StartDoubleCoin", new Color(1f, 0.8f, 0.1f)),
        new(nameof(EffectType.DoubleRubleEffect), Attribute(AttributeType.DoubleRubleEffect), 10, 30, "DoubleRuble",
            null, "ICON_prop_StartDoubleCoin", new Color(1f, 0.8f, 0.1f)),
        new(nameof(EffectType.DoubleExperienceEffect), Attribute(AttributeType.DoubleExperienceEffect), 10, 30, "DoubleExperience",
            null, "ICON_prop_StartDoubleExp", new Color(0.6f, 1f, 0.4f)),
        new(nameof(EffectType.ReviveInvincibleEffect), o => o.AddComponent<ReviveSprintEffect>(), 3, 3, null, null, null, new Color(1f, 1f, 1f)),
    ];

    public static IEnumerable<string> Names => rows.Select(r => r.Name);

    /// <summary>Gives the car's effect manager every effect template.</summary>
    public static void Attach(ItemEffectManager manager) =>
        manager.effectTemplates = [.. rows.Select(r => TemplateStore.Build(() => Build(r)))];

    static SceneObject Build(Row row)
    {
        var o = new SceneObject(row.Name);
        // The factory must add its component to this object and return it, because the lines below
        // write the shared fields through that reference. A factory sets only what is particular
        // to its kind.
        var effect = row.Kind(o);
        effect.effectName = row.Name;
        effect.effectDuration = row.Duration;
        effect.fixableEffectDuration = row.FixedDuration;
        effect.effectFixedType = row.FixedType;
        effect.extraDurationAttribute = row.ExtraDuration;
        effect.iconName = row.Icon;
        effect.effectFx = Burst(o, row.Name + "_Start", row.Tint);
        effect.smoothParticle = Trail(o, row.Name + "_Trail", row.Tint);
        return o;
    }

    static BaseEffect Magnet(SceneObject o)
    {
        var magnet = o.AddComponent<MagnetEffect>();
        var volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 7f;
        // Centred ahead of the car, so the reach is lopsided: with a radius of 7 it runs from 4
        // behind the origin to 10 in front.
        volume.Center = new Vector3(0, 0.5f, 3f);
        magnet.trigger = volume;
        magnet.acceleration = 2f;
        magnet.offset = new Vector3(0, 0.5f, 0.5f);
        return magnet;
    }

    static BaseEffect Shield(SceneObject o)
    {
        var shield = o.AddComponent<ShieldEffect>();
        var glow = new SceneObject("Glow", o.Transform);
        var r = glow.AddComponent<MeshRenderer>();
        // The glow's colour and its 0.35 alpha are written here, not taken from the row's tint, so
        // a new tint in the table recolours the shield's start burst and trail but not this box.
        r.Mesh = RoadMeshes.Element("ShieldGlow", mb => mb.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.9f, 1.5f, 3.5f), new Color(0.4f, 0.9f, 1f, 0.35f)));
        r.Material = new Material("ShieldGlow", Color.White) { Unlit = true };
        // Built switched off, so the glow stays hidden until the object is activated.
        glow.SetActive(false);
        shield.glowFx = glow;
        shield.brokenFx = Burst(o, "ShieldBreak", new Color(0.6f, 0.95f, 1f));
        shield.delayBrokenTime = 0.5f;
        shield.invicinbleTime = 0.5f;
        return shield;
    }

    // A short burst on the car when the effect starts (or, for the shield, breaks).
    static ParticleSystem Burst(SceneObject parent, string name, Color tint)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.4f;
        fx.RateOverTime = 0;
        // With a zero rate, these 24 particles at time 0 are the whole effect. MaxParticles
        // matches that number, so a larger burst needs a higher cap too.
        fx.Bursts = [new Burst(0f, 24)];
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.8f;
        fx.MaxParticles = 24;
        fx.StartLifetime = new MinMax(0.3f, 0.6f);
        fx.StartSpeed = new MinMax(2f, 4f);
        fx.StartSize = new MinMax(0.15f, 0.3f);
        fx.StartColor = tint;
        // World space leaves emitted particles where they were born while the car drives on.
        fx.SimulationSpace = SimulationSpace.World;
        fx.Stop();
        return fx;
    }

    // A trail behind the car while the effect runs; it stops smoothly a second before the effect ends.
    static ParticleSmoothStop Trail(SceneObject parent, string name, Color tint)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0.5f, -1.6f);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.RateOverTime = 14;
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.4f;
        // At 14 a second living at most 0.7 seconds, about 10 particles are alive at once, well
        // under this cap.
        fx.MaxParticles = 20;
        fx.StartLifetime = new MinMax(0.4f, 0.7f);
        fx.StartSpeed = new MinMax(0.1f, 0.4f);
        fx.StartSize = new MinMax(0.1f, 0.2f);
        fx.StartColor = tint.WithAlpha(0.7f);
        fx.SimulationSpace = SimulationSpace.World;
        fx.Stop();
        var smooth = o.AddComponent<ParticleSmoothStop>();
        smooth.fx = fx;
        smooth.scheduleTime = 1f;
        // The trail's object starts inactive as well as stopped, so it must be activated before
        // the trail can show.
        o.SetActive(false);
        return smooth;
    }
}
