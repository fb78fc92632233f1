/*
 * Lays road ahead of the car and takes it back behind. FirstLay covers the opening stretch;
 * afterwards each chunk's trigger calls EnterChunk, whose RecycleLastChunk step moves the head of
 * currentChunkQueue to pendingQueue, recycles the oldest pending chunks and has GenerateChunk
 * refill the front. GetChunk picks and dresses an instance, and Lay places it. sceneStartNode is
 * the moving pose where the next chunk begins, and totalDistanceGenerated is that chunk's offset
 * in the distance frame, so chunks must be laid in road order.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

public sealed partial class ChunkManager
{
    /// <summary>
    /// Holds the picked chunks until the whole distance is covered; laying starts after that.
    /// </summary>
    [NotCopied] readonly List<Chunk> firstLayList = [];

    /// <summary>The first <see cref="maxDistance"/> metres beyond the chunk the run starts on.</summary>
    void FirstLay()
    {
        if (lastChunk == null || lastChunk.trigger == null) return;
        var player = PlayerController.Current;
        // Measured from the trigger, so it is negative before it: a car at Z 10 with the trigger
        // at Z 40 gives -30.
        if (player != null) player.calculatedDistance = player.Transform.Position.Z - lastChunk.trigger.Position.Z;
        if (sceneStartNode != null && lastChunk.endNode != null) sceneStartNode.Position = lastChunk.endNode.Position;
        // The chunk the car stands on counts towards maxDistance. With 300, a last chunk of 60 and
        // a start chunk of 80, 160 remain; chunks of 70 leave 90, 20, then -50, so three are
        // picked and the last overshoots.
        var remaining = maxDistance - lastChunk.distance;
        firstLayList.Clear();
        if (startChunk != null)
        {
            firstLayList.Add(startChunk);
            remaining -= startChunk.distance;
        }
        while (remaining > 0)
        {
            var next = GetChunk();
            if (next == null)
            {
                if (enableDebug) Log.Warning(Source, "No valid chunks");
                firstLayList.Clear();
                return;
            }
            firstLayList.Add(next);
            remaining -= next.distance;
        }
        // Must come before the laying, since Lay uses this total as the offset of the chunk it
        // lays.
        totalDistanceGenerated += lastChunk.distance;
        var laid = 0f;
        foreach (var chunk in firstLayList)
        {
            Lay(chunk);
            laid += chunk.distance;
        }
        firstLayList.Clear();
        generatedDistance += laid;
        // Written once for the whole stretch, after the picking, so no chunk of the first lay is
        // chosen on a distance that includes its neighbours.
        CurrentChangeStyleDistance = currentChangeStyleDistance + laid;
    }

    /// <summary>
    /// Appends the chunk to the road. The order matters: the pose first, then the link to the
    /// previous chunk, then the distances, then the points that carry them.
    /// </summary>
    void Lay(Chunk chunk)
    {
        if (!chunk.SceneObject.ActiveSelf) chunk.SceneObject.SetActive(true);
        chunk.Transform.SetParent(generatedNode, true);
        if (sceneStartNode != null)
        {
            Place(chunk, sceneStartNode.Position, sceneStartNode.Rotation);
            if (chunk.endNode != null)
            {
                // Read after Place, because the end node moves with its chunk; the next chunk
                // starts from here.
                sceneStartNode.Position = chunk.endNode.Position;
                sceneStartNode.Rotation = chunk.endNode.Rotation;
            }
        }
        // lastChunk is still the previous chunk here, which is what Init links to; it is replaced
        // at the end.
        chunk.Init(lastChunk);
        // With 120 metres already laid, a point 30 metres into this chunk gets distance 150. The
        // spawner is handed the points after this, so it receives them in the current frame.
        chunk.SetDistanceOffset(totalDistanceGenerated);
        PushSpawnPointToController(chunk);
        totalDistanceGenerated += chunk.distance;
        currentChunkQueue.Add(chunk);
        lastChunk = chunk;
    }

    /// <summary>Turns and moves the chunk so that its start node lands on the given pose.</summary>
    static void Place(Chunk chunk, Vector3 position, Quaternion rotation)
    {
        var t = chunk.Transform;
        if (chunk.startNode == null)
        {
            t.Position = position;
            t.Rotation = rotation;
            return;
        }
        t.Rotation = MathUtil.FromEuler(-MathUtil.ToEuler(chunk.startNode.Rotation)) * rotation;
        // Taken after the turn, which swings the start node around the chunk's origin. With the
        // origin at Z 50 and the node at Z 45 the offset is 5, so a target of Z 200 puts the
        // origin at 205 and the node at 200.
        var offset = t.Position - chunk.startNode.Position;
        t.Position = position + offset;
    }

    static void PushSpawnPointToController(Chunk chunk)
    {
        var spawner = GameElementController.Current;
        if (spawner == null) return;
        spawner.AddGameElementPoint(chunk.elementsPoints);
        spawner.AddParticleElementPoint(chunk.particleList, chunk);
    }

    /// <summary>The next chunk of the current style (tutorial chunks first), taken from its shuffled queue.</summary>
    Chunk? GetChunk()
    {
        var style = CurrentStyle;
        SceneObject? template = null;
        if (tutorialChunkQueue.Count > 0) template = tutorialChunkQueue.Dequeue();
        else if (style != null && freeChunkDictionary.TryGetValue(style, out var queue))
        {
            // Refilled just when empty, so each queued template is used once before the style
            // repeats. The queue can stay empty if the style has no template free, and then there
            // is no chunk.
            if (queue.Count == 0) RefillStyle(style, queue);
            if (queue.Count > 0) template = queue.Dequeue().SceneObject;
        }
        if (template == null) return null;
        var instance = usePool && pool != null ? pool.GetFreeObject(template) : SceneObject.Instantiate(template);
        var chunk = instance?.GetComponent<Chunk>();
        if (chunk == null) return null;
        chunk.templateName = template.Name;
        // Kept on the instance for EnterChunk and the king check, which compare it later; a
        // tutorial chunk gets the current style too.
        chunk.style = style ?? "";
        ReplaceModel(chunk);
        return chunk;
    }

    /// <summary>Queues every template of the style once, in a fresh random order.</summary>
    void RefillStyle(string style, Queue<Chunk> queue)
    {
        chunkRandomPendingList.Clear();
        // The style must have an entry here, or the lookup throws. Templates marked in use are
        // left out.
        foreach (var chunk in originalChunkDictionary[style])
            if (!chunk.markInUse) chunkRandomPendingList.Add(chunk);
        while (chunkRandomPendingList.Count > 0)
        {
            var i = RandomUtility.Range(0, chunkRandomPendingList.Count);
            queue.Enqueue(chunkRandomPendingList[i]);
            // Drawing without putting back gives the shuffle: from A, B, C, index 1 queues B and
            // leaves A, C for the next draw.
            chunkRandomPendingList.RemoveAt(i);
        }
    }

    /// <summary>
    /// Gives the chunk a random art model for the current style. The old model is released first,
    /// so the chunk holds at most one, and it is left with none when no model style or template is
    /// found.
    /// </summary>
    void ReplaceModel(Chunk chunk)
    {
        if (chunk.ChunkModel != null) FreeModel(chunk.ChunkModel);
        chunk.ChunkModel = null;
        var group = StyleEntry(CurrentPool?.ModelGroups);
        var modelStyle = group == null ? null : Data.GameDataSet.Instance.GetChunkGroupData(group)?.GetRandomStyle();
        if (modelStyle == null || !originalModelDic.TryGetValue(modelStyle, out var models) || models.Count == 0) return;
        var template = models[RandomUtility.Range(0, models.Count)];
        var model = usePool && pool != null ? pool.GetFreeObject(template) : SceneObject.Instantiate(template);
        if (model == null) return;
        model.Transform.SetParent(chunk.chunkModelNode ?? chunk.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        // This is the world rotation, set before the chunk is placed; Place later turns the model
        // along with its chunk.
        model.Transform.Rotation = Quaternion.Identity;
        chunk.ChunkModel = model;
    }

    /// <summary>
    /// Uses the same test as ReplaceModel, so a model taken from the pool goes back there and an
    /// instantiated one is destroyed.
    /// </summary>
    void FreeModel(SceneObject model)
    {
        if (usePool && pool != null) pool.SetFreeObject(model);
        else SceneObject.Destroy(model);
    }

    /// <summary>The car entered a chunk: stream the road and make it the current chunk.</summary>
    public void EnterChunk(Chunk chunk)
    {
        // Streaming comes first, so the listeners called below find the road already extended and
        // currentChunk already changed.
        RecycleLastChunk(chunk);
        var previous = currentChunk;
        currentChunk = chunk;
        // A tutorial chunk's length is counted when the car leaves it; entering the same chunk
        // again adds nothing.
        if (previous is { isTutorialChunk: true } && !ReferenceEquals(previous, chunk)) tutorialRoadPassed += previous.distance;
        onCurrentChunkChangedCallBack?.Invoke(chunk);
        if (previous != null && previous.style.Length > 0 && previous.style != chunk.style)
            GameElementController.Current?.DeleteUnusedResource();
    }

    /// <summary>The streaming step: re-base the distance frame, keep the entered chunks behind, lay ahead.</summary>
    public void RecycleLastChunk(Chunk entered)
    {
        if (currentChunkQueue.Count == 0)
        {
            Log.Error(Source, "Chunk queue is empty");
            return;
        }
        var player = PlayerController.Current;
        var head = currentChunkQueue[0];
        // The car has just hit the head's trigger, so that trigger's distance is its position in a
        // frame whose zero is the head's start.
        if (player != null) player.calculatedDistance = head.startTriggerDistance;
        totalDistanceGenerated = 0;
        // Lengths of 80, 60 and 70 get offsets 0, 80 and 140, and the total ends at 210, where the
        // next chunk will be laid.
        foreach (var chunk in currentChunkQueue)
        {
            chunk.SetDistanceOffset(totalDistanceGenerated);
            totalDistanceGenerated += chunk.distance;
        }
        // The chunks behind the car join the new frame too, before the head: a point of theirs still queued while
        // spawning was paused (the fever car's run) would otherwise read as ahead and be laid behind the car.
        var behind = -pendingChunkLength;
        // Runs before the head joins this queue, while pendingChunkLength covers just the older
        // chunks. Lengths of 50 and 60 give offsets -110 and -60, ending at 0 where the head
        // begins.
        foreach (var chunk in pendingQueue)
        {
            chunk.SetDistanceOffset(behind);
            behind += chunk.distance;
        }
        currentChunkQueue.RemoveAt(0);
        pendingQueue.Enqueue(head);
        pendingChunkLength += head.distance;
        if (enableDebug) Log.Info(Source, "Add chunk to pending queue. " + head.Name);
        if (entered.lastChunk is { } passed)
        {
            // Out of use, its trigger no longer streams the road if something enters it again.
            passed.markInUse = false;
            passed.triggered = false;
            if (passed.dynamicGroup != null && GameElementController.Current == null) Log.Warning(Source, "GameElementController null");
        }
        // The chunk just entered counts here. With a limit of 2, A and B waiting and C entered, A
        // is recycled; pendingChunkLength stays the sum of what remains.
        while (pendingQueue.Count > pendingQueueCount)
        {
            var oldest = pendingQueue.Dequeue();
            pendingChunkLength -= oldest.distance;
            RecycleChunk(oldest);
        }
        // Keeps two chunks ahead of the entered one. The break is needed, since the loop would not
        // end when there is nothing to lay.
        while (currentChunkQueue.Count < 2)
            if (!GenerateChunk()) break;
    }

    /// <summary>Lays one chunk at the end of the road; false when there was none to lay.</summary>
    bool GenerateChunk()
    {
        if (pendingEvent == ActionEvent.ChangeProcessState) currentStyleIndexSequence.Clear();
        // A pending event is taken up before the pick, so the new style sequence already applies
        // to this chunk. It is used up even when no chunk is found.
        if (pendingEvent != ActionEvent.None)
        {
            ResetRandomSceneStyleSequence();
            CurrentChangeStyleDistance = 0;
            currentChangeStyleDistance = 0;
        }
        pendingEvent = ActionEvent.None;
        var chunk = GetChunk();
        if (chunk == null)
        {
            if (enableDebug) Log.Warning(Source, "No valid chunks");
            return false;
        }
        Lay(chunk);
        generatedDistance += chunk.distance;
        CurrentChangeStyleDistance = currentChangeStyleDistance + chunk.distance;
        return true;
    }

    /// <summary>
    /// Unjoins the splines and releases the model before the chunk goes, so neither a neighbour's
    /// link nor the art goes with it.
    /// </summary>
    public void RecycleChunk(Chunk chunk)
    {
        if (enableDebug) Log.Info(Source, "RecycleChunk " + chunk.templateName);
        RoadSplineHelper.DisconnectChunk(chunk);
        chunk.markInUse = false;
        if (chunk.ChunkModel != null)
        {
            FreeModel(chunk.ChunkModel);
            chunk.ChunkModel = null;
        }
        if (pool != null) pool.SetFreeObject(chunk.SceneObject);
        else SceneObject.Destroy(chunk.SceneObject);
        // Forgotten once recycled, so that FirstLay does not lay an object that is no longer its
        // own.
        if (startChunk == chunk) startChunk = null;
    }

    /// <summary>Whether every chunk ahead is of a style of the king section's pool.</summary>
    public bool CheckActiveChunkInKingState()
    {
        // Without a king pool no style can match, so just an empty road ahead passes. Chunks in
        // pendingQueue, the one under the car among them, are not checked.
        if (!chunkPoolDataDic.TryGetValue(ChunkDataType.Master, out var master)) return currentChunkQueue.Count == 0;
        foreach (var chunk in currentChunkQueue)
            if (Array.IndexOf(master.ElementStyles, chunk.style) < 0) return false;
        return true;
    }

    public bool CheckActiveChunkInBossState() => true;
}
