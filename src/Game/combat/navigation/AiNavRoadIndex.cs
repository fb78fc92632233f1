using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// One frame's avoid items, each with its lane and place on the road, kept in order along the road: made once a frame
/// for every lane brain, so each brain marks its grid from the few items within its ten rows rather than walking every
/// spawned object. A crowded fight otherwise cost cars times items a frame.
/// </summary>
public sealed class AiNavRoadIndex
{
    internal struct Entry
    {
        public SceneObject Object;
        public AvoidItemType Type;
        public int Lane;
        /// <summary>Along the road in grid feet, as the grids count it.</summary>
        public float Feet;
        public int MinOffset, MaxOffset;
        /// <summary>The item's place in the registry: where two items share a cell, the later one is its blocker, as when every item was walked.</summary>
        public int Order;
    }

    Entry[] entries = new Entry[512];
    float[] keys = new float[512];
    int count, frame = -1, version = -1;

    /// <summary>The furthest rows any item blocks beyond its own, behind and ahead.</summary>
    internal int MinOffset { get; private set; }
    internal int MaxOffset { get; private set; }

    internal int Count => count;
    internal ref Entry this[int i] => ref entries[i];

    /// <summary>Reads the items' places once for <paramref name="frameCount"/>; later calls in that frame change nothing unless the list changed.</summary>
    public void Refresh(IReadOnlyList<INavAIAvoidItem> items, int frameCount, int listVersion)
    {
        if (frameCount == frame && listVersion == version) return;
        frame = frameCount;
        version = listVersion;
        if (entries.Length < items.Count)
        {
            var size = Math.Max(items.Count, entries.Length * 2);
            entries = new Entry[size];
            keys = new float[size];
        }
        count = items.Count;
        int lowest = 0, highest = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            var obj = item.AvoidObject;
            var p = obj.Transform.Position;
            var (min, max) = item.AvoidZOffsetRange;
            var feet = p.Z / RoadHelper.FeetToMeters;
            entries[i] = new Entry
            {
                Object = obj, Type = item.AvoidObjType, Lane = RoadHelper.calculateLane(p.X), Feet = feet,
                MinOffset = (int)min, MaxOffset = (int)max, Order = i,
            };
            keys[i] = feet;
            lowest = Math.Min(lowest, (int)min);
            highest = Math.Max(highest, (int)max);
        }
        MinOffset = lowest;
        MaxOffset = highest;
        Array.Sort(keys, entries, 0, count);
    }

    /// <summary>The first entry at or beyond <paramref name="feet"/> along the road.</summary>
    internal int FirstFrom(float feet)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid] < feet) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Lets go of the items' objects (a scene that ends keeps none alive).</summary>
    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
        frame = version = -1;
    }
}
