/*
 * Holds three account strings and exchanges only the changed ones through a message buffer. Each
 * setter passes its bit to the base class's SetProperty and then raises PropertyChanged. Serialize
 * writes the strings flagged in dirtyFlags and clears the flags, and Deserialize reads the same
 * layout back through the setters.
 */
using System.ComponentModel;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>
/// The account document of the networked mode as a change-tracked record: the user's id, name and icon. Its delta is
/// the flags as one byte, then each flagged string in bit order.
/// </summary>
public sealed class AccountMessage : MarkableObject, IMessage, INotifyPropertyChanged
{
    private const int UserIDBit = 0;
    private const int UsernameBit = 1;
    private const int IconBit = 2;
    /// <summary>
    /// Covers bits 0 to 2 (1 + 2 + 4); a further field needs its bit added here, or Serialize masks
    /// it out.
    /// </summary>
    private const int AllBits = 7;

    private static readonly PropertyChangedEventArgs UserIDArgs = new(nameof(UserID));
    private static readonly PropertyChangedEventArgs UsernameArgs = new(nameof(Username));
    private static readonly PropertyChangedEventArgs IconArgs = new(nameof(Icon));

    private string? userID;
    private string? username;
    private string? icon;

    public event PropertyChangedEventHandler? PropertyChanged;

    public string? UserID
    {
        get => userID;
        set
        {
            SetProperty(ref userID, value, UserIDBit);
            // Raised on every assignment, even of an equal value.
            PropertyChanged?.Invoke(this, UserIDArgs);
        }
    }

    public string? Username
    {
        get => username;
        set
        {
            SetProperty(ref username, value, UsernameBit);
            PropertyChanged?.Invoke(this, UsernameArgs);
        }
    }

    public string? Icon
    {
        get => icon;
        set
        {
            SetProperty(ref icon, value, IconBit);
            PropertyChanged?.Invoke(this, IconArgs);
        }
    }

    public void Serialize(MessageBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var flags = dirtyFlags & AllBits;
        // With username and icon flagged the byte is 6, followed by those two strings.
        buffer.Write((byte)flags);
        if ((flags & (1 << UserIDBit)) != 0) buffer.Write(userID);
        if ((flags & (1 << UsernameBit)) != 0) buffer.Write(username);
        if ((flags & (1 << IconBit)) != 0) buffer.Write(icon);
        // Cleared after the last write, so an exception on the way keeps the flags.
        dirtyFlags = 0;
    }

    public void Deserialize(MessageBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var flags = buffer.ReadByte();
        // Reads must keep the write order; an unflagged property keeps its present value.
        if ((flags & (1 << UserIDBit)) != 0) UserID = buffer.ReadString();
        if ((flags & (1 << UsernameBit)) != 0) Username = buffer.ReadString();
        if ((flags & (1 << IconBit)) != 0) Icon = buffer.ReadString();
    }
}
