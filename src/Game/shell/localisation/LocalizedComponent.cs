using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>
/// A component that follows the language: it renders when it starts and again after every change, and stops
/// listening when destroyed, so a label of a scene that is gone is never touched.
/// </summary>
public abstract class LocalizedComponent : Component
{
    [NotCopied] Localization? subscribed;
    [NotCopied] Action? handler;

    protected Localization Texts => subscribed ?? Localization.Instance;

    protected override void Start()
    {
        if (!Prepare()) return;
        subscribed = Localization.Instance;
        handler ??= OnLanguageChanged;
        subscribed.LanguageChanged += handler;
        Render();
    }

    /// <summary>Checks the authored fields once; false leaves the component idle.</summary>
    protected virtual bool Prepare() => true;

    protected virtual void OnLanguageChanged() => Render();

    protected abstract void Render();

    protected override void OnDestroy()
    {
        if (subscribed == null) return;
        subscribed.LanguageChanged -= handler;
        subscribed = null;
    }

    /// <summary>The current text of a key; an empty key or one without text is logged and gives null.</summary>
    protected string? TextOf(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning(GetType().Name, "Key is empty");
            return null;
        }
        var value = Texts.Get(key);
        if (value == null) Log.Warning(GetType().Name, string.Format("Invalid key {0}", key));
        return value;
    }

    /// <summary>The table's text with each backslash-n turned into a line break.</summary>
    protected static string Lines(string text) => text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
}
