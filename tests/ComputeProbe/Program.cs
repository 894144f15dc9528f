using Quorvel.ComputeProbe;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Raylib;

// On the window's graphics card: ComputeProbe OUT [fake] runs the seeded emission and writes the particle
// records to OUT; ComputeProbe OUT draw draws two systems side by side, writes the frame to OUT (a PNG) and
// prints how many pixels of each system's colour it shows. Exit 0 done, 3 the card runs no compute
// programs, 2 a fault.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ComputeProbe OUT [fake|draw]");
    return 2;
}
bool draw = args.Length > 1 && args[1] == "draw";
using var window = new RaylibBackend(new RaylibWindowOptions { Width = 320, Height = 180, VSync = false, KeepFrame = draw, Compute = ComputePlace.Card });
if (window.Compute is not { } compute)
{
    Console.Error.WriteLine("ComputeProbe: this context runs no compute programs");
    return 3;
}
var runtime = new Runtime(window, new RuntimeOptions { Seed = 1 });
runtime.AddSystem(compute);
if (draw)
{
    TwoSystems.Draw(runtime);
    if (!window.Screenshot(args[0])) return 2;
    var (left, right) = TwoSystems.Count(args[0]);
    Console.WriteLine($"{TwoSystems.LeftColor} {left} {TwoSystems.RightColor} {right}");
}
else SeededEmission.Write(args[0], SeededEmission.Run(runtime, args.Length > 1 && args[1] == "fake"));
foreach (var line in Log.Recent) if (line.Level != LogLevel.Info) Console.Error.WriteLine(line);
runtime.Shutdown();
return 0;
