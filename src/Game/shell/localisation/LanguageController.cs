using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// The settings screen's list of selectable languages, in display order. A current language that the list lacks is
/// replaced by the first listed one when the controller is made.
/// </summary>
public sealed class LanguageController : Component
{
    static readonly SingletonSlot<LanguageController> instance = new();

    public Language[] languages = [];

    [NotCopied] readonly Dictionary<Language, int> indexMap = [];

    /// <summary>The registered controller, else the scene's (logged when there is none).</summary>
    public static LanguageController? Instance => instance.GetOrFind(requireEnabled: false);

    public IReadOnlyList<Language> Languages => languages;

    protected override void OnCreate()
    {
        instance.Set(this);
        indexMap.Clear();
        for (var i = 0; i < languages.Length; i++) indexMap.TryAdd(languages[i], i);
        var localization = Localization.Instance;
        if (languages.Length > 0 && !indexMap.ContainsKey(localization.Language))
            localization.SetLanguage(languages[0]);
    }

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>The position of the current language in the list; 0 when it is not listed.</summary>
    public int GetCurrenyLanguageIndex() =>
        indexMap.TryGetValue(Localization.Instance.Language, out var index) ? index : 0;

    /// <summary>The language <paramref name="indexOffset"/> places from the current one, wrapping round the list.</summary>
    public Language GetNextLanguage(int indexOffset)
    {
        var count = languages.Length;
        if (count == 0) return Localization.Instance.Language;
        // Any offset wraps: a step of more than the list's length backwards still lands inside it.
        var index = (GetCurrenyLanguageIndex() + indexOffset) % count;
        if (index < 0) index += count;
        return languages[index];
    }

    /// <summary>Moves to the next listed language, unless that is the current one.</summary>
    public void DoTestChangeLanguage()
    {
        var next = GetNextLanguage(1);
        var localization = Localization.Instance;
        if (next != localization.Language) localization.SetLanguage(next);
    }
}
