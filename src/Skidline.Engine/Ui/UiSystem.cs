using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The UI of one host: lays out the canvases, routes the pointer, touches, keys and the
/// gamepad to widgets (before the frame callbacks), and builds the frame's draw list.
/// </summary>
internal sealed class UiSystem
{
    readonly struct Hit(Graphic graphic, Rect screen, Rect clip)
    {
        public readonly Graphic Graphic = graphic;
        public readonly Rect Screen = screen;
        public readonly Rect Clip = clip;
    }

    const float DragThreshold = 10f;
    const float RepeatDelay = 0.45f;
    const float RepeatRate = 0.12f;

    readonly List<Canvas> canvases = [];
    readonly List<Canvas> sorted = [];
    readonly List<Hit> hits = [];
    readonly Dictionary<int, PointerEventData> pointers = [];
    readonly List<int> liftedPointers = [];
    readonly ColliderPointer colliders = new();
    MoveDirection heldMove;
    float nextRepeat;

    /// <summary>True once the player navigates with keys or a gamepad, until the pointer is used again: only then is the focus ring shown.</summary>
    bool showFocus;

    /// <summary>The widget that gets a focus ring this frame, drawn right after it so that what covers it covers the ring too.</summary>
    Selectable? focused;

    /// <summary>The drop-down whose list is open, if any.</summary>
    internal Dropdown? Expanded;

    public static UiSystem Current => GameHost.Current.Ui;

    public EventSystem Events { get; } = new();

    readonly UiDrawList drawList = new();
    readonly List<Selectable> selectables = [];

    /// <summary>
    /// Set when the frame's code has run since the last layout and no draw list was built after it (a run without a
    /// window draws nothing): the layout groups' arrangement, the pointer's targets and the widget list may lag
    /// behind, so whatever reads them lays the canvases out first.
    /// </summary>
    bool layoutBehind;

    /// <summary>Set while the draw list holds an older frame's picture (nothing drew this frame's); reading it builds it.</summary>
    bool drawListBehind;

    /// <summary>What the canvases draw this frame.</summary>
    public UiDrawList DrawList
    {
        get
        {
            if (drawListBehind) BuildDrawList();
            return drawList;
        }
    }

    /// <summary>Interactable widgets laid out this frame, in drawing order.</summary>
    public List<Selectable> Selectables
    {
        get
        {
            CatchUp();
            return selectables;
        }
    }

    public GameObject? HoveredByMouse { get; private set; }

    public bool IsPointerOver(int pointerId) => pointers.TryGetValue(pointerId, out var p) && p.pointerEnter != null;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// A new scene's UI starts afresh. A left scene may have handed the arrows to its car (or a dialog restored
    /// that as it went), and its last selected widget, that reference alone, would keep the whole left scene in memory.
    /// </summary>
    internal void ForgetLeftScene()
    {
        Events.sendNavigationEvents = true;
        Events.SetSelectedGameObject(null);
    }

    /// <summary>Routes this frame's input to the widgets. Runs before the frame callbacks.</summary>
    public void ProcessInput(InputState input, float dt)
    {
        Layout(null);
        ProcessPointers(input);
        colliders.Process(input, this);
        ProcessNavigation(input, dt);
        ProcessScriptedClicks(input);
        foreach (var s in Selectables) s.UpdateTint(dt);
    }

    /// <summary>Lays the canvases out again and records what they draw.</summary>
    public void BuildDrawList()
    {
        drawListBehind = false;
        drawList.Clear();
        focused = showFocus ? Events.currentSelectedGameObject?.GetComponent<Selectable>() : null;
        Layout(drawList);
    }

    /// <summary>
    /// In place of <see cref="BuildDrawList"/> where nothing draws the canvases: the second layout of the frame is left
    /// to whatever reads the layout or the draw list before the next frame's input lays them out again.
    /// </summary>
    internal void SkipDrawList()
    {
        layoutBehind = true;
        drawListBehind = true;
    }

    /// <summary>Lays the canvases out if the frame's code ran since the last layout: what reads the layout sees it as that code left it.</summary>
    internal void CatchUp()
    {
        if (layoutBehind) Layout(null);
    }

