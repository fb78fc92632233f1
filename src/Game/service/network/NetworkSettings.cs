using Lanefire.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanefire.Service;

/// <summary>
/// The networked mode's settings, read from the game's settings file "Settings/NetworkSettings": the shared secrets
/// and the transport's time-outs, and the game server the start-up logs in to (none as shipped: the game plays
/// offline). Every peer of the game must hold the same connection key and key text, so the defaults never change;
/// neither value is ever written to the log.
/// </summary>
public sealed class NetworkSettings
{
    public const string ResourcePath = "Settings/NetworkSettings";

    /// <summary>The application identifier exchanged when connecting; a peer with another one is not connected.</summary>
    public string connectionKey = "Tovrin";

    /// <summary>The text the message cipher's key is derived from.</summary>
    public string keyText = "Kestrel";

    /// <summary>Milliseconds without a packet from the server before the connection is closed.</summary>
    public int disconnectTimeout = 5000;

    /// <summary>Milliseconds between two connection attempts.</summary>
    public int reconnectDelay = 500;

    /// <summary>Connection attempts before the connection is reported as failed.</summary>
    public int maxConnectAttempts = 10;

    /// <summary>Milliseconds between two latency checks.</summary>
    public int pingInterval = 1000;

    /// <summary>Whether start-up logs in to <see cref="gameServer"/>; off, the game plays on its own service.</summary>
    public bool enableGameServer;

    /// <summary>The game server's numeric address (no name is looked up) and port.</summary>
    public string gameServer = "";
    public int gameServerPort;

    /// <summary>The server version this client plays with; another one asks the player to update.</summary>
    public int clientVersion = 1;

    /// <summary>Where the network debug window connects when the game names no server of its own.</summary>
    public string debugServerHost = "127.0.0.1";
    public int debugServerPort = 9050;

    /// <summary>Seconds between two copies of a logged-in player's save to the server.</summary>
    public float cloudSyncInterval = 60;

    /// <summary>
    /// The settings of the running host: made in code under <see cref="ResourcePath"/> (a tool's or a test's) when
    /// registered there, else the file's values over the defaults; a missing or broken file keeps the defaults.
    /// </summary>
    public static NetworkSettings Load()
    {
        var resources = EngineHost.Current?.Resources;
        if (resources != null && resources.IsRegistered(ResourcePath) && resources.Load<NetworkSettings>(ResourcePath) is { } made)
            return made;
        var text = resources?.Locate(ResourcePath) is { } file ? File.ReadAllText(file) : null;
        return text == null ? new NetworkSettings() : Parse(text);
    }

    /// <summary>Values over the defaults, key by key: one unusable value falls back to its default alone.</summary>
    internal static NetworkSettings Parse(string text)
    {
        JObject read;
        try
        {
            read = JObject.Parse(text);
        }
        catch (JsonException)
        {
            // The message could quote the file's secrets: say only that it was ignored.
            Log.Error(nameof(NetworkSettings), "The network settings file could not be read; the built-in settings apply.");
            return new NetworkSettings();
        }
        var settings = new NetworkSettings();
        settings.connectionKey = Value(read, nameof(connectionKey), settings.connectionKey, static s => s.Length > 0);
        settings.keyText = Value(read, nameof(keyText), settings.keyText, static s => s.Length > 0);
        settings.disconnectTimeout = Value(read, nameof(disconnectTimeout), settings.disconnectTimeout, static v => v > 0);
        settings.reconnectDelay = Value(read, nameof(reconnectDelay), settings.reconnectDelay, static v => v > 0);
        settings.maxConnectAttempts = Value(read, nameof(maxConnectAttempts), settings.maxConnectAttempts, static v => v > 0);
        settings.pingInterval = Value(read, nameof(pingInterval), settings.pingInterval, static v => v > 0);
        settings.enableGameServer = Value(read, nameof(enableGameServer), settings.enableGameServer, static _ => true);
        settings.gameServer = Value(read, nameof(gameServer), settings.gameServer, static _ => true);
        // The port is checked where it is used, so that a bad one is reported there and start-up plays offline.
        settings.gameServerPort = Value(read, nameof(gameServerPort), settings.gameServerPort, static _ => true);
        settings.clientVersion = Value(read, nameof(clientVersion), settings.clientVersion, static _ => true);
        settings.debugServerHost = Value(read, nameof(debugServerHost), settings.debugServerHost, static s => s.Length > 0);
        settings.debugServerPort = Value(read, nameof(debugServerPort), settings.debugServerPort, static _ => true);
        settings.cloudSyncInterval = Value(read, nameof(cloudSyncInterval), settings.cloudSyncInterval, static v => v > 0 && float.IsFinite(v));
        return settings;
    }

    static T Value<T>(JObject read, string key, T fallback, Func<T, bool> usable)
    {
        if (!read.TryGetValue(key, StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null) return fallback;
        try
        {
            var value = token.ToObject<T>();
            if (value != null && usable(value)) return value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
        }
        Log.Warning(nameof(NetworkSettings), $"The network setting {key} cannot be used; its built-in value applies.");
        return fallback;
    }

    // A settings object can reach a log line through a debugger or a careless format: it never shows its secrets.
    public override string ToString() =>
        $"NetworkSettings(disconnectTimeout={disconnectTimeout}, reconnectDelay={reconnectDelay}, maxConnectAttempts={maxConnectAttempts}, pingInterval={pingInterval}, enableGameServer={enableGameServer})";
}
