using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A billboard's picture, painted when the board is first about to be drawn rather than when the level is
/// built: most boards of a level are seen late or not at all. Until the worker has painted it the face shows
/// the advert's horizon colour, which from the distance a board first comes into view reads the same. The
/// advert that takes the board's place next is painted ahead at the same time.
/// </summary>
public sealed class HouseAdFace : Behaviour
{
    public HouseAd? Ad;
    public HouseAd? Next;

    protected override void OnWillRenderObject()
    {
        if (Ad == null || GetComponent<MeshRenderer>()?.sharedMaterial is not { } material) return;
        if (Next != null) HouseAdArt.TryTexture(Next, out _);
        if (!HouseAdArt.TryTexture(Ad, out var texture)) return;
        material.mainTexture = texture;
        material.color = Color.white;
        // Copies of the board share the material and find it done.
        enabled = false;
    }
}
