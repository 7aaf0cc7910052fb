using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A volume that lifts the view high over the car while anything is inside it: the smooth-follow
/// camera takes over from the car-controller's camera, 12 m up and 2 m behind, and hands back on the
/// way out (leaving it at 5 m up and 10 m behind). Whatever enters or leaves sets the values, an
/// opponent included.
/// </summary>
public sealed class CameraLerp : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Set(12f, 2f, overhead: true);

    protected override void OnTriggerExit(Collider other) => Set(5f, 10f, overhead: false);

    static void Set(float height, float distance, bool overhead)
    {
        var follow = SmoothFollow.instance;
        if (follow == null) return;
        follow.height = height;
        follow.distance = distance;
        if (follow.target == null && CarGameplayScript_Handler.gsh?.Player is { } car) follow.target = car.transform;
        // Both drive the same camera object; only one of them may place it.
        follow.enabled = overhead;
        if (follow.GetComponent<CarControllerCamera>() is { } chase) chase.enabled = !overhead;
    }
}
