/*
 * Eases a third-person camera's look offset between an on-foot and an in-car value as the
 * character's Drive ability starts and ends. OnEnable listens for characters being attached to the
 * camera, and the attach handler moves the ability subscription to the newest one. Each Drive
 * event then starts a coroutine that writes the offset, after stopping the one still held in the
 * transition field.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Moves the on-foot camera's look offset back for a wider view while the character drives and returns it
/// when the character gets out. On the third-person camera.
/// </summary>
public sealed class ChangeCameraState : Behaviour
{
    public ThirdPersonCamera? m_CameraController;
    public Vector3 defaultOffset = new(0.45f, 0.25f, -3.4f);
    public Vector3 carOffset = new(0f, 1.2f, -6.5f);
    public CharacterLocomotion? m_Character;
    public float transitionDuration = 1f;

    private Coroutine? transition;

    public void ChangeCarOffset() => StartTransition(carOffset);

    public void ChangeTpsOffset() => StartTransition(defaultOffset);

    public IEnumerator SmoothChangeOffset(Vector3 target)
    {
        if (m_CameraController is not { } view || view.ActiveViewType is not ThirdPersonView)
        {
            Debug.LogWarning("ChangeCameraState: the camera is not in a third-person view, so its look offset cannot be changed.");
            yield break;
        }

        // Starting from the present offset rather than a fixed one lets an interrupted move turn
        // back without a jump.
        var start = view.LookOffset;
        var elapsed = 0f;
        // The view type is tested again after each yield because it may change between frames; the
        // offset is then left as it is.
        while (elapsed < transitionDuration && view.ActiveViewType is ThirdPersonView)
        {
            // Halfway through a move from z -3.4 to -6.5 this gives -4.95.
            view.LookOffset = start + ((target - start) * Platform.Mathematics.Mathf.Clamp01(elapsed / transitionDuration));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (view.ActiveViewType is ThirdPersonView)
        {
            // The loop ends before writing the full fraction, so the exact target is set here; a
            // zero duration arrives here at once.
            view.LookOffset = target;
        }

        transition = null;
    }

    /// <inheritdoc />
    protected override void Awake() => m_CameraController = GetComponent<ThirdPersonCamera>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (m_CameraController is not { } view)
        {
            return;
        }

        view.OnAttachCharacter += OnAttachCharacter;
        // A character attached before this subscription raises no event for it, so the handler is
        // called directly.
        if (view.Character is { } character)
        {
            OnAttachCharacter(character);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_CameraController?.OnAttachCharacter -= OnAttachCharacter;
        m_Character?.OnAbilityActive -= OnAbilityActive;
        transition = null;
    }

    private void OnAttachCharacter(CharacterLocomotion? character)
    {
        // Unsubscribing first keeps a single subscription even when the same character is attached
        // again.
        m_Character?.OnAbilityActive -= OnAbilityActive;
        m_Character = character;
        m_Character?.OnAbilityActive += OnAbilityActive;
    }

    private void OnAbilityActive(Ability ability, bool active)
    {
        if (ability is not Drive)
        {
            return;
        }

        if (active)
        {
            ChangeCarOffset();
        }
        else
        {
            ChangeTpsOffset();
        }
    }

    private void StartTransition(Vector3 target)
    {
        if (transition is not null)
        {
            StopCoroutine(transition);
            transition = null;
        }

        if (IsActiveAndEnabled)
        {
            transition = StartCoroutine(SmoothChangeOffset(target));
        }
    }
}
