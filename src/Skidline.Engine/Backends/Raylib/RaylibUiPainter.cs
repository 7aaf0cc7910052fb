/*
 * Paints the frame's UI commands in list order, the canvas list first and the panel list after it,
 * leaving out what an opaque panel drawn later will hide. Prepare finds those covers before the 3D
 * pass; Draw then stores the screen height and texture cache in static fields and runs Paint over
 * both lists. Images go through DrawImage, which picks a shadow, a scissored linear fill, a radial
 * fan or the whole shape. Commands have their origin at the bottom left and raylib at the top
 * left, so boxes and pivots are flipped before drawing. Scratch lists and clip state are static
 * and reused, so one paint must finish before another starts.
 */
using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>
/// Draws the canvases and then the immediate-mode panels over the rendered frame, from
/// the draw lists the engine built this frame. Call between BeginDrawing and EndDrawing,
/// after the 3D pass.
/// </summary>
internal static class RaylibUiPainter
{
    /// <summary>
    /// The clips in force, in top-left coordinates. Each entry is already cut to the one below it,
    /// so the top alone is the area to scissor to.
    /// </summary>
    static readonly Stack<Rectangle> Clips = new();
    /// <summary>
    /// Scratch for Fan, in degrees: kept between calls so that a radial fill makes no new list.
    /// </summary>
    static readonly List<float> Angles = [];
    static readonly Vector2[] Corners = new Vector2[4];
    /// <summary>
    /// Set at the start of Draw and read by the coordinate flips and ShadowScale, so these are
    /// right only while Draw runs.
    /// </summary>
    static float screenHeight;
    /// <summary>
    /// Null when the device is not a RaylibRenderer; Source then returns a texture with id 0.
    /// </summary>
    static RaylibTextures? gpuTextures;

    /// <summary>
    /// Scratch for the pieces of a plain rectangle left around a cover, at most four.
    /// </summary>
    static readonly Rect[] Parts = new Rect[4];
    /// <summary>
    /// True from Prepare until the next Draw, so that Draw knows whether Covers belongs to this
    /// frame.
    /// </summary>
    static bool prepared;

    /// <summary>What this frame's opaque UI hides: found before the 3D picture, which leaves those pixels alone.</summary>
    internal static UiCovers Covers { get; } = new();

    /// <summary>Finds this frame's <see cref="Covers"/>; call after the UI's draw lists are built and before the cameras draw.</summary>
    public static void Prepare(GameHost host)
    {
        Covers.Collect(host.Ui.DrawList, host.Gui.DrawList);
        prepared = true;
    }

    public static void Draw(GameHost host)
    {
        screenHeight = Raylib.GetScreenHeight();
        gpuTextures = (host.Rendering.Device as RaylibRenderer)?.Textures;
        // Without a Prepare this frame the covers would be an earlier frame's, and their positions
        // would hide the wrong commands.
        if (!prepared) Covers.Collect(host.Ui.DrawList, host.Gui.DrawList);
        prepared = false;
        RaylibUiShadows.Begin();
        Paint(host.Ui.DrawList, 0);
        // Covers number the commands of both lists as one sequence: with 40 canvas commands, the
        // first panel command is number 40. A wrong start would test commands against the wrong
        // covers.
        Paint(host.Gui.DrawList, host.Ui.DrawList.Commands.Count);
        RaylibUiShadows.End();
        // The sprite sweep counts its own calls and acts on every 300th, so its pace depends on
        // one call per Draw.
        RaylibSpriteTextures.Sweep();
        RaylibFonts.Sweep();
    }

    /// <summary>Frees the fonts and sprite textures; call before the window (and its GL context) closes.</summary>
    public static void Unload()
    {
        RaylibFonts.Unload();
        RaylibSpriteTextures.Unload();
        RaylibUiShadows.Unload();
    }

