using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Finds the car controller's AI driver on an opponent car 3 s into the level, and offers a delayed
/// restart of that driver's navigator object (switched off and on again) to scene wiring.
/// </summary>
public sealed class NavigatorHandler : Behaviour
{
    public GameObject? aiCar;
    public GameObject? navigator;
    public CarControllerAI? aiComponent;

    protected override void Start() => StartCoroutine(nameof(getAI_Cars));

    public IEnumerator getAI_Cars()
    {
        yield return new WaitForSeconds(3f);
        aiComponent = aiCar?.GetComponent<CarControllerAI>();
        if (aiComponent == null)
        {
            Log.Error($"{gameObject.name}: {(aiCar == null ? "no AI car is set" : aiCar.name + " has no AI driver")}; there is no navigator to handle");
            yield break;
        }
        navigator = aiComponent.navigator;
    }

    public IEnumerator navigationSwitcher()
    {
        yield return new WaitForSeconds(1.5f);
        var target = aiComponent?.navigator;
        if (target == null)
        {
            // Asked within the first seconds of the level, before the AI car was looked up.
            Log.Warning($"{gameObject.name}: the navigator restart came before the AI car was found; nothing to restart");
            yield break;
        }
        target.SetActive(false);
        target.SetActive(true);
    }
}
