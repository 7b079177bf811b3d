using DowntownHavoc.Platform.Hosting;
using Xunit.Sdk;

namespace DowntownHavoc.Tests;

/// <summary>
/// A play script run frame by frame: act, wait until something holds (within a time limit), check. A wait that
/// runs out fails the test with the step's description, so a broken scenario says where it stopped.
/// </summary>
internal sealed class Scenario(GameHost host)
{
    private readonly List<(string What, Func<bool> Step)> steps = [];

    /// <summary>Does something at once (press a key, call a method).</summary>
    public Scenario Do(string what, Action act)
    {
        steps.Add((what, () =>
        {
            act();
            return true;
        }));
        return this;
    }

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxSeconds"/> of game frames.</summary>
    public Scenario WaitUntil(string what, Func<bool> condition, float maxSeconds = 10f)
    {
        steps.Add((what, () => condition() || host.RunUntil(condition, maxSeconds)));
        return this;
    }

    /// <summary>Steps a number of seconds of frames.</summary>
    public Scenario Wait(float seconds)
    {
        steps.Add(($"wait {seconds} s", () =>
        {
            host.RunSeconds(seconds);
            return true;
        }));
        return this;
    }

    /// <summary>Steps a number of frames.</summary>
    public Scenario WaitFrames(int count)
    {
        steps.Add(($"wait {count} frames", () =>
        {
            host.RunFrames(count);
            return true;
        }));
        return this;
    }

    /// <summary>Checks something that must hold now.</summary>
    public Scenario Check(string what, Func<bool> condition)
    {
        steps.Add((what, condition));
        return this;
    }

    /// <summary>Runs every step in order.</summary>
    public void Run()
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var (what, step) = steps[i];
            if (!step())
            {
                throw new XunitException($"Scenario stopped at step {i + 1} \"{what}\" (frame {host.Frames}).");
            }
        }
    }
}
