/*
 * Exercises the static Preferences store through its file on disk. A HeadlessSession built on a
 * data directory points the store at it, so a second session on the same directory acts as a
 * restart. Changes live in memory until a frame ends or Save is called. Warnings arrive through
 * the static Log.Written event and are collected in a list, so tests can count them.
 */
namespace Kestrune.Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// The directory is not created here; tests that plant a file create it first, and Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrune-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public PreferencesTests()
    {
        Log.Written += OnLog;
        Log.ToStderr = false;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep calling this instance during later tests.
        Log.Written -= OnLog;
        Log.ToStderr = true;
        new HeadlessSession(); // leave the next test a fresh scratch directory
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) _warnings.Add(message);
    }

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void ValuesSurviveARestart()
    {
        var s = new HeadlessSession(dataDirectory: _dir);
        Preferences.SetInt("SkinIndex", 3);
        Preferences.SetFloat("Volume", 0.25f);
        // JSON has no number for NaN, so this value needs its own handling to survive the file.
        Preferences.SetFloat("Odd", float.NaN);
        Preferences.SetString("Name", "Kestrel \"K\" ✓");
        Preferences.SetInt("Gone", 1);
        Preferences.DeleteKey("Gone");
        s.Frame(); // changes are written at the end of the frame

        new HeadlessSession(dataDirectory: _dir);
        Assert.Equal(3, Preferences.GetInt("SkinIndex"));
        Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("Odd")));
        Assert.Equal("Kestrel \"K\" ✓", Preferences.GetString("Name"));
        Assert.False(Preferences.HasKey("Gone"));
        Assert.Empty(_warnings);
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingKeysAndKeysOfAnotherKindGiveTheDefault()
    {
        new HeadlessSession(dataDirectory: _dir);
        Assert.False(Directory.Exists(_dir) && File.Exists(FilePath));
        Assert.Equal(1, Preferences.GetInt("IsEnabled", 1));
        Assert.Equal(0, Preferences.GetInt("IsEnabled"));
        // A key holds one kind at a time: reading the float as an int or string gives the caller's
        // default, and the later SetInt replaces the float, so GetFloat falls back to 0.
        Preferences.SetFloat("Mixed", 2.5f);
        Assert.Equal(7, Preferences.GetInt("Mixed", 7));
        Assert.Equal("x", Preferences.GetString("Mixed", "x"));
        Preferences.SetInt("Mixed", 4);
        Assert.Equal(4, Preferences.GetInt("Mixed"));
        Assert.Equal(0f, Preferences.GetFloat("Mixed"));
    }

    [Fact]
    public void UnsavedChangesAreLostByAReloadButSaveKeepsThem()
    {
        new HeadlessSession(dataDirectory: _dir);
        Preferences.SetInt("A", 1);
        Preferences.Save();
        // No frame runs here, so B exists only in memory when Reload reads the file that Save
        // wrote.
        Preferences.SetInt("B", 2);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("A"));
        Assert.False(Preferences.HasKey("B"));
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, an unknown section, a section
    /// that is not an object, an empty file and control characters.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"colour\": { \"A\": 1 } }")]
    [InlineData("{ \"int\": 3 }")]
    [InlineData("")]
    [InlineData("\u0000\u0001\u0002")]
    public void ADamagedFileMeansAnEmptyStoreOneWarningAndIsKeptAsideByTheNextSave(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var s = new HeadlessSession(dataDirectory: _dir);
        Assert.False(Preferences.HasKey("A"));
        Assert.Equal(5, Preferences.GetInt("A", 5));
        Assert.Contains("damaged", Assert.Single(_warnings));

        Preferences.SetInt("A", 2); // the next save keeps the damaged file aside, then replaces it
        s.Frame();
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Assert.Contains(FilePath + ".damaged", _warnings[^1]);
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("A"));
        // Reloading the replaced file adds no warning: one came from loading, one from setting the
        // damaged copy aside.
        Assert.Equal(2, _warnings.Count);
    }

    /// <summary>
    /// In each case A has a value its section cannot hold, such as 99999999999, which is above the
    /// int maximum of 2147483647. B must still load as 7, so one bad entry does not condemn the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"A\": 1.5, \"B\": 7 } }", "A")]
    [InlineData("{ \"int\": { \"A\": \"one\", \"B\": 7 } }", "A")]
    [InlineData("{ \"int\": { \"A\": 99999999999, \"B\": 7 } }", "A")]
    [InlineData("{ \"int\": { \"B\": 7 }, \"string\": { \"A\": 4 } }", "A")]
    [InlineData("{ \"int\": { \"B\": 7 }, \"float\": { \"A\": [] } }", "A")]
    public void AValueOfTheWrongKindDropsOnlyItsKey(string content, string dropped)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        new HeadlessSession(dataDirectory: _dir);
        Assert.Equal(7, Preferences.GetInt("B"));
        Assert.False(Preferences.HasKey(dropped));
        Assert.Contains($"\"{dropped}\"", Assert.Single(_warnings));
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(_dir);
        // WriteAllText emits UTF-8 without a mark, so the three mark bytes are written by hand.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{ \"int\": { \"A\": 3 } }"u8]);
        new HeadlessSession(dataDirectory: _dir);
        Assert.Equal(3, Preferences.GetInt("A"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AFileOverTheCapIsDamaged()
    {
        Directory.CreateDirectory(_dir);
        // The string alone is as long as the cap and the JSON is otherwise valid, so size is the
        // only ground for refusal.
        File.WriteAllText(FilePath, "{ \"string\": { \"A\": \"" + new string('x', Preferences.MaxFileBytes) + "\" } }");
        new HeadlessSession(dataDirectory: _dir);
        Assert.False(Preferences.HasKey("A"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void AnUnwritableDirectoryIsReportedNotThrown()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        // The data directory sits below an ordinary file, so it cannot be created whatever rights
        // the test runs with. The value must still be readable from memory.
        var s = new HeadlessSession(dataDirectory: Path.Combine(blocker, "data"));
        Preferences.SetInt("A", 1);
        s.Frame();
        Assert.Equal(1, Preferences.GetInt("A"));
        Assert.NotEmpty(_warnings);
    }
}
