/*
 * Holds one shared advert whose callback paints sky and sun, then hills, then the barn, so nearer
 * shapes must come later.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>A made-up farming game: a red barn on green hills under a morning sun.</summary>
public static class MossbrightFarm
{
    public static readonly HouseAd Ad = new(
        "MOSSBRIGHT FARM", "Grow, harvest and trade in a valley of your own.", "INSTALL",
        "https://store.quorvel.example/app/com.quorvel.mossbright", new Color(0.45f, 0.8f, 0.3f), art =>
        {
            art.Sky(new Color(0.45f, 0.7f, 0.95f), new Color(0.85f, 0.93f, 1f));
            art.Disc(new Vector2(44, 34), 16, new Color(1f, 0.92f, 0.45f));
            art.Hills(88, 10, 1.5f, 0.5f, new Color(0.4f, 0.7f, 0.3f));
            art.Hills(104, 8, 2.5f, 2f, new Color(0.3f, 0.58f, 0.22f));
            art.Box(150, 62, 196, 96, new Color(0.75f, 0.18f, 0.15f));
            // Y grows downward, so 44 is the peak. The roof shares the barn's centre, x = 173,
            // overhangs it by 6 and overlaps its top by 2.
            art.Triangle(new Vector2(144, 64), new Vector2(202, 64), new Vector2(173, 44), new Color(0.45f, 0.12f, 0.1f));
            // Shares the barn's base at 96, so both must move together.
            art.Box(166, 78, 180, 96, new Color(0.95f, 0.92f, 0.85f));
            art.Box(40, 100, 120, 106, new Color(0.85f, 0.7f, 0.3f));
        });
}
