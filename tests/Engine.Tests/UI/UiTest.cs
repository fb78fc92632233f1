/*
 * Gives the interface tests a running host, a canvas and a simulated pointer. The constructor
 * loads an empty scene, adds the canvas and lays it out; tests then place rectangles with Rect or
 * At, put components on them with Add and act through Press, Move and Release. Those pass an event
 * to the input and step a frame, so its effect can be checked on return. PointerJournal is a
 * component that records the pointer events reaching it.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

/// <summary>A headless host with one screen-filling canvas (540 x 960, one layout unit per pixel).</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly Canvas Canvas;
    protected RectTransform Root => Canvas.rectTransform;

    protected UiTest()
    {
        // This switch is static, so it holds beyond this test until Dispose turns it on again.
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
        Canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>A child rectangle: anchors both at <paramref name="anchor"/>, centred pivot.</summary>
    protected static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors on one point sizeDelta is the whole size; spread apart, it would be
        // added to the span between them.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rectangle by its bottom-left corner in canvas pixels.</summary>
    protected RectTransform At(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = Rect(name, parent ?? Root, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        rt.pivot = Vector2.Zero;
        // Set again now that the pivot is the corner, so (x, y) is where the corner ends up.
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected static T Add<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    protected void Layout() => Canvas.ForceUpdateCanvases();

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void Press(Vector2 p, int id = 0)
    {
        Host.Input.PointerDown(p, id);
        Step();
    }

    protected void Move(Vector2 p, int id = 0)
    {
        Host.Input.PointerMove(p, id);
        Step();
    }

    protected void Release(Vector2 p, int id = 0)
    {
        Host.Input.PointerUp(p, id);
        Step();
    }

    protected void Click(Vector2 p, int id = 0)
    {
        Press(p, id);
        Release(p, id);
    }

    /// <summary>Presses at one point and drags to another in even steps, then releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, int id = 0)
    {
        Press(from, id);
        // Without the float cast i / steps would be 0 until the last step. With 5 steps the moves
        // go to 1/5, 2/5 and so on up to the target itself, 7 frames in all with press and
        // release; 0 steps only press and release.
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), id);
        Release(to, id);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every pointer event it receives into a journal.</summary>
public sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> Events = [];
    public readonly List<Vector2> DragDeltas = [];
    /// <summary>
    /// Runs parallel to Events, one id per entry; DragDeltas grows on drags alone.
    /// </summary>
    public readonly List<int> PointerIds = [];

    void Note(string what, PointerEventData e)
    {
        Events.Add(what);
        PointerIds.Add(e.pointerId);
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);

    public void OnDrag(PointerEventData e)
    {
        Note("drag", e);
        DragDeltas.Add(e.delta);
    }

    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnScroll(PointerEventData e) => Note("scroll", e);

    /// <summary>
    /// Hover events are left out by default: "enter down up click" becomes "down up click".
    /// </summary>
    public string Joined(bool withoutHover = true) =>
        string.Join(" ", withoutHover ? Events.FindAll(static s => s is not ("enter" or "exit")) : Events);
}
