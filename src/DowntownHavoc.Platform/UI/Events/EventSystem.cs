using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI.Events;

/// <summary>
/// Turns the frame's pointer, keyboard and gamepad input into UI events, once per frame before the fixed
/// steps and Update. The pointer goes to the topmost raycast-target graphic (later canvases and later
/// siblings are on top; a canvas group with <see cref="CanvasGroup.BlocksRaycasts"/> off lets it through);
/// each event goes to the nearest object at or above the hit that handles it. Pointer-up always reaches the
/// object that took the pointer-down, wherever the pointer is by then; a click needs the release over the
/// same object and no drag. Keys: arrows / d-pad / left stick move the selection (with repeat), Tab and
/// Shift+Tab walk it in order, Enter / A submit, Escape / B cancel (to the selected object and its parents).
/// A control counts as reachable only when a click at its centre would reach it, so controls under a
/// popup are skipped. After a key or pad move the selected control is framed by a focus highlight.
/// </summary>
public sealed class EventSystem
{
    private const float DragThreshold = 10f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private readonly UiSystem ui;
    private readonly UiLayout layout = new();
    private readonly PointerEventData pointer;
    private readonly AxisEventData axis;
    private readonly BaseEventData basic;
    private readonly List<GameObject> hovered = [];
    private readonly List<GameObject> nextHovered = [];
    private readonly List<int> candidates = [];
    private GameObject? selected;
    private GameObject? pressClickTarget;
    private Vector2 lastPointer;
    private bool pressActive;
    private MoveDirection heldDirection;
    private float repeatTimer;

    internal EventSystem(UiSystem ui)
    {
        this.ui = ui;
        pointer = new PointerEventData(this);
        axis = new AxisEventData(this);
        basic = new BaseEventData(this);
    }

    /// <summary>The event system of the running engine (null outside one).</summary>
    public static EventSystem? Current => Engine.TryGetCurrent()?.GetSystem<UiSystem>().Events;

    /// <summary>The selected object (focused control), or null.</summary>
    public GameObject? CurrentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    /// <summary>True after keyboard or gamepad navigation, until the pointer is used: the focus highlight shows.</summary>
    public bool ShowFocusHighlight { get; private set; }

    /// <summary>Colour of the focus highlight frame.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.8f, 0.1f);

    /// <summary>Thickness of the focus frame in canvas units.</summary>
    public float FocusThickness { get; set; } = 5f;

    /// <summary>Whether the pointer is handled (off while the cursor is locked for looking around).</summary>
    public bool PointerEnabled => Engine.Current.Input.CursorLockState != CursorLockMode.Locked;

    /// <summary>The pointer as handlers see it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>True when the pointer is over a raycast-target UI graphic (so a click there is not a shot in the world).</summary>
    public bool IsPointerOverGameObject() => pointer.PointerCurrentRaycast is not null;

    /// <summary>Selects an object (null clears), raising deselect on the old and select on the new one.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target is { IsAlive: false })
        {
            target = null;
        }

        if (ReferenceEquals(target, CurrentSelectedGameObject))
        {
            return;
        }

        var old = CurrentSelectedGameObject;
        selected = target;
        if (old is not null)
        {
            basic.Reset();
            Execute<IDeselectHandler, BaseEventData>(old, basic, static (h, e) => h.OnDeselect(e));
        }

