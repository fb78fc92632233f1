using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>Plays a sound whenever its button is clicked.</summary>
public sealed class AudioPlayer : RelatedButtonListener
{
    public string? audioName;

    protected override void OnRelatedButtonClick() => PlayDisabledButtonAudio();

    public void PlayDisabledButtonAudio()
    {
        if (relateButton == null) return;
        GameAudioManager.Instance?.PlaySingleAudio(audioName, false);
    }
}

/// <summary>Sound commands for animation events.</summary>
public sealed class AnimationAudioPlayer : Component
{
    public void PlayAudio(string audioName) => GameAudioManager.Instance?.PlaySingleAudio(audioName, false);

    public void PlayAudioLoop(string audioName) => GameAudioManager.Instance?.PlaySingleAudio(audioName, true);

    public void StopAudio(string audioName) => GameAudioManager.Instance?.StopSingleAudio(audioName);
}

/// <summary>Plays a sound each time its object is shown, when the audio manager exists.</summary>
public sealed class PlayAudioOnEnable : Component
{
    public string? audioName;

    protected override void OnEnable() => GameAudioManager.Instance?.PlaySingleAudio(audioName, false);
}
