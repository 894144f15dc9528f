using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;

/// <summary>The goal area: the explosion plays and the level is won seven seconds later.</summary>
public class LevelCompleteTrigger : Behaviour
{
    public AudioClip? exp;
    public GameObject? expScene;

    /// <summary>The goal areas enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<LevelCompleteTrigger> All => RunRegistry<LevelCompleteTrigger>.Current.Items;

    protected override void OnEnable() => RunRegistry<LevelCompleteTrigger>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<LevelCompleteTrigger>.Current.Remove(this);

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
