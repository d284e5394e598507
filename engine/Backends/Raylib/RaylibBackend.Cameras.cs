using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Backends;

public sealed partial class RaylibBackend
{
    struct Draw(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, Matrix4x4 model, Bounds bounds, float depth, int order)
    {
        public readonly Engine.Rendering.Mesh Mesh = mesh;
        public readonly Engine.Rendering.Material Material = material;
        public readonly Matrix4x4 Model = model;
        /// <summary>The mesh's box in the world: the point lights that reach it are the ones its pixels need.</summary>
        public readonly Bounds Bounds = bounds;
        public readonly float Depth = depth;
        /// <summary>The renderer's place in the registry: keeps a material's draws in a steady order.</summary>
        public readonly int Order = order;
        public ShaderVariant Variant;
        /// <summary>
        /// What a small mesh merges under: its material, or for a plain one (no texture, emission or greyscale) the
        /// shared look its colour and tint are baked into the vertex colours for (<see cref="Tint"/>).
        /// </summary>
        public Engine.Rendering.Material Group;
        public ShaderVariant GroupVariant;
        public Engine.Rendering.Color? Tint;
    }

    readonly List<MeshRenderer> _renderers = new();
    readonly RaylibPlainLooks _looks = new();
    readonly List<Draw> _opaque = new();
    readonly List<Draw> _transparent = new();
    int _drawCalls;
    int _triangles;
    /// <summary>Where the camera being drawn sees from, in the world; null for a camera without one eye point.</summary>
    Vector3? _eye;
    /// <summary>The view's planes of the camera being drawn, in the world (<see cref="Frustum.WorldPlanes"/>).</summary>
    readonly Vector4[] _planes = new Vector4[6];
    /// <summary>The point lights' reach in the world (centre, range) for the camera being drawn.</summary>
    readonly Vector4[] _reach = new Vector4[LightBake.MaxLights];
    int _reachCount;
    /// <summary>Whether anything was drawn into the window since it was cleared to black this frame.</summary>
    bool _windowDrawn;

    void DrawCamera(World world, Camera cam)
    {
        RenderTexture? target = DrawsScaled(cam) ? _targets.ScaledTargetFor(cam) : cam.TargetTexture;
        RenderTexture2D? rt = target != null ? _targets.Get(target) : null;
        if (target != null && rt == null) return;

        var screen = Screen.Of(world);
        var px = cam.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y);
        int w = (int)MathF.Round(px.Width), h = (int)MathF.Round(px.Height);
        if (w <= 0 || h <= 0) return;
        int fullW = rt?.Texture.Width ?? screen.Width, fullH = rt?.Texture.Height ?? screen.Height;

