using System.Collections;
using Quorvel.Engine;

/// <summary>The main flow's splash: three seconds of game time, then the menu.</summary>
public class SplashController : Behaviour
{
    public const string MenuScene = "Menu";

    protected override void Start() => StartCoroutine(GoToMainMenu(3f));

    public IEnumerator GoToMainMenu(float time)
    {
        yield return new WaitForSeconds(time);
        SceneManager.LoadScene(MenuScene);
    }
}
