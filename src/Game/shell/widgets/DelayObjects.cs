using System.Collections;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>Hides its own object a while after each time it is shown.</summary>
public class DelayDisableObject : Component
{
    public float autoDisableTime = 5f;
    public bool unscaleTime;
    [NotCopied] float timer;

    protected override void OnEnable() => timer = autoDisableTime;

    protected override void Update()
    {
        timer -= unscaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (timer < 0) SceneObject.SetActive(false);
    }
}

/// <summary>Shows its objects a while of real time after it is shown; hides them with itself.</summary>
public class DelayEnableObject : Component
{
    public float delayTime;
    public SceneObject?[] objects = [];
    [NotCopied] protected double lastTime;
    [NotCopied] protected bool avilable;

    protected override void OnEnable()
    {
        SetAll(false);
        lastTime = Time.UnscaledTime;
        avilable = true;
    }

    protected override void Update()
    {
        if (!avilable || Time.UnscaledTime - lastTime < delayTime) return;
        SetAll(true);
        avilable = false;
    }

    protected override void OnDisable()
    {
        avilable = false;
        SetAll(false);
    }

    void SetAll(bool active)
    {
        foreach (var o in objects)
            if (o != null && !o.IsDestroyed) o.SetActive(active);
    }
}

/// <summary>Puts its objects back as they were authored each time it is shown, then flips them after a delay.</summary>
public class DelayReverseObject : Component
{
    public float delayTime;
    public SceneObject?[] reverseObjects = [];
    [NotCopied] double lastTime;
    [NotCopied] bool avilable;
    [NotCopied] readonly List<bool> defaultState = [];

    protected override void OnCreate()
    {
        foreach (var o in reverseObjects) defaultState.Add(o != null && o.ActiveSelf);
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < reverseObjects.Length && i < defaultState.Count; i++)
            reverseObjects[i]?.SetActive(defaultState[i]);
        lastTime = Time.UnscaledTime;
        avilable = true;
    }

    protected override void Update()
    {
        if (!avilable || Time.UnscaledTime - lastTime < delayTime) return;
        avilable = false;
        foreach (var o in reverseObjects)
            if (o != null && !o.IsDestroyed) o.SetActive(!o.ActiveInHierarchy);
    }
}

/// <summary>Rebuilds the horizontal layout on its object two frames after each showing, once its items have sizes.</summary>
public class DelaySetHorizontalLayout : Component
{
    protected override void OnEnable() => StartRoutine(MarkLater());

    IEnumerator MarkLater()
    {
        yield return null;
        yield return null;
        GetComponent<HorizontalLayoutGroup>()?.SetLayoutDirty();
    }
}

/// <summary>Shows its objects once the level ranking has rolled the player's row to its new place.</summary>
public class WaitRankSrollRollEnd : DelayEnableObject
{
    protected override void OnEnable()
    {
        // Without the ranking or its list the delay stays as last worked out. The roll starts a while after the
        // panel opens, and this object is shown with the panel: that while is waited for too.
        if (InstanceManager.Instance?.localRank is { RankChangeBinder: { } binder } rank)
            delayTime = Lanefire.Screens.Meta.LocalRankViewModel.RollDelay + binder.rollingRank * Math.Abs(rank.BeforeRankIndex - rank.CurRankIndex) + binder.delayRolling;
        base.OnEnable();
    }
}
