using Lanefire.Engine;

namespace Lanefire.Service;

/// <summary>The server configuration of start-up: the content-distribution address and the configuration record.</summary>
public sealed class MasterServer : Component
{
    /// <summary>The remote configuration record; a new one is all off.</summary>
    [Serializable]
    public sealed class Config
    {
        public bool enableGameServer;
        public string gameServer = "";
        public int gameServerPort;
        public bool enablePatchServer;
        public int[] patchVersions = [];
    }

    static MasterServer? instance;

    /// <summary>Where the configuration record and patch bundles are fetched; empty in the offline game.</summary>
    public string cdnUrl = "";

    [NotCopied] public Config currentConfig = new();

    public static MasterServer? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false } && instance.Host == EngineHost.Current) return instance;
            instance = EngineHost.Current?.Scenes.FindFirst<MasterServer>();
            if (instance == null) Log.Error(nameof(MasterServer), "Can not find MasterServer instance");
            return instance;
        }
    }

    EngineHost? Host { get; set; }

    protected override void OnCreate()
    {
        instance = this;
        Host = EngineHost.Current;
        currentConfig = new Config();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }
}
