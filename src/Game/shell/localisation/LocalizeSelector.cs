/*
 * Shows one of several scene objects by language. The base class calls Prepare once to index the
 * objects by name, then Render at start and after each language change.
 */
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Keeps active only the object named for the current language ("{baseName}-{LANG}"), or the default one.</summary>
public sealed class LocalizeSelector : LocalizedComponent
{
    public string baseName = "";
    public SceneObject? defaultObj;
    public SceneObject[] objects = [];

    [NotCopied] readonly Dictionary<string, SceneObject> byName = new(StringComparer.Ordinal);

    protected override bool Prepare()
    {
        byName.Clear();
        // Of two objects with the same name the first is kept; Render switches the other off.
        foreach (var obj in objects)
            if (obj != null) byName.TryAdd(obj.Name, obj);
        return true;
    }

    protected override void Render()
    {
        if (string.IsNullOrEmpty(baseName))
        {
            Log.Warning(nameof(LocalizeSelector), "baseName is null");
            return;
        }
        var chosen = byName.TryGetValue(Texts.GetLocalizedImageName(baseName), out var named) ? named : defaultObj;
        if (chosen != null && !chosen.ActiveSelf) chosen.SetActive(true);
        // With neither a match nor a default, chosen is null and every listed object goes off.
        foreach (var obj in objects)
            if (obj != null && obj != chosen && obj.ActiveSelf) obj.SetActive(false);
    }
}
