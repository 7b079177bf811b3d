using System.Collections;
using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// A loading screen on a full-screen panel: a bar, a percentage and a row of pictures that fade in one after
/// another over <see cref="fillTime"/> seconds of real time. It loads a scene behind the bar (scene mode), only
/// shows the bar (fake mode), or covers a change of panel (swap mode, <see cref="ShowDummyLoading"/>).
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The progress bar; optional.</summary>
    public Image? fillImage;

    /// <summary>The percentage label; optional.</summary>
    public Text? percentageText;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float fillTime = 10f;

    /// <summary>The scene loaded in scene mode.</summary>
    public string sceneName = string.Empty;

    /// <summary>Swap mode: set by <see cref="ShowDummyLoading"/>, cleared when the swap is done.</summary>
    public bool loadObjectInstead;

    /// <summary>Fake mode: only the bar, then the panel hides itself.</summary>
    public bool FakeLoading;

    /// <summary>Shown at the end of swap mode; optional.</summary>
    public GameObject? objectToShow;

    /// <summary>Hidden at the end of swap mode; optional.</summary>
    public GameObject? objectToHide;

    /// <summary>The pictures that fade in one after another; entries may be missing.</summary>
    public CanvasGroup?[]? loadingCanvasGroups;

    /// <summary>The pending background load in scene mode.</summary>
    public AsyncOperation? _asyncOperation;

    /// <summary>The running loading routine.</summary>
    public Coroutine? _loadingRoutine;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0f;
        }

        if (_loadingRoutine is not null)
        {
            StopCoroutine(_loadingRoutine);
        }

        _loadingRoutine = StartCoroutine(StartLoadingRoutine());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_loadingRoutine is not null)
        {
            StopCoroutine(_loadingRoutine);
            _loadingRoutine = null;
        }
    }

    /// <summary>The loading routine: a second of real time, the bar over <see cref="fillTime"/>, then the end of the mode.</summary>
    public IEnumerator StartLoadingRoutine()
    {
        yield return new WaitForSecondsRealtime(1f);

        var elapsed = 0f;
        var groups = loadingCanvasGroups;
        if (groups is not null)
        {
            foreach (var group in groups)
            {
                if (group is not null)
                {
                    group.Alpha = 0f;
                }
            }
        }

        // Read now, a second after enabling, so callers may set them right after enabling the panel.
        var loadsScene = !FakeLoading && !loadObjectInstead && !string.IsNullOrEmpty(sceneName);
        if (loadsScene)
        {
            _asyncOperation = SceneManager.LoadSceneAsync(sceneName);
            if (_asyncOperation is not null)
            {
                _asyncOperation.AllowSceneActivation = false;
            }
        }

        var n = groups?.Length ?? 0;
        var segment = fillTime / ((2 * n) + 1);
        while (elapsed < fillTime)
        {
            elapsed += Time.UnscaledDeltaTime;
            UpdateUI(Math.Clamp(elapsed / fillTime, 0f, 1f));
            for (var k = 0; k < n; k++)
            {
                if (groups![k] is { } group)
                {
                    group.Alpha = ImageAlpha(k, elapsed, segment);
                }
            }

            yield return null;
        }

        UpdateUI(1f);
        if (!loadsScene || _asyncOperation is null)
        {
            LoadingComplete();
            yield break;
        }

        while (_asyncOperation.Progress < 0.9f)
        {
            yield return null;
        }

        LoadingComplete();
    }

    /// <summary>Sets the bar to <paramref name="progress"/> (0 to 1) and the label to the rounded percentage, such as "46%".</summary>
    public void UpdateUI(float progress)
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = progress;
        }

        if (percentageText is not null)
        {
            // PERF: the label changes every few frames; a new string is made only when it does. Any float in
            // F0 fits 48 characters.
            Span<char> shown = stackalloc char[48];
            (progress * 100f).TryFormat(shown, out var length, "F0", CultureInfo.InvariantCulture);
            shown[length++] = '%';
            if (!percentageText.Value.AsSpan().SequenceEqual(shown[..length]))
            {
                percentageText.Value = new string(shown[..length]);
            }
        }
    }

    /// <summary>Ends the run for the mode: hides the panel (fake), swaps the two objects (swap) or lets the new scene in.</summary>
    public void LoadingComplete()
    {
        Debug.Log("Loading Complete");
        if (FakeLoading)
        {
            GameObject.SetActive(false);
            return;
        }

        if (loadObjectInstead)
        {
            objectToShow?.SetActive(true);
            objectToHide?.SetActive(false);
            loadObjectInstead = false;
            GameObject.SetActive(false);
            return;
        }

        if (_asyncOperation is not null)
        {
            _asyncOperation.AllowSceneActivation = true;
        }
        else if (!string.IsNullOrEmpty(sceneName))
        {
            SceneManager.LoadScene(sceneName);
        }
    }

    /// <summary>Covers a change of panel: the bar fills, then <paramref name="objToHide"/> hides and <paramref name="objToShow"/> shows.</summary>
    public void ShowDummyLoading(GameObject? objToHide, GameObject? objToShow)
    {
        loadObjectInstead = true;
        objectToHide = objToHide;
        objectToShow = objToShow;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Alpha of picture <paramref name="k"/> after <paramref name="elapsed"/> seconds with segments of
    /// <paramref name="segment"/> seconds: hidden for 2k + 1 segments, fading in during the next one, then shown.
    /// </summary>
    public static float ImageAlpha(int k, float elapsed, float segment)
    {
        var start = ((2 * k) + 1) * segment;
        if (elapsed < start)
        {
            return 0f;
        }

        return elapsed < start + segment ? (elapsed - start) / segment : 1f;
    }
}
