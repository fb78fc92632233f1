using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Shows the items up to a bound value (or, without <see cref="isActive"/>, those past it).</summary>
public class IntProgressSelector : Binder
{
    public bool isActive = true;
    public string path = "";
    public SceneObject?[] targetItems = [];

    public int IntValue
    {
        set
        {
            for (var i = 0; i < targetItems.Length; i++)
                targetItems[i]?.SetActive(isActive ? i <= value : i > value);
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(IntValue));
        return true;
    }
}

/// <summary>As the selector, and fires an animator trigger on each item the value climbs through.</summary>
public class IntProgressAnimatorSelector : Binder
{
    public string parameterName = "";
    public bool isActive = true;
    public string path = "";
    public Animator?[] targetItems = [];
    [NotCopied] int intValue = -1;

    public int IntValue
    {
        get => intValue;
        set
        {
            if (intValue == -1) intValue = value;
            // Shown against the old value: a climb plays its triggers before the items catch up.
            for (var i = 0; i < targetItems.Length; i++)
                targetItems[i]?.SceneObject.SetActive(isActive ? i <= intValue : i > intValue);
            for (var i = intValue; i <= value; i++)
                if (i >= 0 && i < targetItems.Length) targetItems[i]?.SetTrigger(parameterName);
            intValue = value;
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(IntValue));
        return true;
    }
}
