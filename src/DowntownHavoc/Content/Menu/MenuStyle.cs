using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Menu;

/// <summary>The menus' one look: colours, popups and buttons shared by the main menu and the wardrobe.</summary>
public static class MenuStyle
{
    /// <summary>The screen behind everything.</summary>
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f);

    /// <summary>Cards and popups.</summary>
    public static readonly Color Card = new(0.12f, 0.14f, 0.2f, 0.97f);

    /// <summary>The dim veil behind a popup.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.72f);

    /// <summary>The game's orange: the main action, the title, the coins.</summary>
    public static readonly Color Accent = UiFactory.FillColor;

    /// <summary>Ordinary buttons.</summary>
    public static readonly Color Secondary = new(0.2f, 0.45f, 0.85f);

    /// <summary>Quiet buttons (close, back, developer tools).</summary>
    public static readonly Color Quiet = new(0.26f, 0.29f, 0.36f);

    /// <summary>Softer text for hints.</summary>
    public static readonly Color Hint = new(0.72f, 0.75f, 0.82f);

    /// <summary>Dark text on the orange buttons.</summary>
    public static readonly Color OnAccent = new(0.1f, 0.07f, 0.03f);

    /// <summary>
    /// A popup: a veil over the whole screen (it blocks clicks to what lies below) holding a centred card with
    /// a heading. The veil is the panel object to show and hide; the card is where the content goes.
    /// </summary>
    public static (GameObject Panel, Image Card) Popup(Component parent, string name, string heading, Vector2 size)
    {
        var veil = UiFactory.CreatePanel(parent, name, Veil);
        veil.Rect().Stretch();
        var card = UiFactory.CreateImage(veil, "Card", Card);
        card.Rect().Place(UiAnchor.Center, Vector2.Zero, size);
        var stripe = UiFactory.CreateImage(card, "Stripe", Accent);
        stripe.RaycastTarget = false;
        stripe.Rect().Place(UiAnchor.Top, Vector2.Zero, new Vector2(size.X, 8f));
        UiFactory.CreateText(card, "<b>" + heading + "</b>", 56f, TextAnchor.UpperCenter, name: "Heading").Rect().Stretch(left: 30f, top: 36f, right: 30f);
        veil.GameObject.AddComponent<PanelFocus>();
        return (veil.GameObject, card);
    }

    /// <summary>A button placed at <paramref name="anchor"/>, with its label size and colours set; <paramref name="onClick"/> may be left to code that wires it.</summary>
    public static Button Button(Component parent, string label, Action? onClick, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? face = null, float fontSize = 36f, KeyCode shortcut = KeyCode.None)
    {
        var button = UiFactory.CreateButton(parent, "<b>" + label + "</b>", onClick, name);
        button.Rect().Place(anchor, position, size);
        var colour = face ?? Secondary;
        ((Image)button.TargetGraphic!).Color = colour;
        var text = UiFactory.LabelOf(button)!;
        text.FontSize = fontSize;
        text.Color = colour == Accent ? OnAccent : UiFactory.TextColor;
        button.Shortcut = shortcut;
        return button;
    }

    /// <summary>A frame of four bars just inside the parent: a highlight that never covers what it frames.</summary>
    public static GameObject Outline(Component parent, string name, float thickness = 6f, Color? colour = null)
    {
        var frame = UiFactory.CreateElement(parent, name);
        var c = colour ?? Accent;
        (Vector2 Anchor, Vector2 Size)[] bars =
        [
            (UiAnchor.Top, new Vector2(0f, thickness)), (UiAnchor.Bottom, new Vector2(0f, thickness)),
            (UiAnchor.Left, new Vector2(thickness, 0f)), (UiAnchor.Right, new Vector2(thickness, 0f)),
        ];
        foreach (var (anchor, size) in bars)
        {
            var bar = UiFactory.CreateImage(frame, "Bar", c);
            bar.RaycastTarget = false;
            var rect = bar.Rect().Place(anchor, Vector2.Zero, size);
            if (size.X == 0f)
            {
                rect.AnchorMin = rect.AnchorMin with { X = 0f };
                rect.AnchorMax = rect.AnchorMax with { X = 1f };
            }
            else
            {
                rect.AnchorMin = rect.AnchorMin with { Y = 0f };
                rect.AnchorMax = rect.AnchorMax with { Y = 1f };
            }
        }

        return frame.GameObject;
    }

    /// <summary>A coin counter box: a coin and the balance, right aligned; returns the balance text.</summary>
    public static Text CoinBox(Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = UiFactory.CreateImage(parent, "Coins", Card);
        box.Rect().Place(anchor, position, size);
        var coin = UiFactory.CreateImage(box, "CoinIcon", Accent);
        coin.CircleMask = true;
        coin.RaycastTarget = false;
        coin.Rect().Place(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(56f, 56f));
        UiFactory.CreateText(coin, "<b>$</b>", 36f, color: OnAccent, name: "Mark");
        var coins = UiFactory.CreateText(box, "0", 48f, TextAnchor.MiddleRight, name: "CoinText");
        coins.Bold = true;
        coins.Rect().Stretch(right: 28f);
        return coins;
    }
}
