using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// A colour flash of one renderer: a shader property swept between the two ends of a range through the renderer's
/// property block, until <see cref="ResetMaterial"/> or, with auto-stop, for <see cref="totalDuration"/> seconds.
/// </summary>
public sealed class MaterialColorTrigger : Component
{
    public const string DefaultShaderProperty = "_FillPhase";

    /// <summary>Low end in x, high end in y.</summary>
    public Vector2 propertyRange = new(0f, 1f);
    /// <summary>Seconds of one sweep from the low end to the high end.</summary>
    public float duration = 0.25f;
    /// <summary>Seconds a flash lasts with auto-stop.</summary>
    public float totalDuration = 1f;
    public string shaderProperty = DefaultShaderProperty;
    public Renderer? meshRenderer;

    [NotCopied] MaterialPropertyBlock? block;
    [NotCopied] bool currentSpecialState;
    [NotCopied] float currentValue;
    [NotCopied] float speed;
    [NotCopied] bool add;
    [NotCopied] float timer;
    [NotCopied] bool autoStop;

    public bool IsFlashing => currentSpecialState;
    public float CurrentValue => currentValue;

    // Made with the copy, and the renderer's own block with it: a pooled one first switched on or first flashing
    // mid-drive (a fever pack's member) makes nothing then. Every flash ends by writing the low end's 0 anyway.
    protected override void OnCreate()
    {
        block ??= new MaterialPropertyBlock();
        SetSpecialMaterial(0f);
    }

    protected override void Start()
    {
        block ??= new MaterialPropertyBlock();
        speed = duration > 0f ? (propertyRange.Y - propertyRange.X) / duration : 0f;
    }

    public void InitMeshRenderer(Renderer? renderer)
    {
        if (ReferenceEquals(meshRenderer, renderer)) return;
        meshRenderer = renderer;
        if (!IsFlashing) SetSpecialMaterial(0f);
    }

    public void SetMaterial(bool stopByItself)
    {
        currentSpecialState = true;
        timer = totalDuration;
        autoStop = stopByItself;
    }

    protected override void Update()
    {
        if (!currentSpecialState) return;
        var dt = Time.DeltaTime;
        if (autoStop)
        {
            timer -= dt;
            if (timer < 0f)
            {
                ResetMaterial();
                return;
            }
        }
        var low = propertyRange.X;
        var high = propertyRange.Y;
        if (currentValue == 0f) currentValue = low;
        if (currentValue >= high) add = false;
        else if (currentValue <= low) add = true;
        currentValue += (add ? speed : -speed) * dt;
        SetSpecialMaterial(currentValue);
    }

    /// <summary>Writes the property onto the renderer, over whatever else its block holds.</summary>
    public void SetSpecialMaterial(float value)
    {
        if (meshRenderer == null) return;
        block ??= new MaterialPropertyBlock();
        meshRenderer.GetPropertyBlock(block);
        block.SetFloat(shaderProperty, value);
        meshRenderer.SetPropertyBlock(block);
    }

    public void ResetMaterial()
    {
        currentValue = 0f;
        currentSpecialState = false;
        SetSpecialMaterial(0f);
    }
}
