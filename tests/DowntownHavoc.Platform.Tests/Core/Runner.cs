using System.Collections;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

/// <summary>A behaviour that runs routines and delayed calls handed to it by a test.</summary>
internal sealed class Runner : Behaviour
{
    public int Ticks { get; private set; }

    public int FixedSteps { get; private set; }

    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);

    public void Tick() => Ticks++;

    protected override void FixedUpdate() => FixedSteps++;
}
