/*
 * Supplies one shared advert; its callback paints the backdrop first, then the golem as discs
 * mirrored about x = 128, which must be shifted together.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>A made-up puzzle game: a golem of stacked pebbles under a violet night sky.</summary>
public static class PebbleGolem
{
    public static readonly HouseAd Ad = new(
        "PEBBLE GOLEM", "Stack, match and wake the stone giant. 300 puzzles.", "PLAY NOW",
        "https://store.quorvel.example/app/com.quorvel.pebblegolem", new Color(0.7f, 0.55f, 1f), art =>
        {
            art.Sky(new Color(0.12f, 0.08f, 0.28f), new Color(0.45f, 0.3f, 0.6f));
            art.Stars(60, 7, new Color(1f, 1f, 0.9f));
            art.Disc(new Vector2(210, 30), 14, new Color(0.95f, 0.95f, 0.85f));
            art.Hills(108, 4, 2, 0f, new Color(0.2f, 0.15f, 0.3f));
            // The stones overlap slightly so that the stack has no gaps: this one's top is 92 - 20
            // = 72, while the next reaches down to 60 + 15 = 75.
            art.Disc(new Vector2(128, 92), 20, new Color(0.6f, 0.58f, 0.55f));
            art.Disc(new Vector2(128, 60), 15, new Color(0.68f, 0.65f, 0.6f));
            art.Disc(new Vector2(128, 36), 11, new Color(0.75f, 0.72f, 0.66f));
            // The eyes sit 5 units either side of the centre and must follow the head, which would
            // cover them.
            art.Disc(new Vector2(123, 34), 2.5f, new Color(0.4f, 1f, 0.85f));
            art.Disc(new Vector2(133, 34), 2.5f, new Color(0.4f, 1f, 0.85f));
            art.Disc(new Vector2(102, 66), 8, new Color(0.62f, 0.6f, 0.56f));
            art.Disc(new Vector2(154, 66), 8, new Color(0.62f, 0.6f, 0.56f));
        });
}
