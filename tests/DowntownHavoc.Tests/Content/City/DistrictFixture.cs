using DowntownHavoc.Content.City;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>
/// Downtown built once in its own engine and shared by the read-only checks of a test class. Navigation and
/// physics queries answer for the current engine, which <see cref="Built"/> makes this one.
/// </summary>
public sealed class DistrictFixture : IDisposable
{
    private readonly GameTestEngine engine = new();
    private readonly BuiltDistrict built0;

    public DistrictFixture()
    {
        BuiltDistrict? built = null;
        engine.Build(() => built = DowntownHavoc.Content.City.District.Build(null));
        engine.Frames(1);
        built0 = built!;
    }

    /// <summary>The district, its engine made current again (another test may have run an engine of its own since).</summary>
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
