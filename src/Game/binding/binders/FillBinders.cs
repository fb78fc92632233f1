using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>Fills an image to the bound fraction.</summary>
public class FillAmountBinder : Binder
{
    public string path = "";

    protected override bool CreateBindings()
    {
        var image = Require<Image>("Require Image Component");
        if (image == null) return false;
        AddBinding(path, image, "fillAmount");
        return true;
    }
}

/// <summary>
/// Fills an image with the part of its level that a bound count of levels has reached: 3.4 fills 40 %. A whole count
/// reads empty, the start of the next level, so the bar fills once per level as the count climbs.
/// </summary>
public class LevelFillBinder : Binder
{
    public string path = "";
    [NotCopied] Image? image;
    [NotCopied] float level;

    public float Level
    {
        get => level;
        set
        {
            level = value;
            if (image != null) image.fillAmount = Math.Clamp(value - MathF.Floor(value), 0f, 1f);
        }
    }

    protected override bool CreateBindings()
    {
        image = Require<Image>("Require Image Component");
        if (image == null) return false;
        AddBinding(path, this, nameof(Level));
        return true;
    }
}

/// <summary>Fills an image to the bound fraction and colours it by the colour stops.</summary>
public class ColorFillAmountBinder : Binder
{
    public string path = "";
    public ColorSetterConfig[] colorConfig = [];
    public bool useLerpColor;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    [NotCopied] Image? image;
    [NotCopied] float floatValue;
    [NotCopied] List<ColorSetterConfig> colorConfigList = [];

    public float FloatValue
    {
        get => floatValue;
        set
        {
            floatValue = value;
            if (image == null) return;
            image.fillAmount = value;
            if (ColorStops.TryCalculate(colorConfigList, value, useLerpColor, curve, false, out var color)) image.color = color;
        }
    }

    protected override bool CreateBindings()
    {
        // Without an image the first value would have nothing to fill: say so, as the other binders do.
        image = Require<Image>("Require Image Component");
        if (image == null) return false;
        colorConfigList = ColorStops.Sorted(colorConfig);
        AddBinding(path, this, nameof(FloatValue));
        return true;
    }
}

/// <summary>Resizes its own rectangle along one axis by the bound fraction, from <see cref="offset"/> up to its size at the start.</summary>
public class MaskFillBinder : Binder
{
    public string fillAmountSourcePath = "";
    public bool revert;
    public bool isHorizontal;
    public float offset;
    [NotCopied] RectTransform? rect;
    [NotCopied] float fillAmount;
    [NotCopied] float width, height;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (fillAmount == value) return;
            fillAmount = value;
            Apply();
        }
    }

    void Apply()
    {
        if (rect == null) return;
        var t = Math.Clamp(revert ? 1f - fillAmount : fillAmount, 0f, 1f);
        rect.sizeDelta = isHorizontal
            ? new Vector2(offset + (width - offset) * t, height)
            : new Vector2(width, offset + (height - offset) * t);
    }

    protected override bool CreateBindings()
    {
        rect = Transform as RectTransform;
        if (rect == null)
        {
            Log.Error(Path, "Require RectTransform Component");
            return false;
        }
        // The size at the start is the full size; later layout changes are not followed.
        (width, height) = (rect.sizeDelta.X, rect.sizeDelta.Y);
        AddBinding(fillAmountSourcePath, this, nameof(FillAmount));
        return true;
    }

    protected override void OnBindingsAdded() => Apply();
}

/// <summary>Shows <see cref="viewObject"/> unless one of its hide conditions holds for the bound fraction.</summary>
public class ObjectFillViewBinder : Binder
{
    public enum Condition
    {
        Less = 0,
        Equal = 1,
        Greater = 2,
    }

    [Serializable]
    public sealed class ViewCondition
    {
        public Condition condition;
        public float conditionValue;
    }

    public string sourcePath = "";
    public SceneObject? viewObject;
    public ViewCondition[] fxViewCondition = [];
    /// <summary>A preview for authors: follows this image's fill every frame.</summary>
    public Image? testInEditorMode;
    [NotCopied] float fillAmount;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = value;
            if (viewObject == null) return;
            viewObject.SetActive(true);
            foreach (var hide in fxViewCondition)
            {
                var holds = hide.condition switch
                {
                    Condition.Less => value < hide.conditionValue,
                    Condition.Equal => value == hide.conditionValue,
                    Condition.Greater => value > hide.conditionValue,
                    _ => false,
                };
                if (holds) viewObject.SetActive(false);
            }
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(sourcePath, this, nameof(FillAmount));
        return true;
    }

    protected override void Update()
    {
        if (testInEditorMode != null) FillAmount = testInEditorMode.fillAmount;
    }
}

/// <summary>
/// Shows a row of stars one by one in real time, so it also plays over a paused game: all hide, then after
/// <see cref="delayTime"/> each star of the bound count appears and plays "Down", <see cref="timeSpan"/> apart.
/// </summary>
public class StarDownBinder : Binder
{
    const string DownState = "Down";

    public string path = "";
    public SceneObject?[] stars = [];
    public Animator?[] starsAnimator = [];
    public float delayTime;
    public float timeSpan;
    [NotCopied] int starCount;
    [NotCopied] bool markDirty;

    public int StarCount
    {
        get => starCount;
        set
        {
            starCount = value;
            markDirty = true;
        }
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(StarCount));
        return true;
    }

    protected override void Update()
    {
        if (!markDirty) return;
        markDirty = false;
        // A running sequence goes on beside the new one.
        StartRoutine(StarSequence());
    }

    IEnumerator StarSequence()
    {
        foreach (var star in stars) star?.SetActive(false);
        yield return new WaitRealSeconds(delayTime);
        for (var index = 0; index < starCount && index < stars.Length; index++)
        {
            stars[index]?.SetActive(true);
            if (index < starsAnimator.Length) starsAnimator[index]?.Play(DownState, 0, 0f);
            yield return new WaitRealSeconds(timeSpan);
        }
    }
}
