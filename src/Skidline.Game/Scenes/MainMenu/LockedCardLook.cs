using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A locked card's face fades behind its padlock; the lock overlay's own state says whether the card is locked.</summary>
public sealed class LockedCardLook : Behaviour
{
    public GameObject? lockOverlay;

    /// <summary>The card's pictures and texts, which fade while it is locked.</summary>
    public List<Graphic> face = [];

    readonly Dictionary<Graphic, float> opaque = [];

    protected override void LateUpdate()
    {
        bool locked = Exists(lockOverlay) && lockOverlay!.activeSelf;
        foreach (var g in face)
        {
            if (!opaque.TryGetValue(g, out float a)) opaque[g] = a = g.color.a;
            g.color = g.color with { a = locked ? a * 0.3f : a };
        }
    }
}
