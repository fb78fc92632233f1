using Lanefire.Binding;

namespace Lanefire.Shell;

/// <summary>Changes the game's data source; the global manager applies its modifiers over the saved copy.</summary>
public interface IDataModifier
{
    void Modify(GameDataSourceModel dataSource);
}

/// <summary>The game-wide data source screens bind to; its queries answer fixed values in this game.</summary>
public sealed class GameDataSourceModel : BindableObject
{
    public const string BindName = "GameDataSourceModel";

    public bool inGamePlay;

    public bool TestPropobilty(int type) => false;
    public float GetFloatParameter(int type) => 0f;
    public void SetFloatParameter(int type, float value) { }
    public bool CheckHasAbility(int type, int decreaseNumber) => false;
    public bool CheckHasAbilitySimple(int type, int decreaseNumber) => false;

    public GameDataSourceModel Clone() => new() { inGamePlay = inGamePlay };

    public void CopyClone(GameDataSourceModel clone) { }
}
