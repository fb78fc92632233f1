using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// Tells every started enemy car of a director about its difficulty and phase changes through one pair of handlers.
/// A handler per car copied the director's whole invocation list each time a pooled copy first started, mid-fight.
/// Lives on the director's own object, so it goes with the director.
/// </summary>
public sealed class EnemyCarDirectorLink : Component
{
    // Room for every car a run holds at once, so a car starting mid-fight never grows the list.
    const int Room = 256;

    [NotCopied] readonly List<EnemyCar> cars = new(Room);
    [NotCopied] LevelController? director;

    /// <summary>The director's link, made and subscribed on first use.</summary>
    public static EnemyCarDirectorLink Of(LevelController director)
    {
        var link = director.GetComponent<EnemyCarDirectorLink>();
        if (link != null) return link;
        link = director.SceneObject.AddComponent<EnemyCarDirectorLink>();
        link.director = director;
        director.DifficultyLevelChanged += link.OnDifficultyLevelChanged;
        director.OnLevelProcessStateChanged += link.OnLevelProcessChanged;
        return link;
    }

    public void Add(EnemyCar car) => cars.Add(car);

    public void Remove(EnemyCar car) => cars.Remove(car);

    // Cars hear in the order they started, as they did with a handler each.
    void OnDifficultyLevelChanged(LevelDifficultyData data)
    {
        for (var i = 0; i < cars.Count; i++) cars[i].OnDifficultyLevelChangedCallBack(data);
    }

    void OnLevelProcessChanged(LevelController.LevelProcess process)
    {
        for (var i = 0; i < cars.Count; i++) cars[i].OnLevelProcessChanged(process);
    }

    protected override void OnDestroy()
    {
        if (director != null && SceneObject.IsAlive(director))
        {
            director.DifficultyLevelChanged -= OnDifficultyLevelChanged;
            director.OnLevelProcessStateChanged -= OnLevelProcessChanged;
        }
        director = null;
        cars.Clear();
    }
}
