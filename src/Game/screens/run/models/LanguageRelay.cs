using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>
/// Item models' texts and their subscription to the scene's language relay. A model made with no engine running (a
/// tool reading the tables) has no language: its texts read null and it follows no language change.
/// </summary>
static class LanguageRelay
{
    sealed class NoTexts : ILocalization
    {
        public string? Get(int textId) => null;
        public string? Get(string? textKey) => null;
    }

    static readonly NoTexts none = new();

    /// <summary>The running game's texts, or none.</summary>
    public static ILocalization Texts => EngineHost.Current != null ? Localization.Instance : none;

    /// <summary>Subscribes <paramref name="handler"/> to the scene's relay, which drops it with its scene.</summary>
    public static void Subscribe(Action handler)
    {
        if (EngineHost.Current == null) return;
        LocalizationBehavior.Instance.LanguageChanged += handler;
    }

    /// <summary>Subscribes <paramref name="handler"/> to the process-wide event, for models that live as long as the caches.</summary>
    public static void SubscribeForProcess(Action handler)
    {
        if (EngineHost.Current == null) return;
        Localization.Instance.LanguageChanged += handler;
    }
}
