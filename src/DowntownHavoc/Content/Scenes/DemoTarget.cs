/*
 * Reacts to the events of the Health component on the same object. Start subscribes and remembers
 * the normal colour; a hit flashes the mesh and schedules Restore, while a death runs
 * FallAndStand, which tips the target over, waits, then rights and heals it. Both paths write the
 * same material colour, so Restore holds back while the target is dead.
 */
using System.Collections;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>A shooting target of the third-person demo: flashes when hit, falls over at death and stands up again with full health 3 s later.</summary>
public sealed class DemoTarget : Behaviour
{
    private Health? health;
    private MeshRenderer? look;
    private Color baseColor;

    /// <summary>Hits taken since the scene started.</summary>
    public int Hits { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        health = GetComponent<Health>();
        look = GetComponentInChildren<MeshRenderer>();
        baseColor = look?.Material.Color ?? Color.White;
        if (health is not null)
        {
            health.OnDamage += OnDamage;
            health.OnDeath += OnDeath;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Mirrors Start, so the health component doesn't keep calling a destroyed target.
        if (health is not null)
        {
            health.OnDamage -= OnDamage;
            health.OnDeath -= OnDeath;
        }
    }

    private void OnDamage(float amount, Vector3 position, Vector3 force, GameObject? attacker)
    {
        Hits++;
        if (look is not null)
        {
            look.Material.Color = Color.Lerp(baseColor, Color.White, 0.6f);
        }

        Invoke(nameof(Restore), 0.08f);
    }

    private void OnDeath(Vector3 position, Vector3 force, GameObject? attacker) => StartCoroutine(FallAndStand());

    private void Restore()
    {
        // The flash of a killing hit ends during the fall; without the alive check it would wipe
        // out the grey.
        if (look is not null && health is { } h && h.IsAlive())
        {
            look.Material.Color = baseColor;
        }
    }

    private IEnumerator FallAndStand()
    {
        if (look is not null)
        {
            look.Material.Color = new Color(0.25f, 0.25f, 0.25f);
        }

        // Saved before tilting so the exact pose can be put back. Multiplying on the right tilts
        // about the target's own x axis, whichever way it faces.
        var upright = Transform.Rotation;
        Transform.Rotation = upright * DowntownHavoc.Platform.Mathematics.QuaternionMath.Euler(80f, 0f, 0f);
        yield return new WaitForSeconds(3f);
        Transform.Rotation = upright;
        if (health is not null)
        {
            health.HealthAttribute.SetValue(health.MaxValue);
        }

        if (look is not null)
        {
            // Restore skips dead targets, so the colour has to be reset here too.
            look.Material.Color = baseColor;
        }
    }
}
