/*
 * Compares the particle simulation on the graphics card with the one on the CPU. The card's side
 * runs in the ComputeProbe process under a virtual display and comes back as a file of records,
 * while the CPU's side runs here in a GameHarness. A second test has the probe draw two systems
 * and checks the pixel counts it prints. Both skip when xvfb-run is missing or the probe exits
 * with 3, and treat any other nonzero code as a failure.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.ComputeProbe;
using Quorvel.Game.Particles;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The particle kernels give the same particles on the graphics card as on the CPU.</summary>
public class ParticleComputePathTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCardAndTheCpuMoveASeededEmissionAlike(bool fakeNoise)
    {
        Skip.IfNot(AppRun.Exists("xvfb-run"), "xvfb-run is not installed, so no window (and no graphics card context) can be opened here");
        var file = Path.Combine(Directory.CreateTempSubdirectory("quorvel-probe-").FullName, "card.bin");
        var probe = RunProbe(file, fakeNoise ? "fake" : null);
        Skip.If(probe.ExitCode == 3, "the window's context runs no compute programs: " + probe.Errors);
        Assert.True(probe.ExitCode == 0, probe.Errors);
        var card = SeededEmission.Read(file);

        Particle[] cpu;
        // The seed must equal the one the probe gives its runtime, or the two sides would draw
        // different random numbers and nothing would match.
        using (var game = new GameHarness(seed: 1)) cpu = SeededEmission.Run(game.Runtime, fakeNoise);

        Assert.Equal(cpu.Length, card.Length);
        // The first Limit records belong to the system that emits 1000 and then asks for 500, of
        // which 496 come alive.
        Assert.Equal(1000 + 496, cpu.Take(SeededEmission.Limit).Count(p => p.active == 1));
        // The other half belongs to the burst system: three points with 200 each make 600 live
        // particles.
        Assert.Equal(3 * SeededEmission.BurstPerPoint, cpu.Skip(SeededEmission.Limit).Count(p => p.active == 1));
        for (int i = 0; i < cpu.Length; i++)
        {
            var (a, b) = (cpu[i], card[i]);
            Assert.True(a.id == b.id && a.active == b.active, $"particle {i}: id {a.id}/{b.id}, active {a.active}/{b.active}");
            // For an empty slot only the id and the active flag have to agree.
            if (a.active == 0) continue;
            // Rounding differs between the two processors and adds up over 40 frames, so moving
            // values get a tolerance, while the values set at emission must match exactly.
            Assert.True(Vector3.Distance(a.position, b.position) < 1e-3f, $"particle {i}: {a.position} on the CPU, {b.position} on the card");
            Assert.True(Vector3.Distance(a.velocity, b.velocity) < 1e-2f, $"particle {i}: speed {a.velocity} on the CPU, {b.velocity} on the card");
            Assert.Equal((a.color, a.scale, a.baseScale, a.liefTime, a.delay), (b.color, b.scale, b.baseScale, b.liefTime, b.delay));
            Assert.Equal(a.time, b.time, 1e-5f);
        }
    }

    [SkippableFact]
    public void TwoSystemsOnTheCardBothShowInOneFrame()
    {
        Skip.IfNot(AppRun.Exists("xvfb-run"), "xvfb-run is not installed, so no window (and no graphics card context) can be opened here");
        var png = Path.Combine(Directory.CreateTempSubdirectory("quorvel-probe-").FullName, "two.png");
        var probe = RunProbe(png, "draw");
        Skip.If(probe.ExitCode == 3, "the window's context runs no compute programs: " + probe.Errors);
        Assert.True(probe.ExitCode == 0, probe.Errors);
        // "red N green M": each system's puffs cover a few hundred pixels of the 320 x 180 frame.
        var words = probe.Output.Trim().Split('\n')[^1].Split(' ');
        // Only the last output line is used, so anything printed earlier does no harm. "red 340
        // green 351" splits into four words with the counts at 1 and 3.
        Assert.True(int.Parse(words[1]) > 200 && int.Parse(words[3]) > 200, $"{probe.Output.Trim()} (frame in {png})");
    }

    static AppRun.Result RunProbe(string file, string? mode)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // "-a" lets xvfb-run pick a free display number, and "-s" passes the screen size on to the
        // virtual server.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "ComputeProbe.dll"), file })
            psi.ArgumentList.Add(a);
        // With no mode the probe gets a single argument and runs the emission with normal noise.
        if (mode is not null) psi.ArgumentList.Add(mode);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the compute probe did not finish within 3 minutes");
        }
        return new AppRun.Result(p.ExitCode, output.Result, errors.Result);
    }
}
