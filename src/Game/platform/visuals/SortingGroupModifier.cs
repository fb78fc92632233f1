using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Platform;

/// <summary>Places a part of a sorted panel at an order of its own: a step from the panel's order, or a fixed one.</summary>
public sealed class SortingGroupModifier : Component
{
    public enum ModifyType
    {
        Relative = 0,
        Override = 1,
    }

    public bool applyToRenderers = true;
    public ModifyType modifyType;
    public int value;

    [NotCopied] readonly List<Renderer> renderers = [];
    [NotCopied] Canvas? canvas;
    [NotCopied] bool found;

    public IReadOnlyList<Renderer> Renderers => renderers;

    protected override void OnCreate() => Find();

    void Find()
    {
        found = true;
        GetComponentsInChildren(renderers, includeInactive: true);
        canvas = GetComponent<Canvas>();
    }

    public void ApplySortingOrder(int baseValue)
    {
        if (!found) Find();
        var order = modifyType == ModifyType.Relative ? baseValue + value : value;
        if (applyToRenderers)
            for (var i = 0; i < renderers.Count; i++) renderers[i].SortingOrder = order;
        if (canvas != null) canvas.sortingOrder = order;
    }
}
