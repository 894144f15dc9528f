using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Kits.Minimap;

/// <summary>
/// A top-down map in a corner of the screen: an orthographic camera above <see cref="target"/> draws into
/// <see cref="texture"/>; the target's arrow sits at the center and active markers are dotted on top
/// (pinned to the rim when off the map). The map turns with the target so its forward is always up.
/// </summary>
public class Minimap : Behaviour
{
    [Wired] public Transform? target;
    /// <summary>The map's camera; made orthographic and pointed down, drawing into <see cref="texture"/>.</summary>
    [Wired] public Camera? mapCamera;
    /// <summary>Shows <see cref="texture"/> on the screen: a camera that sees only a quad carrying it, kept on <see cref="ScreenRect"/>.</summary>
    public Camera? screenCamera;
    /// <summary>The arrow drawn at the center, pointing up; a yellow square without one.</summary>
    public Texture2D? arrow;
    [Wired] public RenderTexture? texture;
    public int textureSize = 1024;
    /// <summary>Metres from the center to the map's edge.</summary>
    public float zoom = 80f;
    public float minZoom = 25f, maxZoom = 300f;
    public float height = 200f;
    /// <summary>Side of the map as a fraction of the screen height, and the gap to the screen's corner in pixels.</summary>
    public float screenFraction = 0.26f;
    public float margin = 16f;
    public Color arrowColor = new(1f, 0.95f, 0.3f);
    /// <summary>
    /// The quad under <see cref="screenCamera"/> that shows <see cref="texture"/>. With one, the map is drawn
    /// north-up once, <see cref="reach"/> times as wide as the view, and then only turned and slid every frame
    /// to follow the target; it is drawn again when the view nears the picture's edge or the zoom changes.
    /// Without one, the map camera turns and draws every frame. Either way the picture shows the still world
    /// (renderers off maps, such as the creatures, are left to the markers).
    /// </summary>
    public Transform? picture;
    /// <summary>How many times the view's half-width the picture reaches from the point it was drawn around.</summary>
    public float reach = 4f;

    // Where and how wide the texture was last drawn, and the quad's own pose at start.
    [NonCloned] Vector3 drawnCenter;
    [NonCloned] float drawnZoom;
    [NonCloned] bool drawn;
    [NonCloned] Quaternion pictureRotation;
    [NonCloned] Vector3 picturePosition, pictureScale;
    [NonCloned] bool pictureKnown;

    /// <summary>Takes the map off the screen for a while (the sniper scope fills the view); its cameras rest meanwhile.</summary>
    public bool Hidden { get; set; }

    /// <summary>The map's place on the screen, in pixels (top-right corner).</summary>
    public Rect ScreenRect
    {
        get
        {
            var side = MathF.Round(Screen.Height * screenFraction);
            return new Rect(Screen.Width - side - margin, margin, side, side);
        }
    }

    /// <summary>Yaw of the map's up direction, in degrees: the target's heading.</summary>
    public float MapYaw => target is not null && Alive(target) ? target.EulerAngles.Y : 0f;

    protected override void Awake()
    {
        texture ??= new RenderTexture(textureSize, textureSize) { Name = "Minimap" };
        if (mapCamera is null) return;
        mapCamera.TargetTexture = texture;
        mapCamera.Orthographic = true;
        mapCamera.ClearFlags = CameraClearFlags.SolidColor;
        mapCamera.Depth = -10f;
    }

    protected override void Update()
    {
        // Zoom with the minus and equals keys, as map views usually do.
        if (Input.GetKey(Key.Minus)) zoom *= 1f + Time.UnscaledDeltaTime;
        if (Input.GetKey(Key.Equals)) zoom /= 1f + Time.UnscaledDeltaTime;
        zoom = Math.Clamp(zoom, minZoom, maxZoom);
    }

    protected override void LateUpdate()
    {
        if (target is null || !Alive(target) || mapCamera is null) return;
        mapCamera.FarClipPlane = height * 2f + 500f;
        if (picture is not null && Alive(picture)) FollowWithPicture(picture);
        else
        {
            mapCamera.Enabled = !Hidden;
            mapCamera.OrthographicSize = zoom;
            mapCamera.Transform.SetPositionAndRotation(target.Position + new Vector3(0f, height, 0f), Mathx.Euler(90f, MapYaw, 0f));
        }
        if (screenCamera is not null)
        {
            screenCamera.Enabled = !Hidden;
            var r = ScreenRect;
            float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
            screenCamera.Rect = new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
        }
    }

