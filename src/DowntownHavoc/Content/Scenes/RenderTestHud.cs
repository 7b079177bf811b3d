using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The render test scene's HUD: a title with coloured rich text, a health bar, a radial cooldown, a button,
/// a slider, an input field that is being edited (so its caret shows) and the round map from the map
/// camera. The bar and the cooldown move, so consecutive frames differ.
/// </summary>
public sealed class RenderTestHud : Behaviour
{
    private Image? health;
    private Image? cooldown;
    private Text? clicks;
    private InputField? field;
    private int clickCount;

    /// <summary>Creates the HUD's elements (call while the scene is built); <paramref name="mapTexture"/> is shown round at the top right.</summary>
    public void Build(RenderTexture? mapTexture)
    {
        var canvas = UiFactory.CreateCanvas("Render Test HUD", sortingOrder: 5);

        var panel = UiFactory.CreatePanel(canvas, "Info");
        panel.Rect().Place(UiAnchor.TopLeft, new Vector2(30, -30), new Vector2(760, 250));
        var title = UiFactory.CreateText(panel, "<b>RENDER TEST</b>", 44, TextAnchor.UpperLeft);
        title.Rect().Stretch(28, 20, 20, 0);
        var legend = UiFactory.CreateText(panel, "<color=red>Red</color> stands at +x, <color=#4d8dff>blue</color> at -x.\n<b>Bold</b>, <color=yellow>yellow</color> and <color=lime>lime</color> runs.", 30, TextAnchor.UpperLeft);
        legend.Rect().Stretch(28, 86, 20, 0);
        legend.Wrap = true;

        var healthLabel = UiFactory.CreateText(panel, "HEALTH", 24, TextAnchor.LowerLeft, new Color(0.8f, 0.84f, 0.9f));
        healthLabel.Rect().Stretch(28, 0, 0, 62);
        health = UiFactory.CreateBar(panel, "Health", 0.72f, new Color(0.3f, 0.85f, 0.35f));
        health.Transform.Parent!.GameObject.Rect().Place(UiAnchor.BottomLeft, new Vector2(28, 22), new Vector2(520, 30));

        cooldown = UiFactory.CreateImage(panel, "Cooldown", new Color(1f, 0.62f, 0.1f, 0.9f));
        cooldown.Rect().Place(UiAnchor.BottomRight, new Vector2(-40, 18), new Vector2(110, 110));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = UiFillMethod.Radial360;
        cooldown.FillOrigin = 2;
        cooldown.FillClockwise = true;
        cooldown.FillAmount = 0.65f;
        cooldown.CircleMask = true;

        if (mapTexture is not null)
        {
            var ring = UiFactory.CreateImage(canvas, "Map ring", new Color(0.08f, 0.1f, 0.14f, 0.92f));
            ring.Rect().Place(UiAnchor.TopRight, new Vector2(-30, -30), new Vector2(330, 330));
            ring.CircleMask = true;
            var map = UiFactory.CreateImage(ring, "Map", Color.White);
            map.Rect().Stretch(10, 10, 10, 10);
            map.RenderTexture = mapTexture;
            map.CircleMask = true;
        }

        var button = UiFactory.CreateButton(canvas, "FIRE", CountClick);
        button.Rect().Place(UiAnchor.BottomRight, new Vector2(-40, 40), new Vector2(300, 100));
        clicks = UiFactory.CreateText(button, string.Empty, 22, TextAnchor.LowerRight, new Color(1f, 1f, 1f, 0.7f), "Clicks");
        clicks.Rect().Stretch(0, 0, 12, 6);

        var controls = UiFactory.CreatePanel(canvas, "Controls");
        controls.Rect().Place(UiAnchor.Bottom, new Vector2(0, 30), new Vector2(760, 190));
        var volume = UiFactory.CreateText(controls, "VOLUME", 24, TextAnchor.UpperLeft, new Color(0.8f, 0.84f, 0.9f));
        volume.Rect().Stretch(30, 16, 0, 0);
        var slider = UiFactory.CreateSlider(controls, 0f, 1f, 0.6f);
        slider.Rect().Place(UiAnchor.Top, new Vector2(0, -56), new Vector2(700, 34));
        field = UiFactory.CreateInputField(controls, "Your name", characterLimit: 16);
        field.Rect().Place(UiAnchor.Bottom, new Vector2(0, 18), new Vector2(700, 70));
        field.SetTextWithoutNotify("Downtown");
    }

    /// <inheritdoc />
    protected override void Start() => field?.Select();

    /// <inheritdoc />
    protected override void Update()
    {
        var t = Time.GameTime;
        if (health is not null)
        {
            health.FillAmount = 0.55f + (0.35f * MathF.Sin(t * 0.8f));
        }

        if (cooldown is not null)
        {
            cooldown.FillAmount = (t * 0.25f) % 1f;
        }
    }

    // The count is shown when it changes, not formatted again every frame.
    private void CountClick()
    {
        clickCount++;
        if (clicks is not null)
        {
            clicks.Value = clickCount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
