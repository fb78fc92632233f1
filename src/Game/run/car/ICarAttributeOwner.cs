using Lanefire.Combat;

namespace Lanefire.Run;

/// <summary>What a car's attribute model reads of its car when it is initialised.</summary>
public interface ICarAttributeOwner
{
    /// <summary>Hit points before equipment.</summary>
    int BaseHealthPoint { get; }

    /// <summary>Forward speed before difficulty steps.</summary>
    float DefaultMoveSpeed { get; }

    CarType CarType { get; }
}
