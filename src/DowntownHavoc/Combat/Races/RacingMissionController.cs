/*
 * Takes one race from its intro to its result. RacingGameManager switches the level on and starts
 * IntroSequence, which locks the player's car, waits for CountdownSynced and then opens the race;
 * the last act of the countdown is NEXT, which releases the vehicles and shows the right camera
 * and buttons. One of three finish methods then works out the place, passes it with its reward to
 * RacingGameManager.FinishRace, stops the opponents and switches the level off. The raceRunning
 * flag ties these together: it is set only after the countdown, and the first accepted finish
 * clears it.
 */
using System.Collections;
using DowntownHavoc.Ads;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// Runs one race level: the intro camera and the "3", "2", "1", "GO!" countdown in real time, then the racers
/// let go; the first finish reported decides the player's place and its reward.
/// </summary>
public sealed class RacingMissionController : Behaviour
{
    public GameObject? playerCar;
    public CarController? playerCarController;
    public GameObject?[] aiCars = [];
    public bool BikeRACE;
    public GameObject? introCam;
    /// <summary>
    /// Real seconds, not game seconds; the countdown derives its step from it.
    /// </summary>
    public float cutsceneLength = 6f;
    public Text? countdownText;
    public AudioSource? audioSource;
    public AudioClip? count3;
    public AudioClip? count2;
    public AudioClip? count1;
    public AudioClip? goClip;
    public RacePositionTracker?[] racers = [];
    public int firstReward = 500;
    public int secondReward = 200;
    public int thirdReward;
    public bool raceRunning;
    public GameObject? GetOutBtn;

    protected override void OnEnable()
    {
        if (!BikeRACE)
        {
            // Only until the countdown begins, which turns this camera off for the intro shot;
            // NEXT turns it on again.
            GameManager.instance?.carCamera?.SetActive(true);
        }
    }

    public void BeginRace(int raceIndex) => StartCoroutine(IntroSequence());

    public IEnumerator IntroSequence()
    {
        // Until the countdown is over, finish reports are ignored and the player's car does not
        // respond.
        raceRunning = false;
        playerCarController?.CanControl = false;
        introCam?.SetActive(true);
        yield return CountdownSynced();
        introCam?.SetActive(false);
        playerCarController?.CanControl = true;
        raceRunning = true;
    }

