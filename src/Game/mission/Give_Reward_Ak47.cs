using Quorvel.Engine;
using Quorvel.Kits.Fps;

/// <summary>On a marked enemy: its death shows the reward message for three seconds. It grants nothing.</summary>
public class Give_Reward_Ak47 : Behaviour
{
    [Wired] public GameObject? ak47_Unlock_Txt;
    public bool isReward;

    Damageable? body;

    protected override void Start()
    {
        body = GetComponent<Damageable>();
        SetMessage(false);
    }

    protected override void Update()
    {
        if (isReward || body is null || body.hitPoints > 0f) return;
        isReward = true;
        SetMessage(true);
        Invoke(nameof(Disable_Txt), 3f);
    }

    public void Disable_Txt() => SetMessage(false);

    void SetMessage(bool shown)
    {
        if (Alive(ak47_Unlock_Txt)) ak47_Unlock_Txt!.SetActive(shown);
    }
}
