/*
 * Builds the room, camera places and screen controls, and wires them to a single
 * CharacterSelection component. Build creates that component first; each helper then stores
 * objects in its fields or binds buttons to its methods, so those fields are filled before it
 * starts. Clicks lead from PLAY to the mode panel, the mission panel and the loading screen, each
 * of which is created here and handed to the selection. The mission panel also reads the unlocked
 * count from PlayerPrefs and writes the picked mission back. Camera places and clothing categories
 * share one order: cap, glasses, shirt, trousers, shoes.
 */
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Content.Wardrobe;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The wardrobe, "Wardrobe": the player's model on a turntable in a lit room, a camera place for the whole body
/// and one for each kind of item, the category column, stepping and buying controls, and the way into play:
/// gameplay button, mode panel, mission panel and the loading screen towards the gameplay scene.
/// </summary>
public sealed class WardrobeScene : SceneDefinition
{
    /// <summary>The scene's name, the one the main menu's loading screen loads.</summary>
    public const string SceneName = "Wardrobe";

    /// <summary>The gameplay scene the wardrobe's loading screen loads.</summary>
    public const string GameplaySceneName = "Gameplay";

    /// <summary>The mission the mission panel picks, read by the gameplay scene's missions.</summary>
    public const string CurrentMissionKey = "CurrentMission";

    /// <summary>One more than the highest completed mission; missions up to it can be picked.</summary>
    public const string UnlockedMissionKey = "UnlockedMission";

    /// <summary>Seconds the wardrobe's loading screen fills for.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>
    /// Height of the surface the model stands on. The disc, the model and all camera places derive
    /// from it, so changing it moves them together and the framing holds.
    /// </summary>
    private const float TurntableTop = 0.12f;

    private readonly int missions;

    /// <summary>A wardrobe whose mission panel offers the gameplay city's missions.</summary>
    public WardrobeScene()
        : this(GameplayScene.City.Placements.Missions.Count)
    {
    }

    /// <summary>A wardrobe whose mission panel offers <paramref name="missions"/> missions.</summary>
    public WardrobeScene(int missions)
    {
        // Zero is accepted and gives a mission panel with no mission buttons; a negative count
        // throws before anything is built.
        ArgumentOutOfRangeException.ThrowIfNegative(missions);
        this.missions = missions;
    }

    /// <summary>Missions offered on the mission panel.</summary>
    public int Missions => missions;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        // Must come first, since every helper except Notice writes to this object or binds its
        // methods as click handlers.
        var selection = new GameObject("CharacterSelection").AddComponent<CharacterSelection>();
        BuildRoom(selection);
        BuildCamera(selection);

        var canvas = UiFactory.CreateCanvas("WardrobeCanvas");
        var root = UiFactory.CreateElement(canvas, "Screen");
        BuildTopBar(root, selection);
        BuildCategories(root, selection);
        BuildItemControls(root, selection);
        selection.gameplayBtn = MenuStyle.Button(root, "PLAY", selection.OnGameplayButnClick, "GameplayButton", UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(420f, 130f), MenuStyle.Accent, 64f);

