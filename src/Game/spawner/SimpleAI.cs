using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Creatures;

/// <summary>
/// Gives a spawned animal or person a life of its own: every few seconds it walks to a random point in a
/// square around its home and plays "Idle" or "Move" as it stands or goes. A creature with a brain is sent
/// through the brain, which ignores the order while it hunts or flees.
/// </summary>
public class SimpleAI : Behaviour
{
    const float Margin = 2f;

    /// <summary>Seconds between two wander orders; drawn anew on the first frame.</summary>
    public int WanderCheck = 10;
    /// <summary>Width of the square around home that destinations are drawn from (plus a margin on each side).</summary>
    public int wanderRange = 40;
    public bool UseAnimations = true;
    [NonCloned] public NavAgent? Agent;
    public System.Numerics.Vector3 startPosition;
    public System.Numerics.Vector3 destination;
    [NonCloned] public ClipAnimation? Anim;
    [NonCloned] CreatureAI? brain;
    [NonCloned] bool started;

    protected override void Start()
    {
        WanderCheck = Rng.Range(8, 16);
        InvokeRepeating(nameof(Wander), 1f, WanderCheck);
        InvokeRepeating(nameof(UpdateAnimations), 1f, 0.5f);
        Anim = GetComponent<ClipAnimation>();
        Agent = GetComponent<NavAgent>();
        brain = GetComponent<CreatureAI>();
        startPosition = Transform.Position;
        if (Agent is not null) Agent.Acceleration = 20f;
        if (Anim is null) UseAnimations = false;
        started = true;
    }

    // Taken from a pool somewhere new: home is here now, not where its first life began.
    protected override void OnEnable()
    {
        if (started) startPosition = Transform.Position;
    }

    public void Wander()
    {
        if (!IsActiveAndEnabled || Agent is not { Enabled: true } agent) return;
        float half = wanderRange / 2f + Margin;
        destination = startPosition + new System.Numerics.Vector3(Rng.Range(-half, half), 0f, Rng.Range(-half, half));
        if (agent.PathStatus == NavPathStatus.Invalid) return;
        if (brain is { Enabled: true }) brain.WanderTo(destination);
        else agent.SetDestination(destination);
    }

    public void UpdateAnimations()
    {
        if (!UseAnimations || !IsActiveAndEnabled || Anim is null || Agent is null) return;
        Anim.CrossFade(Agent.Velocity.LengthSquared() <= 0f ? "Idle" : "Move");
    }
}
