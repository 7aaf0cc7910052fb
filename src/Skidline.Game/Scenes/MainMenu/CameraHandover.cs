using Skidline.Engine;

namespace Skidline.Game;

/// <summary>While this camera's object shows, the other camera rests, so the stage is drawn once a frame.</summary>
public sealed class CameraHandover : Behaviour
{
    public Camera? other;

    protected override void OnEnable()
    {
        if (Exists(other)) other!.enabled = false;
    }

    protected override void OnDisable()
    {
        if (Exists(other)) other!.enabled = true;
    }
}
