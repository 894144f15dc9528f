using Quorvel.Engine;
using Quorvel.Kits.Rpg;

/// <summary>Pays the player <see cref="expGain"/> experience once, on its first frame (a fallen monster's reward).</summary>
public sealed class GainEXPC : Behaviour
{
    public int expGain = 20;
    public GameObject? player;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player);
        player?.GetComponent<CharacterStatus>()?.GainEXP(expGain);
    }
}
