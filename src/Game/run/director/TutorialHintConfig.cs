using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Run;

/// <summary>The tutorial's pointing marker: one image that the tutorial director sizes and places at a step's pivot.</summary>
public sealed class TutorialHintConfig : Component
{
    public Image? hintImage;
}
