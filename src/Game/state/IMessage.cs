namespace Lanefire.State;

/// <summary>A record that writes itself to a message buffer and reads itself back.</summary>
public interface IMessage
{
    void Deserialize(MessageBuffer buffer);

    void Serialize(MessageBuffer buffer);
}
