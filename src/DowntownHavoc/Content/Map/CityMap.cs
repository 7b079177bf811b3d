using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Map;

/// <summary>
/// The full-screen city map (M, the pad's Back): a camera straight above the city with every map icon (the
/// player, vehicles, mission and race markers, enemies) and the route, shown while the game waits. Move pans,
/// the wheel, Q and E (the bumpers) or Page Up and Page Down zoom; M, Back, Esc or B close it.
/// </summary>
public sealed class CityMap : Behaviour
{
    public const float MinRadius = 40f;
    public const float IconScreenShare = 0.035f;

    private readonly List<MinimapMarker> markers = [];
    private readonly List<(Text Label, Vector3 Centre)> districtLabels = [];
    private float timeScaleBefore = 1f;

    /// <summary>The map camera (disabled while the map is closed).</summary>
    public Camera? MapCamera { get; set; }

    /// <summary>The map's screen (legend, hints, CLOSE).</summary>
    public GameObject? Screen { get; set; }

    /// <summary>The city's ground plan; panning stays over it.</summary>
    public Footprint Extent { get; set; }

    /// <summary>The HUD, faded out while the map is up.</summary>
    public CanvasGroup? Hud { get; set; }

    /// <summary>The player, where the map opens.</summary>
    public Transform? Player { get; set; }

    /// <summary>True while the map is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The centre of the view.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>Half the shown height in metres.</summary>
    public float Radius { get; private set; } = 120f;

    /// <summary>The widest view: the whole city with a margin.</summary>
    public float MaxRadius => MathF.Max(MinRadius * 2f, MathF.Max(Extent.Width, Extent.Depth) * 0.6f);

    /// <summary>Builds the closed map for a district.</summary>
    public static CityMap Build(Footprint extent, string districtName, Transform? player, Canvas? hud = null, IReadOnlyList<(string Name, Footprint Area)>? districts = null)
    {
        var cameraObject = new GameObject("City Map Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = 50f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 500f;
        camera.ClearWithSky = false;
        camera.BackgroundColor = new Color(0.12f, 0.15f, 0.19f);
        camera.Enabled = false;

        var canvas = UiFactory.CreateCanvas("City Map Canvas", sortingOrder: 60);
        var map = canvas.GameObject.AddComponent<CityMap>();
        map.MapCamera = camera;
        map.Extent = extent;
        map.Player = player;
        map.Hud = hud is null ? null : hud.GetComponent<CanvasGroup>() ?? hud.GameObject.AddComponent<CanvasGroup>();

        // A clear veil: the world shows through, the HUD's buttons below are out of reach while the map is up.
        var veil = UiFactory.CreatePanel(canvas, "CityMapScreen", new Color(0f, 0f, 0f, 0f));
        veil.Rect().Stretch();
        foreach (var (name, area) in districts ?? [])
        {
            var label = UiFactory.CreateText(veil, "<b>" + name.ToUpperInvariant() + "</b>", 40f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.85f), name + "Label");
            label.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(500f, 60f), new Vector2(0.5f, 0.5f));
            map.districtLabels.Add((label, area.Centre()));
        }

        var legend = UiFactory.CreateImage(veil, "Legend", new Color(0.05f, 0.06f, 0.09f, 0.85f));
        legend.Rect().Place(UiAnchor.TopLeft, new Vector2(30f, -30f), new Vector2(420f, 480f));
        UiFactory.CreateText(legend, "<b>" + districtName.ToUpperInvariant() + "</b>", 44f, TextAnchor.UpperCenter, name: "District").Rect().Stretch(top: 24f);
        (string, Color)[] keys =
        [
            ("You", MinimapMarker.ColorOf(MinimapMarkerKind.Player)),
            ("Vehicles", MinimapMarker.ColorOf(MinimapMarkerKind.Vehicle)),
            ("Missions", MinimapMarker.ColorOf(MinimapMarkerKind.Mission)),
            ("Races", MinimapMarker.ColorOf(MinimapMarkerKind.Race)),
            ("Enemies", MinimapMarker.ColorOf(MinimapMarkerKind.Enemy)),
            ("Route", new Color(1f, 0.78f, 0.1f)),
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            var (label, colour) = keys[i];
            var y = -100f - (i * 56f);
            UiFactory.CreateImage(legend, label + "Swatch", colour).Rect().Place(UiAnchor.TopLeft, new Vector2(36f, y - 8f), new Vector2(30f, 30f));
            UiFactory.CreateText(legend, label, 32f, TextAnchor.MiddleLeft, name: label + "Key").Rect().Place(UiAnchor.TopLeft, new Vector2(86f, y), new Vector2(300f, 46f));
        }

