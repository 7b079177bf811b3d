using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// An on-screen dial that turns with the finger: pressed, it notes where the pointer stands around its
/// centre; dragged, it turns by the angle the pointer has swept since. The rotation it starts from is the one
/// it had when it was last hidden.
/// </summary>
public sealed class RotateWheel : Behaviour, IPointerDownHandler, IDragHandler
{
    public RectTransform? rectTransform;
    public Vector2 centerPoint;
    public float startAngle;
    public float currentRotation;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        currentRotation = Transform.LocalEulerAngles.Z;
    }

    protected override void OnDisable() => currentRotation = Transform.LocalEulerAngles.Z;

    public void OnPointerDown(PointerEventData eventData)
    {
        centerPoint = rectTransform?.GetScreenPosition() ?? Vector2.Zero;
        startAngle = GetAngle(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var angle = GetAngle(eventData.Position) - startAngle + currentRotation;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalRotation = QuaternionMath.Euler(euler.X, euler.Y, angle);
    }

    /// <summary>The pointer's angle around the centre in degrees, counter-clockwise on screen from the right.</summary>
    public float GetAngle(Vector2 pointerPosition)
    {
        // Window pixels run downwards; the angle is measured with y up, so a turn to the left is positive.
        var offset = pointerPosition - centerPoint;
        return MathF.Atan2(-offset.Y, offset.X) * Mathf.Rad2Deg;
    }
}