        if (rt != null) Raylib.BeginTextureMode(rt.Value);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibFrame.Projection(cam));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibFrame.View(cam));
        Rlgl.EnableDepthTest();

        // Opaque meshes, then lines, then blended meshes back to front.
        GatherAndDrawOpaque(world, cam);
        DrawLines(world, cam);
        DrawTransparent();
        var fx = Engine.Effects.EffectsDrawer.Draw(world, cam);
        _drawCalls += fx.Batches;
        _triangles += fx.Triangles;

        Rlgl.DrawRenderBatchActive();
        // A view into an image is flushed once, whole: the software renderer shades it while this thread goes on
        // with the window. Flushing within a view made its threads take up the image again at every flush.
        if (rt != null) RaylibGl.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fullW, fullH);
        if (rt != null) Raylib.EndTextureMode();
    }

    /// <summary>
    /// A camera's part of the window: drawn there if it draws straight into it, else for a camera drawn at a
    /// scale its image (drawn by <see cref="DrawCamera"/> earlier this frame) stretched over its part of the screen.
    /// </summary>
    void DrawIntoWindow(World world, Camera cam)
    {
        if (DrawsIntoWindow(cam))
        {
            DrawCamera(world, cam);
            _windowDrawn = true;
            return;
        }
        if (!DrawsScaled(cam) || _targets.Get(_targets.ScaledTargetFor(cam)) is not { } rt) return;
        var px = cam.PixelRect;
        if (MathF.Round(px.Width) <= 0 || MathF.Round(px.Height) <= 0) return;
        var screen = Screen.Of(world);
        // Stored bottom-up, hence -h.
        var source = new Rectangle(px.X, px.Y, px.Width, -px.Height);
        var r = cam.Rect;
        var dest = new Rect(r.X * screen.Width, r.Y * screen.Height, r.Width * screen.Width, r.Height * screen.Height);
        var onScreen = RaylibFrame.ScreenRect(dest, screen.Height);
        if (cam.Fxaa && _fxaa != null) _fxaa.Draw(rt.Texture, source, onScreen);
        else if (!_windowDrawn && _copy != null) _copy.Draw(rt.Texture, source, onScreen);
        else Raylib.DrawTexturePro(rt.Texture, source, onScreen, Vector2.Zero, 0f, Raylib_cs.Color.White);
        _windowDrawn = true;
        _drawCalls++;
        _triangles += 2;
    }

    /// <summary>The first camera that shows in the window this frame (straight or scaled), if any.</summary>
    static Camera? FirstInWindow(List<Camera> requests, List<Camera> cameras) =>
        requests.Find(c => c.TargetTexture == null) ?? cameras.Find(c => c.TargetTexture == null);

    /// <summary>
    /// Whether <paramref name="cam"/>'s scaled image, stretched first and without blending, writes every window
    /// pixel: the window's clear to black would then be overwritten whole.
    /// </summary>
    bool CoversWindow(Camera? cam)
    {
        if (cam == null || !DrawsScaled(cam)) return false;
        if (!cam.Fxaa && _copy == null) return false;
        var r = cam.Rect;
        if (r.XMin > 0f || r.YMin > 0f || r.XMax < 1f || r.YMax < 1f) return false;
        var px = cam.PixelRect;
        return MathF.Round(px.Width) > 0 && MathF.Round(px.Height) > 0 && _targets.Get(_targets.ScaledTargetFor(cam)) != null;
    }

    /// <summary>Whether a camera draws into the backend's own image at its resolution scale, then stretched over the screen.</summary>
    static bool DrawsScaled(Camera cam) => cam.TargetTexture == null && MathF.Abs(cam.ResolutionScale - 1f) > 1e-3f;

    /// <summary>Whether a camera draws straight into the window, depth test included.</summary>
    static bool DrawsIntoWindow(Camera cam) => cam.TargetTexture == null && !DrawsScaled(cam);

    /// <summary>
    /// Clears the window to black, and its depth only when <paramref name="depth"/> (a camera draws straight into
    /// it). Cameras drawn at a scale or into a texture have a depth of their own and the UI draws without one, so
    /// clearing a depth nothing reads would cost a software renderer a whole screen of work.
    /// </summary>
    void ClearWindow(bool depth)
    {
        _windowDrawn = false;
        // Clearing honours the depth write mask.
        if (!depth) Rlgl.DisableDepthMask();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (!depth) Rlgl.EnableDepthMask();
    }

    static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = RaylibFrame.ToRaylib(cam.BackgroundColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: clearing honours the colour write mask.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    void GatherAndDrawOpaque(World world, Camera cam)
    {
        var registry = RenderRegistry.Of(world);
        registry.CopyRenderers(_renderers);
        _opaque.Clear();
        _transparent.Clear();
        var frustum = new Frustum(cam);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null || !r.IsActiveAndEnabled || !cam.SeesLayer(r.Layer)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = BoundsMath.Transform(mesh.Bounds, model);
            if (!frustum.Sees(bounds, out float depth)) continue;
            (mat.IsTransparent ? _transparent : _opaque).Add(new Draw(mesh, mat, model, bounds, depth, i));
        }
        if (_opaque.Count == 0 && _transparent.Count == 0) return;

        _shader!.SetScene(cam, RenderSettings.Of(world), registry.Lights);
        _eye = cam.Orthographic ? null : cam.Transform.Position;
        frustum.WorldPlanes(_planes);
        _reachCount = _shader.PointReach(_reach);
        TakeVariants(_opaque);
        TakeVariants(_transparent);
        TakeGroups(_opaque);
        // Opaque: whole meshes front to back, so the depth test spares the pixels they hide (a software renderer
        // shades every pixel it is sent); then the small ones, grouped by program and material into merged runs.
        // Transparent back to front.
        _opaque.Sort((a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (q == 0) q = Fits(a).CompareTo(Fits(b));
            if (q == 0 && !Fits(a)) q = a.Depth.CompareTo(b.Depth);
            if (q == 0) q = a.GroupVariant.GetHashCode().CompareTo(b.GroupVariant.GetHashCode());
            if (q == 0) q = RuntimeHelpers.GetHashCode(a.Group).CompareTo(RuntimeHelpers.GetHashCode(b.Group));
            return q != 0 ? q : a.Order.CompareTo(b.Order);
        });
        _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));

        int cull = RaylibFrame.CullFront;
        Rlgl.SetCullFace(cull);
        var opaque = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_opaque);
        Engine.Rendering.Material? lastGroup = null;
        int chunk = 0;
        for (int i = 0; i < opaque.Length;)
        {
            // A run of small meshes of one material (or one plain look) is drawn as one merged mesh, split where it
            // would pass the merged mesh's vertex limit.
            int end = i + 1;
            if (Fits(opaque[i]))
            {
                int vertices = opaque[i].Mesh.VertexCount;
                while (end < opaque.Length && ReferenceEquals(opaque[end].Group, opaque[i].Group) && Fits(opaque[end])
                       && vertices + opaque[end].Mesh.VertexCount <= RaylibBatches.MaxBatchVertices)
                    vertices += opaque[end++].Mesh.VertexCount;
            }
            if (end - i < 2) DrawOne(opaque[i], ref cull);
            else
            {
                chunk = ReferenceEquals(opaque[i].Group, lastGroup) ? chunk + 1 : 0;
                lastGroup = opaque[i].Group;
                DrawBatch(cam, opaque[i..end], chunk, ref cull);
            }
            i = end;
        }
        RaylibMeshDraw.End();
        Rlgl.SetCullFace(RaylibFrame.CullBack);
    }

    static bool Fits(in Draw d) => RaylibBatches.Fits(d.Mesh);

    readonly List<MeshInstance> _batchParts = new();

    void DrawBatch(Camera cam, ReadOnlySpan<Draw> run, int chunk, ref int cull)
    {
        _batchParts.Clear();
        var bounds = run[0].Bounds;
        foreach (var d in run)
        {
            _batchParts.Add(new MeshInstance(d.Mesh, d.Model, d.Tint));
            bounds.Encapsulate(d.Bounds);
        }
        var group = run[0].Group;
        var mesh = _batches.Get(cam, group, chunk, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchParts), Stats.FramesDrawn);
        DrawOne(new Draw(mesh, group, Matrix4x4.Identity, bounds, run[0].Depth, run[0].Order) { Variant = run[0].GroupVariant }, ref cull);
    }

    /// <summary>Each small opaque draw's merge group: its plain look where it has one, else its own material.</summary>
    void TakeGroups(List<Draw> draws)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        for (int i = 0; i < span.Length; i++)
        {
            ref var d = ref span[i];
            d.Group = d.Material;
            d.GroupVariant = d.Variant;
            d.Tint = null;
            if (!Fits(d) || _looks.For(d.Material, out var tint) is not { } look) continue;
            d.Group = look;
            d.GroupVariant = _shader!.VariantFor(look);
            d.Tint = tint;
        }
    }

    void TakeVariants(List<Draw> draws)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        for (int i = 0; i < span.Length; i++) span[i].Variant = _shader!.VariantFor(span[i].Material);
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        int cull = RaylibFrame.CullFront;
        Rlgl.SetCullFace(cull);
        Rlgl.DisableDepthMask();
        foreach (var d in _transparent) DrawOne(d, ref cull);
        RaylibMeshDraw.End();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(RaylibFrame.CullBack);
    }

    void DrawOne(in Draw d, ref int cull)
    {
        if (!_meshes.TryGet(d.Mesh, out var gpu)) return;
        var variant = _shader!.Reaching(d.Variant, d.Bounds);
        var shader = _shader!.Use(variant, d.Material);
        var texture = MainTexture(d.Material.MainTexture);
        int wanted = RaylibFrame.CullModeFor(d.Model);
        if (wanted != cull)
        {
            cull = wanted;
            Rlgl.SetCullFace(cull);
        }
        // A blended mesh keeps its triangles' order, so it is not split by the lights' reach.
        bool split = variant.Points > 0 && !d.Material.IsTransparent;
        int lit = d.Mesh.TriangleCount * 3;
        int indices = _eye is { } eye
            ? _meshes.IndicesFacing(d.Mesh, d.Model, eye, _planes, split ? _reach.AsSpan(0, _reachCount) : default, Stats.FramesDrawn, out lit)
            : lit;
        if (indices == 0) return;
        var model = RaylibFrame.Model(d.Model);
        // The triangles no point light reaches (last in a big mesh's buffer) draw without the point lights.
        if (split && lit < indices)
        {
            if (lit > 0) DrawRange(gpu, 0, lit, shader, texture, model);
            shader = _shader.Use(variant with { Points = 0 }, d.Material);
            DrawRange(gpu, lit, indices - lit, shader, texture, model);
        }
        else DrawRange(gpu, 0, indices, shader, texture, model);
    }

    void DrawRange(in Raylib_cs.Mesh gpu, int first, int indices, Shader shader, Texture2D texture, Matrix4x4 model)
    {
        RaylibMeshDraw.Draw(gpu, indices, shader, texture, model, first);
        _drawCalls++;
        _triangles += indices / 3;
    }

    /// <summary>The material's main texture, or raylib's white texture without one.</summary>
    Texture2D MainTexture(Engine.Rendering.Texture? texture)
    {
        var gpu = texture != null ? _textures.Get(texture) : _whiteTexture;
        return gpu.Id == 0 ? _whiteTexture : gpu;
    }
}
