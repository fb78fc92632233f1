namespace Lanefire.Engine;

/// <summary>Writes that never leave a half-written file: a temporary file beside the target, flushed, then moved over it.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        WriteNew(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Writes a file afresh and flushes it to disk. Whatever stands at the path (a temporary file left by a crash, a
    /// link placed there) is removed first and the file is created exclusively: opening for writing follows a link,
    /// and would overwrite whatever the link points to, wherever that is. Should a link reappear in between, the
    /// exclusive creation fails rather than follow it.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        // Deleting a link deletes the link, not its target; nothing there is no error.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Moves an unreadable file aside under a dated name, so that nothing overwrites it. A name already taken, by a file
    /// or a link, is passed over: the move never replaces it, so it never writes through a link either.
    /// </summary>
    public static string? SetAside(string path, string reason)
    {
        if (!File.Exists(path)) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.{reason}-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
