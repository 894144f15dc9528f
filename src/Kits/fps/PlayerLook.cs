using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Store;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Mouse look: yaw turns the player's body, pitch tilts the camera. Sensitivity and inversion come from the
/// store every frame, so a changed setting applies at once. Weapons add recoil, which springs back, and
/// scope sway, and ask for a narrower field of view while aiming.
/// </summary>
public class PlayerLook : Behaviour
{
    public const string SensitivityKey = "MouseSensitivity";
    public const string InvertKey = "InvertMouse";
    public const float DefaultSensitivity = 2f;

    [Wired] public Camera? view;
    public float fieldOfView = 70f;
    public float minPitch = -85f, maxPitch = 85f;
    /// <summary>How fast recoil settles, per second (a fraction of what is left).</summary>
    public float recoilRecovery = 9f;
    /// <summary>How fast the field of view follows aiming, per second.</summary>
    public float zoomSpeed = 14f;

    [NonCloned] float pitch;
    [NonCloned] Vector2 recoil;

    public float Pitch => pitch;

    /// <summary>Set each frame by the weapon in hand: the field of view wanted while aiming, or null.</summary>
    public float? ZoomFieldOfView { get; set; }

    /// <summary>Set each frame by a scoped weapon: the scope's wander in degrees (pitch, yaw).</summary>
    public Vector2 Sway { get; set; }

    /// <summary>Store setting with a sound fallback: a missing, zero, negative or odd value reads as the default.</summary>
    public static float Sensitivity
    {
        get
        {
            var s = Prefs.GetFloat(SensitivityKey, DefaultSensitivity);
            return float.IsFinite(s) && s > 0f ? MathF.Min(s, 20f) : DefaultSensitivity;
        }
    }

    public static bool Inverted => Prefs.GetInt(InvertKey) == 1;

    protected override void Update()
    {
        if (!PlayerControls.Live) return;
        var zoom = view is null ? 1f : view.FieldOfView / fieldOfView;
        var scale = Sensitivity * zoom;
        Transform.Rotate(new Vector3(0f, Input.GetAxis("Mouse X") * scale, 0f));
        var up = Input.GetAxis("Mouse Y") * scale * (Inverted ? -1f : 1f);
        pitch = Math.Clamp(pitch - up, minPitch, maxPitch);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        recoil *= MathF.Exp(-recoilRecovery * dt);
        if (view is null) return;
        var target = ZoomFieldOfView ?? fieldOfView;
        view.FieldOfView = Mathx.Lerp(view.FieldOfView, target, 1f - MathF.Exp(-zoomSpeed * dt));
        if (MathF.Abs(view.FieldOfView - target) < 0.05f) view.FieldOfView = target;
        var p = Math.Clamp(pitch - recoil.X + Sway.X, minPitch, maxPitch);
        view.Transform.LocalRotation = Mathx.Euler(p, recoil.Y + Sway.Y, 0f);
    }

    /// <summary>Kicks the view up by <paramref name="up"/> degrees and sideways by <paramref name="sideways"/>.</summary>
    public void AddRecoil(float up, float sideways) => recoil += new Vector2(up, sideways);
}
