using Quorvel.Engine;

/// <summary>Swaps its selection dialog for a loading panel.</summary>
public class PlayerSelection : Behaviour
{
    public GameObject? dailPlayerSelection, loading;

    /// <param name="levelNo">Not used; kept for the buttons wired with it.</param>
    public void PressPlayer(int levelNo)
    {
        if (Alive(dailPlayerSelection)) dailPlayerSelection!.SetActive(false);
        if (Alive(loading)) loading!.SetActive(true);
    }
}
