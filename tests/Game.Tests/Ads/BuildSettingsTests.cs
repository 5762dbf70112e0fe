/*
 * Checks the form of the build settings: the shipped asset must report no malformed field, and a
 * valid test instance with one field spoiled must report that field's name and nothing else.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;
using Kestrune.Headless;

namespace Kestrune.Game.Tests.Ads;

public class BuildSettingsTests
{
    [Fact]
    public void TheShippedBuildSettingsHaveTheRightForms()
    {
        var library = GameBoot.UseContent();
        var settings = library.LoadAsset<BuildSettings>("BuildSettings");
        Assert.Empty(settings.MalformedFields());
    }

    /// <summary>
    /// The ad unit ids are 16 lower-case hexadecimal digits, so a final g is wrong. A package
    /// identifier needs at least two parts, none of them empty.
    /// </summary>
    [Theory]
    [InlineData("_sdkKey", "")]
    [InlineData("_sdkKey", "short-key")]
    [InlineData("_sdkKey", "TestSdkKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-_01234567!a")]
    [InlineData("_interId", "1111AAAA2222BBBB")] // upper case
    [InlineData("_videoId", "3333cccc4444ddd")] // 15 digits
    [InlineData("_bannerId", "5555eeee6666fffg")]
    [InlineData("_packageIdentifier", "kestrune")]
    [InlineData("_packageIdentifier", "com..kestrune")]
    [InlineData("_devKey", "")]
    [InlineData("_devKey", "has space")]
    [InlineData("_appID", "")]
    public void AWrongFormIsReportedByTheFieldsNameAlone(string field, string value)
    {
        var settings = TestBuildSettings.Create();
        // Proves the starting point valid, so the one report below comes from the changed field.
        Assert.Empty(settings.MalformedFields());
        Wire.Set(settings, field, value);
        var wrong = settings.MalformedFields();
        Assert.Equal(new[] { field }, wrong);
        Assert.DoesNotContain(TestBuildSettings.SdkKey, settings.ToString());
    }
}
