namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>A named parameter of an analytics event: a string or a double.</summary>
public sealed class AnalyticsParameter
{
    /// <summary>A string parameter.</summary>
    public AnalyticsParameter(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        StringValue = value ?? string.Empty;
    }

    /// <summary>A number parameter.</summary>
    public AnalyticsParameter(string name, double value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        NumberValue = value;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The value when it is a string.</summary>
    public string? StringValue { get; }

    /// <summary>The value when it is a number.</summary>
    public double? NumberValue { get; }

    /// <inheritdoc />
    public override string ToString() => StringValue is not null ? $"{Name}: {StringValue}" : FormattableString.Invariant($"{Name}: {NumberValue}");
}
