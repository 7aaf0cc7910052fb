using System.Collections;

namespace Skidline.Engine;

/// <summary>
/// A component with game logic. The engine calls the overridden callbacks in the
/// frame order of <see cref="GameHost"/>: creation (<see cref="Awake"/>), enable,
/// start, physics step, frame, after-update, disable and destroy, plus contacts,
/// triggers and "about to be rendered".
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal CallbackMask Callbacks;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            SceneGraph.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Sets the flag on a copy that has not joined the lifecycle yet.</summary>
    internal void SetEnabledQuietly(bool value) => enabledFlag = value;

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnWillRenderObject() { }

    /// <summary>The mouse (or a finger) went down on this object's collider, not over the UI.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>Each frame the pointer stays down after going down on this object's collider.</summary>
    protected internal virtual void OnMouseDrag() { }

    /// <summary>The pointer was released after going down on this object's collider, wherever it is now.</summary>
    protected internal virtual void OnMouseUp() { }

    /// <summary>The pointer was released over the same collider it went down on.</summary>
    protected internal virtual void OnMouseUpAsButton() { }

    /// <summary>Immediate-mode panel: called once a frame, after the after-update callbacks, in headless runs too.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>The window lost (false) or regained (true) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The window was minimised (true: the game is paused) or restored (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first wait now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => SceneGraph.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this behaviour with the given name (it must return IEnumerator).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{gameObject.name}: no routine named {methodName} on {GetType().Name}");
            return null;
        }
        object?[] args = method.GetParameters().Length == 0 ? [] : [argument];
        var routine = (IEnumerator)method.Invoke(this, args)!;
        return SceneGraph.Current.Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) => SceneGraph.Current.Routines.Stop(routine);

    public void StopCoroutine(string methodName) => SceneGraph.Current.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => SceneGraph.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneGraph.Current.Routines.Start(this, InvokeLater(methodName, delay), "Invoke:" + methodName);

    public void CancelInvoke(string methodName) => SceneGraph.Current.Routines.StopByName(this, "Invoke:" + methodName);

    IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method == null) Log.Error($"{gameObject.name}: no method named {methodName} on {GetType().Name}");
        else method.Invoke(this, null);
    }
}

/// <summary>Which callbacks a behaviour type overrides, so that empty ones cost nothing per frame.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    WillRender = 8,
    Collision = 16,
    Trigger = 32,
    Gui = 64,
    ApplicationState = 128,

    /// <summary>Overrides OnCollisionStay: a resting contact is made into a collision for it every step.</summary>
    CollisionStay = 256,
}
