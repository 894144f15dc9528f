using Quorvel.ComputeProbe;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Raylib;

// Runs the seeded emission on the window's graphics card and writes the particle records to a file:
// ComputeProbe OUT [fake]. Exit 0 written, 3 the card runs no compute programs, 2 a fault.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ComputeProbe OUT [fake]");
    return 2;
}
using var window = new RaylibBackend(new RaylibWindowOptions { Width = 320, Height = 180, VSync = false });
if (window.Compute is not { } compute)
{
    Console.Error.WriteLine("ComputeProbe: this context runs no compute programs");
    return 3;
}
var runtime = new Runtime(window, new RuntimeOptions { Seed = 1 });
runtime.AddSystem(compute);
var records = SeededEmission.Run(runtime, args.Length > 1 && args[1] == "fake");
SeededEmission.Write(args[0], records);
foreach (var line in Log.Recent) if (line.Level != LogLevel.Info) Console.Error.WriteLine(line);
runtime.Shutdown();
return 0;
