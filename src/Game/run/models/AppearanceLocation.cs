namespace Lanefire.Run;

/// <summary>The mount slots of a car model; launchers and armour pieces are looked up by slot.</summary>
public enum AppearanceLocation
{
    Center = 0,
    Left = 1,
    Right = 2,
    ExternalLeft = 3,
    ExternalRight = 4,
    Top = 5,
    ArmorFront = 6,
    ArmorLeftFront = 7,
    ArmorRightFrount = 8,
    ArmorLeftBack = 9,
    ArmorRightBack = 10,
    Tank = 11,
}
