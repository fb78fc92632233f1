using System.Collections;

namespace Lanefire.Foundation;

/// <summary>
/// Yielded from a routine to wait frames: checked once when the wait begins and once a frame after, so the routine
/// resumes <c>waitFrame - 1</c> frames later (1 does not wait).
/// </summary>
public sealed class WaitFrame(int waitFrame) : IEnumerator
{
    int frame;

    public object? Current => null;

    public bool MoveNext()
    {
        frame++;
        return frame < waitFrame;
    }

    public void Reset() => frame = 0;
}
