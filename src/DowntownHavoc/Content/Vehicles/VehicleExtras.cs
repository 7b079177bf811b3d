using DowntownHavoc.Content.Menu;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// The city's vehicle extras: nitro with exhaust flames on every car the player can drive, and the phone's
/// keypad and dial with the spawner that brings the parked free cars and the bikes to the player, and the
/// river's flowing water.
/// </summary>
public static class VehicleExtras
{
    private static readonly Color Screen = new(0.6f, 0.85f, 1f);
    private static readonly Color Call = new(0.2f, 0.66f, 0.32f);

    /// <summary>Texture repeats per second the river's current carries its water east (a tile is 8 m: about 1.2 m/s).</summary>
    public const float RiverCurrent = 0.15f;

    /// <summary>Adds the extras to the scene being built; call it after the city's vehicles are parked.</summary>
    public static CheatVehicleSpawner Build(GameManager manager, UIManager hud, MeshRenderer? river = null)
    {
        if (river is not null)
        {
            var flow = river.GameObject.AddComponent<WaterMove>();
            flow.scrollSpeedX = RiverCurrent;
            flow.scrollSpeedY = 0f;
        }

        var cars = EngineObject.FindObjectsOfType<CarController>(includeInactive: true);
        foreach (var car in cars)
        {
            AddNitro(car, manager.tpsCamera);
        }

        // On its own object: closing the phone must not cut the error's timer or the arrival routine.
        var spawner = new GameObject("CheatVehicleSpawner").AddComponent<CheatVehicleSpawner>();
        spawner.Mobile = hud.CheatPanel;

        // The city's parked cars wait kinematic, so a car is set down at its ride height, not dropped.
        spawner.spawnYOffset = CarBuilder.RideHeight;
        spawner.player = manager.tpsPlayer?.Transform;

        // The advert car waits for its advert in its own bay (its zone does not travel with it), so only the free cars answer the phone.
        spawner.carsInScene = [.. cars.Where(static c => c.GetComponent<CarDriveSource>() is not null).Select(static c => (GameObject?)c.GameObject)];
        spawner.bikesInScene = [.. EngineObject.FindObjectsOfType<Bike>(includeInactive: true).Select(static b => b.bike)];
        if (hud.CheatPanel is { } panel)
        {
            Keypad(panel, spawner);
        }

        return spawner;
    }

    /// <summary>A car's nitro: two exhaust flames, the boost sound, and the view it widens (the camera that follows the driver).</summary>
    private static void AddNitro(CarController car, GameObject? camera)
    {
        var nitro = car.GameObject.AddComponent<CarNOSModule>();
        nitro.carCamera = camera;
        var flames = new GameObject("Nitro Flames");
        flames.Transform.SetParent(car.Transform, worldPositionStays: false);
        flames.Transform.LocalPosition = new Vector3(0f, -0.05f, -2.2f);
        flames.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        var fire = flames.AddComponent<ParticleSystem>();
        fire.Loop = true;
        fire.PlayOnAwake = false;
        fire.StartLifetime = 0.3f;
        fire.StartSpeed = 5f;
        fire.StartSize = 0.6f;
        fire.EndSizeMultiplier = 0.3f;
        fire.EmissionRate = 120f;
        fire.ShapeAngle = 8f;
        fire.ShapeRadius = 0.4f;
        fire.MaxParticles = 60;
        fire.StartColor = new Color(1f, 0.62f, 0.12f, 1f);
        fire.EndColor = new Color(0.9f, 0.12f, 0.04f, 0f);
        nitro.nosParticles = fire;

        var sound = flames.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get(SoundNames.Nitro);
        sound.Loop = true;
        sound.PlayOnAwake = false;
        nitro.nosSound = sound;
    }

    /// <summary>
    /// The phone: the screen shows the typed number, twelve keys (also the number keys, Backspace to clear and
    /// Return to call; the gamepad moves between them and presses with A) and a dial to turn.
    /// </summary>
    private static void Keypad(GameObject panel, CheatVehicleSpawner spawner)
    {
        if (panel.Transform.Find("Box") is not { } boxTransform || boxTransform.GameObject.GetComponent<RectTransform>() is not { } box)
        {
            return;
        }

        box.Place(UiAnchor.Center, Vector2.Zero, new Vector2(980f, 1000f));
        if (boxTransform.Find("Screen") is { } screen)
        {
            screen.GameObject.Rect().Place(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(700f, 120f));
            if (screen.Find("ScreenText")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = string.Empty;
                label.FontSize = 64f;
                label.Color = Screen;
                spawner.cheatInputText = label;
            }
        }

        var keys = UiFactory.CreateElement(box, "Keypad");
        keys.Place(UiAnchor.Center, new Vector2(-130f, -70f), new Vector2(520f, 520f));
        for (var digit = 0; digit <= 9; digit++)
        {
            var (column, row) = digit == 0 ? (1, 3) : ((digit - 1) % 3, (digit - 1) / 3);
            var text = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var key = Key(keys, text, () => spawner.PressNumber(text), column, row);
            key.Shortcut = KeyCode.Alpha0 + digit;
        }

        Key(keys, "CLR", spawner.ClearInput, 0, 3).Shortcut = KeyCode.Backspace;
        var call = Key(keys, "CALL", spawner.PressEnter, 2, 3);
        call.Shortcut = KeyCode.Return;
        ((Image)call.TargetGraphic!).Color = Call;

        var dial = UiFactory.CreateImage(box, "Dial", new Color(0.16f, 0.18f, 0.24f));
        dial.CircleMask = true;
        dial.Rect().Place(UiAnchor.Center, new Vector2(300f, -60f), new Vector2(220f, 220f));
        var notch = UiFactory.CreateImage(dial, "Notch", Screen);
        notch.RaycastTarget = false;
        notch.Rect().Place(UiAnchor.Top, new Vector2(0f, -12f), new Vector2(24f, 60f));
        dial.GameObject.AddComponent<RotateWheel>();

        var focus = panel.GetComponent<PanelFocus>() ?? panel.AddComponent<PanelFocus>();
        focus.First = call;
    }

    private static Button Key(RectTransform keys, string label, Action press, int column, int row)
    {
        var button = UiFactory.CreateButton(keys, label, press, $"Key {label}");
        button.Rect().Place(UiAnchor.TopLeft, new Vector2(10f + (column * 170f), -10f - (row * 128f)), new Vector2(155f, 112f));
        UiFactory.LabelOf(button)!.FontSize = 44f;
        return button;
    }
}
