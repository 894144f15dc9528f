/*
 * Start shows the first scene and hides the second; a collider tagged Flesh entering the trigger
 * swaps them behind a fade. Five seconds later EnableObjective plays the fade state again and
 * shows the mission panel.
 */
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;

/// <summary>Stage switch: a creature reaching this point moves the set on to its second stage.</summary>
public class triggerEnemy : Behaviour
{
    public Animator? fadeAnim;
    [Wired] public GameObject? missionPanel;
    [Wired] public GameObject? scene1;
    [Wired] public GameObject? scene2;

    protected override void Start()
    {
        SetActive(scene1, true);
        SetActive(scene2, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Flesh)) return;
        fadeAnim?.Play(GameManager.FadeState);
        SetActive(scene2, true);
        SetActive(scene1, false);
        Invoke(nameof(EnableObjective), 5f);
    }

    public void EnableObjective()
    {
        fadeAnim?.Play(GameManager.FadeState);
        SetActive(missionPanel, true);
    }

    static void SetActive(GameObject? target, bool active)
    {
        // Skips objects that are unset or already destroyed, so the remaining switches still
        // happen.
        if (Alive(target)) target!.SetActive(active);
    }
}
