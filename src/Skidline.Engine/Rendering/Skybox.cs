namespace Skidline.Engine;

/// <summary>A camera's own sky material, used instead of <see cref="RenderSettings.skybox"/> when the camera clears to sky.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material { get; set; }
}
