using System.Collections;
using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>Drives asynchronous loads to completion, one update of each a frame. Lives for the whole process.</summary>
public class AsyncController : Component
{
    static readonly SingletonSlot<AsyncController> instance = new();

    public bool enableDebug;
    [NotCopied] List<BaseOperation> inProgressOperations = [];

    /// <summary>The controller, made on first use as its own object that survives scene loads.</summary>
    public static AsyncController Instance
    {
        get
        {
            var value = instance.Value;
            if (value != null) return value;
            var holder = new SceneObject(nameof(AsyncController));
            return holder.AddComponent<AsyncController>();
        }
    }

    public int Count => inProgressOperations.Count;

    protected override void OnCreate()
    {
        instance.Set(this);
        inProgressOperations = [];
        SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable()
    {
        instance.Clear(this);
    }

    public void Add(BaseOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        inProgressOperations.Add(operation);
    }

    public void AddRange(IEnumerable<BaseOperation> operations) => inProgressOperations.AddRange(operations);

    protected override void Update()
    {
        var i = 0;
        while (i < inProgressOperations.Count)
        {
            var operation = inProgressOperations[i];
            if (!operation.Update())
            {
                i++;
                continue;
            }
            if (enableDebug) Log.Info(nameof(AsyncController), string.Format("{0} is done", operation));
            inProgressOperations.RemoveAt(i);
        }
    }

    /// <summary>An operation that a routine can wait on by yielding it: it continues while the operation is not done.</summary>
    public abstract class BaseOperation : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => !IsDone;
        public void Reset() { }

        public abstract bool IsDone { get; }

        /// <summary>Advances the operation; answers whether it is done.</summary>
        public abstract bool Update();
    }

    /// <summary>
    /// Loads a resource by path on its first update: text (<see cref="string"/>) is read in the background; a scene
    /// object comes from the template of that name.
    /// </summary>
    public sealed class ResourceLoadOperation(string assetPath, Type assetType) : BaseOperation
    {
        AsyncOperation? request;
        object? asset;

        public string AssetPath => assetPath;
        public Type AssetType => assetType;

        public override bool IsDone => request is { IsDone: true };

        public override bool Update()
        {
            if (request == null) Start();
            return IsDone;
        }

        void Start()
        {
            var host = EngineHost.RequireCurrent;
            if (assetType == typeof(string))
            {
                request = host.Resources.LoadTextAsync(assetPath);
                return;
            }
            if (assetType == typeof(SceneObject)) asset = host.Templates.Get(assetPath);
            else Log.Error(nameof(AsyncController), "Cannot load " + assetPath + " as " + assetType.Name);
            request = new Loaded();
        }

        public T? GetAsset<T>() where T : class
        {
            if (!IsDone) return null;
            return (request is TextResourceRequest text ? text.Text : asset) as T;
        }

        public override string ToString() => "(ResourceLoadOperation path=" + assetPath + ")";

        /// <summary>A load that needed no waiting.</summary>
        sealed class Loaded : AsyncOperation
        {
            public Loaded() => Finish();
        }
    }

    /// <summary>Done when every one of its operations is done.</summary>
    public sealed class WaitAllOperation : BaseOperation
    {
        readonly List<BaseOperation> operationList;

        public WaitAllOperation(IEnumerable<BaseOperation> operations) => operationList = [.. operations];

        public WaitAllOperation(params BaseOperation[] operations) => operationList = [.. operations];

        public override bool IsDone
        {
            get
            {
                foreach (var operation in operationList)
                    if (!operation.IsDone) return false;
                return true;
            }
        }

        public override bool Update() => IsDone;

        public override string ToString() => string.Format("(WaitAllOperation operationCount={0})", operationList.Count);
    }
}
