namespace Lanefire.Binding;

/// <summary>An action a view model offers to a button.</summary>
public interface ICommand
{
    /// <summary>Asked every frame by the button binder: keep it cheap and free of side effects.</summary>
    bool CanExecute();
    void Execute();
}

public sealed class RelayCommand : ICommand
{
    readonly Action executeAction;
    readonly Func<bool>? canExecuteAction;

    public RelayCommand(Action execute, Func<bool>? canExecute = null)
    {
        executeAction = execute ?? throw new ArgumentNullException(nameof(execute));
        canExecuteAction = canExecute;
    }

    public bool CanExecute() => canExecuteAction == null || canExecuteAction();

    /// <summary>Runs the action without asking <see cref="CanExecute"/>: that check is the caller's.</summary>
    public void Execute() => executeAction();
}

/// <summary>A one-shot signal to whoever listens now (animations, fly-in effects); a signal nobody hears is lost.</summary>
public sealed class AnimatorTrigger
{
    public event Action? SetEvent;
    public event Action? ResetEvent;

    public void SetTrigger() => SetEvent?.Invoke();

    public void ResetTrigger() => ResetEvent?.Invoke();
}

/// <summary>An event with one bool argument whose listeners binders add and remove; its owner invokes it.</summary>
[Serializable]
public sealed class BooleanEvent
{
    readonly List<Action<bool>> listeners = [];

    public void AddListener(Action<bool>? listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action<bool>? listener)
    {
        if (listener != null) listeners.Remove(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners in the order they were added, over a copy, so they may unsubscribe while called.</summary>
    public void Invoke(bool value)
    {
        switch (listeners.Count)
        {
            case 0:
                return;
            case 1:
                listeners[0](value);
                return;
        }
        foreach (var listener in listeners.ToArray()) listener(value);
    }
}
