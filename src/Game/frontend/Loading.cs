using System.Collections;
using Quorvel.Engine;

/// <summary>The loading screen: two seconds of game time, then the mission scene in the background.</summary>
public class Loading : Behaviour
{
    /// <summary>Game time the screen shows before it opens the next scene.</summary>
    public const float WaitSeconds = 2f;

    public string nextSceneName = "Main";

    protected override void Awake()
    {
        AdMobManager.LogEvent("LoadingScreen");
        Adverts.ShowLoadingBanner();
    }

    protected override void Start()
    {
        // The next scene's pure parts are made on a worker while this screen shows and waits.
        SceneManager.PrepareScene(nextSceneName);
        StartCoroutine(LoadNext());
    }

    IEnumerator LoadNext()
    {
        // A frozen end dialog may have led here: the wait below must count.
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(WaitSeconds);
        SceneManager.LoadSceneAsync(nextSceneName);
    }
}
