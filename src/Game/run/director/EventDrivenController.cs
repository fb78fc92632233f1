using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>
/// A timeline of timed actions played by a state: reset on entry, advanced each frame with the state's own timer,
/// exited on exit. It keeps no clock of its own.
/// </summary>
[Serializable]
public sealed class EventDrivenController
{
    const string Source = nameof(EventDrivenController);

    public enum Function
    {
        PlayFx = 0,
        StopFx = 1,
        TimeScale = 2,
        PlayAudio = 3,
        PlayMultipleAudio = 4,
        CreateStaticPositionObject = 5,
        EnableSceneObject = 6,
        DisableSceneObject = 7,
        Coded = 8,
        CameraEffect = 9,
        PlaySmoothFx = 10,
        StopSmoothFx = 11,
    }

    [Serializable]
    public sealed class Action
    {
        public Function function;

        /// <summary>Sound, handler or camera effect name.</summary>
        public string stringValue = "";

        /// <summary>Slow-motion controller, smooth effect, or the target of a coded action.</summary>
        public object? objectValue;

        public ParticleSystem? fxValue;
        public Transform? pivot;

        /// <summary>The object shown or hidden, or the template placed.</summary>
        public SceneObject? sceneObjectValue;

        /// <summary>Seconds on the driving state's timer.</summary>
        public float time;

        /// <summary>Undo when the timeline is exited; for placed objects also copy the pivot's local rotation.</summary>
        public bool boolValue;

        [NotCopied] public System.Action? CodedAction;
    }

    public List<Action> actionList = [];

    [NotCopied] readonly List<Action> pendingActionList = [];

    public IReadOnlyList<Action> PendingActions => pendingActionList;

    /// <summary>
    /// Binds every coded action to its handler: on <paramref name="owner"/> when the action names no target, else on its
    /// target. A name no handler answers to is reported here, once, and the action is skipped when it comes due.
    /// </summary>
    public void Initialize(object owner)
    {
        foreach (var action in actionList)
        {
            if (action.function != Function.Coded) continue;
            action.objectValue ??= owner;
            action.CodedAction = Bind(action.stringValue, action.objectValue);
            if (action.CodedAction == null)
                Log.Warning(Source, $"No handler '{action.stringValue}' on {action.objectValue}; the action is skipped");
        }
    }

    static System.Action? Bind(string name, object target)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (target is IDrivenHandlerOwner owner) return owner.DrivenHandlers.Bind(name, target);
        if (target is not SceneObject obj) return null;
        // A scene object as target: the first of its components that has the handler.
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is IDrivenHandlerOwner component && component.DrivenHandlers.Bind(name, component) is { } call)
                return call;
        return null;
    }

    /// <summary>All authored actions pending again, by time; actions that share a time keep their authoring order.</summary>
    public void ResetAction()
    {
        pendingActionList.Clear();
        foreach (var action in actionList)
        {
            var i = pendingActionList.Count;
            while (i > 0 && pendingActionList[i - 1].time > action.time) i--;
            pendingActionList.Insert(i, action);
        }
    }

    /// <summary>Runs, in time order, every pending action whose time <paramref name="timer"/> has reached.</summary>
    public void OnUpdate(float timer)
    {
        while (pendingActionList.Count > 0 && timer >= pendingActionList[0].time)
        {
            var action = pendingActionList[0];
            pendingActionList.RemoveAt(0);
            Execute(action);
        }
    }

    /// <summary>Undoes the marked actions, whether they ran since the reset or not.</summary>
    public void ExitAction()
    {
        foreach (var action in actionList)
            if (action.boolValue) Undo(action);
    }

    public void CancelAllAction()
    {
        foreach (var action in actionList) Undo(action);
    }

    void Execute(Action action)
    {
        switch (action.function)
        {
            case Function.PlayFx:
                ParticlePlayer.PlayFx(action.fxValue);
                break;
            case Function.StopFx:
                ParticlePlayer.StopFx(action.fxValue);
                break;
            case Function.TimeScale:
                if (Expect<TimeScaleController>(action) is { } timeScale) timeScale.EnableTimeScale(true);
                break;
            case Function.PlayAudio:
                if (!string.IsNullOrEmpty(action.stringValue)) GameAudioManager.Instance?.PlaySingleAudio(action.stringValue, false);
                break;
            case Function.PlayMultipleAudio:
                if (!string.IsNullOrEmpty(action.stringValue)) GameAudioManager.Instance?.PlayMultipleAudio(action.stringValue, this);
                break;
            case Function.CreateStaticPositionObject:
                CreateStaticPositionObject(action);
                break;
            case Function.EnableSceneObject:
                if (action.sceneObjectValue is { ActiveSelf: false } shown) shown.SetActive(true);
                break;
            case Function.DisableSceneObject:
                if (action.sceneObjectValue is { ActiveSelf: true } hidden) hidden.SetActive(false);
                break;
            case Function.Coded:
                action.CodedAction?.Invoke();
                break;
            case Function.CameraEffect:
                CameraEffectController.Instance?.AddCameraEffect(action.stringValue, action.pivot);
                break;
            case Function.PlaySmoothFx:
                Expect<ParticleSmoothStop>(action)?.Play();
                break;
            case Function.StopSmoothFx:
                Expect<ParticleSmoothStop>(action)?.Stop();
                break;
        }
    }

    static void Undo(Action action)
    {
        switch (action.function)
        {
            case Function.PlayFx:
            case Function.StopFx:
                ParticlePlayer.StopFx(action.fxValue);
                break;
            case Function.EnableSceneObject:
            case Function.DisableSceneObject:
                if (action.sceneObjectValue is { ActiveSelf: true } shown) shown.SetActive(false);
                break;
            case Function.PlaySmoothFx:
            case Function.StopSmoothFx:
                Expect<ParticleSmoothStop>(action)?.Stop();
                break;
        }
    }

    /// <summary>A free instance of the template from the run's shared pool, standing where the pivot stands.</summary>
    static void CreateStaticPositionObject(Action action)
    {
        if (action.sceneObjectValue == null || action.pivot == null) return;
        var placed = GameElementController.Current?.GetFreeObject(action.sceneObjectValue);
        if (placed == null) return;
        var pivot = action.pivot;
        placed.Transform.SetParent(null);
        placed.Transform.Position = pivot.Position;
        placed.Transform.EulerAngles = pivot.EulerAngles;
        placed.Transform.LocalScale = pivot.LocalScale;
        if (action.boolValue) placed.Transform.LocalEulerAngles = pivot.LocalEulerAngles;
    }

    /// <summary>The action's object as the kind it needs (itself, or a component of a scene object); else a warning.</summary>
    static T? Expect<T>(Action action) where T : Component
    {
        switch (action.objectValue)
        {
            case T wanted:
                return wanted;
            case SceneObject obj when obj.GetComponent<T>() is { } found:
                return found;
            case null:
                return null;
        }
        Log.Warning(Source, $"A {action.function} action needs a {typeof(T).Name}, not {action.objectValue}; skipped");
        return null;
    }
}
