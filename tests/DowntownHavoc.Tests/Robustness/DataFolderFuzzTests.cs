using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Robustness;

/// <summary>
/// Every file the game reads from its data folder, damaged at random and read by a real start-up: the game
/// plays on, says so in at most one line, and the damaged bytes are still in the folder (in place or kept
/// aside) for whoever wants to look at them.
/// </summary>
public sealed class DataFolderFuzzTests
{
    // Long enough for the start-up to read every file: services, the advert SDK, a remote fetch, push delivery.
    private const float PlaySeconds = 4f;

    private static readonly string Remote = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Robustness", "remote-config.example.json"));

    public static TheoryData<string> Files() => [.. ValidFiles().Keys];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_costs_at_most_one_log_line_and_no_bytes(string file)
    {
        var valid = ValidFiles()[file];
        var clean = Play(file, valid);
        Assert.True(clean.Lines.Count == 0, $"the valid {file} was not read cleanly: {string.Join(" | ", clean.Lines)}");

        Mutation(valid).Sample(bytes =>
        {
            // The reader's own line names the file; the game's answer to a missing value (a failed fetch, a
            // save kept without its first-start mark) has lines of its own.
            var run = Play(file, bytes);
            var named = run.Lines.FindAll(l => l.Contains(file, StringComparison.Ordinal));
            if (named.Count > 1)
            {
                throw new InvalidOperationException($"{named.Count} lines for one damaged {file}: {string.Join(" | ", named)}");
            }

            if (named.Count == 1 && !run.BytesKept)
            {
                throw new InvalidOperationException($"the damaged {file} is gone from the folder after \"{named[0]}\"");
            }
        }, iter: 12, threads: 1, print: b => Encoding.UTF8.GetString(b));
    }

    private static Dictionary<string, byte[]> ValidFiles()
    {
        var save = new System.Buffers.ArrayBufferWriter<byte>();
        GameDataWriter.Write(SaveTestKit.DistinctRecord(), save);
        var profileOnly = JsonNode.Parse(Remote)!;
        return new(StringComparer.Ordinal)
        {
            [SaveSystem.FileName] = save.WrittenSpan.ToArray(),
            [PlayerPrefsStore.FileName] = Utf8("""{ "version": 1, "entries": { "FirstTimeChecking": { "type": "int", "value": 1 }, "PlayerX": { "type": "string", "value": "Rider" }, "MusicVolume": { "type": "float", "value": 0.5 } } }"""),
            ["device.json"] = Utf8("""{ "model": "samsung SM-A125F", "apiLevel": 30, "systemMemoryMB": 3072, "batteryLevel": 0.15, "networkReachability": "notReachable", "safeArea": { "x": 80, "y": 0, "width": 2240, "height": 1080 } }"""),
            ["device-id.txt"] = Utf8("3f2c9a0e5b7d4c1e8a6f0b2d4c6e8a0f"),
            ["remote-config.json"] = Utf8(Remote),
            ["ads-sim.json"] = Utf8("""{ "seed": 1, "initializeLatencySeconds": 0.5, "interstitial": { "fillRate": 1, "loadLatencySeconds": 1, "errorCode": "noFill", "injectErrors": [], "mode": "player" }, "rewarded": { "lengthSeconds": 10 } }"""),
            ["services-sim.json"] = Utf8("""{ "appServices": { "dependencyStatus": "available", "dependencyCheckSeconds": 0.2 }, "review": { "requestError": "noError", "autoDismissSeconds": null }, "permissions": { "answer": "ask" } }"""),
            ["push-messages.json"] = Utf8("""[ { "title": "Double coins", "body": "This weekend only", "data": { "campaign": "weekend" } }, { "data": { "refresh": "remote_config" }, "delaySeconds": 1 } ]"""),
        };
    }

    /// <summary>A damaged copy: bytes flipped, cut, inserted or repeated, or (for JSON) one value swapped for one of another kind.</summary>
    private static Gen<byte[]> Mutation(byte[] valid)
    {
        var at = Gen.Int[0, valid.Length - 1];
        var flip = Gen.Select(at, Gen.Byte, (i, value) => With(valid, b => b[i] = value));
        var cut = Gen.Int[1, valid.Length - 1].Select(length => valid[..length]);
        var insert = Gen.Select(at, Gen.Byte.Array[1, 8], (i, extra) => (byte[])[.. valid[..i], .. extra, .. valid[i..]]);
        var repeat = Gen.Select(at, Gen.Int[1, 64], (i, length) => (byte[])[.. valid, .. valid[i..Math.Min(valid.Length, i + length)]]);
        var swap = Gen.Select(Gen.Int, OddValue, SwapValue(valid));
        return Gen.Int[0, 11].SelectMany(kind => kind switch
        {
            < 3 => flip,
            < 5 => cut,
            < 7 => insert,
            < 8 => repeat,
            _ => swap,
        });
    }

    private static Gen<JsonNode?> OddValue { get; } = Gen.OneOfConst<Func<JsonNode?>>(
        () => null, () => JsonValue.Create(-1), () => JsonValue.Create(1e300), () => JsonValue.Create(int.MaxValue), () => JsonValue.Create("x"),
        () => JsonValue.Create(""), () => JsonValue.Create(true), () => new JsonArray(), () => new JsonObject(), () => JsonValue.Create(double.Epsilon))
        .Select(make => make());

    private static Func<int, JsonNode?, byte[]> SwapValue(byte[] valid) => (pick, value) =>
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(valid);
        }
        catch (System.Text.Json.JsonException)
        {
            return valid;
        }

        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0)
        {
            return valid;
        }

        var target = nodes[(int)((uint)pick % nodes.Count)];
        switch (target.Parent)
        {
            case JsonObject parent:
                parent[target.GetPropertyName()] = value;
                break;
            case JsonArray array:
                array[target.GetElementIndex()] = value;
                break;
            default:
                return Utf8(value?.ToJsonString() ?? "null");
        }

        return Utf8(root!.ToJsonString());
    };

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null)
        {
            return;
        }

        into.Add(node);
        IEnumerable<JsonNode?> children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a,
            _ => [],
        };
        foreach (var child in children)
        {
            Collect(child, into);
        }
    }

    private static (List<string> Lines, bool BytesKept) Play(string file, byte[] bytes)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);

        // A player's folder: preferences and a save, then the file under test in place of its own.
        foreach (var (name, content) in ValidFiles().Where(f => f.Key is SaveSystem.FileName or PlayerPrefsStore.FileName))
        {
            File.WriteAllBytes(Path.Combine(folder.Path, name), content);
        }

        File.WriteAllBytes(Path.Combine(folder.Path, file), bytes);
        bool kept;
        using (var host = new GameHost(
            new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 5, LogToConsole = false, LogToFile = true },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes()))
        {
            host.Start();
            host.RunSeconds(PlaySeconds);
            kept = Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        }

        // The log file, not a listener: the preferences are read while the engine starts, before one could be added.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, "Player.log"))
            .Where(l => l.StartsWith("[warning] ", StringComparison.Ordinal) || l.StartsWith("[error] ", StringComparison.Ordinal)
                || l.StartsWith("[exception] ", StringComparison.Ordinal) || l.StartsWith("[assert] ", StringComparison.Ordinal))
            .ToList();
        return (lines, kept);
    }

    private static byte[] With(byte[] valid, Action<byte[]> change)
    {
        var copy = (byte[])valid.Clone();
        change(copy);
        return copy;
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
