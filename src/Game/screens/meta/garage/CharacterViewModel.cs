using Lanefire.Binding;

namespace Lanefire.Screens.Meta;

/// <summary>The garage's car carousel: the browsed car, its ability bars and the unlock of the next car.</summary>
public partial class CharacterViewModel : BindableComponent
{
    public const string BindName = "CharacterViewModel";

    /// <summary>A car that was just unlocked; the unlock popup sets it before it opens the garage, and the garage
    /// clears it when it is left.</summary>
    public static string? NewUnlockCarID { get; set; }
}
