using Lanefire.Engine;

namespace Lanefire.Combat;

/// <summary>What kind of enemy a car is, for the boss and king rules and the kill counters.</summary>
public enum EnemyCarType
{
    NomalCar = 0,
    LeaderboardCar = 1,
    ShootingCar = 2,
    OilCar = 3,
    RubleCar = 4,
    Ambulance = 5,
    PoliceCar = 6,
    Boss = 7,
    King = 8,
    CampaignCar = 9,
    LandmineCar = 10,
}

/// <summary>Why a car takes no hits for now; any bit set protects it.</summary>
[Flags]
public enum EnemyCarDamageProtect : uint
{
    None = 0,
    TutorialProtect = 1,
    NinjaProtect = 2,
}

/// <summary>
/// The tuning of one kind of enemy, shared by every car of that kind (a plain class, so template copies keep the
/// one instance). Pairs are (minimum, maximum) of a uniform draw.
/// </summary>
public sealed class EnemyCarCommonProperty
{
    public int killScore = 5;
    public CarType carType = CarType.EnemyCar;
    public bool moveNearlyPlayer;
    public float startMoveDistance;
    public (float Min, float Max) defaultSpeed = (5, 5);
    public bool enableDifficultySpeed = true;
    public bool useGrowModel;
    public AnimationCurve? growModelTargetValueCurve;
    public bool useChase;
    public (float Min, float Max) chaseSpeed = (15, 16);
    public bool escapeOnSpecialState = true;
    public bool escapeOnTrigger = true;
    public (float Min, float Max) escapeSpeed = (15, 16);
    public (float Min, float Max) againstSpeed = (12, 12);
    public (float Min, float Max) againstDurationRange = (20, 30);
    public (float Min, float Max) againstDistanceRange = (10, 20);
    public (float Min, float Max) changeAgainstDistanceTime = (5, 10);
    public float tarneloWeight;
    public (float Min, float Max) tarneloRotateXVelocityRange = (20, 30);
    public (float Min, float Max) tarneloRotateYVelocityRange = (20, 30);
    public (float Min, float Max) tarneloRotateZVelocityRange = (20, 30);
    public AnimationCurve? tarneloRotateVelocityCurve;
    public (float Min, float Max) tarneloUpVelocityRange = (5, 10);
    public AnimationCurve? tarneloUpVelocityCurve;
    public List<float> tarneloOnGroundBounceUpSpeeds = [];
    public float tarneloOnGroundFallAcceleration = 20;
}
