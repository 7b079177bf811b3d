/*
 * Checks that ComponentsVersion changes when a component is added or destroyed and stands still
 * through plain frames, moves and activation switches, so a cached component scan can be trusted
 * while the number is unchanged.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class ComponentsVersionTests
{
    [Fact]
    public void The_version_moves_when_components_come_or_go_and_stands_still_otherwise()
    {
        using var t = new TestEngine();
        GameObject? go = null;
        t.Engine.Build(() => go = new GameObject("thing"));
        t.Frames(1);
        var v0 = t.Engine.ComponentsVersion;

        // Plain frames, moving, switching off and on: a cached scan stays right, so nothing counts.
        go!.Transform.Position = new Vector3(1, 2, 3);
        go.SetActive(false);
        go.SetActive(true);
        t.Frames(3);
        Assert.Equal(v0, t.Engine.ComponentsVersion);

        t.Engine.Build(() => MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, Color.White));
        var v1 = t.Engine.ComponentsVersion;
        Assert.NotEqual(v0, v1);

        EngineObject.Destroy(go.GetComponent<MeshRenderer>());
        // Destroy takes effect at the end of a frame, so one must run before the versions are
        // compared.
        t.Frames(1);
        Assert.NotEqual(v1, t.Engine.ComponentsVersion);
    }
}
