/*
 * Pins down which entrance of a receiver a binding uses: the generic Receive, or the plain
 * property setter. The nested receiver logs a differently worded line for each, so the recorded
 * list shows both the route and the order of the values.
 */
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

public class ValueReceiverTests
{
    sealed class Receiver : IValueReceiver
    {
        public readonly List<string> Received = [];
        public object? Shown
        {
            get => Received.Count == 0 ? null : Received[^1];
            set => Received.Add($"set {value}");
        }

        /// <summary>
        /// typeof(T) is the static type the binding chose, so a boxed 3 would be logged as "Shown
        /// Object 3" and fail the test.
        /// </summary>
        public void Receive<T>(string targetPath, T value) => Received.Add($"{targetPath} {typeof(T).Name} {value}");
    }

    [Fact]
    public void A_receiver_takes_the_source_value_in_its_own_type()
    {
        var source = new PlayerModel { Coins = 3, Fill = 0.5f };
        var receiver = new Receiver();
        new Lanefire.Binding.Binding("Coins", receiver, "Shown").Bind(source);
        new Lanefire.Binding.Binding("Fill", receiver, "Shown").Bind(source);
        source.Coins = 4;
        Assert.Equal(["Shown Int32 3", "Shown Single 0.5", "Shown Int32 4"], receiver.Received);
    }

    sealed class UpperConverter : IValueConverter
    {
        public string Name => "Upper";
        public object? Convert(object? value, Type? targetType) => value?.ToString()?.ToUpperInvariant();
        public object? ConvertBack(object? value, Type? targetType) => value;
    }

    [Fact]
    public void A_converter_other_than_the_default_still_goes_through_the_property()
    {
        var source = new PlayerModel { Title = "gold" };
        var receiver = new Receiver();
        var upper = new UpperConverter();
        // Converted text must arrive through the setter, so the only line is "set GOLD", with no
        // Receive line beside it.
        new Lanefire.Binding.Binding("Title", receiver, "Shown", upper).Bind(source);
        Assert.Equal(["set GOLD"], receiver.Received);
    }
}
