using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Service;

/// <summary>
/// Holds the head-icon sprites of the scene; the configuration set takes their names as the icons that generated
/// players draw from.
/// </summary>
public sealed class HeadController : Component, IHeadIconSource
{
    static readonly SingletonSlot<HeadController> instance = new();

    /// <summary>The head-icon sprites, set on the scene object.</summary>
    public List<Sprite> headTable = [];

    /// <summary>The stored instance, or the scene's (logged as missing when there is none).</summary>
    public static HeadController? Instance => instance.GetOrFind(requireEnabled: false);

    public IReadOnlyList<string> HeadIconNames
    {
        get
        {
            var names = new List<string>(headTable.Count);
            foreach (var sprite in headTable)
            {
                if (sprite != null) names.Add(sprite.name);
            }
            return names;
        }
    }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);
}
