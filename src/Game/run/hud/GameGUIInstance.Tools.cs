using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Run;

// Maintenance tools over every object under the HUD, inactive ones included; a designer runs them, the run never does.
public sealed partial class GameGUIInstance
{
    /// <summary>The HUD's objects: those under the root and under the canvas its dynamic group lies on.</summary>
    List<T> UnderHud<T>() where T : class
    {
        var found = new List<T>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        if (uiDynamicGroup?.Root is { } canvas && !canvas.IsChildOf(Transform))
        {
            var more = new List<T>();
            canvas.SceneObject.GetComponentsInChildren(more, includeInactive: true);
            found.AddRange(more);
        }
        return found;
    }

    /// <summary>Takes the drop shadow off every text.</summary>
    public void RemoveTextShadow()
    {
        foreach (var text in UnderHud<Text>()) text.shadowOffset = default;
    }

    /// <summary>Lets a graphic catch the pointer only where something on its object answers it.</summary>
    public void RemoveRaycastReceiver()
    {
        foreach (var graphic in UnderHud<Graphic>())
            graphic.raycastTarget = AnswersPointer(graphic.SceneObject);
    }

    static bool AnswersPointer(SceneObject o) =>
        o.GetComponent<IPointerDownHandler>() != null || o.GetComponent<IPointerUpHandler>() != null
        || o.GetComponent<IPointerClickHandler>() != null || o.GetComponent<IPointerEnterHandler>() != null
        || o.GetComponent<IPointerExitHandler>() != null || o.GetComponent<IBeginDragHandler>() != null
        || o.GetComponent<IDragHandler>() != null || o.GetComponent<IEndDragHandler>() != null
        || o.GetComponent<IScrollHandler>() != null;

    /// <summary>Gives every text that uses the reference text's font the font named in <see cref="font"/>.</summary>
    public void GetTextFont()
    {
        if (referenceText == null || string.IsNullOrEmpty(font)) return;
        var old = referenceText.font;
        foreach (var text in UnderHud<Text>())
            if (text.font == old) text.font = font;
    }
}
