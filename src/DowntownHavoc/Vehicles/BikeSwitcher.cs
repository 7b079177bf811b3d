/*
 * Shows one bike at a time together with its camera rig. Awake turns the whole list off, enables
 * the bike at currentBikeIndex and wires the buttons; each press disables the current bike, moves
 * the index with wrap-around and enables the new one. EnableBike and DisableBike do not touch
 * currentBikeIndex, so direct callers must keep it in step themselves.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>Keeps exactly one bike of its list active, with next and previous buttons.</summary>
public sealed class BikeSwitcher : Behaviour
{
    private const string RigPrefix = "CameraController_";
    private const string BikePrefix = "Rivlo";

    [Required]
    public List<RivloBikeController> bikes = [];

    public Button? nextBikeButton;
    public Button? previousBikeButton;
    public int currentBikeIndex;

    public void EnableBike(int index)
    {
        if (index < 0 || index >= bikes.Count || bikes[index] is not { } bike)
        {
            return;
        }

        bike.GameObject.SetActive(true);

        // Clears a crash left over from the last time this bike was ridden.
        CrashHandlerOf(bike)?.ReEnableBike();
        if (bike.bikeReferences.cameraController is { } rig)
        {
            rig.GameObject.SetActive(true);
            // A bike named "RivloX" gives a rig named "CameraController_X".
            rig.GameObject.Name = RigPrefix + RemovePrefix(bike.GameObject.Name, BikePrefix);
        }
    }

    public void DisableBike(int index)
    {
        if (index < 0 || index >= bikes.Count || bikes[index] is not { } bike)
        {
            return;
        }

        bike.GameObject.SetActive(false);
        bike.bikeReferences.cameraController?.GameObject.SetActive(false);
    }

    public void SwitchToNextBike()
    {
        if (bikes.Count == 0)
        {
            return;
        }

        DisableBike(currentBikeIndex);
        currentBikeIndex = (currentBikeIndex + 1) % bikes.Count;
        EnableBike(currentBikeIndex);
    }

    public void SwitchToPreviousBike()
    {
        if (bikes.Count == 0)
        {
            return;
        }

        DisableBike(currentBikeIndex);
        // Adding Count first keeps the remainder from going negative: with three bikes, index 0
        // gives (0 + 3 - 1) % 3 = 2.
        currentBikeIndex = (currentBikeIndex + bikes.Count - 1) % bikes.Count;
        EnableBike(currentBikeIndex);
    }

    /// <summary>The selected bike, or null when the list is empty or the index is out of range.</summary>
    public RivloBikeController? GetCurrentBike()
        => currentBikeIndex >= 0 && currentBikeIndex < bikes.Count ? bikes[currentBikeIndex] : null;

    /// <summary>
    /// The match is case-sensitive, and a name without the prefix comes back unchanged.
    /// </summary>
    public string RemovePrefix(string originalName, string prefix)
        => originalName.StartsWith(prefix, StringComparison.Ordinal) ? originalName[prefix.Length..] : originalName;

    /// <summary>
    /// The wired reference wins; the bike's own object is searched only when that is null.
    /// </summary>
    internal static RagdollActivator? CrashHandlerOf(RivloBikeController bike)
        => bike.bikeReferences.ragdollActivator ?? bike.GetComponent<RagdollActivator>();

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var bike in bikes)
        {
            bike.GameObject.SetActive(false);
            bike.bikeReferences.cameraController?.GameObject.SetActive(false);
        }

        if (bikes.Count > 0)
        {
            // An out-of-range starting index is ignored here, which leaves the whole list
            // inactive.
            EnableBike(currentBikeIndex);
        }

        nextBikeButton?.OnClick.AddListener(SwitchToNextBike);
        previousBikeButton?.OnClick.AddListener(SwitchToPreviousBike);
    }
}
