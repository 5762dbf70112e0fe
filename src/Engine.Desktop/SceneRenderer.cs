using Raylib_cs;
using static Kestrune.Engine.Desktop.RaylibConvert;
using RlMaterial = Raylib_cs.Material;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Draws the world's render list through its main camera: lit meshes, the outline hulls while
/// the camera's outline pass is on, particles and world text, then the debug boxes on top. All
/// state comes from the engine; this only draws.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.1f, 0.1f, 0.12f);

    private readonly ShaderLibrary _shaders;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly Raylib_cs.Texture2D _white;
    private readonly List<MeshRenderer> _outlined = new(16);
    private readonly List<MeshRenderer> _modelParts = new(32);
    private readonly WorldEffects _effects = new();
    private RlMaterial _material;
    private int _frame;
    private int _lightingPass; // the lighting a shader was last given: once per pass, not per mesh

    public SceneRenderer(string contentRoot)
    {
        _shaders = new ShaderLibrary(contentRoot);
        _textures = new GpuTextures(contentRoot);
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _ = _shaders.Lit(textured: false); // fail at start, not mid-game, when the base shader is broken
    }

    public void Draw()
    {
        _frame++;
        _lightingPass++;
        var list = World.Current.GetSystem<RenderList>();
        var cam = list.MainCamera;
        Raylib.ClearBackground(ToRaylib(cam?.backgroundColor ?? DefaultBackground));
        if (cam == null) return;

        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, cam.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(ToRaylib(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(ToRaylib(cam.worldToCameraMatrix));
        Rlgl.EnableBackfaceCulling();
        DrawRenderers(list, cam);
        if (OutlinePass.IsOn(cam)) DrawOutlines(list, cam);
        _effects.Draw(list, cam);
        Raylib.EndMode3D();
        // Leave raylib's 2D state for the interface: no depth test, alpha blending.
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Over everything, interface included: this frame's debug boxes.</summary>
    public void DrawOverlay() => _effects.DrawDebugBoxes(World.Current.GetSystem<RenderList>());

    private void DrawRenderers(RenderList list, Camera cam)
    {
        var lighting = SceneLighting(list, cam.transform.position);
        var replacement = cam.replacementShader;
        for (int i = 0; i < list.RendererCount; i++)
        {
            if (list.RendererAt(i) is not MeshRenderer r || r.drawnByInterface) continue;
            DrawMesh(r, r.MeshAt(cam.PixelsAcross(r.bounds)), r.sharedMaterial, replacement, lighting, r.transform.localToWorldMatrix);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static Lighting SceneLighting(RenderList list, Vector3 eye)
    {
        var light = list.MainLight;
        return new Lighting(
            light?.direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)),
            light != null ? Rgb(light.color) * light.intensity : Vector3.Zero,
            Rgb(list.ambientLight),
            eye);
    }

    /// <summary>
    /// The models under an interface model view, inside its rectangle, over what the interface drew
    /// so far: a depth-only clear, then an orthographic view of the host's local space in pixels.
    /// </summary>
    public void DrawUiModel(UiDrawItem item, UiModel view)
    {
        var rect = item.screenRect;
        if (rect.width <= 0 || rect.height <= 0 || view.viewHeight <= 0) return;
        view.CollectRenderers(_modelParts);
        if (_modelParts.Count == 0) return;
        var list = World.Current.GetSystem<RenderList>();
        float w = Screen.width, h = Screen.height;
        float k = rect.height / view.viewHeight; // pixels per model unit
        // Pixel space with y up: the host's origin at its place in the rectangle.
        var origin = new Vector3(rect.x + view.origin.X * rect.width, h - (rect.yMax - view.origin.Y * rect.height), 0);
        var place = view.transform.worldToLocalMatrix * Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(origin);
        const float depth = 100000f;
        var projection = new Matrix4x4(
            2f / w, 0, 0, 0,
            0, 2f / h, 0, 0,
            0, 0, 1f / depth, 0,
            -1, -1, 0, 1);

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false); // the clear below then touches the depth only
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(ToRaylib(projection));
        Rlgl.SetMatrixModelView(ToRaylib(Matrix4x4.Identity));
        Rlgl.EnableBackfaceCulling();
        _lightingPass++;
        var lighting = SceneLighting(list, new Vector3(w * 0.5f, h * 0.5f, -depth));
        foreach (var r in _modelParts)
            DrawMesh(r, r.mesh, r.sharedMaterial, null, lighting, r.transform.localToWorldMatrix * place);
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _lightingPass++;
    }

    private void DrawMesh(MeshRenderer r, Mesh mesh, Material mat, Engine.Shader? replacement, in Lighting lighting, Matrix4x4 model)
    {
        var gpu = _meshes.Get(mesh);
        var texture = mat.mainTexture != null ? _textures.Get(mat.mainTexture) : null;
        var shader = _shaders.For(replacement ?? mat.shader, textured: texture != null);
        if (shader.LightingFrame != _lightingPass)
        {
            shader.LightingFrame = _lightingPass;
            shader.SetVector(shader.LightDirection, lighting.Direction);
            shader.SetVector(shader.LightColor, lighting.Color);
            shader.SetVector(shader.AmbientColor, lighting.Ambient);
            shader.SetVector(shader.CameraPosition, lighting.Eye);
        }
        shader.SetMaterialValues(mat.Values, r.overrides);
        var b = mesh.bounds;
        shader.SetVector(shader.MeshHeightRange, new Vector2(b.min.Y, b.max.Y));
        _material.Shader = shader.Shader;
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = ToRaylib(r.GetColor(ShaderProperties.Color));
        albedo.Texture = texture ?? _white;
        // An opaque surface blended over what is behind it looks the same, but a software
        // renderer then reads every pixel back; only what can show through is blended.
        ApplyState(shader, blend: shader.Additive || texture != null || albedo.Color.A < 255);
        Raylib.DrawMesh(gpu, _material, ToRaylib(model));
    }

    /// <summary>Each outlined mesh again, pushed out along its smoothed normals, back faces only.</summary>
    private void DrawOutlines(RenderList list, Camera cam)
    {
        var shader = _shaders.Get("Outline");
        if (shader == null || list.OutlineCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // cull the front faces
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        shader.SetVector(shader.ScreenSize, new Vector2(Screen.width, Screen.height));
        _material.Shader = shader.Shader;
        for (int i = 0; i < list.OutlineCount; i++)
        {
            var outline = list.OutlineAt(i);
            outline.CollectRenderers(_outlined);
            shader.SetFloat(shader.OutlineWidth, outline.outlineWidth);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(outline.outlineColor);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            foreach (var r in _outlined)
                if (!r.drawnByInterface) Raylib.DrawMesh(_meshes.Get(r.MeshAt(cam.PixelsAcross(r.bounds))), _material, ToRaylib(r.transform.localToWorldMatrix));
        }
        Rlgl.SetCullFace(1);
    }

    private static void ApplyState(GpuShader shader, bool blend)
    {
        // DrawMesh flushes nothing of the batch, so state can change freely between meshes.
        Rlgl.SetBlendMode(shader.Additive ? BlendMode.Additive : BlendMode.Alpha);
        if (blend) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        if (shader.DepthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _effects.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        // The default material's shader and texture are raylib's own; only the maps array is ours.
        Raylib.MemFree(_material.Maps);
    }

    private readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 Eye);
}
