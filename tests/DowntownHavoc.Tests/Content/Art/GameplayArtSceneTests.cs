/*
 * Runs the real gameplay world for a second and looks at what its builders attached: the player's
 * shadow in detail, then the mere presence of one on cars, people, enemies and helicopters, and
 * the glow shape on pickups. It then checks which shadows are drawn near the camera, and last lets
 * a minute pass to compare the clock and the sun.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Content.Art;

/// <summary>The Gameplay scene's look: shadows under its people and vehicles, glows under its pickups, the day's clock.</summary>
public sealed class GameplayArtSceneTests
{
    [Fact]
    public void Everyone_and_every_vehicle_has_a_shadow_the_pickups_glow_and_the_clock_runs()
    {
        using var world = new GameplayWorld();
        world.Host.RunSeconds(1f);

        var player = GameplayWorld.Manager.tpsPlayer!;
        var own = player.GetComponent<BlobShadow>();
        Assert.NotNull(own);
        Assert.True(own.IsShown);
        Assert.Equal(player.Transform.Position.X, own.Blob!.Transform.Position.X, 2);
        Assert.Equal(player.Transform.Position.Z, own.Blob.Transform.Position.Z, 2);
        // The blob may sit up to the lift above the player's pivot, with 5 cm of play either way.
        Assert.InRange(own.Blob.Transform.Position.Y - player.Transform.Position.Y, -0.05f, BlobShadow.Lift + 0.05f);

        static bool HasShadow(Component c) => c.GameObject.GetComponent<BlobShadow>() is not null;
        // Inactive objects are searched too, so those waiting to be switched on must already have
        // their shadow.
        Assert.All(EngineObject.FindObjectsOfType<NPCCar>(includeInactive: true), c => Assert.True(HasShadow(c), c.GameObject.Name));
        Assert.All(EngineObject.FindObjectsOfType<NPC>(includeInactive: true), c => Assert.True(HasShadow(c), c.GameObject.Name));
        Assert.All(EngineObject.FindObjectsOfType<MeleeEnemyController>(includeInactive: true), c => Assert.True(HasShadow(c), c.GameObject.Name));
        Assert.All(EngineObject.FindObjectsOfType<Helicopter>(includeInactive: true), c => Assert.True(HasShadow(c), c.GameObject.Name));
        // Assert.All passes on an empty list, so the helicopters must also be shown to exist.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Helicopter>(includeInactive: true));
        Assert.All(EngineObject.FindObjectsOfType<CashScript>(includeInactive: true), c => Assert.Equal(BlobShadowShape.CashGlow, c.GameObject.GetComponent<BlobShadow>()!.Shape));
        Assert.All(EngineObject.FindObjectsOfType<MedkitScript>(includeInactive: true), c => Assert.Equal(BlobShadowShape.MedkitGlow, c.GameObject.GetComponent<BlobShadow>()!.Shape));

        // Far things cast no rays and draw nothing: only what is near the camera shows a shadow.
        var shown = EngineObject.FindObjectsOfType<BlobShadow>().Where(s => s.IsShown).ToArray();
        var eye = Camera.Main!.Transform.Position;
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.True(Vector3.Distance(s.Transform.Position, eye) <= s.Shape.DrawDistance));

        var clock = EngineObject.FindObjectOfType<DayCycle>()!;
        var sun = Light.Sun!;
        var hour = clock.Hour;
        Assert.InRange(hour, Daylight.Afternoon, Daylight.Afternoon + 0.1f);
        // A minute of play is two hours of the day (less any time the game stood paused for an offer).
        world.Host.RunSeconds(60f);
        // Two hours in 60 s is one hour every 30 s, so the lower bound of 1.8 leaves room for
        // about 6 s of pause.
        Assert.InRange(clock.Hour - hour, 1.8f, 2.001f);
        Assert.Equal(Daylight.At(clock.Hour).SunColour, sun.Color);
    }
}
