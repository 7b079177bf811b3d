/*
 * Moves the player into the districts of the gameplay scene one after another and waits until the
 * environment controller has that district's part alone active. The walks are queued on a single
 * scenario that runs at the end, so they share one world, and each starts from the district the
 * last one switched on.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Tests.Content;

/// <summary>The city's parts in the gameplay scene: the district the player walks into is the one whose street furniture is on.</summary>
public sealed class CityPartsSceneTests
{
    [Fact]
    public void Walking_into_each_district_switches_its_part_on_and_every_other_off()
    {
        using var world = new GameplayWorld();
        var controller = EngineObject.FindObjectOfType<EnvironmentController>()!;
        var parts = controller.environmentParts;
        var walks = new (string District, Vector3 At)[]
        {
            ("Market", new Vector3(7.5f, DistrictDesign.KerbHeight, 212f)),
            ("Industry", new Vector3(107.5f, DistrictDesign.KerbHeight, -25f)),
            ("Docks", new Vector3(-242.5f, DistrictDesign.KerbHeight, -175f)),
            ("Park", new Vector3(-242.5f, DistrictDesign.KerbHeight, 25f)),
            ("Suburb", new Vector3(157.5f, DistrictDesign.KerbHeight, 225f)),
            ("Downtown", DowntownPlacements.Table.PlayerSpawn.Position),
        };

        var scenario = world.Scenario()
            .Check("the start is downtown", () => ActiveOnly(parts, "Downtown"));
        // This loop queues steps and moves nobody. The loop variables are new in each pass, so a
        // queued lambda keeps its own district and position.
        foreach (var (district, at) in walks)
        {
            scenario = scenario
                .Do($"walk into the {district}", () => GameplayWorld.Player.GetComponent<CharacterLocomotion>()!.SetPosition(at))
                .WaitUntil($"the {district} part alone is on", () => ActiveOnly(parts, district), 1f);
        }

        scenario.Run();
    }

    /// <summary>
    /// Compares each flag with the part's name, so a second part left on fails just as the wanted
    /// part left off does. For "Docks" the match is the exact name "Part Docks".
    /// </summary>
    private static bool ActiveOnly(GameObject?[] parts, string district)
        => parts.All(p => p!.ActiveSelf == (p.Name == $"Part {district}"));
}
