using System.Diagnostics.CodeAnalysis;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The windows that take the keyboard and gamepad focus while they show (menu screens, dialogs), in the
/// order they opened: when one closes, the focus goes back to the one still showing that opened last.
/// </summary>
public sealed class FocusStack<T> where T : Behaviour
{
    readonly List<T> open = [];

    /// <summary>Puts an opening window on top, once, even when it opens again without having closed.</summary>
    public void Opened(T window)
    {
        open.Remove(window);
        open.Add(window);
    }

    /// <summary>
    /// Takes a closing window off and says whether the focus is its to hand on: only a focus it holds, or none
    /// at all, moves on, since another window may have taken it meanwhile.
    /// </summary>
    public bool Close(T window, [NotNullWhen(true)] EventSystem? events)
    {
        open.Remove(window);
        if (events == null) return false;
        var now = events.currentSelectedGameObject;
        return now == null || now.transform.IsChildOf(window.transform);
    }

    /// <summary>The window still showing that opened last; windows closed or destroyed without saying so are dropped.</summary>
    public T? Top()
    {
        open.RemoveAll(static w => EngineObject.IsMissing(w) || !w.isActiveAndEnabled);
        return open.Count > 0 ? open[^1] : null;
    }
}
