/*
 * Keeps frame timings in two forms. Four ring buffers share one write position and hold the latest
 * window for the live averages, while running sums and a capped list of frame times cover the run
 * as a whole. Add feeds both forms in one call, which keeps the four rings aligned frame by frame.
 * The counters with public setters are plain storage that the averages never read.
 */
using System.Diagnostics;

namespace DowntownHavoc.Desktop;

/// <summary>Frame times for the F3 overlay and the exit log line, smoothed over the last 120 frames.</summary>
internal sealed class FrameStats
{
    private const int Window = 120;
    private readonly double[] frame = new double[Window];
    private readonly double[] update = new double[Window];
    private readonly double[] physics = new double[Window];
    private readonly double[] render = new double[Window];
    private int index;
    private int filled;
    private readonly List<double> allFrames = new(4096);
    private double sumUpdate;
    private double sumPhysics;
    private double sumRender;
    private int samples;

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    public int UiCommands { get; set; }

    public int Culled { get; set; }

    public int Merged { get; set; }

    public int Particles { get; set; }

    public double FrameMs => Average(frame);

    public double UpdateMs => Average(update);

    public double PhysicsMs => Average(physics);

    public double RenderMs => Average(render);

    /// <summary>
    /// Derived from the mean frame time, not from a mean of rates: frames of 10 and 30 ms average
    /// 20 ms and give 50.
    /// </summary>
    public double Fps => FrameMs > 0 ? 1000.0 / FrameMs : 0;

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Add(double frameMs, double updateMs, double physicsMs, double renderMs)
    {
        frame[index] = frameMs;
        update[index] = updateMs;
        physics[index] = physicsMs;
        render[index] = renderMs;
        index = (index + 1) % Window;
        filled = Math.Min(filled + 1, Window);
        // The cap bounds memory at about 28 minutes of 60 Hz frames; past it Summary describes
        // only the first 100,000 frames, while Means goes on counting.
        if (allFrames.Count < 100_000)
        {
            allFrames.Add(frameMs);
        }

        sumUpdate += updateMs;
        sumPhysics += physicsMs;
        sumRender += renderMs;
        samples++;
    }

    /// <summary>Mean update, physics and render (CPU, drawing calls only) times over the whole run.</summary>
    public (double Update, double Physics, double Render) Means()
        => samples == 0 ? (0, 0, 0) : (sumUpdate / samples, sumPhysics / samples, sumRender / samples);

    /// <summary>Median and 95th percentile of every frame after the first <paramref name="skip"/>.</summary>
    public (double Median, double P95) Summary(int skip)
    {
        if (allFrames.Count <= skip)
        {
            return (0, 0);
        }

        var s = allFrames.Skip(skip).Order().ToArray();
        // With ten sorted values the median is s[5], the upper of the middle two, and the 95th
        // percentile is s[9].
        return (s[s.Length / 2], s[Math.Min(s.Length - 1, (int)(s.Length * 0.95))]);
    }

    private double Average(double[] values)
    {
        if (filled == 0)
        {
            return 0;
        }

        var sum = 0.0;
        // Until the ring wraps only the first filled slots hold data; afterwards order does not
        // matter to a mean, so summing may start at 0.
        for (var i = 0; i < filled; i++)
        {
            sum += values[i];
        }

        return sum / filled;
    }
}
