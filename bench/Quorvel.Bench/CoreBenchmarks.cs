using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Bench;

/// <summary>The frame loop's own cost with many behaviours.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Behaviour
    {
        float angle;
        protected override void Update() => angle += Time.DeltaTime;
    }

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend());
        for (var i = 0; i < 10_000; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        runtime.Tick(1f / 60f);
    }

    /// <summary>A whole frame with 10,000 objects that each update one behaviour.</summary>
    [Benchmark]
    public void FrameOf10000Behaviours() => runtime.Tick(1f / 60f);
}

/// <summary>Copying templates, as spawners and weapons do all the time.</summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    sealed class Part : Behaviour
    {
        public GameObject? sibling;
        public float speed = 1f;
        public int[] values = { 1, 2, 3 };
        public WiredEvent onHit = new();
        public void Hit() { }
    }

    Runtime runtime = null!;
    GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend());

        // 20 objects with 5 components each (transform + 4 behaviours), wired to each other.
        template = GameObject.CreateTemplate("creature");
        var previous = template;
        for (var i = 0; i < 19; i++)
        {
            var child = new GameObject("part " + i, (i % 3 == 0 ? template : previous).Transform);
            previous = child;
        }
        foreach (var t in template.GetComponentsInChildren<Transform>(true))
            for (var k = 0; k < 4; k++)
            {
                var p = t.GameObject.AddComponent<Part>();
                p.sibling = previous;
                p.onHit.AddCall(p, nameof(Part.Hit));
            }
    }

    /// <summary>Copying a 20-object template with 5 components each (removing the copy costs one near-empty frame).</summary>
    [Benchmark]
    public void CloneTwentyObjectTemplate()
    {
        var copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy);
        runtime.Tick(0f);
    }
}
