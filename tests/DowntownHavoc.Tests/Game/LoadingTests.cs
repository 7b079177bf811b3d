/*
 * Steps the loading screen frame by frame in a test engine and checks its bar, percentage text,
 * picture fades and the ways a run can end: hiding the panel, switching scene or swapping two
 * objects. The constructor registers two scenes and loads "From", whose Build creates the screen
 * and hands it back through the loading field. A test then chooses a mode and fill time, activates
 * the panel to start the run, and advances frames. A run waits one second before the bar moves, so
 * the frame counts add that second to the fill time.
 */
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tests.Game;

public sealed class LoadingTests : IDisposable
{
    private readonly GameTestEngine engine = new();
    /// <summary>
    /// Written by PanelScene.Build while the constructor loads "From", so it is set before a test
    /// body runs.
    /// </summary>
    private Loading loading = null!;

    public LoadingTests()
    {
        // PanelScene receives this instance so that its Build can store the panel here. "To" has
        // to be listed too, as the target of the scene switch.
        engine.Engine.SetBuildList(new PanelScene("From", this), new EmptyScene("To"));
        engine.Engine.LoadSceneNow("From");
    }

    public void Dispose() => engine.Dispose();

    private string Percentage => loading.percentageText!.Value;

    private float Fill => loading.fillImage!.FillAmount;

