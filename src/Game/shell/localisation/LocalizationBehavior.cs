using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// Relays the language event to plain objects (item models, screens) for as long as its scene lives: their
/// subscriptions end with the scene instead of keeping them alive in the process-wide localisation.
/// </summary>
public sealed class LocalizationBehavior : Component
{
    public const string ObjectName = "LocalizationBehavior";

    static readonly SingletonSlot<LocalizationBehavior> instance = new();

    [NotCopied] Localization? subscribed;
    [NotCopied] Action? relay;

    public event Action? LanguageChanged;

    /// <summary>The scene's relay; one is made in the active scene when there is none.</summary>
    public static LocalizationBehavior Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = Scenes.FindFirst<LocalizationBehavior>();
            if (found != null)
            {
                instance.Set(found);
                return found;
            }
            var created = new SceneObject(ObjectName).AddComponent<LocalizationBehavior>();
            instance.Set(created);
            return created;
        }
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        subscribed = Localization.Instance;
        relay ??= Relay;
        subscribed.LanguageChanged += relay;
    }

    void Relay() => LanguageChanged?.Invoke();

    protected override void OnDestroy()
    {
        instance.Clear(this);
        LanguageChanged = null;
        if (subscribed != null) subscribed.LanguageChanged -= relay;
        subscribed = null;
    }
}
