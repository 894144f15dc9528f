using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A bounding-volume tree over a mesh's triangles, so rays and contacts visit only the few triangles
/// near them. Built once per change of the world triangles; leaves hold up to four triangles.
/// </summary>
internal sealed class TriangleTree
{
    const int LeafSize = 4;

    struct Node
    {
        public Vector3 Min, Max;
        public int Start;  // first child, or first entry of order[] for a leaf
        public int Count;  // triangles in a leaf; 0 for an inner node
    }

    Node[] nodes = [];
    int nodeCount;
    int[] order = [];
    Vector3[] centers = [];

    /// <summary>Triangle numbers in leaf order.</summary>
    public int[] Order => order;

    public void Build(Vector3[] v, int[] tris)
    {
        int n = tris.Length / 3;
        order = new int[n];
        centers = new Vector3[n];
        for (int t = 0; t < n; t++)
        {
            order[t] = t;
            centers[t] = (v[tris[t * 3]] + v[tris[t * 3 + 1]] + v[tris[t * 3 + 2]]) / 3f;
        }
        nodes = new Node[Math.Max(1, 2 * n)];
        nodeCount = 1;
        if (n > 0) Split(0, 0, n, v, tris);
        else nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, Start = 0, Count = 0 };
    }

    void Split(int node, int start, int count, Vector3[] v, int[] tris)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, v[tris[t * 3 + k]]);
                max = Vector3.Max(max, v[tris[t * 3 + k]]);
            }
        }
        nodes[node].Min = min;
        nodes[node].Max = max;
        if (count <= LeafSize)
        {
            nodes[node].Start = start;
            nodes[node].Count = count;
            return;
        }
        // Halve along the longest side, by triangle centers.
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var c = centers;
        Array.Sort(order, start, count, Comparer<int>.Create((a, b) => c[a][axis].CompareTo(c[b][axis])));
        int left = nodeCount;
        nodeCount += 2;
        nodes[node].Start = left;
        nodes[node].Count = 0;
        int half = count / 2;
        Split(left, start, half, v, tris);
        Split(left + 1, start + half, count - half, v, tris);
    }

    /// <summary>Leaves whose box the ray meets within maxT, nearest-agnostic; returns their (start, count) ranges into <see cref="Order"/>.</summary>
    public void Ray(Vector3 o, Vector3 invD, float maxT, List<(int Start, int Count)> into)
    {
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            if (!Geometry.RayHitsBox(o, invD, n.Min, n.Max, maxT)) continue;
            if (n.Count > 0) into.Add((n.Start, n.Count));
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = n.Start;
                stack[top++] = n.Start + 1;
            }
        }
    }

    /// <summary>Leaves whose box meets the area.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<(int Start, int Count)> into)
    {
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.Count > 0) into.Add((n.Start, n.Count));
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = n.Start;
                stack[top++] = n.Start + 1;
            }
        }
    }
}
