namespace Lanefire.Data;

// Roots of the language tables, which the localisation loads itself through the table loader.

/// <summary>"Client/Languages_Key": text keys and their numeric ids.</summary>
public sealed class TranslationKeyContainer
{
    public List<TranslationKey> Keys = [];
}

public sealed class TranslationKey
{
    public int id;
    public string key = "";
}

/// <summary>"Client/Languages_{0}", one per language code: texts by numeric id.</summary>
public sealed class TranslationValueContainer
{
    public List<TranslationValue> Values = [];
}

public sealed class TranslationValue
{
    public int id;
    public string value = "";
}

public enum DevicePlatform
{
    Android = 0,
    iOS = 1,
}

/// <summary>The device platform report of the networked mode.</summary>
public sealed class PlatformInfo
{
    public DevicePlatform devicePlatform;
    public string dataEyeID = "";
    public string channelID = "";
    public string clientVersionCode = "";
}
