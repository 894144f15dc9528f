using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Events;

/// <summary>
/// The level's final bullet: from the point under the screen centre, along the camera's view nudged by a
/// small random spread, with an optional muzzle flash at the gun.
/// </summary>
public sealed class LastBullet : Behaviour, IFinalShot
{
    [Wired] public GameObject? Bullets;
    public float LifeTimeBullet = 5f;
    public Transform? MuzzlePoint;
    public GameObject? MuzzleFX;
    [Wired] public Camera? NormalCamera;
    public int Spread;
    public Vector2 Offset;

    /// <summary>The bullet fired last, while it flies.</summary>
    public GameObject? Fired { get; private set; }

    public void FinalBullet()
    {
        if (Bullets is null || NormalCamera is null || !Alive(NormalCamera)) return;
        var eye = NormalCamera.Transform;
        var p = NormalCamera.ScreenToWorldPoint(new Vector3(Screen.Width / 2, Screen.Height / 2, 0f));
        var bullet = Instantiate(Bullets, p, eye.Rotation);
        var (r1, r2, r3) = SpreadDraw(Spread);
        var forward = eye.Forward + 0.001f * new Vector3(Offset.X + r1, Offset.Y + r2, r3);
        if (forward.LengthSquared() > 1e-8f) bullet.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        Destroy(bullet, LifeTimeBullet);
        Fired = bullet;
        if (MuzzleFX is not null && MuzzlePoint is not null && Alive(MuzzlePoint))
        {
            var flash = Instantiate(MuzzleFX, MuzzlePoint.Position, MuzzlePoint.Rotation);
            flash.Transform.SetParent(MuzzlePoint, true);
            Destroy(flash, 3f);
        }
    }

    /// <summary>Three whole numbers, drawn in order, each from -spread (inclusive) to spread (exclusive).</summary>
    public static (int, int, int) SpreadDraw(int spread) =>
        (Rng.Range(-spread, spread), Rng.Range(-spread, spread), Rng.Range(-spread, spread));
}