    /// <param name="start">Drawing-order position of the list's first command among this frame's lists.</param>
    static void Paint(UiDrawList list, int start)
    {
        // A list that left a clip open must not cut the commands of the next one.
        Clips.Clear();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // Under an opaque panel drawn later, nothing of it would show.
            if (c.Kind is UiDrawKind.Image or UiDrawKind.Text or UiDrawKind.Outline && Covers.Hide(start + i, UiCovers.Painted(c, ShadowScale))) continue;
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    var r = TopLeft(c.Screen);
                    // A nested clip can only narrow its parent: 0 to 100 with 50 to 150 inside it
                    // gives 50 to 100. Storing the cut result lets a pop restore the parent with a
                    // plain Peek.
                    if (Clips.Count > 0) r = Intersect(Clips.Peek(), r);
                    Clips.Push(r);
                    Scissor(r);
                    break;
                case UiDrawKind.PopClip:
                    if (Clips.Count > 0) Clips.Pop();
                    // raylib keeps one scissor rectangle, not a stack, so ending it drops the
                    // outer clip too; that one is set again from the top of Clips.
                    Raylib.EndScissorMode();
                    if (Clips.Count > 0) Scissor(Clips.Peek());
                    break;
                case UiDrawKind.Outline:
                    var box = TopLeft(c.Screen);
                    float shortest = MathF.Min(box.Width, box.Height);
                    // Also keeps the division below from meeting a zero side.
                    if (shortest > 1f)
                        Raylib.DrawRectangleRoundedLinesEx(box, Math.Clamp(c.Radius * 2f / shortest, 0f, 1f), 12, c.Thickness, ToRl(c.Color));
                    break;
                case UiDrawKind.Text:
                    RaylibFonts.Draw(c, TopLeft(c.Screen), ToRl(c.Color), ToTopLeft(c.Pivot));
                    break;
                default:
                    DrawImage(c, start + i);
                    break;
            }
        }
        // The scissor is OpenGL state and would go on cutting whatever is drawn after this list.
        if (Clips.Count > 0) Raylib.EndScissorMode();
    }

    /// <summary>
    /// The bottom-left y names the lower edge and raylib's names the upper one, so the height is
    /// taken off too: on a 720-line screen, y 100 with height 50 becomes 570.
    /// </summary>
    static Rectangle TopLeft(Rect r) => new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    /// <summary>
    /// A point has no height to take off, unlike a box.
    /// </summary>
    static Vector2 ToTopLeft(Vector2 p) => new(p.X, screenHeight - p.Y);

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Clips that do not meet give a size of zero, which shows nothing, instead of a negative
        // size.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// raylib takes whole pixels: the corner rounds down and the size up, so a clip 0.4 pixels wide
    /// still keeps one column.
    /// </summary>
    static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step, so 0.5 becomes 128; channels outside
    /// 0 to 1 are clamped instead of wrapping round in the byte.
    /// </summary>
    static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>
    /// The order is the command's position among both lists, as Covers counts them.
    /// </summary>
    static void DrawImage(in UiDrawCommand c, int order)
    {
        var box = TopLeft(c.Screen);
        // An empty box has nothing to show, and Vertex and Fit later divide by its size.
        if (box.Width <= 0f || box.Height <= 0f) return;
        var shape = c.Sprite?.shape ?? SpriteShape.RoundedRect;
        bool radial = c.FillAmount < 1f && c.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;
        bool linear = c.FillAmount < 1f && !radial;
        if (c.Sprite == null && c.Angle == 0f && c.FillAmount >= 1f && Covers.Largest(order, c.Screen, out var hole))
        {
            // A plain rectangle (a dimmer) with an opaque panel on it: only the rest of it shows.
            var plain = ToRl(c.Color);
            // Around works in the commands' bottom-left coordinates, so each piece is flipped only
            // when it is drawn.
            int n = UiCovers.Around(c.Screen, hole, Parts);
            for (int i = 0; i < n; i++) Raylib.DrawRectangleRec(TopLeft(Parts[i]), plain);
            return;
        }

        var color = c.Color;
        // The shadow is drawn before the shape so that the shape lies on top. It comes before the
        // linear fill's scissor as well, so a partly filled image has the shadow of its whole box.
        if (c.Sprite is { dropShadow: true } && c.Angle == 0f && !radial)
        {
            // A shape drawn part of the way leaves its shadow's middle open: that needs the copies.
            if (!linear && RaylibUiShadows.Draw(box, shape, c.Radius, ShadowScale, c.Color.a, out float underShape))
                color = DropShadow.UnderPanel(color, underShape);
            else Shadow(box, shape, c);
        }

        if (linear)
        {
            var part = LinearPart(box, c);
            // Scissor replaces the rectangle in force, so the filled part must be cut to the
            // current clip first, or the image would show outside its parent.
            var clip = Clips.Count > 0 ? Intersect(Clips.Peek(), part) : part;
            Scissor(clip);
            DrawWhole(box, shape, c, ToRl(color));
            // Puts back the clip the following commands expect.
            if (Clips.Count > 0) Scissor(Clips.Peek());
            else Raylib.EndScissorMode();
            return;
        }
        if (radial)
        {
            DrawRadial(box, shape, c);
            return;
        }
        DrawWhole(box, shape, c, ToRl(color));
    }

    /// <summary>Pixels of the shadow's offsets per pixel of a 720-line screen.</summary>
    static float ShadowScale => MathF.Max(1f, screenHeight / 720f);

    /// <summary>
    /// The shadow of a box too small for <see cref="RaylibUiShadows"/>' stretching pieces, drawn as its
    /// three copies of the shape (<see cref="DropShadow"/>).
    /// </summary>
    static void Shadow(Rectangle box, SpriteShape shape, in UiDrawCommand c)
    {
        float k = ShadowScale;
        var layers = DropShadow.Layers;
        // The layers are painted from the last to the first, so the first ends up on top.
        for (int i = layers.Length - 1; i >= 0; i--)
        {
            var (grow, drop, alpha) = layers[i];
            grow *= k;
            // The copy grows on all four sides and then moves down: at scale 1.5, a grow of 2 adds
            // 3 pixels per side and 6 to the width. The corner radius grows by the same amount, so
            // the curve stays parallel to the shape's.
            var s = new Rectangle(box.X - grow, box.Y - grow + drop * k, box.Width + grow * 2, box.Height + grow * 2);
            var color = new Raylib_cs.Color(0, 0, 0, (int)(c.Color.a * alpha));
            if (shape == SpriteShape.Circle)
                Raylib.DrawCircleV(new Vector2(s.X + s.Width * 0.5f, s.Y + s.Height * 0.5f), MathF.Min(s.Width, s.Height) * 0.5f, color);
            else if (shape == SpriteShape.Star)
                Star(new Vector2(s.X + s.Width * 0.5f, s.Y + s.Height * 0.5f), MathF.Min(s.Width, s.Height) * 0.5f, color);
            else
                Rounded(s, c.Radius + grow, color);
        }
    }

    static void Rounded(Rectangle box, float radius, Raylib_cs.Color color)
    {
        float shortest = MathF.Min(box.Width, box.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(box, color);
            return;
        }
        // raylib wants the radius as a share of half the shorter side: radius 10 on a 200 by 40
        // box gives 20 / 40 = 0.5, and anything above 1 is held at fully round ends.
        float roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(box, roundness, 10, color);
    }

    static void DrawWhole(Rectangle box, SpriteShape shape, in UiDrawCommand c, Raylib_cs.Color color)
    {
        var center = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        if (c.Sprite == null)
        {
            if (c.Angle == 0f) Raylib.DrawRectangleRec(box, color);
            else
            {
                var pivot = ToTopLeft(c.Pivot);
                // raylib puts the origin, measured from the rectangle's corner, at the given
                // position and turns around it. Pivot as position and pivot minus corner as origin
                // leave an unturned box where it was. raylib's positive angles turn clockwise,
                // hence the minus sign.
                Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, box.Width, box.Height), pivot - new Vector2(box.X, box.Y), -c.Angle, color);
            }
            return;
        }
        switch (shape)
        {
            case SpriteShape.RoundedRect:
                // raylib's rounded rectangle takes no rotation, so a turned panel is drawn with
                // square corners.
                if (c.Angle == 0f) Rounded(box, c.Radius, color);
                else
                {
                    var pivot = ToTopLeft(c.Pivot);
                    Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, box.Width, box.Height), pivot - new Vector2(box.X, box.Y), -c.Angle, color);
                }
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(center, MathF.Min(box.Width, box.Height) * 0.5f, 0f, 360f, 48, color);
                break;
            case SpriteShape.Ring:
                float outer = MathF.Min(box.Width, box.Height) * 0.5f;
                // Thickness is a share of the outer radius: 0.25 on an 80-pixel box gives radii 30
                // and 40.
                Raylib.DrawRing(center, outer * (1f - c.Sprite.thickness), outer, 0f, 360f, 64, color);
                break;
            case SpriteShape.Pixels or SpriteShape.Texture:
                DrawTexture(box, c, color);
                break;
            case SpriteShape.Star:
                Star(center, MathF.Min(box.Width, box.Height) * 0.5f, color);
                break;
        }
    }

    /// <summary>The GPU texture of a sprite and the part of it shown, as raylib source coordinates (top row first).</summary>
    static (RlTexture texture, Rectangle source) Source(Sprite sprite)
    {
        if (sprite.shape == SpriteShape.Texture)
        {
            // Without a texture cache the id stays 0: DrawTexture then draws nothing and Fan uses
            // plain colour.
            var tex = gpuTextures?.Sample(sprite.texture, TextureSlot.White) ?? default;
            var r = sprite.rect;
            // Engine textures are stored bottom row first; a negative height shows them upright.
            return (tex, new Rectangle(r.x, r.y, r.width, -r.height));
        }
        var own = RaylibSpriteTextures.Get(sprite);
        return (own, new Rectangle(0, 0, own.Width, own.Height));
    }

    static void DrawTexture(Rectangle box, in UiDrawCommand c, Raylib_cs.Color color)
    {
        var (tex, src) = Source(c.Sprite!);
        if (tex.Id == 0) return;
        // The source height may be negative to flip the image, so only its magnitude counts for
        // the proportions.
        var dest = c.PreserveAspect ? Fit(box, MathF.Abs(src.Width), MathF.Abs(src.Height)) : box;
        var pivot = ToTopLeft(c.Pivot);
        var offset = pivot - new Vector2(dest.X, dest.Y);
        Raylib.DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height), offset, -c.Angle, color);
    }

    static Rectangle Fit(Rectangle box, float w, float h)
    {
        // The smaller ratio keeps the whole image inside: 50 by 50 in a 200 by 100 box scales by
        // 2, giving 100 by 100 with 50 pixels free on either side.
        float k = MathF.Min(box.Width / w, box.Height / h);
        float fw = w * k, fh = h * k;
        return new Rectangle(box.X + (box.Width - fw) * 0.5f, box.Y + (box.Height - fh) * 0.5f, fw, fh);
    }

    /// <summary>The part of a horizontally or vertically filled image that shows.</summary>
    static Rectangle LinearPart(Rectangle box, in UiDrawCommand c)
    {
        float f = c.FillAmount;
        if (c.FillMethod == FillMethod.Horizontal)
        {
            float w = box.Width * f;
            // Origin 1 fills from the right: a quarter of a 200-pixel box is the 50 pixels
            // starting at 150.
            return c.FillOrigin == 1 ? new Rectangle(box.X + box.Width - w, box.Y, w, box.Height) : new Rectangle(box.X, box.Y, w, box.Height);
        }
        float h = box.Height * f;
        // Origin 0 fills from the bottom (screen y grows downwards).
        return c.FillOrigin == 1 ? new Rectangle(box.X, box.Y, box.Width, h) : new Rectangle(box.X, box.Y + box.Height - h, box.Width, h);
    }

    /// <summary>Centre, start angle and full sweep (degrees, clockwise on screen) of a radial fill.</summary>
    static (Vector2 center, float start, float sweep) RadialFrame(Rectangle b, FillMethod method, int origin)
    {
        float l = b.X, r = b.X + b.Width, t = b.Y, btm = b.Y + b.Height, cx = b.X + b.Width * 0.5f, cy = b.Y + b.Height * 0.5f;
        // Angle 0 points right and 90 down, as y grows downwards; Radial90 with origin 0 thus
        // sweeps from straight up to the right around the bottom-left corner. The mask keeps the
        // origin in 0 to 3, so 5 counts as 1.
        return method switch
        {
            FillMethod.Radial90 => (origin & 3) switch
            {
                0 => (new Vector2(l, btm), -90f, 90f),
                1 => (new Vector2(l, t), 0f, 90f),
                2 => (new Vector2(r, t), 90f, 90f),
                _ => (new Vector2(r, btm), 180f, 90f),
            },
            FillMethod.Radial180 => (origin & 3) switch
            {
                0 => (new Vector2(cx, btm), 180f, 180f),
                1 => (new Vector2(l, cy), -90f, 180f),
                2 => (new Vector2(cx, t), 0f, 180f),
                _ => (new Vector2(r, cy), 90f, 180f),
            },
            _ => (new Vector2(cx, cy), (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f }, 360f),
        };
    }

    static void DrawRadial(Rectangle box, SpriteShape shape, in UiDrawCommand c)
    {
        var (center, start, sweep) = RadialFrame(box, c.FillMethod, c.FillOrigin);
        float amount = sweep * c.FillAmount;
        if (!c.FillClockwise)
        {
            // A counter-clockwise fill starts at the far end of the sweep and runs back: a quarter
            // of a full circle from 90 covers 360 to 450.
            start += sweep;
            amount = -amount;
        }
        // Fan steps upwards from a0, so the ends are put in rising order whichever way the fill
        // runs.
        float a0 = MathF.Min(start, start + amount), a1 = MathF.Max(start, start + amount);
        var color = ToRl(c.Color);
        // Only a full-circle fill has its centre in the middle of the box, where a circle's sector
        // belongs; the quarter and half fills turn around a corner or an edge and go to Fan.
        if (c.Sprite != null && shape == SpriteShape.Circle && c.FillMethod == FillMethod.Radial360)
        {
            Raylib.DrawCircleSector(center, MathF.Min(box.Width, box.Height) * 0.5f, a0, a1, 48, color);
            return;
        }
        if (c.Sprite != null && shape == SpriteShape.Ring && c.FillMethod == FillMethod.Radial360)
        {
            float outer = MathF.Min(box.Width, box.Height) * 0.5f;
            Raylib.DrawRing(center, outer * (1f - c.Sprite.thickness), outer, a0, a1, 64, color);
            return;
        }
        Fan(box, center, a0, a1, c, color);
    }

    /// <summary>The rectangle cut to a sector around <paramref name="center"/>, textured when the sprite has pixels.</summary>
    static void Fan(Rectangle box, Vector2 center, float a0, float a1, in UiDrawCommand c, Raylib_cs.Color color)
    {
        Angles.Clear();
        // A step each 5 degrees, then the exact end. A fill of 0 leaves a single angle, and so no
        // triangle.
        for (float a = a0; a < a1; a += 5f) Angles.Add(a);
        Angles.Add(a1);
        // Corners are exact, so a filled square keeps its corners.
        Corners[0] = new Vector2(box.X, box.Y);
        Corners[1] = new Vector2(box.X + box.Width, box.Y);
        Corners[2] = new Vector2(box.X, box.Y + box.Height);
        Corners[3] = new Vector2(box.X + box.Width, box.Y + box.Height);
        foreach (var corner in Corners)
        {
            var d = corner - center;
            // For a quarter fill one corner is the centre itself and has no direction.
            if (d.LengthSquared() < 1e-6f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Atan2 answers within -180 to 180 while the fill's range may lie beyond, so the angle
            // is tried a turn either way: a corner at 45 falls in a fill from 360 to 450 as 405.
            for (int k = -1; k <= 1; k++)
            {
                float candidate = ang + 360f * k;
                if (candidate > a0 && candidate < a1) Angles.Add(candidate);
            }
        }
        // The corners were added after the steps, and the loop below joins neighbouring angles
        // into triangles.
        Angles.Sort();

        bool textured = c.Sprite is { shape: SpriteShape.Pixels or SpriteShape.Texture };
        var (tex, src) = textured ? Source(c.Sprite!) : (default, new Rectangle(0, 0, 1, 1));
        // rlgl's default texture is a white pixel, so untextured fills come out in the plain
        // colour.
        uint texture = textured && tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault();
        // Texture coordinates of the rectangle's top-left corner and its extent (a negative height flips).
        float tw = MathF.Max(1, tex.Width), th = MathF.Max(1, tex.Height);
        // Pixels become shares of the texture. For a flipped source v starts at the far end: rows
        // 0 to 64 of a 128-row texture start at 0.5 with an extent of -0.5.
        uv = textured ? new Rectangle(src.X / tw, (src.Height < 0 ? src.Y - src.Height : src.Y) / th, src.Width / tw, src.Height / th) : new Rectangle(0, 0, 1, 1);
        // Culling applies when the batch is drawn, not when it is filled, so shapes already queued
        // go out before it changes and the fan goes out before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: starting a new draw mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(box, center, Angles[0]);
        for (int i = 1; i < Angles.Count; i++)
        {
            var next = Edge(box, center, Angles[i]);
            // With rising angles these corners run clockwise on screen, which back-face culling
            // would drop.
            Vertex(box, center);
            Vertex(box, prev);
            Vertex(box, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Set by Fan before its first Vertex call: the texture coordinates of the box's top-left
    /// corner and their extent across it.
    /// </summary>
    static Rectangle uv;

    /// <summary>A five-pointed star, point up, as ten triangles from its centre.</summary>
    static void Star(Vector2 center, float radius, Raylib_cs.Color color)
    {
        const float Inner = 0.45f;
        for (int i = 0; i < 10; i++)
        {
            var a = StarPoint(center, radius, i, Inner);
            // For the last triangle i + 1 is 10, a full turn past point 0, which closes the star.
            var b = StarPoint(center, radius, i + 1, Inner);
            // raylib wants counter-clockwise triangles on screen.
            Raylib.DrawTriangle(center, b, a, color);
        }
    }

    static Vector2 StarPoint(Vector2 center, float radius, int i, float inner)
    {
        // Starts straight up and steps by 36 degrees, with tips at even numbers and notches at odd
        // ones: at radius 100, point 1 lies 45 from the centre.
        float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
        float r = (i & 1) == 0 ? radius : radius * inner;
        return center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    static void Vertex(Rectangle box, Vector2 p)
    {
        // rlgl gives each vertex the texture coordinate set last, so this must come before the
        // position.
        Rlgl.TexCoord2f(uv.X + (p.X - box.X) / box.Width * uv.Width, uv.Y + (p.Y - box.Y) / box.Height * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 Edge(Rectangle box, Vector2 center, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // Of the sides the ray heads for, the nearest one ends it: from the middle of a 100 by 50
        // box at 45 degrees, the right side is 70.7 away and the bottom 35.4, so it stops at the
        // bottom. The small threshold ignores rounding in Cos and Sin; without it, a ray straight
        // up a side the centre lies on could end at once with t 0.
        if (d.X > 1e-6f) t = MathF.Min(t, (box.X + box.Width - center.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (box.X - center.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (box.Y + box.Height - center.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (box.Y - center.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        return center + d * t;
    }
}
