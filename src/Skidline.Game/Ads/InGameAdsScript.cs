using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Billboards beside the track: the entries of <see cref="Ads"/> stand in turn under
/// <see cref="ParentOfAds"/>, each for 9 s with a 1 s gap before the next, for as long as the
/// behaviour is enabled. Enabling it again starts over from the first entry, in place of the old cycle.
/// </summary>
public sealed class InGameAdsScript : Behaviour
{
    public const float ShownSeconds = 9f;
    public const float CycleSeconds = 10f;

    public GameObject? ParentOfAds;
    public GameObject[] Ads = [];
    public float NewPosition_x;
    public float NewPosition_y;
    public float NewPosition_z;
    public int counter;
    public bool CallCheck;

    Coroutine? cycle;
    GameObject? standing;

    protected override void OnEnable()
    {
        // An old cycle that is still waiting, or its billboard, would stand in the same place as the new one.
        StopCoroutine(cycle);
        if (Exists(standing)) Destroy(standing);
        CallCheck = true;
        counter = 0;
        if (Ads.Length == 0) return;
        Place();
        cycle = StartCoroutine(Cycle());
    }

    protected override void OnDisable()
    {
        CallCheck = false;
        StopCoroutine(cycle);
        cycle = null;
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            if (counter >= Ads.Length) counter = 0;
            yield return new WaitForSeconds(CycleSeconds);
            if (!CallCheck) yield break;
            Place();
        }
    }

    void Place()
    {
        var template = Ads[counter];
        counter++;
        if (IsMissing(template)) return;
        var copy = Instantiate(template, ParentOfAds != null ? ParentOfAds.transform : transform);
        copy.transform.localPosition = new Vector3(NewPosition_x, NewPosition_y, NewPosition_z);
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = Vector3.One;
        copy.SetActive(true);
        Destroy(copy, ShownSeconds);
        standing = copy;
    }
}
