using Quorvel.Engine;

/// <summary>Removes its object <see cref="duration"/> seconds after its first frame (an effect, a corpse).</summary>
public sealed class DestroyObjectC : Behaviour
{
    public float duration = 1.5f;

    protected override void Start() => Destroy(GameObject, duration);
}

/// <summary>A sound object that removes itself two seconds after each time it is switched on.</summary>
public sealed class DestroySOund : Behaviour
{
    protected override void OnEnable() => Invoke(nameof(Des), 2f);

    public void Des() => Destroy(GameObject);
}

/// <summary>
/// Leaves its parent on the first frame and goes with the player from scene to scene, as long as there
/// is a player (a pet's name plate, the camera rig of a carried-over player).
/// </summary>
public sealed class Unparent : Behaviour
{
    public GameObject? player;

    protected override void Start()
    {
        Transform.SetParent(null, true);
        player ??= GameObject.FindWithTag(Tags.Player);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (player is null || !Alive(player)) Destroy(GameObject);
    }
}
