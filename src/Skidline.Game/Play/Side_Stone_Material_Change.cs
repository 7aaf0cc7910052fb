using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Dresses a piece of scenery (rocks, kerbs, banks) in the materials of the world being played.</summary>
public sealed class Side_Stone_Material_Change : Behaviour
{
    public Material[] mats = [];
    public Material[] forest = [];
    public Material[] desert = [];
    public Material[] snow = [];

    protected override void Awake() => StartCoroutine(ApplyWorld());

    // One frame late: the level controller picks the world while the scene is being set up.
    IEnumerator ApplyWorld()
    {
        yield return new WaitForSeconds(0f);
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Warning($"{gameObject.name}: Side_Stone_Material_Change found no renderer to dress");
            yield break;
        }
        mats = renderer.sharedMaterials;
        var world = Car_Game_Constant.area switch
        {
            0 => forest,
            1 => desert,
            2 => snow,
            _ => null,
        };
        // An empty list would leave the scenery undrawn: keep what it has.
        if (world is { Length: > 0 }) renderer.sharedMaterials = world;
    }
}
