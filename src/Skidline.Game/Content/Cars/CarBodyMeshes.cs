using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Low-poly car meshes lofted from a <see cref="CarShape"/>: rounded-box sections from tail to
/// nose, with wheel arches cut into the underside. The shell is dense enough to dent; the
/// doors, bonnet, bumpers and wing are separate panels lying just proud of it.
/// </summary>
public sealed class CarBodyMeshes(CarShape shape)
{
    const int Stations = 30;
    const int RingPoints = 22;
    const float PanelGap = 0.012f;

    readonly CarShape s = shape;

    float ArchRadius => s.WheelRadius * 1.2f;

    /// <summary>Top of the body at a station: boot deck, belt line under the cabin, then the bonnet.</summary>
    public float Top(float u)
    {
        float rearRise = s.RearWindowBase + 0.06f;
        if (u < 0.05f) return Mathf.Lerp(s.DeckHeight * 0.9f, s.DeckHeight, Mathf.SmoothStep(0f, 1f, u / 0.05f));
        if (u < s.RearWindowBase) return s.DeckHeight;
        if (u < rearRise) return Mathf.Lerp(s.DeckHeight, s.BeltHeight, Mathf.SmoothStep(0f, 1f, (u - s.RearWindowBase) / 0.06f));
        if (u < s.WindscreenBase) return s.BeltHeight;
        if (u < 0.95f) return Mathf.Lerp(s.BeltHeight, s.BonnetHeight, (u - s.WindscreenBase) / (0.95f - s.WindscreenBase));
        return Mathf.Lerp(s.BonnetHeight, s.BonnetHeight * 0.86f, Mathf.SmoothStep(0f, 1f, (u - 0.95f) / 0.05f));
    }