        if (target is not null && ReferenceEquals(selected, target))
        {
            basic.Reset();
            Execute<ISelectHandler, BaseEventData>(target, basic, static (h, e) => h.OnSelect(e));
        }
    }

    /// <summary>The topmost raycast-target object at a window position (pixels, origin top left), or null.</summary>
    public GameObject? RaycastAt(Vector2 position)
    {
        layout.Build(ui.Canvases, Engine.Current.Input.ScreenSize);
        var hit = Raycast(position);
        return hit >= 0 ? layout[hit].GameObject : null;
    }

    internal void Reset()
    {
        hovered.Clear();
        selected = null;
        pressActive = false;
        pressClickTarget = null;
        pointer.PointerPress = pointer.PointerDrag = pointer.PointerCurrentRaycast = null;
        pointer.Dragging = pointer.IsPressed = false;
    }

    internal void Process(float unscaledDeltaTime)
    {
        var input = Engine.Current.Input;
        layout.Build(ui.Canvases, input.ScreenSize);
        ProcessPointer(input);
        ProcessKeys(input, unscaledDeltaTime);
    }

    internal bool IsFocusShownFor(GameObject go) => ShowFocusHighlight && ReferenceEquals(go, CurrentSelectedGameObject);

    private void ProcessPointer(InputState input)
    {
        var enabled = PointerEnabled;
        var position = input.PointerPosition;
        var hit = enabled ? Raycast(position) : -1;
        var hitObject = hit >= 0 ? layout[hit].GameObject : null;
        pointer.Reset();
        pointer.Delta = position - lastPointer;
        pointer.Position = position;
        pointer.ScrollDelta = input.ScrollDelta;
        pointer.PointerCurrentRaycast = hitObject;
        lastPointer = position;

        UpdateHover(hitObject);

        if (enabled && input.WasPressed(KeyCode.Mouse0))
        {
            PointerDown(hitObject, position);
        }

        if (pressActive)
        {
            if (enabled && pointer.PointerDrag is { } dragTarget)
            {
                if (!pointer.Dragging && (!pointer.UseDragThreshold || Vector2.Distance(position, pointer.PressPosition) >= DragThreshold))
                {
                    pointer.Dragging = true;
                    Execute<IBeginDragHandler, PointerEventData>(dragTarget, pointer, static (h, e) => h.OnBeginDrag(e));
                    Execute<IDragHandler, PointerEventData>(dragTarget, pointer, static (h, e) => h.OnDrag(e));
                }
                else if (pointer.Dragging && pointer.Delta != Vector2.Zero)
                {
                    Execute<IDragHandler, PointerEventData>(dragTarget, pointer, static (h, e) => h.OnDrag(e));
                }
            }

            if (input.WasReleased(KeyCode.Mouse0) || !input.IsHeld(KeyCode.Mouse0) || !enabled)
            {
                PointerUp(hitObject);
            }
        }

        if (enabled && input.ScrollDelta != Vector2.Zero && hitObject is not null && FindHandler<IScrollHandler>(hitObject) is { } scrollTarget)
        {
            Execute<IScrollHandler, PointerEventData>(scrollTarget, pointer, static (h, e) => h.OnScroll(e));
        }
    }

    private void PointerDown(GameObject? hitObject, Vector2 position)
    {
        ShowFocusHighlight = false;
        pressActive = true;
        pointer.IsPressed = true;
        pointer.PressPosition = position;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;

        // Selection follows the press: a control is selected, empty space or a plain graphic clears it
        // (that is how a text field loses focus to a click elsewhere).
        var selectTarget = hitObject is null ? null : FindHandler<ISelectHandler>(hitObject);
        if (selectTarget is not null && selectTarget.GetComponent<Selectable>() is { } sel && !sel.IsInteractable())
        {
            selectTarget = null;
        }

        SetSelectedGameObject(selectTarget);

        var downTarget = hitObject is null ? null : FindHandler<IPointerDownHandler>(hitObject);
        pressClickTarget = hitObject is null ? null : FindHandler<IPointerClickHandler>(hitObject);
        pointer.PointerPress = downTarget ?? pressClickTarget;
        pointer.PointerDrag = hitObject is null ? null : FindHandler<IDragHandler>(hitObject);
        if (pointer.PointerDrag is { } drag)
        {
            Execute<IInitializePotentialDragHandler, PointerEventData>(drag, pointer, static (h, e) => h.OnInitializePotentialDrag(e));
        }

        if (downTarget is not null)
        {
            Execute<IPointerDownHandler, PointerEventData>(downTarget, pointer, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void PointerUp(GameObject? hitObject)
    {
        var press = pointer.PointerPress;
        pointer.IsPressed = false;
        if (press is not null)
        {
            Execute<IPointerUpHandler, PointerEventData>(press, pointer, static (h, e) => h.OnPointerUp(e));
        }

        var clickTarget = hitObject is null ? null : FindHandler<IPointerClickHandler>(hitObject);
        if (!pointer.Dragging && pressClickTarget is not null && ReferenceEquals(clickTarget, pressClickTarget))
        {
            Execute<IPointerClickHandler, PointerEventData>(clickTarget, pointer, static (h, e) => h.OnPointerClick(e));
        }

        if (pointer.Dragging && pointer.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler, PointerEventData>(drag, pointer, static (h, e) => h.OnEndDrag(e));
        }

        pressActive = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pressClickTarget = null;
    }

    private void UpdateHover(GameObject? hitObject)
    {
        nextHovered.Clear();
        for (var t = hitObject?.Transform; t is not null; t = t.Parent)
        {
            nextHovered.Add(t.GameObject);
        }

        foreach (var go in hovered)
        {
            if (!nextHovered.Contains(go))
            {
                Execute<IPointerExitHandler, PointerEventData>(go, pointer, static (h, e) => h.OnPointerExit(e));
            }
        }

        foreach (var go in nextHovered)
        {
            if (!hovered.Contains(go))
            {
                Execute<IPointerEnterHandler, PointerEventData>(go, pointer, static (h, e) => h.OnPointerEnter(e));
            }
        }

        hovered.Clear();
        hovered.AddRange(nextHovered);
    }

    private void ProcessKeys(InputState input, float dt)
    {
        var current = CurrentSelectedGameObject;
        if (current is not null && !current.ActiveInHierarchy)
        {
            SetSelectedGameObject(null);
            current = null;
        }

        var consumed = false;
        var editing = false;
        if (current is not null)
        {
            basic.Reset();
            Execute<IUpdateSelectedHandler, BaseEventData>(current, basic, static (h, e) => h.OnUpdateSelected(e));
            consumed = basic.Used;
            editing = current.GetComponent<InputField>() is { IsFocused: true };
        }

        if (!consumed && !editing)
        {
            ProcessShortcuts(input);
        }

        var direction = HeldDirection(input, editing);
        var move = false;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatTimer = RepeatDelay;
            move = direction != MoveDirection.None;
        }
        else if (direction != MoveDirection.None)
        {
            repeatTimer -= dt;
            if (repeatTimer <= 0f)
            {
                repeatTimer += RepeatInterval;
                move = true;
            }
        }

        if (consumed)
        {
            return;
        }

        if (move)
        {
            Navigate(direction);
        }

        if (!editing && input.WasPressed(KeyCode.Tab))
        {
            var shift = input.IsHeld(KeyCode.LeftShift) || input.IsHeld(KeyCode.RightShift);
            StepInOrder(shift ? -1 : 1);
        }

        var submit = input.WasPressed(KeyCode.Return) || input.WasPressed(KeyCode.KeypadEnter) || input.WasPressed(GamepadButton.A);
        if (submit)
        {
            ShowFocusHighlight = true;
            if (CurrentSelectedGameObject is { } target && IsNavigableObject(target))
            {
                basic.Reset();
                Execute<ISubmitHandler, BaseEventData>(target, basic, static (h, e) => h.OnSubmit(e));
            }
            else
            {
                SelectFirst();
            }
        }

        if (input.WasPressed(KeyCode.Escape) || input.WasPressed(GamepadButton.B))
        {
            if (CurrentSelectedGameObject is { } target && FindHandler<ICancelHandler>(target) is { } cancelTarget)
            {
                basic.Reset();
                Execute<ICancelHandler, BaseEventData>(cancelTarget, basic, static (h, e) => h.OnCancel(e));
            }
        }
    }

    private static MoveDirection HeldDirection(InputState input, bool editing)
    {
        var stick = input.LeftStick;
        var up = input.IsHeld(KeyCode.UpArrow) || input.IsHeld(GamepadButton.DpadUp) || stick.Y > 0.5f;
        var down = input.IsHeld(KeyCode.DownArrow) || input.IsHeld(GamepadButton.DpadDown) || stick.Y < -0.5f;
        var left = (!editing && input.IsHeld(KeyCode.LeftArrow)) || input.IsHeld(GamepadButton.DpadLeft) || stick.X < -0.5f;
        var right = (!editing && input.IsHeld(KeyCode.RightArrow)) || input.IsHeld(GamepadButton.DpadRight) || stick.X > 0.5f;

        // Taps within one frame count too (a script or a fast key press).
        up |= input.WasPressed(KeyCode.UpArrow) || input.WasPressed(GamepadButton.DpadUp);
        down |= input.WasPressed(KeyCode.DownArrow) || input.WasPressed(GamepadButton.DpadDown);
        left |= (!editing && input.WasPressed(KeyCode.LeftArrow)) || input.WasPressed(GamepadButton.DpadLeft);
        right |= (!editing && input.WasPressed(KeyCode.RightArrow)) || input.WasPressed(GamepadButton.DpadRight);
        if (up != down)
        {
            return up ? MoveDirection.Up : MoveDirection.Down;
        }

        if (left != right)
        {
            return left ? MoveDirection.Left : MoveDirection.Right;
        }

        return MoveDirection.None;
    }

    private void ProcessShortcuts(InputState input)
    {
        // Enter presses the selected control; a button with Enter as its shortcut answers only while nothing is
        // selected, or Enter on a phone key would press that key and the CALL beside it (and a selected button
        // with the shortcut would be pressed twice).
        var enterIsTaken = CurrentSelectedGameObject is { } selectedNow && IsNavigableObject(selectedNow);
        for (var i = 0; i < layout.Count; i++)
        {
            if (layout[i].Selectable is Button { Shortcut: not KeyCode.None } button
                && !(enterIsTaken && button.Shortcut is KeyCode.Return or KeyCode.KeypadEnter)
                && input.WasKeyPressedAnywhere(button.Shortcut)
                && IsNavigable(i))
            {
                button.Press();
            }
        }
    }

    private void Navigate(MoveDirection direction)
    {
        ShowFocusHighlight = true;
        var current = CurrentSelectedGameObject;
        if (current is null || !IsNavigableObject(current))
        {
            SelectFirst();
            return;
        }

        axis.Reset();
        axis.MoveDir = direction;
        Execute<IMoveHandler, AxisEventData>(current, axis, static (h, e) => h.OnMove(e));
        if (axis.Used)
        {
            return;
        }

        var from = current.GetComponent<Selectable>();
        var next = from is null ? null : direction switch
        {
            MoveDirection.Up => from.SelectOnUp,
            MoveDirection.Down => from.SelectOnDown,
            MoveDirection.Left => from.SelectOnLeft,
            _ => from.SelectOnRight,
        };
        if (next is { IsAlive: true, Navigable: true } && IsNavigableObject(next.GameObject))
        {
            SelectAndReveal(next.GameObject);
            return;
        }

        var fromIndex = IndexOf(current);
        if (fromIndex < 0)
        {
            return;
        }

        var origin = layout[fromIndex].ScreenRect.Center;
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        CollectNavigable();
        var best = -1;
        var bestScore = float.NegativeInfinity;
        foreach (var i in candidates)
        {
            if (i == fromIndex)
            {
                continue;
            }

            // Nearest in the direction, favouring straight lines: dot over squared distance.
            var offset = NearestEdgePoint(layout[i].ScreenRect, origin) - origin;
            var along = Vector2.Dot(dir, offset);
            if (along <= 0.5f)
            {
                continue;
            }

            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            SelectAndReveal(layout[best].GameObject);
        }
    }

    private static Vector2 NearestEdgePoint(UiRect r, Vector2 p) => r.Clamp(p) == p ? r.Center : r.Clamp(p);

    private void StepInOrder(int step)
    {
        ShowFocusHighlight = true;
        CollectNavigable();
        if (candidates.Count == 0)
        {
            return;
        }

        var at = CurrentSelectedGameObject is { } current ? candidates.FindIndex(i => ReferenceEquals(layout[i].GameObject, current)) : -1;
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
        SelectAndReveal(layout[candidates[next]].GameObject);
    }

    private void SelectFirst()
    {
        ShowFocusHighlight = true;
        CollectNavigable();
        if (candidates.Count == 0)
        {
            return;
        }

        // The first control of the topmost canvas that has one: that is the screen in front.
        var topCanvas = layout[candidates[^1]].CanvasIndex;
        foreach (var i in candidates)
        {
            if (layout[i].CanvasIndex == topCanvas)
            {
                SelectAndReveal(layout[i].GameObject);
                return;
            }
        }
    }

    private void SelectAndReveal(GameObject target)
    {
        SetSelectedGameObject(target);
        if (target.GetComponent<RectTransform>() is { } rt)
        {
            for (var t = target.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll)
                {
                    scroll.ScrollTo(rt);
                    break;
                }
            }
        }

        // Scrolling moved things: later navigation in this frame must see the new places.
        layout.Build(ui.Canvases, Engine.Current.Input.ScreenSize);
    }

    private void CollectNavigable()
    {
        candidates.Clear();
        for (var i = 0; i < layout.Count; i++)
        {
            if (layout[i].Selectable is { Navigable: true } && IsNavigable(i))
            {
                candidates.Add(i);
            }
        }
    }

    private bool IsNavigableObject(GameObject go)
    {
        var i = IndexOf(go);
        return i >= 0 && IsNavigable(i);
    }

    private int IndexOf(GameObject go)
    {
        for (var i = 0; i < layout.Count; i++)
        {
            if (ReferenceEquals(layout[i].GameObject, go))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Usable and not hidden under something else: a click at its centre (inside its scroll view) would reach it.</summary>
    private bool IsNavigable(int index)
    {
        ref var node = ref layout[index];
        if (node.Selectable is not { } s || !s.IsActiveAndEnabled || !s.Interactable || !node.Interactable || !node.BlocksRaycasts
            || node.ScreenRect.Width <= 0f || node.ScreenRect.Height <= 0f)
        {
            return false;
        }

        var probe = node.ScreenRect.Center;
        var acceptRoot = node.GameObject;
        if (!node.Clip.Contains(probe))
        {
            // Scrolled out of view: it counts when its scroll view itself is reachable.
            var scroll = node.GameObject.GetComponentInParent<ScrollRect>();
            if (scroll is null || node.Clip.Width <= 0f || node.Clip.Height <= 0f)
            {
                return false;
            }

            probe = node.Clip.Clamp(probe);
            acceptRoot = scroll.GameObject;
        }

        var hit = Raycast(probe);
        if (hit < 0)
        {
            return node.Graphic is null or { RaycastTarget: false };
        }

        var hitTransform = layout[hit].GameObject.Transform;
        return ReferenceEquals(hitTransform, acceptRoot.Transform) || hitTransform.IsChildOf(acceptRoot.Transform);
    }

    private int Raycast(Vector2 position)
    {
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            ref var node = ref layout[i];
            if (node.Graphic is { RaycastTarget: true } g && g.IsActiveAndEnabled && node.BlocksRaycasts
                && node.ScreenRect.Contains(position) && node.Clip.Contains(position))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The object at or above <paramref name="start"/> with an enabled component handling T.</summary>
    private static GameObject? FindHandler<T>(GameObject start)
        where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is T && c is not Behaviour { IsActiveAndEnabled: false })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="call"/> with <paramref name="data"/> on every enabled component of the object handling T; a throwing handler is logged.</summary>
    /// <remarks>PERF: the event data goes in as an argument so the calls are static lambdas, not a closure a frame.</remarks>
    private static void Execute<T, TData>(GameObject target, TData data, Action<T, TData> call)
        where T : class
    {
        if (!target.IsAlive)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                try
                {
                    call(handler, data);
                }
#pragma warning disable CA1031 // One broken handler must not stop the frame.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Debug.LogException(e);
                }
            }
        }
    }
}
