using System.Collections;
using Lanefire.Engine;

namespace Lanefire.Platform;

// The music transitions: volume ramps run as routines on the real clock since start-up, so a paused game (time scale
// 0) still fades; only the waits between the two halves of a dip run on game time.
public sealed partial class GameAudioManager
{
    /// <summary>How long <see cref="FadeOutBgm"/> takes, in seconds.</summary>
    public const float bgmFadeInTime = 2f;

    /// <summary>
    /// A ramp's window on the real clock. When the clock reads earlier than the window allows (it went backwards),
    /// the window starts again from now.
    /// </summary>
    struct RampWindow(float duration)
    {
        double start = Now;

        static double Now => EngineHost.RequireCurrent.Clock.RealTimeSinceStartup;

        /// <summary>The progress 0..1 of this frame; false once the window is over.</summary>
        public bool Next(out float t)
        {
            var now = Now;
            if (start + duration - now > duration) start = now;
            if (duration <= 0f || now >= start + duration)
            {
                t = 1f;
                return false;
            }
            t = (float)((now - start) / duration);
            return true;
        }
    }

    /// <summary>Cross-fades to another track; without a current one, fades the named one in.</summary>
    public void FadeBgm(float duration, string? audioName)
    {
        if (audioName == null || pendingBgm != null) return;
        var next = FirstVoice(audioName);
        if (loopBgm != null)
        {
            if (loopBgm.Name == audioName || next == null) return;
            pendingBgm = next;
            if (!soundSwitch) pendingBgm.Mute = true;
            StartRoutine(XFade(loopBgm, pendingBgm, duration, EndCrossFade));
            return;
        }
        if (next == null) return;
        loopBgm = next;
        loopBgm.Play();
        if (!soundSwitch) loopBgm.Mute = true;
        pendingBgm = loopBgm;
        StartRoutine(XIn(loopBgm, duration, ClearPending));
    }

    void EndCrossFade()
    {
        loopBgm = pendingBgm;
        pendingBgm = null;
    }

    void ClearPending() => pendingBgm = null;

    /// <summary>Switches the current track at once; the previous one plays on and the duration is unused.</summary>
    public void PlayBgm(float duration, string? audioName)
    {
        var next = FirstVoice(audioName);
        if (loopBgm == null || next == null) return;
        loopBgm = next;
        loopBgm.Play();
        if (!soundSwitch) loopBgm.Mute = true;
    }

    public void FadeOutBgm()
    {
        if (loopBgm != null) StartRoutine(XOut(loopBgm, bgmFadeInTime, null));
    }

    /// <summary>Cross-fades between two sounds' first voices; nothing while effects are off.</summary>
    public void FadeAudio(float duration, string? sourceName, string? destName)
    {
        if (isSoundMute) return;
        var a = FirstVoice(sourceName);
        var b = FirstVoice(destName);
        if (a == null || b == null) return;
        StartRoutine(XFade(a, b, duration, null));
    }

    /// <summary>Dips a sound to <paramref name="minVolume"/>, holds it for game seconds, then brings it back.</summary>
    public void FadeOutInAudio(float inDuration, float outDuration, float waitTime, float minVolume, string? audioName)
    {
        var voice = FirstVoice(audioName);
        if (voice != null) StartRoutine(XFadeOutIn(voice, inDuration, outDuration, waitTime, minVolume));
    }

    IEnumerator XIn(AudioSource source, float duration, Action? end)
    {
        source.Volume = 0f;
        if (!source.IsPlaying) source.Play();
        var window = new RampWindow(duration);
        while (window.Next(out var t))
        {
            source.Volume = Math.Clamp(t * maxSfxVolume, 0f, 1f);
            yield return null;
        }
        source.Volume = maxSfxVolume;
        end?.Invoke();
    }

    IEnumerator XOut(AudioSource source, float duration, Action? end)
    {
        var from = source.Volume;
        var window = new RampWindow(duration);
        while (window.Next(out var t))
        {
            source.Volume = Math.Clamp(from - t * from, 0f, 1f);
            yield return null;
        }
        source.Volume = maxSfxVolume;
        source.Stop();
        source.TimeSamples = 0;
        end?.Invoke();
    }

    IEnumerator XFade(AudioSource a, AudioSource b, float duration, Action? end)
    {
        var va = a.Volume;
        var vb = b.Volume;
        if (!b.IsPlaying) b.Play();
        var window = new RampWindow(duration);
        while (window.Next(out var t))
        {
            a.Volume = Math.Clamp(va - t * va, 0f, va);
            b.Volume = Math.Clamp(vb + t * (maxSfxVolume - vb), 0f, va);
            yield return null;
        }
        a.Volume = 0f;
        a.Stop();
        a.TimeSamples = 0;
        // The last frame inside the window stops short of the target, so the incoming track is set to it here.
        b.Volume = Math.Clamp(maxSfxVolume, 0f, va);
        end?.Invoke();
    }

    /// <summary>
    /// Rise and fall: the sound fades in to the loudest, holds for game seconds and fades out to silence, then stops
    /// at its start. No operation of the manager starts it; it is kept for sounds that swell and pass.
    /// </summary>
    internal IEnumerator XInOut(AudioSource source, float inDuration, float outDuration, float waitTime)
    {
        yield return XIn(source, inDuration, null);
        yield return new WaitSeconds(waitTime);
        yield return XOut(source, outDuration, null);
        // The fade out leaves a stopped sound at the loudest for its next play; this one ends in silence.
        source.Volume = 0f;
    }

    IEnumerator XFadeOutIn(AudioSource source, float inDuration, float outDuration, float waitTime, float minVolume)
    {
        var from = source.Volume;
        var down = new RampWindow(outDuration);
        while (down.Next(out var t))
        {
            source.Volume = Math.Clamp(from - t * from, minVolume, 1f);
            yield return null;
        }
        source.Volume = minVolume;
        yield return new WaitSeconds(waitTime);
        if (!source.IsPlaying) source.Play();
        var up = new RampWindow(inDuration);
        while (up.Next(out var t))
        {
            source.Volume = Math.Clamp(minVolume + t * (maxSfxVolume - minVolume), 0f, 1f);
            yield return null;
        }
        source.Volume = maxSfxVolume;
    }
}
