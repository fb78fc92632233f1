using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Platform;

/// <summary>
/// An effect shown inside a rectangular UI mask (a scrolling list): its material, a copy per mask, carries the mask's
/// rectangle as "_ClipRect", which follows the mask as the list scrolls.
/// </summary>
public sealed class ParticleClipper : Component, IClippable
{
    public const string ClipRectProperty = "_ClipRect";

    /// <summary>Where the search for the mask starts; this object when not set.</summary>
    public Transform? overridePivot;

    [NotCopied] public RectMask? mask;
    [NotCopied] public Material? defaultMaterial;
    [NotCopied] ParticleClipperManager? pcm;
    [NotCopied] ParticleSystem? fx;

    public RectTransform? rectTransform => null;

    protected override void Start()
    {
        for (var t = overridePivot ?? Transform; t != null && mask == null; t = t.Parent) mask = t.SceneObject.GetComponent<RectMask>();
        if (mask == null)
        {
            Log.Warning(nameof(ParticleClipper), SceneObject.Name + " has no rectangular mask above it: it draws unclipped");
            return;
        }
        fx = GetComponent<ParticleSystem>();
        if (fx == null)
        {
            Log.Warning(nameof(ParticleClipper), SceneObject.Name + " has no effect to clip");
            mask = null;
            return;
        }
        mask.AddClippable(this);
        defaultMaterial = fx.Material;
        pcm = ParticleClipperManager.Instance;
        pcm.RegisterClipper(mask, fx);
        UpdateClipRect();
    }

    protected override void OnDestroy()
    {
        if (mask == null) return;
        mask.RemoveClippable(this);
        if (pcm != null && SceneObject.IsAlive(pcm)) pcm.UnRegisterClipper(mask, defaultMaterial);
    }

    public void Cull(Rect clipRect, bool validRect) => UpdateClipRect();

    public void RecalculateClipping() { }

    public void SetClipRect(Rect value, bool validRect) { }

    // The mask's own corners, whatever the pass hands over: (x of bottom left, y of bottom right, x of top right, y of top left).
    void UpdateClipRect()
    {
        if (mask == null || fx == null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        mask.rectTransform.GetWorldCorners(c);
        fx.Material.SetVector(ClipRectProperty, new Vector4(c[0].X, c[3].Y, c[2].X, c[1].Y));
    }
}
