/*
 * Turns touch events into one comma-separated line that views can bind to under BindName. Start
 * subscribes to the touch input and registers the component as a binding source. Each event then
 * goes through Add, which trims the list, rebuilds the text and sets Instructions; OnDestroy
 * undoes both steps of Start.
 */
using System.Text;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Shell;

/// <summary>A developer readout of the last taps and swipes the touch input recognised.</summary>
public sealed partial class TouchInputDebug : BindableComponent
{
    public const string BindName = "TouchInputDebug";

    public int maxInstructionNumber = 8;
    public TouchInput? touchInput;
    [NotCopied] readonly List<string> instructionList = [];
    [NotCopied] readonly StringBuilder builder = new();
    [BoundProperty(PrivateSet = true), NotCopied] string instructions = "";
    /// <summary>
    /// Held in fields because OnDestroy must remove the same delegates that Start added; a new
    /// lambda written there would match nothing.
    /// </summary>
    [NotCopied] Action? singleTap, doubleTap;
    [NotCopied] Action<SwipeDirection>? swipe;

    protected override void Start()
    {
        touchInput ??= GetComponent<TouchInput>();
        if (touchInput != null)
        {
            singleTap = () => Add("SingleTap");
            doubleTap = () => Add("DoubleTap");
            swipe = d => Add(d.ToString());
            touchInput.OnSingleTap += singleTap;
            touchInput.OnDoubleTap += doubleTap;
            touchInput.OnSwipe += swipe;
        }
        BindingManager.Instance.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (touchInput != null)
        {
            touchInput.OnSingleTap -= singleTap;
            touchInput.OnDoubleTap -= doubleTap;
            touchInput.OnSwipe -= swipe;
        }
        BindingManager.Instance.RemoveSource(this);
    }

    /// <summary>Appends one recognised input; the oldest goes once more than the limit are kept.</summary>
    public void Add(string entry)
    {
        // The count is checked before the new entry goes in, so with a limit of 8 the list settles
        // at nine: the tenth input drops the first.
        if (instructionList.Count > maxInstructionNumber) instructionList.RemoveAt(0);
        instructionList.Add(entry);
        Log.Info(nameof(TouchInputDebug), entry);
        builder.Clear();
        for (var i = 0; i < instructionList.Count; i++)
        {
            if (i > 0) builder.Append(", ");
            builder.Append(instructionList[i]);
        }
        Instructions = builder.ToString();
    }
}
