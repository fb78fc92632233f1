namespace Lanefire.State;

/// <summary>Holds one object whose type travels with it (see <see cref="MessageBufferExtension.ReadObjectWrapper"/>).</summary>
public sealed class ObjectWrapper
{
    public object? obj;

    public ObjectWrapper()
    {
    }

    public ObjectWrapper(object? obj) => this.obj = obj;

    public override string ToString() => string.Format("[object={0}, type={1}]", obj, obj?.GetType().Name ?? "Null");
}
