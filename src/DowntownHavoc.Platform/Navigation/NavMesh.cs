using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// Queries of the running scene's navigation mesh and its areas. Areas are named: 0 "Walkable",
/// 1 "Not Walkable", 2 "Jump", then those the game declares with <see cref="DefineArea"/>. An area mask is
/// a bit set with bit <c>1 &lt;&lt; area</c> per allowed area.
/// </summary>
public static class NavMesh
{
    /// <summary>The mask with every area.</summary>
    public const int AllAreas = -1;

    private static NavigationSystem System => Engine.Current.GetSystem<NavigationSystem>();

    /// <summary>The current grid (baked from the scene on first need), or null when the scene has no surfaces.</summary>
    public static NavMeshData? Data => System.Data;

    /// <summary>The index of a named area, or −1 for an unknown name.</summary>
    public static int GetAreaFromName(string areaName) => System.Areas.IndexOf(areaName);

    /// <summary>The name of an area index, or null when it has none.</summary>
    public static string? GetAreaName(int areaIndex) => System.Areas.NameOf(areaIndex);

    /// <summary>Declares a named area (or finds it when declared already), sets its cost, and returns its index (−1 when all are taken).</summary>
    public static int DefineArea(string areaName, float cost = 1f) => System.Areas.Define(areaName, cost);

    /// <summary>The travel cost per metre of an area (1 for unknown indices).</summary>
    public static float GetAreaCost(int areaIndex) => areaIndex is >= 0 and < 32 ? System.Areas.Costs[areaIndex] : 1f;

    /// <summary>Sets the travel cost per metre of an area (at least 1).</summary>
    public static void SetAreaCost(int areaIndex, float cost) => System.Areas.SetCost(areaIndex, cost);

    /// <summary>
    /// Finds the nearest point of the mesh to <paramref name="sourcePosition"/> (straight-line distance in
    /// three dimensions) within <paramref name="maxDistance"/>, on areas of <paramref name="areaMask"/> only.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var data = System.Data;
        if (data is null || !data.FindNearest(sourcePosition, maxDistance, areaMask, out var cell, out var point, out var distance))
        {
            hit = NavMeshHit.None;
            return false;
        }

        hit = new NavMeshHit
        {
            Position = point,
            Normal = Vector3.UnitY,
            Distance = distance,
            Mask = 1 << data.Areas[cell],
            Hit = true,
        };
        return true;
    }

    /// <summary>
    /// Computes a path between two points on (or within a few metres of) the mesh over areas of the mask.
    /// Returns false when either end is off the mesh; an unreachable target gives a partial path to the
    /// reachable point nearest to it (<see cref="NavMeshPathStatus.PathPartial"/>).
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var system = System;
        var data = system.Data;
        path.ClearCorners();
        if (data is null || system.Finder(data) is not { } finder
            || !data.FindNearest(sourcePosition, NavigationSystem.PlacementSearchDistance, areaMask, out var startCell, out var start, out _)
            || !data.FindNearest(targetPosition, NavigationSystem.TargetSearchDistance, areaMask, out var goalCell, out var goal, out _))
        {
            return false;
        }

        var corners = system.ScratchCorners;
        var status = finder.Find(start, startCell, goal, goalCell, areaMask, system.Areas.Costs, corners);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            return false;
        }

        path.Set(corners, status);
        return true;
    }

    /// <summary>Drops the current grid; the next need bakes the scene again.</summary>
    public static void RemoveAllNavMeshData() => System.Clear();
}
