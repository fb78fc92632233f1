namespace Lanefire.Run;

/// <summary>The mount slots of a car body.</summary>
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

/// <summary>The look manager of a mounted part model.</summary>
public interface ICustomManager
{
    void ChangeWeaponColor(string colorName);
}

/// <summary>An instance taken from an appearance table: the renderer that carries its look material.</summary>
public interface IAppearanceItem
{
    Engine.Renderer? AppearanceRenderer();
}
