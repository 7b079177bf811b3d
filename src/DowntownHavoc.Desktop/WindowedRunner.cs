using Stopwatch = System.Diagnostics.Stopwatch;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Desktop.Rendering;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DisplaySettings = DowntownHavoc.Platform.Rendering.DisplaySettings;
using WindowMode = DowntownHavoc.Platform.Rendering.WindowMode;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Runs the game in a native window: each frame steps the engine with the real time that passed, then
/// draws the world, the UI and the F3 overlay, and feeds the audio device.
/// </summary>
internal static class WindowedRunner
{
    /// <summary>Frame a screenshot run captures when no --frames is given.</summary>
    public const int DefaultScreenshotFrame = 60;

    public static int Run(DesktopOptions options)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display found: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open.");
            Console.Error.WriteLine("Run with --headless to play without a window (for example: --headless --frames 600), or start under a display (xvfb-run).");
            return 2;
        }

        StartupStages.Mark("options");

        // PERF: only this thread may own the window and its GL context, and opening them is the longest
        // stage of a start. The engine, its settings and the first scene are built meanwhile on a worker
        // (nothing else touches the engine until it is handed over), and the fonts' glyphs are rasterised
        // on others. The window waits only for the settings it opens with.
        var fontsJob = Task.Run(() => StartupStages.Measure("font glyphs", UiFonts.Rasterise));
        var opening = new TaskCompletionSource<WindowRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        var engineJob = Task.Run(() => BuildEngine(options, opening));
        GameHost? host = null;
        try
        {
            using var scratch = ScratchFolder.Create();
            GameWindow window;
            try
            {
                window = new GameWindow(options, Join(opening.Task), scratch.Directory, () => host = Join(engineJob), () => Join(fontsJob));
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }

            using (window)
            using (StopSignals.Register())
            {
                return window.Loop(host!);
            }
        }
        finally
        {
            // A window that failed to open, or a worker that failed, leaves the workers' results untaken.
            host ??= Untaken(engineJob);
            host?.Dispose();
            Untaken(fontsJob)?.Dispose();
        }
    }

    /// <summary>The worker's part of a start: the engine, its saved settings, then the first scene.</summary>
    private static GameHost BuildEngine(DesktopOptions options, TaskCompletionSource<WindowRequest> opening)
    {
        GameHost? host = null;
        try
        {
            host = StartupStages.Measure("engine and settings", () =>
            {
                var created = new GameHost(
                    new EngineOptions { DataPath = options.DataDir, RandomSeed = options.Seed ?? Environment.TickCount },
                    options.BuildList(),
                    GameScenes.ExtraScenes());
                created.Engine.Build(() => GameSettings.Of(created.Engine));
                return created;
            });
            opening.SetResult(WindowRequest.From(options, host.Engine.GetSystem<DisplaySettings>()));
            StartupStages.Measure("scene build", () =>
            {
                host.Start(options.SceneToStart);
                return host;
            });
            return host;
        }
        catch (Exception e)
        {
            opening.TrySetException(e);
            host?.Dispose();
            throw;
        }
    }

    /// <summary>Waits for a start-up worker and rethrows what failed there as it was thrown.</summary>
    /// <remarks>Blocking is the point here: nothing is on screen yet, and the next stage needs the result.</remarks>
    private static T Join<T>(Task<T> job) => job.GetAwaiter().GetResult();

    /// <summary>A worker's result once it finished, or null when it failed (that failure is already on its way up).</summary>
    private static T? Untaken<T>(Task<T> job)
        where T : class
    {
        ((IAsyncResult)job).AsyncWaitHandle.WaitOne();
        return job.IsCompletedSuccessfully ? Join(job) : null;
    }

    /// <summary>True where a window can open: always on Windows and macOS, with an X or Wayland display elsewhere.</summary>
    private static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>The window and everything that draws into it, for one run.</summary>
    private sealed unsafe class GameWindow : IDisposable
    {
        private readonly RenderBatch* batch;
        private readonly DesktopOptions options;
        private readonly Engine engine;
        private readonly RaylibInputBackend input = new();
        private readonly TextureCache textures = new();
        private readonly WorldRenderer world;
        private readonly UiFonts fonts;
        private readonly UiRenderer ui;
        private readonly UiDrawList uiList = new();
        private readonly RaylibAudioOutput? audio;
        private readonly FrameStats stats = new();
        private readonly SceneLoadTimer loads = new();
        private readonly DirectoryInfo raylibScratch;
        private readonly DisplaySettings display;
        private readonly int openWidth;
        private readonly int openHeight;
        private readonly bool openVsync;
        private int displayVersion = -1;
        private bool windowChosenInGame;
        private bool overlay;
        private bool everFocused;
        private bool paused;

        public GameWindow(DesktopOptions options, WindowRequest request, DirectoryInfo raylibScratch, Func<GameHost> awaitEngine, Func<RasterisedFonts> awaitFonts)
        {
            this.options = options;
            this.raylibScratch = raylibScratch;
            (openWidth, openHeight, openVsync) = (request.Width, request.Height, request.Vsync);

            // Left to the game, the window opens without multisampling and asks for it again only on a
            // graphics card: the renderer is known only once a context exists.
            Open(multisample: request.Multisample == true);
            var renderer = AntiAliasing.CurrentRenderer();
            Multisampled = request.Multisample == true;
            if (request.Multisample is null && AntiAliasing.Wanted(null, renderer))
            {
                CloseWindow();
                Open(multisample: true);
                Multisampled = true;
            }

            StartupStages.Mark("window and GL");

            // PERF: a batch of several vertex buffers that take turns, so refilling one after a flush does not
            // wait for the draw that still reads the last (raylib's own batch has a single buffer).
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(8, 8192);
            Rlgl.SetRenderBatchActive(batch);

            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(640, 360);
            if (options.Fullscreen)
            {
                ToggleBorderlessWindowed();
            }

            // From here on this thread owns the engine (and may log).
            var host = awaitEngine();
            engine = host.Engine;
            display = engine.GetSystem<DisplaySettings>();
            StartupStages.Mark("waiting for the scene");
            Debug.Log(Multisampled
                ? $"Renderer \"{renderer}\": 4x multisampling on."
                : $"Renderer \"{renderer}\": multisampling off{(request.Multisample is null ? " (a software renderer; --msaa turns it on)" : options.Msaa is null ? " (the quality setting)" : string.Empty)}.");

            input.Reserved.UnionWith([KeyCode.F3, KeyCode.F11, KeyCode.F12]);
            engine.InputBackend = input;
            if (options.Presses.Count > 0)
            {
                engine.InputBackend = new ScriptedInputBackend(engine.InputBackend, options.Presses);
            }

            engine.GetSystem<FixedStepTimer.Begin>();
            engine.GetSystem<FixedStepTimer.End>();

            world = new WorldRenderer(textures);
            fonts = new UiFonts(awaitFonts());
            ui = new UiRenderer(textures, fonts);
            StartupStages.Mark("renderers and font atlases");
            display.Resolutions = MonitorSizes();
            ApplyDisplay(opening: true);
            audio = RaylibAudioOutput.TryOpen();
            if (audio is not null)
            {
                engine.GetSystem<AudioSystem>().Output = audio;
            }

            StartupStages.Mark("audio device");
        }

        /// <summary>True when the window's frame buffer multisamples.</summary>
        public bool Multisampled { get; }

        public int Loop(GameHost host)
        {
            var screenshotFrame = options.ScreenshotPath is null ? -1 : Math.Max(1, options.Frames ?? DefaultScreenshotFrame);
            var lastFrame = options.ScreenshotPath is null ? options.Frames ?? -1 : screenshotFrame;
            // The loop steps after it draws, so the first frame's step (of 1/60 s) comes ahead of it, and the first
            // pass, which shows it, puts nothing more before the first swap.
            host.Step(GameHost.DefaultFrameTime);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var exitCode = 0;
            var frames = 0;
            while (!WindowShouldClose() && !engine.QuitRequested && !StopSignals.Requested)
            {
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                frames++;
                var frameStart = Stopwatch.GetTimestamp();
                HandleWindowKeys();
                HandleFocus();
                ApplyDisplay(opening: false);

                var drawStart = Stopwatch.GetTimestamp();
                BeginDrawing();
                var width = GetScreenWidth();
                var height = GetScreenHeight();
                world.Render(width, height);
                engine.GetSystem<UiSystem>().BuildDrawList(uiList, new Vector2(width, height), fonts);
                var t2 = Stopwatch.GetTimestamp();

                // PERF: the world goes to the driver (and llvmpipe's rasteriser threads) before the next step,
                // which then runs while they work instead of after the swap has waited for them. What a step
                // changes is drawn on the next pass, a frame later than drawing straight after it would. The
                // interface's list is made with the world, from the same state, and drawn after the step: drawing
                // it sends its vertices, which under a threaded driver waits for the world's commands.
                Rlgl.DrawRenderBatchActive();
                GlQueue.Flush();
                FixedStepTimer.Reset();
                var t0 = Stopwatch.GetTimestamp();
                if (frames > 1)
                {
                    host.Step(dt);
                }

                var t1 = Stopwatch.GetTimestamp();
                ui.Draw(uiList);
                if (overlay)
                {
                    DrawOverlay();
                }

                if (frames == screenshotFrame)
                {
                    exitCode = Capture(options.ScreenshotPath!) ? 0 : 1;
                }
                else if (IsKeyPressed(KeyboardKey.F12))
                {
                    Capture(Path.Combine(engine.DataPath, "Screenshots", $"screenshot-{engine.Clock.UtcNow:yyyyMMdd-HHmmss-fff}.png"));
                }

                var t4 = Stopwatch.GetTimestamp();
                EndDrawing();
                var t3 = Stopwatch.GetTimestamp();
                if (frames == 1)
                {
                    StartupStages.Mark("first frame");
                    Debug.LogUnfiltered(StartupStages.Report());
                }

                var active = SceneManager.GetActiveScene();
                if (loads.Frame(frameStart, t1, t3, active.Handle, active.Name) is { } loaded)
                {
                    Debug.LogUnfiltered(loaded);
                }

                stats.Add(FrameStats.Ms(t3 - drawStart), FrameStats.Ms(t1 - t0 - FixedStepTimer.Ticks), FrameStats.Ms(FixedStepTimer.Ticks), FrameStats.Ms(t2 - drawStart + (t4 - t1)));
                stats.DrawCalls = world.DrawCalls;
                stats.Triangles = world.Triangles;
                stats.UiCommands = ui.Commands;
                stats.Culled = world.CulledRenderers;
                stats.Merged = world.MergedRenderers;
                stats.Particles = world.Particles;
                if (IsKeyPressed(KeyboardKey.F12))
                {
                    EmptyScratch();
                }

                if (lastFrame > 0 && frames >= lastFrame)
                {
                    break;
                }
            }

            var (median, p95) = stats.Summary(Math.Min(30, frames / 4));
            var (update, physics, render) = stats.Means();
            RunSummary.Report($"Window run finished: {frames} frames at {GetScreenWidth()}x{GetScreenHeight()}, frame time median {median:0.00} ms, 95th percentile {p95:0.00} ms (mean update {update:0.00}, physics {physics:0.00}, drawing CPU {render:0.00} ms), {world.DrawCalls} draw calls ({world.Triangles} triangles, {world.MergedRenderers} parts merged, {world.CulledRenderers} renderers culled), {world.BakedRenderers} static renderers baked, scene \"{SceneManager.GetActiveScene().Name}\".");
            return exitCode;
        }

        /// <summary>Opens the window (from the scratch folder, see the constructor); throws when it cannot.</summary>
        private void Open(bool multisample)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (multisample)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }

            if (openVsync)
            {
                flags |= ConfigFlags.VSyncHint;
            }

            SetConfigFlags(flags);
            SetTraceLogLevel(TraceLogLevel.Warning);
            DriverThread.Request();

            // raylib saves its own F12 picture into the working directory it saw at start-up; point that at a
            // scratch folder we empty, so only our screenshot (in the data folder) is kept.
            var cwd = Environment.CurrentDirectory;
            Environment.CurrentDirectory = raylibScratch.FullName;
            try
            {
                InitWindow(Math.Max(320, openWidth), Math.Max(240, openHeight), Application.ProductName);
            }
            finally
            {
                Environment.CurrentDirectory = cwd;
            }

            if (!IsWindowReady())
            {
                CloseWindow();
                throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 driver?).");
            }
        }

        public void Dispose()
        {
            engine.InputBackend = null;
            if (audio is not null)
            {
                engine.GetSystem<AudioSystem>().Output = null;
                audio.Dispose();
            }

            world.Dispose();
            fonts.Dispose();
            textures.Dispose();
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
            CloseWindow();
        }

        private static bool Capture(string path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"Screenshot not saved: cannot create the folder of \"{path}\": {e.Message}");
                return false;
            }

            // Batched 2D drawing is only in the back buffer after a flush.
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            if (ok)
            {
                Debug.Log($"Screenshot saved to {path}");
            }
            else
            {
                Debug.LogError($"Screenshot not saved to \"{path}\" (use a .png, .bmp, .jpg or .qoi name in a writable folder).");
            }

            return ok;
        }

        /// <summary>The common window sizes that fit the monitor, smallest first, and the monitor's own.</summary>
        private static IReadOnlyList<(int Width, int Height)> MonitorSizes()
        {
            var monitor = GetCurrentMonitor();
            var (mw, mh) = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            var sizes = new List<(int, int)>();
            foreach (var size in new[] { (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) })
            {
                if (mw <= 0 || (size.Item1 <= mw && size.Item2 <= mh))
                {
                    sizes.Add(size);
                }
            }

            if (mw > 0 && !sizes.Contains((mw, mh)))
            {
                sizes.Add((mw, mh));
            }

            return sizes;
        }

        /// <summary>Brings the window to what the settings ask, once per change; antialiasing waits for the next start.</summary>
        private void ApplyDisplay(bool opening)
        {
            if (display.Version == displayVersion)
            {
                return;
            }

            displayVersion = display.Version;
            world.DrawDistance = display.DrawDistance;
            world.Effects = display.Effects;
            SetTargetFPS(display.FrameCap);
            if (opening)
            {
                // The command line's window options hold for the whole run.
                if (options.Fullscreen || !options.Vsync || options.SizeGiven)
                {
                    return;
                }
            }
            else if (display.Vsync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }

            if (!windowChosenInGame && (options.Fullscreen || options.SizeGiven))
            {
                return;
            }

            if (display.Mode != WindowMode.Borderless && IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                ToggleBorderlessWindowed();
            }

            if (display.Mode != WindowMode.Fullscreen && IsWindowFullscreen())
            {
                ToggleFullscreen();
            }

            switch (display.Mode)
            {
                case WindowMode.Borderless:
                    if (!IsWindowState(ConfigFlags.BorderlessWindowMode))
                    {
                        ToggleBorderlessWindowed();
                    }

                    break;
                case WindowMode.Fullscreen:
                    SetWindowSize(display.Width, display.Height);
                    if (!IsWindowFullscreen())
                    {
                        ToggleFullscreen();
                    }

                    break;
                default:
                    if (GetScreenWidth() != display.Width || GetScreenHeight() != display.Height)
                    {
                        SetWindowSize(display.Width, display.Height);
                    }

                    break;
            }
        }

        private void HandleWindowKeys()
        {
            if (IsKeyPressed(KeyboardKey.F3))
            {
                overlay = !overlay;
            }

            var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
            if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
            {
                // The player's own choice: it becomes the saved window mode (applied through the settings, so the
                // settings screen and the next start agree with the screen) and outranks the command line's.
                windowChosenInGame = true;
                GameSettings.Of(engine).ToggleFullScreen(engine, IsWindowFullscreen() || IsWindowState(ConfigFlags.BorderlessWindowMode));
            }
        }

        /// <summary>Focus loss pauses the game and focus return resumes it; a window that never had focus has lost nothing.</summary>
        private void HandleFocus()
        {
            var focused = IsWindowFocused();
            everFocused |= focused;
            var shouldPause = everFocused && !focused;
            if (shouldPause != paused)
            {
                paused = shouldPause;
                engine.SetPaused(paused);
            }
        }

        private void DrawOverlay()
        {
            var face = fonts.Face(false);
            var size = 16f;
            var lines = new[]
            {
                $"{stats.Fps:0} fps   {stats.FrameMs:0.00} ms",
                $"update {stats.UpdateMs:0.00}  physics {stats.PhysicsMs:0.00}  render {stats.RenderMs:0.00} ms",
                $"draw calls {stats.DrawCalls}  triangles {stats.Triangles}  ui {stats.UiCommands}  culled {stats.Culled}  merged {stats.Merged}",
                $"objects {engine.ObjectCount}  bodies {CountBodies()}  particles {stats.Particles}",
            };
            var w = 0f;
            foreach (var l in lines)
            {
                w = MathF.Max(w, face.Width(l, size));
            }

            DrawRectangleRounded(new Rectangle(8, 8, w + 20, (lines.Length * (size + 4)) + 14), 0.15f, 6, new Color(10, 12, 16, 200));
            for (var i = 0; i < lines.Length; i++)
            {
                DrawTextEx(face.Font, lines[i], new Vector2(18, 15 + (i * (size + 4))), size, face.Spacing(size), i == 0 ? new Color(140, 255, 160, 255) : new Color(235, 238, 242, 255));
            }
        }

        private int CountBodies() => engine.FindSystem<Platform.Physics.PhysicsWorld>()?.RigidbodyCount ?? 0;

        private void EmptyScratch()
        {
            foreach (var f in raylibScratch.EnumerateFiles("screenshot*"))
            {
                try
                {
                    f.Delete();
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
