using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

namespace Quorvel.Kits.Creatures;

/// <summary>
/// What happens when a creature is killed, brain or no brain (a scripted beast the level moves itself dies
/// the same way): it stops, cries out, falls, leaves the map, and its body is removed after a while.
/// </summary>
public sealed class CreatureDeath : Behaviour
{
    /// <summary>How long the body lies before it is removed.</summary>
    public float corpseSeconds = 30f;

    protected override void Awake() => GetComponent<Damageable>()?.onDeath.AddListener(Fall);

    void Fall()
    {
        GetComponent<CreatureAI>()?.Killed();
        if (GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
        GetComponent<CreatureAnimator>()?.Die();
        GetComponent<CreatureVoice>()?.Play(CreatureCall.Death);
        if (GetComponent<MinimapMarker>() is { } marker) marker.isActive = false;
        Destroy(GameObject, corpseSeconds);
    }
}
