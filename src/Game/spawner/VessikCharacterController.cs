/*
 * Each physics step turns keyboard input into a velocity change on the rigidbody, but only if a
 * collision marked the body as grounded since the previous step. OnCollisionStay sets that mark,
 * and FixedUpdate uses it and then clears it. While grounded, FixedUpdate picks running or
 * walking, and Push does the steering and leaves its velocity reading for the jump. Stamina and
 * the footstep timer change in the same step, while Update shows stamina on the bar and clamps it.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.UI;

/// <summary>
/// A plain first-person walker for trying the spawner out: a physics body pushed by the keyboard, with
/// walking, running on stamina, jumping and footsteps. It only moves while standing on something.
/// </summary>
public class VessikCharacterController : Behaviour
{
    const float RunStaminaFloor = 0.015f;
    /// <summary>
    /// Applies only while W is held in a run: a full bar lasts about 9.85 seconds, from 1 down to
    /// the floor of 0.015.
    /// </summary>
    const float RunDrainPerSecond = 0.1f;
    const float WalkRegainPerSecond = 0.045f;

    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    public float gravity = 10f;
    public float maxVelocityChange = 10f;
    public bool canJump = true;
    public float jumpHeight = 2f;
    public bool onlyJumpOnUntagged = true;
    public Bar? staminaBar;
    public AudioClip? footStepSound;
    public float runFootStepSeconds = 0.32f;
    public float walkFootStepSeconds = 0.5f;
    public float footStepTimer;
    public float stamina = 1f;
    [NonCloned] public AudioSource? audioSource;
    public bool grounded;
    [NonCloned] public Rigidbody? rb;
    public Vector3 velocity;
    public Vector3 velocityChange;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.FreezeRotation = true;
            rb.UseGravity = false;
        }
        else Log.Error($"walker '{Name}' has no Rigidbody to move; it stands still");
        // A bar assigned beforehand wins over the lookup by name; if neither gives one, Update
        // skips the display.
        staminaBar ??= GameObject.Find("StaminaBar")?.GetComponent<Bar>();
    }

    protected override void Update()
    {
        if (staminaBar is not null) staminaBar.Value = stamina;
        stamina = Math.Clamp(stamina, 0f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        float step = Time.FixedDeltaTime;
        if (grounded)
        {
            bool shift = Input.GetKey(Key.LeftShift);
            if (shift && stamina > RunStaminaFloor)
            {
                Push(runSpeed);
                if (Input.GetKey(Key.W))
                {
                    footStepTimer += step;
                    stamina -= RunDrainPerSecond * step;
                }
                if (footStepTimer >= runFootStepSeconds) FootStep();
            }
            else if (!shift)
            {
                Push(walkSpeed);
                // Regains even when standing still, but only on the ground with shift released;
                // Update caps the sum at 1.
                stamina += WalkRegainPerSecond * step;
                if (Input.GetKey(Key.W) || Input.GetKey(Key.A) || Input.GetKey(Key.S) || Input.GetKey(Key.D))
                {
                    footStepTimer += step;
                    if (footStepTimer >= walkFootStepSeconds) FootStep();
                }
            }
            // Launch speed follows from v = sqrt(2gh): height 2 and gravity 10 give about 6.32.
            if (canJump && Input.GetButton("Jump"))
                rb.Velocity = new Vector3(velocity.X, MathF.Sqrt(2f * jumpHeight * gravity), velocity.Z);
        }
        // Replaces the built-in gravity turned off in Awake, also in the air; multiplying by mass
        // makes the acceleration equal gravity for any mass.
        rb.AddForce(new Vector3(0f, -gravity * rb.Mass, 0f));
        grounded = false;
    }

    void Push(float speed)
    {
        var target = Transform.TransformDirection(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"))) * speed;
        velocity = rb!.Velocity;
        var change = target - velocity;
        // Y stays 0 so steering never disturbs a jump or fall. From rest at run speed 12, the
        // wanted change of 12 is cut to 10, and the next step supplies the rest.
        velocityChange = new Vector3(Math.Clamp(change.X, -maxVelocityChange, maxVelocityChange), 0f,
            Math.Clamp(change.Z, -maxVelocityChange, maxVelocityChange));
        rb.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    void FootStep()
    {
        if (audioSource is null) return;
        audioSource.Pitch = Rng.Range(0.9f, 1.1f);
        if (footStepSound is not null) audioSource.PlayOneShot(footStepSound);
        footStepTimer = 0f;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // With the flag on, tagged objects don't count as ground, which stops walking on them as
        // well as jumping.
        if (collision.GameObject.CompareTag(Tags.Untagged) || !onlyJumpOnUntagged) grounded = true;
    }
}
