using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;

/// <summary>
/// The driving camera. The follow view sits behind and above the vehicle at a fixed pitch, its yaw easing
/// after the vehicle's, pulled in to the first obstacle between the look point and its place. The fixed views
/// are points the vehicle carries (the children of its second child, in order): the camera glides to one
/// and blends its turn toward it. C, or <see cref="CameraSwitch()"/>, steps follow → 1 → … → N → follow.
/// </summary>
public class VehicleCamera : Behaviour
{
    [Wired] public Transform? target;
    public float smooth = 0.3f;
    public float rotationSmooth = 1.4f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float yRotation;
    public Transform?[] cameraSwitchView = [];
    public int lineOfSightMask;

    float yVelocity;
    int Switch;
    int vehicleNo;
    // The fixed view being glided to, and the camera's place on the vehicle meanwhile.
    int glidingTo;
    Vector3 onVehicle;

    /// <summary>How fast the camera glides to a fixed view, in metres per second.</summary>
    public const float GlideSpeed = 5.2f;
    public const float SecondViewRate = 3f, ViewRate = 1.4f;

    /// <summary>The view in use: 0 follows, k from 1 is fixed view k.</summary>
    public int View => Switch;

    protected override void Awake() => vehicleNo = Prefs.GetInt(StoreKeys.VehicleNo);

    protected override void Start()
    {
        vehicleNo = Prefs.GetInt(StoreKeys.VehicleNo);
        TakeViews();
    }

    /// <summary>Next view.</summary>
    public void CameraSwitch()
    {
        Step();
        ChooseRate();
    }

    /// <summary>Chooses a view: 0 to follow, 1 to the number of views for a fixed one (anything else follows).</summary>
    public void CameraSwitch(int swi)
    {
        Switch = swi >= 0 && swi <= cameraSwitchView.Length ? swi : 0;
        ChooseRate();
    }

    /// <summary>Reads the vehicle number again and takes the mission's truck as the target, with its views.</summary>
    public void SetTarget()
    {
        vehicleNo = Prefs.GetInt(StoreKeys.VehicleNo);
        target = null;
        if (ChangeController.instance?.truck is { } truck && Alive(truck)) target = truck.Transform;
        TakeViews();
    }

    void TakeViews()
    {
        if (target is null || !Alive(target)) return;
        var carrier = target.ChildCount > 1 ? target.GetChild(1) : null;
        for (var i = 0; i < cameraSwitchView.Length; i++)
            cameraSwitchView[i] = carrier is not null && i < carrier.ChildCount ? carrier.GetChild(i) : null;
    }

    void Step()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    void ChooseRate() => rotationSmooth = Switch == 2 && vehicleNo == 0 ? SecondViewRate : ViewRate;

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.C)) Step();
        if (target is null || !Alive(target)) return;
        var dt = Time.DeltaTime;

        if (Switch >= 1)
        {
            if (cameraSwitchView[Switch - 1] is not { } view || !Alive(view)) return;
            // The glide is measured on the vehicle: the camera rides with it and closes on the point at the
            // glide speed, so a fixed view is reached at any driving speed.
            if (glidingTo != Switch)
            {
                glidingTo = Switch;
                onVehicle = target.InverseTransformPoint(Transform.Position);
            }
            onVehicle = Mathx.MoveTowards(onVehicle, target.InverseTransformPoint(view.Position), GlideSpeed * dt);
            Transform.Position = target.TransformPoint(onVehicle);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, view.Rotation, Mathx.Clamp01(dt * rotationSmooth)));
            return;
        }

        glidingTo = 0;
        var current = Transform.EulerAngles.Y;
        var wanted = current + Mathx.DeltaAngle(current, target.EulerAngles.Y + yRotation);
        var yaw = Mathx.SmoothDamp(current, wanted, ref yVelocity, smooth, dt);
        Transform.EulerAngles = new Vector3(Angle, yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var look = target.Position + new Vector3(0f, height, 0f);
        Transform.Position = look + back * AdjustLineOfSight(look, back);
    }

    internal float AdjustLineOfSight(Vector3 target, Vector3 direction) =>
        Physics.Raycast(target, direction, out var hit, distance, lineOfSightMask) ? hit.Distance : distance;
}
