using System.Numerics;

namespace Skidline.Engine;

internal enum UiDrawKind { Image, Text, PushClip, PopClip, Outline }

/// <summary>One thing to draw, in screen pixels with the origin at the bottom-left.</summary>
internal struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Screen;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>Corner radius in pixels for rounded shapes.</summary>
    public float Radius;
    public ImageType Type;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool PreserveAspect;
    public string? Text;
    /// <summary>A retained text whose string is read only by the painter that draws it (<see cref="Engine.Text.SetText"/>).</summary>
    public Text? Source;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public bool Shadow;
    /// <summary>Line width in pixels of an outline.</summary>
    public float Thickness;
    /// <summary>Never wraps; shrinks a little instead when too wide (the immediate-mode panel's tight rectangles).</summary>
    public bool SingleLine;
    /// <summary>Rotation about <see cref="Pivot"/> in degrees, counter-clockwise on screen.</summary>
    public float Angle;
    public Vector2 Pivot;
}

/// <summary>What the UI looks like this frame, built the same way headless and windowed; only the painter draws it.</summary>
internal sealed class UiDrawList
{
    readonly List<UiDrawCommand> commands = [];

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    public void Clear() => commands.Clear();

    public void Add(in UiDrawCommand c) => commands.Add(c);

    /// <summary>Replaces a command recorded earlier (a layout group's box, sized once its contents are known).</summary>
    public void Set(int index, in UiDrawCommand c) => commands[index] = c;

    public void PushClip(Rect screen) => commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Screen = screen });

    public void PopClip() => commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });

    /// <summary>A rounded outline <paramref name="thickness"/> pixels wide (the focus ring of the selected widget).</summary>
    public void Outline(Rect screen, float radius, float thickness, Color color) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Outline, Screen = screen, Radius = radius, Thickness = thickness, Color = color });
}
