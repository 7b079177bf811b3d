using System.Globalization;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>One remote value, kept as text and readable as string, double, long or bool.</summary>
public readonly record struct ConfigValue(string StringValue, ConfigValueSource Source)
{
    /// <summary>The value as a number; 0 when the text is not one.</summary>
    public double DoubleValue => double.TryParse(StringValue ?? string.Empty, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0d;

    /// <summary>The value as a whole number (the fraction dropped); 0 when the text is not a number.</summary>
    public long LongValue => (long)Math.Truncate(DoubleValue);

    /// <summary>The value as a bool: "true", "1", "t", "yes", "y" and "on" (any case) are true, anything else false.</summary>
    public bool BooleanValue => (StringValue ?? string.Empty).Trim().ToLowerInvariant() is "true" or "1" or "t" or "yes" or "y" or "on";

    /// <inheritdoc />
    public override string ToString() => StringValue ?? string.Empty;
}
