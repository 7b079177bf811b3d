using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>The start-up scene (build index 0): a camera over a small lit yard until the real splash lands.</summary>
public sealed class StartupScene : SceneDefinition
{
    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = "Startup";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.Transform.Rotation = QuaternionMath.Euler(15f, 0f, 0f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -30f, 0f);

        var ground = new GameObject("Ground");
        MeshRenderer.AddPrimitive(ground, PrimitiveType.Plane, new Color(0.32f, 0.36f, 0.34f));
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);

        var box = new GameObject("Crate");
        MeshRenderer.AddPrimitive(box, PrimitiveType.Cube, new Color(0.9f, 0.45f, 0.15f));
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<Spinner>();
    }
}
