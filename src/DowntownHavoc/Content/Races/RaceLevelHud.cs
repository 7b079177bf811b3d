using DowntownHavoc.Combat.Races;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// On a race level: while the level is on, the HUD shows the race's own map (centred on the player's vehicle,
/// the racers on it) and the player's place among the racers.
/// </summary>
public sealed class RaceLevelHud : Behaviour
{
    // PERF: the texts are made once; a frame only picks one.
    private static readonly string[] Places = ["POS 1/3", "POS 2/3", "POS 3/3"];

    public RacingMissionController? controller;
    public GameObject? group;
    public Text? positionText;
    public MinimapCameraFollower? mapCamera;
    public Transform? playerVehicle;

    private int shown = -1;

    protected override void OnEnable()
    {
        group?.SetActive(true);
        if (mapCamera is not null)
        {
            mapCamera.Target = playerVehicle;
            mapCamera.GameObject.SetActive(true);
        }

        shown = -1;
        Show();
    }

    protected override void OnDisable()
    {
        group?.SetActive(false);
        mapCamera?.GameObject.SetActive(false);
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (controller is null || positionText is null)
        {
            return;
        }

        var place = Math.Clamp(controller.GetPosition(), 1, Places.Length);
        if (place != shown)
        {
            shown = place;
            positionText.Value = Places[place - 1];
        }
    }
}
