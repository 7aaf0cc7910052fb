/*
 * Checks how opaque UI images are used to skip drawing what lies beneath them. UiCovers.Fills
 * decides whether a draw command is solid and over which rectangle, Collect gathers such
 * rectangles from two draw lists with their draw order, and Hide and Largest then answer questions
 * about a command's order and box. Around splits a box into the parts left outside a hole. The
 * early tests feed hand-made commands, and the last one takes them from real controls after
 * stepping a host.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class UiCoverTests
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The defaults describe a plain, opaque, unrotated, completely filled image, so each test
    /// spells out just the property that matters to it.
    /// </summary>
    static UiDrawCommand Image(Rect screen, float alpha = 1f, Sprite? sprite = null, float radius = 0f, float angle = 0f, float fill = 1f) =>
        new() { Kind = UiDrawKind.Image, Screen = screen, Color = new Color(0.2f, 0.3f, 0.4f, alpha), Sprite = sprite, Radius = radius, Angle = angle, FillAmount = fill };

    [Fact]
    public void Only_images_drawn_whole_at_full_opacity_fill_their_box()
    {
        var box = new Rect(100f, 100f, 400f, 200f);
        Assert.True(UiCovers.Fills(Image(box), out var plain));
        // The solid area is pulled in by 1 on each side: x goes from 100 to 101 and the width from
        // 400 to 398.
        Assert.Equal(new Rect(101f, 101f, 398f, 198f), plain);
        // A rounded panel fills the wider band its corners leave whole.
        Assert.True(UiCovers.Fills(Image(box, sprite: UiTheme.PanelSprite, radius: 18f), out var rounded));
        // The band between the left and right corners is 364 by 200, larger than the 400 by 164
        // band between top and bottom. Less 1 per side, x is 100 + 18 + 1 = 119 and the width 400
        // - 38 = 362.
        Assert.Equal(new Rect(119f, 101f, 362f, 198f), rounded);

        // Even slight transparency lets the content below show through, so 0.97 is already not a
        // cover.
        Assert.False(UiCovers.Fills(Image(box, alpha: 0.97f), out _));
        Assert.False(UiCovers.Fills(Image(box, angle: 10f), out _));
        Assert.False(UiCovers.Fills(Image(box, fill: 0.5f), out _));
        Assert.False(UiCovers.Fills(Image(box, sprite: UiTheme.CircleSprite), out _));
        // A custom sprite is refused even though each of its pixels is white and opaque.
        Assert.False(UiCovers.Fills(Image(box, sprite: Sprite.Create(2, 2, (_, _) => Color.white)), out _));
        Assert.False(UiCovers.Fills(new UiDrawCommand { Kind = UiDrawKind.Text, Screen = box, Color = Color.white }, out _));
    }

    [Fact]
    public void A_cover_hides_only_what_was_drawn_before_it_and_lies_wholly_under_it()
    {
        var list = new UiDrawList();
        list.Add(Image(new Rect(0f, 0f, 1280f, 720f), alpha: 0.55f)); // 0: a dimmer
        list.Add(Image(new Rect(300f, 200f, 100f, 50f), alpha: 0.5f)); // 1: under the panel
        list.Add(Image(new Rect(250f, 150f, 400f, 300f)));             // 2: the opaque panel
        list.Add(Image(new Rect(300f, 200f, 100f, 50f), alpha: 0.5f)); // 3: on the panel
        list.Add(Image(new Rect(240f, 200f, 100f, 50f), alpha: 0.5f)); // 4: across its edge
        list.Add(Image(new Rect(10f, 10f, 50f, 50f)));                 // 5: too small to count
        var covers = new UiCovers();
        covers.Collect(list, new UiDrawList());

        var cover = Assert.Single(covers.All);
        // The order is the command's index in the list, 2 for the panel, and it is what Hide
        // compares against.
        Assert.Equal(2, cover.Order);
        Assert.True(covers.Hide(1, list.Commands[1].Screen));
        Assert.False(covers.Hide(3, list.Commands[3].Screen));
        // A cover must not hide the command it came from, so an equal order does not count as
        // drawn before.
        Assert.False(covers.Hide(2, list.Commands[2].Screen));
        Assert.False(covers.Hide(0, list.Commands[0].Screen));
        // Command 4's box is asked about with order 1, so order cannot be the reason for the
        // refusal: its left edge at 240 lies outside the cover, which starts at 251.
        Assert.False(covers.Hide(1, list.Commands[4].Screen));
        // Its shadow and a text's overhang count as painted.
        var shadowed = Image(new Rect(300f, 152f, 100f, 50f), alpha: 0.5f, sprite: UiTheme.PanelSprite);
        // The box itself starts at y = 152, inside the cover's edge at 151, but the painted area
        // with its shadow reaches past that edge. Moved to y = 200 it has room and is hidden.
        Assert.False(covers.Hide(1, UiCovers.Painted(shadowed, 1f)));
        Assert.True(covers.Hide(1, UiCovers.Painted(shadowed with { Screen = new Rect(300f, 200f, 100f, 50f) }, 1f)));

        // The dimmer is too big to be hidden, but the cover above it can be cut out of it as a
        // hole.
        Assert.True(covers.Largest(0, list.Commands[0].Screen, out var hole));
        Assert.Equal(cover.Screen, hole);
        // No cover was drawn after order 2, so there is nothing to cut out, although the box is
        // the same.
        Assert.False(covers.Largest(2, list.Commands[0].Screen, out _));
    }

    [Fact]
    public void A_cover_inside_a_scroll_view_is_cut_to_its_clip_and_the_second_list_comes_after_the_first()
    {
        var canvases = new UiDrawList();
        canvases.Add(Image(new Rect(0f, 0f, 640f, 720f), alpha: 0.5f));
        var panels = new UiDrawList();
        // The clip ends at x = 200, so the cover that would span 101 to 499 is cut to 101 to 200,
        // a width of 99.
        panels.PushClip(new Rect(0f, 0f, 200f, 720f));
        panels.Add(Image(new Rect(100f, 100f, 400f, 400f)));
        panels.PopClip();
        panels.Add(Image(new Rect(600f, 100f, 200f, 200f)));
        var covers = new UiCovers();
        covers.Collect(canvases, panels);

        Assert.Equal(2, covers.All.Count);
        // Orders run on across both lists, and clip commands take a number too: the canvas image
        // is 0, the push 1, this image 2, the pop 3 and the last image 4.
        Assert.Equal(new UiCovers.Cover(new Rect(101f, 101f, 99f, 398f), 2), covers.All[0]);
        Assert.Equal(4, covers.All[1].Order);
        Assert.True(covers.Largest(0, canvases.Commands[0].Screen, out var hole));
        Assert.Equal(new Rect(101f, 101f, 99f, 398f), hole);
    }

    [Theory]
    [InlineData(100f, 100f, 200f, 100f)] // inside
    [InlineData(0f, 0f, 50f, 720f)]      // along the left edge
    [InlineData(0f, 0f, 1280f, 720f)]    // all of it
    [InlineData(500f, 300f, 780f, 420f)] // to the top-right corner
    public void Around_a_hole_the_parts_cover_the_rest_of_the_box_once(float x, float y, float w, float h)
    {
        var box = new Rect(0f, 0f, 1280f, 720f);
        var hole = new Rect(x, y, w, h);
        // Four parts are the most needed, one for each side of a hole that lies inside the box.
        // Around returns how many it filled in.
        var parts = new Rect[4];
        int n = UiCovers.Around(box, hole, parts);
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            area += parts[i].width * parts[i].height;
            // The product is the shared area, so parts that merely touch the hole along an edge
            // still pass.
            Assert.Equal(0f, Rect.Intersect(parts[i], hole).width * Rect.Intersect(parts[i], hole).height);
            for (int j = 0; j < i; j++) Assert.False(parts[i].Overlaps(parts[j]));
        }
        // With no overlaps, the sum shows that nothing is left out: for the first case 921600 -
        // 20000 = 901600. A hole as big as the box must leave an area of 0.
        Assert.Equal(box.width * box.height - w * h, area, 1);
    }

    [Fact]
    public void A_dialog_hides_the_menu_under_its_panel()
    {
        var fake = new FakeInputBackend();
        using var host = fake.Start();
        var canvas = UiControls.CreateCanvas();
        var under = UiControls.CreateButton(canvas.transform, "Under", "Under", Center, Vector2.Zero, new Vector2(200f, 60f));
        var beside = UiControls.CreateButton(canvas.transform, "Beside", "Beside", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(200f, 60f));
        var dialogs = UiControls.CreateCanvas("Dialogs", 10);
        var panel = UiControls.CreateDialog(dialogs.transform, "Dialog", "Title", new Vector2(600f, 400f));
        // The draw lists are read only after the host has stepped, since the controls' commands
        // and screen rectangles come from its frames.
        host.Step(2);

        var commands = host.Ui.DrawList.Commands;
        var covers = new UiCovers();
        covers.Collect(host.Ui.DrawList, host.Gui.DrawList);
        // Finds a graphic's command by matching its screen rectangle, as commands hold no
        // reference back to their graphic. The first match wins, so the graphics looked up here
        // need distinct rectangles.
        int Index(Graphic g) => commands.Select((c, i) => (c, i)).First(p => p.c.Screen == g.rectTransform.screenRect && p.c.Kind == UiDrawKind.Image).i;
        bool Hidden(Graphic g) => covers.Hide(Index(g), UiCovers.Painted(commands[Index(g)], 1f));

        // The button is 200 by 60 at the centre, wholly under the 600 by 400 panel. The other one
        // sits at the left edge, clear of the panel, with just the see-through dimmer above it.
        Assert.True(Hidden(under.targetGraphic!));
        Assert.False(Hidden(beside.targetGraphic!));
        Assert.False(Hidden(panel));
        var dimmer = panel.transform.parent!.GetComponent<Image>()!;
        Assert.True(covers.Largest(Index(dimmer), dimmer.rectTransform.screenRect, out var hole));
        // The limits are looser than the 600 by 400 panel because the hole loses its margins and
        // the corner bands.
        Assert.True(hole.width > 500f && hole.height > 300f);
    }
}
