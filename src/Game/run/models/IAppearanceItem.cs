using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>The look manager of a mounted part model.</summary>
public interface ICustomManager
{
    void ChangeWeaponColor(string colorName);
}

/// <summary>An instance taken from an appearance table: the renderer that carries its look material.</summary>
public interface IAppearanceItem
{
    Renderer? AppearanceRenderer();
}