    // Drawing the world from above costs as much as a good part of the main view, yet the still world does
    // not change: draw it once, north-up and wide, and move the quad.
    void FollowWithPicture(Transform quad)
    {
        if (!pictureKnown)
        {
            (pictureRotation, picturePosition, pictureScale) = (quad.LocalRotation, quad.LocalPosition, quad.LocalScale);
            pictureKnown = true;
        }
        var width = MathF.Max(reach, 1.5f);
        var moved = target!.Position - (drawn ? drawnCenter : target.Position);
        // The view's corners (a turned square) must stay on the picture.
        var room = drawnZoom * width - zoom * MathF.Sqrt(2f);
        bool redraw = !Hidden && (!drawn || MathF.Max(MathF.Abs(moved.X), MathF.Abs(moved.Z)) > room || MathF.Abs(zoom - drawnZoom) > drawnZoom * 0.02f);
        mapCamera!.Enabled = redraw;
        if (redraw)
        {
            drawnCenter = target.Position;
            drawnZoom = zoom;
            drawn = true;
            moved = Vector3.Zero;
            mapCamera.OrthographicSize = zoom * width;
        }
        // Kept over the drawn picture while it rests (it may hang under the target), so that it always says
        // where the picture's texels lie.
        mapCamera.Transform.SetPositionAndRotation(drawnCenter + new Vector3(0f, height, 0f), Mathx.Euler(90f, 0f, 0f));

        // The screen camera shows one unit across; the map's edge (zoom metres) is half of it.
        var yaw = MapYaw * Mathx.Deg2Rad;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, yaw);
        var slide = Vector3.Transform(new Vector3(-moved.X, -moved.Z, 0f), turn) * (0.5f / MathF.Max(zoom, 1e-3f));
        quad.LocalRotation = Quaternion.Concatenate(pictureRotation, turn);
        quad.LocalPosition = picturePosition + slide;
        quad.LocalScale = pictureScale * (width * drawnZoom / MathF.Max(zoom, 1e-3f));
    }

    protected override void OnGUI()
    {
        if (Hidden || target is null || !Alive(target)) return;
        var r = ScreenRect;
        var frame = new Color(0f, 0f, 0f, 0.6f);
        Gui.Fill(new Rect(r.X - 3, r.Y - 3, r.Width + 6, 3), frame);
        Gui.Fill(new Rect(r.X - 3, r.YMax, r.Width + 6, 3), frame);
        Gui.Fill(new Rect(r.X - 3, r.Y, 3, r.Height), frame);
        Gui.Fill(new Rect(r.XMax, r.Y, 3, r.Height), frame);

        var center = r.Center;
        var half = r.Width / 2f;
        var markers = MinimapMarker.All;
        for (int i = 0; i < markers.Count; i++) // indexed: the map makes no enumerator each frame
        {
            var m = markers[i];
            if (!Shows(m)) continue;
            // Markers beyond the edge stay pinned to the rim, so the player still sees which way to go.
            var p = Vector2.Clamp(MapPoint(m.Transform.Position), -Vector2.One, Vector2.One);
            var at = new Vector2(center.X + p.X * (half - m.size / 2), center.Y - p.Y * (half - m.size / 2));
            var box = new Rect(at.X - m.size / 2, at.Y - m.size / 2, m.size, m.size);
            if (m.icon is not null)
            {
                Gui.Color = m.color;
                Gui.DrawTexture(box, m.icon);
                Gui.Color = Color.White;
            }
            else Gui.Fill(box, m.color);
        }
        var a = new Rect(center.X - 8, center.Y - 8, 16, 16);
        if (arrow is not null) Gui.DrawTexture(a, arrow);
        else Gui.Fill(new Rect(center.X - 4, center.Y - 4, 8, 8), arrowColor);
    }


    /// <summary>
    /// Where a world point falls on the map: (0, 0) at the map's center, 1 at its edge, x to the right and
    /// y up the screen.
    /// </summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var center = target is not null && Alive(target) ? target.Position : Transform.Position;
        var d = world - center;
        var yaw = MapYaw * Mathx.Deg2Rad;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // Undo the map's turn: the target's forward becomes up.
        var right = d.X * c - d.Z * s;
        var up = d.X * s + d.Z * c;
        return new Vector2(right, up) / MathF.Max(zoom, 1e-3f);
    }

    /// <summary>Markers drawn on the map now: active, enabled, and not the target itself.</summary>
    public IEnumerable<MinimapMarker> VisibleMarkers()
    {
        foreach (var m in MinimapMarker.All)
            if (Shows(m)) yield return m;
    }

    bool Shows(MinimapMarker m) => m.isActive && m.IsActiveAndEnabled && (target is null || m.Transform != target);
}
