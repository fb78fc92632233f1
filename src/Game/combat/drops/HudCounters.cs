namespace Lanefire.Combat;

/// <summary>The HUD model's pick-up counters as the drops feed them.</summary>
static class HudCounters
{
    public static void AddDropCollectedScore() { }
    public static void AddCollectRuble(int value) { }
    public static void AddCollectedExp(int value) { }
    public static void CollectDiamond(int value) { }
    public static float TotalScore => 0f;
    public static float TotalGameTime => 0f;
}