    /// <summary>Underside of the body: the sill, lifted over each wheel into an arch.</summary>
    public float Bottom(float u)
    {
        float z = s.Z(u);
        float bottom = s.SillHeight;
        foreach (float axle in (ReadOnlySpan<float>)[s.RearAxle, s.FrontAxle])
        {
            float dz = z - s.Z(axle);
            if (MathF.Abs(dz) < ArchRadius)
                bottom = MathF.Max(bottom, s.WheelRadius + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz) * 0.92f);
        }
        if (u < 0.03f || u > 0.97f) bottom += 0.06f;
        return MathF.Min(bottom, Top(u) - 0.12f);
    }

    public float HalfWidthAt(float u)
    {
        float k = 1f;
        if (u < 0.08f) k = Mathf.Lerp(0.88f, 1f, Mathf.SmoothStep(0f, 1f, u / 0.08f));
        else if (u > 0.88f) k = Mathf.Lerp(1f, 0.84f, Mathf.SmoothStep(0f, 1f, (u - 0.88f) / 0.12f));
        return s.HalfWidth * k;
    }

    static float SignedPow(float v, float p) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), p);

    /// <summary>A point of a rounded-box section at angle <paramref name="theta"/> (0 is the right side, π/2 the top).</summary>
    static Vector3 SectionPoint(float theta, float z, float halfWidth, float bottom, float top, float boxiness, float taper)
    {
        float centre = (top + bottom) * 0.5f;
        float halfHeight = (top - bottom) * 0.5f;
        float e = 2f / boxiness;
        float sy = SignedPow(MathF.Sin(theta), e);
        float x = halfWidth * SignedPow(MathF.Cos(theta), e);
        if (sy > 0f) x *= 1f - taper * sy;
        return new Vector3(x, centre + halfHeight * sy, z);
    }

    Vector3 BodyPoint(float theta, float u) =>
        SectionPoint(theta, s.Z(u), HalfWidthAt(u), Bottom(u), Top(u), s.Boxiness, 0.08f);

    Vector3 BodyAxis(float u) => new(0f, (Top(u) + Bottom(u)) * 0.5f, s.Z(u));

    static float Station(int i, int count) => i / (float)(count - 1);

    public Mesh Shell()
    {
        var kit = new MeshKit();
        var rows = new Vector3[Stations][];
        for (int i = 0; i < Stations; i++)
        {
            float u = Station(i, Stations);
            rows[i] = new Vector3[RingPoints];
            for (int j = 0; j < RingPoints; j++) rows[i][j] = BodyPoint(-MathF.PI / 2f + j * MathF.Tau / RingPoints, u);
        }
        kit.AddGrid(rows, i => BodyAxis(Station(i, Stations)), closeRows: true);
        kit.AddCap(rows[0], BodyAxis(0.02f));
        kit.AddCap(rows[^1], BodyAxis(0.98f));
        return kit.Build("Body");
    }

    /// <summary>A panel on the body surface between two stations and two section angles, with a back face.</summary>
    Mesh Panel(string name, float u0, float u1, float theta0, float theta1, int rows, int cols)
    {
        var kit = new MeshKit();
        var outer = new Vector3[rows][];
        var inner = new Vector3[rows][];
        for (int i = 0; i < rows; i++)
        {
            float u = Mathf.Lerp(u0, u1, Station(i, rows));
            var axis = BodyAxis(u);
            outer[i] = new Vector3[cols];
            inner[i] = new Vector3[cols];
            for (int j = 0; j < cols; j++)
            {
                var p = BodyPoint(Mathf.Lerp(theta0, theta1, Station(j, cols)), u);
                var outward = new Vector3(p.X - axis.X, p.Y - axis.Y, 0f).Normalized();
                outer[i][j] = p + outward * PanelGap;
                inner[i][j] = p - outward * PanelGap;
            }
        }
        kit.AddGrid(outer, i => BodyAxis(Mathf.Lerp(u0, u1, Station(i, rows))));
        // The back face points inwards, so a torn-off panel is solid from both sides.
        kit.AddGrid(inner, i =>
        {
            var axis = BodyAxis(Mathf.Lerp(u0, u1, Station(i, rows)));
            var middle = inner[i][cols / 2];
            return axis + new Vector3(middle.X - axis.X, middle.Y - axis.Y, 0f) * 40f;
        });
        return kit.Build(name);
    }

    float DoorStart => s.RearAxle + ArchRadius / s.Length + 0.02f;
    float DoorEnd => s.FrontAxle - ArchRadius / s.Length - 0.02f;

    public Mesh Door(bool right)
    {
        // Right side: from just below the middle of the section up to the belt line.
        float a0 = -0.5f;
        float a1 = 1.05f;
        return right
            ? Panel("Door_R", DoorStart, DoorEnd, a0, a1, 8, 7)
            : Panel("Door_L", DoorStart, DoorEnd, MathF.PI - a1, MathF.PI - a0, 8, 7);
    }

    public Mesh Bonnet() =>
        Panel("Bonnet", s.WindscreenBase + 0.015f, 0.965f, MathF.PI / 2f - 1.05f, MathF.PI / 2f + 1.05f, 9, 9);

    /// <summary>A rounded bar across the car at one end.</summary>
    public Mesh Bumper(bool front)
    {
        var kit = new MeshKit();
        float zOut = front ? s.HalfLength + 0.07f : -s.HalfLength - 0.07f;
        float zIn = front ? s.HalfLength - 0.16f : -s.HalfLength + 0.16f;
        float bottom = s.SillHeight * 0.75f;
        float top = bottom + 0.24f;
        float hw = s.HalfWidth * 0.95f;
        const int count = 5;
        var rows = new Vector3[count][];
        for (int i = 0; i < count; i++)
        {
            float t = Station(i, count);
            float z = Mathf.Lerp(zIn, zOut, t);
            float round = MathF.Sqrt(MathF.Max(0.05f, 1f - t * t * 0.85f));
            rows[i] = new Vector3[RingPoints];
            for (int j = 0; j < RingPoints; j++)
                rows[i][j] = SectionPoint(-MathF.PI / 2f + j * MathF.Tau / RingPoints, z, hw * (0.9f + 0.1f * round), bottom + 0.02f * (1f - round), top - 0.03f * (1f - round), 4f, 0.05f);
        }
        var mid = new Vector3(0f, (top + bottom) * 0.5f, 0f);
        kit.AddGrid(rows, i => mid with { Z = rows[i][0].Z }, closeRows: true);
        kit.AddCap(rows[0], mid with { Z = zIn + (zOut - zIn) * 0.1f });
        kit.AddCap(rows[^1], mid with { Z = zOut - (zOut - zIn) * 0.1f });
        return kit.Build(front ? "Bumper_F" : "Bumper_R");
    }

    /// <summary>Height of the glasshouse roof line at a station.</summary>
    float CabinTop(float u)
    {
        if (u <= s.RearWindowBase || u >= s.WindscreenBase) return Top(u);
        if (u < s.RearWindowTop) return Mathf.Lerp(Top(s.RearWindowBase), s.RoofHeight, Mathf.SmoothStep(0f, 1f, (u - s.RearWindowBase) / (s.RearWindowTop - s.RearWindowBase)));
        if (u > s.WindscreenTop) return Mathf.Lerp(s.RoofHeight, Top(s.WindscreenBase), (u - s.WindscreenTop) / (s.WindscreenBase - s.WindscreenTop));
        return s.RoofHeight;
    }

    Vector3 CabinPoint(float theta, float u)
    {
        float bottom = Top(u) - 0.04f;
        float top = MathF.Max(CabinTop(u), bottom + 0.001f);
        return SectionPoint(theta, s.Z(u), HalfWidthAt(u) * 0.92f, bottom, top, 4.5f, s.CabinTaper);
    }

    Vector3 CabinAxis(float u) => new(0f, Top(u), s.Z(u));

    /// <summary>The glasshouse: windscreen, side windows and rear window as one tinted shell.</summary>
    public Mesh Cabin()
    {
        var kit = new MeshKit();
        const int count = 16;
        var rows = new Vector3[count][];
        for (int i = 0; i < count; i++)
        {
            float u = Mathf.Lerp(s.RearWindowBase, s.WindscreenBase, Station(i, count));
            rows[i] = new Vector3[RingPoints / 2 + 1];
            for (int j = 0; j <= RingPoints / 2; j++) rows[i][j] = CabinPoint(j * MathF.PI / (RingPoints / 2), u);
        }
        kit.AddGrid(rows, i => CabinAxis(Mathf.Lerp(s.RearWindowBase, s.WindscreenBase, Station(i, count))));
        return kit.Build("Cabin");
    }

    /// <summary>The painted roof panel over the glasshouse, from pillar to pillar.</summary>
    public Mesh Roof()
    {
        var kit = new MeshKit();
        const int count = 8;
        const int cols = 9;
        float u0 = s.RearWindowTop + 0.01f;
        float u1 = s.WindscreenTop - 0.01f;
        var rows = new Vector3[count][];
        for (int i = 0; i < count; i++)
        {
            float u = Mathf.Lerp(u0, u1, Station(i, count));
            var axis = CabinAxis(u);
            rows[i] = new Vector3[cols];
            for (int j = 0; j < cols; j++)
            {
                var p = CabinPoint(Mathf.Lerp(0.42f, MathF.PI - 0.42f, Station(j, cols)), u);
                rows[i][j] = p + (p - axis).Normalized() * PanelGap;
            }
        }
        kit.AddGrid(rows, i => CabinAxis(Mathf.Lerp(u0, u1, Station(i, count))));
        return kit.Build("Roof");
    }

    public Mesh Wing()
    {
        var kit = new MeshKit();
        float z = s.Z(0.045f);
        float deck = Top(0.045f);
        float span = s.Width * 0.86f;
        if (s.WingHeight > 0.1f)
        {
            foreach (float x in (ReadOnlySpan<float>)[-span * 0.32f, span * 0.32f])
                kit.AddBox(new Vector3(x, deck + s.WingHeight * 0.5f, z), new Vector3(0.05f, s.WingHeight, s.WingChord * 0.5f));
            foreach (float x in (ReadOnlySpan<float>)[-span * 0.5f, span * 0.5f])
                kit.AddBox(new Vector3(x, deck + s.WingHeight + 0.05f, z), new Vector3(0.02f, 0.16f, s.WingChord * 1.1f));
        }
        // A tall wing stands on its posts; a lip spoiler sits on the boot lid.
        float plate = s.WingHeight > 0.1f ? deck + s.WingHeight + 0.02f : deck + s.WingHeight * 0.5f;
        kit.AddBox(new Vector3(0f, plate, z), new Vector3(span, 0.045f, s.WingChord));
        return kit.Build("Wing");
    }

    /// <summary>
    /// A pair of rounded lamp lenses standing just proud of one end of the body; at the tail a thin light
    /// bar joins them across the boot.
    /// </summary>
    public Mesh Lamps(bool front)
    {
        var kit = new MeshKit();
        float y = LampHeight(front);
        float z = front ? s.HalfLength + 0.012f : -s.HalfLength - 0.012f;
        float x = HalfWidthAt(front ? 1f : 0f) * (front ? 0.58f : 0.62f);
        var half = front ? new Vector2(0.18f, 0.062f) : new Vector2(0.21f, 0.052f);
        Lens(kit, new Vector3(-x, y, z), half, front ? 1f : -1f);
        Lens(kit, new Vector3(x, y, z), half, front ? 1f : -1f);
        if (!front) kit.AddBox(new Vector3(0f, y + 0.01f, z - 0.005f), new Vector3(2f * (x - half.X), 0.022f, 0.03f));
        return kit.Build(front ? "HeadLights" : "BrakeLights");
    }

    /// <summary>A lens shaped as a rounded rectangle, domed slightly outwards along <paramref name="outward"/> (+1 nose, −1 tail).</summary>
    static void Lens(MeshKit kit, Vector3 centre, Vector2 half, float outward)
    {
        const int n = 20;
        var back = new Vector3[n];
        var rim = new Vector3[n];
        var face = new Vector3[n];
        for (int j = 0; j < n; j++)
        {
            float a = j * MathF.Tau / n;
            float px = half.X * SignedPow(MathF.Cos(a), 0.55f);
            float py = half.Y * SignedPow(MathF.Sin(a), 0.55f);
            back[j] = centre + new Vector3(px, py, -outward * 0.05f);
            rim[j] = centre + new Vector3(px, py, outward * 0.012f);
            face[j] = centre + new Vector3(px * 0.9f, py * 0.8f, outward * 0.026f);
        }
        var inside = centre - new Vector3(0f, 0f, outward * 0.2f);
        kit.AddGrid([back, rim, face], _ => inside, closeRows: true);
        kit.AddCap(face, inside);
    }

    float LampHeight(bool front) => Top(front ? 1f : 0f) - (front ? 0.09f : 0.1f);

    float GrilleHeight => (LampHeight(true) + Bottom(1f)) * 0.5f + 0.02f;

    /// <summary>The dark grille between the head lights.</summary>
    public Mesh Grille()
    {
        var kit = new MeshKit();
        kit.AddBox(new Vector3(0f, GrilleHeight, s.HalfLength + 0.005f), new Vector3(HalfWidthAt(1f) * 0.75f, 0.11f, 0.03f));
        return kit.Build("Grille");
    }

    /// <summary>
    /// Bright work: the grille's bars, a badge on the nose and one on the tail. They never dent, so they
    /// stay crisp on a wreck as chrome does.
    /// </summary>
    public Mesh Brightwork()
    {
        var kit = new MeshKit();
        float w = HalfWidthAt(1f) * 0.75f;
        for (int i = -1; i <= 1; i++)
            kit.AddBox(new Vector3(0f, GrilleHeight + i * 0.032f, s.HalfLength + 0.022f), new Vector3(w * 0.94f, 0.011f, 0.012f));
        kit.AddCylinderZ(new Vector3(0f, GrilleHeight + 0.09f, s.HalfLength + 0.01f), 0.055f, 0.02f, 18);
        kit.AddCylinderZ(new Vector3(0f, LampHeight(false) - 0.085f, -s.HalfLength - 0.01f), 0.045f, 0.02f, 18);
        return kit.Build("Brightwork");
    }

    /// <summary>
    /// The x of the body's side at height <paramref name="y"/> of station <paramref name="u"/>, found on the
    /// same rounded section the shell is lofted from.
    /// </summary>
    float SideX(float u, float y)
    {
        float bottom = Bottom(u), top = Top(u);
        float halfHeight = (top - bottom) * 0.5f;
        float sy = Math.Clamp((y - (top + bottom) * 0.5f) / MathF.Max(halfHeight, 1e-3f), -1f, 1f);
        float e = 2f / s.Boxiness;
        float sin = SignedPow(sy, 1f / e);
        float cos = MathF.Sqrt(MathF.Max(0f, 1f - sin * sin));
        float x = HalfWidthAt(u) * MathF.Pow(cos, e);
        return sy > 0f ? x * (1f - 0.08f * sy) : x;
    }

    /// <summary>Door mirrors on short stalks, at the foot of the windscreen pillars.</summary>
    public Mesh Mirrors()
    {
        var kit = new MeshKit();
        float u = s.WindscreenBase - 0.03f;
        float y = Top(u) + 0.05f;
        float z = s.Z(u);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * SideX(u, Top(u) - 0.02f);
            kit.AddBox(new Vector3(x + side * 0.04f, y - 0.035f, z), new Vector3(0.1f, 0.025f, 0.04f));
            kit.AddBox(new Vector3(x + side * 0.14f, y, z - 0.02f), new Vector3(0.14f, 0.095f, 0.07f));
        }
        return kit.Build("Mirrors");
    }

    public Vector3 BrakeLampPosition(bool right) =>
        new((right ? 1f : -1f) * HalfWidthAt(0f) * 0.62f, LampHeight(false), -s.HalfLength - 0.1f);

    public Vector3 ExhaustPosition => new(s.HalfWidth * 0.45f, s.SillHeight * 0.7f, s.Z(0f) - 0.04f);

    public Mesh Exhaust()
    {
        var kit = new MeshKit();
        kit.AddCylinderZ(ExhaustPosition, 0.05f, 0.3f, 12);
        return kit.Build("Exhaust");
    }

    /// <summary>A dark underbody tray that hides the inside of the shell from low camera angles.</summary>
    public Mesh Underbody()
    {
        var kit = new MeshKit();
        float y = s.SillHeight + 0.02f;
        float hw = s.HalfWidth * 0.9f;
        kit.AddFlatQuad(new(-hw, y, s.Z(0.06f)), new(hw, y, s.Z(0.06f)), new(hw, y, s.Z(0.94f)), new(-hw, y, s.Z(0.94f)), new(0f, y + 1f, 0f));
        return kit.Build("Underbody");
    }
}
