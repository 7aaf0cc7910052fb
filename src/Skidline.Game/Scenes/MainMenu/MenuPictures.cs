/*
 * Paints the menu's sprites from plain shapes, with no image files involved. Each public property
 * or method reads a Lazy field, so a picture is painted on first request and the same sprite is
 * handed out from then on. A painter makes a PixelCanvas, lays shapes on it from back to front and
 * ends with ToSprite; later shapes cover earlier ones, so the order of calls is part of the
 * drawing. Positions are in pixels with y growing upwards. Pine, Cactus, Road and CoinAt draw onto
 * a canvas their caller owns.
 */
using System.Numerics;
using Skidline.Engine;
using static Skidline.Game.PixelCanvas;

namespace Skidline.Game;

/// <summary>The menu's pictures, painted in code once and shared: the three worlds, padlocks, coins, mode icons and the seven prizes.</summary>
public static class MenuPictures
{
    /// <summary>
    /// Shared by several painters: changing the golds recolours padlock, coins, chest and trophy
    /// together, and Ink is the keyhole, the rival's visor and the flag's dark squares.
    /// </summary>
    static readonly Color Gold = new(1f, 0.78f, 0.2f);
    static readonly Color GoldDark = new(0.78f, 0.5f, 0.08f);
    static readonly Color Ink = new(0.08f, 0.09f, 0.12f);

    /// <summary>
    /// The order is the season number that World takes, and its clamp to 0..2 is written out by
    /// hand, so a fourth world needs both changed. A Lazy built from a function also keeps an
    /// exception: if painting throws once, later reads throw the same one.
    /// </summary>
    static readonly Lazy<Sprite[]> Worlds = new(() => [Forest(), Desert(), Snow()]);
    static readonly Lazy<Sprite> PadlockSprite = new(Padlock);
    static readonly Lazy<Sprite> CoinSprite = new(() => CoinPicture(64));
    static readonly Lazy<Sprite> StopwatchSprite = new(Stopwatch);
    static readonly Lazy<Sprite> FlagSprite = new(CheckeredFlag);
    /// <summary>
    /// In day order: Prize(1) reads index 0 and Prize(7) index 6. Prize clamps to 6 whatever the
    /// length here, so a shorter list would fail on the last days. The first request paints all
    /// seven.
    /// </summary>
    static readonly Lazy<Sprite[]> Prizes = new(() => [Coin96(), CoinStack(), Notes(), MoneyBag(), Gem(), Chest(), Trophy()]);

    static readonly Color[] RivalColours = [new(0.85f, 0.15f, 0.12f), new(0.15f, 0.45f, 0.9f), new(0.2f, 0.7f, 0.35f), new(0.6f, 0.25f, 0.8f)];
    /// <summary>
    /// Portraits follow the order of RivalColours, so one index gives both colour and helmet.
    /// Rivals hands out this very array, and a caller that wrote to it would change it for
    /// everyone.
    /// </summary>
    static readonly Lazy<Sprite[]> RivalSprites = new(() => [.. RivalColours.Select(Rival)]);

    /// <summary>Portraits of the rival drivers: helmets in their team colours.</summary>
    public static Sprite[] Rivals => RivalSprites.Value;

    /// <summary>World 0 forest, 1 desert, 2 snow.</summary>
    public static Sprite World(int season) => Worlds.Value[Math.Clamp(season, 0, 2)];

    public static Sprite Lock => PadlockSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite SinglePlayer => StopwatchSprite.Value;

    public static Sprite Race => FlagSprite.Value;

    /// <summary>The picture of the prize of day <paramref name="day"/> (1 to 7).</summary>
    public static Sprite Prize(int day) => Prizes.Value[Math.Clamp(day - 1, 0, 6)];

    /// <summary>
    /// The painters place sun, peaks, trees and road by fixed numbers that assume 320 by 200;
    /// changing these constants alone crops or stretches the space around them without scaling the
    /// scene.
    /// </summary>
    const int WorldW = 320, WorldH = 200;

