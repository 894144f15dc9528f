/*
 * Checks where the minimap's cameras look, when its picture is drawn anew, and where markers
 * appear. The tests take the Minimap from under the range's player, move that player by hand and
 * step the game before reading the map. With picture set to null, the map camera follows and turns
 * with the target. With a picture, it draws a wider area once, and the screen camera looks at part
 * of that until the target nears its edge. Map points have the target at (0, 0) and the view's
 * edges at 1.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Kits.Minimap;

namespace Quorvel.Tests;

public class MinimapTests
{
    [Fact]
    public void Without_a_picture_the_map_camera_hangs_above_the_target_turned_with_it()
    {
        using var range = new PlayerRange(p => p.GetComponentInChildren<Minimap>()!.picture = null);
        var map = range.Player.GetComponentInChildren<Minimap>()!;
        // The spot is off the origin and the turn is not zero, so a camera that ignored either
        // would be caught.
        range.Player.Transform.SetPositionAndRotation(new Vector3(30f, 0f, -12f), Mathx.Euler(0f, 90f, 0f));
        range.Game.Step();

        var eye = map.mapCamera!.Transform;
        Assert.Equal(30f, eye.Position.X, 2);
        Assert.Equal(-12f, eye.Position.Z, 2);
        Assert.True(eye.Position.Y > 100f);
        Assert.True(Vector3.Dot(eye.Forward, -Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Dot(eye.Up, range.Player.Transform.Forward) > 0.999f); // the player's forward is up on the map
        Assert.Same(map.texture, map.mapCamera.TargetTexture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_shows_each_world_point_where_the_markers_put_it(bool withPicture)
    {
        using var range = new PlayerRange(p =>
        {
            if (!withPicture) p.GetComponentInChildren<Minimap>()!.picture = null;
        });
        var map = range.Player.GetComponentInChildren<Minimap>()!;
        range.Player.Transform.SetPositionAndRotation(new Vector3(30f, 0f, -12f), Mathx.Euler(0f, 20f, 0f));
        range.Game.Step(3);
        // Walk and turn a little between two drawings of the picture.
        range.Player.Transform.SetPositionAndRotation(new Vector3(33f, 0f, -10f), Mathx.Euler(0f, 75f, 0f));
        // The player has moved about 3.6 m and turned 55 degrees since the last frame. With a
        // picture, the screen camera must make up for both over the older drawing.
        range.Game.Step();

        var quad = map.screenCamera!.Transform.GetChild(0);
        foreach (var world in new[] { new Vector3(40f, 0f, 5f), new Vector3(10f, 0f, -40f), new Vector3(33f, 0f, 30f) })
        {
            // World -> the map camera's picture -> the texture on the quad -> the screen camera's view.
            var texel = map.mapCamera!.WorldToViewportPoint(world);
            // The quad is 1 wide around its own center and the picture's Y runs downwards: (0.5,
            // 0.5) lands in the middle and (0, 0) at (-0.5, 0, 0.5).
            var onQuad = quad.TransformPoint(new Vector3(texel.X - 0.5f, 0f, 0.5f - texel.Y));
            var seen = map.screenCamera.WorldToViewportPoint(onQuad);
            // This turns a view from 0 to 1 with Y down into map units from -1 to 1 with Y up:
            // (0.5, 0.5) becomes (0, 0), and (1, 0) becomes (1, 1).
            var shown = new Vector2(2f * seen.X - 1f, 1f - 2f * seen.Y);
            Assert.True(Vector2.Distance(map.MapPoint(world), shown) < 1e-3f, $"{world}: map point {map.MapPoint(world)}, shown at {shown}");
        }
    }

    [Fact]
    public void With_a_picture_the_map_is_drawn_once_and_again_only_near_its_edge_or_when_the_zoom_changes()
    {
        using var range = new PlayerRange();
        var map = range.Player.GetComponentInChildren<Minimap>()!;
        int Drawings(int frames, Vector3 walk)
        {
            int drawn = 0;
            for (int i = 0; i < frames; i++)
            {
                range.Player.Transform.Position += walk;
                range.Game.Step();
                // The map camera is enabled just for the frames in which it draws, so counting
                // those frames counts the drawings.
                if (map.mapCamera!.Enabled) drawn++;
            }
            return drawn;
        }

        range.Game.Step(); // the first frame draws it
        Assert.Equal(map.zoom * map.reach, map.mapCamera!.OrthographicSize, 3);
        Assert.Equal(0, Drawings(20, Vector3.Zero));
        // The view's corners may walk to the picture's edge: reach times the zoom, less the view's half diagonal.
        var room = map.zoom * (map.reach - MathF.Sqrt(2f));
        // Ten steps of 0.09 use up 0.9 of the room, so nothing is drawn.
        Assert.Equal(0, Drawings(10, new Vector3(room * 0.09f, 0f, 0f)));
        // The next two steps lead to 1.0 and 1.1 of the room, which crosses the limit once. The
        // new picture is centered on the player, so standing still afterwards needs no other.
        Assert.Equal(1, Drawings(2, new Vector3(room * 0.1f, 0f, 0f)));
        Assert.Equal(0, Drawings(5, Vector3.Zero));

        map.zoom *= 1.5f;
        // The old picture was drawn for the former zoom. One drawing replaces it, and the two
        // frames after that must not repeat it.
        Assert.Equal(1, Drawings(3, Vector3.Zero));
    }

    [Fact]
    public void Only_active_markers_are_drawn_where_they_lie_around_the_target()
    {
        using var range = new PlayerRange();
        var map = range.Player.GetComponentInChildren<Minimap>()!;
        range.Player.Transform.Rotation = Mathx.Euler(0f, 90f, 0f); // facing +X

        MinimapMarker Mark(Vector3 at, bool active)
        {
            var go = new GameObject("Marked");
            go.Transform.Position = at;
            return go.AddComponent<MinimapMarker>(m => m.isActive = active);
        }

        var ahead = Mark(new Vector3(map.zoom / 2f, 0f, 0f), true);
        var hidden = Mark(new Vector3(5f, 0f, 5f), false);
        // Facing +X, the player has -Z on its right, so a quarter of the zoom that way shows at
        // 0.25 across.
        var right = Mark(new Vector3(0f, 0f, -map.zoom / 4f), true);
        range.Game.Step();

        // The comparison includes the order, which is the one the markers were made in.
        Assert.Equal([ahead, right], map.VisibleMarkers());
        Assert.True(Vector2.Distance(new Vector2(0f, 0.5f), map.MapPoint(ahead.Transform.Position)) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0f), map.MapPoint(right.Transform.Position)) < 1e-3f);

        hidden.isActive = true;
        ahead.isActive = false;
        // No frame is stepped after the flags change, so VisibleMarkers must read them when it is
        // called. The marker made first comes first again, though it was switched on last.
        Assert.Equal([hidden, right], map.VisibleMarkers());
    }
}
