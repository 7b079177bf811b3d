using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Weapons;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Combat;

/// <summary>
/// The weapon unlocks on their own: a saved-data holder (from a given save file or a new game), the on-foot
/// character on a floor, a HUD with the fire button, and everything the city builds for weapons, with one
/// spot (the pistol) 6 m in front of the character.
/// </summary>
internal sealed class WeaponRig : IDisposable
{
    public static readonly Vector3 SpotPosition = new(0f, 0f, 6f);

    private readonly GameTestEngine game = new();

    public WeaponRig(int[]? savedFlags = null, int coins = 0)
    {
        if (savedFlags is not null)
        {
            var record = new GameData { rv = savedFlags, Coins = coins };
            SaveTestKit.WriteFile(game.SavePath, record);
            PlayerPrefs.SetInt(GData.FirstTimeCheckingKey, 1);
        }

        Data = SaveTestKit.CreateHolder(game);
        Data.Coins.Value = coins;
        game.Build(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
            floor.AddComponent<BoxCollider>();

            Character = ThirdPersonCharacterBuilder.Build("Player", Vector3.Zero);
            var canvas = UiFactory.CreateCanvas("HUD Canvas");
            Hud = canvas.GameObject.AddComponent<UIManager>();
            Hud.canvas = canvas;
            var onFoot = UiFactory.CreateElement(canvas, "TpsControls");
            Hud.tpsButton = onFoot.GameObject;
            Hud.fireButton = TouchControlFactory.CreateTouchButton(onFoot, KeyCode.LeftControl, "FIRE", name: "FireButton").GameObject;
            Equip = WeaponsContent.Build(Hud, [new WeaponSpot(CurrentItem.Pistol, new Placement(SpotPosition))]);
            Equip.m_Character = Character.GameObject;
        });
        Frames(3);
    }

    public GData Data { get; }

    public CharacterLocomotion Character { get; private set; } = null!;

    public UIManager Hud { get; private set; } = null!;

    public PlayerItemEquip Equip { get; private set; } = null!;

    public static WeaponUnlockManager Screen => WeaponUnlockManager.Instance!;

    public static WeaponUnlockPanel Popup => WeaponUnlockPanel.Instance!;

    public GameTestEngine Game => game;

    public InputState Input => game.Engine.Input;

    /// <summary>The item set the character's hands hold (weapon index + 1), once the change has finished.</summary>
    public int HandsItemSet => Character.ItemSets!.GetActiveItemSetIndex(0);

    public Platform.Rendering.Sprite? FireButtonPicture => Hud.fireButton!.GetComponent<TouchButtonSpriteAnimator>()!.CurrentSprite;

    public GameObject Spot => EngineObject.FindObjectOfType<WeaponUnlockTrigger>(includeInactive: true)!.GameObject;

    public void Frames(int count) => game.Frames(count);

    /// <summary>Moves the character to a spot, as walking there would.</summary>
    public void WalkTo(Vector3 position)
    {
        Character.SetPosition(position);
        Frames(5);
    }

    public void Dispose() => game.Dispose();
}
