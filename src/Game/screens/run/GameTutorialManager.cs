using Lanefire.Engine;

namespace Lanefire.Screens.Run;

/// <summary>
/// The director of the scripted tutorial, kept across scene loads while the tutorial runs. Only its progress bits are
/// here so far: the start-up login writes the service's word into them.
/// </summary>
public sealed class GameTutorialManager : Component
{
    static GameTutorialManager? instance;
    static EngineHost? searchedHost;

    /// <summary>The tutorial progress bits.</summary>
    public uint tutorialFlag;

    /// <summary>A tutorial step is running: it keeps the back key to itself.</summary>
    public bool InTutorialStep { get; set; }

    /// <summary>The live director, or null. Without a stored one the scene is searched once per host.</summary>
    public static GameTutorialManager? Instance
    {
        get
        {
            var host = EngineHost.Current;
            if (instance != null && SceneObject.IsAlive(instance) && searchedHost == host) return instance;
            if (searchedHost == host) return null;
            searchedHost = host;
            instance = Scenes.FindFirst<GameTutorialManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        searchedHost = EngineHost.Current;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
