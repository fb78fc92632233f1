namespace Lanefire.Engine;

/// <summary>What the game asks of the application: names, folders, the quit request and device settings.</summary>
public sealed class AppInfo
{
    readonly EngineHost host;

    internal AppInfo(EngineHost host, EngineHostOptions options)
    {
        this.host = host;
        ProductName = options.ProductName;
        Version = typeof(AppInfo).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        DataPath = options.DataPath ?? DefaultDataPath();
        Directory.CreateDirectory(DataPath);
        SystemLanguage = Environment.GetEnvironmentVariable("LANEFIRE_LANGUAGE")
                         ?? System.Globalization.CultureInfo.CurrentUICulture.Name;
        var offline = Environment.GetEnvironmentVariable("LANEFIRE_OFFLINE");
        NetworkReachable = offline is not ("1" or "true");
    }

    public string ProductName { get; set; }
    public string Version { get; set; }

    /// <summary>Where saves and preferences live.</summary>
    public string DataPath { get; }

    /// <summary>The culture name of the system's language ("en-US", "zh-CN"); empty when unknown.</summary>
    public string SystemLanguage { get; set; }

    /// <summary>Whether the device counts as online (adverts ask). The desktop has no network use, so it is a setting.</summary>
    public bool NetworkReachable { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Why the game cannot go on, once <see cref="Fail"/> was called; the desktop program exits non-zero with it.</summary>
    public string? FailureCause { get; private set; }

    /// <summary>Quits through the orderly quit (saves are flushed) because the game cannot go on; the first cause is kept.</summary>
    public void Fail(string cause)
    {
        FailureCause ??= cause;
        Quit();
    }

    /// <summary>A random id made once and kept in the preferences; never derived from the machine.</summary>
    public string DeviceId
    {
        get
        {
            const string key = "Lanefire.DeviceId";
            var prefs = host.Preferences;
            var id = prefs.GetString(key, "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                prefs.SetString(key, id);
                prefs.Save();
            }
            return id;
        }
    }

    public static string DefaultDataPath() => PlatformFolder("LANEFIRE_DATA_DIR", "XDG_DATA_HOME", ".local", "share");

    /// <summary>
    /// The platform's folder for what the game can make again (LANEFIRE_CACHE_DIR, else $XDG_CACHE_HOME/Lanefire,
    /// else ~/.cache/Lanefire): apart from the saves, so that clearing it loses nothing.
    /// </summary>
    public static string DefaultCachePath() => PlatformFolder("LANEFIRE_CACHE_DIR", "XDG_CACHE_HOME", ".cache");

    /// <summary>The game's own override, else the XDG base folder, else that folder's default under the home folder.</summary>
    static string PlatformFolder(string overrideVariable, string xdgVariable, params string[] underHome)
    {
        var overridden = Environment.GetEnvironmentVariable(overrideVariable);
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "Lanefire");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. underHome, "Lanefire"]);
    }
}

/// <summary>Static access to the current host's application info.</summary>
public static class Application
{
    static AppInfo A => EngineHost.RequireCurrent.App;
    public static string ProductName => A.ProductName;
    public static string Version => A.Version;
    public static string DataPath => A.DataPath;
    public static string SystemLanguage => A.SystemLanguage;
    public static bool NetworkReachable => A.NetworkReachable;
    public static string DeviceId => A.DeviceId;
    public static bool IsQuitting => EngineHost.Current?.IsQuitting ?? false;
    public static void Quit() => A.Quit();
    public static void Fail(string cause) => A.Fail(cause);
}
