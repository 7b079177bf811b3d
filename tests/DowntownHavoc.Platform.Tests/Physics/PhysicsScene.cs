/*
 * Builds the bodies and static boxes shared by the physics tests and advances the engine in
 * fixed-step-sized frames. Box and Ground add no Rigidbody, so they stay where they are placed,
 * while Ball and FreeBody return the Rigidbody that a test then drives.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures: one fixed step per 0.02 s frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static void Steps(this TestEngine engine, int count) => engine.Frames(count, Step);

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Box is placed by its centre, so half of the 1 m thickness is taken off: a topY of 2 puts the
    /// centre at 1.5.
    /// </summary>
    public static GameObject Ground(float topY = 0f) => Box("Ground", new Vector3(0f, topY - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody FreeBody(string name, Vector3 position, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Without gravity and angular drag, the velocity changes only through what a test applies.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }
}
