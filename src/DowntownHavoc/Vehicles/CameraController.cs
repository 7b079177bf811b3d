/*
 * Drives a list of virtual cameras of which one, chosen by index, is meant to be active at a time.
 * Start records each camera's noise and targets in lists that share the index of the camera list,
 * and the shake and reset methods look them up there. Update handles the switch input first, then
 * reads the bike's speed once and passes it to both shake and field of view.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.VirtualCameras;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// A bike's camera rig: cycles its virtual cameras, widens the view with speed, shakes above a speed, and
/// can follow something else (the crash ragdoll) until told to come back to the bike.
/// </summary>
public sealed class CameraController : Behaviour
{
    private const string RigPrefix = "CameraController_";
    private const string BikePrefix = "Rivlo";

    public List<VirtualCamera> cameras = [];
    public RivloBikeController? bikeController;
    public float speedThresholdForShake = 50f;
    public float shakeAmplitude = 1.2f;
    public float shakeFrequency = 2f;
    public KeyCode switchCameraKey = KeyCode.C;
    public UiButton_Rivlo? switchCameraButton;
    public float minFOV = 60f;
    public float maxFOV = 80f;
    public float FOV_smoother = 5f;
    /// <summary>
    /// Runs parallel to the cameras list, as do the two target lists below; adding, removing or
    /// reordering cameras after Start would pair a camera with another one's entries.
    /// </summary>
    public List<CameraNoise?> cameraNoise = [];
    public int currentCameraIndex;
    public bool isShaking;
    public List<Transform?> initialCameraFollowTargets = [];
    public List<Transform?> initialCameraLookAtTargets = [];
    public float smoothFOV = 60f;

    private bool switchButtonWasPressed;

    public void SwitchCamera()
    {
        if (cameras.Count == 0)
        {
            return;
        }

        SetCameraActive(currentCameraIndex, false);
        // The remainder wraps the index, so with three cameras 2 is followed by 0. The old camera
        // must be switched off before this line, while the index still points at it.
        currentCameraIndex = (currentCameraIndex + 1) % cameras.Count;
        SetCameraActive(currentCameraIndex, true);
        StopShake();
    }

    public void UpdateShake(float bikeSpeed)
    {
        // Set even when there is no noise to drive, so that Update still calls StopShake once the
        // speed drops.
        isShaking = true;
        if (NoiseOf(currentCameraIndex) is not { } noise || bikeController is null)
        {
            return;
        }

        var maxSpeed = bikeController.bikeSettings.maxSpeed;
        // Grows from 0 at the threshold to 1 at top speed: with a threshold of 50 and a top speed
        // of 100, a speed of 75 gives 0.5 and an amplitude of 0.6. Equal values would divide by
        // zero, so they give no shake.
        var t = speedThresholdForShake == maxSpeed ? 0f : Mathf.Clamp01((bikeSpeed - speedThresholdForShake) / (maxSpeed - speedThresholdForShake));
        noise.AmplitudeGain = shakeAmplitude * t;
        noise.FrequencyGain = shakeFrequency * t;
    }

    public void StopShake()
    {
        isShaking = false;
        // Clears every camera, not just the current one, because SwitchCamera has already moved
        // the index when it calls this.
        for (var i = 0; i < cameras.Count; i++)
        {
            if (NoiseOf(i) is { } noise)
            {
                noise.AmplitudeGain = 0f;
                noise.FrequencyGain = 0f;
            }
        }
    }

    public void UpdateFOV(float bikeSpeed)
    {
        // Without a bike the top speed counts as 0, which makes t 0 and eases the view towards
        // minFOV.
        var maxSpeed = bikeController?.bikeSettings.maxSpeed ?? 0f;
        var t = maxSpeed == 0f ? 0f : Mathf.Clamp01(bikeSpeed / maxSpeed);
        // Closes part of the remaining gap each frame: at 60 frames per second and a smoother of
        // 5, about 8 percent. The clamp stops a long frame from overshooting. The value is shared
        // by all cameras, so a newly chosen one carries on from the current width.
        smoothFOV = Mathf.Lerp(smoothFOV, minFOV + (t * (maxFOV - minFOV)), Mathf.Clamp01(Time.DeltaTime * FOV_smoother));
        if (currentCameraIndex >= 0 && currentCameraIndex < cameras.Count && cameras[currentCameraIndex] is { } camera)
        {
            camera.FieldOfView = smoothFOV;
        }
    }

    /// <summary>Points every camera at other targets (the crash ragdoll) and ends any shake.</summary>
    public void SetCameratarget(Transform? followTarget, Transform? lookAtTarget)
    {
        // The recorded initial targets are left alone here, which is what lets resetCameratarget
        // restore them.
        foreach (var camera in cameras)
        {
            camera.LookAt = lookAtTarget;
            camera.Follow = followTarget;
        }

        StopShake();
    }

    /// <summary>Gives every camera back the targets it had at the first frame.</summary>
    public void resetCameratarget()
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            // Needs Start to have run: a camera without a recorded entry gets null targets.
            cameras[i].Follow = i < initialCameraFollowTargets.Count ? initialCameraFollowTargets[i] : null;
            cameras[i].LookAt = i < initialCameraLookAtTargets.Count ? initialCameraLookAtTargets[i] : null;
        }

        StopShake();
    }

    public string RemovePrefix(string originalName, string prefix)
        => originalName.StartsWith(prefix, StringComparison.Ordinal) ? originalName[prefix.Length..] : originalName;

    /// <summary>The rig's name for a bike: "CameraController_" and the bike's name without a leading "Rivlo".</summary>
    internal string RigNameFor(RivloBikeController bike) => RigPrefix + RemovePrefix(bike.GameObject.Name, BikePrefix);

    /// <inheritdoc />
    protected override void Awake()
    {
        // The rig lives at the top of the scene so it survives its bike being switched off in a crash.
        Transform.SetParent(null, worldPositionStays: true);
        smoothFOV = 60f;
        if (bikeController is not null)
        {
            GameObject.Name = RigNameFor(bikeController);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        cameraNoise.Clear();
        initialCameraFollowTargets.Clear();
        initialCameraLookAtTargets.Clear();
        for (var j = 0; j < cameras.Count; j++)
        {
            var camera = cameras[j];
            // Leaves only the camera at currentCameraIndex active; an index outside the list would
            // switch them all off.
            SetCameraActive(j, j == currentCameraIndex);
            cameraNoise.Add(camera.Noise);
            initialCameraFollowTargets.Add(camera.Follow);
            initialCameraLookAtTargets.Add(camera.LookAt);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var buttonPressed = switchCameraButton is not null && switchCameraButton.isPressed;
        // The key reports only the frame it goes down, but the button reports being held, so it is
        // compared with the previous frame to switch once per press.
        if (InputApi.GetKeyDown(switchCameraKey) || (buttonPressed && !switchButtonWasPressed))
        {
            SwitchCamera();
        }

        // Stored before the early return below, so that press detection also works while there is
        // no bike.
        switchButtonWasPressed = buttonPressed;
        if (bikeController is null)
        {
            return;
        }

        // A length has no sign, so reversing or sliding counts as speed too.
        var speed = bikeController.localBikeVelocity.Length();
        if (speed > speedThresholdForShake && bikeController.IsActiveAndEnabled)
        {
            UpdateShake(speed);
        }
        else if (isShaking)
        {
            StopShake();
        }

        UpdateFOV(speed);
    }

    private CameraNoise? NoiseOf(int index)
    {
        if (index >= 0 && index < cameraNoise.Count)
        {
            return cameraNoise[index];
        }

        // Before the first frame the list is empty; read the camera's own noise.
        return index >= 0 && index < cameras.Count ? cameras[index].Noise : null;
    }

    private void SetCameraActive(int index, bool active)
    {
        if (index >= 0 && index < cameras.Count && cameras[index] is { } camera)
        {
            camera.GameObject.SetActive(active);
        }
    }
}