    public void ShowCount(string text, AudioClip? clip)
    {
        countdownText?.Value = text;
        if (audioSource is not null && clip is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Ranks the player by the scores of the racers list, while the other two finish methods ask a
    /// finish tracker for the place.
    /// </summary>
    public void PlayerFinished()
    {
        if (!raceRunning)
        {
            return;
        }

        // Cleared first, so that a second report of the same finish returns above and the reward
        // is paid once.
        raceRunning = false;

        // Measured before the level goes off: switching it off puts every racer back on its mark.
        var position = GetPosition();
        GameObject.SetActive(false);
        RacingGameManager.Instance?.FinishRace(position, Reward(position));
        StopOpponents(BikeRACE);
    }

    public void PlayerFinishedCarTrigger()
    {
        // A bike race is not finished through this trigger; its report is dropped and the race
        // runs on.
        if (!raceRunning || BikeRACE)
        {
            return;
        }

        raceRunning = false;
        // Without a live tracker the player counts as first and gets firstReward.
        var position = CarRaceFinishTracker.Instance?.GetPlayerPosition() ?? 1;
        RacingGameManager.Instance?.FinishRace(position, Reward(position));
        StopOpponents(bikes: false);
        GameObject.SetActive(false);
    }

    public void PlayerFinishedBike()
    {
        if (!raceRunning)
        {
            return;
        }

        raceRunning = false;
        var position = BikeRaceFinishTracker.Instance?.GetPlayerPosition() ?? 1;
        RacingGameManager.Instance?.FinishRace(position, Reward(position));
        StopOpponents(bikes: true);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The place is one plus the number of rivals with a strictly higher score, so a tie goes to
    /// the player: with a score of 12 against 15 and 12, the player is second. If no racer is
    /// marked as the player, the score compared is 0.
    /// </summary>
    public int GetPosition()
    {
        var score = 0f;
        foreach (var racer in racers)
        {
            if (racer is { isPlayer: true })
            {
                score = racer.GetScore();
            }
        }

        var position = 1;
        foreach (var racer in racers)
        {
            if (racer is { isPlayer: false } && racer.GetScore() > score)
            {
                position++;
            }
        }

        return position;
    }

    /// <summary>
    /// Third and every later place share thirdReward, which is 0 unless the scene sets it.
    /// </summary>
    private int Reward(int position) => position switch
    {
        1 => firstReward,
        2 => secondReward,
        _ => thirdReward,
    };

    private IEnumerator CountdownSynced()
    {
        countdownText?.GameObject.SetActive(true);
        if (!BikeRACE)
        {
            GameManager.instance?.carCamera?.SetActive(false);
        }

        // Four steps are waited, one for each text, so a length of 6 gives 1 second a step and
        // hands over control after 4.
        var step = cutsceneLength / 6f;
        UIManager.Instance?.tpsButton?.SetActive(false);
        ShowCount("3", count3);
        // Waiting in real time keeps the countdown going whatever the time scale is.
        yield return new WaitForSecondsRealtime(step);
        ShowCount("2", count2);
        yield return new WaitForSecondsRealtime(step);
        ShowCount("1", count1);
        yield return new WaitForSecondsRealtime(step);
        ShowCount("GO!", goClip);
        yield return new WaitForSecondsRealtime(step);
        FreeModeAd_Marn.instance?.ShowAD();
        NEXT();
        countdownText?.GameObject.SetActive(false);
        GetOutBtn?.SetActive(false);
    }

    private void NEXT()
    {
        var hud = UIManager.Instance;
        hud?.tpsButton?.SetActive(false);
        if (!BikeRACE)
        {
            GameManager.instance?.carCamera?.SetActive(true);
            SetOpponents(drivers: true);
            hud?.carButtons?.SetActive(true);
            // StopOpponents leaves the opponents' bodies kinematic, so without this release they
            // could not be driven by physics in a replay.
            SetKinematic(playerCar, false);
            SetKinematic(Opponent(0), false);
            SetKinematic(Opponent(1), false);
            return;
        }

        hud?.BikeButton?.SetActive(true);
        SetKinematic(playerCar, false);
        SetOpponents(drivers: true);
        if (GameManager.instance?.bikeCamera is { } bikeCamera)
        {
            bikeCamera.SetActive(true);
            if (bikeCamera.GetComponent<BikeCamera>() is { } follow && playerCar is { } bike && bike.Transform.ChildCount > 0)
            {
                // The camera follows the bike's first child rather than its root; a bike without
                // children leaves the target as it was.
                follow.target = bike.Transform.GetChild(0);
            }
        }
    }

    /// <summary>
    /// A short list or an empty slot gives null, which the callers skip, so a race may have fewer
    /// than two opponents.
    /// </summary>
    private GameObject? Opponent(int index) => index < aiCars.Length ? aiCars[index] : null;

    /// <summary>Switches the two opponents' drivers (AI drivers in a car race, movers in a bike race).</summary>
    private void SetOpponents(bool drivers)
    {
        // Only the first two entries of aiCars are driven; further ones are not touched.
        for (var i = 0; i < 2; i++)
        {
            if (Opponent(i) is not { } opponent)
            {
                continue;
            }

            if (BikeRACE)
            {
                opponent.GetComponent<WaypointMover>()?.Enabled = drivers;
            }
            else
            {
                opponent.GetComponent<CarAIDriver>()?.Enabled = drivers;
            }
        }
    }

    private void StopOpponents(bool bikes)
    {
        for (var i = 0; i < 2; i++)
        {
            if (Opponent(i) is not { } opponent)
            {
                continue;
            }

            if (bikes)
            {
                opponent.GetComponent<WaypointMover>()?.Enabled = false;
            }
            else
            {
                opponent.GetComponent<CarAIDriver>()?.Enabled = false;
            }

            // With its driver off a vehicle would still coast on its remaining speed; a kinematic
            // body stays put.
            SetKinematic(opponent, true);
        }
    }

    /// <summary>
    /// Does nothing for a missing vehicle or one without a Rigidbody.
    /// </summary>
    private static void SetKinematic(GameObject? vehicle, bool kinematic) => vehicle?.GetComponent<Rigidbody>()?.IsKinematic = kinematic;
}
