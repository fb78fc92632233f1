using Lanefire.Binding;

namespace Lanefire.Screens.Meta;

/// <summary>One avatar of the player info box: its head icon, whether it is the chosen one, and the command that chooses it.</summary>
public sealed partial class HeadIconItemModel : BindableObject
{
    [BoundProperty] string? itemIconName;
    [BoundProperty] bool isSelected;
    [BoundProperty] ICommand? selectedCommand;

    public HeadIconItemModel(string iconName) => itemIconName = iconName;
}
