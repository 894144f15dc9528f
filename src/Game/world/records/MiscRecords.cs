using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

/// <summary>A weapon's parts: its objects in hand and on the back, the muzzle flash, where smoke and shells come out.</summary>
[Serializable]
public sealed class MultiDimensionalWeapons
{
    public GameObject? weaponObject;
    public GameObject? weaponObject2;
    public GameObject? weaponObjectBack;
    public MeshRenderer? muzzleFlashRenderer;
    public Transform? muzzleSmokePos;
    public Transform? shellEjectPos;
}

/// <summary>How far the camera and the weapon sway in position and angle.</summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;
}

/// <summary>A scene's population: how many of each kind, loaded how, after what delay.</summary>
[Serializable]
public sealed class MultiDimensionalInt
{
    public List<int>? NpcCounts;
    public List<int>? NpcLoads;
    public List<float>? NpcDelay;
    public List<GameObject>? NpcTypes;
}

/// <summary>One step of an effect sequence: which effect, when, and where.</summary>
[Serializable]
public sealed class EffectData
{
    public bool m_bFoldoutOpen = true;
    public float m_fTimeSec;
    public GameObject? m_goEffect;
    public bool m_bTransformFoldout = true;
    public Vector3 m_goPos;
    public Vector3 m_goRotation;
    public Vector3 m_goScale = Vector3.One;
    public bool m_bSortingFoldout = true;
    public int m_SortingLayerID;
    public int m_SortingOrder;
}

/// <summary>A color gradient: colors at times 0..1, blended in between.</summary>
[Serializable]
public sealed class ColorGradient
{
    /// <summary>A new gradient runs from white to white.</summary>
    public List<(float Time, Color Color)> keys = [(0f, Color.White), (1f, Color.White)];

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (t > t1) continue;
            var (t0, c0) = keys[i - 1];
            var k = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return new Color(c0.R + (c1.R - c0.R) * k, c0.G + (c1.G - c0.G) * k, c0.B + (c1.B - c0.B) * k, c0.A + (c1.A - c0.A) * k);
        }
        return keys[^1].Color;
    }
}

/// <summary>A color ramp to bake into a texture.</summary>
[Serializable]
public sealed class RampAsset
{
    public ColorGradient gradient = new();
    public int size = 16;
    public bool up;
    public bool overwriteExisting = true;
}

/// <summary>A documentation page.</summary>
[Serializable]
public sealed class Readme
{
    public Texture2D? icon;
    public string? title;
    public List<Section>? sections;
    public bool loadedLayout;

    [Serializable]
    public sealed class Section
    {
        public string? heading;
        public string? text;
        public string? linkText;
        public string? url;
    }
}

/// <summary>Markers with neither fields nor behaviour.</summary>
public sealed class CityLevelManager : Behaviour { }

public sealed class TitleCanvasC : Behaviour { }

public sealed class SwitchAimModeC : Behaviour { }
