using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// The player car's armour pieces: each slot takes the piece the equipped armour names for it and wears it on its
/// pivot. Armour only shows; its hit points come in through the car's attributes.
/// </summary>
public sealed class CarArmorManager : Component
{
    [Serializable]
    public sealed class ArmorConfig
    {
        public AppearanceLocation position;
        public Transform? pivort;
        [NotCopied] public string defaultArmorID = "";
        [NotCopied] public SceneObject? armor;
    }

    public ArmorConfig[] lancherConfigs = [];

    protected override void Start() => LoadDefaultData();

    public void LoadDefaultData()
    {
        // Only a body on the player's car wears the player's armour.
        var car = GetComponentInParent<PlayerController>();
        var director = LevelController.Current;
        if (car == null || director == null) return;
        foreach (var slot in lancherConfigs)
        {
            slot.defaultArmorID = car.GetDefaultLauncher(slot.position) ?? "";
            if (slot.defaultArmorID.Length == 0 || slot.armor != null) continue;
            var piece = director.GetAppearanceObjectInGame(slot.position, slot.defaultArmorID, CarType.PlayerCar);
            if (piece == null) continue;
            if (slot.pivort != null)
            {
                piece.Transform.SetParent(slot.pivort, false);
                piece.Transform.Position = slot.pivort.Position;
                piece.Transform.Rotation = slot.pivort.Rotation;
            }
            piece.SetActive(true);
            slot.armor = piece;
        }
    }
}
