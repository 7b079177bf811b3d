using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Ads;

/// <summary>
/// Starts the advert controller when no analytics manager is in the scene to do it. The analytics manager
/// registers itself while the scene's objects are created and starts the controller once its services check
/// ended; only when none registered by this component's first frame does it start the controller itself.
/// </summary>
public sealed class AdControllerStarter : Behaviour
{
    [Required]
    public AdController? controller;

    protected override void Start()
    {
        if (AdServices.Analytics is null && controller is { IsAlive: true } c && c == AdController.instance)
        {
            c.StartAdController();
        }
    }
}
