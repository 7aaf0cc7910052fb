using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// On a scene object that is filled the first time the game puts it to use rather than when the scene
/// is built: the gameplay scene holds every level and every car, and makes only the one being played.
/// Filled while the object is still inactive, its content wakes with it exactly as if it had always been there.
/// </summary>
public sealed class DeferredContent : Behaviour
{
    /// <summary>Makes the object's content; cleared once it ran.</summary>
    public Action<GameObject>? build;

    /// <summary>Fills <paramref name="target"/> unless it was filled already or has nothing deferred.</summary>
    public static void Build(GameObject? target)
    {
        if (target?.GetComponent<DeferredContent>() is not { build: { } make } content) return;
        content.build = null;
        make(target);
    }
}
