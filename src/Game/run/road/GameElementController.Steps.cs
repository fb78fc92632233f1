using System.Numerics;
using Lanefire.Engine;


namespace Lanefire.Run;

public sealed partial class GameElementController
{
    static void PlaceAt(SceneObject item, Transform? parent, GameElementPoint point)
    {
        var t = item.Transform;
        t.SetParent(parent, false);
        t.Position = point.Transform.Position;
        t.Rotation = point.Transform.Rotation;
        t.LocalScale = point.Transform.LocalScale;
    }

    /// <summary>The obstacle at the head of its queue, once within <see cref="visibleDistance"/>.</summary>
    void UpdateNormalElementQueue()
    {
        // Every point already in sight is laid in the step: one a step falls behind a chunk of coin rows at speed, and
        // points queue up while nothing spawns (the fever car's run).
        while (nomalElementQueue.Count > 0 && LayNormalElement()) { }
    }

    /// <summary>The head point: dropped, or laid and dropped (true); false while it is not yet in sight.</summary>
    bool LayNormalElement()
    {
        var point = nomalElementQueue.Peek();
        if (SceneObject.IsAlive(point) && point.SceneObject.ActiveInHierarchy)
        {
            var d = point.Distance2Player;
            if (d >= visibleDistance) return false;
            // As with enemies, a point first handled this close is left out: a block laid on or just before the car
            // could not be driven round.
            if (d < abandonEnemyDistance)
            {
                nomalElementQueue.Dequeue();
                return true;
            }
            if (disableSpawn)
            {
                if (point.GetComponent<GameElementExtension>() is { } extension && PlayerController.Current is { } car)
                    foreach (var item in extension.laneSwitchItems)
                        car.OverrideLaneSwitch(item.overrideLaneSwitch, item.overrideSegment, item.overrideType);
            }
            else if (GetFreeObject(point.GetValidTemplate()) is { } spawned)
                PlaceAt(spawned, point.owner?.dynamicGroup, point);
        }
        nomalElementQueue.Dequeue();
        return true;
    }

    /// <summary>The enemy point at the head of its queue: dropped when first seen too close, spawned within range.</summary>
    void UpdateEnemyQueue()
    {
        if (enemySpawnQueue.Count == 0) return;
        var point = enemySpawnQueue.Peek();
        if (SceneObject.IsAlive(point) && point.SceneObject.ActiveInHierarchy)
        {
            var d = point.Distance2Player;
            if (d >= abandonEnemyDistance)
            {
                var range = point.overrideSpawnDistance ? point.spawnDistance : enemyVisibleDistance;
                if (d >= range) return;
                if (!disableSpawn) SpawnEnemyAt(point);
            }
        }
        enemySpawnQueue.Dequeue();
    }

    void SpawnEnemyAt(GameElementPoint point)
    {
        if (point is Lanefire.Combat.FeverEnemyGroupPoint fever)
        {
            // The group itself is not tracked: it lays tracked members and goes back once they are gone.
            if (GetFreeObject(point.GetValidTemplate()) is not { } group) return;
            PlaceAt(group, LevelController.Current?.dynamicGroup, point);
            group.GetComponent<Lanefire.Combat.FeverEnemyGroup>()?.InitFeverGroupOnSpawnChunk(fever);
        }
        else if (CreatFromPool(point.GetValidTemplate()) is { } enemy)
        {
            PlaceAt(enemy, LevelController.Current?.dynamicGroup, point);
            Lanefire.Combat.AISpawnerManager.Current?.InitElementSpawnEnemyData(enemy);
        }
    }

    /// <summary>Managed effects are placed as soon as they are reached.</summary>
    void UpdateParticleQueue()
    {
        if (particleCreateQueue.Count == 0) return;
        var p = particleCreateQueue.Dequeue();
        if (p.particleTemplate == null || pool == null) return;
        if (!pool.CheckTemplateInPool(p.particleTemplate)) pool.RegisterTemplate(p.particleTemplate, 1, true, ParticleSystemCapacity);
        var fx = pool.GetFreeObject(p.particleTemplate);
        if (fx == null) return;
        var t = fx.Transform;
        t.SetParent(p.parentNode, false);
        t.LocalPosition = p.localPosition;
        t.LocalRotation = p.localRotation;
        t.LocalScale = p.localScale;
        RoadEffects.Play(fx);
        particleRecycleQueue.Enqueue(fx);
    }

