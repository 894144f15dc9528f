using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;

/// <summary>
/// The spawner's terrain probe: dropped onto the ground at a candidate point, it records whether the point
/// lies on bare terrain, the height, the slope, the point in the terrain's 0-to-1 coordinates and which
/// texture layer dominates there. A probe that first meets anything else (a rock, a tree, a creature)
/// only marks the point invalid and keeps the last valid sample.
/// </summary>
public class TerrainInfo : Behaviour
{
    const float ProbeLift = 100f;

    public int surfaceIndex;
    public Terrain? terrain;
    public TerrainData? terrainData;
    public Vector3 terrainPos;
    public RaycastHit hit;
    public float height;
    public bool positionInvalid;
    public float terrainAngle;
    public Vector2 normalizedPos;

    /// <summary>Samples the terrain under this object and drops the object onto it.</summary>
    public void UpdateTerrainInfo()
    {
        var own = Transform.Position;
        if (!Physics.Raycast(own + new Vector3(0f, ProbeLift, 0f), -Vector3.UnitY, out hit) ||
            hit.Collider.GameObject.GetComponent<Terrain>() is not { Data: { } data } hitTerrain)
        {
            positionInvalid = true;
            return;
        }
        positionInvalid = false;
        terrain = hitTerrain;
        terrainData = data;
        height = hitTerrain.SampleHeight(own);
        // The height is measured from the terrain's base and used as the world height as it is.
        Transform.Position = new Vector3(own.X, height, own.Z);
        terrainPos = hitTerrain.Position;
        surfaceIndex = GetDominateTexture(own);
        normalizedPos = new Vector2((own.X - terrainPos.X) / data.Size.X, (own.Z - terrainPos.Z) / data.Size.Z);
        terrainAngle = data.GetSteepness(normalizedPos.X, normalizedPos.Y);
    }

    /// <summary>The texture layer weights at a world position, one per layer, in layer order.</summary>
    public float[] GetTextureBlend(Vector3 Pos)
    {
        if (terrainData is not { } data) return [];
        int cx = (int)((Pos.X - terrainPos.X) / data.Size.X * data.AlphamapWidth);
        int cz = (int)((Pos.Z - terrainPos.Z) / data.Size.Z * data.AlphamapHeight);
        var cell = data.GetAlphamaps(cx, cz, 1, 1);
        var weights = new float[cell.GetLength(2)];
        for (int layer = 0; layer < weights.Length; layer++) weights[layer] = cell[0, 0, layer];
        return weights;
    }

    /// <summary>The layer with the largest weight at a world position; the lower layer on a tie, 0 when none weighs anything.</summary>
    public int GetDominateTexture(Vector3 Pos)
    {
        var weights = GetTextureBlend(Pos);
        int best = 0;
        float most = 0f;
        for (int layer = 0; layer < weights.Length; layer++)
        {
            if (weights[layer] <= most) continue;
            most = weights[layer];
            best = layer;
        }
        return best;
    }
}
