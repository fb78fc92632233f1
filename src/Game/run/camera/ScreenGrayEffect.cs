/*
 * Drives a grey-out as a small state machine: ChangeToGray starts Enter, Update moves it to Hold
 * when the timer ends, ResumeColor starts Exit, and Update returns it to None and disables the
 * component. Init has to run first, because both requests are ignored until supportEffects is set.
 * One timer serves both fades, and EffectMaterial hands out the current material with the blend
 * that Update last computed.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The dead screen: a full-screen pass on the HUD's camera that fades the picture to grey when the player's car dies
/// and opens colour back in a growing circle when it revives; switched off whenever there is nothing to draw.
/// </summary>
public sealed class ScreenGrayEffect : ImageEffect
{
    /// <summary>
    /// Hold has no case in Update, so the blend reached at the end of Enter simply stays.
    /// </summary>
    public enum GrayEffectState { None = 0, Enter = 1, Hold = 2, Exit = 3 }

    /// <summary>
    /// Read only when Init creates the timer; later changes have no effect.
    /// </summary>
    public bool ignoreTimeScale = true;
    /// <summary>
    /// Length of the fade to grey, used as the timer's duration; grayOutLerp is the same for the
    /// way back.
    /// </summary>
    public float grayEffectLerp = 1;
    public AnimationCurve grayInCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float grayOutLerp = 1;
    /// <summary>Read over the fade back's share done and mapped from 0..1 to a blend of -1..1.</summary>
    public AnimationCurve grayOutCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public Material? material;
    public Material? circleMaterial;

    [NotCopied] float blend;
    [NotCopied] Material? currentMaterial;
    [NotCopied] bool supportEffects;
    [NotCopied] Timer timer;
    [NotCopied] GrayEffectState grayEffectState;
    [NotCopied] Material? grey, circle;

    public float Blend => blend;
    public GrayEffectState State => grayEffectState;
    public bool SupportEffects => supportEffects;
    public Material? CurrentMaterial => currentMaterial;

    public override Material? EffectMaterial
    {
        get
        {
            // Null means there is nothing to draw: either Init has not chosen a material or the
            // blend is still 0.
            if (currentMaterial == null || blend == 0) return null;
            currentMaterial.SetFloat("_Blend", blend);
            return currentMaterial;
        }
    }

    public void Init()
    {
        // Without support the component turns itself off, and supportEffects stays false so that
        // later requests do nothing.
        if (!QualitySettings.SupportsImageEffects)
        {
            Enabled = false;
            supportEffects = false;
            return;
        }
        timer = new Timer(grayEffectLerp, ignoreTimeScale);
        supportEffects = true;
        // A clone, so that setting _Blend does not alter the assigned material. With none
        // assigned, the shader is looked up by name, then the built-in one is used.
        grey = material != null ? material.Clone() : new Material(Shader.Find(Shader.GrayscaleName) ?? Shader.Grayscale);
        circle = circleMaterial != null ? circleMaterial.Clone() : new Material(Shader.Find(Shader.CircleGrayscaleName) ?? Shader.CircleGrayscale);
        currentMaterial = circle;
    }

    public void ChangeToGray()
    {
        // Accepted only from None, so a repeated call does not restart the fade.
        if (!supportEffects || grayEffectState != GrayEffectState.None) return;
        // The end of Exit leaves the component disabled, so each new fade has to enable it again.
        Enabled = true;
        currentMaterial = grey;
        timer.Duration = grayEffectLerp;
        timer.Reset();
        grayEffectState = GrayEffectState.Enter;
    }

    public void ResumeColor()
    {
        // Enter is accepted as well as Hold, so colour can return before the fade to grey has
        // finished.
        if (!supportEffects || grayEffectState is not (GrayEffectState.Enter or GrayEffectState.Hold)) return;
        currentMaterial = circle;
        timer.Duration = grayOutLerp;
        timer.Reset();
        grayEffectState = GrayEffectState.Exit;
    }

    protected override void Update()
    {
        switch (grayEffectState)
        {
            case GrayEffectState.Enter:
                timer.Update();
                // Evaluated before the end check, so the final frame still writes the curve's
                // closing value.
                blend = grayInCurve.Evaluate(timer.NormalizedTime);
                if (timer.IsEnd) grayEffectState = GrayEffectState.Hold;
                break;
            case GrayEffectState.Exit:
                timer.Update();
                // A curve value of 0 gives -1, 0.25 gives -0.5 and 1 gives 1.
                blend = MathUtil.Lerp(-1, 1, grayOutCurve.Evaluate(timer.NormalizedTime));
                if (!timer.IsEnd) break;
                grayEffectState = GrayEffectState.None;
                Enabled = false;
                break;
        }
    }
}
