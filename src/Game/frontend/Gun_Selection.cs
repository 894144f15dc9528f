using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;

/// <summary>
/// The gun-selection screen "Gun_Selection" of the mission list: pages through the guns, shows the figures of
/// the one in view, unlocks it with the screen's own cash ("Total_Cash") and goes on to the loading screen.
/// Ownership is kept under the shop's "gun" + index keys; gun 0 is always unlocked.
/// </summary>
public class Gun_Selection : Behaviour
{
    public const string LoadingScene = "Loading";
    public const string MissionListScene = "MainMenu";
    public const string UnlockedText = "Un Locked";

    public GameObject[] guns = [];
    public Text? bullet, reloadTime, damage, price, total_cash;
    public Button? nextBtn;
    public GameObject? noCashDialogue;
    int gun_index;

    /// <summary>The gun in view.</summary>
    public int GunIndex => gun_index;

    protected override void Start()
    {
        gun_index = 0;
        Hide_All_Guns();
        Show();
        Adverts.ClearBannerFlag();
    }

    protected override void Update()
    {
        if (total_cash is not null) total_cash.Value = Decimal(Prefs.GetInt(StoreKeys.TotalCash));
    }

    public void Button_Click(string button)
    {
        switch (button)
        {
            case "left":
                Page(-1);
                break;
            case "right":
                Page(+1);
                break;
            case "next":
                Adverts.ShowInterstitial();
                // The gun in view is the one played with, as a purchase in the shop makes it (next is only
                // clickable for an unlocked gun).
                GlobalValue.PlayerIndex = gun_index;
                MissionRoute.Current = MissionRoute.Flow.MissionList;
                SceneManager.LoadScene(LoadingScene);
                break;
            case "back":
                SceneManager.LoadScene(MissionListScene);
                break;
        }
    }

    public void UnLock_Gun()
    {
        if (Prefs.GetInt(StoreKeys.Gun(gun_index)) == 1 || Shown is not { } shown) return;
        var cash = Prefs.GetInt(StoreKeys.TotalCash);
        if (shown.price > cash)
        {
            noCashDialogue?.SetActive(true);
            return;
        }
        Prefs.SetInt(StoreKeys.TotalCash, cash - shown.price);
        Prefs.SetInt(StoreKeys.Gun(gun_index), 1);
        SetText(price, UnlockedText);
        Set_Gun_Spec();
    }

    public void noCashHide() => noCashDialogue?.SetActive(false);

    public void Hide_All_Guns()
    {
        foreach (var gun in guns) gun?.SetActive(false);
    }

    public void Set_Gun_Spec()
    {
        if (Shown is not { } shown) return;
        SetText(bullet, Decimal(shown.bullets));
        SetText(reloadTime, Decimal(shown.reloadTime) + " Sec");
        SetText(damage, Decimal(shown.damage));
        var unlocked = IsUnlocked(gun_index);
        SetText(price, unlocked ? UnlockedText : Decimal(shown.price));
        if (nextBtn is not null) nextBtn.Interactable = unlocked;
    }

    void Page(int step)
    {
        if (guns.Length == 0) return;
        gun_index = ((gun_index + step) % guns.Length + guns.Length) % guns.Length;
        Hide_All_Guns();
        Show();
    }

    void Show()
    {
        if (guns.Length == 0) return;
        guns[gun_index]?.SetActive(true);
        Set_Gun_Spec();
    }

    Guns_Specification? Shown => guns.Length > 0 ? guns[gun_index]?.GetComponent<Guns_Specification>() : null;

    static bool IsUnlocked(int index) => index == 0 || Prefs.GetInt(StoreKeys.Gun(index)) == 1;

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Decimal(float value) => value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
