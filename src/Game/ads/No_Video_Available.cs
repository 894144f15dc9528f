using Quorvel.Engine;

/// <summary>The "no video available" panel: its cancel button hides it. The scene decides when it shows.</summary>
public class No_Video_Available : Behaviour
{
    public GameObject? no_Video_Panel;

    public void cancel()
    {
        if (Alive(no_Video_Panel)) no_Video_Panel!.SetActive(false);
    }
}
