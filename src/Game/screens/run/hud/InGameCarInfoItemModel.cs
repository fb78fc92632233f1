using System.Globalization;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

/// <summary>One leaderboard rival of a run (or the player's own entry): name, head icon and the score to pass.</summary>
public sealed partial class InGameCarInfoItemModel : BindableObject, ILeaderboardRival
{
    /// <summary>The rival's car once spawned; not a bound property.</summary>
    public EnemyCar? ownerCar;
    [BoundProperty] string? name;
    [BoundProperty] bool dead;
    readonly AnimatorTrigger showMessageTrigger = new();
    [BoundProperty] string? headIconName;
    int score;
    [BoundProperty] bool isPlayer;
    string? scoreIconFormat;

    public InGameCarInfoItemModel()
    {
    }

    public InGameCarInfoItemModel(bool isPlayer, string? name, string? headIconName, int score)
    {
        this.isPlayer = isPlayer;
        this.name = name;
        this.headIconName = headIconName;
        Score = score;
    }

    public AnimatorTrigger ShowMessageTrigger => showMessageTrigger;

    public int Score
    {
        get => score;
        set
        {
            if (!SetProperty(ref score, value, nameof(Score))) return;
            scoreIconFormat = null;
            NotifyPropertyChanged(nameof(ScoreIconFormat));
        }
    }

    /// <summary>The score behind the profile's score icon; built when first read after a change, not per frame.</summary>
    public string ScoreIconFormat => scoreIconFormat ??= string.Format(CultureInfo.InvariantCulture,
        "<color=\"#00000000\"><quad name={0} size=70 /></color>{1}", PlayerCharacter.ConvertScoreIcon(), score);
}

/// <summary>A bound rival slot (the next rival, the chase message, the player) whose rival can be swapped.</summary>
public sealed class InGameCarInfoItemModelWrapper(InGameCarInfoItemModel? source) : ItemModelWrapper<InGameCarInfoItemModel>(source)
{
    public string? Name => SourceModel.Name;
    public bool Dead => SourceModel.Dead;
    public AnimatorTrigger ShowMessageTrigger => SourceModel.ShowMessageTrigger;
    public string? HeadIconName => SourceModel.HeadIconName;
    public int Score => SourceModel.Score;
    public string ScoreIconFormat => SourceModel.ScoreIconFormat;
    public bool IsPlayer => SourceModel.IsPlayer;
}