    /// <summary>The effect a distance-driven owner asked for, once the owner is near enough ahead.</summary>
    void UpdateParticleProxyQueue()
    {
        if (particleProxyQueue.Count == 0) return;
        var item = particleProxyQueue.Peek();
        var car = PlayerController.Current;
        var owner = item.owner;
        if (owner == null || !SceneObject.IsAlive(owner) || !owner.SceneObject.ActiveInHierarchy || car == null ||
            Vector3.Dot(owner.Transform.Position - car.Transform.Position, car.Transform.Forward) < 0)
        {
            RetireProxy(particleProxyQueue.Dequeue());
            return;
        }
        var dz = owner.Transform.Position.Z - car.Transform.Position.Z;
        if (!(dz < fxVisibleDistance || (item.overrideDistance && dz < item.distance))) return;
        var fx = PlayParticle(item.template, owner.fxParent);
        if (fx == null) return;
        particleRecycleQueue.Enqueue(fx);
        owner.fxInstance = fx;
        RetireProxy(particleProxyQueue.Dequeue());
        if (!string.IsNullOrEmpty(owner.audioName)) RoadEffects.PlaySound(owner.audioName, owner);
    }

    /// <summary>The oldest running effect goes back once it is well behind the car or has lived long enough.</summary>
    void UpdateParticleRecycleQueue()
    {
        if (particleRecycleQueue.Count == 0) return;
        timer += Time.DeltaTime;
        var fx = particleRecycleQueue.Peek();
        if (!SceneObject.IsAlive(fx) || !fx.ActiveInHierarchy)
        {
            particleRecycleQueue.Dequeue();
            timer = 0;
            return;
        }
        var car = PlayerController.Current;
        var behind = car != null &&
            Vector3.Dot(fx.Transform.Position - car.Transform.Position, car.Transform.Forward) < -fxDisableDistance;
        if (!behind && timer <= particleMaxLifeTime) return;
        particleRecycleQueue.Dequeue();
        StopParticle(fx);
        timer = 0;
    }

    /// <summary>The triggered object at the head of its queue, placed parked once within <see cref="visibleDistance"/>.</summary>
    void UpdateTriggerItemQueue(Queue<GameElementPoint> queue)
    {
        if (queue.Count == 0) return;
        var point = queue.Peek();
        if (!SceneObject.IsAlive(point) || !point.SceneObject.ActiveInHierarchy || disableSpawn)
        {
            queue.Dequeue();
            return;
        }
        // As with obstacles, points first handled this close are left out, all in the step: after a stretch where
        // nothing spawned (the fever car's run) a parked car there would be started at once on or behind the car's
        // tail, and the points ahead would wait a turn for each.
        while (point.Distance2Player < abandonEnemyDistance)
        {
            queue.Dequeue();
            if (queue.Count == 0) return;
            point = queue.Peek();
            if (!SceneObject.IsAlive(point) || !point.SceneObject.ActiveInHierarchy) return;
        }
        if (point.Distance2Player >= visibleDistance) return;
        queue.Dequeue();
        var item = GetFreeObject(point.GetValidTemplate());
        if (item == null) return;
        PlaceAt(item, point.owner?.dynamicGroup, point);
        if (point.usePhysicsTrigger) return;
        var element = item.GetComponent<ITriggeredGameElement>();
        element?.Trigger?.SetActive(false);
        triggerItemList.Add(new TriggerItem { elementPoint = point, triggerElement = element });
    }

    /// <summary>Starts every parked object whose point the car has come within its trigger distance of.</summary>
    void UpdateTigger()
    {
        var kept = 0;
        for (var i = 0; i < triggerItemList.Count; i++)
        {
            var item = triggerItemList[i];
            var element = item.triggerElement;
            var alive = element != null && SceneObject.IsAlive(element.SceneObject);
            if (alive && item.elementPoint.Distance2Player < item.elementPoint.triggerDistance)
            {
                element!.OnTriggered();
                continue;
            }
            if (!alive) continue;
            triggerItemList[kept++] = item;
        }
        triggerItemList.RemoveRange(kept, triggerItemList.Count - kept);
    }
}
