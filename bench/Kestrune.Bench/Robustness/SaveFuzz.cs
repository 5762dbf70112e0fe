using System.Diagnostics;
using Kestrune.Manager;

namespace Kestrune.Bench.Robustness;

/// <summary>
/// Damaged and hostile save files through the boot reader: each round takes a valid user or shop file,
/// damages it (flipped bits, overwritten bytes with edge values, cut short, grown, spliced with another
/// file, or replaced by noise), writes it and reads it back through the same reader the game boots
/// with. No exception may escape, and no read may take a second. Run with
/// <c>dotnet run -c Release --project bench/Kestrune.Bench -- --fuzz-saves 100000</c>.
/// </summary>
public static class SaveFuzz
{
    private static readonly NrbfRecordFile<UserData> Users = new(SaveFiles.LibraryName);
    private static readonly NrbfRecordFile<ShopData> Shops = new(SaveFiles.LibraryName);
    private static readonly byte[] Edge = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0x0C, 0x05, 0x09, 0x0F, 0x11, 0x06, 0x0B];

    public static int Run(int files, int seed = 1)
    {
        Log.ToStderr = false;
        var random = new System.Random(seed);
        byte[][] seeds =
        [
            Users.Encode(new UserData()),
            Users.Encode(new UserData { name = "Kestrel ✓", currentLevelIndex = 7 }),
            Users.Encode(new UserData { name = null, currentLevelIndex = int.MaxValue }),
            Shops.Encode(new ShopData()),
            Shops.Encode(new ShopData { goldAmount = 12345, currentSkinIndex = 2, skinProgress = [3, 0, 1, 3, 0, 0, 2, 0, 0, 0, 0, 0], proposalSkin = 4, proposalSkinProgress = -2 }),
        ];
        string dir = Directory.CreateTempSubdirectory("kestrune-fuzz-").FullName;
        string path = Path.Combine(dir, "save.dat");
        int escaped = 0, slow = 0, records = 0;
        double slowest = 0;
        var total = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < files; i++)
            {
                byte[] bytes = Damage(seeds[random.Next(seeds.Length)], seeds, random);
                File.WriteAllBytes(path, bytes);
                long start = Stopwatch.GetTimestamp();
                try
                {
                    if ((i & 1) == 0 ? Users.Read(path) != null : Shops.Read(path) != null) records++;
                }
                catch (Exception e)
                {
                    if (escaped++ < 5) Console.WriteLine($"escaped: {e.GetType().Name}: {e.Message}");
                }
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                slowest = Math.Max(slowest, seconds);
                if (seconds > 1) slow++;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine($"save fuzz: {files} damaged files in {total.Elapsed.TotalSeconds:0.0} s; exceptions escaped {escaped}, " +
                          $"reads over 1 s {slow}, slowest read {slowest * 1000:0.0} ms; {records} still read as a record");
        return escaped + slow == 0 ? 0 : 1;
    }

    private static byte[] Damage(byte[] original, byte[][] seeds, System.Random random)
    {
        var bytes = new List<byte>(original);
        int rounds = 1 + random.Next(4);
        for (int r = 0; r < rounds; r++)
        {
            switch (random.Next(7))
            {
                case 0: // flip a bit
                    if (bytes.Count > 0) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1: // an edge value where a record type or length is
                    if (bytes.Count > 0) bytes[random.Next(bytes.Count)] = Edge[random.Next(Edge.Length)];
                    break;
                case 2: // a 32-bit length or id set to something huge or negative
                    if (bytes.Count >= 4)
                    {
                        int at = random.Next(bytes.Count - 3);
                        int value = random.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => random.Next() };
                        for (int b = 0; b < 4; b++) bytes[at + b] = (byte)(value >> (8 * b));
                    }
                    break;
                case 3: // cut short
                    int cut = random.Next(bytes.Count + 1);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
                case 4: // grown with noise
                    var noise = new byte[random.Next(1, 64)];
                    random.NextBytes(noise);
                    bytes.InsertRange(random.Next(bytes.Count + 1), noise);
                    break;
                case 5: // spliced with another file
                    var other = seeds[random.Next(seeds.Length)];
                    int from = random.Next(other.Length);
                    bytes.InsertRange(random.Next(bytes.Count + 1), other[from..]);
                    break;
                default: // noise only
                    var all = new byte[random.Next(0, 256)];
                    random.NextBytes(all);
                    return all;
            }
        }
        return bytes.ToArray();
    }
}
