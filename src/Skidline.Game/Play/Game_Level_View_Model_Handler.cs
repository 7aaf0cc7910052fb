using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// On each level object: when the level comes to life it places the player's car at the level's
/// start, and after the opening cut scene it opens the objectives.
/// </summary>
public sealed class Game_Level_View_Model_Handler : Behaviour
{
    /// <summary>Seconds of the cut scene before the objectives open.</summary>
    public const float CutSceneSeconds = 4f;

    public GameObject? spawnPos;

    protected override void Start() => BusActive();

    /// <summary>Activates the chosen car and puts it on the start, position first, then rotation.</summary>
    public void BusActive()
    {
        var player = CarGameplayScript_Handler.gsh?.Player;
        if (player == null || spawnPos == null) return;
        player.SetActive(true);
        player.transform.position = spawnPos.transform.position;
        player.transform.rotation = spawnPos.transform.rotation;
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.position = spawnPos.transform.position;
            body.rotation = spawnPos.transform.rotation;
        }
    }

    public IEnumerator cutSceneInitilized()
    {
        yield return new WaitForSeconds(CutSceneSeconds);
        CarGameplayScript_Handler.gsh?.showPrimaryObjectives();
    }
}
