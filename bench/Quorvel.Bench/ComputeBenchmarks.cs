using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Rendering;

namespace Quorvel.Bench;

/// <summary>The fixed cost of running a kernel: 10,000 threads in groups of 8, as the particle kernels run.</summary>
[MemoryDiagnoser]
public class ComputeBenchmarks
{
    sealed class EmptyProgram : ComputeProgram
    {
        public EmptyProgram() => AddKernel("Empty", 8, 1, 1, (in ThreadIds _) => { });
    }

    readonly EmptyProgram program = new();
    int kernel;

    [GlobalSetup]
    public void Setup() => kernel = program.FindKernel("Empty");

    [Benchmark]
    public void DispatchEmptyKernel10k() => program.Dispatch(kernel, 10_000 / 8);
}
