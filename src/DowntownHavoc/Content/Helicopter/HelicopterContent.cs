using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// The helicopter's part of the city: a painted helipad with the helicopter standing on it, and a thin
/// ground-tagged slab on every roof, so a helicopter set down on a roof may be left there (the walls stay
/// untagged: brushing a wall in the air offers no exit).
/// </summary>
internal static class HelicopterContent
{
    /// <summary>Thickness of the roof slabs.</summary>
    public const float RoofSlab = 0.2f;

    /// <summary>Height of the pad's deck above the ground it is laid on.</summary>
    public const float PadDeck = 0.03f;

    private static readonly Color PadPaint = new(0.24f, 0.25f, 0.27f);
    private static readonly Color PadMark = new(0.96f, 0.82f, 0.2f);

    /// <summary>Builds the pad and the helicopter at <paramref name="pad"/> (ground level) and the roof slabs; returns the helicopter.</summary>
    public static DowntownHavoc.Vehicles.Helicopter Build(Vector3 pad, float heading, IEnumerable<(Vector3 Top, Vector2 Size)> roofs)
    {
        var root = new GameObject("Helipad");
        root.Transform.SetPositionAndRotation(pad, QuaternionMath.Euler(0f, heading, 0f));
        Mark(root, "Pad", new Vector3(0f, 0.01f, 0f), new Vector3(8f, 0.02f, 8f), PadPaint, PrimitiveType.Cylinder);

        // The pad is ground to land on, whatever it is laid over.
        var deck = new GameObject("Pad Deck");
        deck.Transform.SetParent(root.Transform, worldPositionStays: false);
        deck.Tag = DowntownHavoc.Vehicles.Helicopter.GroundTag;
        var box = deck.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, PadDeck * 0.5f, 0f);
        box.Size = new Vector3(7f, PadDeck, 7f);
        Mark(root, "Ring", new Vector3(0f, 0.015f, 0f), new Vector3(7.2f, 0.02f, 7.2f), PadMark, PrimitiveType.Cylinder);
        Mark(root, "Ring Inside", new Vector3(0f, 0.02f, 0f), new Vector3(6.6f, 0.02f, 6.6f), PadPaint, PrimitiveType.Cylinder);
        Mark(root, "H Left", new Vector3(-1.1f, 0.025f, 0f), new Vector3(0.5f, 0.02f, 3.2f), PadMark);
        Mark(root, "H Right", new Vector3(1.1f, 0.025f, 0f), new Vector3(0.5f, 0.02f, 3.2f), PadMark);
        Mark(root, "H Bar", new Vector3(0f, 0.025f, 0f), new Vector3(1.8f, 0.02f, 0.5f), PadMark);

        var slabs = new GameObject("Roof Landings");
        foreach (var (top, size) in roofs)
        {
            var slab = new GameObject("Roof");
            slab.Transform.SetParent(slabs.Transform);
            slab.Transform.Position = top + new Vector3(0f, RoofSlab * 0.5f, 0f);
            slab.Tag = DowntownHavoc.Vehicles.Helicopter.GroundTag;
            slab.AddComponent<BoxCollider>().Size = new Vector3(size.X, RoofSlab, size.Y);
        }

        return HelicopterBuilder.Build(pad + new Vector3(0f, PadDeck, 0f), heading);
    }

    private static void Mark(GameObject parent, string name, Vector3 local, Vector3 size, Color color, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = shape == PrimitiveType.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        MeshRenderer.AddPrimitive(go, shape, color).IsStatic = true;
    }
}
