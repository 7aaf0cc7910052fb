using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Switches from one camera object to another when the player's car hits; scenery or a script calls <see cref="onCollisionEnter"/>.</summary>
public sealed class InvertCamera : Behaviour
{
    public GameObject? oldCamera;
    public GameObject? newCamera;

    protected override void Start()
    {
        oldCamera?.SetActive(true);
        newCamera?.SetActive(false);
    }

    public void onCollisionEnter(Collider collider)
    {
        if (!collider.CompareTag("Player")) return;
        oldCamera?.SetActive(false);
        newCamera?.SetActive(true);
    }
}