    /// <summary>
    /// A rolling line made of three sine waves. The weights 0.5, 0.3 and 0.2 add up to 1, so the
    /// result stays within -1..1 and a caller's factor is the greatest rise or fall in pixels. The
    /// seed shifts the waves against each other, and the same x and seed give the same height on
    /// each run.
    /// </summary>
    static float Noise(float x, float seed) =>
        MathF.Sin(x * 0.031f + seed) * 0.5f + MathF.Sin(x * 0.077f + seed * 2.1f) * 0.3f + MathF.Sin(x * 0.19f + seed * 3.7f) * 0.2f;

    /// <summary>
    /// Draws a tree standing at ground, with white tips when snow is given, and returns the canvas
    /// it was handed. The top tier ends at 1.06 h, so a tree of 50 reaches 53 pixels above its
    /// foot.
    /// </summary>
    static PixelCanvas Pine(PixelCanvas c, float x, float ground, float h, Color leaves, Color? snow = null)
    {
        float w = h * 0.42f;
        c.Shape(Box(new Vector2(x, ground + h * 0.06f), new Vector2(h * 0.04f, h * 0.08f)), new Color(0.3f, 0.2f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            // Tiers start at 0.12, 0.38 and 0.64 of the height and are each 0.42 tall, so each one
            // overlaps the tier below and leaves no gap of trunk.
            float b = ground + h * (0.12f + i * 0.26f);
            float top = b + h * 0.42f;
            float half = w * (1f - i * 0.24f);
            c.Shape(Polygon(new(x - half, b), new(x + half, b), new(x, top)), leaves);
            // The cap begins 0.19 h below the tip of a tier 0.42 h tall, where the tier is 0.19 /
            // 0.42, about 0.45, of its base width; the two factors belong together or the snow
            // sticks out past the leaves.
            if (snow is { } s) c.Shape(Polygon(new(x - half * 0.45f, top - h * 0.19f), new(x + half * 0.45f, top - h * 0.19f), new(x, top)), s);
        }
        return c;
    }

    static Sprite Forest()
    {
        var c = new PixelCanvas(WorldW, WorldH).Gradient(new Color(0.78f, 0.9f, 0.95f), new Color(0.3f, 0.58f, 0.9f));
        c.Shape(Circle(new Vector2(250f, 160f), 18f), new Color(1f, 0.97f, 0.8f));
        // The far ridge, 88 to 132 pixels high, goes down before the near one, which reaches 66 to
        // 94 and covers its foot.
        c.Shape(Below(x => 110f + Noise(x, 1f) * 22f), new Color(0.36f, 0.56f, 0.42f));
        c.Shape(Below(x => 80f + Noise(x, 4f) * 14f), new Color(0.22f, 0.46f, 0.22f));
        // Feet use the near ridge's seed, 4, but a base 10 pixels lower, so the trees roughly
        // follow its line. Heights cycle through 46, 56 and 66, and odd trees shift 9 pixels to
        // break the even spacing.
        for (int i = 0; i < 9; i++) Pine(c, 14f + i * 37f + (i % 2) * 9f, 70f + Noise(i * 37f, 4f) * 10f, 46f + (i % 3) * 10f, new Color(0.1f, 0.32f, 0.16f));
        Road(c, new Color(0.2f, 0.5f, 0.2f));
        return c.ToSprite("World forest");
    }

    static Sprite Desert()
    {
        var c = new PixelCanvas(WorldW, WorldH).Gradient(new Color(1f, 0.8f, 0.52f), new Color(0.95f, 0.48f, 0.3f));
        c.Shape(Circle(new Vector2(80f, 140f), 26f), new Color(1f, 0.93f, 0.62f));
        // The absolute value turns the dips of the noise into peaks, so the far rocks rise from
        // 104 up to at most 144 and meet in sharp notches. The nearer dunes scale x by 0.7 for
        // longer waves.
        c.Shape(Below(x => 104f + MathF.Abs(Noise(x, 2f)) * 40f), new Color(0.8f, 0.46f, 0.28f));
        c.Shape(Below(x => 78f + Noise(x * 0.7f, 5f) * 12f), new Color(0.93f, 0.7f, 0.4f));
        foreach (var (x, h) in new[] { (40f, 44f), (210f, 56f), (280f, 36f) }) Cactus(c, x, 70f, h);
        Road(c, new Color(0.86f, 0.62f, 0.36f));
        return c.ToSprite("World desert");
    }

    static void Cactus(PixelCanvas c, float x, float ground, float h)
    {
        var green = new Color(0.2f, 0.5f, 0.3f);
        float r = h * 0.09f;
        // Trunk first, then for each side an upright arm and the bar joining it to the trunk. The
        // left arm spans 0.35 h to 0.75 h and the right 0.5 h to 0.82 h, so each bar, at 0.4 h and
        // 0.54 h, meets its arm near the lower end.
        c.Shape(Box(new Vector2(x, ground + h * 0.5f), new Vector2(r, h * 0.5f), r), green);
        c.Shape(Box(new Vector2(x - h * 0.2f, ground + h * 0.55f), new Vector2(r * 0.8f, h * 0.2f), r * 0.8f), green);
        c.Shape(Box(new Vector2(x - h * 0.11f, ground + h * 0.4f), new Vector2(h * 0.1f, r * 0.7f)), green);
        c.Shape(Box(new Vector2(x + h * 0.2f, ground + h * 0.66f), new Vector2(r * 0.8f, h * 0.16f), r * 0.8f), green);
        c.Shape(Box(new Vector2(x + h * 0.11f, ground + h * 0.54f), new Vector2(h * 0.1f, r * 0.7f)), green);
    }

    static Sprite Snow()
    {
        var c = new PixelCanvas(WorldW, WorldH).Gradient(new Color(0.88f, 0.93f, 1f), new Color(0.45f, 0.6f, 0.85f));
        // Here h is the height of the summit in the picture, not measured from the foot at 60.
        foreach (var (x, h, w) in new[] { (70f, 170f, 90f), (190f, 190f, 110f), (290f, 160f, 80f) })
        {
            c.Shape(Polygon(new(x - w, 60f), new(x + w, 60f), new(x, h)), new Color(0.5f, 0.58f, 0.72f));
            // Both factors are 0.33, which keeps the cap's edges on the mountain's slopes: the
            // middle peak, 190 high and 110 to each side, has its snow line at about 147 and 36 to
            // each side.
            c.Shape(Polygon(new(x - w * 0.33f, h - (h - 60f) * 0.33f), new(x + w * 0.33f, h - (h - 60f) * 0.33f), new(x, h)), new Color(0.97f, 0.98f, 1f));
        }
        // The snowfield is at least 68 high, so it hides the straight bottom edge of the peaks at
        // 60.
        c.Shape(Below(x => 76f + Noise(x, 7f) * 8f), new Color(0.93f, 0.96f, 1f));
        for (int i = 0; i < 7; i++) Pine(c, 20f + i * 48f, 68f, 40f + (i % 3) * 12f, new Color(0.12f, 0.3f, 0.26f), new Color(0.96f, 0.98f, 1f));
        Road(c, new Color(0.85f, 0.9f, 0.97f));
        return c.ToSprite("World snow");
    }

    /// <summary>A road winding off into the distance from the foot of the picture.</summary>
    static void Road(PixelCanvas c, Color verge)
    {
        // Drawn last by each world, so the verge covers whatever lies below 34; above that the
        // road runs over the scene's own ground.
        c.Shape(Below(_ => 34f), verge);
        c.Shape(Polygon(new(100f, 0f), new(220f, 0f), new(172f, 62f), new(152f, 62f)), new Color(0.22f, 0.22f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            float y0 = i * 16f, y1 = y0 + 8f;
            // Dashes thin out with distance, from 3 pixels to each side at the foot to 0.6 at the
            // end of the last one, at y 56. The divisor 70 has to stay above that height or the
            // width would turn negative.
            float w0 = 3f * (1f - y0 / 70f), w1 = 3f * (1f - y1 / 70f);
            c.Shape(Polygon(new(160f - w0, y0), new(160f + w0, y0), new(161f + w1, y1), new(161f - w1, y1)), new Color(1f, 0.9f, 0.5f));
        }
    }

    static Sprite Padlock()
    {
        var c = new PixelCanvas(64, 64);
        var metal = new Color(0.92f, 0.93f, 0.96f);
        // The cut takes away the ring below y 40, exactly where the top of the body lies, leaving
        // an arch that seems to go into the lock.
        c.Shape(Cut(Ring(new Vector2(32f, 40f), 13f, 6f), Box(new Vector2(32f, 28f), new Vector2(20f, 12f))), metal);
        c.Shape(Box(new Vector2(32f, 24f), new Vector2(20f, 16f), 5f), Gold);
        c.Shape(Circle(new Vector2(32f, 27f), 4.5f), Ink);
        c.Shape(Box(new Vector2(32f, 19f), new Vector2(2f, 6f), 1.5f), Ink);
        return c.ToSprite("Padlock");
    }

    static void CoinAt(PixelCanvas c, Vector2 centre, float r)
    {
        c.Shape(Circle(centre, r), GoldDark);
        // The face is a little smaller than the rim and raised by 0.08 r, which leaves 0.18 r of
        // dark edge below and 0.02 r above, so the coin looks thick. Ring and star use the same
        // shift.
        c.Shape(Circle(centre + new Vector2(0f, r * 0.08f), r * 0.9f), Gold);
        c.Shape(Ring(centre + new Vector2(0f, r * 0.08f), r * 0.68f, r * 0.08f), GoldDark);
        // A star struck in the middle.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up: even ones are tips at 0.45 r,
            // odd ones notches at 0.2 r.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r * 0.45f : r * 0.2f;
            pts[i] = centre + new Vector2(0f, r * 0.08f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // The star is filled as ten triangles from its centre, so no concave outline is needed.
        // This loop joins each tip to the notch before it, where + 9 modulo 10 steps back one and
        // takes tip 0 to corner 9; the next loop joins each tip to the notch after it.
        for (int i = 0; i < 5; i++)
            c.Shape(Polygon(centre + new Vector2(0f, r * 0.08f), pts[i * 2], pts[(i * 2 + 9) % 10]), GoldDark);
        for (int i = 0; i < 5; i++)
            c.Shape(Polygon(centre + new Vector2(0f, r * 0.08f), pts[(i * 2 + 1) % 10], pts[i * 2]), GoldDark);
    }

    static Sprite CoinPicture(int size)
    {
        var c = new PixelCanvas(size, size);
        // The radius of 0.44 leaves a clear margin of 6 percent of the size on each side.
        CoinAt(c, new Vector2(size * 0.5f), size * 0.44f);
        return c.ToSprite("Coin");
    }

    static Sprite Coin96() => CoinPicture(96);

    static Sprite CoinStack()
    {
        var c = new PixelCanvas(96, 96);
        for (int i = 0; i < 4; i++) c.Shape(Box(new Vector2(34f, 20f + i * 9f), new Vector2(22f, 5f), 5f), i % 2 == 0 ? GoldDark : Gold);
        CoinAt(c, new Vector2(62f, 42f), 26f);
        return c.ToSprite("Coin stack");
    }

    static Sprite Notes()
    {
        var c = new PixelCanvas(96, 96);
        var paper = new Color(0.45f, 0.78f, 0.45f);
        var dark = new Color(0.2f, 0.52f, 0.28f);
        for (int i = 0; i < 3; i++)
        {
            var centre = new Vector2(48f + (i - 1) * 5f, 40f + i * 9f);
            c.Shape(Box(centre, new Vector2(36f, 18f), 3f), dark);
            c.Shape(Box(centre, new Vector2(33f, 15f), 2f), paper);
            c.Shape(Circle(centre, 9f), dark);
            c.Shape(Circle(centre, 6f), paper);
        }
        // The paper band shares its centre, (53, 58), with the last and topmost note; moving the
        // notes means moving it too.
        c.Shape(Box(new Vector2(53f, 58f), new Vector2(5f, 18f)), new Color(0.9f, 0.3f, 0.25f));
        return c.ToSprite("Bank notes");
    }

    static Sprite MoneyBag()
    {
        var c = new PixelCanvas(96, 96);
        var sack = new Color(0.72f, 0.52f, 0.3f);
        c.Shape(Circle(new Vector2(48f, 38f), 30f), sack);
        c.Shape(Polygon(new(36f, 62f), new(60f, 62f), new(66f, 82f), new(30f, 82f)), sack);
        c.Shape(Box(new Vector2(48f, 64f), new Vector2(14f, 3.5f), 3f), new Color(0.45f, 0.3f, 0.15f));
        CoinAt(c, new Vector2(48f, 36f), 15f);
        return c.ToSprite("Money bag");
    }

    static Sprite Gem()
    {
        var c = new PixelCanvas(96, 96);
        c.Shape(Polygon(new(18f, 58f), new(78f, 58f), new(48f, 14f)), new Color(0.2f, 0.62f, 0.95f));
        c.Shape(Polygon(new(30f, 76f), new(66f, 76f), new(78f, 58f), new(18f, 58f)), new Color(0.45f, 0.8f, 1f));
        c.Shape(Polygon(new(38f, 58f), new(58f, 58f), new(48f, 22f)), new Color(0.55f, 0.85f, 1f, 0.7f));
        c.Shape(Polygon(new(36f, 72f), new(44f, 72f), new(40f, 62f)), new Color(1f, 1f, 1f, 0.8f));
        return c.ToSprite("Gem");
    }

    static Sprite Chest()
    {
        var c = new PixelCanvas(96, 96);
        var wood = new Color(0.55f, 0.32f, 0.15f);
        var band = GoldDark;
        c.Shape(Box(new Vector2(48f, 34f), new Vector2(34f, 20f), 4f), wood);
        // The coins come after the wood but before the lid's edge, which covers them up to y 59,
        // so just their tops show.
        for (int i = 0; i < 4; i++) CoinAt(c, new Vector2(26f + i * 15f, 58f), 9f);
        c.Shape(Box(new Vector2(48f, 54f), new Vector2(36f, 5f), 3f), band);
        c.Shape(Box(new Vector2(48f, 34f), new Vector2(5f, 20f)), band);
        c.Shape(Box(new Vector2(48f, 42f), new Vector2(7f, 7f), 2f), Gold);
        return c.ToSprite("Treasure chest");
    }

    static Sprite Trophy()
    {
        var c = new PixelCanvas(96, 96);
        c.Shape(Ring(new Vector2(26f, 64f), 11f, 5f), GoldDark);
        c.Shape(Ring(new Vector2(70f, 64f), 11f, 5f), GoldDark);
        // The cut removes the circle above y 80 and gives the cup a flat brim. The handles are
        // drawn earlier, so the cup hides their inner halves.
        c.Shape(Cut(Circle(new Vector2(48f, 66f), 24f), Box(new Vector2(48f, 90f), new Vector2(30f, 10f))), Gold);
        c.Shape(Box(new Vector2(48f, 36f), new Vector2(5f, 10f)), GoldDark);
        c.Shape(Box(new Vector2(48f, 20f), new Vector2(20f, 7f), 3f), GoldDark);
        c.Shape(Box(new Vector2(48f, 72f), new Vector2(3f, 12f), 2f), new Color(1f, 0.92f, 0.6f));
        return c.ToSprite("Trophy");
    }

    static Sprite Rival(Color team)
    {
        var c = new PixelCanvas(128, 128).Gradient(new Color(0.1f, 0.11f, 0.15f), Color.Lerp(team, new Color(0.1f, 0.11f, 0.15f), 0.55f));
        c.Shape(Box(new Vector2(64f, 10f), new Vector2(40f, 18f), 14f), new Color(0.15f, 0.15f, 0.18f));
        c.Shape(Circle(new Vector2(64f, 66f), 42f), team);
        c.Shape(Box(new Vector2(64f, 94f), new Vector2(40f, 4f)), Color.Lerp(team, Color.white, 0.5f));
        // Visor and glint sit right of the helmet's centre at 64, which turns the driver's gaze to
        // the side.
        c.Shape(Box(new Vector2(70f, 62f), new Vector2(34f, 15f), 12f), Ink);
        c.Shape(Box(new Vector2(80f, 68f), new Vector2(14f, 4f), 3f), new Color(1f, 1f, 1f, 0.35f));
        return c.ToSprite("Rival");
    }

    static Sprite Stopwatch()
    {
        var c = new PixelCanvas(96, 96);
        var white = new Color(0.96f, 0.97f, 0.99f);
        c.Shape(Box(new Vector2(48f, 86f), new Vector2(8f, 5f), 2f), white);
        c.Shape(Box(new Vector2(70f, 74f), new Vector2(4f, 4f), 1f), white);
        c.Shape(Circle(new Vector2(48f, 44f), 36f), white);
        // The accent colour is read once, when the picture is painted; a later change of theme
        // would not reach it.
        c.Shape(Circle(new Vector2(48f, 44f), 29f), UiTheme.Accent);
        c.Shape(Polygon(new(46f, 44f), new(50f, 44f), new(49f, 68f), new(47f, 68f)), white);
        c.Shape(Polygon(new(48f, 42f), new(48f, 46f), new(64f, 36f)), white);
        c.Shape(Circle(new Vector2(48f, 44f), 4f), white);
        return c.ToSprite("Stopwatch");
    }

    static Sprite CheckeredFlag()
    {
        var c = new PixelCanvas(96, 96);
        c.Shape(Box(new Vector2(20f, 48f), new Vector2(3f, 40f), 2f), new Color(0.85f, 0.86f, 0.9f));
        // The outline is a signed distance, below zero inside: the largest of four edge distances
        // decides, so a point must be within all four. Top and bottom edges move with the wave,
        // and the cloth stays 40 high.
        c.Shape(p =>
        {
            // A flag waving to the right of the pole.
            float wave = MathF.Sin((p.X - 22f) * 0.09f) * 5f;
            return MathF.Max(MathF.Max(22f - p.X, p.X - 84f), MathF.Max(46f + wave - p.Y, p.Y - (86f + wave)));
        }, p =>
        {
            float wave = MathF.Sin((p.X - 22f) * 0.09f) * 5f;
            // Subtracting the same wave as in the outline bends the squares with the cloth, so
            // both formulas must change together. The 62 pixel width over 10.4 gives six columns,
            // with no sliver of a seventh, and the height gives four rows. At (22, 46) both
            // indexes are 0 and the square is white; ten pixels higher the sum is 1 and it is
            // dark.
            int cx = (int)((p.X - 22f) / 10.4f), cy = (int)((p.Y - wave - 46f) / 10f);
            return (cx + cy) % 2 == 0 ? new Color(0.97f, 0.97f, 0.98f) : Ink;
        });
        return c.ToSprite("Checkered flag");
    }
}
