using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// Carries the level chosen in the menus into the run and the run's outcome back. It lives on an object that survives
/// scene loads; a second one, brought by a scene loaded again, gives way to the first so the record is kept.
/// </summary>
public sealed class GameGlobalManager : Component
{
    [Serializable]
    public sealed class GlobalLevelMessage
    {
        public int curLevelID;
        public StartLevelType curStartLevelType;
        /// <summary>Bits of <see cref="BattleWinType"/>.</summary>
        public int battleWinFlag;
    }

    static readonly SingletonSlot<GameGlobalManager> instance = new();

    [NotCopied] GlobalLevelMessage globalLevelInfo = new();

    public static GameGlobalManager? Instance => instance.GetOrFind(requireEnabled: false);

    public GlobalLevelMessage GlobalLevelInfo
    {
        get => globalLevelInfo;
        set => globalLevelInfo = value ?? new GlobalLevelMessage();
    }

    protected override void OnCreate() => instance.KeepFirst(this);

    protected override void OnDisable() => instance.Clear(this);
}
