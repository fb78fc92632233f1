namespace Lanefire.Platform;

/// <summary>How much the game spends on its pictures.</summary>
public enum QualityLevel
{
    Low = 0,
    Normal = 1,
    High = 2,
}

/// <summary>What one quality level sets: the engine's render quality level, the frame rate and its display name.</summary>
[Serializable]
public sealed class QualityConfig
{
    public QualityLevel gameQuality;
    /// <summary>Index of the engine's render quality level.</summary>
    public int engineQualityLevel;
    public int frameRate = 60;
    /// <summary>The level's name in the settings box: a key of the language tables.</summary>
    public string desc = "";
}

/// <summary>A component that adapts itself to a quality level (effects switched off, a cheaper material).</summary>
public interface IGraphicsSetting
{
    void SetSetting(QualityLevel level);
}
