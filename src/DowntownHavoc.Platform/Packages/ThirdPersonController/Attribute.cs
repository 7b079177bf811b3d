using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>A named value kept between a minimum and a maximum (health, stamina …).</summary>
public sealed class Attribute
{
    private float value;
    private float minValue;
    private float maxValue;

    /// <summary>Creates an attribute starting at <paramref name="value"/>, kept within the two bounds.</summary>
    public Attribute(string name, float value = 100f, float minValue = 0f, float maxValue = 100f)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        this.minValue = MathF.Min(minValue, maxValue);
        this.maxValue = MathF.Max(minValue, maxValue);
        this.value = Math.Clamp(value, this.minValue, this.maxValue);
    }

    /// <summary>The attribute's name ("Health" for health).</summary>
    public string Name { get; }

    /// <summary>The current value; assigning clamps to the bounds (same as <see cref="SetValue"/>).</summary>
    public float Value
    {
        get => value;
        set => SetValue(value);
    }

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = MathF.Min(value, maxValue);
            SetValue(this.value);
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = MathF.Max(value, minValue);
            SetValue(this.value);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>Sets the value, clamped to the bounds; a value that is not a number is refused with a warning.</summary>
    public void SetValue(float newValue)
    {
        if (float.IsNaN(newValue))
        {
            Debug.LogWarning($"Attribute {Name}: ignored a value that is not a number.");
            return;
        }

        var clamped = Math.Clamp(newValue, minValue, maxValue);
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        OnValueChanged?.Invoke(value);
    }

    /// <summary>True when the value sits at its minimum.</summary>
    public bool IsAtMinimum => value <= minValue;
}
