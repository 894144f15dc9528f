using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>Under a level without a kill count: writes that level's goal into the HUD's objective caption.</summary>
public class ObjectiveCaption : Behaviour
{
    [Wired] public Text? caption;
    public string text = "";

    protected override void Start()
    {
        if (caption is not null) caption.Value = text;
    }
}
