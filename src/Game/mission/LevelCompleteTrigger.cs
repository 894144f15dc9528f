using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;

/// <summary>The goal area: the explosion plays and the level is won seven seconds later.</summary>
public class LevelCompleteTrigger : Behaviour
{
    public AudioClip? exp;
    public GameObject? expScene;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (exp is not null) GetComponent<AudioSource>()?.PlayOneShot(exp);
        GameManager.instance?.FadeScreen();
        if (Alive(expScene)) expScene!.SetActive(true);
        Invoke(nameof(levelComplete), 7f);
    }

    public void levelComplete() => GameManager.instance?.LevelComplete();
}
