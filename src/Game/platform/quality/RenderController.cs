/*
 * Passes its enable, disable and per-frame callbacks to an assigned BendController, while a static
 * slot lets other code reach the controller.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Platform;

/// <summary>Drives the run's world bend: on while enabled, off when disabled, refreshed every frame.</summary>
public sealed class RenderController : Component
{
    static readonly SingletonSlot<RenderController> instance = new();

    /// <summary>
    /// While this is null, the bend calls below are skipped.
    /// </summary>
    public BendController? bendController;

    public static RenderController? Instance => instance.GetOrFind(false);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable()
    {
        // OnDisable clears the slot, so re-enabling must register again.
        instance.Set(this);
        bendController?.EnableBend();
    }

    protected override void OnDisable()
    {
        instance.Clear(this);
        bendController?.DisableBend();
    }

    protected override void Update() => bendController?.UpdateShader();

    /// <summary>
    /// Leaves this component's own enabled state alone, so Update keeps calling UpdateShader.
    /// </summary>
    public void SetEnable(bool enable) => bendController?.SetEnable(enable);
}
