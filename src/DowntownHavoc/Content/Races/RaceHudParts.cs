using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// The HUD pieces every race level uses: the countdown label, the race group (place and map), the race map's
/// camera, and the car's and the bike's exit buttons, hidden while racing.
/// </summary>
internal sealed record RaceHudParts(Text Countdown, GameObject Group, Text Position, MinimapCameraFollower MapCamera, GameObject? CarOutButton, GameObject? BikeOutButton);
