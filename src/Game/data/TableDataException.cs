namespace Lanefire.Data;

/// <summary>A table that cannot be read or indexed: a broken file, a duplicate key, a reference to a missing row.</summary>
public sealed class TableDataException : Exception
{
    public TableDataException(string message) : base(message) { }
    public TableDataException(string message, Exception inner) : base(message, inner) { }
}
