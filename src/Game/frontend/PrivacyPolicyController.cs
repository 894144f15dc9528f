/*
 * Start and the continue button both go on through OpenNextScene; the stored PolicyAgreed value
 * decides whether the button is needed first.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;

/// <summary>The privacy consent screen: shown until the player accepts once, then passed at once.</summary>
public class PrivacyPolicyController : Behaviour
{
    public string PrivacyPolicyLink = "";

    protected override void Start()
    {
        if (Prefs.GetInt(StoreKeys.PolicyAgreed) != 1) return;
        OpenNextScene();
        GameObject.SetActive(false);
    }

    public void OnClickContinueButton()
    {
        OpenNextScene();
        Prefs.SetInt(StoreKeys.PolicyAgreed, 1);
        GameObject.SetActive(false);
    }

    public void OnClickQuitButton() => Application.Quit();

    public void OnClickPrivayButton() => Application.OpenUrl(PrivacyPolicyLink);

    /// <summary>
    /// The scene to open must directly follow this one in the build order: from index 0 it loads
    /// index 1.
    /// </summary>
    static void OpenNextScene() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
}
