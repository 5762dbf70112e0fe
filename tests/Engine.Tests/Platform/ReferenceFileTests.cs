/*
 * Hashes the files named in the SHA256SUMS lists under the shared test data and compares them with
 * the listed digests, taking names relative to each list's own directory.
 */
using System.Security.Cryptography;

namespace Kestrune.Engine.Tests.Platform;

/// <summary>The byte-for-byte save tests are only as good as their reference files: each must match its checksum list.</summary>
public class ReferenceFileTests
{
    [Fact]
    public void EveryReferenceFileMatchesItsChecksum()
    {
        string[] lists = Directory.GetFiles(SharedTestData.Path(), "SHA256SUMS", SearchOption.AllDirectories);
        // Without this, a data directory holding no lists would pass by checking nothing.
        Assert.NotEmpty(lists);
        foreach (string list in lists)
        {
            string dir = Path.GetDirectoryName(list)!;
            foreach (string line in File.ReadAllLines(list))
            {
                if (line.Length == 0) continue;
                string expected = line[..64];
                // A digest is 64 hex digits; spaces or an asterisk precede the name.
                string file = line[64..].TrimStart(' ', '*');
                string actual = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(dir, file))));
                Assert.True(expected == actual, $"{Path.Combine(dir, file)}: sha256 {actual}, listed {expected}");
            }
        }
    }
}
