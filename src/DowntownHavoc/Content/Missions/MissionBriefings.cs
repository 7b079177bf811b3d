namespace DowntownHavoc.Content.Missions;

/// <summary>The story's briefings, one per mission in play order, typed out on the HUD as each one starts.</summary>
public static class MissionBriefings
{
    public static IReadOnlyList<string> Texts { get; } =
    [
        "The Green Jackets took the tower corner north of the plaza. They are armed and holding a shopkeeper. Follow the route, drop all three and get her out.",
        "Word is the crew moved east. Four shooters on the east side pavement, one hostage. Keep moving between shots and take them down.",
        "They hit the north market at dawn. Four of them, guns out, a courier held by the door. Clear the corner.",
        "The west blocks are their stronghold now. Five shooters and a hostage. A car through their line works as well as a bullet.",
        "This is it: their boss holds uptown with four of his best. End the Green Jackets and free the last hostage.",
    ];
}
