using Lanefire.Engine;
using Newtonsoft.Json;

namespace Lanefire.Save;

/// <summary>
/// The envelope's pass phrases, salts and sizes. They are configuration of the build, read from the game's settings
/// file "Settings/SaveSettings"; saves open only with the values that wrote them, so the defaults never change.
/// </summary>
public sealed class SaveSettings
{
    public const string ResourcePath = "Settings/SaveSettings";

    public string password = "Lanefire/save/key/2026";
    public string passwordSalt = "lanefire.salt.key";
    public string ivPassword = "Lanefire/save/iv/2026";
    public string ivSalt = "lanefire.salt.iv";
    public string uidSalt = "lanefire.salt.uid";
    public int keySize = 32;
    public int ivSize = 16;
    public bool useEncryption = true;

    /// <summary>The settings file's values over the defaults; a missing or broken file keeps the defaults (never logged in full).</summary>
    public static SaveSettings Load()
    {
        var settings = new SaveSettings();
        var text = EngineHost.Current?.Resources.Locate(ResourcePath) is { } file ? File.ReadAllText(file) : null;
        if (text == null) return settings;
        try
        {
            JsonConvert.PopulateObject(text, settings);
        }
        catch (JsonException)
        {
            // The message could quote the file's secrets: say only that it was ignored.
            Log.Error(nameof(SaveSettings), "The save settings file could not be read; the built-in settings apply.");
            return new SaveSettings();
        }
        if (settings.keySize is not (16 or 24 or 32) || settings.ivSize != 16)
        {
            Log.Error(nameof(SaveSettings), "The save settings name an unsupported key or vector size; the built-in settings apply.");
            return new SaveSettings();
        }
        return settings;
    }
}
