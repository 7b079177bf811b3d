using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>
/// The on-foot player's health. Enemies find the player through <see cref="instance"/> (the newest one wins)
/// and hurt it only through <see cref="TakeDamage"/>.
/// </summary>
public sealed class MyPlayer : Behaviour
{
    private static readonly EngineBound<MyPlayer?> Current = new(static () => null);

    public static MyPlayer? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public float Health = 200f;
    public float curretHealth;

    public void TakeDamage(float damage) => curretHealth -= damage;

    protected override void Awake() => instance = this;

    protected override void Start() => curretHealth = Health;
}
