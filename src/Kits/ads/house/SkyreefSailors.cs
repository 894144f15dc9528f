/*
 * Defines one shared advert whose callback paints sky, sun and clouds before the airship, whose
 * parts are placed around x = 92.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>A made-up airship game: a balloon ship over a sea of clouds at sunset.</summary>
public static class SkyreefSailors
{
    public static readonly HouseAd Ad = new(
        "SKYREEF SAILORS", "Chart the cloud sea. Build your airship fleet.", "PLAY FREE",
        "https://store.quorvel.example/app/com.quorvel.skyreef", new Color(0.98f, 0.6f, 0.25f), art =>
        {
            art.Sky(new Color(0.25f, 0.35f, 0.7f), new Color(0.98f, 0.7f, 0.45f));
            art.Disc(new Vector2(196, 70), 20, new Color(1f, 0.9f, 0.6f));
            art.Hills(96, 5, 3, 0f, new Color(1f, 1f, 1f, 0.85f));
            art.Hills(106, 4, 5, 1.3f, new Color(0.95f, 0.9f, 0.95f));
            art.Disc(new Vector2(92, 36), 20, new Color(0.85f, 0.25f, 0.2f));
            // Half a width of 19 keeps the band just inside the balloon's radius of 20.
            art.Box(73, 34, 111, 38, new Color(0.95f, 0.85f, 0.3f));
            art.Box(80, 63, 104, 72, new Color(0.45f, 0.28f, 0.15f));
            // Both ropes start at 54, just inside the balloon's lower curve, and end at 63 on the
            // hull's top, so moving either body means changing them.
            art.Box(84, 54, 86, 63, new Color(0.3f, 0.2f, 0.1f));
            art.Box(98, 54, 100, 63, new Color(0.3f, 0.2f, 0.1f));
            art.Triangle(new Vector2(104, 64), new Vector2(104, 71), new Vector2(116, 67), new Color(0.95f, 0.9f, 0.85f));
        });
}
