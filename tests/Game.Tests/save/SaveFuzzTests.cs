using System.Diagnostics;
using System.Text;
using Lanefire.Engine;
using Lanefire.Save;

namespace Lanefire.Game.Tests.Save;

/// <summary>
/// The new player's save with one file mutated at random, under a valid digest (as a hand edit or a bad tool would
/// leave it) or not, through the real store and its upgrade chain: start-up always ends with documents that push
/// and save, and no file costs more memory than its size can explain.
/// </summary>
public sealed class SaveFuzzTests : SaveFixture
{
    // A second and a half of start-ups on one core; the seed is fixed, so a failure repeats.
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(1.5);
    const int Seed = 62;
    const long BytesAtMost = 4L * 1024 * 1024;
    const long BytesPerFileByte = 128;

    static readonly string[] files = ["Player.json", "Inventory.json", "State.json", "Version.json", "Metadata.json"];
    static readonly string[] formats = ["1.0.0", "1.0.3", "1.0.5", "1.0.6", "1.0.7", "1.0.8", "2.0.0", "1.0", "", "x"];
    static readonly string[] hostileValues =
        ["null", "-1", "2147483648", "99999999999999999999", "1e400", "\"\"", "[]", "{}", "true", new string('[', 300) + new string(']', 300)];

    /// <summary>The JSON text of a document with one damage, named for the report.</summary>
    static (string Json, string How) Mutate(string json, Random random)
    {
        var at = random.Next(json.Length);
        switch (random.Next(6))
        {
            case 0:
            {
                // A value after a colon replaced by a hostile one.
                var colon = json.IndexOf(':', at);
                if (colon < 0) colon = json.IndexOf(':');
                var end = colon + 1;
                while (end < json.Length && json[end] is not (',' or '}' or ']')) end++;
                var value = hostileValues[random.Next(hostileValues.Length)];
                return (json[..(colon + 1)] + value + json[end..], "a value made " + (value.Length > 20 ? "deep" : value));
            }
            case 1:
                return (json.Remove(at, Math.Min(json.Length - at, random.Next(1, 40))), "text removed");
            case 2:
            {
                var length = Math.Min(json.Length - at, random.Next(1, 60));
                return (json.Insert(random.Next(json.Length), json.Substring(at, length)), "text repeated");
            }
            case 3:
            {
                var chars = json.ToCharArray();
                for (var i = random.Next(1, 5); i > 0; i--) chars[random.Next(chars.Length)] = "{}[]\",:0a\\"[random.Next(10)];
                return (new string(chars), "characters changed");
            }
            case 4:
                return (json[..at], "cut short");
            default:
            {
                var format = formats[random.Next(formats.Length)];
                return (json, "format " + format);
            }
        }
    }

    [Fact]
    public void MutatedSaveFilesAlwaysLeaveAStartUpWithDocumentsThatPushAndSave()
    {
        var first = Store();
        first.Load();
        first.SaveDocuments();
        first.SaveDocuments();
        var pristine = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(Dir, f)));
        var texts = files.ToDictionary(f => f, f => Encryption.DecodeString(pristine[f][..^SaveHelper.HMAC_LENGTH]));

        var random = new Random(Seed);
        var escaped = new Dictionary<string, string>();
        var clock = Stopwatch.StartNew();
        var runs = 0;
        Log.ConsoleEnabled = false;
        // At least so many whatever the machine's load, then on while the budget lasts.
        while (runs < 21 || clock.Elapsed < Budget)
        {
            runs++;
            foreach (var f in Directory.GetFiles(Dir)) File.Delete(f);
            foreach (var (name, bytes) in pristine)
            {
                File.WriteAllBytes(Path.Combine(Dir, name), bytes);
                File.WriteAllBytes(Path.Combine(Dir, "_" + name), bytes);
            }
            var file = files[random.Next(files.Length)];
            var (json, how) = Mutate(texts[file], random);
            if (how.StartsWith("format ", StringComparison.Ordinal))
            {
                file = "Version.json";
                json = "{\"saveVersion\":\"" + how[7..] + "\"}";
            }
            byte[] written;
            if (random.Next(8) == 0)
            {
                written = Encoding.UTF8.GetBytes(json);
                how += ", without a digest";
            }
            else written = SaveHelper.Encode(json, Encryption);
            File.WriteAllBytes(Path.Combine(Dir, file), written);
            // Now and then the backup carries the same damage, so that the store must give the file up.
            if (random.Next(3) == 0)
            {
                File.WriteAllBytes(Path.Combine(Dir, "_" + file), written);
                how += " in both copies";
            }
            // Or the file grows huge and sparse, as a full disk's repair or a bad copy can leave it.
            if (random.Next(10) == 0)
            {
                var huge = random.NextInt64(SaveHelper.MaxFileBytes + 1L, 1_900_000_000);
                using (var stream = new FileStream(Path.Combine(Dir, file), FileMode.Open)) stream.SetLength(huge);
                how += $", {huge:N0} bytes long";
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                var store = Store();
                store.Load();
                store.FindPlayer().Message.Serialize(new Lanefire.State.MessageBuffer());
                store.FindInventory().Message.Serialize(new Lanefire.State.MessageBuffer());
                store.FindState().Message.Serialize(new Lanefire.State.MessageBuffer());
                store.UpdateAll();
                Assert.False(store.HasPending);
            }
            catch (Exception e)
            {
                escaped.TryAdd($"{e.GetType().Name} at {e.StackTrace?.Split('\n')[0].Trim()}", $"{file}, {how}: {e.Message}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The save's own bytes, not what a huge file states: that one is refused unread.
            var bound = BytesAtMost + BytesPerFileByte * pristine.Values.Sum(b => b.Length);
            if (allocated > bound) escaped.TryAdd("allocation " + file, $"{how}: {allocated:N0} bytes");
            DatabaseService.ForgetInstance();
        }
        Assert.True(escaped.Count == 0, string.Join("\n", escaped.Select(e => e.Key + ": " + e.Value)));
    }
}
