using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Keeps its object across scene loads from its creation on, so a scene can author the game-wide managers.</summary>
public sealed class PersistentObject : Component
{
    protected override void OnCreate() => SceneObject.SurviveSceneLoads();
}