    [Fact]
    public void TenSecondsWithThreePictures_EachFadesInDuringItsOwnSegment()
    {
        const float dt = 0.005f;
        // Three pictures cut the ten seconds into seven equal parts: gap, fade, gap, fade, gap,
        // fade, gap. Picture k fades from part 2k+1 to part 2k+2, so picture 1 runs from 4.29 s to
        // 5.71 s. The fill time is not set here, so these numbers depend on a default of ten
        // seconds.
        var segment = 10f / 7f;
        var firstShown = new float?[3];
        var firstFull = new float?[3];
        loading.FakeLoading = true;
        loading.GameObject.SetActive(true);

        // 2600 frames of 0.005 s are 13 s, enough for the one-second wait and the ten-second fill,
        // and they end the loop if the panel stays open.
        for (var frame = 0; frame < 2600 && loading.GameObject.ActiveSelf; frame++)
        {
            engine.Frames(1, dt);
            // Reading the time back from the bar leaves the initial wait out of the measurement.
            var elapsed = Fill * loading.fillTime;
            for (var k = 0; k < 3; k++)
            {
                var alpha = loading.loadingCanvasGroups![k]!.Alpha;
                if (alpha > 0f && firstShown[k] is null)
                {
                    firstShown[k] = elapsed;
                }

                if (alpha >= 1f && firstFull[k] is null)
                {
                    firstFull[k] = elapsed;
                }
            }
        }

        for (var k = 0; k < 3; k++)
        {
            // A threshold is noticed on the first frame after it is crossed, so the result may be
            // late by one frame plus a little rounding, but not early.
            Assert.InRange(firstShown[k]!.Value, ((2 * k) + 1) * segment, (((2 * k) + 1) * segment) + dt + 1e-4f);
            Assert.InRange(firstFull[k]!.Value, ((2 * k) + 2) * segment, (((2 * k) + 2) * segment) + dt + 1e-4f);
        }

        // The same limits as plain numbers, which do not depend on the segment formula above.
        float[] fadeStarts = [1.43f, 4.29f, 7.14f], fadeEnds = [2.86f, 5.71f, 8.57f];
        for (var k = 0; k < 3; k++)
        {
            Assert.InRange(firstShown[k]!.Value, fadeStarts[k] - 0.01f, fadeStarts[k] + 0.01f);
            Assert.InRange(firstFull[k]!.Value, fadeEnds[k] - 0.01f, fadeEnds[k] + 0.01f);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void Bar_StartsAfterOneRealSecond_AndEndsAtExactlyOneAndOneHundredPercent(float dt)
    {
        loading.FakeLoading = true;
        loading.GameObject.SetActive(true);
        Assert.Equal(0f, Fill);

        engine.Frames((int)(0.99f / dt));
        Assert.Equal(0f, Fill);

        var values = new List<(float Fill, string Text)>();
        while (loading.GameObject.ActiveSelf && values.Count < 10000)
        {
            engine.Frames(1, dt);
            values.Add((Fill, Percentage));
        }

        // The last sample comes from the frame in which the panel hides itself. Steps of 0.3 s or
        // 0.7 s do not divide the fill time evenly, so the bar has to be held at 1 rather than
        // overshoot.
        Assert.Equal((1f, "100%"), values[^1]);
        Assert.All(values, v => Assert.InRange(v.Fill, 0f, 1f));
        Assert.True(engine.Logged(LogType.Log, "Loading Complete"));
    }

    [Fact]
    public void Pause_DoesNotStopTheScreen_AndSceneModeSwitchesAfterOnePlusFillTimeSeconds()
    {
        // With game time stopped, the screen can advance on unscaled time alone.
        Time.TimeScale = 0f;
        loading.fillTime = 2f;
        loading.GameObject.SetActive(true);

        // 170 frames at 60 per second are 2.83 s. Less the first second that leaves 1.83 s of a 2
        // s fill, about 0.92. The next 30 frames pass the end at 3 s.
        engine.Frames(170);
        Assert.Equal("From", SceneManager.GetActiveScene().Name);
        Assert.InRange(Fill, 0.8f, 1f);

        engine.Frames(30);
        Assert.Equal("To", SceneManager.GetActiveScene().Name);
        Assert.True(engine.Logged(LogType.Log, "Loading Complete"));
    }

    [Fact]
    public void SceneStillLoading_WhenTheBarIsFull_HoldsAtOneHundredPercentUntilReady()
    {
        // The fill is shorter than one frame, so the bar is full while the scene is still loading.
        loading.fillTime = 0.01f;
        loading.GameObject.SetActive(true);

        var heldFrames = 0;
        for (var i = 0; i < 120 && SceneManager.GetActiveScene().Name == "From"; i++)
        {
            engine.Frames(1);
            // Counts frames that show 100% before the completion message is logged, which is the
            // time spent waiting for the scene.
            if (Percentage == "100%" && !engine.Logged(LogType.Log, "Loading Complete"))
            {
                heldFrames++;
                Assert.Equal(1f, Fill);
            }
        }

        Assert.True(heldFrames >= 1, "the screen never waited on the load");
        Assert.Equal("To", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void SceneNameSetRightAfterEnabling_IsTheSceneLoaded()
    {
        loading.sceneName = string.Empty;
        loading.fillTime = 0.5f;
        loading.GameObject.SetActive(true);
        engine.Frames(1);
        // The name arrives one frame after activation, inside the first second, so the run has to
        // read it later than at enabling.
        loading.sceneName = "To";

        engine.Frames(120);

        Assert.Equal("To", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void FakeMode_HidesThePanel_AndStaysInTheScene_EvenWithTheSwapFlagSet()
    {
        loading.fillTime = 0.5f;
        loading.loadObjectInstead = true;
        loading.GameObject.SetActive(true);
        // Set after activation, yet it still decides the ending and wins over loadObjectInstead.
        // The swap branch does not run, so that flag stays set.
        loading.FakeLoading = true;

        engine.Frames(120);

        Assert.False(loading.GameObject.ActiveSelf);
        Assert.True(loading.loadObjectInstead);
        Assert.Equal("From", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void SwapMode_ShowsOneObjectAndHidesTheOther_ThenHidesThePanel_AndClearsTheFlag()
    {
        loading.fillTime = 0.5f;
        var hide = new GameObject("Old panel");
        var show = new GameObject("New panel");
        show.SetActive(false);

        // This call activates the panel itself. After 60 frames the run is just at the end of its
        // first second, so nothing is swapped yet; the swap is due at 1.5 s.
        loading.ShowDummyLoading(hide, show);
        engine.Frames(60);
        Assert.True(hide.ActiveSelf);
        Assert.False(show.ActiveSelf);

        engine.Frames(60);
        Assert.False(hide.ActiveSelf);
        Assert.True(show.ActiveSelf);
        Assert.False(loading.loadObjectInstead);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Equal("From", SceneManager.GetActiveScene().Name);

        var only = new GameObject("Only hidden");
        // A null object to show is accepted, and the other one is still hidden.
        loading.ShowDummyLoading(only, null);
        engine.Frames(120);
        Assert.False(only.ActiveSelf);
    }

    [Fact]
    public void DisablingDuringARun_StopsIt_AndEnablingAgainStartsAFreshRun()
    {
        loading.FakeLoading = true;
        loading.fillTime = 1f;
        loading.GameObject.SetActive(true);
        engine.Frames(90);
        Assert.InRange(Fill, 0.3f, 0.7f);

        loading.GameObject.SetActive(false);
        // These two seconds would have finished the run if disabling had merely paused it.
        engine.Frames(120);
        Assert.False(engine.Logged(LogType.Log, "Loading Complete"));

        loading.GameObject.SetActive(true);
        Assert.Equal(0f, Fill);
        // Half a second lies inside the new one-second wait, so a bar still at zero shows that the
        // run did not resume at its old place.
        engine.Frames(30);
        Assert.Equal(0f, Fill);
        engine.Frames(100);
        Assert.True(engine.Logged(LogType.Log, "Loading Complete"));
    }

    [Fact]
    public void NoPictures_TheBarStillFillsOverTheTime()
    {
        loading.loadingCanvasGroups = null;
        loading.FakeLoading = true;
        loading.fillTime = 1f;
        loading.GameObject.SetActive(true);

        engine.Frames(90);
        // 90 frames are 1.5 s, so half of the one-second fill has passed even with no picture
        // list.
        Assert.InRange(Fill, 0.49f, 0.53f);
        engine.Frames(40);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.46f, "46%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void UpdateUI_SetsTheBarAndTheRoundedPercentage(float progress, string text)
    {
        // The text is rounded, not cut off: 0.996 reads "100%" although the bar is not quite full.
        loading.UpdateUI(progress);
        Assert.Equal(progress, Fill);
        Assert.Equal(text, Percentage);
    }

    private sealed class PanelScene(string name, LoadingTests test) : SceneDefinition
    {
        public override string Name => name;

        public override void Build()
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            test.loading = LoadingScreenTemplate.Create(canvas, "To");
        }
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build() => _ = new GameObject("Marker");
    }
}
