using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>Draws the sky dome for the camera beside it, behind everything, as that camera is about to cull.</summary>
public sealed class SkydomeRenderer : Component
{
    public Mesh? skydomeMesh;
    public Material? skydomeMaterial;
    public float scale = 1;
    /// <summary>Where the dome stands, in this object's space.</summary>
    public Vector3 offset;
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>The layer the dome is drawn on.</summary>
    public int layer;

    [NotCopied] Camera? camera;
    [NotCopied] Action<Camera>? onPreCull;

    public Camera? Camera => camera;

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        var missing = skydomeMesh == null ? "No mesh" : skydomeMaterial == null ? "No material" : camera == null ? "No camera" : null;
        if (missing != null)
        {
            Log.Warning(nameof(SkydomeRenderer), missing);
            Enabled = false;
            return;
        }
        onPreCull ??= OnPreCull;
        Camera.PreCull += onPreCull;
    }

    protected override void OnDisable()
    {
        if (onPreCull != null) Camera.PreCull -= onPreCull;
    }

    void OnPreCull(Camera culling)
    {
        if (!ReferenceEquals(culling, camera) || skydomeMesh == null || skydomeMaterial == null) return;
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Transform.TransformPoint(offset));
        Graphics.DrawMesh(skydomeMesh, matrix, skydomeMaterial, layer, culling);
    }
}
