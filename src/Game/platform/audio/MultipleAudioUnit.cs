using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>One voice of a sound: its name, its source and whoever last started it through the overlapping play.</summary>
public sealed class MultipleAudioUnit(string audioName, AudioSource audio)
{
    public readonly string audioName = audioName;
    public readonly AudioSource audio = audio;
    /// <summary>Compared by reference when the same owner stops its voices.</summary>
    public object? owner;
}
