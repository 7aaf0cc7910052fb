using System.Globalization;

namespace Skidline.Game;

/// <summary>
/// One running stunt text ("Drift: +120X2", "Flip: X1"), written into a reusable buffer: rewriting it
/// every physics step makes no string until somebody reads it.
/// </summary>
public sealed class StuntText
{
    readonly char[] chars = new char[64];
    string? made = "";

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => chars.AsSpan(0, Length);

    public void Clear()
    {
        Length = 0;
        made = "";
    }

    /// <summary>Writes <paramref name="prefix"/>, then <paramref name="number"/> in the general number format.</summary>
    public void Set(string prefix, float number)
    {
        Length = 0;
        Append(prefix);
        Append(number);
        made = null;
    }

    /// <summary>Writes <paramref name="prefix"/>, <paramref name="number"/>, <paramref name="middle"/> and <paramref name="count"/>.</summary>
    public void Set(string prefix, float number, string middle, int count)
    {
        Set(prefix, number);
        Append(middle);
        Append(count);
    }

    void Append(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, chars.Length - Length);
        s[..n].CopyTo(chars.AsSpan(Length));
        Length += n;
    }

    void Append(float value)
    {
        if (value.TryFormat(chars.AsSpan(Length), out int written, "G7", CultureInfo.InvariantCulture)) Length += written;
    }

    void Append(int value)
    {
        if (value.TryFormat(chars.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture)) Length += written;
    }

    public override string ToString() => made ??= new string(chars, 0, Length);
}
