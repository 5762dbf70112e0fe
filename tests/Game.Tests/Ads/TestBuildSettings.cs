/*
 * Fills a BuildSettings with known constants by setting its fields by name through Wire.Set, so a
 * field renamed there must be renamed here too.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;

namespace Kestrune.Game.Tests.Ads;

/// <summary>Build settings of the right form, with values a test can look for.</summary>
public static class TestBuildSettings
{
    /// <summary>
    /// Tests search files and log lines for this text and for DevKey, so both must be too
    /// distinctive to turn up by chance.
    /// </summary>
    public const string SdkKey = "TestSdkKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-_0123456789a";
    public const string DevKey = "TestDevKeyQ7x9LmN3pR2s";
    public const string InterId = "1111aaaa2222bbbb", VideoId = "3333cccc4444dddd", BannerId = "5555eeee6666ffff";
    public const string Package = "com.kestrune.test";

    public static BuildSettings Create(string sdkKey = SdkKey)
    {
        var s = new BuildSettings();
        Wire.Set(s, "_sdkKey", sdkKey);
        Wire.Set(s, "_interId", InterId);
        Wire.Set(s, "_videoId", VideoId);
        Wire.Set(s, "_bannerId", BannerId);
        Wire.Set(s, "_packageIdentifier", Package);
        Wire.Set(s, "_devKey", DevKey);
        Wire.Set(s, "_appID", Package);
        return s;
    }
}
