using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>Writes street props as low-poly shapes, and gives each its solid box for colliders and the navigation bake.</summary>
internal static class PropMesher
{
    public static void Write(PropSpec p, int index, CityMeshes meshes)
    {
        var b = meshes.For(p.Position, false);
        var at = p.Position;
        var forward = BlockPlanner.Direction(p.Heading);
        switch (p.Kind)
        {
            case PropKind.StreetLight:
                MeshShapes.Prism(b, at, 0.16f, 0.5f, 6, CityPalette.Metal);
                MeshShapes.Prism(b, at, 0.08f, 6.2f, 6, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 6.15f, 0f) + (forward * 0.7f), new Vector3(0.1f, 0.1f, 1.5f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 6.05f, 0f) + (forward * 1.35f), new Vector3(0.35f, 0.16f, 0.6f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 5.95f, 0f) + (forward * 1.35f), new Vector3(0.28f, 0.05f, 0.5f), p.Heading, CityPalette.LampGlow);
                break;
            case PropKind.Tree:
                var s = p.Size;
                MeshShapes.Prism(b, at, 0.14f * s, 2.3f * s, 5, CityPalette.Bark);
                var leaves = CityPalette.Leaves[index % CityPalette.Leaves.Length];
                var twist = p.Heading * (MathF.PI / 180f);
                MeshShapes.Canopy(b, at + new Vector3(0f, 3.2f * s, 0f), 1.7f * s, 2.6f * s, 7, twist, leaves);
                MeshShapes.Canopy(b, at + new Vector3(0.3f * s, 4.4f * s, -0.2f * s), 1.15f * s, 1.9f * s, 6, twist + 0.4f, Lighter(leaves));
                break;
            case PropKind.Bench:
                var right = new Vector3(forward.Z, 0f, -forward.X);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.5f), p.Heading, CityPalette.Wood);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.75f, 0f) - (forward * 0.24f), new Vector3(1.7f, 0.36f, 0.06f), p.Heading, CityPalette.Wood);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.22f, 0f) + (right * 0.7f), new Vector3(0.08f, 0.45f, 0.5f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.22f, 0f) - (right * 0.7f), new Vector3(0.08f, 0.45f, 0.5f), p.Heading, CityPalette.Metal);
                break;
            case PropKind.Bin:
                MeshShapes.Prism(b, at, 0.28f, 0.9f, 8, CityPalette.BinGreen);
                MeshShapes.Prism(b, at + new Vector3(0f, 0.9f, 0f), 0.31f, 0.06f, 8, CityPalette.Metal);
                break;
            case PropKind.Fence:
                var half = p.Size * 0.5f;
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                for (var t = -half; t <= half + 0.01f; t += 2f)
                {
                    MeshShapes.TurnedBox(b, at + (forward * t) + new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 1.1f, 0.1f), p.Heading, CityPalette.FenceGreen);
                }

                break;
            case PropKind.Fountain:
                var r = p.Size;
                MeshShapes.Prism(b, at, r, 0.55f, 12, CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 0.55f, 0f), r - 0.35f, 0.01f, 12, CityPalette.Water);
                MeshShapes.Prism(b, at, 0.45f, 1.6f, 8, CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.6f, 0f), 1.1f, 0.18f, 10, CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.78f, 0f), 0.9f, 0.01f, 10, CityPalette.Water);
                MeshShapes.Canopy(b, at + new Vector3(0f, 2.2f, 0f), 0.35f, 0.9f, 6, 0f, new Color32(200, 230, 250, 255));
                break;
            case PropKind.Statue:
                MeshShapes.Box(b, at + new Vector3(-0.9f, 0f, -0.9f), at + new Vector3(0.9f, 1.4f, 0.9f), CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.4f, 0f), 0.32f, 1.3f, 6, new Color32(96, 130, 110, 255));
                MeshShapes.Canopy(b, at + new Vector3(0f, 2.95f, 0f), 0.26f, 0.5f, 6, 0f, new Color32(96, 130, 110, 255));
                break;
        }
    }

    /// <summary>The solid part of a prop (what stops a walker), as a turned box: centre, size, heading.</summary>
    public static (Vector3 Centre, Vector3 Size) Solid(PropSpec p) => p.Kind switch
    {
        PropKind.StreetLight => (p.Position + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f)),
        PropKind.Tree => (p.Position + new Vector3(0f, 1.2f, 0f), new Vector3(0.4f * p.Size, 2.4f, 0.4f * p.Size)),
        PropKind.Bench => (p.Position + new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.9f, 0.6f)),
        PropKind.Bin => (p.Position + new Vector3(0f, 0.48f, 0f), new Vector3(0.6f, 0.96f, 0.6f)),
        PropKind.Fence => (p.Position + new Vector3(0f, 0.55f, 0f), new Vector3(0.12f, 1.1f, p.Size)),
        PropKind.Fountain => (p.Position + new Vector3(0f, 0.5f, 0f), new Vector3(p.Size * 1.85f, 1f, p.Size * 1.85f)),
        PropKind.Statue => (p.Position + new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 1.8f)),
        _ => (p.Position, Vector3.One),
    };

    private static Color32 Lighter(Color32 c) => new((byte)Math.Min(255, c.R + 24), (byte)Math.Min(255, c.G + 28), (byte)Math.Min(255, c.B + 12), 255);
}
