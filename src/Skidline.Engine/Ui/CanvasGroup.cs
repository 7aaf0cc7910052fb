namespace Skidline.Engine;

/// <summary>
/// Fades a whole panel and everything under it, and can make it ignore the player
/// (menus fade screens in and out with it).
/// </summary>
public sealed class CanvasGroup : Component
{
    float a = 1f;

    /// <summary>Opacity of everything under this object, 0 to 1; nested groups multiply.</summary>
    public float alpha
    {
        get => a;
        set => a = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the widgets under it cannot be used.</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through to what lies below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True when every group above <paramref name="go"/> (and on it) lets its widgets be used.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }
}
