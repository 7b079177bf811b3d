using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The game's loading screen: a full-screen panel with a row of pictures that fade in one after another, a
/// progress bar and a percentage. It is built inactive; enabling the panel starts a run.
/// </summary>
public static class LoadingScreenTemplate
{
    private static readonly (string Caption, Color Color)[] Pictures =
    [
        ("RIDE", new Color(0.93f, 0.42f, 0.16f)),
        ("FIGHT", new Color(0.82f, 0.18f, 0.22f)),
        ("RACE", new Color(0.2f, 0.55f, 0.9f)),
    ];

    /// <summary>
    /// Builds a loading panel under <paramref name="parent"/> (a canvas or a full-screen element) that loads
    /// <paramref name="sceneName"/> in scene mode; the panel starts inactive.
    /// </summary>
    public static Loading Create(Component parent, string sceneName = "", float fillTime = 10f, string name = "LoadingPanel")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = UiFactory.CreatePanel(parent, name, new Color(0.05f, 0.05f, 0.07f, 1f));
        panel.Rect().Stretch();

        var title = UiFactory.CreateText(panel, "<b>LOADING</b>", 56f, TextAnchor.MiddleCenter, name: "Title");
        title.Rect().Place(UiAnchor.Top, new Vector2(0f, -160f), new Vector2(1200f, 90f));

        var groups = new CanvasGroup?[Pictures.Length];
        const float size = 300f, gap = 60f;
        var left = -((Pictures.Length - 1) * (size + gap)) / 2f;
        for (var i = 0; i < Pictures.Length; i++)
        {
            var picture = UiFactory.CreateImage(panel, "Picture" + i, Pictures[i].Color);
            picture.RaycastTarget = false;
            picture.Rect().Place(UiAnchor.Center, new Vector2(left + (i * (size + gap)), 40f), new Vector2(size, size));
            UiFactory.CreateText(picture, "<b>" + Pictures[i].Caption + "</b>", 54f, TextAnchor.MiddleCenter, name: "Caption");
            groups[i] = picture.GameObject.AddComponent<CanvasGroup>();
            groups[i]!.Alpha = 0f;
        }

        var bar = UiFactory.CreateBar(panel, "ProgressBar", fillAmount: 0f);
        bar.GameObject.Transform.Parent!.GameObject.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 180f), new Vector2(1100f, 36f));

        var percentage = UiFactory.CreateText(panel, "0%", 40f, TextAnchor.MiddleCenter, name: "Percentage");
        percentage.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 110f), new Vector2(400f, 60f));

        panel.GameObject.SetActive(false);
        var loading = panel.GameObject.AddComponent<Loading>();
        loading.fillImage = bar;
        loading.percentageText = percentage;
        loading.fillTime = fillTime;
        loading.sceneName = sceneName;
        loading.loadingCanvasGroups = groups;
        return loading;
    }
}
