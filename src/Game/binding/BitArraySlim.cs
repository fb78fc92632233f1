namespace Lanefire.Binding;

/// <summary>
/// A fixed-length bit array: up to 32 bits live in one int, longer arrays in an int array
/// (bit i is bit i mod 32 of word i / 32). All bits start cleared.
/// </summary>
[Serializable]
public sealed class BitArraySlim
{
    readonly int[]? dataArray;
    int data;
    readonly int length;

    public BitArraySlim(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        this.length = length;
        if (length > 32) dataArray = new int[(length + 31) / 32];
    }

    public int Length => length;
    public bool UseDataArray => dataArray != null;

    public bool this[int index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public bool Get(int index)
    {
        CheckIndex(index);
        var word = dataArray == null ? data : dataArray[index >> 5];
        return (word & (1 << (index & 31))) != 0;
    }

    public void Set(int index, bool value)
    {
        CheckIndex(index);
        var mask = 1 << (index & 31);
        if (dataArray == null)
        {
            data = value ? data | mask : data & ~mask;
            return;
        }
        ref var word = ref dataArray[index >> 5];
        word = value ? word | mask : word & ~mask;
    }

    /// <summary>Sets every storage word, the spare bits past the length included.</summary>
    public void SetAll(bool value)
    {
        var fill = value ? -1 : 0;
        if (dataArray == null) data = fill;
        else Array.Fill(dataArray, fill);
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)length) throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>The raw storage word, for checks of the layout.</summary>
    internal int Word(int wordIndex) => dataArray == null ? (wordIndex == 0 ? data : throw new ArgumentOutOfRangeException(nameof(wordIndex))) : dataArray[wordIndex];
}
