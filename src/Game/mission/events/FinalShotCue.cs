using Quorvel.Engine;
using Quorvel.Kits.Events;

/// <summary>Plays its event (the slowed final shot) once, the moment the level's kill count reaches <see cref="kills"/>.</summary>
public sealed class FinalShotCue : Behaviour
{
    [Wired] public EventSequence? sequence;
    public int kills = 1;
    [NonCloned] bool played;

    protected override void Update()
    {
        if (played || kills <= 0 || LevelComplete.enemyDeadCount < kills || sequence is null) return;
        played = true;
        sequence.Play();
    }
}
