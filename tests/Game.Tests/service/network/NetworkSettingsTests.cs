/*
 * Checks that NetworkSettings.Parse agrees with the built-in defaults, replaces unusable values,
 * and keeps both keys out of the log and out of ToString.
 */
using Lanefire.Engine;
using Lanefire.Service;
using Newtonsoft.Json;

namespace Lanefire.Game.Tests.Service.Network;

public sealed class NetworkSettingsTests
{
    [Fact]
    public void The_shipped_file_holds_the_built_in_values()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "NetworkSettings.json");

        var shipped = NetworkSettings.Parse(File.ReadAllText(path));

        Assert.Equal("Tovrin", new NetworkSettings().connectionKey);
        Assert.Equal(7, shipped.keyText.Length);
        Assert.True(shipped.keyText.All(char.IsAsciiLetter));
        // Comparing the serialized forms covers each serialized setting at once, so a default
        // changed in the class must be changed in the shipped file too.
        Assert.Equal(JsonConvert.SerializeObject(new NetworkSettings()), JsonConvert.SerializeObject(shipped));
    }

    [Fact]
    public void A_value_that_cannot_be_used_falls_back_alone_and_a_broken_file_is_reported_without_its_secrets()
    {
        // The empty key and the negative time-out take their defaults, -4 becoming 5000, while the
        // two usable values stay.
        var settings = NetworkSettings.Parse("""{ "connectionKey": "", "keyText": "Harrier", "disconnectTimeout": -4, "pingInterval": 250 }""");
        Assert.Equal(("Tovrin", "Harrier", 5000, 250), (settings.connectionKey, settings.keyText, settings.disconnectTimeout, settings.pingInterval));

        using var log = Log.Record();
        // The text breaks off after a readable keyText. Nothing from it is kept: the key returns
        // to its default, and the logged message must not quote the input.
        var broken = NetworkSettings.Parse("""{ "keyText": "Harrier", "connectionKey": """);
        Assert.Equal("Kestrel", broken.keyText);
        Assert.Contains(log.Messages, m => m.Contains("network settings file could not be read", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Contains("Harrier", StringComparison.Ordinal));
        Assert.DoesNotContain("Kestrel", new NetworkSettings().ToString());
        Assert.DoesNotContain("Tovrin", new NetworkSettings().ToString());
    }
}
