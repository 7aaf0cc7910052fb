/*
 * Keeps an index into the options and mirrors the chosen text in a caption. Show builds a blocker
 * and a scrolling list of buttons under the canvas; a button calls Choose, which removes both
 * through Hide and then sets the value. The UI's shared Expanded points at the open dropdown, so
 * that opening one closes another. The list is a snapshot: options changed while it is open appear
 * in it only after it is reopened.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Shows the chosen option; a click, Enter or A opens a list of all options over the
/// canvas. Choosing one (pointer, arrows and Enter) sets <see cref="value"/>; a click
/// beside the list or Escape closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed record OptionData(string text, Sprite? image = null);

    const int MaxVisibleItems = 6;

    int current;
    GameObject? blocker;
    GameObject? list;

    public List<OptionData> options { get; } = [];
    public Text? captionText;
    public UiEvent<int> onValueChanged { get; } = new();

    public int value
    {
        get => current;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. Without options the index is 0, so add
        // options before setting a value.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != current;
        current = v;
        RefreshShownValue();
        // Raised last, so listeners see the new value and caption; setting the same value again
        // raises nothing.
        if (changed && notify) onValueChanged.Invoke(current);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Set directly, so clearing raises no change event.
        current = 0;
        RefreshShownValue();
    }

    /// <summary>
    /// Call this after editing options directly, since the list does not report changes. An index
    /// past the end gives an empty caption.
    /// </summary>
    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count > current ? options[current].text : "";
    }

    public bool IsExpanded => list != null && !list.IsDestroyed;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public override void OnSubmit()
    {
        if (IsInteractable() && !IsExpanded) Show();
    }

    public void Show()
    {
        if (IsExpanded || options.Count == 0) return;
        var ui = GameHost.Current.Ui;
        if (ui.Expanded != null && !ui.Expanded.IsDestroyed) ui.Expanded.Hide();
        var canvas = GetComponentInParent<Canvas>();
        var own = GetComponent<RectTransform>();
        if (canvas == null || own == null) return;
        var area = canvas.CanvasArea;
        var r = own.CanvasRect;

        // Clicks beside the list land on a transparent blocker and close it.
        var block = UiControls.CreateImage(canvas.transform, "Blocker", null, Color.clear, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        block.rectTransform.Stretch();
        blocker = block.gameObject;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        float itemHeight = r.height;
        int visible = Math.Min(options.Count, MaxVisibleItems);
        // The 12 units are the viewport's insets of 6 above and below. Ten options 40 high show
        // six rows: 6 * 40 + 12 = 252.
        float height = visible * itemHeight + 12f;
        // Opens below if the list fits there or if that side has more room. On a canvas from 0 to
        // 720, a box from 200 to 240 with a 252-high list has 200 below and 480 above, so it opens
        // upward at 244.
        bool below = r.yMin - height >= area.yMin || r.yMin - area.yMin > area.yMax - r.yMax;
        var pos = below ? new Vector2(r.xMin, r.yMin - height - 4f) : new Vector2(r.xMin, r.yMax + 4f);
        var scroll = UiControls.CreateScrollView(canvas.transform, "Dropdown List", Vector2.Zero, pos - area.min,
            new Vector2(r.width, height), new Vector2(r.width - 16f, options.Count * itemHeight));
        scroll.viewport!.Stretch(8f, 6f, 8f, 6f);
        scroll.GetComponent<Image>()!.color = UiTheme.PanelRaised;
        list = scroll.gameObject;

        Selectable? chosen = null;
        for (int i = 0; i < options.Count; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, which would equal the option
            // count by the time of a click.
            int index = i;
            var item = UiControls.CreateButton(scroll.content!.transform, $"Item {i}: {options[i].text}", options[i].text,
                new Vector2(0f, 1f), new Vector2(0f, -i * itemHeight), new Vector2(r.width - 16f, itemHeight - 4f), primary: i == current);
            var label = item.GetComponentInChildren<Text>();
            if (label != null)
            {
                label.alignment = TextAnchor.MiddleLeft;
                label.rectTransform.Stretch(14f, 0f, 14f, 0f);
                label.fontStyle = FontStyle.Normal;
            }
            item.onClick.AddListener(() => Choose(index));
            if (i == current) chosen = item;
        }
        // 1 is the top and 0 the bottom: of ten options, index 9 gives 0 and index 6 about 0.33.
        if (current >= visible) scroll.verticalNormalizedPosition = 1f - (float)current / Math.Max(1, options.Count - 1);
        ui.Expanded = this;
        chosen?.Select();
    }

    void Choose(int index)
    {
        // Closed first, so listeners run with the list gone and may open another dropdown.
        Hide();
        value = index;
    }

    public void Hide()
    {
        foreach (var go in new[] { list, blocker })
        {
            if (go == null || go.IsDestroyed) continue;
            // Takes it out of use at once, whenever Destroy takes effect.
            go.SetActive(false);
            Destroy(go);
        }
        list = null;
        blocker = null;
        var ui = GameHost.Current.Ui;
        // Another dropdown may be registered by now, and its entry must stay.
        if (ui.Expanded == this) ui.Expanded = null;
        if (isActiveAndEnabled) Select();
    }

    protected internal override void OnDisable()
    {
        // The list hangs under the canvas, not under this object, so it would stay on screen
        // without this.
        if (IsExpanded) Hide();
    }
}
