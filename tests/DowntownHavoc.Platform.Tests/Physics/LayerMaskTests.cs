/*
 * Checks the two-way lookup between layer names and numbers, and the bit masks built from names.
 * Names set at runtime outlive a single test, so the test that sets them must reset them.
 */
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

public sealed class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    public void NameToLayer_KnowsTheBuiltInNames(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Unknown and empty names give -1, which has no name to look up in return.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void GameLayers_CanBeNamedAtRuntime_AndMasksCombineThem()
    {
        using var engine = new TestEngine();
        try
        {
            LayerMask.SetLayerName(8, "Vehicle");
            // A name already taken and a number beyond 31 are both turned down, leaving those
            // layers unnamed.
            LayerMask.SetLayerName(9, "Vehicle");
            LayerMask.SetLayerName(40, "Bad");

            Assert.Equal(8, LayerMask.NameToLayer("Vehicle"));
            Assert.Equal(string.Empty, LayerMask.LayerToName(9));
            Assert.Equal(string.Empty, LayerMask.LayerToName(40));
            // An unknown name adds no bit: 256 + 16 = 272.
            Assert.Equal((1 << 8) | (1 << 4), LayerMask.GetMask("Vehicle", "Water", "Unknown"));
            LayerMask mask = LayerMask.GetMask("Vehicle");
            Assert.True(mask.Contains(8));
            Assert.False(mask.Contains(4));
        }
        finally
        {
            LayerMask.ResetLayerNames();
        }
    }
}
