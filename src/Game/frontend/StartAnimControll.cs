using Quorvel.Engine;

/// <summary>A start screen whose play button goes to the loading screen.</summary>
public class StartAnimControll : Behaviour
{
    protected override void Start() => Time.TimeScale = 1f;

    public void playBtn() => SceneManager.LoadScene("Loading");
}
