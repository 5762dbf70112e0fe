/*
 * Reads the engine's source as text and reports names that break the folder order. A first pass
 * over the files maps each top-level type to the folders declaring it; a second looks up the
 * capitalised names in each file and compares the ranks of the two folders. Matching is by name
 * alone, without a compiler, so several filters drop names that probably mean something else.
 */
using System.Text.RegularExpressions;

namespace Kestrune.Engine.Tests;

/// <summary>
/// The engine's folders keep the order docs/engine-layers.md gives them: code names no type of a folder above its own,
/// nor of another folder on its own line. Read from the source by name, like tools/dev/engine_layers.py.
/// </summary>
public partial class EngineLayerTests
{
    /// <summary>
    /// A folder may name types of lower ranks only; equal ranks stand side by side. A folder
    /// missing here is neither checked nor reported as a target, so a new one needs an entry.
    /// </summary>
    private static readonly Dictionary<string, int> Rank = new()
    {
        ["Platform"] = 0,
        ["Core"] = 1, ["Scenes"] = 1,
        ["Physics"] = 2, ["Input"] = 2, ["Tweening"] = 2,
        ["Content"] = 3,
        ["UI"] = 4, ["Audio"] = 4, ["Animation"] = 4,
        ["Rendering"] = 5, ["Timeline"] = 5,
        ["Hosting"] = 6,
    };

    // The two edges the document explains: one layer in two folders, and Behaviour's collision callbacks.
    private static readonly HashSet<(string from, string to)> Allowed = [("Core", "Scenes"), ("Scenes", "Core"), ("Core", "Physics")];

    /// <summary>
    /// Anchored to the line start with no indentation allowed, so nested types are left out. This
    /// relies on file-scoped namespaces.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Z]\w*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>
    /// The first group catches type names, the second the capitalised names of members, parameters
    /// and variables: "Color Tint =&gt;" yields Tint.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Z]\w*)|[\w<>\[\]?,]+\s+([A-Z]\w*)\s*(?:\(|=>|\{|=|;|,|\))")]
    private static partial Regex LocalDeclaration();

    /// <summary>
    /// A name after a dot is skipped, so Foo.Bar yields only Foo.
    /// </summary>
    [GeneratedRegex(@"(?<![.\w])[A-Z]\w*")]
    private static partial Regex Name();

    /// <summary>
    /// Matches are replaced by an empty literal, so words in comments and messages do not count as
    /// uses.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|""(?:\\.|[^""\\])*""")]
    private static partial Regex CommentOrString();

    [Fact]
    public void NoFolderNamesATypeOfAFolderAboveItOrBesideIt()
    {
        string? engine = EngineSource();
        if (engine == null) return; // run from an installed copy without the source
        var files = Directory.GetFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(f => f, f => CommentOrString().Replace(File.ReadAllText(f), "\"\""));
        var folderOf = new Dictionary<string, HashSet<string>>();
        foreach (var (file, text) in files)
            foreach (Match m in TopLevelType().Matches(text))
            {
                // Two folders may declare the same type name, so each name keeps a set of folders.
                if (!folderOf.TryGetValue(m.Groups[1].Value, out var set)) folderOf[m.Groups[1].Value] = set = [];
                set.Add(Folder(engine, file));
            }

        var wrong = new List<string>();
        foreach (var (file, text) in files)
        {
            string from = Folder(engine, file);
            if (!Rank.TryGetValue(from, out int rank)) continue;
            var local = new HashSet<string>();
            foreach (Match m in LocalDeclaration().Matches(text)) local.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
            foreach (Match m in Name().Matches(text))
            {
                // Skips names this file declares itself, names that are no engine type, and types
                // its own folder also declares.
                if (local.Contains(m.Value) || !folderOf.TryGetValue(m.Value, out var folders) || folders.Contains(from)) continue;
                bool call = m.Index + m.Length < text.Length && text[m.Index + m.Length] == '(';
                // A name before a parenthesis is taken for a method call unless "new " precedes
                // it: Scene(...) is skipped, new Scene(...) is checked.
                if (call && !text[..m.Index].EndsWith("new ", StringComparison.Ordinal)) continue;
                // An equal rank counts as wrong too: Input naming a type of Physics is 2 against
                // 2, while UI naming it is 2 below 4 and passes.
                foreach (string to in folders)
                    if (Rank.TryGetValue(to, out int target) && target >= rank && !Allowed.Contains((from, to)))
                        wrong.Add($"{Path.GetRelativePath(engine, file)} names {m.Value} of {to}");
            }
        }
        Assert.True(wrong.Count == 0, "against docs/engine-layers.md:\n" + string.Join("\n", wrong.Distinct()));
    }

    private static string Folder(string engine, string file)
    {
        string rel = Path.GetRelativePath(engine, file);
        int slash = rel.IndexOf(Path.DirectorySeparatorChar);
        // A file directly in the engine's root gets ".", which has no rank and so is not checked.
        return slash < 0 ? "." : rel[..slash];
    }

    private static string? EngineSource()
    {
        // Climbs from the test binaries' directory until a parent holds the solution file; null
        // means none does.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrune.slnx"))) return Path.Combine(dir.FullName, "src", "Engine");
        return null;
    }
}
