/*
 * Checks that a view model living as a component on a scene object notifies as a plain bindable
 * object does, broadcast included.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public class BindableComponentTests
{
    sealed class ScreenModel : BindableComponent
    {
        int coins;
        public int Coins { get => coins; set => SetProperty(ref coins, value, "Coins"); }
    }

    [Fact]
    public void A_component_view_model_notifies_like_a_plain_one()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Screen").AddComponent<ScreenModel>();
        var names = new List<string?>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        // Coins already holds 0, so this write raises nothing.
        model.Coins = 0;
        model.Coins = 5;
        model.NotifyAllPropertiesChanged();
        Assert.Equal(["Coins", null], names);
    }
}
