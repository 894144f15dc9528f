using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>A pet's brain: it follows its master and fights the foes that come near the master.</summary>
public sealed class AIFollow : FighterBrain
{
    /// <summary>The character it follows and serves.</summary>
    public Transform? master;
    public float followDistance = 3f;
    /// <summary>Beyond this distance it drops to its master's side at once.</summary>
    public float catchUpDistance = 40f;

    protected override CharacterStatus? ChooseFoe()
    {
        if (master is null || !Alive(master)) return null;
        if (master.GetComponent<CharacterStatus>()?.lastAttacker?.GetComponent<CharacterStatus>() is { dead: false } attacker &&
            Vector3.Distance(attacker.Transform.Position, master.Position) < detectRange) return attacker;
        return CharacterStatus.NearestFoe(GameObject.Tag, master.Position, detectRange);
    }

    protected override Vector3? RestingPlace()
    {
        if (master is null || !Alive(master)) return null;
        var m = master.Position;
        if (Vector3.Distance(m, Transform.Position) > catchUpDistance)
        {
            var beside = m - master.Forward * 2f;
            if (agent is null || !agent.Warp(beside)) Transform.Position = beside;
        }
        return m - master.Forward * followDistance + master.Right * 1.2f;
    }
}
