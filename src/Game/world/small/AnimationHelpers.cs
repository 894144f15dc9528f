using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;

/// <summary>Plays the listed animations of a model at another speed (a slow-motion idle, a fast run).</summary>
public sealed class SetAnimationSpeedC : Behaviour
{
    public GameObject? model;
    public AnimationClip?[] animations = [null];
    public float speed = 1.5f;

    protected override void Start()
    {
        if (model is null)
        {
            Log.Info("Please assign the model");
            return;
        }
        var player = model.GetComponent<ClipAnimation>();
        foreach (var clip in animations)
            if (clip is not null && player?[clip.Name] is { } state) state.Speed = speed;
    }
}

/// <summary>Lets the listed animations play on the upper body only, so a character can swing while its legs run.</summary>
public sealed class UpperBodyAnimationMixC : Behaviour
{
    public GameObject? mainModel;
    public Transform? upperBody;
    public AnimationClip?[] animationFile = [null];

    protected override void Start()
    {
        mainModel ??= GetComponent<CharacterStatus>()?.mainModel;
        if (mainModel?.GetComponent<ClipAnimation>() is not { } player || upperBody is null) return;
        var path = PathBelow(mainModel.Transform, upperBody);
        if (path is null) return;
        foreach (var clip in animationFile)
        {
            if (clip is null) break;
            player[clip.Name]?.AddMixingTransform(path, true);
        }
    }

    /// <summary>The '/'-separated path from a root down to one of its descendants; null if it is not below.</summary>
    static string? PathBelow(Transform root, Transform part)
    {
        var names = new List<string>();
        for (var t = part; t != root; t = t.Parent)
        {
            if (t is null) return null;
            names.Insert(0, t.GameObject.Name);
        }
        return string.Join('/', names);
    }
}
