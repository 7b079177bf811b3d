/*
 * Times the CPU work of one fixed HUD, with no window opened here. Setup builds an engine on its
 * own temporary data folder, has BuildHud fill it with elements, and steps it a few frames before
 * anything is measured. The two benchmarks then share that engine: one steps it, the other asks
 * its UiSystem to fill a draw list. Neither changes the HUD itself, so runs stay comparable only
 * while BuildHud stays the same.
 */
using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Benchmarks.UI;

/// <summary>
/// A full gameplay HUD (about 150 elements: control groups of touch buttons, bars, coin texts with rich
/// text, a pause panel with buttons and sliders, a scroll list) at 1280 × 720: the UI's share of a frame,
/// split into the event pass (layout and pointer raycast) and building the draw list.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    /// <summary>
    /// Kept for the whole run and handed to each BuildDrawList call, so creating the list object is
    /// not part of the measurement.
    /// </summary>
    private readonly UiDrawList list = new();
    private Engine engine = null!;
    private UiSystem ui = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        // Set before the HUD is built, and read again by BuildDrawList, so both work at the same
        // size.
        engine.Input.ScreenSize = new Vector2(1280f, 720f);
        engine.Build(BuildHud);
        ui = engine.GetSystem<UiSystem>();
        // The exact middle of the 1280 × 720 screen, so the pointer rests over the HUD while
        // frames run.
        engine.Input.PointerPosition = new Vector2(640f, 360f);
        // Ten unmeasured frames, so work done only in the first frames stays out of the results.
        for (var i = 0; i < 10; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// The engine goes first because the folder being deleted is its data path.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    /// <summary>
    /// Returning the count gives the benchmark a result that depends on the work done.
    /// </summary>
    [Benchmark]
    public int BuildDrawList()
    {
        ui.BuildDrawList(list, engine.Input.ScreenSize, ApproximateTextMeasurer.Instance);
        return list.Count;
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    private static void BuildHud()
    {
        var hud = UiFactory.CreateCanvas("HUD");
        for (var g = 0; g < 4; g++)
        {
            var group = UiFactory.CreateElement(hud, "Group" + g);
            for (var i = 0; i < 8; i++)
            {
                // Four columns going left and two rows going up, 200 apart: i = 5 gives column 1,
                // row 1, so the offset is (-200, 200).
                TouchControlFactory.CreateTouchButton(group, KeyCode.W + i, "K" + i).Rect().Place(UiAnchor.BottomRight, new Vector2(-200f * (i % 4), 200f * (i / 4)), new Vector2(160f, 160f));
            }

            // Groups 0 and 1 stay active; 2 and 3 exist but are switched off, and they overlap the
            // first two at the same offsets.
            group.GameObject.SetActive(g < 2);
        }

        TouchControlFactory.CreateTouchStick(hud).Rect().Place(UiAnchor.BottomLeft, new Vector2(200f, 200f), new Vector2(300f, 300f), UiAnchor.Center);
        for (var i = 0; i < 3; i++)
        {
            // CreateBar returns an element inside the bar, so its parent is the one to place.
            UiFactory.CreateBar(hud, "Bar" + i, 0.6f).GameObject.Transform.Parent!.GameObject.Rect().Place(UiAnchor.TopLeft, new Vector2(40f, -40f - (50f * i)), new Vector2(400f, 32f));
            UiFactory.CreateText(hud, $"Coins: <color=yellow><b>{500 + i}</b></color>", 40f, TextAnchor.UpperRight).Rect().Place(UiAnchor.TopRight, new Vector2(-40f, -40f - (60f * i)), new Vector2(500f, 60f));
        }

        UiFactory.CreateText(hud, "Reach the marked garage before the timer runs out and deliver the car in one piece", 36f).Rect().Place(UiAnchor.Top, new Vector2(0f, -200f), new Vector2(900f, 200f));
        var pause = UiFactory.CreatePanel(hud, "Pause", new Color(0f, 0f, 0f, 0.6f));
        pause.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (var i = 0; i < 4; i++)
        {
            // Offsets run 200, 80, -40, -160, which leaves the sliders below at -300 and -380
            // clear of the last button.
            UiFactory.CreateButton(pause, "Button" + i).Rect().AnchoredPosition = new Vector2(0f, 200f - (120f * i));
        }

        UiFactory.CreateSlider(pause).Rect().AnchoredPosition = new Vector2(0f, -300f);
        UiFactory.CreateSlider(pause).Rect().AnchoredPosition = new Vector2(0f, -380f);
        var scroll = UiFactory.CreateScrollView(pause);
        scroll.Rect().AnchoredPosition = new Vector2(600f, 0f);
        for (var i = 0; i < 20; i++)
        {
            UiFactory.CreateButton(scroll.Content!, "Row" + i).Rect().SizeDelta = new Vector2(0f, 80f);
        }
    }
}
