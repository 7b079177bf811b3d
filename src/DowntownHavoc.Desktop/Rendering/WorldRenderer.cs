using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = DowntownHavoc.Platform.Rendering.Camera;
using EngineColor = DowntownHavoc.Platform.Rendering.Color;
using EngineMaterial = DowntownHavoc.Platform.Rendering.Material;
using EngineMesh = DowntownHavoc.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Draws the engine's world: every camera with a target texture into its texture, then the main camera
/// (highest depth, no target) into the window. The world is left-handed; raylib's GL path is right-handed,
/// so each pass mirrors z in the view and culls front faces (see docs/desktop.md).
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LitShader shader;
    private readonly RlMaterial material;
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly StaticBatcher batcher = new();
    private readonly MeshDrawer drawer;
    private readonly StreamMesh stream;

    // PERF: the frame's small moving parts, merged in world space: a few draws for every figure and car in view.
    private readonly StreamMesh parts;
    private static readonly Comparison<(MeshRenderer Renderer, EngineMesh Mesh)> LookOrder = static (a, b) => PartMerger.CompareLook(a.Renderer.Material, b.Renderer.Material);
    private readonly RlTexture particleTexture;
    private static readonly Comparison<EngineCamera> CameraOrder = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<EngineCamera> cameraScan = [];
    private readonly List<Renderer> rendererScan = [];
    private readonly List<ParticleSystem> particleScan = [];
    private readonly List<Light> lightScan = [];
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<Renderer> transparent = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<RenderPass> passes = [];
    private static readonly Comparison<(float Distance, object Item)> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly List<Vector3> ribbonVertices = [];
    private readonly List<Color32> ribbonColors = [];
    private readonly List<int> ribbonTriangles = [];
    private readonly HashSet<EngineMesh> tooBig = new(ReferenceEqualityComparer.Instance);
    private EngineMaterial? transparentLook;
    private int frame;
    private int passCount;

    // True in the frame's first round, which uploads; false in the second, which draws (see StreamMesh).
    private bool uploading;

    /// <summary>Pixels across a renderer's bounds below which a pass leaves it out.</summary>
    private const float SmallestDrawn = 2f;

    /// <summary>A camera drawing into a texture redraws every this many frames.</summary>
    private const int TextureCameraInterval = 3;
    private Engine? scannedEngine;
    private int scannedVersion;

    public WorldRenderer(TextureCache textures)
    {
        Textures = textures;
        shader = new LitShader();
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        drawer = new MeshDrawer(shader.Shader);
        stream = new StreamMesh(drawer);
        parts = new StreamMesh(drawer, meshesAtStart: 8, maxVertices: 32768, maxIndices: 49152);
        particleTexture = MakeSoftDot(64);
    }

    public TextureCache Textures { get; }

    /// <summary>Mesh draw calls in the last frame (every camera).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame, every camera.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers drawn (after culling) in the last frame, every camera.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Renderers skipped by bounds in the last frame.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Renderers merged into shared draws in the last frame, every camera.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Static renderers baked into chunks.</summary>
    public int BakedRenderers => batcher.BakedRenderers;

    /// <summary>Live particles drawn in the last frame.</summary>
    public int Particles { get; private set; }

    /// <summary>The farthest a perspective camera draws (the picture-quality setting); its own far plane when nearer.</summary>
    public float DrawDistance { get; set; } = float.MaxValue;

    /// <summary>Whether particle effects are drawn.</summary>
    public bool Effects { get; set; } = true;

    /// <summary>Cameras drawn in the last frame.</summary>
    public int Cameras { get; private set; }

    /// <summary>Draws the frame's world; call between BeginDrawing and the UI.</summary>
    public void Render(int width, int height)
    {
        frame++;
        drawer.BeginFrame();
        DrawCalls = DrawnRenderers = CulledRenderers = MergedRenderers = Particles = Cameras = Triangles = 0;
        Collect();

        passCount = 0;
        var cameras = cameraScan;
        cameras.Sort(CameraOrder);
        EngineCamera? main = null;
        foreach (var cam in cameras)
        {
            if (!cam.IsActiveAndEnabled || !cam.IsAlive)
            {
                continue;
            }

            if (cam.TargetTexture is { } target)
            {
                // PERF: a texture camera (the map) draws every third frame (20 times a second at 60 fps); its
                // texture keeps the last picture in between. Under a software renderer a texture pass costs more
                // than its triangles: switching the frame buffer makes the driver finish what it has queued.
                var fresh = !Textures.TryGetTarget(target, out _);
                if (fresh || frame % TextureCameraInterval == 0)
                {
                    var rt = Textures.GetTarget(target);
                    AddPass(cam, rt, rt.Texture.Width, rt.Texture.Height);
                }
            }
            else
            {
                main = cam;
            }
        }

        if (main is not null)
        {
            AddPass(main, null, width, height);
        }

        for (var i = 0; i < passCount; i++)
        {
            Prepare(passes[i]);
        }

        // PERF: the frame is gone through twice, first uploading every streamed and changed mesh of every pass,
        // then drawing; under a threaded GL driver an upload waits for all that was queued before it.
        uploading = true;
        stream.BeginUploads();
        parts.BeginUploads();
        for (var i = 0; i < passCount; i++)
        {
            Stream(passes[i]);
        }

        uploading = false;
        stream.BeginDraws();
        parts.BeginDraws();
        stream.ResetStats();
        parts.ResetStats();
        for (var i = 0; i < passCount; i++)
        {
            var pass = passes[i];
            if (pass.Target is { } rt)
            {
                BeginTextureMode(rt);
                DrawPass(pass);
                EndTextureMode();
            }
            else
            {
                DrawPass(pass);
            }
        }

        if (main is null)
        {
            ClearBackground(new RlColor(12, 14, 18, 255));
        }

        DrawCalls += stream.DrawCalls + parts.DrawCalls;
        Triangles += stream.Triangles + parts.Triangles;
        DebugDraw.Clear();
        EvictUnusedMeshes();
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values)
        {
            if (g.Valid)
            {
                UnloadMesh(g.Mesh);
            }
        }

        meshes.Clear();
        batcher.Dispose();
        stream.Dispose();
        parts.Dispose();
        UnloadTexture(particleTexture);
        shader.Dispose();
    }

    private static RlColor ToRl(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Left-handed world to raylib's right-handed frame and back (its own inverse).</summary>
    private static Vector3 FlipZ(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlTexture MakeSoftDot(int size)
    {
        var image = GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - (2f * a));
                ImageDrawPixel(ref image, x, y, new RlColor(255, 255, 255, (int)(a * 255f)));
            }
        }

        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// PERF: the scene is walked for cameras, renderers and particle systems only when components came or
    /// went (a walk of every object costs milliseconds in the city); inactive and disabled ones are kept in
    /// the lists and skipped each frame.
    /// </summary>
    private void Rescan()
    {
        var engine = Engine.Current;
        if (ReferenceEquals(engine, scannedEngine) && engine.ComponentsVersion == scannedVersion)
        {
            return;
        }

        scannedEngine = engine;
        scannedVersion = engine.ComponentsVersion;
        cameraScan.Clear();
        EngineObject.FindObjectsOfType(cameraScan, includeInactive: true);
        rendererScan.Clear();
        EngineObject.FindObjectsOfType(rendererScan, includeInactive: true);
        particleScan.Clear();
        EngineObject.FindObjectsOfType(particleScan, includeInactive: true);
        lightScan.Clear();
        EngineObject.FindObjectsOfType(lightScan, includeInactive: true);
    }

    private void Collect()
    {
        Rescan();
        opaque.Clear();
        transparent.Clear();
        lines.Clear();
        particleSystems.Clear();
        batcher.BeginFrame();
        foreach (var r in rendererScan)
        {
            if (!r.IsVisible)
            {
                continue;
            }

            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is null:
                    break;
                case MeshRenderer mr when mr.IsStatic && !mr.Material.NightLights && StaticBatcher.Accepts(mr):
                    batcher.See(mr);
                    break;
                case MeshRenderer mr when mr.Material.Transparent:
                    transparent.Add(mr);
                    break;
                case MeshRenderer mr:
                    opaque.Add(mr);
                    break;
                case LineRenderer lr when lr.PositionCount >= 2:
                    lines.Add(lr);
                    break;
            }
        }

        batcher.EndFrame();
        foreach (var ps in particleScan)
        {
            if (ps.ParticleCount > 0 && Effects && ps.IsActiveAndEnabled && ps.IsAlive)
            {
                particleSystems.Add(ps);
            }
        }

    }

    private void AddPass(EngineCamera camera, RenderTexture2D? target, int width, int height)
    {
        if (passCount == passes.Count)
        {
            passes.Add(new RenderPass());
        }

        passes[passCount++].Reset(camera, target, width, height);
    }

    /// <summary>Culls the scene for a pass and sorts what it sees.</summary>
    private void Prepare(RenderPass pass)
    {
        var cam = pass.Camera;
        var t = cam.Transform;
        var pos = t.Position;
        var aspect = pass.Height > 0 ? (float)pass.Width / pass.Height : 1f;
        pass.Far = cam.Orthographic ? cam.FarClipPlane : MathF.Min(cam.FarClipPlane, DrawDistance);
        pass.Frustum = Frustum.Create(pos, t.Forward, t.Right, t.Up, cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, cam.NearClipPlane, pass.Far, aspect);
        pass.PixelsPerMetre = cam.Orthographic
            ? pass.Height / (2f * MathF.Max(cam.OrthographicSize, 1e-3f))
            : pass.Height / (2f * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f));
        var frustum = pass.Frustum;
        var mask = cam.CullingMask;
        CullOpaque(pass, mask, frustum, pos);

        var sorted = pass.Transparent;
        foreach (var r in transparent)
        {
            if (Visible(r, pass, mask, frustum, pos))
            {
                sorted.Add((SortDistance(r, pos), r));
            }
        }

        foreach (var ps in particleSystems)
        {
            if ((mask & (1 << ps.GameObject.Layer)) != 0)
            {
                sorted.Add((Vector3.DistanceSquared(ps.Transform.Position, pos), ps));
            }
        }

        foreach (var lr in lines)
        {
            if (Visible(lr, pass, mask, frustum, pos))
            {
                sorted.Add((Vector3.DistanceSquared(lr.WorldBounds.Center, pos), lr));
            }
        }

        sorted.Sort(FarToNear);
    }

    /// <summary>The upload round of a pass: the meshes and textures its draws will use, and its streamed parts.</summary>
    private void Stream(RenderPass pass)
    {
        foreach (var (r, mesh) in pass.Direct)
        {
            DrawMeshRenderer(r, mesh);
        }

        DrawMerged(pass);
        DrawTransparent(pass);
    }

    private void DrawPass(RenderPass pass)
    {
        Cameras++;
        var cam = pass.Camera;
        var width = pass.Width;
        var height = pass.Height;
        var toWindow = pass.ToWindow;
        var t = cam.Transform;
        var pos = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var far = pass.Far;
        var frustum = pass.Frustum;
        var sun = Sun();
        var fogColor = sun?.FogColor ?? cam.BackgroundColor;
        if (cam.ClearWithSky && !cam.Orthographic)
        {
            ClearBackground(ToRl(fogColor));
            DrawSky(cam, width, height, fogColor, sun?.SkyColor);
        }
        else
        {
            ClearBackground(ToRl(cam.BackgroundColor));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearClipPlane), Math.Max(cam.NearClipPlane + 0.1f, far));
        var rc = new Camera3D(
            FlipZ(pos),
            FlipZ(pos + forward),
            FlipZ(up),
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        BeginMode3D(rc);
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.SetCullFace(0);
        drawer.BeginPass();

        if (sun is not null)
        {
            var intensity = sun.Intensity;
            // Fog fades the distance for the eye; a map seen from straight above stays clear.
            var fogRange = cam.Orthographic ? new Vector2(1e6f, 2e6f) : new Vector2(sun.FogStart, sun.FogEnd);
            shader.SetScene(sun.Transform.Forward, Rgb(sun.Color) * intensity, Rgb(sun.Ambient), pos, Rgb(sun.FogColor), fogRange);
            SetNight(sun);
        }
        else
        {
            shader.SetScene(new Vector3(0.3f, -1f, 0.4f), new Vector3(0.8f), new Vector3(0.45f), pos, Rgb(fogColor), cam.Orthographic ? new Vector2(1e6f, 2e6f) : new Vector2(cam.FarClipPlane * 0.6f, cam.FarClipPlane));
            SetNight(null);
        }

        var mask = cam.CullingMask;

        // Opaque: the baked city chunks, then everything else.
        SetMaterial(EngineColor.White, null, Vector2.Zero, Vector2.One, unlit: false, vertexColors: true);
        foreach (var chunk in batcher.Chunks)
        {
            if (chunk.Meshes.Count == 0 || (mask & (1 << chunk.Layer)) == 0)
            {
                continue;
            }

            if (!frustum.Intersects(chunk.Bounds))
            {
                CulledRenderers += chunk.Members.Count;
                continue;
            }

            DrawnRenderers += chunk.Members.Count;
            foreach (var m in chunk.Meshes)
            {
                drawer.Draw(m, material, Matrix4x4.Identity);
                DrawCalls++;
                Triangles += m.TriangleCount;
            }
        }

        foreach (var (r, mesh) in pass.Direct)
        {
            DrawMeshRenderer(r, mesh);
        }

        DrawMerged(pass);

        // Transparent, far to near: meshes with alpha (skidmarks, water), particles and lines.
        DrawTransparent(pass);

        if (toWindow && DebugDraw.Collected.Count > 0)
        {
            foreach (var line in DebugDraw.Collected)
            {
                DrawLine3D(line.From, line.To, ToRl(line.Color));
            }
        }

        drawer.EndPass();
        EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// The opaque renderers that are not baked, culled for a pass, then sorted by look so that materials of one
    /// look follow each other (fewer uniform and texture switches, and merged parts of one look share a draw).
    /// </summary>
    /// <remarks>PERF: only what survived culling is sorted, a few hundred renderers instead of thousands.</remarks>
    private void CullOpaque(RenderPass pass, int mask, in Frustum frustum, Vector3 eye)
    {
        foreach (var r in opaque)
        {
            if (!Visible(r, pass, mask, frustum, eye))
            {
                continue;
            }

            var mesh = r.Mesh!;
            if (mesh.FarVersion is not null)
            {
                mesh = mesh.ForDistance(Vector3.Distance(r.Transform.Position, eye));
            }

            (PartMerger.Accepts(r, mesh) ? pass.Merged : pass.Direct).Add((r, mesh));
        }

        pass.Direct.Sort(LookOrder);
        pass.Merged.Sort(LookOrder);
    }

    /// <summary>A pass's transparent meshes, particles and lines, far to near, without writing depth.</summary>
    private void DrawTransparent(RenderPass pass)
    {
        if (pass.Transparent.Count == 0)
        {
            return;
        }

        var t = pass.Camera.Transform;
        var eye = t.Position;
        if (!uploading)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        foreach (var (_, item) in pass.Transparent)
        {
            switch (item)
            {
                case MeshRenderer mr:
                    DrawTransparentMesh(mr);
                    break;
                case ParticleSystem ps:
                    FlushTransparentParts();
                    DrawParticles(ps, t.Right, t.Up);
                    break;
                case LineRenderer lr:
                    FlushTransparentParts();
                    DrawLine(lr, eye);
                    break;
            }
        }

        FlushTransparentParts();
        if (!uploading)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private bool Visible(Renderer r, RenderPass pass, int mask, in Frustum frustum, Vector3 eye)
    {
        if ((mask & (1 << r.GameObject.Layer)) == 0)
        {
            return false;
        }

        if (!r.IsInView(eye, frustum) || TooSmall(r, pass, eye))
        {
            CulledRenderers++;
            return false;
        }

        DrawnRenderers++;
        return true;
    }

    /// <summary>
    /// True when the renderer's bounds would be less than <see cref="SmallestDrawn"/> pixels across in the
    /// pass: a hand far away, a passer-by on the map seen from above. PERF: the map's pass drew every figure
    /// part in its square, a millisecond of the city's frame, and the figures were dots a pixel wide.
    /// </summary>
    private static bool TooSmall(Renderer r, RenderPass pass, Vector3 eye)
    {
        var bounds = r.WorldBounds;
        var across = bounds.Size.Length() * pass.PixelsPerMetre;
        if (!pass.Camera.Orthographic)
        {
            across /= MathF.Max(Vector3.Distance(bounds.Center, eye), 1e-3f);
        }

        return across < SmallestDrawn;
    }

    /// <summary>
    /// The first enabled light on an active object, as <see cref="Light.Sun"/> finds it.
    /// PERF: from the scanned list; a search of the whole scene cost half a millisecond a camera in the city.
    /// </summary>
    private Light? Sun()
    {
        foreach (var light in lightScan)
        {
            if (light.IsActiveAndEnabled && light.IsAlive)
            {
                return light;
            }
        }

        return null;
    }

    /// <summary>The sky: a gradient from the sun's sky colour (else a deeper blue) overhead to the fog colour at the horizon, which the fog fades into.</summary>
    private static void DrawSky(EngineCamera cam, int width, int height, EngineColor fogColor, EngineColor? skyColor)
    {
        var t = cam.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizon = t.Forward.Y < 0f ? -1f : height + 1f;
        }
        else
        {
            var p = cam.WorldToScreenPoint(t.Position + (Vector3.Normalize(flat) * 1000f), new Vector2(width, height));
            horizon = p.Y;
        }

        var zenith = skyColor ?? new EngineColor(fogColor.R * 0.45f, fogColor.G * 0.62f, MathF.Min(1f, (fogColor.B * 0.9f) + 0.08f));
        var top = (int)MathF.Min(horizon, height);
        if (top > 0)
        {
            // The gradient spans from well above the screen so a level camera still sees blue at the top.
            var span = Math.Max(top, height / 2);
            var startY = top - span;
            DrawRectangleGradientV(0, startY, width, span, ToRl(zenith), ToRl(fogColor));
        }
    }

    private void SetMaterial(EngineColor color, RlTexture? texture, Vector2 offset, Vector2 scale, bool unlit, bool vertexColors)
    {
        if (uploading)
        {
            return;
        }

        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRl(color);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture ?? TextureCache.White;
        shader.SetMaterial(offset, scale, unlit, vertexColors);
        shader.SetNightLights(false, 1);
    }

    /// <summary>Streams the pass's small parts (sorted by look) into shared draws, one look at a time.</summary>
    private void DrawMerged(RenderPass pass)
    {
        EngineMaterial? look = null;
        foreach (var (r, mesh) in pass.Merged)
        {
            var m = r.Material;
            if (look is null || !PartMerger.SameLook(look, m))
            {
                parts.Flush(material);
                look = m;
                UseLook(m, colourInVertices: true);
            }

            var vertices = mesh.Vertices.Length;
            var indices = mesh.Triangles.Length;
            if (!parts.Fits(vertices, indices))
            {
                parts.Flush(material);
            }

            var first = parts.Reserve(vertices, indices, out var position, out var normal, out var uv, out var color, out var index);
            WritePart(r, mesh, first, position, normal, uv, color, index);
        }

        parts.Flush(material);
    }

    /// <summary>Writes a part while uploading; while drawing only counts it (the flush draws what was uploaded).</summary>
    private void WritePart(MeshRenderer r, EngineMesh mesh, int first, Span<Vector3> position, Span<Vector3> normal, Span<Vector2> uv, Span<Color32> color, Span<ushort> index)
    {
        if (uploading)
        {
            PartMerger.Write(mesh, r.Transform.LocalToWorldMatrix, r.Material, first, position, normal, uv, color, index);
        }
        else
        {
            MergedRenderers++;
        }
    }

    /// <summary>
    /// Makes the material's look current: its texture (uploaded in the upload round if new), and in the draw
    /// round its colour (white when the colours are in the vertices), texture placement and lights.
    /// </summary>
    private void UseLook(EngineMaterial m, bool colourInVertices)
    {
        RlTexture? tex = m.Texture is { } t ? Textures.Get(t) : null;
        SetMaterial(colourInVertices ? EngineColor.White : m.Color, tex, m.TextureOffset, m.TextureScale, m.Unlit, colourInVertices || m.UseVertexColors);
        if (!uploading)
        {
            shader.SetNightLights(m.NightLights, m.WindowCells);
        }
    }

    private void DrawMeshRenderer(MeshRenderer r) => DrawMeshRenderer(r, r.Mesh!);

    private void DrawMeshRenderer(MeshRenderer r, EngineMesh mesh)
    {
        var gpu = GetGpu(mesh);
        if (gpu is null)
        {
            return;
        }

        UseLook(r.Material, colourInVertices: false);
        if (uploading)
        {
            return;
        }

        drawer.Draw(gpu.Mesh, material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
        Triangles += gpu.Mesh.TriangleCount;
    }

    /// <summary>Far-to-near order of a transparent mesh; decals count as farthest, so they come first and together.</summary>
    private static float SortDistance(Renderer r, Vector3 eye) =>
        r.Material.Decal ? float.MaxValue : Vector3.DistanceSquared(r.WorldBounds.Center, eye);

    /// <summary>The night's lamps and windows for this pass; a scene without a sun has none.</summary>
    private void SetNight(Light? sun) =>
        shader.SetNight(sun is null ? 0f : Math.Clamp(sun.LampGlow, 0f, 1f), sun is null ? 0f : Math.Clamp(sun.LitWindows, 0f, 1f));

    /// <summary>
    /// PERF: small transparent meshes next to each other in the far-to-near order (the blob shadows under
    /// every figure and car) share one streamed draw per look instead of a draw each.
    /// </summary>
    private void DrawTransparentMesh(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var m = r.Material;
        if (!PartMerger.Accepts(r, mesh))
        {
            FlushTransparentParts();
            DrawMeshRenderer(r);
            return;
        }

        if (transparentLook is null || !PartMerger.SameLook(transparentLook, m))
        {
            FlushTransparentParts();
            transparentLook = m;
            UseLook(m, colourInVertices: true);
        }

        if (!parts.Fits(mesh.Vertices.Length, mesh.Triangles.Length))
        {
            parts.Flush(material);
        }

        var first = parts.Reserve(mesh.Vertices.Length, mesh.Triangles.Length, out var position, out var normal, out var uv, out var color, out var index);
        WritePart(r, mesh, first, position, normal, uv, color, index);
    }

    private void FlushTransparentParts()
    {
        if (transparentLook is not null)
        {
            parts.Flush(material);
            transparentLook = null;
        }
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        SetMaterial(EngineColor.White, particleTexture, Vector2.Zero, Vector2.One, unlit: true, vertexColors: true);
        var additive = ps.Additive && !uploading;
        if (additive)
        {
            BeginBlendMode(BlendMode.Additive);
        }

        foreach (ref readonly var p in ps.Particles)
        {
            if (!stream.Fits(4, 6))
            {
                stream.Flush(material);
            }

            var half = ps.SizeAt(p) * 0.5f;
            var r = right * half;
            var u = up * half;
            var c = ps.ColorAt(p.NormalizedAge).ToColor32();
            stream.AddQuad(p.Position - r - u, p.Position - r + u, p.Position + r + u, p.Position + r - u, c);
        }

        if (uploading)
        {
            stream.Flush(material);
            return;
        }

        Particles += ps.ParticleCount;
        Rlgl.DisableBackfaceCulling();
        stream.Flush(material);
        Rlgl.EnableBackfaceCulling();
        if (additive)
        {
            EndBlendMode();
        }
    }

    private void DrawLine(LineRenderer lr, Vector3 viewPosition)
    {
        ribbonVertices.Clear();
        ribbonColors.Clear();
        ribbonTriangles.Clear();
        var n = lr.BuildRibbon(viewPosition, ribbonVertices, ribbonColors, ribbonTriangles);
        if (n == 0 || n > stream.MaxVertices || ribbonTriangles.Count > stream.MaxIndices)
        {
            return;
        }

        SetMaterial(EngineColor.White, null, Vector2.Zero, Vector2.One, unlit: true, vertexColors: true);
        if (!stream.Fits(n, ribbonTriangles.Count))
        {
            stream.Flush(material);
        }

        var first = -1;
        for (var i = 0; i < ribbonVertices.Count; i++)
        {
            var index = stream.AddVertex(ribbonVertices[i], ribbonColors[i]);
            if (first < 0)
            {
                first = index;
            }
        }

        for (var i = 0; i + 2 < ribbonTriangles.Count; i += 3)
        {
            stream.AddTriangle(first + ribbonTriangles[i], first + ribbonTriangles[i + 1], first + ribbonTriangles[i + 2]);
        }

        if (uploading)
        {
            stream.Flush(material);
            return;
        }

        Rlgl.DisableBackfaceCulling();
        stream.Flush(material);
        Rlgl.EnableBackfaceCulling();
    }

    private GpuMesh? GetGpu(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh { Dynamic = mesh.IsDynamic, Version = mesh.Version };
            g.Valid = MeshUpload.TryCreate(mesh, mesh.IsDynamic, out g.Mesh);
            meshes[mesh] = g;
            WarnIfTooBig(mesh);
        }
        else if (g.Version != mesh.Version)
        {
            if (g.Valid && MeshUpload.SameShape(mesh, g.Mesh))
            {
                MeshUpload.Update(mesh, g.Mesh);
            }
            else
            {
                if (g.Valid)
                {
                    UnloadMesh(g.Mesh);
                }

                // A mesh that changed once will likely change again: keep it in dynamic buffers from now on.
                g.Dynamic = true;
                g.Valid = MeshUpload.TryCreate(mesh, true, out g.Mesh);
                WarnIfTooBig(mesh);
            }

            g.Version = mesh.Version;
        }

        g.LastUsedFrame = frame;
        return g.Valid ? g : null;
    }

    private void WarnIfTooBig(EngineMesh mesh)
    {
        if (mesh.Vertices.Length > MeshUpload.MaxVertices && tooBig.Add(mesh))
        {
            Debug.LogWarning($"Mesh \"{mesh.Name}\" has {mesh.Vertices.Length} vertices, more than the {MeshUpload.MaxVertices} one draw can address; it is not drawn.");
        }
    }

    private void EvictUnusedMeshes()
    {
        if (frame % 300 != 0)
        {
            return;
        }

        List<EngineMesh>? gone = null;
        foreach (var (mesh, g) in meshes)
        {
            if (frame - g.LastUsedFrame > 600)
            {
                (gone ??= []).Add(mesh);
            }
        }

        foreach (var mesh in gone ?? [])
        {
            if (meshes.Remove(mesh, out var g) && g.Valid)
            {
                UnloadMesh(g.Mesh);
            }
        }
    }
}
