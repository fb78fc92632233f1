using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>The scene tags the game gives its objects.</summary>
public static class TagManager
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Block = "Block";
    public const string Ground = "Ground";
    public const string Collectable = "Collectable";
    public const string Slope = "Slope";
    public const string Missile = "Missile";
    public const string Bullet = "Bullet";

    /// <summary>Whether the object of a collider (or any component) has one of the tags, tried in order.</summary>
    public static bool CheckTag(Component? collider, string[]? tags)
    {
        if (tags == null || !SceneObject.IsAlive(collider)) return false;
        var tag = collider!.Tag;
        foreach (var t in tags)
            if (t == tag) return true;
        return false;
    }
}

/// <summary>The names of the physics layers.</summary>
public static class LayerManager
{
    public const string PhysicsLayer = "PhysicsLayer";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string SlopeGPE = "SlopeGPE";
    public const string Slope = "Slope";
    public const string PhysicsWall = "PhysicsWall";
    public const string GPE = "GPE";
}
