using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A ball that keeps rolling towards a target and hops now and then; one that falls far behind is put back ahead.</summary>
public sealed class WindBall : Behaviour
{
    public Transform? target;
    public float force = 10f;
    public Rigidbody? rb;
    public float timerJump = 3f;

    protected override void Awake() => rb = SceneObject.GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        timerJump -= Time.fixedDeltaTime;
        if (target is not null && rb is not null)
        {
            var toTarget = target.Position - Transform.Position;
            if (toTarget.Length() >= 0.00001f) rb.AddForce(Vector3.Normalize(toTarget) * force);
        }
        if (timerJump < 0f) Hop();
    }

    void Hop()
    {
        timerJump = Rand.Range(30, 180) / 15f;
        rb?.AddForce(Vector3.UnitY * 2f * force, ForceMode.Impulse);
        // Without a target there is nowhere to put the ball back; it only hops.
        if (target is null || rb is null || Vector3.Distance(Transform.Position, target.Position) <= 200f) return;
        rb.Sleep();
        rb.velocity = Vector3.Zero;
        // Moving the transform of a body teleports it: no sweep, no drawn blur.
        rb.Transform.Position = target.Position + new Vector3(100f, 20f, 50 - Rand.Range(0, 100));
        rb.WakeUp();
    }
}
