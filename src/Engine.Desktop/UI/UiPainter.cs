using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Draws the screen-space interface over the 3D frame, in the engine's draw order: plain and
/// rounded rectangles, sprites (simple, sliced, filled) and texts. Glyph positions come from the
/// engine's own layout, so what tests measure headless is what the window shows. Textures and
/// rasterised font sizes are loaded on first use and kept.
/// </summary>
public static class UiPainter
{
    // Fonts are rasterised at a few sizes and scaled to the rest, so a tweened text size does not
    // load a new atlas every frame.
    private static readonly int[] SizeBuckets = { 16, 24, 32, 48, 64, 96, 128 };
    private static readonly Dictionary<string, RlTexture> Textures = new();
    private static readonly Dictionary<(string path, int size), RlFont> Fonts = new();
    private static readonly HashSet<string> Missing = new();
    private static int[]? _codepoints;

    /// <summary>
    /// Called by the desktop host once per frame, after the 3D pass, inside BeginDrawing/EndDrawing;
    /// <paramref name="drawModel"/> draws a model view's models where the view comes in the order.
    /// </summary>
    public static void Draw(Action<UiDrawItem, UiModel>? drawModel = null)
    {
        var ui = World.Current.FindSystem<UiSystem>();
        if (ui == null) return;
        ui.Refresh();
        var items = ui.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.drawColor;
            if (color.a <= 0.002f) continue;
            switch (item.graphic)
            {
                case Image image: DrawImage(item, image, ToRl(color)); break;
                case Text text: DrawText(item, text, ToRl(color), ui); break;
                case UiModel model: drawModel?.Invoke(item, model); break;
            }
        }
    }

    /// <summary>Frees the textures and fonts (before the window closes).</summary>
    public static void Unload()
    {
        foreach (var t in Textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in Fonts.Values) Raylib.UnloadFont(f);
        Textures.Clear();
        Fonts.Clear();
    }

    private static void DrawImage(in UiDrawItem item, Image image, RlColor color)
    {
        var local = image.DrawnRect(item.localRect);
        var dest = ToRl(ScreenRect(item, local));
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var sprite = image.sprite;
        if (sprite == null || !TryTexture(sprite, out var tex))
        {
            float radius = image.cornerRadius * MathF.Min(item.scale.X, item.scale.Y);
            float shortest = MathF.Min(dest.Width, dest.Height);
            if (radius > 0.5f && shortest > 0) Raylib.DrawRectangleRounded(dest, MathF.Min(1f, 2 * radius / shortest), 12, color);
            else Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        switch (image.imageType)
        {
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                DrawSliced(tex, sprite.border, dest, item.scale, color);
                return;
            case ImageType.Filled:
                float f = Mathf.Clamp01(image.fillAmount);
                src = image.fillMethod == FillMethod.Horizontal
                    ? new Rectangle(0, 0, tex.Width * f, tex.Height)
                    : new Rectangle(0, tex.Height * (1 - f), tex.Width, tex.Height * f);
                break;
        }
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, color);
    }

    /// <summary>Nine-slice: corners keep their size (one sprite pixel per canvas unit), edges and middle stretch.</summary>
    private static void DrawSliced(RlTexture tex, Vector4 border, Rectangle dest, Vector2 scale, RlColor color)
    {
        float l = border.X * scale.X, t = border.Y * scale.Y, r = border.Z * scale.X, b = border.W * scale.Y;
        // A rectangle smaller than its borders shrinks them in proportion.
        float kx = l + r > dest.Width ? dest.Width / (l + r) : 1f;
        float ky = t + b > dest.Height ? dest.Height / (t + b) : 1f;
        l *= kx; r *= kx; t *= ky; b *= ky;
        Span<float> sx = stackalloc float[] { 0, border.X, tex.Width - border.Z, tex.Width };
        Span<float> sy = stackalloc float[] { 0, border.Y, tex.Height - border.W, tex.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + t, dest.Y + dest.Height - b, dest.Y + dest.Height };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0) continue;
                var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0, color);
            }
    }

    // The outline's rim: the glyphs drawn shifted to eight points around, under the glyphs themselves.
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

    private static void DrawText(in UiDrawItem item, Text text, RlColor color, UiSystem ui)
    {
        float px = text.fontSize * item.scale.Y;
        if (px < 1 || string.IsNullOrEmpty(text.text) && !IsCaretOwner(text, ui)) return;
        var rl = FontFor(text.usedFont, px);
        var outline = text.outlineColor;
        outline.a *= color.A / 255f;
        float rim = text.outlineWidth * item.scale.Y;
        if (rim >= 0.5f && outline.a > 0.002f)
            foreach (var direction in OutlineDirections)
                DrawGlyphs(item, text, rl, px, direction * rim, ToRl(outline));
        DrawGlyphs(item, text, rl, px, Vector2.Zero, color);
        if (IsCaretOwner(text, ui) && (int)(Time.unscaledTime * 2) % 2 == 0)
        {
            var field = (InputField)ui.selected!;
            var caret = item.ToScreen(text.CaretPosition(item.localRect, field.caretPosition));
            Raylib.DrawRectangleRec(new Rectangle(caret.X, caret.Y, MathF.Max(2, px * 0.06f), px), color);
        }
    }

    private static void DrawGlyphs(in UiDrawItem item, Text text, RlFont rl, float px, Vector2 shift, RlColor color)
    {
        var font = text.usedFont;
        var layout = text.Layout(item.localRect.width);
        var content = text.text ?? "";
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var pos = item.ToScreen(text.LineOrigin(item.localRect, i));
            pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)) + shift;
            for (int c = line.Start; c < line.Start + line.Length; c++)
            {
                char ch = content[c];
                if (ch != ' ') Raylib.DrawTextCodepoint(rl, ch, pos, px, color);
                pos.X += font.Advance(ch, text.fontSize) * item.scale.X;
            }
        }
    }

    private static bool IsCaretOwner(Text text, UiSystem ui) =>
        ui.selected is InputField { isFocused: true } field && ReferenceEquals(field.textComponent, text);

    private static RlFont FontFor(Kestrune.Engine.Font font, float px)
    {
        if (font.path.Length == 0 || Missing.Contains(font.path)) return Raylib.GetFontDefault();
        int bucket = SizeBuckets[^1];
        foreach (int b in SizeBuckets)
            if (b >= px) { bucket = b; break; }
        if (Fonts.TryGetValue((font.path, bucket), out var loaded)) return loaded;
        _codepoints ??= Codepoints();
        var rl = Raylib.LoadFontEx(font.path, bucket, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(rl) || rl.Texture.Id == 0)
        {
            Missing.Add(font.path);
            Log.Warning($"ui: cannot load font {font.path}; drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(rl.Texture, TextureFilter.Bilinear);
        Fonts[(font.path, bucket)] = rl;
        return rl;
    }

    /// <summary>The sprite's texture, loaded once per file; false (reported once) when it cannot be loaded.</summary>
    internal static bool TryTexture(Sprite sprite, out RlTexture texture)
    {
        if (Textures.TryGetValue(sprite.path, out texture)) return true;
        if (Missing.Contains(sprite.path)) return false;
        texture = Mipmaps.Load(sprite.path);
        if (texture.Id == 0)
        {
            Missing.Add(sprite.path);
            Log.Warning($"ui: cannot load sprite {sprite.path}; drawing its colour instead");
            return false;
        }
        Textures[sprite.path] = texture;
        return true;
    }

    /// <summary>
    /// Printable ASCII, Latin-1 and the typographic marks texts commonly use: the glyphs the game's texts are
    /// written in. (Latin Extended-A is left out: its tallest capitals overflow the atlas cell and raylib warns.)
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    private static Kestrune.Engine.Rect ScreenRect(in UiDrawItem item, Kestrune.Engine.Rect local)
    {
        var a = item.ToScreen(local.min);
        var b = item.ToScreen(local.max);
        return Kestrune.Engine.Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rectangle ToRl(Kestrune.Engine.Rect r) => new(r.x, r.y, r.width, r.height);

    private static RlColor ToRl(Kestrune.Engine.Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255 + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255 + 0.5f));
}
