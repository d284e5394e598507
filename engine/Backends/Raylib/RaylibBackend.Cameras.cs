using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Backends;

public sealed partial class RaylibBackend
{
    readonly struct Draw(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, Matrix4x4 model, float depth)
    {
        public readonly Engine.Rendering.Mesh Mesh = mesh;
        public readonly Engine.Rendering.Material Material = material;
        public readonly Matrix4x4 Model = model;
        public readonly float Depth = depth;
    }

    readonly List<MeshRenderer> _renderers = new();
    readonly List<Draw> _opaque = new();
    readonly List<Draw> _transparent = new();
    int _drawCalls;
    int _triangles;

    void DrawCamera(World world, Camera cam)
    {
        RenderTexture? target = cam.TargetTexture;
        bool scaled = false;
        if (target == null && MathF.Abs(cam.ResolutionScale - 1f) > 1e-3f)
        {
            target = _targets.ScaledTargetFor(cam);
            scaled = true;
        }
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
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fullW, fullH);
        if (rt != null) Raylib.EndTextureMode();

        if (scaled && rt != null)
        {
            // Stretch the camera's part of the scaled image over its part of the screen (stored bottom-up, hence -h).
            var source = new Rectangle(px.X, px.Y, px.Width, -px.Height);
            var r = cam.Rect;
            var dest = new Rect(r.X * screen.Width, r.Y * screen.Height, r.Width * screen.Width, r.Height * screen.Height);
            var onScreen = RaylibFrame.ScreenRect(dest, screen.Height);
            if (cam.Fxaa && _fxaa != null) _fxaa.Draw(rt.Value.Texture, source, onScreen);
            else Raylib.DrawTexturePro(rt.Value.Texture, source, onScreen, Vector2.Zero, 0f, Raylib_cs.Color.White);
            _drawCalls++;
            _triangles += 2;
        }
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
        foreach (var r in _renderers)
        {
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null || !r.IsActiveAndEnabled || !cam.SeesLayer(r.Layer)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = BoundsMath.Transform(mesh.Bounds, model);
            if (!frustum.Sees(bounds, out float depth)) continue;
            (mat.IsTransparent ? _transparent : _opaque).Add(new Draw(mesh, mat, model, depth));
        }
        if (_opaque.Count == 0 && _transparent.Count == 0) return;

        _shader!.SetScene(cam, RenderSettings.Of(world), registry.Lights);
        // Opaque grouped by material to save uniform changes; transparent back to front.
        _opaque.Sort((a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        });
        _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));

        int cull = RaylibFrame.CullFront;
        Rlgl.SetCullFace(cull);
        foreach (var d in _opaque) DrawOne(d, ref cull);
        Rlgl.SetCullFace(RaylibFrame.CullBack);
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        int cull = RaylibFrame.CullFront;
        Rlgl.SetCullFace(cull);
        Rlgl.DisableDepthMask();
        foreach (var d in _transparent) DrawOne(d, ref cull);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(RaylibFrame.CullBack);
    }

    void DrawOne(in Draw d, ref int cull)
    {
        if (!_meshes.TryGet(d.Mesh, out var gpu)) return;
        _shader!.SetMaterial(d.Material);
        BindMainTexture(d.Material.MainTexture);
        int wanted = RaylibFrame.CullModeFor(d.Model);
        if (wanted != cull)
        {
            cull = wanted;
            Rlgl.SetCullFace(cull);
        }
        Raylib.DrawMesh(gpu, _material, RaylibFrame.Model(d.Model));
        _drawCalls++;
        _triangles += d.Mesh.TriangleCount;
    }

    /// <summary>The material's main texture in texture slot 0, or raylib's white texture without one.</summary>
    unsafe void BindMainTexture(Engine.Rendering.Texture? texture)
    {
        var gpu = texture != null ? _textures.Get(texture) : _whiteTexture;
        if (gpu.Id == 0) gpu = _whiteTexture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
    }
}
