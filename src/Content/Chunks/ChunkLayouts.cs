namespace Lanefire.Content.Chunks;

/// <summary>What an element point of a chunk puts on the road.</summary>
public enum RoadElement
{
    Block,
    Ramp,
    Traffic,
}

/// <summary>An element point: its lane, its distance from the chunk's start and what it spawns.</summary>
public readonly record struct PointSpec(int Lane, float Z, RoadElement Element);

/// <summary>A wall closing a lane between two distances.</summary>
public readonly record struct WallSpec(int Lane, float From, float To);

/// <summary>An enemy point: its lane, its distance from the chunk's start and the enemy template it places.</summary>
public readonly record struct EnemySpec(int Lane, float Z, string Template);

/// <summary>A row of pick-ups in a lane between two distances, one every <see cref="ChunkLayouts.PickupSpacing"/> metres.</summary>
public readonly record struct PickupSpec(int Lane, float From, float To, string Template);

/// <summary>A missile stand: its lane (a closed one, on the wall), its distance from the chunk's start and its template.</summary>
public readonly record struct StandSpec(int Lane, float Z, string Template);

/// <summary>One chunk template of an element style kind, the same for every theme.</summary>
public sealed record ChunkLayout(string Kind, float Length, PointSpec[] Points, WallSpec[] Walls, EnemySpec[]? Enemies = null, PickupSpec[]? Pickups = null,
    StandSpec[]? Stands = null);

/// <summary>The chunk templates of every element style kind, two or more each.</summary>
public static class ChunkLayouts
{
    public static readonly string[] Kinds = ["Learn", "Open", "Traffic", "Narrow", "Rush", "Boss", "King"];

    static PointSpec B(int lane, float z) => new(lane, z, RoadElement.Block);
    static PointSpec R(int lane, float z) => new(lane, z, RoadElement.Ramp);
    static PointSpec T(int lane, float z) => new(lane, z, RoadElement.Traffic);
    // Parked shooters and slow cruisers stand off the centre lane the run starts in: a car that keeps its lane is only
    // hurt where it chose to drive.
    static EnemySpec E(int lane, float z, string template) => new(lane, z, template);
    // Coins sit off the centre lane too: they pay for steering, and lead toward the clear lane, a ramp or a crate.
    static PickupSpec P(int lane, float from, float to) => new(lane, from, to, Templates.DropTemplates.Ruble);
    static PickupSpec Crate(int lane, float z) => new(lane, z, z, Templates.DropTemplates.Random);
    // Missile stands stand on a closed lane's wall, where the car can never run into them.
    static StandSpec Stand(int lane, float z, string template) => new(lane, z, template);

    public const float PickupSpacing = 3;

    /// <summary>
    /// The learning road of the first sub-levels: one body to steer round in each piece, in its middle, so that the next
    /// one comes a good two seconds later; coins to steer for, and a rich car now and then to shoot.
    /// </summary>
    public const float LearnSpacing = 40;

    public static readonly ChunkLayout[] All =
    [
        new("Learn", 50, [B(1, 25)], [], null, [P(3, 10, 40)]),
        new("Learn", 55, [B(3, 27)], [], [E(0, 40, "AI_Ruble")], [P(1, 10, 44)]),
        new("Learn", 60, [T(2, 30)], [], null, [P(0, 12, 48), P(4, 12, 48)]),
        new("Learn", 55, [B(0, 26), B(4, 26)], [], null, [P(2, 8, 20)]),
        new("Learn", 60, [R(3, 20), B(1, 36)], [], [E(4, 44, "AI_Ruble")]),
        new("Open", 40, [B(1, 14), B(3, 27)], [], [E(3, 30, "AI_Shooter")], [P(4, 8, 32)]),
        new("Open", 50, [B(0, 12), B(4, 12), B(2, 34)], [], [E(3, 40, "AI_Police"), E(1, 24, "AI_Landmine")]),
        new("Open", 45, [B(3, 10), B(1, 30), B(4, 38)], [], [E(0, 20, "AI_Ruble")], [P(3, 14, 26)]),
        new("Traffic", 45, [T(1, 18), T(3, 32)], [], [E(2, 26, "AI_Oil")], [P(0, 10, 34)]),
        new("Traffic", 55, [T(0, 14), T(4, 26), T(2, 44)], [], [E(4, 38, "AI_Ambulance")]),
        new("Narrow", 40, [B(2, 30)], [new(0, 4, 36), new(4, 4, 36)], null, [P(1, 6, 24), Crate(1, 30), P(3, 6, 30)],
            [Stand(0, 20, Templates.EnemyWeaponTemplates.MissileStand)]),
        new("Narrow", 50, [], [new(0, 6, 44), new(1, 16, 34), new(4, 6, 44)], Stands: [Stand(4, 26, Templates.EnemyWeaponTemplates.TraceStand)]),
        new("Rush", 50, [R(1, 18), R(3, 18), B(2, 40)], [], null, [P(1, 4, 14), P(3, 4, 14)]),
        new("Rush", 60, [R(2, 22), R(0, 44), R(4, 44)], [], [E(1, 34, "AI_Normal")]),
        new("Rush", 55, [R(2, 16), B(0, 44), B(4, 44)], [], [E(2, 40, "AI_Ninja")]),
        new("Boss", 40, [], []),
        new("Boss", 60, [], []),
        new("King", 40, [], []),
        new("King", 60, [], []),
    ];

    /// <summary>The piece the run starts on, and the pieces of the two tutorial runs.</summary>
    public static readonly ChunkLayout Start = new("Start", 40, [], []);

    // The first run's pieces, one lesson each: its volume stands at the piece's start, the road after it stays clear of
    // blocks and traffic for more than two seconds, then comes what it teaches: a block in the lane the run starts in,
    // the score's bar filling, a ramp in every lane, a fuel car to shoot from afar, plain cars to shoot down.
    public static readonly ChunkLayout[] TutorialFirst =
    [
        new("Tutorial", 80, [B(2, 60)], [], null, [P(1, 30, 54), P(3, 30, 54)]),
        new("Tutorial", 70, [], [], null, [P(2, 20, 60)]),
        new("Tutorial", 70, [R(0, 28), R(1, 28), R(2, 28), R(3, 28), R(4, 28)], []),
        new("Tutorial", 90, [], [], [E(3, 40, "AI_Oil")]),
        new("Tutorial", 90, [], [], [E(1, 40, "AI_Normal"), E(3, 46, "AI_Normal")]),
    ];

    // The second run's pieces: an open road while the rivals are met, chased and shot down, with coins and ramps; the
    // road lays them round after round (<see cref="TutorialSecondRounds"/>), as a chase takes its time.
    public static readonly ChunkLayout[] TutorialSecond =
    [
        new("Tutorial", 80, [], [], null, [P(1, 10, 70)]),
        new("Tutorial", 80, [R(2, 40)], [], null, [P(3, 10, 70)]),
        new("Tutorial", 80, [], [], null, [P(0, 10, 70), P(4, 10, 70)]),
        new("Tutorial", 80, [R(1, 40), R(3, 40)], [], null, [P(2, 10, 70)]),
    ];

    public const int TutorialSecondRounds = 4;

}
