using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// The process-wide object that owns the client caches: made on first use, it starts the profile, the game-state cache
/// and the inventory cache, which listen for the service's pushes from then on, and clears them when it is destroyed.
/// </summary>
public sealed class GlobalManager : Component
{
    public const string ObjectName = "GlobalManager";

    static readonly SingletonSlot<GlobalManager> instance = new();

    [NotCopied] bool initialized;

    /// <summary>The live instance; one found in a scene is taken as it is, else a new one is made and initialised.</summary>
    public static GlobalManager Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = Scenes.FindFirst<GlobalManager>(includeInactive: true);
            if (found != null)
            {
                instance.Set(found);
                return found;
            }
            var holder = new SceneObject(ObjectName);
            holder.SurviveSceneLoads();
            var created = holder.AddComponent<GlobalManager>();
            instance.Set(created);
            created.Init();
            return created;
        }
    }

    public bool IsInitialized => initialized;

    /// <summary>Starts the three client caches; a second call does nothing.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        PlayerCharacter.CreateInstance();
        GameStateManager.CreateInstance();
        BagManager.CreateInstance();
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!initialized) return;
        initialized = false;
        BagManager.ClearInstance();
        GameStateManager.ClearInstance();
        PlayerCharacter.ClearInstance();
    }
}
