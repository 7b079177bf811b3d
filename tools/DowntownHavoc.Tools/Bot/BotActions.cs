using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Tools.Bot;

/// <summary>
/// Everything the bot knows how to do, one row each. A new feature gets a row here: its keys, how long it
/// lasts, how often it is drawn and, when it only makes sense in some states, a <c>When</c> test (for
/// example the helicopter's Q and E once it can be boarded).
/// </summary>
public static class BotActions
{
    // Canvases of the service overlays (adverts, alerts, review sheets) sort above every game canvas.
    private const int OverlaySortingOrder = 1000;

    private static readonly KeyCode[] MoveKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    private static readonly KeyCode[] WeaponKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7,
        KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
    ];

    private static readonly KeyCode[] MenuKeys = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Tab, KeyCode.Return];

    /// <summary>The bot's repertoire.</summary>
    public static IReadOnlyList<BotAction> All { get; } =
    [
        // On foot, and the same keys ride and drive.
        new("walk", 6f, 0.5f, 3f, Move) { EachFrame = Look },
        new("run", 4f, 0.5f, 3f, c => { Move(c); c.Input.SetKey(KeyCode.LeftShift, true); }) { EachFrame = Look },
        new("jump", 2f, 0.2f, 0.6f, c => { Move(c); c.Input.TapKey(KeyCode.Space); }),
        new("fight", 3f, 0.5f, 2.5f, Fight) { EachFrame = Look },
        new("pick a weapon", 1f, 0.1f, 0.3f, c => c.Input.TapKey(c.Pick(WeaponKeys))),
        new("enter or leave", 2f, 0.2f, 1f, c => c.Input.TapKey(KeyCode.E)),

        // Vehicles: full throttle with steering, braking and a handbrake; the bike's wheelie and burnout.
        new("drive", 5f, 1f, 5f, Drive) { EachFrame = Steer },
        new("brake", 1.5f, 0.5f, 2f, c => c.Input.SetKey(c.Chance(0.5f) ? KeyCode.S : KeyCode.Space, true)),
        new("wheelie", 1f, 0.5f, 2f, c => { c.Input.SetKey(KeyCode.W, true); c.Input.SetKey(KeyCode.LeftShift, true); }),
        new("burnout", 0.7f, 1f, 3f, c => { c.Input.SetKey(KeyCode.W, true); c.Input.SetKey(KeyCode.S, true); c.Input.SetKey(c.Pick(KeyCode.A, KeyCode.D), true); }),
        new("reset or camera", 1f, 0.1f, 0.3f, c => c.Input.TapKey(c.Pick(KeyCode.R, KeyCode.C))),
        new("gamepad", 2f, 0.5f, 3f, Gamepad),

        // The city's keys: nitro, phone, the advert car, revive; pause and back.
        new("city keys", 1f, 0.1f, 0.5f, c => c.Input.TapKey(c.Pick(KeyCode.N, KeyCode.P, KeyCode.U, KeyCode.R))),
        new("pause or back", 0.6f, 0.1f, 0.5f, c => c.Input.TapKey(KeyCode.Escape)),

        // Menus: keyboard navigation, and pressing what is on screen (menu buttons, the HUD, advert overlays).
        new("menu keys", 1.5f, 0.1f, 0.4f, c => c.Input.TapKey(c.Pick(MenuKeys))),
        new("press a button", 3f, 0.15f, 0.4f, c => PressButton(c, overlaysOnly: false)) { EachFrame = ReleasePointer },
        // Banners and medium rectangles are overlays too and stay up for minutes, so answering is only likelier, not all the bot does.
        new("answer the advert", 6f, 0.15f, 0.6f, c => PressButton(c, overlaysOnly: true)) { When = OverlayOpen, EachFrame = ReleasePointer },
        new("idle", 1f, 0.5f, 2f, static _ => { }),
    ];

    private static void Move(BotContext c)
    {
        c.Input.SetKey(c.Pick(MoveKeys), true);
        if (c.Chance(0.4f))
        {
            c.Input.SetKey(c.Pick(MoveKeys), true);
        }
    }

    private static void Look(BotContext c) => c.Input.PointerDelta = new Vector2(c.Random.Range(-12f, 12f), c.Random.Range(-4f, 4f));

    private static void Fight(BotContext c)
    {
        c.Input.SetKey(KeyCode.Mouse1, c.Chance(0.5f));
        if (c.Chance(0.5f))
        {
            Move(c);
        }
    }

    private static void Drive(BotContext c) => c.Input.SetKey(KeyCode.W, true);

    private static void Steer(BotContext c)
    {
        // A new steering choice about twice a second: weaving, full lock, straight.
        if (c.FrameInAction % 30 == 0)
        {
            c.Input.SetKey(KeyCode.A, c.Chance(0.35f));
            c.Input.SetKey(KeyCode.D, !c.Input.IsHeld(KeyCode.A) && c.Chance(0.5f));
        }

        if (c.FrameInAction % 8 == 0)
        {
            // The handbrake in short pulls, as a driver takes a corner.
            c.Input.SetKey(KeyCode.Space, c.Chance(0.1f));
        }
    }

    private static void Gamepad(BotContext c)
    {
        c.Input.GamepadConnected = true;
        c.Input.LeftStick = new Vector2(c.Random.Range(-1f, 1f), c.Random.Range(-1f, 1f));
        c.Input.RightStick = new Vector2(c.Random.Range(-1f, 1f), c.Random.Range(-0.3f, 0.3f));
        c.Input.RightTrigger = c.Chance(0.6f) ? c.Random.Range(0f, 1f) : 0f;
        c.Input.LeftTrigger = c.Chance(0.3f) ? c.Random.Range(0f, 1f) : 0f;
        if (c.Chance(0.3f))
        {
            c.Input.SetButton(c.Chance(0.5f) ? GamepadButton.A : GamepadButton.X, true);
        }
    }

    private static readonly List<Button> Buttons = [];

    private static bool OverlayOpen()
    {
        FindButtons(overlaysOnly: true);
        return Buttons.Count > 0;
    }

    /// <summary>Puts the pointer on a random visible, pressable button and presses; the next frame lets go.</summary>
    private static void PressButton(BotContext c, bool overlaysOnly)
    {
        FindButtons(overlaysOnly);
        if (Buttons.Count == 0)
        {
            return;
        }

        var button = Buttons[c.Random.Range(0, Buttons.Count)];
        c.Input.PointerPosition = button.RectTransform!.GetScreenRect().Center;
        c.Input.SetKey(KeyCode.Mouse0, true);
    }

    private static void ReleasePointer(BotContext c)
    {
        if (c.FrameInAction == 1)
        {
            c.Input.SetKey(KeyCode.Mouse0, false);
        }
    }

    // The scan keeps the registry's order, so a draw over it repeats as the scene does.
    private static void FindButtons(bool overlaysOnly)
    {
        Buttons.Clear();
        EngineObject.FindObjectsOfType(Buttons);
        Buttons.RemoveAll(b => !b.Interactable || !b.IsActiveAndEnabled || b.RectTransform is null || (overlaysOnly && !InOverlay(b)));
    }

    private static bool InOverlay(Button button) => button.GameObject.GetComponentInParent<Canvas>() is { SortingOrder: >= OverlaySortingOrder };
}
