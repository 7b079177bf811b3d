/*
 * Builds a small mission scene on its own test engine and lets a test drive it by frames or
 * seconds. The constructor creates the engine, lets the caller write preferences and then
 * assembles the scene in a single Build call. After that a test advances time and reads the
 * briefing, the kill count and the panel through the properties. The rig owns the engine, so
 * disposing the rig disposes the engine too.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

/// <summary>
/// A gameplay manager with a bare on-foot player and a mission manager with <c>count</c> missions: mission i
/// starts at (10 i, 0, 0), its destination is (10 i, 0, 50), its block is a plain object, its briefing a given
/// text. The texts and panels are real UI pieces on one canvas. The preferences are set before the managers wake.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    private readonly GameTestEngine game;

    public MissionRig(int count = 3, int killTarget = 5, string briefing = "Clear the block.", bool homeSpawn = true, Action? prefs = null, string? dataPath = null)
    {
        game = new GameTestEngine(dataPath);
        prefs?.Invoke();
        game.Build(() =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            Player = new GameObject("Player") { Tag = "Player" };
            gm.tpsPlayer = Player;

            var canvas = UiFactory.CreateCanvas("HUD");
            Manager = new GameObject("MissionManager").AddComponent<MissionManager>();
            Manager.missionTextUI = UiFactory.CreateText(canvas, string.Empty, 30f, name: "Briefing");
            Manager.killCountText = UiFactory.CreateText(canvas, string.Empty, 30f, name: "Kills");
            Manager.levelCompletePanel = UiFactory.CreatePanel(canvas, "Complete").GameObject;
            Manager.minimapRoutes = new GameObject("Route").AddComponent<MinimapRoute>();
            Manager.minimapRoutes.StartPoint = Player.Transform;
            Manager.missions = [.. Enumerable.Range(0, count).Select(i => new MissionData
            {
                missionText = briefing,
                enemyKillTarget = killTarget,
                startPoint = Point($"Start {i}", new Vector3(10f * i, 0f, 0f)),
                levelParent = new GameObject($"Level {i}"),
            })];
            // There are at least five destinations even for fewer missions, because the trigger
            // test indexes them by a constant rather than by mission. A count of 2 still gives
            // points at x = 0, 10, 20, 30 and 40.
            Manager.destinationPoints = [.. Enumerable.Range(0, Math.Max(count, 5)).Select(i => Point($"Destination {i}", new Vector3(10f * i, 0f, 50f)))];
            Manager.destination = Point("Last destination", new Vector3(-30f, 0f, 0f));
            // With homeSpawn false the field stays unassigned, which lets a test run the manager
            // without a home point.
            if (homeSpawn)
            {
                Manager.homeSpawnPoint = Point("Home", new Vector3(-5f, 0f, -5f));
            }
        });
    }

    public MissionManager Manager { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public GameTestEngine Game => game;

    public string Briefing => Manager.missionTextUI!.Value;

    public string Kills => Manager.killCountText!.Value;

    public bool CompleteShown => Manager.levelCompletePanel!.ActiveSelf;

    public void Frames(int count, float dt = 1f / 60f) => game.Frames(count, dt);

    /// <summary>
    /// Rounds instead of truncating, since a quotient a hair below a whole number would lose a
    /// frame. At the default step 0.5 seconds becomes 30 frames, while 0.005 seconds rounds to
    /// none.
    /// </summary>
    public void Seconds(float seconds, float dt = 1f / 60f) => game.Frames((int)MathF.Round(seconds / dt), dt);

    public void Build(Action build) => game.Build(build);

    public void Dispose() => game.Dispose();

    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }
}
