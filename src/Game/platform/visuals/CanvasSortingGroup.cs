using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Platform;

/// <summary>
/// The drawing order of one UI panel: its canvas, the renderers hosted below it (effects, 3D models shown in the UI)
/// and the modifiers that place parts of it before or behind the rest. The screen manager sets it for every open panel.
/// The panel's canvas draws at that order when it overrides sorting, as a panel's own canvas is authored to.
/// </summary>
public sealed class CanvasSortingGroup : Component
{
    public bool applyToRenderers = true;
    public int currentSortingOrder;

    // Found once: the panel's content is authored, and a search per call would walk the whole subtree.
    [NotCopied] readonly List<Renderer> renderers = [];
    [NotCopied] readonly List<SortingGroupModifier> modifiers = [];
    [NotCopied] Canvas? canvas;
    [NotCopied] bool found;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<SortingGroupModifier> Modifiers => modifiers;

    protected override void OnCreate() => Find();

    void Find()
    {
        found = true;
        GetComponentsInChildren(renderers, includeInactive: true);
        GetComponentsInChildren(modifiers, includeInactive: true);
        canvas = GetComponent<Canvas>();
    }

    public void ApplySortingOrder(int newValue)
    {
        // A panel that was never active has not been created yet.
        if (!found) Find();
        currentSortingOrder = newValue;
        if (applyToRenderers)
            for (var i = 0; i < renderers.Count; i++) renderers[i].SortingOrder = newValue;
        if (canvas != null) canvas.sortingOrder = newValue;
        for (var i = 0; i < modifiers.Count; i++) modifiers[i].ApplySortingOrder(newValue);
    }
}
