using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>Hands out instances of templates and takes them back.</summary>
public interface IObjectPool
{
    void SetFreeObject(SceneObject instance);
    SceneObject? GetFreeObject(SceneObject template);
}

/// <summary>
/// A component of a pooled object: it learns its pool when the instance is made, is told when the instance is handed
/// out, and gives itself back through the pool.
/// </summary>
public interface IPooledObject
{
    IObjectPool? Pool { get; set; }
    void InitInstance();
}
