namespace Lanefire.Platform;

/// <summary>One hit the player's car took, for the end-of-run analytics: who dealt it and what it cost.</summary>
public readonly record struct AnalyticDamage(string senderName, int damagePoint);
