using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// Keeps, per template, a queue of inactive instances ready for reuse: taking one out is a dequeue and an activation,
/// giving it back a deactivation and an enqueue. Released templates have their idle instances destroyed one a frame,
/// so that a release never stalls a frame.
/// </summary>
public class ObjectPool : Component, IObjectPool
{
    /// <summary>Entries set up in the scene, registered when the pool is created.</summary>
    public List<TemplateConfig> templateConfigList = [];

    /// <summary>Where each template gets its holder object; the pool's own object when unset.</summary>
    public Transform? freeNode;

    [NotCopied] readonly Queue<SceneObject> releaseQueue = new();
    [NotCopied] readonly Dictionary<SceneObject, TemplateConfig> instanceDictionary = new(ReferenceEqualityComparer.Instance);
    [NotCopied] readonly Dictionary<SceneObject, TemplateConfig> templateDictionary = new(ReferenceEqualityComparer.Instance);

    // Colliders and renderers of every instance the pool holds, and the instances themselves: the engine keeps room
    // for all of them enabled at once, and the scene for all of them handed out to its root.
    [NotCopied] int heldColliders, heldRenderers, heldCopies;

    /// <summary>Idle instances of released templates still waiting to be destroyed.</summary>
    public int ReleaseQueueCount => releaseQueue.Count;

    /// <summary>The entries of every template the pool hands out.</summary>
    public IReadOnlyCollection<TemplateConfig> Entries => templateDictionary.Values;

    protected override void OnCreate()
    {
        foreach (var config in templateConfigList)
        {
            if (config.template == null)
            {
                Log.Error(nameof(ObjectPool), "An entry of pool " + Name + " has no template; it is skipped.");
                continue;
            }
            config.owner = this;
            templateDictionary.Add(config.template, config);
            config.CreateHolder();
            config.Preload();
        }
    }

    protected override void Update()
    {
        if (releaseQueue.Count > 0) SceneObject.Destroy(releaseQueue.Dequeue());
    }

    /// <summary>Registers a template (twice is a programming error and throws). The capacity is not used.</summary>
    public TemplateConfig RegisterTemplate(SceneObject template, int preloadNumber, bool willGrow, int capacity)
    {
        ArgumentNullException.ThrowIfNull(template);
        var config = new TemplateConfig { template = template, preloadNumber = preloadNumber, willGrow = willGrow, owner = this };
        templateDictionary.Add(template, config);
        config.CreateHolder();
        config.Preload();
        return config;
    }

    public bool CheckTemplateInPool(SceneObject template) => templateDictionary.ContainsKey(template);

    /// <summary>
    /// Makes the engine's room for one more instance's colliders and renderers: what the pool holds can all be out in
    /// play at once, and a fight that brings out a new high of them then grows no list mid-frame.
    /// </summary>
    void Hold(int colliders, int renderers)
    {
        var host = EngineHost.RequireCurrent;
        heldCopies++;
        if (SceneObject.Scene is { } scene) scene.ReserveRoots(scene.RootCount + heldCopies);
        if (colliders > 0)
        {
            heldColliders += colliders;
            var world = PhysicsWorld.Of(host);
            world.ReserveColliders(world.ColliderCount + heldColliders);
        }
        if (renderers > 0)
        {
            heldRenderers += renderers;
            var registry = RenderRegistry.Of(host);
            registry.Reserve(registry.Renderers.Count + heldRenderers);
        }
    }

    /// <summary>The entry of a registered template, or null.</summary>
    public TemplateConfig? GetTemplateConfig(SceneObject template) => templateDictionary.GetValueOrDefault(template);

