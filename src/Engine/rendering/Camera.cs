using System.Numerics;

namespace Quorvel.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A camera looking along its transform's forward axis (+Z), up along +Y.
/// Screen points are in pixels with the origin at the top-left and y running down (as the mouse
/// position is), plus a third value: the distance in front of the camera along its forward axis.
/// <see cref="Rect"/> is the viewport in fractions of the screen, in the same orientation.
/// </summary>
public sealed class Camera : Behaviour
{
    public static Camera? Main
    {
        get
        {
            // Asked many times a frame (every animated creature asks): indexed, so no enumerator is made.
            var cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Tags.MainCamera)) return cameras[i];
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    public Rect Rect { get; set; } = Rect.Unit;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers drawn, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// How far away a world box looks, for choosing detail: metres to its nearest point (0 inside it).
    /// An orthographic camera (a map) shows everything small and from above: to it every box is infinitely far.
    /// </summary>
    public float ViewDistance(Bounds worldBounds) => Sight.ViewDistance(worldBounds);

    /// <summary>
    /// About how many pixels a world box spans on this camera's picture at most (its diagonal seen
    /// square-on at its nearest point): under one, drawing it could light a pixel at best.
    /// </summary>
    public float PixelsAcross(Bounds worldBounds)
    {
        var sight = Sight;
        return sight.PixelsAcross(worldBounds, sight.ViewDistance(worldBounds));
    }

    /// <summary>About how many rows of this camera's picture a thing <paramref name="size"/> metres across spans, seen square-on from <paramref name="distance"/> metres.</summary>
    public float PixelsFor(float size, float distance) => Sight.PixelsFor(size, distance);

    /// <summary>The camera's place and picture scale as they are now, for sizing up many boxes in a row.</summary>
    public CameraSight Sight
    {
        get
        {
            float rows = PixelRect.Height;
            float rowsPerMetre = Orthographic
                ? rows / MathF.Max(2f * OrthographicSize, 1e-6f)
                : rows / (2f * MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2));
            return new CameraSight(Transform.Position, Orthographic, rowsPerMetre);
        }
    }

    /// <summary>The viewport in pixels of the target (the texture when set, else the screen).</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0, 1) * w, y0 = Math.Clamp(r.Y, 0, 1) * h;
            float x1 = Math.Clamp(r.XMax, 0, 1) * w, y1 = Math.Clamp(r.YMax, 0, 1) * h;
            return Rect.MinMax(x0, y0, MathF.Max(x0 + 1, x1), MathF.Max(y0 + 1, y1));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;
    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>World to camera space (left-handed: x right, y up, z forward); scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space as OpenGL takes it (depth -1 at the near plane, +1 at the far plane).
    /// Camera space is left-handed with z forward, like OpenGL's clip space, so nothing is mirrored here.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = MathF.Max(FarClipPlane, n + 1e-3f);
            float depthScale = (f + n) / (f - n), depthOffset = -2 * f * n / (f - n);
            if (Orthographic)
            {
                float sy = 1 / OrthographicSize, sx = sy / Aspect;
                return new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 2 / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1 / MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2), x = y / Aspect;
            return new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, depthScale, 1, 0, 0, depthOffset, 0);
        }
    }

    public Matrix4x4 ViewProjection => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The view volume, for culling.</summary>
    public Frustum Frustum => new(ViewProjection);

    /// <summary>Whether the camera draws objects on the layer.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Screen pixels (top-left origin) and distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var px = PixelRect;
        return new Vector3(px.X + v.X * px.Width, px.Y + v.Y * px.Height, v.Z);
    }

    /// <summary>Viewport fractions (0..1 across the camera's rect, top-left origin) and distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (1 - clip.Y / w) / 2, depth);
    }

    /// <summary>The world point at the screen pixel, <c>screen.Z</c> metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var px = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - px.X) / px.Width, (screen.Y - px.Y) / px.Height, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = 1 - viewport.Y * 2, d = viewport.Z;
        float halfH = Orthographic ? OrthographicSize : d * MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2);
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, d);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel (the mouse position, say).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    (float, float) TargetSize()
    {
        if (TargetTexture is { } t) return (t.Width, t.Height);
        var b = Runtime.Current.Backend;
        return (Math.Max(1, b.ScreenWidth), Math.Max(1, b.ScreenHeight));
    }
}

/// <summary>
/// What <see cref="Camera.ViewDistance"/> and <see cref="Camera.PixelsFor"/> need of a camera, worked out
/// once: the renderer sizes up every renderer in the world with it each frame.
/// </summary>
public readonly struct CameraSight(Vector3 eye, bool orthographic, float rowsPerMetre)
{
    public bool Orthographic => orthographic;

    /// <summary>Metres to the box's nearest point (0 inside it); infinite for an orthographic camera.</summary>
    public float ViewDistance(Bounds worldBounds) =>
        orthographic ? float.PositiveInfinity : Vector3.Distance(Vector3.Clamp(eye, worldBounds.Min, worldBounds.Max), eye);

    /// <summary>Rows of the picture a thing <paramref name="size"/> metres across spans from <paramref name="distance"/> metres.</summary>
    public float PixelsFor(float size, float distance) =>
        orthographic ? size * rowsPerMetre : distance <= 1e-6f ? float.PositiveInfinity : size * rowsPerMetre / distance;

    /// <summary>About how many pixels a box at <paramref name="distance"/> spans at most (its diagonal).</summary>
    public float PixelsAcross(Bounds worldBounds, float distance) => PixelsFor(2f * worldBounds.Extents.Length(), distance);
}
