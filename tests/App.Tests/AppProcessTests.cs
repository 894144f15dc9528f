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
    public void DevTimingsAreReportedPerSceneWithTheBuildFrameApart()
    {
        var r = AppRun.Run(new[] { "--headless", "--dev", "--level", "1", "--seconds", "3", "--data-dir", TempDir() });
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Output.Split('\n').Where(l => l.Contains("play frames")).ToArray();
        Assert.Collection(lines,
            loading => Assert.StartsWith("Loading: ", loading),
            main => Assert.StartsWith("Main: ", main));
        Assert.All(lines, l => Assert.Contains("90th percentile", l));
        Assert.All(lines, l => Assert.Contains("built in a", l));
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysSoAndExits2()
    {
        var r = AppRun.Run(new[] { "--frames", "1", "--data-dir", TempDir() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display", r.Errors);
    }

    [SkippableFact]
    public void WindowScreenshotIsFullSizeAndNotBlank()
    {
        Skip.IfNot(AppRun.Exists("xvfb-run"), "xvfb-run is not installed, so no window can be opened here");
        var dir = TempDir();
        var png = Path.Combine(dir, "sandbox.png");
        var r = AppRun.Run(new[] { "--scene", "Sandbox", "--frames", "90", "--screenshot", png, "--data-dir", dir }, underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Errors);
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 50, $"only {image.DistinctColours()} colours: the frame looks blank");
    }
}
