using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A car that answers a hit by dashing ahead out of reach, invincible, then rests, heals a little less each time and
/// drops back into the fight.
/// </summary>
public sealed class NinjaEnemyControl : Component
{
    public enum MoveState
    {
        Against = 0,
        SpeedUp = 1,
        SpeedDown = 2,
        Rest = 3,
    }

    /// <summary>How far ahead of the player it fights (Min) and dashes to (Max).</summary>
    public (float Min, float Max) againstRange = (15, 25);
    public (float Min, float Max) restTime = (0, 2);
    public SceneObject? invinceFx;

    /// <summary>What a dash adds to, and dropping back takes from, the fighting speed.</summary>
    const float DashSpeed = 10;

    /// <summary>Each dash heals to this share of the maximum, raised to the number of dashes.</summary>
    const double HealShare = 0.7;

    [NotCopied] public EnemyCar? ownerCar;
    [NotCopied] public PlayerController? player;
    [NotCopied] public MoveState curMoveState;
    [NotCopied] public float restTimer;
    [NotCopied] public float againstDefaultSpeed = 15;
    [NotCopied] public int restCount;
    [NotCopied] bool invinceState;

    public bool InvinceState
    {
        get => invinceState;
        set
        {
            invinceState = value;
            invinceFx?.SetActive(value);
            if (ownerCar == null) return;
            if (value) ownerCar.damageProtect |= EnemyCarDamageProtect.NinjaProtect;
            else ownerCar.damageProtect &= ~EnemyCarDamageProtect.NinjaProtect;
        }
    }

    protected override void OnCreate()
    {
        ownerCar = GetComponent<EnemyCar>();
        if (ownerCar != null) ownerCar.OnEnemyDamaged += OnDamaged;
        TakePlayer();
    }

    // A ninja the pool made before the player's car existed takes the car, and its pace, once it is there.
    PlayerController? TakePlayer()
    {
        if (player != null) return player;
        player = PlayerController.Current;
        if (player != null) againstDefaultSpeed = player.moveConfig.defaultMoveSpeed;
        return player;
    }

    protected override void OnDestroy()
    {
        if (ownerCar != null) ownerCar.OnEnemyDamaged -= OnDamaged;
    }

    protected override void OnEnable()
    {
        curMoveState = MoveState.Against;
        restTimer = 0;
        restCount = 0;
        InvinceState = false;
    }

    void OnDamaged(float lost)
    {
        if (lost <= 0 || curMoveState != MoveState.Against || ownerCar == null || Escaping(ownerCar)) return;
        TakePlayer();
        ownerCar.randomDefaultSpeed = againstDefaultSpeed + DashSpeed;
        curMoveState = MoveState.SpeedUp;
        restCount++;
        InvinceState = true;
    }

    protected override void Update()
    {
        var car = ownerCar;
        var p = TakePlayer();
        if (car == null || p == null || Escaping(car)) return;
        var ahead = car.Transform.Position.Z - p.Transform.Position.Z;
        switch (curMoveState)
        {
            case MoveState.SpeedUp:
                car.randomDefaultSpeed = againstDefaultSpeed + DashSpeed;
                if (ahead <= againstRange.Max) return;
                car.randomDefaultSpeed = againstDefaultSpeed;
                curMoveState = MoveState.Rest;
                restTimer = RandomUtility.Range(restTime.Min, restTime.Max);
                Heal(car);
                break;
            case MoveState.Rest:
                restTimer -= Time.DeltaTime;
                if (restTimer >= 0) return;
                car.randomDefaultSpeed = againstDefaultSpeed - DashSpeed;
                curMoveState = MoveState.SpeedDown;
                InvinceState = false;
                break;
            case MoveState.SpeedDown:
                car.randomDefaultSpeed = againstDefaultSpeed - DashSpeed;
                if (ahead >= againstRange.Min) return;
                car.randomDefaultSpeed = againstDefaultSpeed;
                curMoveState = MoveState.Against;
                break;
        }
    }

    // A ninja that gives up drives off at its escape speed: its dashes would hold it at the player's pace, and the
    // boss waits for a clear road.
    static bool Escaping(EnemyCar car) => car.HSM?.In(EnemyCar.EnemyCarState.EscapeState) == true;

    void Heal(EnemyCar car)
    {
        var max = car.attributeModel?.MaxHp ?? 0;
        // 0.7 squared is 0.48999... in binary: a hair of slack keeps 0.49 of 100 at 49, not 48.
        var floor = (int)(Math.Pow(HealShare, restCount) * max + 1e-6);
        if (car.HP < floor) car.HP = floor;
    }
}
