/*
 * Compares the shadow template with a slow reference. Copies works out the opacity at one pixel by
 * sampling the shadow layers, with InRounded as the shape test. The main test lays the pieces from
 * DropShadow.Frame into a picture and checks it pixel by pixel against that reference. The
 * remaining tests cover the smallest box that fits, the merging of panel and shadow into one
 * colour, and the round template.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class DropShadowTests
{
    /// <summary>
    /// One step of 8-bit opacity, the finest difference the template can hold, used as tolerance.
    /// </summary>
    const float Level = 1f / 255f;

    /// <summary>The copies painted straight round the box, as the painter drew them before the template: opacity at a pixel.</summary>
    static float Copies(Vector2 pixel, int width, int height, float radius, float k)
    {
        // The share of background still showing through. Each layer multiplies it by one minus its
        // own opacity, so two half-opaque layers leave 0.25 and the result is 0.75.
        float clear = 1f;
        foreach (var (grow, drop, alpha) in DropShadow.Layers)
        {
            // A layer is the box widened by g on each side, its radius widened to match, and moved
            // down by d.
            float g = grow * k, d = drop * k, r = radius + g;
            int hits = 0;
            // Sixteen sample points, at 1/8, 3/8, 5/8 and 7/8 of the pixel each way, give the
            // covered share as hits / 16. An alpha of 51 with 8 hits gives 51/255 × 8/16 = 0.1.
            for (int sy = 0; sy < 4; sy++)
                for (int sx = 0; sx < 4; sx++)
                {
                    var p = pixel + new Vector2((sx + 0.5f) / 4f, (sy + 0.5f) / 4f);
                    if (InRounded(p, -g, -g + d, width + g, height + g + d, r)) hits++;
                }
            clear *= 1f - alpha / 255f * hits / 16f;
        }
        return 1f - clear;
    }

    static bool InRounded(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        // The radius is capped at half the shorter side, or the clamp below would get a minimum
        // above its maximum.
        r = MathF.Min(r, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        // The nearest point of the box shrunk by r on each side. Along straight edges it lies at
        // most r away, so only the corners are cut by the distance test.
        var nearest = Vector2.Clamp(p, new Vector2(x0 + r, y0 + r), new Vector2(x1 - r, y1 - r));
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, nearest) <= r * r;
    }

    [Theory]
    [InlineData(18f, 1f, 360, 418)] // the menu's panel
    [InlineData(12f, 1f, 312, 52)]  // a button
    [InlineData(12f, 1.5f, 72, 72)] // a square control at 1080 lines
    [InlineData(18f, 1f, 38, 41)]   // the smallest box that still stretches
    [InlineData(7.25f, 2f, 101, 60)]
    public void Frame_round_a_box_shows_the_copies_outside_it_and_leaves_the_inside_to_the_panel(float radius, float k, int width, int height)
    {
        var t = DropShadow.RoundedRect(radius, k);
        if (!t.Fits(width, height)) Assert.Fail($"a {width}x{height} box should fit the template");
        // Margins round the box inside the test picture, leaving room for the shadow; ox and oy
        // are also where the box starts in it.
        const int ox = 20, oy = 30;
        // Room for four corners and four edges; n tells how many entries were filled.
        var pieces = new DropShadow.Piece[8];
        int n = DropShadow.Frame(t, ox, oy, width, height, pieces);

        int sw = width + 2 * ox, sh = height + 2 * oy;
        var shown = new float[sw * sh];
        var written = new bool[sw * sh];
        for (int i = 0; i < n; i++)
        {
            var (d, s) = (pieces[i].Dest, pieces[i].Source);
            // Corners keep their size; only the middle column and row repeat.
            if (s.width > 1) Assert.Equal(s.width, d.width);
            if (s.height > 1) Assert.Equal(s.height, d.height);
            for (int y = (int)d.y; y < d.yMax; y++)
                for (int x = (int)d.x; x < d.xMax; x++)
                {
                    // An overlap would blend the shadow twice on screen and show as a darker
                    // patch.
                    Assert.False(written[y * sw + x], $"pieces overlap at {x},{y}");
                    written[y * sw + x] = true;
                    // Maps the centre of a destination pixel back into the source piece. For a
                    // source 1 wide stretched to 10, offset 9 gives 9.5 × 1 / 10 = 0.95, which
                    // truncates to the same single column.
                    int tx = (int)(s.x + (x - d.x + 0.5f) * s.width / d.width), ty = (int)(s.y + (y - d.y + 0.5f) * s.height / d.height);
                    shown[y * sw + x] = t[tx, ty] / 255f;
                }
        }

        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                var p = new Vector2(x - ox, y - oy);
                float expected = Copies(p, width, height, radius, k);
                // The pixel's centre decides whether it belongs to the panel or to the shadow
                // outside.
                if (InRounded(p + new Vector2(0.5f), 0f, 0f, width, height, radius))
                {
                    // Under the panel the panel's colour carries the shadow: the same opacity everywhere but
                    // along its edge, where the copies' smooth edges may cover part of a pixel.
                    Assert.Equal(0f, shown[y * sw + x]);
                    // With all four corners inside, the whole pixel is inside, since the rounded
                    // box is convex.
                    bool whole = InRounded(p, 0f, 0f, width, height, radius) && InRounded(p + Vector2.One, 0f, 0f, width, height, radius)
                        && InRounded(p + Vector2.UnitX, 0f, 0f, width, height, radius) && InRounded(p + Vector2.UnitY, 0f, 0f, width, height, radius);
                    Assert.InRange(expected, whole ? t.Inside - Level : 0f, t.Inside + Level);
                }
                else Assert.InRange(shown[y * sw + x], expected - Level, expected + Level);
            }
    }

    [Fact]
    public void A_box_too_small_for_the_corners_does_not_fit()
    {
        var t = DropShadow.RoundedRect(12f, 1f);
        Assert.True(t.Fits(24, 27));
        // One pixel less in width fails although the height has room to spare, and the next line
        // shows the same for height, so 24 by 27 is the smallest fit here.
        Assert.False(t.Fits(23, 40));
        Assert.False(t.Fits(60, 26));
        Assert.False(DropShadow.Round(10f, 1f, star: false).Fits(100, 100));
    }

    [Theory]
    [InlineData(0.86f, 0.26f)]
    [InlineData(0.4f, 0.1f)]
    [InlineData(1f, 0.26f)]
    [InlineData(0f, 0.2f)]
    public void Panel_colour_over_its_shadow_blends_in_one_step(float panelAlpha, float shadow)
    {
        var panel = new Color(0.2f, 0.5f, 0.9f, panelAlpha);
        var once = DropShadow.UnderPanel(panel, shadow);
        foreach (float background in new[] { 0f, 0.3f, 1f })
        {
            // The reference paints in two steps, shadow first and panel over it. With background
            // 1, shadow 0.26, panel alpha 0.86 and green 0.5: 0.43 + 0.74 × 0.14 = 0.5336. One
            // blend with the merged colour must match for each background, and a panel of alpha 0
            // must leave the shadow alone.
            float shadowed = background * (1f - shadow);
            float twice = panel.g * panelAlpha + shadowed * (1f - panelAlpha);
            Assert.Equal(twice, once.g * once.a + background * (1f - once.a), 5);
        }
    }

    [Fact]
    public void A_knob_shadow_falls_below_it()
    {
        var t = DropShadow.Round(20f, 1f, star: false);
        // OutLeft and OutTop are the margins outside the knob, so cx is its centre column and top
        // its upper edge.
        int cx = t.OutLeft + 20, top = t.OutTop;
        int box = t.Width - 2 * t.OutLeft;
        Assert.Equal(40, box);
        // Symmetric left to right, reaching further below the knob than above it.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) Assert.Equal(t[x, y], t[t.Width - 1 - x, y]);
        Assert.True(t[cx, top + box + 3] > 0);
        Assert.Equal(0, t[0, 0]);
        // The shadow is denser at the knob's centre, 20 below its top, than 3 pixels past its
        // lower edge.
        Assert.True(t[cx, top + 20] > t[cx, top + box + 3]);
    }
}
