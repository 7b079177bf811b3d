/*
 * Builds a fixed showcase scene in code: camera and sun, a plaza with coloured boxes, a pool, a
 * deterministic city, walking figures, particle effects and a line. Build places the ground itself
 * and leaves the rest to helpers, which share no fields and depend on common world coordinates,
 * with the plaza centred at z 6 and its top at y 0.1. The one result passed between steps is the
 * map camera's texture, which must exist before the HUD is built to show it. Movement comes from
 * components attached here, such as SpinInPlace, TextureScroller and CircleWalker.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// A tool scene showing every kind of thing the window draws: lit boxes in several colours (red to the
/// right at +x, blue to the left at −x), a city of 1,500 static boxes fading into the fog, a textured pool
/// whose texture flows, a dynamic strip with vertex alpha, particles, a line, walking figures, and a map
/// camera drawing into a texture. Also the frame-rate test scene (start it with --scene RenderTest).
/// </summary>
public sealed class RenderTestScene : SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "RenderTest";

    /// <summary>Boxes in the city backdrop.</summary>
    public const int CityBoxes = 1500;

    /// <summary>Walking figures.</summary>
    public const int Walkers = 30;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Depth = 0f;
        cam.FarClipPlane = 600f;
        // From 5.5 up and pitched 16 degrees down, the centre of the view meets the ground about
        // 5.5 / tan 16° = 19 units ahead, near z 6, the middle of the plaza.
        camera.Transform.Position = new Vector3(0f, 5.5f, -13f);
        camera.Transform.Rotation = QuaternionMath.Euler(16f, 0f, 0f);

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.FogStart = 40f;
        // Fog is complete at 320, well inside the far plane of 600, so distant buildings fade out
        // before the clip plane can cut them off visibly.
        light.FogEnd = 320f;
        sun.Transform.Rotation = QuaternionMath.Euler(48f, -35f, 0f);

        var ground = new GameObject("Ground");
        MeshRenderer.AddPrimitive(ground, PrimitiveType.Plane, new Color(0.34f, 0.37f, 0.33f)).IsStatic = true;
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.Transform.Position = new Vector3(0f, 0f, 150f);

        var plaza = new GameObject("Plaza");
        MeshRenderer.AddPrimitive(plaza, PrimitiveType.Cube, new Color(0.62f, 0.6f, 0.56f)).IsStatic = true;
        // A cube is placed by its centre, so a height of 0.1 at y 0.05 rests on the ground. Things
        // set on the plaza count from its top at 0.1.
        plaza.Transform.Position = new Vector3(0f, 0.05f, 6f);
        plaza.Transform.LocalScale = new Vector3(26f, 0.1f, 22f);

        BuildMarkers();
        BuildPool();
        BuildCity();
        BuildWalkers();
        BuildEffects();
        var map = BuildMapCamera();
        new GameObject("HUD").AddComponent<RenderTestHud>().Build(map);
    }

    /// <summary>
    /// Position is the centre of the box, not its foot: a box of height 3 stands on the ground at y
    /// 1.5. Boxes are static by default and must not be moved afterwards; the object isn't
    /// returned, so something that moves, like the crate, is built by hand.
    /// </summary>
    private static void Box(string name, Vector3 position, Vector3 size, Color color, bool isStatic = true)
    {
        var go = new GameObject(name);
        MeshRenderer.AddPrimitive(go, PrimitiveType.Cube, color).IsStatic = isStatic;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
    }

    /// <summary>Coloured boxes on the plaza; red stands at +x and must show on the right.</summary>
    private static void BuildMarkers()
    {
        Box("Red (+x)", new Vector3(7f, 1.5f, 4f), new Vector3(1.6f, 3f, 1.6f), new Color(0.86f, 0.16f, 0.14f));
        Box("Blue (-x)", new Vector3(-7f, 1.5f, 4f), new Vector3(1.6f, 3f, 1.6f), new Color(0.13f, 0.36f, 0.86f));
        Box("Green", new Vector3(-3.5f, 0.8f, 8f), new Vector3(1.4f, 1.4f, 1.4f), new Color(0.2f, 0.7f, 0.3f));
        Box("Yellow", new Vector3(3.5f, 0.8f, 8f), new Vector3(1.4f, 1.4f, 1.4f), new Color(0.95f, 0.78f, 0.15f));
        Box("White", new Vector3(0f, 0.6f, 12f), new Vector3(1f, 1f, 1f), new Color(0.92f, 0.92f, 0.9f));

        var crate = new GameObject("Spinning crate");
        MeshRenderer.AddPrimitive(crate, PrimitiveType.Cube, new Color(0.9f, 0.45f, 0.15f));
        // The crate's underside is at 2.1 - 0.4 = 1.7, just clear of the yellow box below it,
        // whose top is at 1.5. It is not marked static because it spins.
        crate.Transform.Position = new Vector3(3.5f, 2.1f, 8f);
        crate.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        crate.AddComponent<SpinInPlace>();
    }

    /// <summary>A pool with a flowing striped texture and a fading strip across the plaza.</summary>
    private static void BuildPool()
    {
        var tex = new Texture2D(64, 64, "Water");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The stripes repeat every 32 pixels in x, so two fit the 64 pixel width and the
                // left and right edges join when the texture is tiled. The inner sine bends them
                // by up to 8 pixels from row to row. At y 0, x 8 gives a wave of 1 (lightest) and
                // x 24 gives 0 (darkest); squaring narrows the light bands.
                var wave = 0.5f + (0.5f * MathF.Sin(((x + (8f * MathF.Sin(y * 0.2f))) * MathF.PI * 2f) / 32f));
                var c = Color.Lerp(new Color(0.1f, 0.35f, 0.6f), new Color(0.55f, 0.8f, 0.95f), wave * wave);
                tex.SetPixel(x, y, c.ToColor32());
            }
        }

        // Apply comes after the loops so that all the pixels are handed over in one go.
        tex.Apply();
        var rim = new GameObject("Pool rim");
        MeshRenderer.AddPrimitive(rim, PrimitiveType.Cube, new Color(0.45f, 0.43f, 0.4f)).IsStatic = true;
        rim.Transform.Position = new Vector3(-2f, 0.15f, -1f);
        rim.Transform.LocalScale = new Vector3(7f, 0.2f, 4.6f);

        var pool = new GameObject("Pool");
        var r = MeshRenderer.AddPrimitive(pool, PrimitiveType.Plane, Color.White);
        r.Material = new Material("Water") { Texture = tex, TextureScale = new Vector2(3f, 2f) };
        // The rim's top is at 0.15 + 0.1 = 0.25, so the water lies 0.01 above it; at equal heights
        // the two surfaces would flicker through each other.
        pool.Transform.Position = new Vector3(-2f, 0.26f, -1f);
        pool.Transform.LocalScale = new Vector3(0.62f, 1f, 0.4f);
        pool.AddComponent<TextureScroller>();

        var trail = new GameObject("Trail");
        trail.Transform.Position = new Vector3(4.5f, 0.12f, -3f);
        trail.AddComponent<MeshFilter>();
        var tr = trail.AddComponent<MeshRenderer>();
        // The strip's fade is carried by vertex alpha, which shows only because the material is
        // transparent. The mesh filter is given no mesh here.
        tr.Material = new Material("Skid") { Transparent = true, Color = Color.White };
        trail.AddComponent<FadingTrail>();
    }

    /// <summary>City blocks of boxes beyond the plaza, static so they bake into a few chunks.</summary>
    private static void BuildCity()
    {
        var palette = new[]
        {
            new Color(0.72f, 0.68f, 0.62f), new Color(0.56f, 0.6f, 0.66f), new Color(0.78f, 0.58f, 0.46f),
            new Color(0.5f, 0.52f, 0.5f), new Color(0.83f, 0.8f, 0.72f), new Color(0.45f, 0.5f, 0.58f),
        };
        var placed = 0;
        // The loop has no row limit and ends when the count is reached, which works because each
        // row that isn't a street adds boxes. Both loops test the count, so exactly CityBoxes are
        // placed, even if the last row is left incomplete.
        for (var row = 0; placed < CityBoxes; row++)
        {
            // Of the 30 columns, the avenue takes 3 and the streets at ±4, ±8 and ±12 take 6,
            // leaving 21 boxes a row. So 1,500 boxes fill 71 rows and 9 places of another; with
            // the street rows counted, the last is row 94, at z 964.
            for (var col = -15; col < 15 && placed < CityBoxes; col++)
            {
                // Blocks of 3 × 3 buildings with streets between them; the middle column stays an avenue.
                if (Math.Abs(col) <= 1 || col % 4 == 0 || row % 4 == 3)
                {
                    continue;
                }

                // Heights run from 4 to just under 26, plus 0.35 for each row, so the far rows
                // rise above the near ones.
                var h = 4f + (Hash(row, col) * 22f) + (row * 0.35f);
                var x = col * 10f;
                var z = 24f + (row * 10f);
                // The hash arguments are swapped so that colour doesn't follow height. Hash stays
                // below 1, so a value of 0.5 gives palette index 3 and the product never reaches
                // 6.
                Box($"Building {row},{col}", new Vector3(x, h * 0.5f, z), new Vector3(7.5f, h, 7.5f), palette[(int)(Hash(col, row) * palette.Length) % palette.Length]);
                placed++;
            }
        }
    }

    /// <summary>
    /// Gives a repeatable value from 0 up to but not including 1, so the city is identical on each
    /// run. It relies on unchecked integer arithmetic: from row 30 on, the first product exceeds
    /// int.MaxValue and has to wrap, and negative columns have to convert to uint.
    /// </summary>
    private static float Hash(int a, int b)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65536f;
    }

    private static void BuildWalkers()
    {
        var shirts = new[] { new Color(0.85f, 0.25f, 0.2f), new Color(0.2f, 0.45f, 0.85f), new Color(0.95f, 0.75f, 0.2f), new Color(0.3f, 0.7f, 0.4f), new Color(0.7f, 0.35f, 0.75f) };
        for (var i = 0; i < Walkers; i++)
        {
            var root = new GameObject($"Walker {i}");
            var w = root.AddComponent<CircleWalker>();
            w.Centre = new Vector3(0f, 0f, 6f);
            // Radii cycle through 5, 7.5 and 10 around the plaza's centre; the largest still fits
            // its half depth of 11.
            w.Radius = 5f + ((i % 3) * 2.5f);
            w.Speed = (i % 2 == 0 ? 1f : -1f) * (1.1f + ((i % 5) * 0.15f));
            // This steps 84 degrees per walker. As 7 and 30 share no factor, the 30 walkers land
            // on 30 different multiples of 12 degrees, with neighbours in number far apart on the
            // circle.
            w.StartAngle = i * 360f / Walkers * 7f;

            var body = new GameObject("Body");
            // Walkers stand in for the city's figures, so they are built of the same low-poly primitives.
            MeshRenderer.AddPrimitive(body, PrimitiveType.Capsule, shirts[i % shirts.Length]);
            // AddPrimitive has to run first, since it supplies the MeshFilter whose mesh is
            // replaced here.
            body.GetComponent<MeshFilter>()!.Mesh = PrimitiveMeshes.GetLowPoly(PrimitiveType.Capsule);
            body.Transform.SetParent(root.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            body.Transform.LocalScale = new Vector3(0.5f, 0.55f, 0.4f);

            var head = new GameObject("Head");
            MeshRenderer.AddPrimitive(head, PrimitiveType.Sphere, new Color(0.93f, 0.76f, 0.6f));
            head.GetComponent<MeshFilter>()!.Mesh = PrimitiveMeshes.GetLowPoly(PrimitiveType.Sphere);
            head.Transform.SetParent(root.Transform, false);
            head.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
            head.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.34f);
        }
    }

    private static void BuildEffects()
    {
        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(-2f, 0.3f, -1f);
        // Turning -90 degrees about x points the emitter's forward axis straight up; the smoke and
        // sparks do the same.
        fountain.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.StartSpeed = 5.5f;
        ps.ShapeAngle = 9f;
        ps.StartLifetime = 1.3f;
        ps.StartSize = 0.22f;
        ps.EndSizeMultiplier = 0.5f;
        ps.GravityModifier = 1f;
        // At 220 particles a second living 1.3 seconds, about 286 are alive at once. The end
        // colour's alpha of 0 lets them fade out instead of vanishing.
        ps.EmissionRate = 220f;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        ps.EndColor = new Color(0.5f, 0.75f, 1f, 0f);

        var smoke = new GameObject("Smoke");
        // Just above the red box, whose top is at y 3; the sparks sit likewise above the blue one.
        smoke.Transform.Position = new Vector3(7f, 3.1f, 4f);
        smoke.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var sp = smoke.AddComponent<ParticleSystem>();
        sp.StartSpeed = 1.2f;
        sp.ShapeAngle = 20f;
        sp.StartLifetime = 3.5f;
        sp.StartSize = 0.8f;
        sp.EndSizeMultiplier = 3f;
        sp.EmissionRate = 18f;
        sp.StartColor = new Color(0.35f, 0.35f, 0.37f, 0.7f);
        sp.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(-7f, 3.1f, 4f);
        sparks.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var sk = sparks.AddComponent<ParticleSystem>();
        sk.Duration = 1f;
        sk.StartSpeed = 3.5f;
        sk.ShapeAngle = 70f;
        sk.StartLifetime = 0.9f;
        sk.StartSize = 0.12f;
        sk.GravityModifier = 0.6f;
        // With no steady emission, the sparks come only from the burst of 40 at time 0. They live
        // 0.9 seconds, less than the 1 second duration.
        sk.EmissionRate = 0f;
        sk.Bursts.Add(new ParticleBurst(0f, 40));
        sk.Additive = true;
        sk.StartColor = new Color(1f, 0.8f, 0.3f);
        sk.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        var route = new GameObject("Route");
        var line = route.AddComponent<LineRenderer>();
        line.SetPositions([new(-9f, 0.25f, -4f), new(-6f, 0.25f, 1f), new(-8f, 0.25f, 7f), new(-4f, 0.25f, 13f), new(2f, 0.25f, 15f)]);
        line.StartWidth = 0.35f;
        line.EndWidth = 0.15f;
        line.StartColor = new Color(1f, 0.85f, 0.1f);
        line.EndColor = new Color(1f, 0.4f, 0.1f, 0.6f);
    }

    private static RenderTexture BuildMapCamera()
    {
        var texture = new RenderTexture(256, 256, "Map");
        var map = new GameObject("Map Camera");
        var cam = map.AddComponent<Camera>();
        cam.Orthographic = true;
        // The size is half the view's height, so the square texture covers 90 by 90 units: x -45
        // to 45 and z -20 to 70, which takes in the plaza and the nearest city rows.
        cam.OrthographicSize = 45f;
        // Lower than the main camera's 0, the usual way to have the map drawn before the view that
        // shows it.
        cam.Depth = -1f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 400f;
        cam.BackgroundColor = new Color(0.2f, 0.22f, 0.2f);
        cam.TargetTexture = texture;
        map.Transform.Position = new Vector3(0f, 150f, 25f);
        map.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        return texture;
    }
}
