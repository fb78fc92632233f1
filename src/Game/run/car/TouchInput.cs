/*
 * Turns the first pointer's movement into events, polled once a frame. A touch is tracked from its
 * Began phase and yields at most one gesture: a swipe as soon as Analyse finds a direction, or a
 * tap handed to HandleTap when it ends without one.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    None = 4,
}

/// <summary>Gestures of the first touch: swipes by their strongest weighted direction, taps and double taps.</summary>
public sealed class TouchInput : Component
{
    [Serializable]
    public sealed class SwipeInfo
    {
        public float minDistance = 0.1f;
        public float doubleTapDuration = 0.3f;
    }

    public float swipeDownwardsWeight;
    public float swipeHorizontalWeight;
    public float swipeUpwardsWeight;
    public SwipeInfo swipeInfo = new();

    [NotCopied] bool swiping;
    [NotCopied] Vector2 swipeStart;
    [NotCopied] Vector2 swipeEnd;
    [NotCopied] bool doubleTapped;
    /// <summary>
    /// Negative infinity keeps the first tap out of the double-tap window.
    /// </summary>
    [NotCopied] float lastTapTime = float.NegativeInfinity;

    public event Action? OnSingleTap;
    public event Action? OnDoubleTap;
    public event Action? OnDelayedSingleTap;
    public event Action<SwipeDirection>? OnSwipe;
    public event Action<Vector3>? OnTap;

    public bool AcceptInput { get; set; } = true;

    protected override void Update()
    {
        if (!AcceptInput)
        {
            // A touch held while input is off stays ignored afterwards, until a new one begins.
            swiping = false;
            doubleTapped = false;
            return;
        }
        var pointers = Input.Pointers;
        if (pointers.Count == 0) return;
        var touch = pointers[0];
        // Raised on each frame with a pointer, even after a swipe was recognised.
        OnTap?.Invoke(new Vector3(touch.Position, 0));
        if (touch.Phase == PointerPhase.Began)
        {
            swiping = true;
            swipeStart = touch.Position;
            return;
        }
        if (!swiping || touch.Phase == PointerPhase.Stationary) return;
        swipeEnd = touch.Position;
        var direction = Analyse(swipeStart, swipeEnd);
        if (direction != SwipeDirection.None)
        {
            // Ends tracking, so the rest of this touch gives neither a second swipe nor a tap.
            swiping = false;
            OnSwipe?.Invoke(direction);
            return;
        }
        if (touch.Phase is PointerPhase.Ended or PointerPhase.Canceled)
        {
            // Too short to be a swipe: a tap.
            swiping = false;
            HandleTap(Time.RealTimeSinceStartup);
        }
    }

    /// <summary>The swipe from start to end, by the strongest weighted direction; ties keep the earlier.</summary>
    public SwipeDirection Analyse(Vector2 start, Vector2 end)
    {
        // Dividing by the DPI makes minDistance a length in inches: 0.1 at 400 DPI needs 40
        // pixels.
        if (Vector2.Distance(start, end) / InputControl.ScreenDpi < swipeInfo.minDistance) return SwipeDirection.None;
        var v = end - start;
        // Weights are percentages: with swipeDownwardsWeight 50, a move of (30, -25) scores 37.5
        // down against 30 right, so Down wins.
        var up = v.Y * (1 + swipeUpwardsWeight / 100);
        var result = up > 0 ? SwipeDirection.Up : SwipeDirection.None;
        var best = MathF.Max(up, 0);
        void Try(float score, SwipeDirection d)
        {
            if (score <= best) return;
            best = score;
            result = d;
        }
        Try(-v.Y * (1 + swipeDownwardsWeight / 100), SwipeDirection.Down);
        Try(-v.X * (1 + swipeHorizontalWeight / 100), SwipeDirection.Left);
        Try(v.X * (1 + swipeHorizontalWeight / 100), SwipeDirection.Right);
        return result;
    }

    public void HandleTap(float now)
    {
        OnSingleTap?.Invoke();
        if (now < lastTapTime + swipeInfo.doubleTapDuration)
        {
            // The window restarts at every tap. With 0.3 seconds, taps at 0, 0.2, 0.4 and 0.6 give
            // a double tap at 0.2 and 0.6; the one at 0.4 only clears the flag.
            if (doubleTapped) doubleTapped = false;
            else
            {
                OnDoubleTap?.Invoke();
                doubleTapped = true;
            }
        }
        else
        {
            doubleTapped = false;
            OnDelayedSingleTap?.Invoke();
        }
        lastTapTime = now;
    }
}
