using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>
/// One road piece: its lane splines, element points, managed effects and art model. The template preparation
/// (<see cref="InitChunk"/>) stores its length and the points' distances with the template; the streamer lays,
/// joins and recycles the instances.
/// </summary>
public sealed class Chunk : Component
{
    public const int LaneCount = 5;

    public Transform? chunkModelNode;
    public Transform? startNode;
    public Transform? endNode;
    public Lane? centerLane;
    public Lane[] extraLanes = [];
    public ConnectPointsPeer[] connectPointsPeer = [];
    public Transform? trigger;
    public float distance;
    public float startTriggerDistance;
    public List<GameElementPoint> elementsPoints = [];
    public List<ChunkManagedParticle> particleList = [];
    public List<Spline> splines = [];
    public List<SceneObject> artRenders = [];
    public bool isTutorialChunk;

    [NotCopied] public string style = "";
    [NotCopied] public Chunk? lastChunk;
    [NotCopied] public Chunk? nextChunk;
    [NotCopied] public bool markInUse;
    [NotCopied] public bool markedNeedConnect;
    [NotCopied] public bool isInitialized;
    [NotCopied] public bool triggered;
    [NotCopied] public string templateName = "";
    [NotCopied] public Transform? dynamicGroup;
    [NotCopied] public Spline? startSpline;
    [NotCopied] public List<Spline> nextSplines = [];
    [NotCopied] SceneObject? chunkModel;
    // Laying runs on the main thread only: one scratch list each serves every chunk.
    static readonly HostSlot<List<ChunkMetaData>> metaScratch = new(static () => []);
    static readonly HostSlot<List<TemplateLightmapData>> lightmapScratch = new(static () => []);

    public float Distance => distance;

    public SceneObject? ChunkModel
    {
        get => chunkModel;
        set => chunkModel = value;
    }

    protected override void OnCreate()
    {
        startSpline = centerLane?.Spline;
        nextSplines.Clear();
        foreach (var lane in extraLanes)
            if (lane?.Spline is { } s) nextSplines.Add(s);
        dynamicGroup = new SceneObject("DynamicGroup", Transform).Transform;
        // The managed effects go under their nodes as the spawner reaches them, and the art model under its node as
        // the streamer lays the copy, often long after load: each copy makes their places now.
        var modelNode = chunkModelNode ?? Transform;
        modelNode.ReserveChildren(modelNode.ChildCount + 1);
        foreach (var p in particleList)
        {
            if (p.parentNode is not { } node) continue;
            var sharing = node == modelNode ? 1 : 0;
            foreach (var other in particleList)
                if (other.parentNode == node) sharing++;
            node.ReserveChildren(node.ChildCount + sharing);
        }
        foreach (var s in splines)
        {
            if (s == null) continue;
            if (!s.SceneObject.ActiveSelf) s.SceneObject.SetActive(true);
            // Each copy bakes its lanes' length tables as it is made, while the pool fills at load: a style first
            // reached late in a drive then measures its copies in the tables they already have.
            _ = s.Length;
        }
        isInitialized = false;
    }

    /// <summary>Laid after <paramref name="previous"/>: to be joined at the next update.</summary>
    public void Init(Chunk? previous)
    {
        triggered = false;
        markedNeedConnect = true;
        lastChunk = previous;
        if (previous != null) previous.nextChunk = this;
        markInUse = true;
        isInitialized = false;
        var spawner = GameElementController.Current;
        var metas = metaScratch.Value;
        GetComponentsInChildren(metas);
        foreach (var meta in metas)
        {
            if (meta.sceneEffect == null || spawner == null) continue;
            var effect = spawner.GetFreeObject(meta.sceneEffect);
            if (effect != null) effect.Transform.Position = meta.Transform.Position;
        }
        var lightmaps = lightmapScratch.Value;
        GetComponentsInChildren(lightmaps);
        foreach (var data in lightmaps) data.InitTemplateLightmapData();
        metas.Clear();
        lightmaps.Clear();
    }

    protected override void Update()
    {
        if (isInitialized || centerLane?.leftSpline is not { IsInitialized: true }) return;
        Measure();
        if (markInUse) Connect();
        isInitialized = true;
    }

    void Measure()
    {
        distance = startSpline?.Length ?? 0;
        foreach (var s in nextSplines) distance += s.Length;
        startTriggerDistance = TriggerDistance();
    }

    void Connect()
    {
        // Every lane is joined, not only the centre one, so road cars on the outer lanes drive on into the next piece.
        for (var lane = RoadSplineHelper.ConnectChunkIndex.Left2; lane <= RoadSplineHelper.ConnectChunkIndex.Right2; lane++)
        {
            var piece = centerLane;
            foreach (var extra in extraLanes)
            {
                RoadSplineHelper.ConnectLane(piece, extra, lane);
                piece = extra;
            }
            if (lastChunk != null) RoadSplineHelper.ConnectChunk(lastChunk, this, lane);
        }
        foreach (var pair in connectPointsPeer)
            RoadSplineHelper.ConnectControlPointsPeer(pair.firstNode, pair.nextNode);
        markedNeedConnect = false;
    }

    float TriggerDistance()
    {
        var spline = centerLane?.Spline;
        if (spline == null || trigger == null) return 0;
        return RoadSplineHelper.GetDistanceByPosition(trigger.Position, spline);
    }

    /// <summary>Sets every point's and particle's distance in the run's current distance frame.</summary>
    public void SetDistanceOffset(float offset)
    {
        foreach (var p in elementsPoints) p.distanceToStart = p.totalDistance + offset;
        foreach (var p in particleList) p.distanceToStart = p.totalDistance + offset;
    }

