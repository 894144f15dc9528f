using Quorvel.Engine;

namespace Quorvel.Game.Autoplay;

/// <summary>
/// How the bots get through scripted scenes: while a scene event's page is on screen they press Return
/// on every other frame, as a reader would, which shows a page still typing in whole and then goes on.
/// </summary>
public static class DialogueAnswer
{
    /// <summary>True while a page is up (and Return is being pressed for it).</summary>
    public static bool Answer(InputState input, int frame)
    {
        var pages = AnimateText.All;
        for (int i = 0; i < pages.Count; i++) // indexed: no enumerator made each frame
        {
            var text = pages[i];
            if (text.source is null || !text.IsActiveAndEnabled) continue;
            input.SetKey(Key.Enter, frame % 2 == 0);
            return true;
        }
        return false;
    }

    /// <summary>Whether a cut scene tells its story through a scene event, to be read through rather than skipped.</summary>
    public static bool Scripted(GameObject? cutScene) =>
        cutScene is not null && EngineObject.Alive(cutScene) && cutScene.GetComponentInChildren<Kits.Events.EventSequence>() is not null;
}
