using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;

/// <summary>
/// The shop screen "InApp": one weapon at a time on its stand, with its name, four stat bars and its price;
/// Buy with score (through a confirmation window) or Play with an owned weapon; the arrows browse, free cash
/// plays a rewarded video, Home goes back to the menu.
/// </summary>
public class InApp : Behaviour
{
    /// <summary>One weapon of the shop. The object's name is also the key that marks the weapon owned.</summary>
    [Serializable]
    public class Weapons
    {
        public string name = "";
        public GameObject? weaponObject;
        public int playerPrice;
        public bool hasPower;
        public float damage;
        public float fireRate;
        public float accuracy;
        public float stability;
    }

    /// <summary>The name label and the four stat bars.</summary>
    [Serializable]
    public class PowerUI
    {
        public Text? weaponName;
        public Bar? dmageSlider;
        public Bar? fireRateSlider;
        public Bar? accuracySlider;
        public Bar? stabilitySlider;
    }

    public const string MenuScene = "Menu";

    public static InApp? ins;

    /// <summary>The weapon shown: kept for the run, so coming back to the shop shows the weapon shown last.</summary>
    public static int selectedIndex
    {
        get => ShopBrowsing.Of(Runtime.Current).SelectedIndex;
        set => ShopBrowsing.Of(Runtime.Current).SelectedIndex = value;
    }

    public PowerUI powerUI = new();
    public Weapons[] weapons = [];
    public Text? txtGold;
    public Text? txtScore;
    public Text? txtPrice;
    public GameObject? btnPlay;
    public GameObject? btnCustomize;
    public GameObject? btnBuy;
    public GameObject? btnLeft, btnRight;
    public GameObject? winBuy;
    public GameObject? winNotEnough;
    public string nextSceneName = "LevelSelection";
    public GameObject? inAppMusic;
    public GameObject? SoundClick, ButtonClick, SelectClick, swapClick;

    Weapons Selected => weapons[selectedIndex];

    protected override void Awake()
    {
        ins = this;
        inAppMusic?.SetActive(GlobalValue.MusicHandler == 0);
    }

    protected override void Start()
    {
        HideBannerAD();
        InitPlayer();
    }

    protected override void Update()
    {
        if (txtScore is not null) txtScore.Value = Decimal(GlobalValue.TotalScore);
    }

    void InitPlayer()
    {
        if (weapons.Length == 0) return;
        // A list shorter than the one the index was chosen from (another build) starts over at the first weapon.
        if ((uint)selectedIndex >= (uint)weapons.Length) selectedIndex = 0;
        for (var i = 0; i < weapons.Length; i++)
        {
            weapons[i].weaponObject?.SetActive(false);
            if (Prefs.GetInt(OwnershipKey(i)) == 1) Prefs.SetInt(StoreKeys.Gun(i), 1);
        }
        Selected.weaponObject?.SetActive(true);
        UnlockPlayer(selectedIndex);
        SetPowerValues(selectedIndex);
        if (weapons.Length == 1)
        {
            btnLeft?.SetActive(false);
            btnRight?.SetActive(false);
        }
        SetText(txtPrice, Decimal(Selected.playerPrice));
    }

    void UnlockPlayer(int playerNo)
    {
        Prefs.SetInt(OwnershipKey(0), 1);
        Prefs.SetInt(StoreKeys.Gun(0), 1);
        var owned = Prefs.GetInt(OwnershipKey(playerNo)) == 1;
        if (owned) Prefs.SetInt(StoreKeys.Gun(playerNo), 1);
        btnPlay?.SetActive(owned);
        btnBuy?.SetActive(!owned);
    }

    void SetPowerValues(int index)
    {
        var weapon = weapons[index];
        SetText(powerUI.weaponName, weapon.name);
        SetBar(powerUI.dmageSlider, weapon.damage);
        SetBar(powerUI.fireRateSlider, weapon.fireRate);
        SetBar(powerUI.accuracySlider, weapon.accuracy);
        SetBar(powerUI.stabilitySlider, weapon.stability);
    }

    public void OnRightArrow() => Browse(+1);

    public void OnLeftArrow() => Browse(-1);

    void Browse(int step)
    {
        Time.TimeScale = 1f;
        if (weapons.Length == 0) return;
        Selected.weaponObject?.SetActive(false);
        selectedIndex = ((selectedIndex + step) % weapons.Length + weapons.Length) % weapons.Length;
        SetPowerValues(selectedIndex);
        Selected.weaponObject?.SetActive(true);
        SetText(txtPrice, Decimal(Selected.playerPrice));
        UnlockPlayer(selectedIndex);
    }

    public void Buy()
    {
        if (weapons.Length == 0) return;
        var window = GlobalValue.TotalScore < Selected.playerPrice ? winNotEnough : winBuy;
        window?.SetActive(true);
        Adverts.ShowLevelBanner();
        AdMobManager.LogEvent("BuyButtonInAppScene");
    }

    /// <summary>The confirmation window's Buy: it only opens when the score covers the price.</summary>
    public void BuyNow()
    {
        HideBannerAD();
        GlobalValue.AddScore(-Selected.playerPrice);
        Prefs.SetInt(OwnershipKey(selectedIndex), 1);
        GlobalValue.PlayerIndex = selectedIndex;
        Prefs.SetInt(StoreKeys.Gun(selectedIndex), 1);
        SetText(txtScore, Decimal(GlobalValue.TotalScore));
        winBuy?.SetActive(false);
        UnlockPlayer(selectedIndex);
    }

    public void FreeCash() => Adverts.ShowScoreVideo();

    public void PlayInApp()
    {
        Adverts.ShowInterstitial();
        GlobalValue.PlayerIndex = selectedIndex;
        MissionRoute.Current = MissionRoute.Flow.LevelList;
        AdMobManager.LogEvent(nextSceneName);
        SceneManager.LoadScene(nextSceneName);
    }

    public void Home()
    {
        AdMobManager.LogEvent("HomeButtonInAppScene");
        SceneManager.LoadScene(MenuScene);
    }

    public void HideBannerAD() => Adverts.HideBanner();

    public void TimeScaleFun(float v) => Time.TimeScale = v;

    public void ButtonClickSound() => ClickSound.Play(SoundClick, Transform);

    public void ButtonClickSimpleSound() => ClickSound.Play(ButtonClick, Transform);

    public void SelectClickSound() => ClickSound.Play(SelectClick, Transform);

    public void SwapClickSound() => ClickSound.Play(swapClick, Transform);

    string OwnershipKey(int index) => weapons[index].weaponObject?.Name ?? weapons[index].name;

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }

    static void SetBar(Bar? bar, float stat)
    {
        if (bar is not null) bar.Value = stat / 100f;
    }
}
