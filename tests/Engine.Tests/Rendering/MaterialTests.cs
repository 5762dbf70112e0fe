/*
 * Checks where a renderer's shader values come from. A value in the renderer's own property block
 * wins over the one in its material, and the renderer's tint is multiplied into the colour.
 * Properties are addressed by name or by the integer id that Shader hands out for a name. Further
 * tests cover the render list, textures made in code and the camera's replacement shader; those
 * that create scene objects start a new HeadlessSession first.
 */
namespace Kestrune.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly int Progress = Shader.PropertyToID("_Progress");

    [Fact]
    public void PropertyIdsAreStablePerName()
    {
        Assert.Equal(Shader.PropertyToID("_ScaleY"), Shader.PropertyToID("_ScaleY"));
        Assert.NotEqual(Shader.PropertyToID("_ScaleY"), Progress);
        Assert.Equal("_Progress", Shader.PropertyName(Progress));
        Assert.Equal(ShaderProperties.Color, Shader.PropertyToID("_Color"));
    }

    [Fact]
    public void AnOverrideChangesOneRendererAndLeavesTheSharedMaterialAlone()
    {
        _ = new HeadlessSession();
        var mat = new Material(Shader.Find("Fill"), Color.red);
        mat.SetFloat(Progress, 1f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        // Both renderers hold the same Material object, so writing the override into it would show
        // up in b and mat below.
        a.material = b.material = mat;

        var block = new MaterialPropertyBlock();
        a.GetPropertyBlock(block);
        Assert.True(block.isEmpty);
        block.SetFloat("_Progress", 0.25f);
        block.SetColor(ShaderProperties.Color, Color.blue);
        a.SetPropertyBlock(block);

        Assert.Equal(0.25f, a.GetFloat(Progress));
        Assert.Equal(Color.blue, a.GetColor(ShaderProperties.Color));
        Assert.Equal(1f, b.GetFloat(Progress));
        Assert.Equal(Color.red, b.GetColor(ShaderProperties.Color));
        Assert.Equal(1f, mat.GetFloat(Progress));
        Assert.Equal(Color.red, mat.color);
    }

    [Fact]
    public void ReadModifyWriteKeepsTheOtherOverrides()
    {
        _ = new HeadlessSession();
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.green);
        r.SetPropertyBlock(block);

        // The new block knows nothing of the earlier override: GetPropertyBlock copies green into
        // it, so setting it back carries both values.
        var fresh = new MaterialPropertyBlock();
        r.GetPropertyBlock(fresh);
        fresh.SetFloat(Progress, 0.5f);
        r.SetPropertyBlock(fresh);

        Assert.Equal(Color.green, r.GetColor(ShaderProperties.Color));
        Assert.Equal(0.5f, r.GetFloat(Progress));
        // Null removes the overrides, and the colour falls back to white although no material was
        // assigned.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock());
        Assert.Equal(Color.white, r.GetColor(ShaderProperties.Color));
    }

    [Fact]
    public void TheRendererTintMultipliesTheColour()
    {
        _ = new HeadlessSession();
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        r.material = new Material(Shader.Lit, new Color(1, 0.5f, 1));
        r.color = new Color(0.5f, 1, 1);
        // Channel by channel: 1 x 0.5, 0.5 x 1 and 1 x 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1), r.GetColor(ShaderProperties.Color));
    }

    [Fact]
    public void ContentValuesAreReadOnFirstUse()
    {
        // The lists are filled directly, without SetFloat or SetColor, so the first lookup has to
        // take them in; a name found nowhere reads as 0.
        var mat = new Material
        {
            floats = [new NamedFloat { name = "_Progress", value = 0.75f }],
            colors = [new NamedColor { name = "_Color", value = Color.yellow }, new NamedColor { name = "_EmptyColor", value = Color.gray }],
        };
        Assert.Equal(0.75f, mat.GetFloat("_Progress"));
        Assert.Equal(Color.yellow, mat.color);
        Assert.Equal(Color.gray, mat.GetColor("_EmptyColor"));
        Assert.Equal(0f, mat.GetFloat("_Missing"));
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreListed()
    {
        var s = new HeadlessSession();
        var list = s.World.GetSystem<RenderList>();
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        Assert.Equal(2, list.RendererCount);
        a.enabled = false;
        Assert.Equal(1, list.RendererCount);
        Assert.Same(b, list.RendererAt(0));
        b.gameObject.SetActive(false);
        Assert.Equal(0, list.RendererCount);
        a.enabled = true;
        // Re-enabling a would put it back in the list, so the final zero is the work of Destroy,
        // checked after a frame has run.
        EngineObject.Destroy(a.gameObject);
        s.Frame();
        Assert.Equal(0, list.RendererCount);
    }

    [Fact]
    public void ATextureMadeInCodeKeepsItsPixelsAndIgnoresOnesOutsideIt()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, new Color(1, 0.5f, 0, 1));
        t.SetPixel(2, 0, Color.red); // outside: ignored
        // A check on a flat index alone would miss this: in a 2 by 2 image, -1 + 1 * 2 = 1, which
        // is pixel (1, 0), the one read below.
        t.SetPixel(-1, 1, Color.red);
        t.Apply();
        Assert.Equal(1, t.version);
        var c = t.GetPixel(1, 0);
        // Channels are kept in 8 bits: 0.5 x 255 = 127.5 is stored as 128 and reads back as 128 /
        // 255.
        Assert.Equal((1f, 128 / 255f, 0f, 1f), (c.r, c.g, c.b, c.a));
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
        Assert.Equal(Color.clear, t.GetPixel(5, 5));
        Assert.Throws<InvalidOperationException>(() => Texture2D.FromFile("textures/none.png").SetPixel(0, 0, Color.red));
    }

    [Fact]
    public void ACameraReplacementShaderIsSetAndCleared()
    {
        _ = new HeadlessSession();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var shader = Shader.Find("Fill");
        cam.SetReplacementShader(shader);
        Assert.Same(shader, cam.replacementShader);
        cam.ResetReplacementShader();
        Assert.Null(cam.replacementShader);
    }
}
