namespace DowntownHavoc.Platform.Rendering;

/// <summary>Shared primitive meshes, built once and never changed.</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Metres from which round primitives are drawn with half their faces (a head there is about twenty pixels
    /// high, where twelve sides look as round as sixteen); the player's own figure, nearer the camera, keeps all.
    /// </summary>
    public const float CoarseDistance = 7f;

    /// <summary>Metres from which round primitives are drawn with a sixth of their faces (a head there is half a dozen pixels high).</summary>
    public const float RoughDistance = 25f;

    /// <summary>
    /// Metres from which spheres and capsules are drawn as an eight-sided stand-in of 32 faces and 18 vertices (a
    /// limb there is a pixel or two wide); a cylinder keeps its rough version.
    /// </summary>
    public const float StandInDistance = 45f;

    private static readonly Lazy<Mesh> CubeMesh = new(() => Static(BuildCube()));
    private static readonly Lazy<Mesh> SphereMesh = new(() => WithFarVersions(BuildSphere(0.5f, 16, 12, 0f), BuildSphere(0.5f, 12, 8, 0f), BuildSphere(0.5f, 8, 4, 0f), BuildStandIn(0.2f, 0f, 8, "Sphere")));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => WithFarVersions(BuildSphere(0.5f, 16, 12, 0.5f), BuildSphere(0.5f, 12, 8, 0.5f), BuildSphere(0.5f, 8, 4, 0.5f), BuildStandIn(0f, 0.5f, 8, "Capsule")));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => WithFarVersions(BuildCylinder(16), BuildCylinder(12), BuildCylinder(8)));
    // The figures' own: low-poly from the start (12 sides for a head, 8 for a limb), since a crowd of them is
    // most of the triangles on screen and the art is flat-coloured anyway.
    private static readonly Lazy<Mesh> FigureSphereMesh = new(() => Chain((BuildSphere(0.5f, 12, 8, 0f), 0f), (BuildSphere(0.5f, 8, 6, 0f), CoarseDistance), (BuildSphere(0.5f, 8, 4, 0f), RoughDistance), (BuildStandIn(0.2f, 0f, 8, "Sphere"), StandInDistance)));
    private static readonly Lazy<Mesh> FigureCapsuleMesh = new(() => Chain((BuildSphere(0.5f, 8, 6, 0.5f), 0f), (BuildSphere(0.5f, 8, 4, 0.5f), CoarseDistance), (BuildStandIn(0f, 0.5f, 8, "Capsule"), RoughDistance)));
    private static readonly Lazy<Mesh> FigureCylinderMesh = new(() => Static(BuildCylinder(8)));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => Static(BuildPlane(10f)));
    private static readonly Lazy<Mesh> QuadMesh = new(() => Static(BuildQuad()));

    /// <summary>The shared mesh of a primitive.</summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CubeMesh.Value,
        PrimitiveType.Sphere => SphereMesh.Value,
        PrimitiveType.Capsule => CapsuleMesh.Value,
        PrimitiveType.Cylinder => CylinderMesh.Value,
        PrimitiveType.Plane => PlaneMesh.Value,
        _ => QuadMesh.Value,
    };

    /// <summary>
    /// The low-poly mesh of a primitive that figures are built of: a sphere of 12 sides near, a capsule and a
    /// cylinder of 8; spheres and capsules have coarser far versions from <see cref="CoarseDistance"/> and
    /// stand-ins (from <see cref="RoughDistance"/> for limbs, <see cref="StandInDistance"/> for heads). Same size as <see cref="Get"/>'s;
    /// other types are <see cref="Get"/>'s own.
    /// </summary>
    public static Mesh GetLowPoly(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => FigureSphereMesh.Value,
        PrimitiveType.Capsule => FigureCapsuleMesh.Value,
        PrimitiveType.Cylinder => FigureCylinderMesh.Value,
        _ => Get(type),
    };

    /// <summary>Links <paramref name="steps"/> (each drawn from its distance on) into one chain of far versions.</summary>
    private static Mesh Chain(params (Mesh Mesh, float From)[] steps)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            Static(steps[i].Mesh);
            if (i + 1 < steps.Length)
            {
                steps[i].Mesh.FarVersion = steps[i + 1].Mesh;
                steps[i].Mesh.FarVersionDistance = steps[i + 1].From;
            }
        }

        return steps[0].Mesh;
    }

    private static Mesh Static(Mesh mesh)
    {
        mesh.IsStatic = true;
        return mesh;
    }

    private static Mesh WithFarVersions(Mesh near, Mesh coarse, Mesh rough, Mesh? standIn = null)
    {
        Static(near).FarVersion = Static(coarse);
        near.FarVersionDistance = CoarseDistance;
        coarse.FarVersion = Static(rough);
        coarse.FarVersionDistance = RoughDistance;
        if (standIn is not null)
        {
            rough.FarVersion = Static(standIn);
            rough.FarVersionDistance = StandInDistance;
        }

        return near;
    }

    /// <summary>
    /// A far stand-in: a pointed cap over a ring at +<paramref name="ringY"/>, a straight band down to a ring at
    /// -<paramref name="ringY"/>, a pointed cap below, both halves pushed apart by <paramref name="halfStretch"/>
    /// (0.5 for a capsule). The rings have the full radius, so the outline keeps its size; the vertices are
    /// shared, so it is few vertices as well as few faces.
    /// </summary>
    private static Mesh BuildStandIn(float ringY, float halfStretch, int segments, string name)
    {
        var b = new MeshBuilder();
        var top = b.AddVertex(new Vector3(0, 0.5f + halfStretch, 0), Vector3.UnitY, new Vector2(0.5f, 1f));
        var bottom = b.AddVertex(new Vector3(0, -0.5f - halfStretch, 0), -Vector3.UnitY, new Vector2(0.5f, 0f));
        var upper = new int[segments];
        var lower = new int[segments];
        var tilt = ringY * 2f;
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var round = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var y = ringY + halfStretch;
            upper[s] = b.AddVertex((round * 0.5f) + new Vector3(0, y, 0), Vector3.Normalize(round + new Vector3(0, tilt, 0)), new Vector2((float)s / segments, 0.6f));
            lower[s] = b.AddVertex((round * 0.5f) - new Vector3(0, y, 0), Vector3.Normalize(round - new Vector3(0, tilt, 0)), new Vector2((float)s / segments, 0.4f));
        }

        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            var mid = DirectionOf(0.5f, s + 0.5f, 1, segments);
            b.AddTriangle(top, upper[s], upper[n], mid + Vector3.UnitY);
            b.AddTriangle(upper[s], lower[s], lower[n], mid);
            b.AddTriangle(upper[s], lower[n], upper[n], mid);
            b.AddTriangle(bottom, lower[n], lower[s], mid - Vector3.UnitY);
        }

        return b.ToMesh(name);
    }

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.ToMesh("Cube");
    }

    private static Mesh BuildPlane(float size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddQuad(new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h), Vector3.UnitY);
        return b.ToMesh("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    /// <summary>A sphere, or a capsule when <paramref name="halfStretch"/> pulls the hemispheres apart along y.</summary>
    private static Mesh BuildSphere(float radius, int segments, int rings, float halfStretch)
    {
        var b = new MeshBuilder();
        var grid = new int[rings + 1, segments + 1];
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var offset = n.Y >= -1e-4f ? halfStretch : -halfStretch;
                grid[r, s] = b.AddVertex((n * radius) + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        // A capsule is a sphere whose upper half is lifted and lower half lowered: the rings either side of
        // the equator stretch into its straight middle.
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = grid[r, s], c = grid[r + 1, s], d = grid[r + 1, s + 1], e = grid[r, s + 1];
                var mid = DirectionOf(r + 0.5f, s + 0.5f, rings, segments);

                // PERF: at a pole one of the two is a sliver of no area (both its pole corners are the pole).
                if (r < rings - 1)
                {
                    b.AddTriangle(a, c, d, mid);
                }

                if (r > 0)
                {
                    b.AddTriangle(a, d, e, mid);
                }
            }
        }

        return b.ToMesh(halfStretch > 0f ? "Capsule" : "Sphere");
    }

    private static Vector3 DirectionOf(float r, float s, int rings, int segments)
    {
        var phi = MathF.PI * r / rings;
        var theta = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    private static void AddBand(MeshBuilder b, float radius, float halfHeight, int segments)
    {
        for (var s = 0; s < segments; s++)
        {
            var t0 = 2f * MathF.PI * s / segments;
            var t1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var n1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            var a = b.AddVertex((n0 * radius) + new Vector3(0, -halfHeight, 0), n0, new Vector2((float)s / segments, 0));
            var c = b.AddVertex((n0 * radius) + new Vector3(0, halfHeight, 0), n0, new Vector2((float)s / segments, 1));
            var d = b.AddVertex((n1 * radius) + new Vector3(0, halfHeight, 0), n1, new Vector2((float)(s + 1) / segments, 1));
            var e = b.AddVertex((n1 * radius) + new Vector3(0, -halfHeight, 0), n1, new Vector2((float)(s + 1) / segments, 0));
            var mid = Vector3.Normalize(n0 + n1);
            b.AddTriangle(a, c, d, mid);
            b.AddTriangle(a, d, e, mid);
        }
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        AddBand(b, 0.5f, 1f, segments);
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            var centre = b.AddVertex(new Vector3(0, sign, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s < segments; s++)
            {
                var t0 = 2f * MathF.PI * s / segments;
                var t1 = 2f * MathF.PI * (s + 1) / segments;
                var p0 = b.AddVertex(new Vector3(MathF.Cos(t0) * 0.5f, sign, MathF.Sin(t0) * 0.5f), n, Vector2.Zero);
                var p1 = b.AddVertex(new Vector3(MathF.Cos(t1) * 0.5f, sign, MathF.Sin(t1) * 0.5f), n, Vector2.One);
                b.AddTriangle(centre, p0, p1, n);
            }
        }

        return b.ToMesh("Cylinder");
    }
}
