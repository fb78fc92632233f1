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

        /// <summary>The game server as the network settings name it (none as shipped); patching stays off.</summary>
        public static Config FromSettings(NetworkSettings settings) => new()
        {
            enableGameServer = settings.enableGameServer,
            gameServer = settings.gameServer,
            gameServerPort = settings.gameServerPort,
        };
    }

    static readonly HostSlot<MasterServer?> instance = new();

    /// <summary>Where the configuration record and patch bundles are fetched; empty in the offline game.</summary>
    public string cdnUrl = "";

    [NotCopied] public Config currentConfig = new();

    public static MasterServer? Instance
    {
        get
        {
            if (instance.Value is { IsDestroyed: false } && instance.Value.Host == EngineHost.Current) return instance.Value;
            instance.Value = EngineHost.Current?.Scenes.FindFirst<MasterServer>();
            if (instance.Value == null) Log.Error(nameof(MasterServer), "Can not find MasterServer instance");
            return instance.Value;
        }
    }

    EngineHost? Host { get; set; }

    protected override void OnCreate()
    {
        instance.Value = this;
        Host = EngineHost.Current;
        currentConfig = Config.FromSettings(NetworkSettings.Load());
    }

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }
}
