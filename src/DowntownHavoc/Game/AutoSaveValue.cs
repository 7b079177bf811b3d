namespace DowntownHavoc.Game;

/// <summary>
/// A saved value: assigning <see cref="Value"/> stores it and then tells every listener, so the holder can
/// rewrite the save file. Listeners hear every assignment, also one that repeats the current value.
/// </summary>
public class AutoSaveValue<T> : IAutoSaveValue
{
    /// <summary>The current value; assign through <see cref="Value"/> to have it saved.</summary>
    public T value;

    /// <summary>Called after each assignment, in the order they were added.</summary>
    public List<Action> OnValueChanged = [];

    /// <summary>Stores the first value without telling anyone.</summary>
    public AutoSaveValue(T initialValue) => value = initialValue;

    /// <summary>The current value; assigning stores it first, then notifies.</summary>
    public T Value
    {
        get => value;
        set
        {
            this.value = value;

            // Index loop: a listener that adds another does not break the walk, and the newcomer hears this one too.
            for (var i = 0; i < OnValueChanged.Count; i++)
            {
                OnValueChanged[i]?.Invoke();
            }
        }
    }

    List<Action> IAutoSaveValue.Listeners => OnValueChanged;
}
