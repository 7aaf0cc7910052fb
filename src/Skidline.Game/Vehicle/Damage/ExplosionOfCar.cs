using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Blows the loose pieces of a wreck apart: every direct child with a body gets a random blast from the wreck's centre.</summary>
public sealed class ExplosionOfCar : Behaviour
{
    public float minForce = 1500f;
    public float maxForce = 3000f;
    public float Radius = 6f;

    protected override void Start()
    {
        foreach (var child in transform.Children)
        {
            var rb = child.GetComponent<Rigidbody>();
            rb?.AddExplosionForce(GameRandom.Range(minForce, maxForce), transform.position, Radius);
        }
    }
}
