using Lanefire.Combat;

namespace Lanefire.Run;

public sealed partial class PlayerController
{
    /// <summary>What a fever group scatters when its last member falls.</summary>
    public DropController? battleWinFeverDrop;
}