    /// <summary>Entered by a collider: streams the road when it is the player's car.</summary>
    public void OnTriggerEnterChunk(Collider other)
    {
        if (!markInUse || triggered || !other.CompareTag(TagManager.Player)) return;
        var streamer = ChunkManager.Current;
        if (streamer != null) streamer.EnterChunk(this);
        triggered = true;
    }

    /// <summary>
    /// Template preparation: the length, the trigger's distance and every element point and managed particle with its
    /// distance along the chained centre splines, sorted by distance.
    /// </summary>
    public void InitChunk()
    {
        startSpline = centerLane?.Spline;
        nextSplines.Clear();
        foreach (var lane in extraLanes)
            if (lane?.Spline is { } s) nextSplines.Add(s);
        Measure();
        elementsPoints.Clear();
        GetComponentsInChildren(elementsPoints, true);
        foreach (var p in elementsPoints)
        {
            p.owner = this;
            if (startSpline != null) p.FindNearnestSpline(startSpline, nextSplines);
        }
        elementsPoints.Sort(static (a, b) => a.totalDistance.CompareTo(b.totalDistance));
        foreach (var p in particleList)
            if (startSpline != null) p.FindNearnestSpline(startSpline, nextSplines);
        particleList.Sort(ParticleComparer.Instance);
        splines.Clear();
        GetComponentsInChildren(splines, true);
    }

    /// <summary>Puts the start and end control points of the five centre-piece lanes on the start and end nodes.</summary>
    public void ReplaceLanePoint()
    {
        if (centerLane == null || startNode == null || endNode == null) return;
        for (var lane = RoadSplineHelper.ConnectChunkIndex.Left2; lane <= RoadSplineHelper.ConnectChunkIndex.Right2; lane++)
        {
            var spline = RoadSplineHelper.LaneSpline(centerLane, lane);
            if (spline == null) continue;
            for (var i = 0; i < spline.Transform.ChildCount; i++)
            {
                var cp = spline.Transform.GetChild(i);
                cp.LocalPosition = cp.Name switch
                {
                    "CP0000" => new Vector3(0, 0, startNode.LocalPosition.Z),
                    "CP0001" => new Vector3(0, 0, endNode.LocalPosition.Z),
                    _ => Vector3.Zero,
                };
            }
        }
    }

    /// <summary>The art children are recorded and kept off in the template; the model comes from the art pool.</summary>
    public void DisableRecycleItem()
    {
        artRenders.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Name != "art") continue;
            for (var j = 0; j < child.ChildCount; j++)
            {
                var art = child.GetChild(j).SceneObject;
                artRenders.Add(art);
                art.SetActive(false);
            }
        }
    }

    /// <summary>A pair of control points joined when the chunk is laid.</summary>
    [Serializable]
    public sealed class ConnectPointsPeer
    {
        public SplineControlPoint? firstNode;
        public SplineControlPoint? nextNode;
    }

    /// <summary>An effect placed by distance when its chunk comes near.</summary>
    [Serializable]
    public sealed class ChunkManagedParticle
    {
        public Spline? spline;
        public Transform? parentNode;
        public SceneObject? particleTemplate;
        public Vector3 localPosition;
        public Vector3 localScale = Vector3.One;
        public Quaternion localRotation = Quaternion.Identity;
        public float totalDistance;
        public float distanceToStart;
        public Chunk? owner;

        /// <summary>Always 0: a managed particle is placed as soon as the spawner reaches it.</summary>
        public float Distance2Player => 0;

        public override bool Equals(object? obj) =>
            obj is ChunkManagedParticle other && other.particleTemplate == particleTemplate && other.parentNode == parentNode;

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

        public Vector3 WorldPosition => parentNode == null ? localPosition : parentNode.TransformPoint(localPosition);

        public void FindNearnestSpline(Spline start, IReadOnlyList<Spline> following)
        {
            if (RoadSplineHelper.GetNeanestSpline(WorldPosition, start, following, out _, out totalDistance) == null)
                Log.Warning(nameof(Chunk), "Point out of range: " + parentNode?.Name);
        }

        public void SetupTransform(Transform target)
        {
            target.Position = WorldPosition;
            target.LocalScale = localScale;
            target.LocalRotation = (parentNode?.Rotation ?? Quaternion.Identity) * localRotation;
        }
    }

    public sealed class ParticleComparer : IComparer<ChunkManagedParticle>
    {
        public static readonly ParticleComparer Instance = new();

        public int Compare(ChunkManagedParticle? x, ChunkManagedParticle? y) =>
            (x?.totalDistance ?? 0).CompareTo(y?.totalDistance ?? 0);
    }
}

/// <summary>The trigger volume of a chunk: hands what enters it to its chunk.</summary>
public sealed class ChunkTrigger : Component, ITriggerListener
{
    public Chunk? chunk;

    public void OnTriggerEnter(Collider other) => chunk?.OnTriggerEnterChunk(other);
}

/// <summary>Scene effect and art metadata of a chunk.</summary>
public sealed class ChunkMetaData : Component
{
    public SceneObject? sceneEffect;
    public SceneObject? sourceModel;
    public SceneObject? modeInstance;
    public string chunkModelStyle = "";
    public int instanceID;

    public void CreateInstance()
    {
        if (sourceModel == null || modeInstance == null)
        {
            Log.Warning(nameof(ChunkMetaData), "Source or Instance not set: " + Name);
            return;
        }
        var copy = SceneObject.Instantiate(sourceModel, Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        SceneObject.Destroy(modeInstance);
        modeInstance = copy;
    }
}

/// <summary>Marks an art model of a chunk.</summary>
public sealed class ChunkModel : Component;
