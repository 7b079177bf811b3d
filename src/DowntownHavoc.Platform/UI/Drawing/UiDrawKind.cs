namespace DowntownHavoc.Platform.UI.Drawing;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle of one colour.</summary>
    Rect,

    /// <summary>A sprite stretched over the rectangle, tinted, optionally filled partly.</summary>
    Sprite,

    /// <summary>One run of text in one colour and weight, with its top-left corner at the rectangle's.</summary>
    Text,

    /// <summary>A camera's render texture (the minimap) over the rectangle.</summary>
    RenderTexture,

    /// <summary>Starts clipping everything after it to the rectangle (scroll views).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
