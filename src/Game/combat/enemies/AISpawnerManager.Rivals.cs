using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

// Leaderboard rivals: a passed rival enters the road as an enemy car that carries its name, head icon and score.
public sealed partial class AISpawnerManager
{
    /// <summary>Rival car templates, one chosen at random per passed rival.</summary>
    public List<SceneObject> leaderboarAITemplates = [];

    /// <summary>A car for a rival the player has just passed; none when the run has no rival template.</summary>
    public EnemyCar? SpawnLeaderboardAI(ILeaderboardRival model)
    {
        var template = leaderboarAITemplates.RandomObject();
        if (template == null) return null;
        var pool = GameElementController.Current?.pool;
        var body = pool != null ? pool.GetFreeObject(template) : SceneObject.Instantiate(template);
        var car = body?.GetComponent<EnemyCar>();
        if (body == null || car == null) return null;
        body.SetActive(true);
        var p = PlayerController.Current?.Transform.Position ?? Vector3.Zero;
        PlaceInRun(body, WavePosition(p));
        Track(car, OnEnemyDead);
        if (car.attributeModel is { } attributes)
        {
            attributes.EnemyName = model.Name;
            attributes.HeadIconName = model.HeadIconName;
            attributes.RequireScore = model.Score;
            attributes.ShowLeaderboardInfo = true;
        }
        InitEnemyAttributeData(car);
        return car;
    }
}
