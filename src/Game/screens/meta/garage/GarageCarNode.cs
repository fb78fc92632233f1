using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The car on the garage's 3D node: the driven car's garage model, built from its template when the node is shown and
/// again when the player drives another car. The model's parts follow the car's weapons by themselves.
/// </summary>
public sealed class GarageCarNode : Lanefire.Engine.Component
{
    /// <summary>Where the model stands; the node itself when unset.</summary>
    public Transform? carRoot;
    /// <summary>Stand-ins shown while no model could be built.</summary>
    public SceneObject[] placeholders = [];

    [NotCopied] SceneObject? model;
    [NotCopied] string shownAsset = "";
    [NotCopied] PropertyChangedEventHandler? playerChanged;
    [NotCopied] PlayerMessage? playerRecord;

    public SceneObject? Model => model;

    protected override void OnEnable()
    {
        playerChanged ??= OnPlayerChanged;
        playerRecord = PlayerCharacter.Instance.PlayerMsg;
        playerRecord.PropertyChanged += playerChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (playerRecord != null) playerRecord.PropertyChanged -= playerChanged;
        playerRecord = null;
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(PlayerMessage.SelectedCharacter)) Refresh();
    }

    /// <summary>Shows the driven car, building its model when it is not the one shown.</summary>
    public void Refresh()
    {
        var car = BagManager.Instance.CurrentCharacterItem;
        var asset = car?.AssetName ?? "";
        if (asset == shownAsset && model != null) return;
        if (model != null) SceneObject.Destroy(model);
        model = null;
        shownAsset = asset;
        var template = asset.Length > 0 ? EngineHost.Current?.Templates.Get(asset) : null;
        if (template != null && car != null)
        {
            var parent = carRoot ?? Transform;
            // The model's parts find the car they show through the nearest data context.
            var context = parent.SceneObject.GetComponent<DataContext>() ?? parent.SceneObject.AddComponent<DataContext>();
            context.BindSource(car);
            model = SceneObject.Instantiate(template, parent);
        }
        foreach (var placeholder in placeholders) placeholder.SetActive(model == null);
    }
}
