using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Navigation;

/// <summary>
/// The 32 navigation areas of one engine: names and travel costs. 0 "Walkable", 1 "Not Walkable" (never part
/// of the mesh) and 2 "Jump" are built in; the game declares its own from 3 on. Area 31 is never handed
/// out, so the mask of an unknown name (index −1, whose shift selects bit 31) matches nothing.
/// </summary>
internal sealed class NavMeshAreaTable
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    private const int FirstCustom = 3;
    private const int LastAssignable = 30;

    private readonly string?[] names = new string?[32];

    public NavMeshAreaTable()
    {
        Array.Fill(Costs, 1f);
        names[Walkable] = "Walkable";
        names[NotWalkable] = "Not Walkable";
        names[Jump] = "Jump";
        Costs[Jump] = 2f;
    }

    /// <summary>Cost per metre of each area (at least 1, so the search's distance estimate stays a lower bound).</summary>
    public float[] Costs { get; } = new float[32];

    public int IndexOf(string? name)
    {
        if (name is null)
        {
            return -1;
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string? NameOf(int index) => index is >= 0 and < 32 ? names[index] : null;

    public int Define(string name, float cost)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogError("A navigation area needs a name.");
            return -1;
        }

        var index = IndexOf(name);
        if (index < 0)
        {
            for (var i = FirstCustom; i <= LastAssignable; i++)
            {
                if (names[i] is null)
                {
                    index = i;
                    break;
                }
            }

            if (index < 0)
            {
                Debug.LogError($"No free navigation area left for '{name}'.");
                return -1;
            }

            names[index] = name;
        }

        SetCost(index, cost);
        return index;
    }

    public void SetCost(int index, float cost)
    {
        if (index is < 0 or >= 32)
        {
            Debug.LogWarning($"Navigation area {index} does not exist; its cost is unchanged.");
            return;
        }

        if (float.IsNaN(cost) || cost < 1f)
        {
            Debug.LogWarning($"Navigation area cost {cost} of '{NameOf(index)}' is below 1; using 1.");
            cost = 1f;
        }
        else if (float.IsPositiveInfinity(cost))
        {
            cost = 1e6f;
        }

        Costs[index] = cost;
    }
}
