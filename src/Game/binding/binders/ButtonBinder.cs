using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>
/// Runs the model's command when the button is clicked, and keeps the button interactable exactly while the command
/// can run, asking it once a frame; <see cref="interactableEvent"/> is raised whenever that changes the button.
/// </summary>
public class ButtonBinder : Binder
{
    public string path = "";
    /// <summary>Listeners authored on the template: told when the command switches the button on or off.</summary>
    public UiEvent interactableEvent = new();
    [NotCopied] Button? button;
    [NotCopied] Binding? binding;
    [NotCopied] Action? clicked;
    [NotCopied] ICommand? command;

    public ICommand? Command
    {
        get => command;
        set => command = value;
    }

    protected override bool CreateBindings()
    {
        button = Require<Button>("Require Button Component");
        if (button == null) return false;
        binding = AddBinding(path, this, nameof(Command), flags: Binding.ControlFlags.ResetTargetValue);
        clicked = OnClick;
        Subscribe(button, clicked);
        return true;
    }

    protected override void Update()
    {
        if (command == null || button == null || binding is not { IsBound: true }) return;
        var canExecute = command.CanExecute();
        if (canExecute == button.interactable) return;
        button.interactable = canExecute;
        interactableEvent.Invoke();
    }

    /// <summary>The button's event that runs the command: its click.</summary>
    protected virtual void Subscribe(Button target, Action handler) => target.onClick.AddListener(handler);

    protected virtual void Unsubscribe(Button target, Action handler) => target.onClick.RemoveListener(handler);

    void OnClick()
    {
        if (binding is { IsBound: true } && command != null && command.CanExecute()) command.Execute();
    }

    protected override void ReleaseWidgets()
    {
        if (button != null && clicked != null) Unsubscribe(button, clicked);
    }
}
