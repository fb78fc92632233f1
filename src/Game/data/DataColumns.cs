namespace Lanefire.Data;

/// <summary>A table cell with one value per row (level, index).</summary>
public interface IDataColumn<out T>
{
    T GetValue(long row);
}

/// <summary>Values from <c>rowStart</c> on; outside the list the default, which must then be given.</summary>
public sealed class ListDataColumn<T> : IDataColumn<T> where T : struct
{
    public T? defaultValue;
    public int rowStart;
    public List<T> valueList = [];

    public T GetValue(long row)
    {
        var index = (long)(int)row - rowStart;
        if (valueList != null && index >= 0 && index < valueList.Count) return valueList[(int)index];
        if (defaultValue.HasValue) return defaultValue.Value;
        throw new TableDataException($"Row {row} is outside a list column (rows {rowStart} to {rowStart + (valueList?.Count ?? 0) - 1}) that has no default.");
    }
}

/// <summary>Like <see cref="ListDataColumn{T}"/> for reference values; outside the list the default, null when none is given.</summary>
public sealed class ObjectListDataColumn<T> : IDataColumn<T?> where T : class
{
    public T? defaultValue;
    public int rowStart;
    public List<T> valueList = [];

    public T? GetValue(long row)
    {
        var index = (long)(int)row - rowStart;
        if (valueList != null && index >= 0 && index < valueList.Count) return valueList[(int)index];
        return defaultValue;
    }
}

/// <summary>One value per run of rows; the first run that holds the row wins.</summary>
public sealed class ObjectDataColumn<T> : IDataColumn<T?> where T : class
{
    public T? defaultValue;
    public List<DataColumnEntry<T>> entryList = [];

    public T? GetValue(long row)
    {
        var r = (int)row;
        if (entryList != null)
            foreach (var e in entryList)
                if (e.rowStart <= r && r <= e.rowEnd) return e.value;
        return defaultValue;
    }
}

/// <summary>Values interpolated across runs of rows.</summary>
public abstract class LerpDataColumn<T> : IDataColumn<T> where T : struct
{
    public sealed class Entry
    {
        public int rowStart;
        public int rowEnd;
        public T startValue;
        public T endValue;
    }

    public T? defaultValue;
    public List<Entry> entryList = [];

    public abstract T GetInterpolatedValue(T start, T end, float t);

    public T GetValue(long row)
    {
        var r = (int)row;
        if (entryList != null)
            foreach (var e in entryList)
            {
                if (r < e.rowStart || r > e.rowEnd) continue;
                // A run of a single row has no slope: it holds its start value (instead of dividing by zero).
                var t = e.rowEnd > e.rowStart ? (float)(r - e.rowStart) / (e.rowEnd - e.rowStart) : 0f;
                return GetInterpolatedValue(e.startValue, e.endValue, t);
            }
        if (defaultValue.HasValue) return defaultValue.Value;
        throw new TableDataException($"Row {row} is outside every run of an interpolated column that has no default.");
    }
}

public sealed class FloatDataColumn : LerpDataColumn<float>
{
    public override float GetInterpolatedValue(float start, float end, float t) => end * t + (1f - t) * start;
}

public sealed class IntDataColumn : LerpDataColumn<int>
{
    /// <summary>Interpolated in single precision and rounded to the nearest integer, halves to even.</summary>
    public override int GetInterpolatedValue(int start, int end, float t) => (int)MathF.Round(end * t + (1f - t) * start, MidpointRounding.ToEven);
}

/// <summary>A run-length column kept for table files written with it; nothing reads it.</summary>
public sealed class DataColumn<T>
{
    public T? defaultValue;
    public List<DataColumnEntry<T>> entryList = [];
}

/// <summary>One value for the rows from <c>rowStart</c> to <c>rowEnd</c>, both included.</summary>
public sealed class DataColumnEntry<T>
{
    public int rowStart;
    public int rowEnd;
    public T? value;
}
