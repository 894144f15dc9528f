/*
 * Checks CommandLine.Parse from both sides: a full set of options must come back as typed values
 * with no error, and a faulty argument must give a null result with one exact message. A last
 * group feeds control characters and very long values, and checks that the message stays on one
 * short line.
 */
using Quorvel.App;

namespace Quorvel.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var c = CommandLine.Parse(new[]
        {
            "--scene", "Main", "--level", "3", "--headless", "--frames", "90", "--seconds", "2.5",
            "--data-dir", "/tmp/x", "--screenshot", "a.png", "--autoplay", "--dev", "--seed", "-7",
        }, out var error)!;
        Assert.Null(error);
        Assert.Equal(
            ("Main", 3, true, 90, 2.5f, "/tmp/x", "a.png", true, true, -7),
            (c.Scene, c.Level, c.Headless, c.Frames, c.Seconds, c.DataDir, c.Screenshot, c.Autoplay, c.Dev, c.Seed));
    }

    /// <summary>
    /// "--headless" right after "--data-dir" counts as a missing value, while the "-7" above is
    /// accepted for "--seed". NaN is refused too, although a float parser can read it.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly' (try --help)", "--fly")]
    [InlineData("--level needs a whole number of at least 1, not '0'", "--level", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--seconds needs a positive number of seconds, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--seed needs a whole number, not '1e3'", "--seed", "1e3")]
    public void Faults_get_one_line(string message, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData("--level", "7\nQuorvel: forged line")]
    [InlineData("--seconds", "\u001b[2Jcleared")]
    [InlineData("--frames", "\u202eoops")]
    public void Echoed_arguments_stay_on_one_line_and_are_cut(string option, string value)
    {
        // The 5000 extra characters exceed the 140 allowed below many times over, so the message
        // can pass only when the echoed value is cut and marked with "...".
        Assert.Null(CommandLine.Parse([option, value + new string('x', 5000)], out var error));
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\u001b', error);
        Assert.DoesNotContain('\u202e', error);
        Assert.InRange(error.Length, 1, 140);
        Assert.Contains("...", error);
    }
}
