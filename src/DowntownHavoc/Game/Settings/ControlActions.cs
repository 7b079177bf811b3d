using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Game.Settings;

/// <summary>
/// Every action a player can put on another key. The game code keeps reading the game keys; the player's keys
/// only change which keyboard key holds them, so one table serves the city, the vehicles, the HUD shortcuts and
/// the controls overlay.
/// </summary>
public static class ControlActions
{
    public static readonly ControlAction Forward = new("Forward", "Forward, accelerate", KeyCode.W, "Walk forward", "Accelerate", "Accelerate", "Nose down (forward)");
    public static readonly ControlAction Back = new("Back", "Back, brake", KeyCode.S, "Walk back", "Brake", "Brake, reverse", "Nose up (back)");
    public static readonly ControlAction Left = new("Left", "Left, steer left", KeyCode.A, "Walk left", "Steer left", "Steer left", "Roll left");
    public static readonly ControlAction Right = new("Right", "Right, steer right", KeyCode.D, "Walk right", "Steer right", "Steer right", "Roll right");
    public static readonly ControlAction Run = new("Run", "Run, wheelie", KeyCode.LeftShift, "Run", "Wheelie", null, null);
    public static readonly ControlAction Jump = new("Jump", "Jump, handbrake, climb", KeyCode.Space, "Jump", "Handbrake", "Handbrake", "Climb");
    public static readonly ControlAction Interact = new("Interact", "Interact, enter or leave", KeyCode.E, "Enter a vehicle", "Get off", "Get out", "Yaw right; board or leave on the ground");
    public static readonly ControlAction Fire = new("Fire", "Fire", KeyCode.LeftControl, "Fire (also the left mouse button)", null, null, null);
    public static readonly ControlAction YawLeft = new("YawLeft", "Yaw left, previous item", KeyCode.Q, null, null, null, "Yaw left");
    public static readonly ControlAction Camera = new("Camera", "Camera, descend", KeyCode.C, "Switch camera", "Switch camera", "Switch camera", "Descend");
    public static readonly ControlAction Nitro = new("Nitro", "Nitro", KeyCode.N, null, "Nitro", "Nitro", null);
    public static readonly ControlAction Phone = new("Phone", "Phone", KeyCode.P, "Phone", "Phone", "Phone", "Phone");
    public static readonly ControlAction Unlock = new("Unlock", "Unlock the advert car", KeyCode.U, "Unlock the advert car", null, null, null);
    public static readonly ControlAction Reset = new("Reset", "Revive, put the car back", KeyCode.R, "Revive (fail panel)", null, "Put a flipped car back", null);
    public static readonly ControlAction Map = new("Map", "Map", KeyCode.M, "Map", "Map", "Map", "Map");
    public static readonly ControlAction NextWeapon = new("NextWeapon", "Next weapon", KeyCode.RightBracket, "Next weapon (also the wheel)", null, null, null);
    public static readonly ControlAction PreviousWeapon = new("PreviousWeapon", "Previous weapon", KeyCode.LeftBracket, "Previous weapon", null, null, null);
    public static readonly ControlAction WeaponShop = new("WeaponShop", "Weapon shop", KeyCode.G, "Weapon shop", null, null, null);
    public static readonly ControlAction RaceAdvert = new("RaceAdvert", "Race offer: advert", KeyCode.V, "Race offer: watch the advert", null, null, null);

    /// <summary>The actions in the order the settings screen and the overlay list them.</summary>
    public static readonly IReadOnlyList<ControlAction> All =
        [Forward, Back, Left, Right, Run, Jump, Interact, Fire, YawLeft, Camera, Nitro, Phone, Unlock, Reset, Map, NextWeapon, PreviousWeapon, WeaponShop, RaceAdvert];

    /// <summary>The key that opens the controls overlay (fixed).</summary>
    public const KeyCode HelpKey = KeyCode.F1;

    /// <summary>The action with this id, or null.</summary>
    public static ControlAction? Find(string id)
    {
        foreach (var action in All)
        {
            if (action.Id == id)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Keys no action may take: the menus' own keys (they must keep working whatever the bindings), the weapon
    /// slots (1 … 0, −, =), the window's function keys and the mouse buttons, which the pointer needs.
    /// </summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Tab
        or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Backspace
        or KeyCode.Minus or KeyCode.Equals
        || (key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9)
        || (key >= KeyCode.F1 && key <= KeyCode.F12)
        || key >= KeyCode.Mouse0;
}
