using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Content.Art;

/// <summary>
/// A bar's fill over its round-capped sprite, cut by its fill amount with its end cap kept: a plain filled image cuts
/// the cap off with the texture, and a part-full bar ends square.
/// </summary>
public sealed class SlicedFill(string sprite, Color colour, float amount = 0f) : Part
{
    protected override void Build(SceneObject node, BuildScope scope)
    {
        var image = node.AddComponent<SliceFillImage>();
        image.sprite = scope.Sprite(node, sprite);
        image.color = colour;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = amount;
        image.raycastTarget = false;
    }
}
