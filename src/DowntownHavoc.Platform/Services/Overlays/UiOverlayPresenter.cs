/*
 * Pairs each open overlay that has a drawn form with a view, and gives pointer presses to the
 * topmost modal one. Opened creates the view and Closed destroys it, both through the views
 * dictionary. Refresh first delivers the press and then updates the views, so a press shows its
 * effect in the same call.
 */
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.InAppReview;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Platform.Services.Overlays;

/// <summary>Shows every open overlay as a UI canvas above the game and passes the pointer to the topmost modal one.</summary>
internal sealed class UiOverlayPresenter(ServiceOverlays overlays) : IServiceOverlayPresenter
{
    private readonly Dictionary<ServiceOverlay, OverlayView> views = [];

    public void Opened(ServiceOverlay overlay)
    {
        // An overlay of another type gets no view; it stays out of the dictionary, so Closed and
        // Refresh pass over it.
        OverlayView? view = overlay switch
        {
            FullScreenAdOverlay ad => new FullScreenAdView(ad),
            AdViewCard card => new AdCardView(card),
            MediationDebuggerOverlay debugger => new DebuggerView(debugger),
            ReviewSheetOverlay sheet => new ReviewSheetView(sheet),
            NativeAlert alert => new AlertView(alert),
            PermissionDialogOverlay dialog => new PermissionView(dialog),
            _ => null,
        };
        if (view is not null)
        {
            views[overlay] = view;
        }
    }

    public void Closed(ServiceOverlay overlay)
    {
        if (views.Remove(overlay, out var view))
        {
            view.Destroy();
        }
    }

    public void Refresh(IReadOnlyList<ServiceOverlay> open)
    {
        // Searches from the end of the list and stops at the first modal overlay with a view, even
        // if the press hits no button there, so modals beneath it don't receive it.
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].IsModal && views.TryGetValue(open[i], out var top))
            {
                var input = overlays.ModalInput;
                if (input.PointerPressed)
                {
                    top.PressAt(input.PointerPosition);
                }

                break;
            }
        }

        // A press may have closed overlays: refresh what is still open.
        foreach (var view in views.Values)
        {
            if (view.Overlay.IsOpen)
            {
                // A view's Refresh must not open an overlay, because adding to views during this
                // loop makes the enumeration throw.
                view.Refresh();
            }
        }
    }
}
