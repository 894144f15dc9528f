using System.Numerics;
using Quorvel.Engine;

/// <summary>Turns about its own y axis by <see cref="speed"/> degrees every frame.</summary>
public sealed class Rotate : Behaviour
{
    public float speed = 0.5f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed, 0f));
}

/// <summary>Turns steadily about its own axes, in degrees per second (a floating crystal, a pickup).</summary>
public sealed class RotateObjectC : Behaviour
{
    public float rotateX;
    public float rotateY = 5f;
    public float rotateZ;

    protected override void Update() => Transform.Rotate(new Vector3(rotateX, rotateY, rotateZ) * Time.DeltaTime);
}

/// <summary>Goes back and forth along its own axes, reversing about every <see cref="duration"/> seconds (a bobbing prop).</summary>
public sealed class UpDownObjectC : Behaviour
{
    public float moveX;
    public float moveY = 5f;
    public float moveZ;
    public float wait;
    public float duration = 1f;

    protected override void Update()
    {
        Transform.Translate(new Vector3(moveX, moveY, moveZ) * Time.DeltaTime);
        if (wait >= duration)
        {
            moveX = -moveX;
            moveY = -moveY;
            moveZ = -moveZ;
            wait = 0f;
        }
        else wait += Time.DeltaTime;
    }
}
