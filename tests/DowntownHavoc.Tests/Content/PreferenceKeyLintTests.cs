using System.Reflection;
using System.Text.RegularExpressions;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// Every preference key the game reads or writes is one docs/saved-data.md lists. The keys are found in the code's
/// preference calls: a quoted key as it is, a named constant by its value, a prefix and what follows as the
/// prefix, and a key held in a component's field by the values that field has in the built scenes.
/// </summary>
public sealed class PreferenceKeyLintTests
{
    private const string Document = "docs/saved-data.md";

    private static readonly Regex Call = new(@"PlayerPrefs\.(?:GetInt|GetFloat|GetString|SetInt|SetFloat|SetString|HasKey|DeleteKey)\(\s*([^,)]+)");

    [Fact]
    public void Every_preference_key_of_the_game_is_listed_in_the_saved_data_document()
    {
        var arguments = Repository.SourceFiles("src/DowntownHavoc")
            .SelectMany(f => Call.Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Argument: m.Groups[1].Value.Trim())))
            .Distinct()
            .ToList();
        Assert.True(arguments.Count > 20, "the scan found almost no preference calls: has PlayerPrefs changed?");

        var constants = Constants();
        var fields = arguments.Select(a => Identifier(a.Argument)).Where(n => n is not null && !constants.ContainsKey(n)).Select(n => n!).ToHashSet();
        var held = FieldValues(fields);
        var listed = Listed();
        var problems = new List<string>();
        foreach (var (file, argument) in arguments)
        {
            foreach (var key in Keys(argument, constants, held, out var prefix))
            {
                if (prefix ? !listed.Any(l => l.StartsWith(key, StringComparison.Ordinal) && l.Length > key.Length) : !listed.Contains(key))
                {
                    problems.Add($"{file}: \"{key}{(prefix ? "…" : string.Empty)}\" ({argument}) is not in {Document}'s preference table");
                }
            }

            if (!Keys(argument, constants, held, out _).Any())
            {
                problems.Add($"{file}: the key {argument} could not be worked out");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Distinct()));
    }

    /// <summary>The keys an argument stands for; <paramref name="prefix"/> is true when they only begin the key.</summary>
    private static IEnumerable<string> Keys(string argument, Dictionary<string, HashSet<string>> constants, Dictionary<string, HashSet<string>> held, out bool prefix)
    {
        var plus = argument.IndexOf('+', StringComparison.Ordinal);
        prefix = plus > 0;
        var head = prefix ? argument[..plus].Trim() : argument;
        if (head.Length > 1 && head[0] == '"' && head[^1] == '"')
        {
            return [head[1..^1]];
        }

        var name = Identifier(head);
        return name is null ? [] : constants.TryGetValue(name, out var values) ? values : held.TryGetValue(name, out var found) ? found : [];
    }

    /// <summary>The last name of a (dotted) identifier, or null for anything else.</summary>
    private static string? Identifier(string text)
    {
        var name = text.Split('.')[^1].Trim();
        return Regex.IsMatch(name, @"^[A-Za-z_][A-Za-z0-9_]*$") ? name : null;
    }

    /// <summary>The game's string constants by name (a name may stand for several values in different types).</summary>
    private static Dictionary<string, HashSet<string>> Constants()
    {
        var all = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(static t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                var value = field.IsLiteral ? field.GetRawConstantValue() : field.IsInitOnly ? field.GetValue(null) : null;
                if (value is string text)
                {
                    (all.TryGetValue(field.Name, out var set) ? set : all[field.Name] = []).Add(text);
                }
            }
        }

        return all;
    }

    /// <summary>The values the named string fields and properties of components have, across the scenes of the build list once built.</summary>
    private static Dictionary<string, HashSet<string>> FieldValues(HashSet<string> names)
    {
        var values = names.ToDictionary(n => n, _ => new HashSet<string>(StringComparer.Ordinal), StringComparer.Ordinal);
        using var temp = new TempFolder();
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 3, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        foreach (var scene in GameScenes.BuildList())
        {
            host.Start(scene.Name);
            host.RunFrames(5);
            foreach (var component in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
            {
                for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                {
                    foreach (var member in type.GetMembers(Flags | BindingFlags.DeclaredOnly).Where(m => values.ContainsKey(m.Name)))
                    {
                        var value = member switch
                        {
                            FieldInfo f when f.FieldType == typeof(string) => f.GetValue(component),
                            PropertyInfo p when p.PropertyType == typeof(string) && p.GetIndexParameters().Length == 0 => p.GetValue(component),
                            _ => null,
                        };
                        if (value is string { Length: > 0 } text)
                        {
                            values[member.Name].Add(text);
                        }
                    }
                }
            }
        }

        return values;
    }

    /// <summary>The quoted keys of the document's preference table.</summary>
    private static HashSet<string> Listed()
    {
        var text = File.ReadAllText(Repository.FilePath(Document));
        var start = text.IndexOf("## Preference keys", StringComparison.Ordinal);
        Assert.True(start >= 0, $"{Document} has no \"## Preference keys\" section");
        var end = text.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = end < 0 ? text[start..] : text[start..end];
        // Each row's first cell holds one or more quoted keys.
        return Regex.Matches(section, @"^\| ([^|]+)\|", RegexOptions.Multiline)
            .SelectMany(row => Regex.Matches(row.Groups[1].Value, @"""([^""]+)""").Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
    }
}
