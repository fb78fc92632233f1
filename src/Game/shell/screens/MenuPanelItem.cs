using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>A panel's part in the back key: whether it takes it, and the command of its view model that leaves it.</summary>
public sealed class MenuPanelItem : Component
{
    public bool supportPhysicExit;
    /// <summary>Where the data context is searched from; the panel itself when not set.</summary>
    public SceneObject? contextPoint;
    /// <summary>The binding path of the panel's exit command.</summary>
    public string exitCommandPath = "";

    [NotCopied] Binding.Binding? binding;
    [NotCopied] IDataContext? dataContext;

    public ICommand? Command { get; set; }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(exitCommandPath)) return;
        binding = new Binding.Binding(exitCommandPath, this, nameof(Command))
        {
            Flags = Binding.Binding.ControlFlags.ResetTargetValue,
        };
        BindingUtility.AddBinding(binding, (contextPoint ?? SceneObject).Transform, out dataContext);
    }

    protected override void OnDestroy()
    {
        if (binding != null) BindingUtility.RemoveBinding(binding, dataContext);
        binding = null;
    }

    public void OnPhysicExit()
    {
        if (binding is { IsBound: true } && Command != null && Command.CanExecute()) Command.Execute();
    }
}
