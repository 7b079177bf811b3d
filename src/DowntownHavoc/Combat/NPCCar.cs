using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Combat;

/// <summary>
/// A traffic car the player can destroy: at the end of its health it is handed to the gameplay manager, which
/// hides it, shows the wreck and brings it back elsewhere with full health.
/// </summary>
public sealed class NPCCar : Behaviour
{
    /// <summary>Health a traffic car starts and comes back with.</summary>
    public const float FullHealth = 100f;

    public Health? m_Health;
    public AttributeManager? attributeManager;

    protected override void Awake()
    {
        m_Health = GetComponent<Health>();
        attributeManager = GetComponent<AttributeManager>();
    }

    protected override void OnEnable()
    {
        if (attributeManager is { Attributes.Count: > 0 })
        {
            attributeManager.Attributes[0].Value = FullHealth;
        }
    }

    protected override void Start()
    {
        if (m_Health is not null)
        {
            m_Health.OnDeath += OnDeath;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Health is not null)
        {
            m_Health.OnDeath -= OnDeath;
        }
    }

    public void OnDeath(Vector3 position, Vector3 force, GameObject? attacker) => Blast();

    public void Blast() => GameManager.instance?.PlaceDamageCar(Transform, GameObject);
}
