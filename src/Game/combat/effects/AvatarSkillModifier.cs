using Lanefire.Shell;

namespace Lanefire.Combat;

/// <summary>Lets a skill change the game's data source through a callback.</summary>
public sealed class AvatarSkillModifier(Action<GameDataSourceModel>? modifyAction) : IDataModifier
{
    public Action<GameDataSourceModel>? ModifyAction = modifyAction;

    public void Modify(GameDataSourceModel dataSource) => ModifyAction?.Invoke(dataSource);
}