        var strip = UiFactory.CreateImage(veil, "HintStrip", new Color(0.05f, 0.06f, 0.09f, 0.85f));
        strip.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(1300f, 64f));
        UiFactory.CreateText(strip, "Move: pan    Wheel, Q E, LB RB: zoom    M, Back, Esc: close", 30f, TextAnchor.MiddleCenter, MenuStyle.Hint, "Hint").Rect().Stretch();
        MenuStyle.Button(veil, "CLOSE", map.Close, "CloseMapButton", UiAnchor.TopRight, new Vector2(-30f, -30f), new Vector2(240f, 80f), MenuStyle.Quiet, 32f, KeyCode.Escape);
        map.Screen = veil.GameObject;
        veil.GameObject.SetActive(false);
        return map;
    }

    /// <summary>Shows the map around the player and holds the game.</summary>
    public void Open()
    {
        if (IsOpen || MapCamera is null)
        {
            return;
        }

        IsOpen = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        MarkVehicles();
        markers.Clear();
        FindObjectsOfType(markers);
        Centre = Clamp(Player is { IsAlive: true } p ? p.Position : Extent.Centre());
        Radius = Math.Clamp(Radius, MinRadius, MaxRadius);
        MapCamera.Enabled = true;
        Screen?.SetActive(true);
        if (Hud is not null)
        {
            Hud.Alpha = 0f;
        }

        Place();
    }

    /// <summary>Hides the map and lets the game go on.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Time.TimeScale = timeScaleBefore;
        if (MapCamera is not null)
        {
            MapCamera.Enabled = false;
        }

        Screen?.SetActive(false);
        if (Hud is not null)
        {
            Hud.Alpha = 1f;
        }

        ScaleIcons(open: false);
    }

    /// <summary>Moves the view by a share of its height and zooms by a factor (below 1 zooms in).</summary>
    public void Move(Vector2 pan, float zoom)
    {
        Radius = Math.Clamp(Radius * zoom, MinRadius, MaxRadius);
        Centre = Clamp(Centre + (new Vector3(pan.X, 0f, pan.Y) * Radius));
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(ControlActions.Map.GameKey))
        {
            if (IsOpen)
            {
                Close();
            }
            else if (Time.TimeScale > 0f)
            {
                Open();
            }

            return;
        }

        if (!IsOpen)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var pan = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")) * (1.2f * dt);
        var zoomIn = (Input.GetKey(KeyCode.E) || Input.GetKey(KeyCode.PageDown) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) || Input.GetKey(KeyCode.PageUp) ? 1f : 0f);
        var zoom = MathF.Pow(2f, (-zoomIn * dt) - (Input.MouseScrollDelta.Y * 0.25f));
        if (pan != Vector2.Zero || zoom != 1f)
        {
            Move(pan, zoom);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (IsOpen)
        {
            ScaleIcons(open: true);
            PlaceDistrictLabels();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Close();

    // The district names sit over their districts, wherever the map is panned and zoomed.
    private void PlaceDistrictLabels()
    {
        if (MapCamera is null || districtLabels.Count == 0)
        {
            return;
        }

        var screen = Input.Current.ScreenSize;
        var scale = districtLabels[0].Label.Rect().GetPixelScale();
        foreach (var (label, centre) in districtLabels)
        {
            var p = MapCamera.WorldToScreenPoint(centre, screen);
            label.Rect().AnchoredPosition = new Vector2(p.X / scale.X, -p.Y / scale.Y);
        }
    }

    private Vector3 Clamp(Vector3 point) => new(Math.Clamp(point.X, Extent.MinX, Extent.MaxX), 0f, Math.Clamp(point.Z, Extent.MinZ, Extent.MaxZ));

    private void Place()
    {
        if (MapCamera is null)
        {
            return;
        }

        MapCamera.OrthographicSize = Radius;
        MapCamera.Transform.SetPositionAndRotation(Centre + new Vector3(0f, 300f, 0f), QuaternionMath.Euler(90f, 0f, 0f));
    }

    // Icons keep a readable size on screen however far the map is zoomed out; closing gives them their own size.
    private void ScaleIcons(bool open)
    {
        // PERF: the markers are gathered once when the map opens, not searched for every frame.
        foreach (var marker in markers)
        {
            if (marker.IsAlive && marker.Icon is { } icon)
            {
                var size = open ? MathF.Max(marker.Size, Radius * 2f * IconScreenShare * (marker.Kind == MinimapMarkerKind.Player ? 1.4f : 1f)) : marker.Size;
                icon.Transform.LocalScale = new Vector3(size, 1f, size);
            }
        }
    }

    // Every car, bike and helicopter shows on the map; the ones already marked keep their own icon.
    private static void MarkVehicles()
    {
        foreach (var car in FindObjectsOfType<CarController>())
        {
            Mark(car.GameObject);
        }

        foreach (var bike in FindObjectsOfType<RivloBikeController>())
        {
            Mark(bike.GameObject);
        }

        foreach (var heli in FindObjectsOfType<DowntownHavoc.Vehicles.Helicopter>())
        {
            Mark(heli.GameObject);
        }
    }

    private static void Mark(GameObject vehicle)
    {
        if (vehicle.GetComponent<MinimapMarker>() is null)
        {
            var marker = vehicle.AddComponent<MinimapMarker>();
            marker.Kind = MinimapMarkerKind.Vehicle;
            marker.Size = 6f;
        }
    }
}
