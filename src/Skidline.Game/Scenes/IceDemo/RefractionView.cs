using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A camera riding on the viewer's camera that draws the scene without the ice (its culling mask
/// leaves the ice layer out) into a half-size texture. The ice materials bend that picture by their
/// normal textures, which is how the model refracts what stands behind it.
/// </summary>
public sealed class RefractionView : Behaviour
{
    /// <summary>The camera the ice is seen through; its field of view changes with the zoom.</summary>
    public Camera? source;

    /// <summary>The ice surfaces; their drawn materials receive the picture.</summary>
    public Renderer[] ice = [];

    Camera? view;
    RenderTexture? picture;

    protected override void Awake() => view = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (view == null || source == null) return;
        view.fieldOfView = source.fieldOfView;
        view.nearClipPlane = source.nearClipPlane;
        view.farClipPlane = source.farClipPlane;
        int w = Math.Max(1, Screen.width / 2);
        int h = Math.Max(1, Screen.height / 2);
        if (picture == null || picture.width != w || picture.height != h)
        {
            if (picture != null) DestroyImmediate(picture);
            picture = new RenderTexture(w, h, 16) { name = "Behind the ice" };
            view.targetTexture = picture;
        }
        // The freeze object's material is copied for it on first use, so hand the picture out every frame.
        foreach (var r in ice)
            if (r != null && !r.IsDestroyed) r.sharedMaterial?.SetTexture("_GrabTexture", picture);
    }

    protected override void OnDisable()
    {
        if (picture == null) return;
        DestroyImmediate(picture);
        picture = null;
        if (view != null) view.targetTexture = null;
    }
}
