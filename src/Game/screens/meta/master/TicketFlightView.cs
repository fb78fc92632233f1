using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The ticket that flies from the master map's ticket counter to the rob or protect button before the request goes
/// out, in real time. It tells the map it has set off (<see cref="MasterMapViewModel.ProtectTicketFlyDown"/> false) and
/// that it has landed (true).
/// </summary>
public sealed class TicketFlightView : Component
{
    public RectTransform? ticket;
    public RectTransform? from;
    public RectTransform? toRob;
    public RectTransform? toProtect;
    public float flightSeconds = 0.5f;

    [NotCopied] MasterMapViewModel? map;
    [NotCopied] Action<bool>? onTrigger;
    [NotCopied] float elapsed = -1f;
    [NotCopied] Vector3 start, end;

    /// <summary>Whether a ticket is in the air.</summary>
    public bool Flying => elapsed >= 0f;

    protected override void Start()
    {
        ticket?.SceneObject.SetActive(false);
        map = InstanceManager.Instance?.masterMapViewModel;
        if (map == null) return;
        onTrigger = OnTrigger;
        map.ProtectTicketFlyTrigger.AddListener(onTrigger);
    }

    protected override void OnDestroy()
    {
        if (map != null && onTrigger != null) map.ProtectTicketFlyTrigger.RemoveListener(onTrigger);
    }

    void OnTrigger(bool fly)
    {
        if (!fly || map == null) return;
        map.ProtectTicketFlyDown = false;
        var to = map.ClickType == StartLevelType.Protect ? toProtect : toRob;
        if (ticket == null || from == null || to == null)
        {
            // Nothing to show: land at once, so the request is not held back.
            map.ProtectTicketFlyDown = true;
            return;
        }
        start = from.Position;
        end = to.Position;
        ticket.Position = start;
        ticket.SceneObject.SetActive(true);
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f || ticket == null) return;
        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / MathF.Max(flightSeconds, 1e-3f), 0f, 1f);
        // Eased, with a dip in the middle so the ticket swoops down onto the button.
        var eased = t * t * (3f - 2f * t);
        var dip = new Vector3(MathF.Sin(t * MathF.PI) * 90f, 0, 0);
        ticket.Position = Vector3.Lerp(start, end, eased) + dip * ticket.LossyScale.X;
        if (t < 1f) return;
        elapsed = -1f;
        ticket.SceneObject.SetActive(false);
        if (map != null) map.ProtectTicketFlyDown = true;
    }
}
