using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The menu's recurring pieces in the game's theme: buttons wired to an operation, screen roots, headings, cards, XP pills.</summary>
public static class MenuUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// A button named after the operation it calls. <paramref name="clickFirst"/> plays the click before an
    /// operation that makes no sound of its own, so every button of the menus clicks.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action operation,
        bool primary = false, bool clickFirst = false)
    {
        var b = UiControls.CreateButton(parent, name, label, anchor, position, size, primary);
        b.onClick.AddListener(clickFirst ? () => { MenuSounds.Click(); operation(); } : operation);
        return b;
    }

    /// <summary>A full-screen, see-through root of one menu screen, named after the field that holds it.</summary>
    public static Transform Screen(Transform canvas, string name, bool shown = false)
    {
        var rt = UiControls.CreateRect(canvas, name, Centre, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        rt.gameObject.SetActive(shown);
        return rt.transform;
    }

    /// <summary>The screen's title at the top, with a short accent bar under it.</summary>
    public static Text Heading(Transform screen, string title, string? subtitle = null)
    {
        var t = UiControls.CreateText(screen, "Heading", title, UiTheme.TitleSize, Top, new Vector2(0f, -34f), new Vector2(900f, 60f),
            TextAnchor.MiddleCenter, bold: true);
        t.shadow = true;
        UiControls.CreateImage(screen, "Heading Accent", UiTheme.PillSprite, UiTheme.Accent, Top, new Vector2(0f, -98f), new Vector2(72f, 5f));
        if (subtitle != null)
        {
            var s = UiControls.CreateText(screen, "Subheading", subtitle, UiTheme.BodySize, Top, new Vector2(0f, -110f), new Vector2(900f, 34f),
                TextAnchor.MiddleCenter, color: UiTheme.TextDim);
            s.shadow = true;
        }
        return t;
    }

    /// <summary>
    /// A large selectable card: a raised panel with a picture, a title and a line of text. The card is the
    /// button; its picture is returned alongside it.
    /// </summary>
    public static (Button card, Image picture) Card(Transform parent, string name, string title, string text, Sprite? picture,
        Vector2 position, Vector2 size, Vector2 pictureSize, Action operation, bool clickFirst = false)
    {
        var button = RaisedButton(parent, name, Centre, position, size, clickFirst ? () => { MenuSounds.Click(); operation(); } : operation);
        var rt = button.GetComponent<RectTransform>()!;
        var image = UiControls.CreateImage(rt.transform, "Picture", picture, Color.white, Top, new Vector2(0f, -18f), pictureSize);
        image.raycastTarget = false;
        image.preserveAspect = true;
        var t = UiControls.CreateText(rt.transform, "Title", title, UiTheme.HeadingSize, Bottom, new Vector2(0f, 58f), new Vector2(size.X - 28f, 40f),
            TextAnchor.MiddleCenter, bold: true);
        t.raycastTarget = false;
        UiControls.CreateText(rt.transform, "Text", text, UiTheme.SmallSize, Bottom, new Vector2(0f, 18f), new Vector2(size.X - 28f, 40f),
            TextAnchor.MiddleCenter, color: UiTheme.TextDim);
        return (button, image);
    }

    /// <summary>A raised panel that is a button, for cards and tiles that carry their own content.</summary>
    public static Button RaisedButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action operation)
    {
        var rt = UiControls.CreateRect(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = UiTheme.PanelSprite;
        bg.color = UiTheme.PanelRaised;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.colors = UiTheme.ControlColors;
        button.onClick.AddListener(operation);
        return button;
    }

    /// <summary>A coin and an XP figure on a pill, at a corner of the screen.</summary>
    public static Text XpPill(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = UiControls.CreateImage(parent, name + " Pill", UiTheme.PillSprite, UiTheme.Panel, anchor, position, new Vector2(230f, 52f));
        UiControls.CreateImage(pill.transform, "Coin", MenuPictures.Coin, Color.white, Left, new Vector2(8f, 0f), new Vector2(40f, 40f)).raycastTarget = false;
        UiControls.CreateText(pill.transform, "XP Label", "XP", UiTheme.SmallSize, Left, new Vector2(52f, 0f), new Vector2(40f, 40f),
            color: UiTheme.TextDim, bold: true);
        return UiControls.CreateText(pill.transform, name, "0", UiTheme.HeadingSize, Right, new Vector2(-18f, 0f), new Vector2(150f, 44f),
            TextAnchor.MiddleRight, bold: true, color: UiTheme.Gold);
    }

    /// <summary>
    /// A dark overlay with a padlock over a card, as its first child (the lock the menu looks for). Being first it
    /// is drawn under the card's face, so the face fades while the lock shows.
    /// </summary>
    public static GameObject Lock(Transform owner, Vector2 size, string? caption = null, float padlockY = 14f, float padlockSize = 72f)
    {
        var overlay = UiControls.CreateImage(owner, "Lock", UiTheme.PanelSprite, new Color(0.02f, 0.02f, 0.04f, 0.6f), Centre, Vector2.Zero, size);
        overlay.transform.SetSiblingIndex(0);
        var look = owner.gameObject.AddComponent<LockedCardLook>();
        look.lockOverlay = overlay.gameObject;
        // Build the card's face first: what is under the owner now fades while locked.
        foreach (var g in owner.gameObject.GetComponentsInChildren<Graphic>(true))
            if (g.gameObject != owner.gameObject && !g.transform.IsChildOf(overlay.transform)) look.face.Add(g);
        UiControls.CreateImage(overlay.transform, "Padlock", MenuPictures.Lock, Color.white, Centre, new Vector2(0f, padlockY), new Vector2(padlockSize, padlockSize)).raycastTarget = false;
        if (caption != null)
            UiControls.CreateText(overlay.transform, "Caption", caption, UiTheme.SmallSize, Centre, new Vector2(0f, -44f), new Vector2(size.X - 20f, 30f),
                TextAnchor.MiddleCenter, color: UiTheme.TextColor);
        return overlay.gameObject;
    }

    /// <summary>Links neighbours for the arrows and the d-pad: a row (left and right) that wraps round.</summary>
    public static void Row(params Selectable[] row)
    {
        for (int i = 0; i < row.Length; i++)
        {
            var n = row[i].navigation;
            row[i].navigation = new Navigation(NavigationMode.Explicit,
                selectOnUp: n.selectOnUp, selectOnDown: n.selectOnDown,
                selectOnLeft: row[(i + row.Length - 1) % row.Length], selectOnRight: row[(i + 1) % row.Length]);
        }
    }

    /// <summary>A column (up and down) that wraps round.</summary>
    public static void Column(params Selectable[] column)
    {
        for (int i = 0; i < column.Length; i++)
        {
            var n = column[i].navigation;
            column[i].navigation = new Navigation(NavigationMode.Explicit,
                selectOnUp: column[(i + column.Length - 1) % column.Length], selectOnDown: column[(i + 1) % column.Length],
                selectOnLeft: n.selectOnLeft, selectOnRight: n.selectOnRight);
        }
    }

    public static MenuFocus Focus(Component screen, Selectable? first)
    {
        var focus = screen.gameObject.AddComponent<MenuFocus>();
        focus.first = first;
        return focus;
    }
}
