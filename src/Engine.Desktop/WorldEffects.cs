/*
 * Draws camera-facing particles, text placed in the world and flat debug boxes by sending quads to
 * raylib's shared batch. Draw must run while the 3D matrices are set; it puts text down first with
 * depth writes on, then particles with them off, so text can hide particles behind it.
 * DrawDebugBoxes is a separate step in screen pixels, for after 3D mode has ended. Both text paths
 * go through the _font field, which each sets before measuring or drawing.
 */
using System.Text;
using Raylib_cs;
using static Kestrune.Engine.Desktop.RaylibConvert;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The immediate-mode parts of a frame: particles as camera-facing soft dots or sprites, world text as
/// glyph quads, and the debug boxes over everything. Drawn through raylib's batch, without
/// allocating.
/// </summary>
internal sealed unsafe class WorldEffects : IDisposable
{
    private const int MaxTextBytes = 512;

    private readonly RlTexture _dot;
    private readonly FontCache _fonts = new();
    /// <summary>
    /// The font in use, set by DrawText before LineWidth reads it. It is only borrowed, so Dispose
    /// does not unload it.
    /// </summary>
    private Raylib_cs.Font _font;

    public WorldEffects()
    {
        // White, so the vertex colour alone tints the dot, with alpha falling to zero towards the
        // rim.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Inside the 3D pass: particles and world text.</summary>
    public void Draw(RenderList list, Camera cam)
    {
        if (list.ParticleSystemCount == 0 && list.TextCount == 0) return;
        // Batched quads are drawn with the state in force at the flush, not when they were queued,
        // so the batch is emptied before each change of state here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        for (int i = 0; i < list.TextCount; i++) DrawText(list.TextAt(i));
        // Sends the texts out while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask(); // particles blend with each other whatever their order
        var right = cam.transform.right;
        var up = cam.transform.up;
        for (int i = 0; i < list.ParticleSystemCount; i++) DrawParticles(list.ParticleSystemAt(i), right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.particles;
        if (particles.Length == 0) return;
        // Sprite textures come from the cache UiPainter owns; a missing or unloadable sprite falls
        // back to the dot.
        var texture = ps.sprite != null && UiPainter.TryTexture(ps.sprite, out var picture) ? picture : _dot;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            ps.Appearance(p, out float size, out var color);
            if (size <= 0 || color.a <= 0) continue;
            // Flushes if four more vertices would not fit. It must come between quads, or one
            // could be split across two batches.
            Rlgl.CheckRenderBatchLimit(4);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            var c = ToRaylib(color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(p.position - r + u, p.position - r - u, p.position + r - u, p.position + r + u, 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(TextMesh tm)
    {
        var text = tm.text;
        if (string.IsNullOrEmpty(text) || tm.characterSize <= 0) return;
        _font = _fonts.Get(tm.font ?? Font.Default);
        // With a characterSize of 0.5 and a base size of 32, one font pixel is 1/64 of a unit.
        float scale = tm.characterSize / _font.BaseSize;   // world units per font pixel
        float spacing = _font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? 1f : 0f;
        float lineHeight = _font.BaseSize * tm.lineSpacing;

        int lines = 1;
        float widest = 0;
        // The <= lets a trailing newline count as an empty last line: "A\nB\n" gives 3 lines.
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, LineWidth(text, start, end, spacing));
            start = end + 1;
            if (end < text.Length) lines++;
        }
        float blockHeight = lines * lineHeight;
        // The anchor's number is read as a 3 by 3 grid, row by row: 5 gives column 2 and row 1, so
        // right-aligned and vertically centred.
        int col = (int)tm.anchor % 3, row = (int)tm.anchor / 3;
        float top = row == 0 ? 0 : row == 1 ? blockHeight * 0.5f : blockHeight;   // font pixels, y up

        var m = tm.transform.localToWorldMatrix;
        var c = ToRaylib(tm.color);
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float lineTop = top;
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = LineWidth(text, start, end, spacing);
            float pen = col == 0 ? 0 : col == 1 ? -width * 0.5f : -width;
            for (int i = start; i < end; i++)
            {
                int index = Raylib.GetGlyphIndex(_font, text[i]);
                var rec = _font.Recs[index];
                var glyph = _font.Glyphs[index];
                if (text[i] != ' ')
                {
                    // Glyph offsets point down while y points up here, hence the subtraction:
                    // lineTop 32, offset 6 and height 20 span y from 26 down to 6.
                    float x0 = pen + glyph.OffsetX, y0 = lineTop - glyph.OffsetY;
                    float x1 = x0 + rec.Width, y1 = y0 - rec.Height;
                    float tw = _font.Texture.Width, th = _font.Texture.Height;
                    Rlgl.CheckRenderBatchLimit(4);
                    Quad(Local(m, x0, y0, scale), Local(m, x0, y1, scale), Local(m, x1, y1, scale), Local(m, x1, y0, scale),
                        rec.X / tw, rec.Y / th, (rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th);
                }
                pen += Advance(glyph, rec) + spacing;
            }
            lineTop -= lineHeight;
            if (end >= text.Length) break;
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Width in font pixels, with spacing only between glyphs: three 5-pixel glyphs with spacing 1
    /// measure 17. An empty range gives 0.
    /// </summary>
    private float LineWidth(string text, int start, int end, float spacing)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int index = Raylib.GetGlyphIndex(_font, text[i]);
            w += Advance(_font.Glyphs[index], _font.Recs[index]) + (i + 1 < end ? spacing : 0);
        }
        return w;
    }

    /// <summary>
    /// A glyph without an advance of its own moves the pen by its atlas width.
    /// </summary>
    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

    private static Vector3 Local(in Matrix4x4 m, float x, float y, float scale) => Vector3.Transform(new Vector3(x * scale, y * scale, 0), m);

    /// <summary>A textured quad: top-left, bottom-left, bottom-right, top-right.</summary>
    private static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        // Each texture coordinate must precede its vertex, which takes the current one.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    /// <summary>After the 3D pass: this frame's debug boxes, in screen pixels.</summary>
    public void DrawDebugBoxes(RenderList list)
    {
        var boxes = list.debugBoxes;
        if (boxes.Count == 0) return;
        _font = Raylib.GetFontDefault();
        // Allocated once outside the loop, as stack memory is only released on return; the extra
        // byte holds the terminator.
        byte* utf8 = stackalloc byte[MaxTextBytes + 1];
        foreach (var box in boxes)
        {
            var r = box.rect;
            Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), ToRaylib(box.backgroundColor));
            // Cut to 128 UTF-16 units, at most 3 bytes each, so no more than 384 bytes are written
            // and the buffer cannot overflow.
            int n = Encoding.UTF8.GetBytes(box.text.AsSpan(0, Math.Min(box.text.Length, MaxTextBytes / 4)), new Span<byte>(utf8, MaxTextBytes));
            utf8[n] = 0;
            float spacing = box.fontSize / (float)_font.BaseSize;
            var size = Raylib.MeasureTextEx(_font, (sbyte*)utf8, box.fontSize, spacing);
            // Centres the text: 60 pixels in a 100-pixel box start 20 in, and wider text spills
            // equally on both sides.
            var at = new Vector2(r.x + (r.width - size.X) * 0.5f, r.y + (r.height - size.Y) * 0.5f);
            Raylib.DrawTextEx(_font, (sbyte*)utf8, at, box.fontSize, spacing, ToRaylib(box.textColor));
        }
    }

    /// <summary>
    /// Frees only the dot and the font cache; sprite textures are left to UiPainter.Unload.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        _fonts.Dispose();
    }
}
