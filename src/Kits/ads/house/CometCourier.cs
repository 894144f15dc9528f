/*
 * Builds one shared advert from its wording, store link, colour and a callback that paints the
 * scene from back to front.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>A made-up space racer: a comet streaking past a ringed planet.</summary>
public static class CometCourier
{
    public static readonly HouseAd Ad = new(
        "COMET COURIER", "Deliver across the galaxy before the comet fades.", "RACE FREE",
        "https://store.quorvel.example/app/com.quorvel.cometcourier", new Color(0.3f, 0.85f, 1f), art =>
        {
            art.Sky(new Color(0.02f, 0.02f, 0.08f), new Color(0.08f, 0.05f, 0.2f));
            art.Stars(120, 11, new Color(0.9f, 0.95f, 1f));
            art.Disc(new Vector2(70, 76), 30, new Color(0.85f, 0.45f, 0.25f));
            // Centred on the planet's y of 76 and 16 units wider on each side: the disc spans x 40
            // to 100.
            art.Box(24, 74, 116, 78, new Color(0.95f, 0.85f, 0.6f, 0.8f));
            art.Triangle(new Vector2(120, 40), new Vector2(236, 22), new Vector2(236, 34), new Color(0.5f, 0.9f, 1f, 0.5f));
            // Painted after the tail so the head covers its tip at (120, 40).
            art.Disc(new Vector2(122, 40), 7, new Color(0.9f, 1f, 1f));
        });
}
