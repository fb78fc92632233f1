using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Names the parts of a car body model that the car drives: its body, shadow, tilting part, wheel effects.</summary>
public sealed class PlayerModelCustomConfig : Component, IAppearanceItem
{
    public Transform? carBodyNode;
    public Animator? carModelAnimator;
    public Renderer? appearanceRenderer;
    public SceneObject? carShadow;
    public Transform? carVisualDynamicBody;
    public SceneObject[] bossEnterCarWheelFx = [];
    public SceneObject[] showWinCarWheelFx = [];

    public Renderer? AppearanceRenderer() => appearanceRenderer;
}
