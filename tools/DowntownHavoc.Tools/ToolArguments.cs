/*
 * Splits the command line into a command and raw text values, which the getters convert only when
 * asked, and reports bad input as an ArgumentException that Main turns into exit code 2.
 */
using System.Globalization;

namespace DowntownHavoc.Tools;

/// <summary>A command and its "--name value" options.</summary>
public sealed class ToolArguments
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private ToolArguments(string command) => Command = command;

    public string Command { get; }

    public static ToolArguments Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 0)
        {
            throw new ArgumentException("usage: soak | kill | save-loop, each with --name value options");
        }

        var result = new ToolArguments(args[0]);
        for (var i = 1; i < args.Count; i += 2)
        {
            // A name without a value fails here too: for "soak --seed", i is 1 and i + 1 equals
            // the count of 2.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count)
            {
                throw new ArgumentException($"expected \"--name value\" at \"{args[i]}\"");
            }

            // Assigning through the indexer lets the last of a repeated option win, where Add
            // would throw.
            result.values[args[i][2..]] = args[i + 1];
        }

        return result;
    }

    public string? Optional(string name) => values.GetValueOrDefault(name);

    public string Required(string name) => Optional(name) ?? throw new ArgumentException($"--{name} is required");

    /// <summary>
    /// The fallback is returned unchecked; given text must fit an int, so 0, -5 and 3000000000
    /// throw.
    /// </summary>
    public int Int(string name, int fallback) =>
        Optional(name) is not { } text ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v
        : throw new ArgumentException($"--{name} takes a whole number above 0, not \"{text}\"");

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity", hence the separate finite test.
    /// </summary>
    public float Float(string name, float fallback) =>
        Optional(name) is not { } text ? fallback
        : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v > 0f ? v
        : throw new ArgumentException($"--{name} takes a number above 0, not \"{text}\"");
}
