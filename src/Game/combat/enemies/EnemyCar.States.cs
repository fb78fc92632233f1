/*
 * Drives an enemy car along the road through a state machine and a shared speed pipeline. A
 * state's entry picks the base speed randomDefaultSpeed; UpdateMoveSpeed turns it into the target
 * moveSpeedBackup and ramps validMoveSpeed towards that; UpdateVerticalMoveTransform then moves
 * the car by validMoveSpeed. The two entrance states switch autoRefreshMoveSpeedBackUp off and
 * write the target themselves, so they must switch it back on when they exit. While a car chases
 * or holds against the player, UpdateEnemyChaseState compares its place with a drawn distance
 * ahead of the player and sets CurrentAgainstState.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

// The car's states and its forward drive. Sideways motion belongs to the lane brain: until it comes, cars keep their lane.
public sealed partial class EnemyCar
{
    /// <summary>
    /// Each car needs its own set, since states bind to one owner and some keep timers between
    /// frames.
    /// </summary>
    IState[] CreateStates(HierarchicalStateMachine machine) =>
    [
        new NoneState(this, machine),
        new DefaultState(this, machine),
        new ChaseState(this, machine),
        new AgainstState(this, machine),
        new EscapeState(this, machine),
        new TarneloeState(this, machine),
        new ShowBossEnterState(this, machine),
        new KingEnterState(this, machine),
    ];

    static float Draw((float Min, float Max) range) => RandomUtility.Range(range.Min, range.Max);

    /// <summary>
    /// Without a level controller this counts as normal play, so the difficulty speed still
    /// applies.
    /// </summary>
    bool InNormalGame => LevelController.Current?.InNomalGameState ?? true;

    /// <summary>
    /// Eases the real speed towards the target by at most one acceleration step a frame. With
    /// acceleration 100 and a frame of 0.02 s the step is 2, so a car at 15 with target 20 goes 17,
    /// 19, 20; the Min and Max stop it from overshooting.
    /// </summary>
    void UpdateMoveSpeed()
    {
        // Skipped during the entrances, whose own target would otherwise be overwritten here.
        // Bosses and kings never get the difficulty bonus.
        if (autoRefreshMoveSpeedBackUp)
            moveSpeedBackup = enemyCarType is not (EnemyCarType.Boss or EnemyCarType.King) && InNormalGame
                ? randomDefaultSpeed + difficultySpeedUpValue
                : randomDefaultSpeed;
        if (moveSpeedBackup < 0) moveSpeedBackup = 0;
        var step = (player?.moveConfig.forwardAcceleration ?? 100f) * Time.DeltaTime;
        validMoveSpeed = validMoveSpeed < moveSpeedBackup
            ? MathF.Min(validMoveSpeed + step, moveSpeedBackup)
            : MathF.Max(validMoveSpeed - step, moveSpeedBackup);
    }

    /// <summary>Moves the car along the road; a waiting car starts once the player comes within its start distance.</summary>
    public void UpdateVerticalMoveTransform()
    {
        if (!activeMove)
        {
            // The gap is signed, so a car level with or behind the player starts at once when the
            // start distance is positive. activeMove then latches here: a later, wider gap does
            // not stop the car.
            if (player == null || Transform.Position.Z - player.Transform.Position.Z >= enemySetting.startMoveDistance) return;
            activeMove = true;
        }
        var p = Transform.Position;
        p.Z += Time.DeltaTime * validMoveSpeed;
        Transform.Position = p;
    }

    // Holds the car in a band ahead of the player by nudging its base speed up or down.
    void UpdateEnemyChaseState()
    {
        if (hsm == null || player == null) return;
        var chase = hsm.In(EnemyCarState.ChaseState);
        if (!chase && !hsm.In(EnemyCarState.AgainstState)) return;
        var z = Transform.Position.Z;
        // With the player at Z 100 and a distance of 20 the band lies between 119.5 and 120.5,
        // both edges outside: 119.5 gives SpeedUp, 120.5 gives SpeedDown.
        var target = player.Transform.Position.Z + againstDistance;
        var inBand = z > target - 0.5f && z < target + 0.5f;
        if (chase && inBand)
        {
            CurrentAgainstState = AgainstSpeedState.Against;
            return;
        }
        if (inBand) return;
        // Not reset on re-entering the band: the base speed alternates between two levels as the car crosses it.
        CurrentAgainstState = z >= target + 0.5f ? AgainstSpeedState.SpeedDown : AgainstSpeedState.SpeedUp;
    }

    /// <summary>
    /// Drawn on entering both the chase and the against state, so the distance and duration from
    /// the chase are replaced once the car takes its place.
    /// </summary>
    void DrawAgainstDistanceAndTime()
    {
        againstDistance = Draw(enemySetting.againstDistanceRange);
        againstTimer = Draw(enemySetting.againstDurationRange);
    }

    void SetShadow(bool visible)
    {
        if (carShadow != null) carShadow.SetActive(visible);
    }

    sealed class NoneState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.NoneState)
    {
        public override void OnEnter() => owner.randomDefaultSpeed = 0;
    }

    sealed class DefaultState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.DefaultState)
    {
        public override void OnEnter() => owner.randomDefaultSpeed = Draw(owner.enemySetting.defaultSpeed);
    }

    sealed class ChaseState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.ChaseState)
    {
        public override void OnEnter()
        {
            owner.randomDefaultSpeed = Draw(owner.enemySetting.chaseSpeed);
            owner.DrawAgainstDistanceAndTime();
        }
    }

    sealed class AgainstState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.AgainstState)
    {
        float changeAgainstTimer;

        public override void OnEnter()
        {
            owner.randomDefaultSpeed = Draw(owner.enemySetting.againstSpeed);
            // Zero makes the first Update with a positive frame time go below it and draw a new
            // distance at once. A boss or king returns before that and keeps the distance drawn on
            // entry.
            changeAgainstTimer = 0;
            owner.DrawAgainstDistanceAndTime();
        }

        public override void Update()
        {
            // A boss or king holds its place until the fight ends.
            if (owner.enemyCarType is EnemyCarType.Boss or EnemyCarType.King) return;
            var dt = Time.DeltaTime;
            owner.againstTimer -= dt;
            // The rest of the method still runs after this call, so the distance may be redrawn
            // once more in the same frame.
            if (owner.againstTimer <= 0) hsm.ChangeState(EnemyCarState.EscapeState, true);
            changeAgainstTimer -= dt;
            if (changeAgainstTimer < 0)
            {
                changeAgainstTimer = Draw(owner.enemySetting.changeAgainstDistanceTime);
                owner.againstDistance = Draw(owner.enemySetting.againstDistanceRange);
            }
        }
    }

    sealed class EscapeState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.EscapeState)
    {
        public override void OnEnter() => owner.randomDefaultSpeed = Draw(owner.enemySetting.escapeSpeed);
    }

    sealed class ShowBossEnterState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.ShowBossEnterState)
    {
        float timer;

        static float ShowSpeed => LevelController.Current?.GetCarSpeedInShowBossSection(false) ?? 0;

        public override void OnEnter()
        {
            owner.autoRefreshMoveSpeedBackUp = false;
            owner.showBossEnterAnimEffectControl?.ResetAction();
            timer = 0;
            if (owner.player != null) owner.Transform.Position = owner.player.Transform.Position;
            // Both speeds are set together so that the car starts at the show's pace instead of
            // ramping up to it.
            owner.validMoveSpeed = owner.moveSpeedBackup = ShowSpeed;
            if (owner.enemySetting.useGrowModel) owner.Transform.LocalScale = Vector3.One;
        }

        public override void Update()
        {
            timer += Time.DeltaTime;
            owner.showBossEnterAnimEffectControl?.OnUpdate(timer);
            // Read again each frame because the level's show speed may change; UpdateMoveSpeed
            // still eases the real speed towards it.
            owner.moveSpeedBackup = ShowSpeed;
            // One curve value scales all three axes. Leaving the state does not restore the scale,
            // so the last value evaluated stays on the car.
            if (owner.enemySetting is { useGrowModel: true, growModelTargetValueCurve: { } curve })
                owner.Transform.LocalScale = new Vector3(curve.Evaluate(timer));
        }

        public override void OnExit()
        {
            owner.autoRefreshMoveSpeedBackUp = true;
            owner.showBossEnterAnimEffectControl?.ExitAction();
        }
    }

    sealed class KingEnterState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.KingEnterState)
    {
        float timer;
        const float jumpAnimLength = 2;

        public override void OnEnter()
        {
            // Only the target is taken over here, unlike in the boss's entrance: validMoveSpeed
            // keeps its value and ramps from there.
            owner.autoRefreshMoveSpeedBackUp = false;
            owner.carAnimator?.SetTrigger("JumpTrigger");
            owner.showKingEnterAnimEffectControl?.ResetAction();
            timer = 0;
            owner.SetShadow(false);
        }

        public override void Update()
        {
            timer += Time.DeltaTime;
            var level = LevelController.Current;
            var battleSpeed = level?.battleKingSpeed ?? 0;
            // The jump carries the king past the car on the show's speed curve; after it the king takes the fight's pace.
            owner.moveSpeedBackup = timer > jumpAnimLength && owner.randomDefaultSpeed != battleSpeed
                ? battleSpeed
                : level?.GetKingEnterAnimSpeed(false, timer) ?? battleSpeed;
            owner.showKingEnterAnimEffectControl?.OnUpdate(timer);
        }

        public override void OnExit()
        {
            owner.autoRefreshMoveSpeedBackUp = true;
            owner.showKingEnterAnimEffectControl?.ExitAction();
            owner.SetShadow(true);
        }
    }
}
