/*
 * Tests the car's item effects in a loaded run scene, from adding through renewal and display to
 * their end by time, removal, cancel or death. Each test first calls ReachDriving, which clears
 * the selected character before the scene loads, then adds effects with Add for the usual duration
 * or Take for a chosen one. Results are read from the manager's lists, the car's attributes and
 * states, or the effect itself. Timers are often written directly, so a test need not wait for
 * them to run down.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class ItemEffectManagerTests : RunSceneFixture
{
    /// <summary>
    /// Read from the car on every use, so once a test swaps the car's manager, Add, Take and the
    /// assertions follow the new one.
    /// </summary>
    ItemEffectManager Effects => Car.itemEffectManager!;

    /// <summary>
    /// Taken when the test object is built, before ReachDriving clears it; the record is shared
    /// between tests, so Dispose must put the old value back.
    /// </summary>
    readonly string? selected = Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter;

    public override void Dispose()
    {
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = selected;
        base.Dispose();
    }

    void ReachDriving()
    {
        // The unarmed stand-in car, whatever an earlier test left selected: a selected car's guns would win the road's
        // power-ups into the effects these tests count.
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        LoadRunScene();
        // Out of the start box's wait into the normal drive, where hits land.
        LevelController.Current!.StartGame();
        // The limit of 200 bounds the wait, so a start that never reaches the drive fails here and
        // not in a later assertion.
        Assert.True(host.StepUntil(() => Car.InNomalMovingState && LevelController.Current!.InBattleState, 200));
    }

    BaseEffect Add(EffectType type, EffectDisplayType display = EffectDisplayType.Collected) =>
        Effects.AddEffect(type.ToString(), display)!;

    /// <summary>
    /// With 4 seconds left, a pickup of 10 raises the timer to 10 and one of 3 leaves it at 4: the
    /// larger value wins, and the two are not added.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(3f, 4f)]
    public void A_second_magnet_keeps_the_longer_remaining_time(float second, float expected)
    {
        ReachDriving();
        var magnet = Add(EffectType.MagnetEffect);
        magnet.CurrentTimer = 4f;
        // The renewal lands on the running one; the new instance went back to the pool.
        Assert.Same(magnet, Take("MagnetEffect", second));
        Assert.Equal(expected, magnet.CurrentTimer, 3);
        Assert.Single(Effects.RunningEffects);
    }

    // A pickup lasting the given time: the car's lengthening attribute makes up the difference.
    BaseEffect Take(string name, float duration)
    {
        var template = Effects.effectTemplates.First(t => t.Name == name).GetComponent<BaseEffect>()!;
        var attribute = template.extraDurationAttribute!;
        // The difference makes the total equal the asked duration: a template of 6 and a request
        // of 10 give an attribute of 4, and a request shorter than the template gives a negative
        // one.
        Car.AttributeModifier.SetAttributeValue(attribute, duration - template.effectDuration);
        try
        {
            return Effects.AddEffect(name, EffectDisplayType.Collected)!;
        }
        finally
        {
            // Reset even when the add throws, so the next effect is not lengthened too. It ends at
            // 0, not at its earlier value, so a test's own lengthening has to be set after Take.
            Car.AttributeModifier.SetAttributeValue(attribute, 0f);
        }
    }

    [Fact]
    public void A_second_shield_adds_its_time_resets_the_ratio_and_never_passes_999()
    {
        ReachDriving();
        var shield = (ShieldEffect)Add(EffectType.ShieldEffect);
        // 4 left plus 10 gives 14 for both timer and duration, so the ratio starts again at 0.
        // Adding 990 would give 1004, which is cut to MaxDuration.
        shield.CurrentTimer = 4f;
        Take("ShieldEffect", 10f);
        Assert.Equal(14f, shield.CurrentTimer, 3);
        Assert.Equal(14f, shield.EffectDuration, 3);
        Assert.Equal(0f, shield.Model.DownCountRatio);
        Take("ShieldEffect", 990f);
        Assert.Equal(ShieldEffect.MaxDuration, shield.CurrentTimer);
        Assert.Same(shield, Car.shieldEffect);
    }

    [Fact]
    public void A_shield_absorbs_one_hit_then_the_car_is_invincible_for_a_moment_and_the_next_hit_lands()
    {
        ReachDriving();
        var shield = (ShieldEffect)Add(EffectType.ShieldEffect);
        var hit = new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 10 };
        // Damage answers false for an absorbed hit. The car lets go of the shield at once, but the
        // effect runs on for delayBrokenTime, so the two are checked apart.
        Assert.False(Car.Damage(hit));
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.Null(Car.shieldEffect);
        Assert.Equal(InvincibleType.ShieldEffect, Car.InvincibleReason);
        Assert.Equal(shield.delayBrokenTime, shield.CurrentTimer, 3);
        host.StepSeconds(shield.delayBrokenTime + 0.1f);
        Assert.False(Effects.CheckEffectActived("ShieldEffect"));
        // This second wait outlasts the invincible time, after which the same hit takes its 10
        // points off the full HP.
        host.StepSeconds(shield.invicinbleTime + 0.5f);
        Assert.True(Car.Damage(hit));
        Assert.Equal(Car.MaxHpInt - 10, Car.HP);
    }

    [Fact]
    public void A_shield_that_ran_out_no_longer_absorbs()
    {
        ReachDriving();
        var shield = Add(EffectType.ShieldEffect);
        shield.CurrentTimer = 0.05f;
        // 0.2 seconds outlasts the 0.05 left, so the shield ends by time and not by a hit.
        host.StepSeconds(0.2f);
        Assert.Null(Car.shieldEffect);
        host.StepSeconds(1f);
        Assert.True(Car.Damage(new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 10 }));
    }

    [Fact]
    public void An_effect_of_no_duration_never_ends_by_time_and_is_not_shown()
    {
        ReachDriving();
        // Half a minute of driving: cars rammed or shot on the way would drop power-ups the car then drives through, and
        // the road lays power-ups of its own.
        HoldOffWaves();
        Spawner.Enabled = false;
        // A request of 0 makes the attribute cancel the template's duration exactly. The effect
        // must still run after 30 seconds, yet stay out of the display list.
        var magnet = Take("MagnetEffect", 0f);
        host.StepSeconds(30f);
        Assert.True(Effects.CheckEffectActived("MagnetEffect"));
        Assert.False(magnet.DisplayCount);
        Assert.Empty(Effects.CurrentEffectList);
        Assert.False(Effects.CurrentDisplayEffect.ValidSource);
    }

    [Fact]
    public void While_the_car_is_dead_a_request_is_refused_unless_forced()
    {
        ReachDriving();
        Car.ChangePlayerState(PlayerController.DeadState);
        host.Step(3);
        Assert.True(Car.InDeadState);
        // The plain request returns null and starts nothing, force gets the same request through,
        // and force does not help a name without a template.
        Assert.Null(Effects.AddEffect("MagnetEffect", EffectDisplayType.Collected));
        Assert.Empty(Effects.RunningEffects);
        Assert.NotNull(Effects.AddEffect("MagnetEffect", EffectDisplayType.Collected, force: true));
        Assert.Null(Effects.AddEffect("NoSuchEffect", EffectDisplayType.Collected, force: true));
    }

    [Fact]
    public void Death_ends_the_effects_marked_to_end_with_it()
    {
        ReachDriving();
        Add(EffectType.MagnetEffect);
        Add(EffectType.DoubleScoreEffect);
        Car.HP = 0;
        host.Step(2);
        Assert.Empty(Effects.RunningEffects);
        Assert.Empty(Effects.CurrentEffectList);
        Assert.Equal(0f, Car.AttributeValue(AttributeType.DoubleScoreEffect));
    }

    [Fact]
    public void Effects_of_one_fixed_type_raise_the_flag_once_and_it_drops_when_the_last_ends()
    {
        ReachDriving();
        var templates = Effects.effectTemplates;
        // A renamed copy of the template gives two effects with different names but one fixed
        // type, so both drive the same attribute.
        var second = TemplateStore.Build(() => SceneObject.Instantiate(templates.First(t => t.Name == "DoubleScoreEffect")));
        second.Name = "DoubleScoreEffect_Wingman";
        Effects.effectTemplates = [.. templates, second];
        LoadRunSceneAgainWith(templates: Effects.effectTemplates);

        var first = Add(EffectType.DoubleScoreEffect);
        var other = Effects.AddEffect("DoubleScoreEffect_Wingman", EffectDisplayType.Collected)!;
        // Both effects run, yet the attribute is 1 and not 2. Removing the first leaves the other
        // holding it at 1; removing that one brings it to 0.
        Assert.Equal(1f, Car.AttributeValue(AttributeType.DoubleScoreEffect));
        Assert.True(Effects.RemoveEffect(first));
        Assert.Equal(1f, Car.AttributeValue(AttributeType.DoubleScoreEffect));
        Assert.True(Effects.RemoveEffect(other));
        Assert.Equal(0f, Car.AttributeValue(AttributeType.DoubleScoreEffect));
    }

    /// <summary>
    /// Swaps the car's manager and leaves the loaded scene as it is.
    /// </summary>
    void LoadRunSceneAgainWith(List<SceneObject> templates)
    {
        // The manager builds its tables on first use; a fresh car takes the longer list.
        var fresh = new SceneObject("SecondManager").AddComponent<ItemEffectManager>();
        fresh.effectTemplates = templates;
        Car.itemEffectManager = fresh;
        host.Step();
    }

    [Fact]
    public void A_double_ruble_effect_and_the_fever_state_count_as_two_sources()
    {
        ReachDriving();
        // Adding 1 by hand plays the part of the fever state. Unlike the double score flag, this
        // attribute sums its sources: 1 + 1 = 2, and removing the effect takes back its own 1.
        Car.AttributeModifier.AddAttributeValue(AttributeType.DoubleRubleEffect, 1f);
        var effect = Add(EffectType.DoubleRubleEffect);
        Assert.Equal(2f, Car.AttributeValue(AttributeType.DoubleRubleEffect));
        Effects.RemoveEffect(effect);
        Assert.Equal(1f, Car.AttributeValue(AttributeType.DoubleRubleEffect));
    }

    [Fact]
    public void The_newest_effect_takes_the_main_slot_and_the_one_it_replaced_comes_back_when_it_ends()
    {
        ReachDriving();
        var magnet = Add(EffectType.MagnetEffect);
        var score = Add(EffectType.DoubleScoreEffect);
        // The second effect moves the first from the main slot to the pending list, while the full
        // list keeps both in the order they were added.
        Assert.Same(score.Model, Effects.CurrentDisplayEffect.SourceModel);
        Assert.Equal([magnet.Model], Effects.PendingDisplayEffects);
        Assert.Equal([magnet.Model, score.Model], Effects.CurrentEffectList);

        // 0.01 seconds is less than one frame, so score ends within the steps below and magnet
        // must return from the pending list.
        score.CurrentTimer = 0.01f;
        host.Step(3);
        Assert.False(Effects.CheckEffectActived("DoubleScoreEffect"));
        Assert.Same(magnet.Model, Effects.CurrentDisplayEffect.SourceModel);
        Assert.Empty(Effects.PendingDisplayEffects);
        Assert.Equal([magnet.Model], Effects.CurrentEffectList);
    }

    [Fact]
    public void A_waiting_effect_that_is_removed_never_returns_to_the_main_slot()
    {
        ReachDriving();
        Add(EffectType.MagnetEffect);
        var score = Add(EffectType.DoubleScoreEffect);
        // Removal must reach the pending list too; otherwise ending score would bring a finished
        // magnet back to the main slot.
        Effects.RemoveEffect("MagnetEffect");
        Assert.Empty(Effects.PendingDisplayEffects);
        Effects.RemoveEffect(score);
        host.Step();
        Assert.False(Effects.CurrentDisplayEffect.ValidSource);
    }

    [Fact]
    public void Removing_by_name_ends_every_running_instance_of_it()
    {
        ReachDriving();
        // Non-combinable effects of one name run side by side.
        var a = Effects.AddEffect("ReviveInvincibleEffect", EffectDisplayType.FixableProp)!;
        var b = Effects.AddEffect("ReviveInvincibleEffect", EffectDisplayType.FixableProp)!;
        Assert.NotSame(a, b);
        // One call by name ends both instances and returns true; the repeated call finds nothing
        // left and returns false.
        Assert.True(Effects.RemoveEffect("ReviveInvincibleEffect"));
        Assert.False(Effects.CheckEffectActived("ReviveInvincibleEffect"));
        Assert.False(Effects.RemoveEffect("ReviveInvincibleEffect"));
        Assert.Empty(Effects.RunningEffects);
    }

    [Fact]
    public void The_revive_effect_never_shows_on_the_hud_and_the_cancel_ends_the_cancelable_effects()
    {
        ReachDriving();
        Effects.AddEffect("ReviveInvincibleEffect", EffectDisplayType.FixableProp);
        Assert.Empty(Effects.CurrentEffectList);
        Add(EffectType.MagnetEffect);
        Effects.CancelEffect();
        Assert.Empty(Effects.RunningEffects);
    }

    [Fact]
    public void A_collected_effect_lasts_its_duration_plus_the_cars_lengthening_attribute()
    {
        ReachDriving();
        Car.AttributeModifier.SetAttributeValue(AttributeType.Prop_MagnetDuration, 5f);
        var magnet = Add(EffectType.MagnetEffect);
        Assert.Equal(magnet.effectDuration + 5f, magnet.EffectDuration);
        var start = Add(EffectType.InvincibleSpeedUp, EffectDisplayType.GameStartProp);
        // A start prop takes its duration from fixableEffectDuration, not from effectDuration.
        Assert.Equal(start.fixableEffectDuration, start.EffectDuration);
    }

    [Fact]
    public void The_sprint_holds_the_cars_sprint_bit_while_it_runs()
    {
        ReachDriving();
        var sprint = Add(EffectType.InvincibleSpeedUp);
        host.Step(2);
        Assert.True(Car.InInvincibleSprintState);
        Assert.True(Effects.CheckEffectActived("InvincibleSpeedUp"));
        // A second pickup must keep the bit set, and removing the first instance must still clear
        // it, so the pickup may not leave another holder. The mask ignores other sprint bits.
        Take("InvincibleSpeedUp", 8f);
        Assert.Equal(SprintSpeedUpType.PowerUpSprint, Car.CurrentSprintType & SprintSpeedUpType.PowerUpSprint);
        Effects.RemoveEffect(sprint);
        host.Step(2);
        Assert.Equal(SprintSpeedUpType.None, Car.CurrentSprintType & SprintSpeedUpType.PowerUpSprint);
        Assert.True(Car.InNomalMovingState);
    }

    [Fact]
    public void A_magnet_pulls_loot_it_touches_onto_the_car_within_its_move_time()
    {
        ReachDriving();
        var magnet = (MagnetEffect)Add(EffectType.MagnetEffect);
        var loot = new SceneObject("Loot") { Tag = "Collectable" };
        loot.Transform.Position = Car.Transform.Position + new Vector3(3f, 0.5f, 6f);
        var volume = loot.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        var item = loot.AddComponent<CoinItem>();
        host.Step();
        // Catch is called directly, so the test covers the pull and does not depend on the
        // magnet's volume meeting the coin.
        magnet.Catch(item);
        Assert.True(item.markedAsMagnetEffected);
        // Grows by one for each step while the coin is uncollected: 30 steps leave 30, or half a
        // second at 60 frames a second. The limit of 600 ends the loop when the coin never
        // arrives.
        var frames = 0;
        while (!item.collected && frames++ < 600) host.Step();
        Assert.True(item.collected, "the coin never reached the car");
        Assert.True(frames * (1f / 60) <= magnet.maxMoveTime + 0.1f);
    }
}
