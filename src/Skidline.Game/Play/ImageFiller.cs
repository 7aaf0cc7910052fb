using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Fills an image from empty to full in 100 steps of 0.01 s (at most one a frame) each time it is shown.</summary>
public sealed class ImageFiller : Behaviour
{
    public Image? image;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (image == null) return;
        image.fillAmount = 0f;
        StartCoroutine(Fill());
    }

    IEnumerator Fill()
    {
        while (image != null && image.fillAmount != 1f)
        {
            image.fillAmount += 0.01f;
            yield return new WaitForSeconds(0.01f);
        }
    }

    public void OnDisbale()
    {
        if (image != null) image.fillAmount = 1f;
    }
}