    /// <summary>An instance of the template; an unknown template is registered with one instance that may grow.</summary>
    public virtual SceneObject? GetFreeObject(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templateDictionary.TryGetValue(template, out var config))
            config = RegisterTemplate(template, 1, true, 0);
        return config.GetPooledObject();
    }

    /// <summary>Gives an instance back to its entry; one the pool did not make is destroyed.</summary>
    public virtual void SetFreeObject(SceneObject instance)
    {
        if (instance == null) return;
        if (instanceDictionary.TryGetValue(instance, out var config)) config.SetPooledObject(instance);
        else SceneObject.Destroy(instance);
    }

    /// <summary>Stops handing out the template; its idle instances are destroyed over the next frames, one a frame.</summary>
    public void ReleaseInstance(SceneObject template)
    {
        if (!templateDictionary.TryGetValue(template, out var config)) return;
        config.ReleaseAllInstance();
        templateDictionary.Remove(template);
    }

    /// <summary>Kept for callers that name the templates they still hold; the pool releases only on request.</summary>
    public void ReleaseUnusedInstance(IList<SceneObject> holdTemplates) { }

    /// <summary>One template's idle and handed-out instances.</summary>
    [Serializable]
    public sealed class TemplateConfig
    {
        public SceneObject? template;
        public int preloadNumber = 20;
        public bool willGrow = true;

        [NonSerialized] internal Transform? parentNode;
        [NonSerialized] internal ObjectPool? owner;
        [NonSerialized] readonly Queue<SceneObject> freeQueue = new();
        // Mirrors the free queue so that a second return is found without a walk of the queue.
        [NonSerialized] readonly HashSet<SceneObject> freeSet = new(ReferenceEqualityComparer.Instance);
        [NonSerialized] readonly List<SceneObject> activeQueue = [];
        // Counted on the first instance: every copy of the template has the same.
        [NonSerialized] int collidersEach = -1, renderersEach;

        public Transform? ParentNode => parentNode;
        public int FreeCount => freeQueue.Count;
        public int ActiveCount => activeQueue.Count;
        /// <summary>The instances handed out and not yet given back.</summary>
        public IReadOnlyList<SceneObject> HandedOut => activeQueue;
        public bool IsFree(SceneObject instance) => freeSet.Contains(instance);

        internal void CreateHolder()
        {
            var pool = owner!;
            var holder = new SceneObject(template!.Name, pool.freeNode ?? pool.Transform);
            parentNode = holder.Transform;
        }

        public void Preload()
        {
            for (var i = 0; i < preloadNumber; i++) AddInstance();
        }

        public void PreloadExtraNumber(int n)
        {
            preloadNumber += n;
            for (var i = 0; i < n; i++) AddInstance();
        }

        /// <summary>Adds idle instances until the entry holds at least <paramref name="total"/>, handed out or idle.</summary>
        public void WarmTo(int total)
        {
            var missing = total - freeQueue.Count - activeQueue.Count;
            if (missing > 0) PreloadExtraNumber(missing);
        }

        public void AddInstance()
        {
            // A copy draws what it draws while it is made (looks, first timers) from a stream of its own, the same for
            // every copy: a seeded run then plays the same however many copies were made before the drive, and a copy
            // made mid-drive takes nothing from the run's draws.
            var run = RandomUtility.Source;
            RandomUtility.Source = new Random(CopySeed);
            try
            {
                AddCopy();
            }
            finally
            {
                RandomUtility.Source = run;
            }
        }

        const int CopySeed = 0;

        void AddCopy()
        {
            var instance = SceneObject.Instantiate(template!);
            owner!.instanceDictionary[instance] = this;
            instance.GetComponent<IPooledObject>()?.Pool = owner;
            if (collidersEach < 0)
            {
                collidersEach = instance.GetComponentsInChildren<Collider>(true).Length;
                renderersEach = instance.GetComponentsInChildren<Renderer>(true).Length;
            }
            owner.Hold(collidersEach, renderersEach);
            // Every copy may be out at once, or all back: the entry's own lists and the holder have room for them all.
            var held = freeQueue.Count + activeQueue.Count + 1;
            activeQueue.EnsureCapacity(held);
            freeQueue.EnsureCapacity(held);
            freeSet.EnsureCapacity(held);
            parentNode?.ReserveChildren(held);
            SetPooledObject(instance);
        }

        /// <summary>The oldest idle instance, activated and at the scene root; none when empty and not growing.</summary>
        public SceneObject? GetPooledObject()
        {
            SceneObject? instance = null;
            while (instance == null)
            {
                if (freeQueue.Count == 0)
                {
                    if (!willGrow) return null;
                    AddInstance();
                }
                var candidate = freeQueue.Dequeue();
                freeSet.Remove(candidate);
                // Something outside the pool may have destroyed an idle instance; it cannot be handed out.
                if (!candidate.IsDestroyed) instance = candidate;
            }
            InitInstances(instance);
            if (!instance.ActiveSelf) instance.SetActive(true);
            instance.Transform.SetParent(null, false);
            activeQueue.Add(instance);
            return instance;
        }

        static void InitInstances(SceneObject instance)
        {
            for (var i = 0; i < instance.ComponentCount; i++)
                if (instance.GetComponentAt(i) is IPooledObject pooled)
                    pooled.InitInstance();
        }

        /// <summary>Deactivates the instance and queues it under the holder; a second return is ignored.</summary>
        public void SetPooledObject(SceneObject instance)
        {
            if (freeSet.Contains(instance)) return;
            activeQueue.Remove(instance);
            if (instance.IsDestroyed) return;
            if (instance.ActiveSelf) instance.SetActive(false);
            instance.Transform.SetParent(parentNode, false);
            instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            freeQueue.Enqueue(instance);
            freeSet.Add(instance);
        }

        /// <summary>Moves every idle instance to the pool's release queue and stops preloading.</summary>
        public void ReleaseAllInstance()
        {
            while (freeQueue.Count > 0) owner!.releaseQueue.Enqueue(freeQueue.Dequeue());
            freeSet.Clear();
            preloadNumber = 0;
        }
    }
}
