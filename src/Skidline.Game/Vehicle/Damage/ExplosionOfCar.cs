using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Blows the loose pieces of a wreck apart: every direct child with a body gets a random blast from the wreck's centre.</summary>
public sealed class ExplosionOfCar : Behaviour
{
    public float minForce = 1500f;
    public float maxForce = 3000f;
    public float Radius = 6f;

    /// <summary>The last piece given its blast.</summary>
    Rigidbody? rb;

    internal Rigidbody? LastBlasted => rb;

    protected override void Start()
    {
        foreach (var child in transform.Children)
        {
            if (child.GetComponent<Rigidbody>() is not { } piece) continue;
            rb = piece;
            rb.AddExplosionForce(GameRandom.Range(minForce, maxForce), transform.position, Radius);
        }
    }
}
