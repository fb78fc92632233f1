using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Drives several animators of one car model as one: every call goes to each, in list order.</summary>
public class CharacterAnimatorController : Component
{
    const string NullState = "Null";

    public List<Animator> subAnimators = [];

    public void SetTrigger(string name)
    {
        foreach (var a in subAnimators) a.SetTrigger(name);
    }

    public void ResetTrigger(string name)
    {
        foreach (var a in subAnimators) a.ResetTrigger(name);
    }

    public void SetFloat(string name, float value)
    {
        foreach (var a in subAnimators) a.SetFloat(name, value);
    }

    public void SetBool(string name, bool value)
    {
        foreach (var a in subAnimators) a.SetBool(name, value);
    }

    public void Play(string stateName, int layer)
    {
        foreach (var a in subAnimators) a.Play(stateName, layer);
    }

    public void Play(string stateName, int layer, float normalizedTime)
    {
        foreach (var a in subAnimators) a.Play(stateName, layer, normalizedTime);
    }

    public void CrossFade(string stateName, float transitionDuration, int layer, float normalizedTime)
    {
        foreach (var a in subAnimators) a.CrossFade(stateName, transitionDuration, layer, normalizedTime);
    }

    public void LogWarning(bool flag)
    {
        foreach (var a in subAnimators) a.LogWarnings = flag;
    }

    /// <summary>Advances each animator by hand, for models whose animators do not update themselves.</summary>
    public void UpdateAnimator(float deltaTime)
    {
        foreach (var a in subAnimators) a.Update(deltaTime);
    }

    /// <summary>
    /// Puts <paramref name="newAnimator"/> in the place of <paramref name="oldAnimator"/>, then resets all so the new part
    /// does not start in a pose the others left; an old one not in the list means the new one is simply added.
    /// </summary>
    public void ReplaceAnimator(Animator? oldAnimator, Animator? newAnimator)
    {
        if (newAnimator is not { HasController: true }) return;
        var index = oldAnimator == null ? -1 : subAnimators.IndexOf(oldAnimator);
        if (index < 0)
        {
            subAnimators.Add(newAnimator);
            return;
        }
        subAnimators[index] = newAnimator;
        ResetAnimator();
    }

    /// <summary>Every layer but the first and the last back to its empty state.</summary>
    public void ResetAnimator()
    {
        foreach (var a in subAnimators)
            for (var layer = 1; layer < a.LayerCount - 1; layer++) a.Play(NullState, layer);
    }

    public void ClearSubAnimators() => subAnimators.Clear();
}
