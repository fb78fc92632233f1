using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// Names the parts of a car body model that the car drives: its body, weapon slots, shadow, tilting part, wheel effects.
/// </summary>
public sealed class PlayerModelCustomConfig : Component, IAppearanceItem
{
    public Transform? carBodyNode;
    /// <summary>The model's weapon slots; the car fires through them once the model is mounted.</summary>
    public BulletLauncherManager? bulletLauncherController;
    public Animator? carModelAnimator;
    public Renderer? appearanceRenderer;
    public SceneObject? carShadow;
    public Transform? carVisualDynamicBody;
    public SceneObject[] bossEnterCarWheelFx = [];
    public SceneObject[] showWinCarWheelFx = [];

    public Renderer? AppearanceRenderer() => appearanceRenderer;
}