        selection.congratulationsPanel = Notice(root, "CongratulationsPanel", "NEW ITEM!", "It's yours. Press SELECT to wear it.");
        selection.sorryPanel = Notice(root, "SorryPanel", "NOT ENOUGH COINS", "Earn coins on the streets, or watch a video for free coins in the menu.");
        BuildModePanel(root, selection);
        BuildMissionPanel(root, selection, missions);
        // Stored as a plain object for the selection to switch on when play begins; it carries the
        // target scene and the fill time itself.
        selection.loading = LoadingScreenTemplate.Create(root, GameplaySceneName, LoadingSeconds).GameObject;
    }

    private static void BuildRoom(CharacterSelection selection)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Platform.Mathematics.QuaternionMath.Euler(40f, 150f, 0f);
        sun.Ambient = new Color(0.5f, 0.48f, 0.55f);
        sun.FogStart = 30f;
        sun.FogEnd = 60f;
        // Same colour as the camera's background, so whatever lies beyond the fog fades into the
        // backdrop without a visible edge.
        sun.FogColor = MenuStyle.Backdrop;

        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        // Only the floor and the back wall are marked static. The disc, rim and model hang under
        // the turntable and have to move with it.
        MeshRenderer.AddPrimitive(floor, PrimitiveType.Plane, new Color(0.16f, 0.17f, 0.22f)).IsStatic = true;
        var wall = new GameObject("BackWall");
        wall.Transform.Position = new Vector3(0f, 4f, -4f);
        wall.Transform.LocalScale = new Vector3(16f, 8f, 0.2f);
        MeshRenderer.AddPrimitive(wall, PrimitiveType.Cube, new Color(0.2f, 0.16f, 0.24f)).IsStatic = true;
        var table = new GameObject("Turntable");
        var disc = new GameObject("Disc");
        disc.Transform.SetParent(table.Transform, false);
        // Centre and vertical scale are both half of TurntableTop, 0.06 each. With a cylinder
        // primitive two units tall, that puts the bottom at 0 and the top at 0.12, where the
        // model's feet go.
        disc.Transform.LocalPosition = new Vector3(0f, TurntableTop * 0.5f, 0f);
        disc.Transform.LocalScale = new Vector3(1.4f, TurntableTop * 0.5f, 1.4f);
        MeshRenderer.AddPrimitive(disc, PrimitiveType.Cylinder, new Color(0.3f, 0.32f, 0.38f));
        var rim = new GameObject("Rim");
        rim.Transform.SetParent(table.Transform, false);
        rim.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // Wider than the disc (1.55 against 1.4) but much lower, so only a band around its foot
        // shows.
        rim.Transform.LocalScale = new Vector3(1.55f, 0.02f, 1.55f);
        MeshRenderer.AddPrimitive(rim, PrimitiveType.Cylinder, MenuStyle.Accent);
        var turn = table.AddComponent<Turntable>();
        turn.Selection = selection;

        var model = HumanoidBuilder.Build("Model", controller: HumanoidControllers.Wardrobe());
        // Parented without keeping the world position, so the local offset below is measured from
        // the turntable and the model turns with it.
        model.Transform.SetParent(table.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, TurntableTop, 0f);
        // Needs the finished model, because the clothes are built onto it. The results go to the
        // selection as separate fields; shirts differ from the other kinds in being one renderer
        // with a set of textures instead of a set of objects.
        var outfit = OutfitItems.Build(model);
        selection.caps = outfit.Caps;
        selection.glasses = outfit.Glasses;
        selection.trausers = outfit.Trousers;
        selection.shoes = outfit.Shoes;
        selection.shirtRenderer = outfit.ShirtRenderer;
        selection.shirtTextures = outfit.ShirtTextures;
        // The spread makes a new outer collection, so replacing an entry on the selection leaves
        // the one in OutfitItems alone.
        selection.prices = [.. OutfitItems.Prices];
    }

    private static void BuildCamera(CharacterSelection selection)
    {
        var camera = new GameObject("WardrobeCamera").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        // Kept small because the close-ups stand near the model: the glasses place is only 0.85
        // from the point it looks at.
        camera.NearClipPlane = 0.05f;
        camera.ClearWithSky = false;
        camera.BackgroundColor = MenuStyle.Backdrop;
        selection.camera = camera;

        var places = new GameObject("CameraPlaces");
        // Makes an empty object that marks a camera pose. The position has to be set before
        // LookAt, since the direction is worked out from where the object stands.
        Transform Place(string name, Vector3 position, Vector3 lookAt)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(places.Transform, false);
            go.Transform.Position = position;
            go.Transform.LookAt(lookAt);
            return go.Transform;
        }

        // The whole body sits high on the screen, clear of the item controls along the bottom.
        var top = TurntableTop;
        selection.defaultCamPos = Place("Default", new Vector3(0f, 1.05f + top, 4.6f), new Vector3(0f, 0.62f + top, 0f));
        // The order must match the category buttons: cap, glasses, shirt, trousers, shoes. Each
        // place shares its x with the point it looks at, so the view shifts sideways without
        // turning and the item appears off centre.
        selection.camPositions =
        [
            Place("Cap", new Vector3(0.12f, 1.95f + top, 1.05f), new Vector3(0.12f, 1.72f + top, 0f)),
            Place("Glasses", new Vector3(0.08f, 1.72f + top, 0.85f), new Vector3(0.08f, 1.63f + top, 0f)),
            Place("Shirt", new Vector3(0.25f, 1.4f + top, 2.1f), new Vector3(0.25f, 1.2f + top, 0f)),
            Place("Trauser", new Vector3(0.3f, 0.9f + top, 2.4f), new Vector3(0.3f, 0.55f + top, 0f)),
            Place("Shoe", new Vector3(0.18f, 0.55f + top, 1.35f), new Vector3(0.18f, 0.08f + top, 0f)),
        ];
        // Starts the camera at the default pose, so the first frame already shows the whole body.
        camera.Transform.Position = selection.defaultCamPos.Position;
        camera.Transform.Rotation = selection.defaultCamPos.Rotation;
    }

    private static void BuildTopBar(RectTransform root, CharacterSelection selection)
    {
        MenuStyle.Button(root, "BACK", selection.OnBackButtonClick, "BackButton", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(240f, 90f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        var title = UiFactory.CreateText(root, "<b>WARDROBE</b>", 72f, name: "Title");
        title.Color = MenuStyle.Accent;
        title.Rect().Place(UiAnchor.Top, new Vector2(0f, -36f), new Vector2(900f, 100f));
        // CoinBox returns the text inside the box, which the selection keeps so it can show the
        // balance.
        selection.cashText = MenuStyle.CoinBox(root, UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(380f, 90f));
    }

    /// <summary>
    /// Creates the category buttons without click handlers and hands them to the selection. The
    /// array is unpacked by fixed positions, so reordering the kinds would swap the buttons, and a
    /// new kind also needs a field and a place in the assignment at the end.
    /// </summary>
    private static void BuildCategories(RectTransform root, CharacterSelection selection)
    {
        (string Label, string Name)[] kinds = [("CAPS", "CapButton"), ("GLASSES", "GlassesButton"), ("SHIRTS", "ShirtButton"), ("TROUSERS", "TrauserButton"), ("SHOES", "ShoeButton")];
        var buttons = new Button[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var face = UiFactory.CreateImage(root, kinds[i].Name, MenuStyle.Secondary);
            // Steps of 120 with a height of 100 leave gaps of 20; the five centres run from 250
            // down to -230, 10 above the middle of the screen on average.
            face.Rect().Place(UiAnchor.Left, new Vector2(40f, 250f - (i * 120f)), new Vector2(340f, 100f));
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;

            // Child 0 is the "open" highlight the wardrobe switches.
            MenuStyle.Outline(face, "Highlight", 8f).SetActive(false);
            // Has to follow the outline: adding the label first would make it child 0 and break
            // the highlight.
            UiFactory.CreateText(face, "<b>" + kinds[i].Label + "</b>", 38f, name: "Label");
            buttons[i] = button;
        }

        (selection.capBtn, selection.glassesBtn, selection.shirtBtn, selection.trauserBtn, selection.shoeBtn) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
    }

    private static void BuildItemControls(RectTransform root, CharacterSelection selection)
    {
        var caption = UiFactory.CreateText(root, string.Empty, 46f, name: "ItemCaption");
        caption.Bold = true;
        caption.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 185f), new Vector2(1000f, 70f));
        // Sits on the text object itself and gets both the selection to read and the text to
        // write, so the selection needs no reference to the caption.
        var captions = caption.GameObject.AddComponent<ItemCaption>();
        captions.Selection = selection;
        captions.Target = caption;

        var tag = UiFactory.CreateImage(root, "LockImage", MenuStyle.Card);
        tag.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 270f), new Vector2(320f, 80f));
        var padlock = UiFactory.CreateImage(tag, "Padlock", Color.White, Padlock());
        // Neither the padlock nor the coin takes pointer hits, as both are only decoration on the
        // tag.
        padlock.RaycastTarget = false;
        padlock.Rect().Place(UiAnchor.Left, new Vector2(18f, 0f), new Vector2(56f, 56f));
        var coin = UiFactory.CreateImage(tag, "CoinIcon", MenuStyle.Accent);
        coin.CircleMask = true;
        coin.RaycastTarget = false;
        coin.Rect().Place(UiAnchor.Left, new Vector2(96f, 0f), new Vector2(44f, 44f));
        selection.priceText = UiFactory.CreateText(tag, "0", 44f, TextAnchor.MiddleRight, name: "PriceText");
        selection.priceText.Bold = true;
        selection.priceText.Rect().Stretch(right: 24f);
        // The whole tag is stored, so switching this one object shows or hides the padlock, coin
        // and price together. It starts hidden.
        selection.lockImage = tag.GameObject;
        tag.GameObject.SetActive(false);

        // The wardrobe wires these itself when it starts.
        selection.prevItemBtn = MenuStyle.Button(root, "<", null, "PrevItemButton", UiAnchor.Bottom, new Vector2(-560f, 60f), new Vector2(150f, 110f), MenuStyle.Quiet, 64f, KeyCode.Q);
        selection.nextItemBtn = MenuStyle.Button(root, ">", null, "NextItemButton", UiAnchor.Bottom, new Vector2(560f, 60f), new Vector2(150f, 110f), MenuStyle.Quiet, 64f, KeyCode.E);
        // Spans -190 to 190 across the middle, which overlaps BUY (-380 to -20) and WATCH AD (20
        // to 380). It is therefore an alternative to that pair and not meant to be visible beside
        // it.
        selection.selectBtn = MenuStyle.Button(root, "SELECT", null, "SelectButton", UiAnchor.Bottom, new Vector2(0f, 60f), new Vector2(380f, 110f), MenuStyle.Accent, 44f);
        selection.buyBtn = MenuStyle.Button(root, "BUY", null, "BuyButton", UiAnchor.Bottom, new Vector2(-200f, 60f), new Vector2(360f, 110f), MenuStyle.Accent, 44f);
        selection.watchAdToBuyBtn = MenuStyle.Button(root, "WATCH AD", null, "WatchAdButton", UiAnchor.Bottom, new Vector2(200f, 60f), new Vector2(360f, 110f), fontSize: 40f);
    }

    /// <summary>
    /// Builds a popup with a message and an OK button and returns it hidden. The button only hides
    /// the panel, so the same object can be shown again any number of times.
    /// </summary>
    private static GameObject Notice(RectTransform root, string name, string heading, string message)
    {
        var (panel, card) = MenuStyle.Popup(root, name, heading, new Vector2(1000f, 460f));
        var text = UiFactory.CreateText(card, message, 36f, color: MenuStyle.Hint, name: "Message");
        text.Rect().Place(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(880f, 130f));
        MenuStyle.Button(card, "OK", () => panel.SetActive(false), "OkButton", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(320f, 90f), MenuStyle.Accent, shortcut: KeyCode.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the first step after PLAY. Picking the mode calls ModeSelect and CONTINUE calls
    /// MD_Selection; the outline and CONTINUE both start hidden and are stored on the selection,
    /// which can reveal them once a mode is picked.
    /// </summary>
    private static void BuildModePanel(RectTransform root, CharacterSelection selection)
    {
        var (panel, card) = MenuStyle.Popup(root, "ModeSelection", "CHOOSE A MODE", new Vector2(1100f, 640f));
        var mode = MenuStyle.Button(card, "STORY MODE", selection.ModeSelect, "StoryModeButton", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(600f, 200f), MenuStyle.Secondary, 52f);
        UiFactory.CreateText(mode, "missions across downtown", 28f, TextAnchor.LowerCenter, MenuStyle.Hint, "Hint").Rect().Stretch(bottom: 18f);
        selection.Md_Outline = MenuStyle.Outline(mode, "Md_Outline", 8f);
        selection.Md_Outline.SetActive(false);
        var go = MenuStyle.Button(card, "CONTINUE", selection.MD_Selection, "MdSelectButton", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(340f, 96f), MenuStyle.Accent);
        selection.MdSelectBtn = go.GameObject;
        selection.MdSelectBtn.SetActive(false);
        MenuStyle.Button(card, "BACK", () => panel.SetActive(false), "ModeBackButton", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(340f, 96f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        selection.ModeSelection = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds one button per mission, all sharing a single outline and START button. Both stay
    /// hidden or unused until a mission is clicked, so START cannot be pressed without a choice.
    /// </summary>
    private static void BuildMissionPanel(RectTransform root, CharacterSelection selection, int missions)
    {
        var (panel, card) = MenuStyle.Popup(root, "MissionSelection", "CHOOSE A MISSION", new Vector2(1500f, 640f));
        var outline = MenuStyle.Outline(card, "MissionOutLine", 8f);
        outline.SetActive(false);
        selection.MissionOutLine = outline;
        var start = MenuStyle.Button(card, "START", selection.MS_Selection, "StartMissionButton", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(340f, 96f), MenuStyle.Accent);
        start.GameObject.SetActive(false);

        // With nothing saved this is 0, so only the first mission is open; a saved 2 opens the
        // first three. It is read once while the scene is built, so later changes show only when
        // the scene is built again.
        var unlocked = PlayerPrefs.GetInt(UnlockedMissionKey, 0);
        // Five missions fill the card's row at full size; a longer list shrinks its buttons to fit the row.
        const float row = 1320f, gap = 30f;
        // The gaps are taken off the row before it is shared out. Five missions give (1320 - 120)
        // / 5 = 240, six give (1320 - 150) / 6 = 195, and three stay capped at 240. The zero case
        // avoids dividing by zero.
        var size = missions > 0 ? MathF.Min(240f, (row - ((missions - 1) * gap)) / missions) : 240f;
        // Centre of the first button, chosen so the row is balanced around the middle: five
        // missions at 240 start at -540 and end at 540, and a single one sits at 0.
        var left = -((missions - 1) * (size + gap)) / 2f;
        for (var i = 0; i < missions; i++)
        {
            // A copy for the click handler. The loop variable is shared by all the handlers, so
            // capturing it directly would make every button save the final count.
            var index = i;
            var open = i <= unlocked;
            // Declared before the call so the handler can refer to the button that is still being
            // created. It is assigned by the time a click can arrive, which is why the handler
            // suppresses the null check.
            Button? button = null;
            button = MenuStyle.Button(card, "MISSION\n" + (i + 1), () =>
            {
                // Saves the zero-based index, while the label shows it plus one: "MISSION 1"
                // stores 0.
                PlayerPrefs.SetInt(CurrentMissionKey, index);
                // Moves the one shared outline onto the clicked button and stretches it to fit,
                // which also takes it off the mission picked before.
                outline.Transform.SetParent(button!.Transform, false);
                outline.Rect().Stretch();
                start.GameObject.SetActive(true);
                selection.LevelSelection();
            }, "Mission" + i, UiAnchor.Center, new Vector2(left + (i * (size + gap)), 30f), new Vector2(size, 220f), open ? MenuStyle.Secondary : MenuStyle.Quiet, 40f);
            // Locked missions stay in the row, greyed and labelled, but take no clicks, so their
            // index cannot be saved from here.
            button.Interactable = open;
            if (!open)
            {
                UiFactory.CreateText(button, "LOCKED", 26f, TextAnchor.LowerCenter, MenuStyle.Hint, "Locked").Rect().Stretch(bottom: 14f);
            }
        }

        MenuStyle.Button(card, "BACK", () =>
        {
            panel.SetActive(false);
            // Returns to the mode panel, one step back, instead of closing everything. The field
            // is read at click time.
            selection.ModeSelection?.SetActive(true);
        }, "MissionBackButton", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(340f, 96f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        selection.MissionSelection = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Paints the icon from three shapes on a 48 by 48 grid with coordinates from 0 to 1: the
    /// shackle, the body and the keyhole. The keyhole lies wholly inside the body, so it has to
    /// come after it in the list to be seen.
    /// </summary>
    private static Sprite Padlock() => Picture.Paint("Padlock", 48, 48,
        (u, v) =>
        {
            // Distance from the centre of the shackle's arc at (0.5, 0.55). Only the upper half of
            // the ring between 0.17 and 0.27 gets a colour: (0.5, 0.77) is 0.22 away and is
            // painted, while (0.5, 0.6) is 0.05 away and yields null. The body reaches up to 0.58
            // and so covers the ends of the arc.
            var r = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.55f) * (v - 0.55f)));
            return v > 0.55f && r is > 0.17f and < 0.27f ? new Color(0.8f, 0.82f, 0.86f) : null;
        },
        Picture.Box(0.2f, 0.08f, 0.8f, 0.58f, MenuStyle.Accent),
        Picture.Box(0.46f, 0.22f, 0.54f, 0.42f, MenuStyle.OnAccent));
}
