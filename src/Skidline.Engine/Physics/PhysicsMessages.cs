namespace Skidline.Engine;

/// <summary>Sends contact and trigger callbacks to the behaviours of a collider's object and of its body's object.</summary>
internal static class PhysicsMessages
{
    public static void Send<TArg>(Collider self, CallbackMask kind, string callback, Action<Behaviour, TArg> call, TArg arg)
    {
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        SendTo(go, kind, callback, call, arg);
        var bodyObject = self.Owner?.gameObject;
        if (bodyObject != null && bodyObject != go) SendTo(bodyObject, kind, callback, call, arg);
    }

    /// <summary>True when some behaviour on the collider's or its body's object listens for <paramref name="kind"/>.</summary>
    public static bool AnyListener(Collider self, CallbackMask kind)
    {
        if (self.IsDestroyed) return false;
        if (Listens(self.gameObject, kind)) return true;
        var bodyObject = self.Owner?.gameObject;
        return bodyObject != null && bodyObject != self.gameObject && Listens(bodyObject, kind);
    }

    static bool Listens(GameObject go, CallbackMask kind)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.Callbacks & kind) != 0) return true;
        return false;
    }

    static void SendTo<TArg>(GameObject go, CallbackMask kind, string callback, Action<Behaviour, TArg> call, TArg arg)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.ComponentList;
        // A callback may add or remove components; only those present now are called.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Callbacks & kind) == 0) continue;
            if (b.IsDestroyed || !b.Awoken || !b.EnabledCalled) continue;
            SceneGraph.Guard(b, callback, call, arg);
        }
    }
}
