using Quorvel.App;

namespace Quorvel.Tests;

public class SettingsFileTests
{
    [Theory]
    [InlineData("{ \"VideoPlacement\": \"video2\" }", "video2", false)]
    [InlineData("{ not json", "video", true)]
    [InlineData("{ \"NoSuchSetting\": 1 }", "video", true)]
    [InlineData("{ \"VideoPlacement\": \"\" }", "video", true)]
    [InlineData("[1, 2]", "video", true)]
    public void OverridesDefaultsOrReportsTheFileInOneLine(string json, string placement, bool reported)
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-settings-").FullName;
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), json);
        var s = SettingsFile.Load(dir, out var problem);
        Assert.Equal(placement, s.VideoPlacement);
        Assert.Equal(reported, problem is not null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
        Assert.Equal("com.quorvel.hunter", s.PackageIdentifier);
    }
}
