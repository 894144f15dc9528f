namespace Quorvel.Content.Frontend;

/// <summary>
/// One game mode of the mode choice on the menu: its id (stored as the chosen mode), its card, and the
/// scene it opens. A mode without a scene of its own is the main flow: Play, through the shop.
/// </summary>
public sealed record GameMode(int Id, string Title, string Blurb, string? Scene = null);

/// <summary>The modes offered on the menu, in the order their cards are shown.</summary>
public static class GameModes
{
    public static readonly GameMode[] All =
    [
        new(0, "HUNT", "Twelve levels across the valley, two by truck. Win one to open the next, earn score, buy weapons in the shop."),
        new(1, "MISSIONS", "The mission list: pick an open mission, choose your gun and go.", SplashScene.MissionsName),
        new(2, "EXPEDITION", "Choose an explorer, leave the valley camp for the wild, fight, level up, tame a raptor and ride.", Expedition.ExpeditionScenes.Start),
    ];
}
