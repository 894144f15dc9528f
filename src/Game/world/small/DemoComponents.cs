using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

/// <summary>A test helper: Space drops a copy of <see cref="testObject"/> somewhere in front of the origin for five seconds.</summary>
public sealed class Test : Behaviour
{
    public GameObject? testObject;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space) || testObject is null) return;
        var x = Rng.Range(-20, 20);
        var y = Rng.Range(-15, 15);
        var z = Rng.Range(0, 30);
        Destroy(Instantiate(testObject, new Vector3(x, y, z), Quaternion.Identity), 5f);
    }
}

// The scenes name this helper in lower case, beside the upper-case one above.
#pragma warning disable CS8981
/// <summary>A test helper: puts the time scale back to 1 on its first frame.</summary>
public sealed class test : Behaviour
{
    protected override void Start() => Time.TimeScale = 1f;
}
#pragma warning restore CS8981

/// <summary>Holds a mesh reference for tools that measure it.</summary>
public sealed class MeshSize : Behaviour
{
    public MeshFilter? meshFilter;
}

/// <summary>A marker with no behaviour.</summary>
public sealed class Scaler : Behaviour
{
}
