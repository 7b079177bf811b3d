using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>The simulators' open overlays, in drawing order, and whether one of them holds the game's input.</summary>
public sealed class ServiceOverlays : EngineSystem
{
    private readonly List<ServiceOverlay> open = [];

    /// <summary>The overlays of the current engine.</summary>
    public static ServiceOverlays Current => Engine.Current.GetSystem<ServiceOverlays>();

    /// <summary>The open overlays, lowest layer first.</summary>
    public IReadOnlyList<ServiceOverlay> Open => open;

    /// <summary>True while a modal overlay (advert or dialog) is open: the game gets no input.</summary>
    public bool HasModal
    {
        get
        {
            foreach (var overlay in open)
            {
                if (overlay.IsModal)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <inheritdoc />
    public override int Order => 200;

    /// <summary>What the player pressed this frame while a modal overlay held the input.</summary>
    public ModalInput ModalInput { get; } = new();

    internal IServiceOverlayPresenter? Presenter { get; set; }

    /// <summary>The topmost open overlay of a type, or null.</summary>
    public T? Find<T>()
        where T : ServiceOverlay
    {
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    internal void Show(ServiceOverlay overlay)
    {
        if (overlay.IsOpen)
        {
            return;
        }

        if (overlay.IsModal)
        {
            ModalInputGate.Install(Engine.Current, this);
        }

        Presenter ??= new Overlays.UiOverlayPresenter(this);
        overlay.IsOpen = true;
        var index = open.FindLastIndex(o => o.Layer <= overlay.Layer) + 1;
        open.Insert(index, overlay);
        Presenter?.Opened(overlay);
    }

    internal void Hide(ServiceOverlay overlay)
    {
        if (!overlay.IsOpen)
        {
            return;
        }

        overlay.IsOpen = false;
        open.Remove(overlay);
        Presenter?.Closed(overlay);
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate(float deltaTime)
    {
        // Only the topmost modal overlay answers the keyboard and the gamepad.
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].IsModal)
            {
                open[i].HandleInput(ModalInput);
                break;
            }
        }

        var dt = Time.UnscaledDeltaTime;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (i < open.Count)
            {
                open[i].Tick(dt);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void AfterLateUpdate(float deltaTime) => Presenter?.Refresh(open);
}