    void DrawFocusRing(Selectable selected)
    {
        if (!selected.IsInteractable()) return;
        var target = (selected.targetGraphic?.GetComponent<RectTransform>() ?? selected.GetComponent<RectTransform>())!;
        var canvas = target.GetComponentInParent<Canvas>();
        float k = canvas?.scaleFactor ?? 1f;
        var r = target.screenRect;
        float pad = 4f * k;
        var ring = new Rect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        float radius = ((selected.targetGraphic as Image)?.sprite?.cornerRadius ?? 8f) * k + pad;
        if ((selected.targetGraphic as Image)?.sprite?.shape == SpriteShape.Circle) radius = MathF.Min(ring.width, ring.height) * 0.5f;
        drawList.Outline(ring, radius, 3f * k, UiTheme.Secondary);
    }

    void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            // A canvas inside another canvas is drawn as part of its parent.
            var parent = c.transform.parent?.gameObject.GetComponentInParent<Canvas>();
            if (parent == null) sorted.Add(c);
        }
        sorted.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    /// <summary>An extra layout pass in the middle of a frame.</summary>
    internal void LayOutNow() => Layout(null);

    void Layout(UiDrawList? draw)
    {
        layoutBehind = false;
        SortCanvases();
        hits.Clear();
        selectables.Clear();
        var everything = new Rect(-1e7f, -1e7f, 2e7f, 2e7f);
        foreach (var c in sorted)
        {
            if (c.GetComponent<RectTransform>() == null) c.gameObject.AddComponent<RectTransform>();
            Visit(c.gameObject, c.CanvasArea, c.scaleFactor, 0f, everything, 1f, true, draw);
        }
    }

    void Visit(GameObject go, Rect parentRect, float scale, float parentAngle, Rect clip, float alpha, bool blocks, UiDrawList? draw)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.ComponentList;
        // One pass for the parts that shape the node, with plain type tests: the generic lookups cost a
        // type-dictionary search per component, four times over every node, twice a frame.
        RectTransform? rt = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        Canvas? canvas = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform t) rt ??= t;
            else if (c is CanvasGroup g) group ??= g;
            else if (c is LayoutGroup l) layout ??= l;
            else if (c is RectMask2D) masks = true;
            else if (c is Canvas k) canvas ??= k;
        }
        if (rt == null) return;
        if (group != null)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        var r = rt.Resolve(parentRect, canvas);
        var screen = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        float angle = parentAngle;
        if (go.transform.localRotation != Quaternion.Identity) angle += go.transform.localEulerAngles.Z;

        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.isActiveAndEnabled:
                    if (draw != null && alpha > 0f) g.Paint(draw, screen, scale, angle, alpha);
                    if (g.raycastTarget && blocks) hits.Add(new Hit(g, screen, clip));
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    selectables.Add(s);
                    break;
            }
        }

        layout?.Arrange(r.size / new Vector2(MathF.Max(1e-6f, go.transform.localScale.X), MathF.Max(1e-6f, go.transform.localScale.Y)));
        var childClip = masks ? Rect.Intersect(clip, screen) : clip;
        if (masks) draw?.PushClip(childClip);
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, r, scale, angle, childClip, alpha, blocks, draw);
        if (masks) draw?.PopClip();
        if (draw != null && focused != null && focused.gameObject == go) DrawFocusRing(focused);
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        CatchUp();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.Screen.Contains(screen) && h.Clip.Contains(screen) && !h.Graphic.IsDestroyed) return h.Graphic.gameObject;
        }
        return null;
    }

    /// <summary>
    /// True when nothing covers the widget: the topmost graphic at its centre, ignoring
    /// scroll-view clipping, belongs to it. Keys and the gamepad reach only such widgets, so a
    /// dialog's dimmer keeps the selection inside the dialog.
    /// </summary>
    internal bool IsReachable(Selectable s)
    {
        CatchUp();
        // The target graphic is where the widget shows (a toggle's box, a slider's knob).
        var rt = s.targetGraphic?.GetComponent<RectTransform>() ?? s.GetComponent<RectTransform>();
        if (rt == null) return false;
        var c = rt.screenRect.center;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (!h.Screen.Contains(c) || h.Graphic.IsDestroyed) continue;
            return FindHandler<Selectable>(h.Graphic.gameObject) == s.gameObject;
        }
        return false;
    }

    static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            // Indexed, not foreach: enumerating through the interface would allocate every frame.
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.IsDestroyed) return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Delivers a pointer event to every handler on the target. Callers pass static lambdas, so routing allocates nothing.</summary>
    static void Send<T>(GameObject? target, PointerEventData p, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || c is Behaviour { isActiveAndEnabled: false }) continue;
            try { call(handler, p); }
            catch (Exception ex) { Log.Exception(ex, $"{target.name}: {c.GetType().Name} pointer event"); }
        }
    }

    void ProcessPointers(InputState input)
    {
        if (input.TouchesFromDevice)
        {
            var touches = input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                UpdatePointer(t.fingerId, t.position, t.phase == TouchPhase.Began, t.phase is TouchPhase.Ended or TouchPhase.Canceled, 0f);
            }
        }
        else
        {
            bool down = input.WentDown(KeyCode.Mouse0), up = input.WentUp(KeyCode.Mouse0);
            UpdatePointer(-1, input.PointerPosition, down, up, input.ScrollDelta);
            if (down || input.PointerDelta != Vector2.Zero) showFocus = false;
            HoveredByMouse = pointers[-1].pointerEnter;
        }
        // Fingers that were lifted are forgotten so the next touch starts fresh.
        liftedPointers.Clear();
        foreach (var (id, p) in pointers)
            if (id >= 0 && !p.Down) liftedPointers.Add(id);
        foreach (var id in liftedPointers) pointers.Remove(id);
    }

    void UpdatePointer(int id, Vector2 pos, bool began, bool ended, float scroll)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData { pointerId = id, position = pos };
            pointers[id] = p;
        }
        p.delta = pos - p.position;
        p.position = pos;
        var hit = Raycast(pos);

        p.pointerEnter = hit;
        var enter = FindHandler<IPointerEnterHandler>(hit);
        if (enter != p.EnterTarget)
        {
            Send<IPointerExitHandler>(p.EnterTarget, p, static (h, e) => h.OnPointerExit(e));
            p.EnterTarget = enter;
            Send<IPointerEnterHandler>(enter, p, static (h, e) => h.OnPointerEnter(e));
        }

        if (began)
        {
            p.Down = true;
            p.pressPosition = pos;
            p.dragging = false;
            var press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
            // A pointer press never leaves a widget selected: otherwise Enter or the gamepad's A
            // (also the handbrake) would click the last button touched, long after.
            Events.SetSelectedGameObject(null);
            p.pointerPress = press;
            Send<IPointerDownHandler>(press, p, static (h, e) => h.OnPointerDown(e));
            p.DragTarget = FindHandler<IDragHandler>(hit);
        }
        else if (p.Down && !ended && p.DragTarget != null)
        {
            if (!p.dragging && Vector2.Distance(pos, p.pressPosition) >= DragThreshold)
            {
                p.dragging = true;
                // Dragging a list away from the button it started on cancels that button's click.
                if (p.pointerPress != null && p.pointerPress != p.DragTarget)
                {
                    Send<IPointerUpHandler>(p.pointerPress, p, static (h, e) => h.OnPointerUp(e));
                    p.pointerPress = null;
                }
                Send<IDragHandler>(p.DragTarget, p, static (h, e) => h.OnBeginDrag(e));
            }
            if (p.dragging && p.delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, p, static (h, e) => h.OnDrag(e));
        }

        if (ended && p.Down)
        {
            p.Down = false;
            var press = p.pointerPress;
            Send<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
            if (press != null && FindHandler<IPointerClickHandler>(hit) == press)
                Send<IPointerClickHandler>(press, p, static (h, e) => h.OnPointerClick(e));
            if (p.dragging) Send<IDragHandler>(p.DragTarget, p, static (h, e) => h.OnEndDrag(e));
            p.dragging = false;
            p.pointerPress = null;
            p.DragTarget = null;
        }

        p.scrollDelta = scroll;
        if (scroll != 0f) Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), p, static (h, e) => h.OnScroll(e.scrollDelta));
    }

    void ProcessNavigation(InputState input, float dt)
    {
        var selected = Events.currentSelectedGameObject?.GetComponent<Selectable>();
        if ((input.WentDown(KeyCode.Escape) || input.WentDown(KeyCode.JoystickButton1)) && Expanded != null && !Expanded.IsDestroyed) Expanded.Hide();
        if (selected != null && selected.IsInteractable()
            && (input.WentDown(KeyCode.Return) || input.WentDown(KeyCode.KeypadEnter) || input.WentDown(KeyCode.JoystickButton0)))
        {
            showFocus = true;
            selected.OnSubmit();
            return;
        }
        if (!Events.sendNavigationEvents)
        {
            // Whatever is held while navigation is off (the arrows steering a car, a stick) has to be let go
            // before it moves the focus: a dialog that opens under a held key keeps its first button.
            heldMove = HeldMove(input);
            nextRepeat = float.PositiveInfinity;
            return;
        }
        var move = ReadMove(input, dt);
        if (move == MoveDirection.None) return;
        showFocus = true;
        if (selected == null || !selected.IsInteractable())
        {
            var first = Events.firstSelectedGameObject;
            var pick = first != null && first.activeInHierarchy ? first.GetComponent<Selectable>() : TopLeftSelectable();
            if (pick != null) SelectByKeys(pick);
            return;
        }
        if (selected.OnMove(move)) return;
        var next = selected.FindSelectable(move);
        // An explicit neighbour that is hidden just now would take the focus out of sight.
        if (next != null && next.isActiveAndEnabled) SelectByKeys(next);
    }

    /// <summary>Selects a widget reached with keys and scrolls its list so it shows.</summary>
    void SelectByKeys(Selectable s)
    {
        Events.SetSelectedGameObject(s.gameObject);
        var scroll = s.transform.parent?.gameObject.GetComponentInParent<ScrollRect>();
        var rt = s.GetComponent<RectTransform>();
        if (scroll != null && rt != null) scroll.ScrollIntoView(rt);
    }

    Selectable? TopLeftSelectable()
    {
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in Selectables)
        {
            if (!s.IsInteractable() || s.navigation.mode == NavigationMode.None || !IsReachable(s)) continue;
            var c = s.GetComponent<RectTransform>()!.screenRect.center;
            float score = c.Y - c.X * 0.25f;
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>One move per key press; a held key or stick repeats after a short delay.</summary>
    MoveDirection ReadMove(InputState input, float dt)
    {
        MoveDirection pressed = MoveDirection.None;
        if (input.WentDown(KeyCode.UpArrow) || input.WentDown(KeyCode.JoystickDpadUp)) pressed = MoveDirection.Up;
        else if (input.WentDown(KeyCode.DownArrow) || input.WentDown(KeyCode.JoystickDpadDown)) pressed = MoveDirection.Down;
        else if (input.WentDown(KeyCode.LeftArrow) || input.WentDown(KeyCode.JoystickDpadLeft)) pressed = MoveDirection.Left;
        else if (input.WentDown(KeyCode.RightArrow) || input.WentDown(KeyCode.JoystickDpadRight)) pressed = MoveDirection.Right;
        if (pressed != MoveDirection.None)
        {
            heldMove = pressed;
            nextRepeat = RepeatDelay;
            return pressed;
        }
        var held = HeldMove(input);
        if (held == MoveDirection.None || held != heldMove)
        {
            // A stick pushed out from rest counts as a press.
            bool stickPush = held != MoveDirection.None && heldMove == MoveDirection.None;
            heldMove = held;
            nextRepeat = RepeatDelay;
            return stickPush ? held : MoveDirection.None;
        }
        nextRepeat -= dt;
        if (nextRepeat > 0f) return MoveDirection.None;
        nextRepeat = RepeatRate;
        return held;
    }

    static MoveDirection HeldMove(InputState input)
    {
        if (input.IsHeld(KeyCode.UpArrow) || input.IsHeld(KeyCode.JoystickDpadUp)) return MoveDirection.Up;
        if (input.IsHeld(KeyCode.DownArrow) || input.IsHeld(KeyCode.JoystickDpadDown)) return MoveDirection.Down;
        if (input.IsHeld(KeyCode.LeftArrow) || input.IsHeld(KeyCode.JoystickDpadLeft)) return MoveDirection.Left;
        if (input.IsHeld(KeyCode.RightArrow) || input.IsHeld(KeyCode.JoystickDpadRight)) return MoveDirection.Right;
        var s = input.LeftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < 0.5f) return MoveDirection.None;
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? (s.X > 0 ? MoveDirection.Right : MoveDirection.Left) : (s.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
    }

    void ProcessScriptedClicks(InputState input)
    {
        foreach (var name in input.ScriptedClicks)
        {
            var go = GameObject.Find(name);
            var widget = go?.GetComponent<Selectable>();
            if (widget == null || !widget.IsInteractable())
            {
                Log.Warning($"input script: no active button on an object named \"{name}\"");
                continue;
            }
            Log.Info($"input script: click \"{name}\"");
            widget.ScriptedClick();
        }
    }
}
