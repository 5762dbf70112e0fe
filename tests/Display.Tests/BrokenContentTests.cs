/*
 * Runs the real game as a child process on deliberately damaged content and checks its exit code
 * and output. Prepare copies the shipped content into a temporary directory, applies the edits
 * listed in a fixture and returns the text fragments the error line must contain. The
 * KESTRUNE_CONTENT variable then points the child at that copy. A new JSON fixture in the folder
 * becomes a headless case by itself; one fixed fixture is also run in a window and judged by its
 * screenshot.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrune.Headless;

namespace Kestrune.Display.Tests;

/// <summary>
/// Broken content stops the game: each file of BrokenContent/ edits a copy of the shipped content, and the game
/// started on it exits with code 4 and one line naming the file, the object and the field, never a stack trace,
/// a hang or an empty level.
/// </summary>
public sealed class BrokenContentTests : IDisposable
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "BrokenContent");
    /// <summary>
    /// xUnit creates a new instance for each case, so cases do not share a directory or see each
    /// other's edits.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kestrune-broken-").FullName;

    /// <summary>
    /// The recursive delete removes the symbolic links made by CopyContent without entering them,
    /// so the shipped folders survive.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string> Cases()
    {
        var cases = new TheoryData<string>();
        // Sorted because the file system promises no order.
        foreach (var file in Directory.EnumerateFiles(Fixtures, "*.json").Order(StringComparer.Ordinal))
            cases.Add(Path.GetFileNameWithoutExtension(file));
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenContentEndsTheRunWithCode4AndOneLine(string name)
    {
        var (content, expected) = Prepare(name);

        var (code, output) = AppProcess.Run(psi => psi.Environment["KESTRUNE_CONTENT"] = content, "--headless", "--level", "0", "--autoplay");

        Assert.Equal(4, code);
        AssertOneLineNaming(output, expected);
    }

    [DisplayFact]
    public void InTheWindowBrokenContentShowsAPlainErrorScreenInsteadOfALevel()
    {
        var (content, expected) = Prepare("position-1e39");
        string png = Path.Combine(_root, "error.png");

        var (code, output) = AppProcess.Run(psi => psi.Environment["KESTRUNE_CONTENT"] = content, "--level", "0", "--frames", "30", "--screenshot", png);

        Assert.Equal(4, code);
        AssertOneLineNaming(output, expected);
        var shot = Screenshot.Load(png);
        // Taken near the bottom edge, well away from the message, which is looked for in the top
        // 200 rows.
        var background = shot.At(shot.Width / 2, shot.Height - 10);
        // Channels are fractions of 1, and rounding matters: a stored 43/255 may come back
        // slightly under 43, which a plain cast would turn into 42.
        Assert.Equal((43, 45, 66), ((int)MathF.Round(background.r * 255), (int)MathF.Round(background.g * 255), (int)MathF.Round(background.b * 255)));
        // Counts pixels with red and green both above 0.8, about 204 of 255. The background, at 43
        // and 45, cannot contribute, so the bright pixels must come from something drawn over it.
        Assert.True(shot.Count(new Vector2(0, 0), new Vector2(shot.Width, 200), c => c.r > 0.8f && c.g > 0.8f) > 200, "the message is written at the top");
        Assert.True(shot.DistinctColours() < 40, "a plain screen, not a level");
    }

    private (string content, string[] expected) Prepare(string name)
    {
        string content = CopyContent();
        // Looked up before any edit is applied, because an edit may break the very files this
        // lookup reads.
        string level = LevelScene(content);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Fixtures, name + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Edits run in the order listed, and each one sees the result of those before it.
        foreach (var edit in doc.RootElement.GetProperty("edits").EnumerateArray()) Apply(content, level, edit);
        // ToArray runs the query now, while the JsonDocument is still open; a lazy query would
        // read it after disposal.
        var expected = doc.RootElement.GetProperty("expect").EnumerateArray().Select(f => f.GetString()!.Replace("$level", level)).ToArray();
        return (content, expected);
    }

    private static void AssertOneLineNaming(string output, string[] expected)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).ToArray();
        // Fails on no line as well as on two, so a silent exit and a stack trace are both caught.
        // Every fragment must then appear in this one line.
        string line = Assert.Single(lines);
        Assert.StartsWith("kestrune: ", line);
        foreach (var fragment in expected) Assert.Contains(fragment, line);
    }

    /// <summary>The shipped content, its large read-only folders linked rather than copied.</summary>
    private string CopyContent()
    {
        string source = ContentLibrary.FindRoot();
        string copy = Path.Combine(_root, "content");
        Directory.CreateDirectory(copy);
        foreach (var dir in Directory.EnumerateDirectories(source))
        {
            string name = Path.GetFileName(dir);
            string target = Path.Combine(copy, name);
            // A fixture must not edit files in these folders: writing through the link would
            // change the shipped content itself.
            if (name is "fonts" or "sounds" or "sprites" or "shaders") Directory.CreateSymbolicLink(target, dir);
            else CopyTree(dir, target);
        }
        foreach (var file in Directory.EnumerateFiles(source)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>The scene file of the first level of the catalogue: "$level" in a fixture.</summary>
    private static string LevelScene(string content)
    {
        var library = new ContentLibrary(content);
        // Index 0 matches the "--level 0" the tests pass, so the damaged scene is the one the game
        // opens.
        return GameBoot.LevelScenePath(new ContentSceneSource(library), 0);
    }

    /// <summary>
    /// An edit takes one of four forms, tried in this order: write, truncate, after with insert,
    /// and pattern with replace.
    /// </summary>
    private static void Apply(string content, string level, JsonElement edit)
    {
        string path = Path.Combine(content, edit.GetProperty("file").GetString()!.Replace("$level", level));
        if (edit.TryGetProperty("write", out var write))
        {
            // A write replaces the whole file and may also create a new one in a folder that does
            // not exist yet.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, write.GetString());
            return;
        }
        string text = File.ReadAllText(path);
        // The fraction is the part kept, rounded down: 0.5 of 1001 characters leaves 500.
        if (edit.TryGetProperty("truncate", out var fraction)) text = text[..(int)(text.Length * fraction.GetDouble())];
        else if (edit.TryGetProperty("after", out var anchor))
        {
            int at = text.IndexOf(anchor.GetString()!, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{path} has no '{anchor.GetString()}' to insert after");
            // Moves past the anchor: found at 10 with a length of 5, it puts the insertion at 15.
            // Only the first occurrence is used.
            at += anchor.GetString()!.Length;
            text = text[..at] + edit.GetProperty("insert").GetString() + text[at..];
        }
        else
        {
            var pattern = new Regex(edit.GetProperty("pattern").GetString()!);
            // Without this check a pattern that no longer fits would leave the content intact, and
            // the failure would seem to lie in the game.
            Assert.Matches(pattern, text);
            // Only the first match is replaced. The replacement follows regex rules, so $1 in it
            // stands for a captured group.
            text = pattern.Replace(text, edit.GetProperty("replace").GetString()!, 1);
        }
        File.WriteAllText(path, text);
    }
}
