using Lanefire.Engine;
using Lanefire.Foundation;
using Newtonsoft.Json.Linq;

namespace Lanefire.Platform;

/// <summary>
/// The install-attribution service's app key and channel, configuration of the build read from "Settings/
/// AttributionSettings" key by key: a missing or bad value keeps its default and the others stand. The key identifies
/// the game to the service; it is never written to a log.
/// </summary>
public sealed class AttributionSettings
{
    public const string ResourcePath = "Settings/AttributionSettings";
    public const string DefaultAppKey = "5e71f04d3b8a6c29e0d4f7b1a3c85d60";
    public const string DefaultChannel = "Toutiao";

    static readonly ILogger logger = new EngineLogger(typeof(AttributionSettings));

    public string appKey = DefaultAppKey;
    public string channelId = DefaultChannel;

    public static AttributionSettings Load()
    {
        var text = EngineHost.Current?.Resources.Locate(ResourcePath) is { } file ? File.ReadAllText(file) : null;
        return text == null ? new AttributionSettings() : Parse(text);
    }

    public static AttributionSettings Parse(string text)
    {
        var settings = new AttributionSettings();
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // The reader's message could quote the key.
            logger.Error("The attribution settings file could not be read; the built-in settings apply");
            return settings;
        }
        if (root["appKey"] is { Type: JTokenType.String } key)
        {
            var value = (string)key!;
            if (IsAppKey(value)) settings.appKey = value;
            else logger.Error("The attribution app key in the settings is not 32 lowercase hexadecimal digits; the built-in key applies");
        }
        if (root["channelId"] is { Type: JTokenType.String } channel && ((string)channel!).Length > 0) settings.channelId = (string)channel!;
        return settings;
    }

    public static bool IsAppKey(string value)
    {
        if (value.Length != 32) return false;
        foreach (var c in value)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}
