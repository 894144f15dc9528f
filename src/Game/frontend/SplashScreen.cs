using System.Collections;
using Quorvel.Engine;

/// <summary>The mission list's splash: one second of game time, then the menu canvas.</summary>
public class SplashScreen : Behaviour
{
    public const string MenuCanvasScene = "MainMenu";

    protected override void Start() => StartCoroutine(LateLoad());

    public IEnumerator LateLoad()
    {
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(MenuCanvasScene);
    }
}
