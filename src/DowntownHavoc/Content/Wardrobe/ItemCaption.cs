using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>Names the previewed item of the open category ("Aviators  2 / 5"), or says what to do when none is open.</summary>
public sealed class ItemCaption : Behaviour
{
    private CharacterSelection.ItemType shownType = (CharacterSelection.ItemType)(-1);
    private int shownIndex = -1;

    /// <summary>The wardrobe.</summary>
    [Required]
    public CharacterSelection? Selection { get; set; }

    /// <summary>The caption text.</summary>
    [Required]
    public Text? Target { get; set; }

    /// <summary>Shown while no category is open.</summary>
    public string Idle { get; set; } = "Pick a category to dress up";

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Selection is null || Target is null)
        {
            return;
        }

        var type = Selection.currentItemType;
        var index = Selection.GetCurrentItemIndex();
        if (type == shownType && index == shownIndex)
        {
            return;
        }

        // PERF: the caption string is made only when the previewed item changes.
        (shownType, shownIndex) = (type, index);
        var names = OutfitItems.Names(type);
        Target.Value = type == CharacterSelection.ItemType.None || index < 0 || index >= names.Count
            ? Idle
            : $"{names[index]}   <color=#9aa0ad>{index + 1} / {names.Count}</color>";
    }
}
