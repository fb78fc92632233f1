namespace Lanefire.Shell;

/// <summary>The display languages; the stored preference holds the number.</summary>
public enum Language
{
    CHS = 0,
    CHT = 1,
    JPN = 2,
    ENU = 3,
    FRA = 4,
    DEU = 5,
    SPA = 6,
    POR = 7,
}

/// <summary>The same languages as bits, for text styles that serve several at once.</summary>
[Flags]
public enum LanguageFlag
{
    CHS = 1,
    CHT = 2,
    JPN = 4,
    ENU = 8,
    FRA = 16,
    DEU = 32,
    SPA = 64,
    POR = 128,
}
