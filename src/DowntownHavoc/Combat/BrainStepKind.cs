namespace DowntownHavoc.Combat;

/// <summary>The timed steps of a street enemy's brain.</summary>
internal enum BrainStepKind
{
    /// <summary>Waits, then decides what to do next.</summary>
    Decide,

    /// <summary>Sends the enemy to a patrol point, then sets its pace once the path is found.</summary>
    Patrol,

    /// <summary>The pause after noticing the player, then the fight.</summary>
    Realized,

    /// <summary>Sends the enemy at the player, then lets it turn once the path is found.</summary>
    Chase,

    /// <summary>Holds the enemy still after a blow, then gives it its pace back.</summary>
    Flinch,
}
