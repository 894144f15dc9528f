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
        StartCoroutine(LoadNext());
        StartCoroutine(PrepareNext());
    }

    // The next scene's pure parts are made on a worker while this screen shows and waits, from the end of
    // its first frame, so that the first picture does not share the cores with them.
    IEnumerator PrepareNext()
    {
        yield return new WaitForEndOfFrame();
        SceneManager.PrepareScene(nextSceneName);
    }

    IEnumerator LoadNext()
    {
        // A frozen end dialog may have led here: the wait below must count.
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(WaitSeconds);
        SceneManager.LoadSceneAsync(nextSceneName);
    }
}
