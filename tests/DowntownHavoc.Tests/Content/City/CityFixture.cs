using DowntownHavoc.Content.City;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>
/// The whole city built once in its own engine and shared by the read-only checks of a test class. Navigation and
/// physics queries answer for the current engine, which <see cref="Built"/> makes this one.
/// </summary>
public sealed class CityFixture : IDisposable
{
    private readonly GameTestEngine engine = new();
    private readonly BuiltDistrict built0;

    public CityFixture()
    {
        BuiltDistrict? built = null;
        engine.Build(() => built = DowntownHavoc.Content.City.District.BuildCity(null));
        engine.Frames(1);
        built0 = built!;
    }

    /// <summary>The city, its engine made current again (another test may have run an engine of its own since).</summary>
    public BuiltDistrict Built
    {
        get
        {
            engine.Build(static () => { });
            return built0;
        }
    }

    public void Dispose() => engine.Dispose();
}
