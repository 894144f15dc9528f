using Quorvel.Engine;

/// <summary>A button's way into another scene, by name: the modes that open a scene of their own use it.</summary>
public class SceneLink : Behaviour
{
    public string sceneName = "";

    public void Open() => SceneManager.LoadScene(sceneName);
}
