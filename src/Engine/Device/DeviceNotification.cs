namespace Lanefire.Engine;

/// <summary>A button of a notification as the phone's utility class takes it, filled through its setters.</summary>
public sealed class NotificationAction
{
    public string Identifier { get; set; } = "";
    public string Title { get; set; } = "";
    public string Icon { get; set; } = "";
    public bool Foreground { get; set; } = true;
    /// <summary>The scene object that handles a press of the button, and the method called on it.</summary>
    public string HandlerObject { get; set; } = "";
    public string HandlerMethod { get; set; } = "";
}

/// <summary>One local notification as the device keeps it: pending until it falls due, then shown.</summary>
public sealed class DeviceNotification
{
    public int Id { get; init; }
    /// <summary>The delay it was scheduled with.</summary>
    public long DelayMs { get; init; }
    /// <summary>When it falls due next, in seconds of the host's real clock (<see cref="Clock.RealTimeSinceStartup"/>).</summary>
    public double DueTime { get; internal set; }
    /// <summary>0 for a notification shown once.</summary>
    public long RepeatIntervalMs { get; init; }
    public bool Repeats => RepeatIntervalMs > 0;
    public string Title { get; init; } = "";
    public string Message { get; init; } = "";
    /// <summary>The message a second time, as the utility class takes it (its expanded text).</summary>
    public string SecondMessage { get; init; } = "";
    public bool Sound { get; init; }
    public string? SoundName { get; init; }
    public bool Vibrate { get; init; }
    public bool Lights { get; init; }
    public string? BigIcon { get; init; }
    public string? SmallIcon { get; init; }
    /// <summary>The accent colour as r &lt;&lt; 16 | g &lt;&lt; 8 | b.</summary>
    public int Colour { get; init; }
    public string? BundleIdentifier { get; init; }
    public string Channel { get; init; } = "";
    /// <summary>The buttons in order; null when there are none.</summary>
    public IReadOnlyList<NotificationAction>? Actions { get; init; }
}

/// <summary>A notification channel: a notification posted on a channel the device lacks is dropped.</summary>
public sealed record NotificationChannel(string Identifier, string Name, string Description, int Importance, string? SoundName,
    bool Lights, int LightColour, bool Vibrate, long[]? VibrationPattern, string? BundleIdentifier);
