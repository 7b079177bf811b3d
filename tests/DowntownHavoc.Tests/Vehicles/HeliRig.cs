using DowntownHavoc.Content.Helicopter;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>
/// The helicopter of the city on its own: ground tagged "Ground" at y 0, a building 8 m tall east of it whose
/// roof is a slab tagged "Ground", the on-foot player and camera held by a gameplay manager, and a HUD with
/// the on-foot group and the helicopter's buttons. Frames are 1/60 s, so physics steps come at 0.02 s.
/// </summary>
internal sealed class HeliRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 RoofCentre = new(30f, 8f, 0f);

    private readonly TempFolder folder = new();

    public HeliRig(Vector3? start = null, bool unlocked = true, Vector3? playerAt = null)
    {
        Engine = new Engine(new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 5, LogToConsole = false, LogToFile = false });
        Debug.LogMessageReceived += OnLog;
        Engine.Build(() =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f)).GameObject.Tag = "Ground";
            Box("Building", RoofCentre - new Vector3(0f, 4f, 0f), new Vector3(16f, 8f, 16f));
            Box("Roof", RoofCentre + new Vector3(0f, 0.1f, 0f), new Vector3(15.9f, 0.2f, 15.9f)).GameObject.Tag = "Ground";

            var manager = new GameObject("GameManager").AddComponent<GameManager>();
            var character = ThirdPersonCharacterBuilder.Build("Player", playerAt ?? new Vector3(-30f, 0f, 0f));
            manager.tpsPlayer = character.GameObject;
            var camera = new GameObject("TPS Camera");
            camera.AddComponent<Camera>();
            manager.tpsCamera = camera;

            var canvas = UiFactory.CreateCanvas("HUD");
            var hud = canvas.GameObject.AddComponent<UIManager>();
            hud.tpsButton = UiFactory.CreateElement(canvas, "TpsControls").GameObject;
            HeliHud.Build(canvas, hud);

            Heli = HelicopterBuilder.Build(start ?? Vector3.Zero, 0f, unlockedByDefault: unlocked);
        });
    }

    public Engine Engine { get; }

    public Helicopter Heli { get; private set; } = null!;

    public HelicopterController Flight => Heli.helicopterController!;

    public Rigidbody Body => Heli.rb!;

    public HeliRotorController MainRotor => Flight.SubRotorController!;

    public static GameObject Player => GameManager.instance!.tpsPlayer!;

    public static UIManager Hud => UIManager.Instance!;

    public static Button EnterButton => Hud.heliEnterButton!;

    public static Button ExitButton => Hud.heliExitButton!;

    public List<(LogType Type, string Message)> Log { get; } = [];

    public InputState Input => Engine.Input;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Time.FixedDeltaTime);
        }
    }

    /// <summary>Boards at once, as the FLY button does, and lets the routine finish.</summary>
    public void Board()
    {
        Heli.StartCoroutine(Heli.EnterHelicopter());
        Frames(2);
    }

    /// <summary>Holds a key for a number of seconds of frames, then lets it go.</summary>
    public void Hold(KeyCode key, float seconds)
    {
        Input.SetKey(key, true);
        Seconds(seconds);
        Input.SetKey(key, false);
        Frames(1);
    }

    public bool Logged(string text) => Log.Exists(l => l.Message == text);

    public void Dispose()
    {
        Debug.LogMessageReceived -= OnLog;
        Engine.Dispose();
        folder.Dispose();
    }

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private void OnLog(string message, string stack, LogType type) => Log.Add((type, message));
}
