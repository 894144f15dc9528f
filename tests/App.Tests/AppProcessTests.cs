namespace Quorvel.Tests;

public class AppProcessTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("quorvel-app-").FullName;

    [Fact]
    public void HeadlessSandboxRunsAndExitsCleanly()
    {
        var r = AppRun.Run(new[] { "--headless", "--scene", "Sandbox", "--frames", "30", "--data-dir", TempDir() });
        Assert.True(r.ExitCode == 0, r.Errors);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysSoAndExits2()
    {
        var r = AppRun.Run(new[] { "--frames", "1", "--data-dir", TempDir() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display", r.Errors);
    }
}
