namespace Lanefire.Desktop;

/// <summary>What the program's exit status tells a script that started it.</summary>
public static class ExitStatus
{
    /// <summary>The game quit normally (the window closed, or its frames ran).</summary>
    public const int Ok = 0;
    /// <summary>No window could be opened: no display, or no OpenGL 3.3. Nothing was read or written.</summary>
    public const int CannotStart = 1;
    /// <summary>The command line could not be used; the usage line and the reason are on standard error.</summary>
    public const int BadCommandLine = 2;
    /// <summary>The game failed after its window opened; the cause is in the log and the saves were flushed.</summary>
    public const int Failed = 3;
}
