using Lanefire.Engine;
using Lanefire.Save;

namespace Lanefire.Service;

/// <summary>The kept object of the connection and login controllers, with the cloud copy of the save that follows the login.</summary>
public static class NetworkControllers
{
    public const string ObjectName = "NetworkController";

    /// <summary>The running game's controllers, made once: a later scene that asks again gets the standing ones.</summary>
    public static ConnectionController Ensure()
    {
        if (ConnectionController.Existing is { } standing) return standing;
        var settings = NetworkSettings.Load();
        var holder = new SceneObject(ObjectName);
        holder.SurviveSceneLoads();
        var connection = holder.AddComponent<ConnectionController>();
        // A dropped player logs in again with the last token as soon as the link is back.
        holder.AddComponent<SessionController>().startGameLoggedIn = true;
        holder.AddComponent<CloudStorageService>().cloudSyncInterval = settings.cloudSyncInterval;
        return connection;
    }
}
