using DowntownHavoc.Content.Helicopter;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A tool scene: the city as the gameplay scene builds it, with a scripted pilot that boards the helicopter
/// and flies it, for looking at the flight on screen. Start it with --scene HeliFlight.
/// </summary>
public sealed class HeliFlightScene : SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "HeliFlight";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Demo Pilot").AddComponent<DemoPilot>();
    }
}
