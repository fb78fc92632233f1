using Lanefire.Engine;

namespace Lanefire.Combat;

public enum AvoidItemType
{
    None = 0,
    Block = 2,
    Enemy = 4,
    Player = 8,
    Bullet = 16,
    Missile = 32,
}

/// <summary>Something AI cars steer around.</summary>
public interface INavAIAvoidItem
{
    AvoidItemType AvoidObjType { get; }
    SceneObject AvoidObject { get; }
    (float Min, float Max) AvoidZOffsetRange { get; }
}

/// <summary>The AI spawner's registry of avoid items.</summary>
public static class FodderSpawnerUtility
{
    public static void RegisterCreater(INavAIAvoidItem item) { }
    public static void UnRegisterCreater(INavAIAvoidItem item) { }
}
