using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Screens.Run;

/// <summary>
/// The heart that flies from the top bar to the start button when a start is accepted, in real time so a paused
/// game does not hold it. On landing it tells the level map (<see cref="LevelViewModel.EnergyFlyDown"/>) and sets the
/// flag back at once, so the next start is noticed too.
/// </summary>
public sealed class HeartFlightView : Component
{
    public RectTransform? heart;
    public RectTransform? from;
    public RectTransform? to;
    public float flightSeconds = 0.5f;

    [NotCopied] LevelViewModel? map;
    [NotCopied] Action<bool>? onTrigger;
    [NotCopied] float elapsed = -1f;
    [NotCopied] Vector3 start, end;

    /// <summary>Whether a heart is in the air.</summary>
    public bool Flying => elapsed >= 0f;

    protected override void Start()
    {
        heart?.SceneObject.SetActive(false);
        map = LevelViewModel.Instance;
        if (map == null) return;
        onTrigger = OnTrigger;
        map.EnergyFlyTrigger.AddListener(onTrigger);
    }

    protected override void OnDestroy()
    {
        if (map != null && onTrigger != null) map.EnergyFlyTrigger.RemoveListener(onTrigger);
    }

    void OnTrigger(bool fly)
    {
        if (!fly || heart == null || from == null || to == null) return;
        start = from.Position;
        end = to.Position;
        heart.Position = start;
        heart.SceneObject.SetActive(true);
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f || heart == null) return;
        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / MathF.Max(flightSeconds, 1e-3f), 0f, 1f);
        // Eased in, with a lift in the middle of the way so the heart arcs over the map.
        var eased = t * t * (3f - 2f * t);
        var lift = new Vector3(0, MathF.Sin(t * MathF.PI) * 120f, 0);
        heart.Position = Vector3.Lerp(start, end, eased) + lift * heart.LossyScale.Y;
        if (t < 1f) return;
        elapsed = -1f;
        heart.SceneObject.SetActive(false);
        if (map == null) return;
        map.EnergyFlyDown = true;
        map.EnergyFlyDown = false;
    }
}
