using Lanefire.Binding;

namespace Lanefire.Screens.Meta;

/// <summary>The main menu's view model.</summary>
public class MainMenuViewModel : BindableComponent
{
    /// <summary>Masks the menu's input while a shop purchase is on its way.</summary>
    public void StartMask()
    {
    }
}
