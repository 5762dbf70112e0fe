/*
 * Draws a fixed scene, or with --blank just a cleared window, and prints timings that StartupTimes
 * and WindowFrames read back from its output. Main checks the arguments, then hands over to Blank
 * or loads the JSON draw list, opens the window, uploads meshes and shaders and runs the timed
 * loop. The window must be open before anything is uploaded, because raylib's GPU calls need its
 * OpenGL context. Each frame draws the lit meshes, then the outlines, then the flat interface,
 * changing shared culling and material state that the next frame relies on finding restored. The
 * printed wording is a contract: the bench finds its numbers by the words before them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Kestrune.ReferenceScene;

/// <summary>
/// The yardstick for the game's windowed frame and start-up: a bare raylib program drawing level 5
/// as the game drew it before its drawing was made cheaper (Level5.drawlist.json: 170 lit meshes of
/// about 94,000 triangles with the game's own shaders of that day, two outlined objects, 4x MSAA),
/// with a plain stand-in for the interface. It never follows the game, so ratios against it stay
/// comparable over time. With <c>--blank</c> it opens the window and clears it, nothing more: the quickest first frame. Usage: <c>--frames N [--screenshot FILE] [--blank]</c>; prints the first presented frame's monotonic
/// clock reading and the median and 95th percentile frame time, in the game's own words.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Parameter names are matched to the JSON property names, so renaming one leaves it null after
    /// loading.
    /// </summary>
    private sealed record DrawList(
        float[] Background, float[] View, float[] Projection, float[] Eye, float[] LightDirection, float[] LightColor, float[] Ambient,
        ShaderSources Shaders, MeshData[] Meshes, Draw[] Draws, OutlineData[] Outlines);

    private sealed record ShaderSources(string SurfaceVs, string LitFs, string OutlineVs, string OutlineFs);
    private sealed record MeshData(float[] Vertices, float[] Normals, float[] OutlineNormals, int[] Triangles);
    /// <summary>
    /// Mesh is an index into DrawList.Meshes, so several draws can share one uploaded mesh.
    /// </summary>
    private sealed record Draw(int Mesh, float[] Model, float[] Color);
    /// <summary>
    /// Draws holds indices into DrawList.Draws, not into Meshes: an outline repeats those draws
    /// with their own model matrices.
    /// </summary>
    private sealed record OutlineData(float[] Color, float Width, int[] Draws);

    public static int Main(string[] args)
    {
        // The flag is seen only as the last argument; given then counts the rest, so "--frames 1
        // --blank" gives 2.
        bool blank = args.Length > 0 && args[^1] == "--blank";
        int given = blank ? args.Length - 1 : args.Length;
        // The count is tested first because the later tests index args[0] to args[2].
        // NumberStyles.None refuses signs and spaces, and a frame count of 0 is refused too.
        if (given is not (2 or 4) || args[0] != "--frames" || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1
            || given == 4 && args[2] != "--screenshot")
        {
            Console.Error.WriteLine("usage: Kestrune.ReferenceScene --frames N [--screenshot FILE] [--blank]");
            return 2;
        }
        string? screenshot = given == 4 ? Path.GetFullPath(args[3]) : null;
        if (blank) return Blank(frames);
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Level5.drawlist.json"));
        var scene = JsonSerializer.Deserialize<DrawList>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The 4x MSAA hint acts when the window is created, so it has to come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Kestrune reference scene");
        // Zero means no frame cap, so the times measure drawing and not a wait for a target rate.
        Raylib.SetTargetFPS(0);
        var meshes = scene.Meshes.Select(Upload).ToArray();
        var lit = Raylib.LoadShaderFromMemory(scene.Shaders.SurfaceVs, scene.Shaders.LitFs);
        var outline = Raylib.LoadShaderFromMemory(scene.Shaders.OutlineVs, scene.Shaders.OutlineFs);
        SetVector(lit, "lightDirection", scene.LightDirection);
        SetVector(lit, "lightColor", scene.LightColor);
        SetVector(lit, "ambientColor", scene.Ambient);
        SetVector(lit, "cameraPosition", scene.Eye);
        // Must equal the size given to InitWindow.
        Raylib.SetShaderValue(outline, Raylib.GetShaderLocation(outline, "screenSize"), new Vector2(540, 960), ShaderUniformDataType.Vec2);
        int outlineWidth = Raylib.GetShaderLocation(outline, "outlineWidth");
        var material = Raylib.LoadMaterialDefault();
        // ToMatrix puts elements 12 to 14 in the fourth row; the transpose moves them to the
        // fourth column, where raylib keeps a translation. Done once here to keep the conversion
        // out of the timed loop.
        var models = scene.Draws.Select(d => Matrix4x4.Transpose(ToMatrix(d.Model))).ToArray();
        var colors = scene.Draws.Select(d => ToColor(d.Color)).ToArray();
        var background = ToColor([.. scene.Background, 1f]);

        var times = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            // The camera's values are placeholders: the two calls after it replace its projection
            // and view. BeginMode3D is still needed to turn on the depth test.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ToMatrix(scene.Projection)));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ToMatrix(scene.View)));
            Rlgl.EnableBackfaceCulling();
            // Set again each frame, since the outline pass leaves its own shader in the material.
            material.Shader = lit;
            for (int i = 0; i < scene.Draws.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(meshes[scene.Draws[i].Mesh], material, models[i]);
            }
            Rlgl.DrawRenderBatchActive();
            // In rlgl 0 culls front faces, so the outline pass draws only faces turned away from
            // the camera.
            Rlgl.SetCullFace(0);
            material.Shader = outline;
            foreach (var o in scene.Outlines)
            {
                Raylib.SetShaderValue(outline, outlineWidth, o.Width, ShaderUniformDataType.Float);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(o.Color);
                foreach (int d in o.Draws) Raylib.DrawMesh(meshes[scene.Draws[d].Mesh], material, models[d]);
            }
            // Back to culling back faces. EnableBackfaceCulling only switches culling on and does
            // not choose the face, so without this the next frame's lit pass would lose its
            // fronts.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Rlgl.DisableDepthTest();
            DrawInterface();
            // Read before EndDrawing, which swaps the buffers and leaves the back buffer's content
            // undefined.
            if (screenshot != null && f == frames - 1) SaveScreenshot(screenshot);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // A raw Stopwatch reading, not a duration: StartupTimes subtracts the reading it took
            // when it started the process.
            if (f == 0) Console.WriteLine($"startup: frame-clock={now}");
            // Measured from the end of one frame to the end of the next, so no time between frames
            // is lost.
            times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Raylib.CloseWindow();
        // The first frame carries the set-up; the game's summary leaves it out too.
        var sorted = times.Skip(1).Order().ToArray();
        // With --frames 1 nothing is left after the skip and no line is printed. With 600 frames,
        // 599 remain: the median is index 299 and p95 index 569.
        if (sorted.Length > 0)
            Console.WriteLine(FormattableString.Invariant($"frame time over {sorted.Length} frames: median {sorted[sorted.Length / 2]:F2} ms, p95 {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]:F2} ms"));
        return 0;
    }

    /// <summary>Only the window: the quickest a raylib program can show its first frame.</summary>
    private static int Blank(int frames)
    {
        // Uses the same window size and MSAA hint as the full scene, so the two first-frame times
        // differ by the scene's work and not by the window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Kestrune reference window");
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (f == 0) Console.WriteLine($"startup: frame-clock={Stopwatch.GetTimestamp()}");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        // Text and rectangles wait in raylib's batch; without this flush the interface could be
        // missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>The level's title, the plan bar and the start button, drawn the plain way.</summary>
    private static void DrawInterface()
    {
        Raylib.DrawText("LEVEL 5", 200, 72, 36, new Color(40, 40, 60, 255));
        Raylib.DrawRectangleRounded(new Rectangle(14, 854, 290, 84), 0.25f, 8, new Color(54, 56, 74, 255));
        Raylib.DrawRectangleRounded(new Rectangle(336, 854, 190, 84), 0.25f, 8, new Color(82, 130, 100, 255));
        Raylib.DrawText("GO!", 392, 876, 40, Color.White);
    }

    /// <summary>
    /// Copies flat xyz arrays into a raylib mesh and sends it to the GPU. The outline normals
    /// travel in the tangent slot with w set to 1. Indices are 16-bit, so a mesh must stay within
    /// 65,536 vertices.
    /// </summary>
    private static Mesh Upload(MeshData data)
    {
        int count = data.Vertices.Length / 3;
        var mesh = new Mesh(count, data.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TangentsAs<Vector4>();
        for (int i = 0; i < count; i++)
        {
            v[i] = new Vector3(data.Vertices[3 * i], data.Vertices[3 * i + 1], data.Vertices[3 * i + 2]);
            n[i] = new Vector3(data.Normals[3 * i], data.Normals[3 * i + 1], data.Normals[3 * i + 2]);
            t[i] = new Vector4(data.OutlineNormals[3 * i], data.OutlineNormals[3 * i + 1], data.OutlineNormals[3 * i + 2], 1);
        }
        var indices = mesh.IndicesAs<ushort>();
        // Stops before an incomplete last triangle, in step with the triangle count given to the
        // mesh: 7 entries make 2 triangles.
        for (int i = 0; i + 2 < data.Triangles.Length; i += 3)
        {
            // The drawn meshes wind clockwise; OpenGL's fronts wind counter-clockwise.
            indices[i] = (ushort)data.Triangles[i];
            // The last two corners trade places: 0, 1, 2 becomes 0, 2, 1.
            indices[i + 1] = (ushort)data.Triangles[i + 2];
            indices[i + 2] = (ushort)data.Triangles[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Needs at least three values in v and an open window.
    /// </summary>
    private static void SetVector(Shader shader, string name, float[] v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), new Vector3(v[0], v[1], v[2]), ShaderUniformDataType.Vec3);

    /// <summary>
    /// Fills row by row and needs 16 values; callers transpose the result for raylib.
    /// </summary>
    private static Matrix4x4 ToMatrix(float[] m) =>
        new(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);

    /// <summary>
    /// Needs four channels. Clamping comes before the byte cast so that 1.2 gives 255 instead of
    /// wrapping; 0.5 gives 128.
    /// </summary>
    private static Color ToColor(float[] c) =>
        new((byte)MathF.Round(Math.Clamp(c[0], 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c[1], 0, 1) * 255),
            (byte)MathF.Round(Math.Clamp(c[2], 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c[3], 0, 1) * 255));
}
