using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>Enter on the level list starts the level in view, when it is open.</summary>
public class LevelListKeys : Behaviour
{
    public Game.LevelManager? list;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Enter) || list is null) return;
        foreach (var card in list.levelInitTempArray)
            if (Alive(card) && card!.ActiveInHierarchy && card.GetComponent<Button>() is { CanClick: true } button)
            {
                button.OnClick.Invoke();
                return;
            }
    }
}
