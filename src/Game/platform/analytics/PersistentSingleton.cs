using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>The platform objects' accessor: the registered component, else the scene's, else a new persistent object.</summary>
internal static class PersistentSingleton
{
    public static T Get<T>(SingletonSlot<T> slot, string objectName) where T : Component, new()
    {
        var current = slot.Value;
        if (current != null) return current;
        var found = Scenes.FindFirst<T>(includeInactive: true);
        if (found != null)
        {
            slot.Set(found);
            return found;
        }
        var holder = new SceneObject(objectName);
        holder.SurviveSceneLoads();
        var created = holder.AddComponent<T>();
        slot.Set(created);
        return created;
    }
}
