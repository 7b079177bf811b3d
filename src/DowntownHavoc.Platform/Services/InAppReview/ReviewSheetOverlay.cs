using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.InAppReview;

/// <summary>The store's review sheet: one to five stars, submit or not now. The game never learns the answer.</summary>
public sealed class ReviewSheetOverlay : ServiceOverlay
{
    private readonly Action closed;

    internal ReviewSheetOverlay(Action closed) => this.closed = closed;

    /// <summary>The stars chosen, 0 to 5.</summary>
    public int Stars { get; private set; }

    /// <summary>The sheet's title.</summary>
    public string Title => "Rate " + Application.ProductName;

    /// <inheritdoc />
    public override bool IsModal => true;

    /// <inheritdoc />
    public override int Layer => 160;

    /// <summary>Chooses a number of stars (clamped to 1…5).</summary>
    public void SetStars(int stars) => Stars = Math.Clamp(stars, 1, 5);

    /// <summary>Sends the rating; false while no star is chosen.</summary>
    public bool Submit()
    {
        if (Stars == 0 || !IsOpen)
        {
            return false;
        }

        Debug.Log($"In-app review: {Stars} star(s) submitted.");
        Close();
        return true;
    }

    /// <summary>Leaves without rating.</summary>
    public void NotNow()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    /// <summary>Digits 1 to 5 or left and right choose stars; Enter or A submits; Escape or B is "not now".</summary>
    internal override void HandleInput(ModalInput input)
    {
        for (var n = 1; n <= 5; n++)
        {
            if (input.WasPressed(KeyCode.Alpha0 + n) || input.WasPressed(KeyCode.Keypad0 + n))
            {
                SetStars(n);
            }
        }

        if (input.WasPressed(KeyCode.RightArrow) || input.WasPressed(GamepadButton.DpadRight))
        {
            SetStars(Stars + 1);
        }

        if (input.WasPressed(KeyCode.LeftArrow) || input.WasPressed(GamepadButton.DpadLeft))
        {
            SetStars(Stars - 1);
        }

        if (input.Confirm)
        {
            Submit();
        }
        else if (input.Cancel)
        {
            NotNow();
        }
    }

    private void Close()
    {
        ServiceOverlays.Current.Hide(this);
        closed();
    }
}
