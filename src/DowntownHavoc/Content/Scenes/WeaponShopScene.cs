using DowntownHavoc.Content.Weapons;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A tool scene: the city as the gameplay scene builds it with the weapon shop open over it, then the
/// player holding a rifle, for looking at both on screen. Start it with --scene WeaponShop.
/// </summary>
public sealed class WeaponShopScene : SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "WeaponShop";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Weapon Shop Preview").AddComponent<WeaponShopPreview>();
    }
}
