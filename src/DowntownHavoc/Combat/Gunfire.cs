using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Combat;

/// <summary>
/// The city's ear for gunshots: it notices every use of a gun the watched character holds, and every armed
/// enemy's shot is <see cref="Report"/>ed to it. Passers-by read the last shot to flee from it.
/// </summary>
public sealed class Gunfire : Behaviour
{
    private static readonly EngineBound<Gunfire?> Current = new(static () => null);

    private float seenUse = float.NegativeInfinity;

    /// <summary>The scene's gunfire board; a later one replaces an earlier one.</summary>
    public static Gunfire? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    /// <summary>The character whose guns are listened to (the player).</summary>
    public CharacterLocomotion? shooter;

    /// <summary>Where the last shot was fired.</summary>
    public Vector3 LastShotPosition { get; private set; }

    /// <summary>Game time of the last shot (negative infinity before the first).</summary>
    public float LastShotTime { get; private set; } = float.NegativeInfinity;

    /// <summary>A shot fired at <paramref name="position"/> now.</summary>
    public void Report(Vector3 position)
    {
        LastShotPosition = position;
        LastShotTime = Time.GameTime;
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (shooter is not { IsAlive: true } || shooter.ItemSets?.GetActiveItem(0) is not ShootableWeapon gun || gun.LastUseTime <= seenUse)
        {
            return;
        }

        seenUse = gun.LastUseTime;
        Report(shooter.Transform.Position);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
