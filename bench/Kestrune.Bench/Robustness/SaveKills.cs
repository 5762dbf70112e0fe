using System.Diagnostics;
using Kestrune.Manager;

namespace Kestrune.Bench.Robustness;

/// <summary>
/// Crash safety of saving: a child process saves the user and shop records in a loop through the game's
/// writer, reporting each save it finished; it is killed with SIGKILL at a random moment, again and
/// again, and after every kill both files must read back as whole records no older than the last save
/// the child reported (a newer one is the save that was under way). Run with
/// <c>dotnet run -c Release --project bench/Kestrune.Bench -- --save-kills 1000</c>.
/// </summary>
public static class SaveKills
{
    private static readonly NrbfRecordFile<UserData> Users = new(SaveFiles.LibraryName);
    private static readonly NrbfRecordFile<ShopData> Shops = new(SaveFiles.LibraryName);

    public static int Run(int kills, int seed = 1)
    {
        string dir = Directory.CreateTempSubdirectory("kestrune-kills-").FullName;
        var random = new System.Random(seed);
        int lost = 0, corrupt = 0, killedMidSave = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                using var child = StartWriter(dir);
                int reported = WaitUntilSaving(child);
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
                reported = Math.Max(reported, LastReported(child));

                var user = Users.Read(Path.Combine(dir, "user.dat"));
                var shop = Shops.Read(Path.Combine(dir, "shop.dat"));
                if (user == null || shop == null) corrupt++;
                else if (user.currentLevelIndex < reported || shop.goldAmount < reported) lost++;
                else if (user.currentLevelIndex > reported) killedMidSave++;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine($"save kills: {kills} SIGKILLs in {clock.Elapsed.TotalSeconds:0} s; saves lost {lost}, files corrupt {corrupt}; " +
                          $"{killedMidSave} kills came after a save reached the disk but before it was reported");
        return lost + corrupt == 0 ? 0 : 1;
    }

    private static Process StartWriter(string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        psi.ArgumentList.Add(typeof(SaveKills).Assembly.Location);
        psi.ArgumentList.Add("--save-writer");
        psi.ArgumentList.Add(dir);
        return Process.Start(psi)!;
    }

    /// <summary>Reads the child's lines up to "ready" (it saves from there on); the save it last reported.</summary>
    private static int WaitUntilSaving(Process child)
    {
        int last = -1;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != "ready")
        {
            if (line == null) throw new InvalidOperationException("the writer ended before it started saving");
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int n)) last = n;
        }
        return last;
    }

    /// <summary>The last save the child reported as finished, or what was on disk before it started.</summary>
    private static int LastReported(Process child)
    {
        int last = -1;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int n)) last = n;
        return last;
    }

    /// <summary>The child: continues from what is on disk and saves both files, one more each time, until it is killed.</summary>
    public static int Writer(string dir)
    {
        Log.ToStderr = false;
        string userPath = Path.Combine(dir, "user.dat"), shopPath = Path.Combine(dir, "shop.dat");
        int onDiskUser = Users.Read(userPath)?.currentLevelIndex ?? 0, onDiskShop = Shops.Read(shopPath)?.goldAmount ?? 0;
        int next = Math.Max(onDiskUser, onDiskShop);
        var user = new UserData();
        var shop = new ShopData { skinProgress = new int[12] };
        Console.WriteLine($"saved {Math.Min(onDiskUser, onDiskShop)}"); // both files hold at least this
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            next++;
            user.currentLevelIndex = next;
            shop.goldAmount = next;
            shop.skinProgress![next % 12] = next;
            if (!Users.Write(userPath, user) || !Shops.Write(shopPath, shop)) return 1;
            Console.WriteLine($"saved {next}");
            Console.Out.Flush();
        }
    }
}
